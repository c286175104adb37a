namespace Skyswing.Engine.Platform;

/// <summary>
/// Which other apps the device has. On a Linux desktop an app is installed when its desktop entry
/// ("&lt;package id&gt;.desktop") lies in one of the XDG applications folders; tests add apps by hand.
/// </summary>
public sealed class InstalledApps
{
    /// <summary>Longest package id looked up; real ones are far shorter.</summary>
    public const int MaxPackageIdLength = 255;

    private readonly HashSet<string> packages = new(StringComparer.Ordinal);
    private readonly IReadOnlyList<string> applicationFolders;

    /// <summary>Only the apps added by hand.</summary>
    public InstalledApps()
        : this(Array.Empty<string>())
    {
    }

    /// <summary>The apps added by hand and those with a desktop entry in one of <paramref name="applicationFolders"/>.</summary>
    public InstalledApps(IReadOnlyList<string> applicationFolders) => this.applicationFolders = applicationFolders;

    /// <summary>The XDG applications folders: $XDG_DATA_HOME (or ~/.local/share), then each of $XDG_DATA_DIRS (or /usr/local/share:/usr/share).</summary>
    public static IReadOnlyList<string> XdgApplicationFolders(string? xdgDataHome, string? xdgDataDirs, string? home)
    {
        var folders = new List<string>();
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            folders.Add(Path.Combine(xdgDataHome, "applications"));
        else if (!string.IsNullOrEmpty(home))
            folders.Add(Path.Combine(home, ".local", "share", "applications"));
        var dirs = string.IsNullOrEmpty(xdgDataDirs) ? "/usr/local/share:/usr/share" : xdgDataDirs;
        foreach (var dir in dirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (Path.IsPathRooted(dir))
                folders.Add(Path.Combine(dir, "applications"));
        return folders;
    }

    /// <summary>The XDG applications folders of this process's environment.</summary>
    public static IReadOnlyList<string> XdgApplicationFolders() =>
        XdgApplicationFolders(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("XDG_DATA_DIRS"), Environment.GetEnvironmentVariable("HOME"));

    public bool IsInstalled(string packageId)
    {
        if (packages.Contains(packageId))
            return true;
        // The id becomes a file name: only a plain package id is looked up, never a path.
        if (!IsPlainPackageId(packageId))
            return false;
        foreach (var folder in applicationFolders)
            if (File.Exists(Path.Combine(folder, packageId + ".desktop")))
                return true;
        return false;
    }

    public void Add(string packageId) => packages.Add(packageId);

    /// <summary>Letters, digits, '.', '-' and '_', not starting with a dot.</summary>
    public static bool IsPlainPackageId(string packageId)
    {
        if (packageId.Length == 0 || packageId.Length > MaxPackageIdLength || packageId[0] == '.')
            return false;
        foreach (var c in packageId)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_'))
                return false;
        return true;
    }
}
