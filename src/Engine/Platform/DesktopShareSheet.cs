using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Platform;

/// <summary>
/// A desktop has no share sheet: the text goes on the clipboard and the picture opens in the desktop's
/// viewer, so the player can pass both on from there.
/// </summary>
public sealed class DesktopShareSheet(IUrlLauncher launcher) : IShareSheet
{
    /// <summary>Puts text on the clipboard; the window sets it (there is no clipboard without one).</summary>
    public Action<string>? SetClipboardText { get; set; }

    public const string COPIED = "Share text copied to the clipboard";

    /// <summary>Tells the player, in a line, what the share did (the window shows it); null for the log alone.</summary>
    public Action<string>? Notice { get; set; }

    public void ShareImage(string path, string title, string subject, string text)
    {
        if (SetClipboardText != null)
        {
            SetClipboardText(text);
            Log.Info("The share text is on the clipboard.");
            Notice?.Invoke(COPIED);
        }
        if (File.Exists(path))
            launcher.Launch(new Uri(Path.GetFullPath(path)).AbsoluteUri);
        else
            Log.Error($"There is no picture \"{path}\" to share.");
    }
}
