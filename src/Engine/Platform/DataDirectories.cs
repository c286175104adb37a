namespace Skyswing.Engine.Platform;

/// <summary>Where the desktop keeps the app's data: the XDG data folder, and the content folder beside the executable.</summary>
public static class DataDirectories
{
    public const string AppFolderName = "skyswing";

    /// <summary>
    /// The persistent folder: the override when given, else $XDG_DATA_HOME/skyswing (a relative
    /// XDG_DATA_HOME is ignored, as the XDG rules say), else ~/.local/share/skyswing; null when neither
    /// variable gives a folder.
    /// </summary>
    public static string? Persistent(string? overridePath, string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrEmpty(overridePath))
            return Path.GetFullPath(overridePath);
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, AppFolderName);
        if (!string.IsNullOrEmpty(home))
            return Path.Combine(home, ".local", "share", AppFolderName);
        return null;
    }

    /// <summary>The persistent folder from this process's environment.</summary>
    public static string? Persistent(string? overridePath) =>
        Persistent(overridePath, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME"));

    /// <summary>The read-only data folder: "content" beside the executable.</summary>
    public static string Content => Path.Combine(AppContext.BaseDirectory, "content");
}
