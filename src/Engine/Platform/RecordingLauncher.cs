namespace Skyswing.Engine.Platform;

/// <summary>The launcher of tests: keeps what would have been opened.</summary>
public sealed class RecordingLauncher : IUrlLauncher
{
    public List<string> Launched { get; } = new();

    public bool Launch(string url)
    {
        Launched.Add(url);
        return true;
    }
}
