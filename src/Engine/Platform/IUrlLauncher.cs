namespace Skyswing.Engine.Platform;

/// <summary>Hands a checked web address to the desktop (the browser).</summary>
public interface IUrlLauncher
{
    /// <summary>True when the launch was started.</summary>
    bool Launch(string url);

    /// <summary>Why the last launch could not start, in a few words; null when it started or nothing says.</summary>
    string? LastError => null;
}
