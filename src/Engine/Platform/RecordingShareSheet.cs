namespace Skyswing.Engine.Platform;

/// <summary>The share sheet of tests: keeps what was shared.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    public List<(string Path, string Title, string Subject, string Text)> Shared { get; } = new();

    public void ShareImage(string path, string title, string subject, string text) => Shared.Add((path, title, subject, text));
}
