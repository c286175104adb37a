/*
 * Checks how an app id is looked up as a desktop entry file, and which folders are searched. The
 * lookup test builds its own folder tree under root, while the folder test compares paths and
 * touches no disk.
 */
using Skyswing.Engine.Platform;

namespace Skyswing.Engine.Tests.Platform;

public sealed class InstalledAppsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so each test gets its own root. It exists only once a
    /// test creates it, hence the check in Dispose.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "skyswing-apps-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void AnApp_IsInstalledWhenItsDesktopEntryLiesInAnApplicationsFolder()
    {
        var user = Directory.CreateDirectory(Path.Combine(root, "user", "applications")).FullName;
        var system = Directory.CreateDirectory(Path.Combine(root, "system", "applications")).FullName;
        File.WriteAllText(Path.Combine(system, "com.example.towers.desktop"), "[Desktop Entry]\n");
        // From either applications folder, "../../outside" leads to exactly this file, so an id
        // joined to the path unchecked would find it.
        File.WriteAllText(Path.Combine(root, "outside.desktop"), "[Desktop Entry]\n");
        var apps = new InstalledApps(new[] { user, system });

        Assert.True(apps.IsInstalled("com.example.towers"));
        Assert.False(apps.IsInstalled("com.example.ropes"));
        // The id is only ever a file name in those folders.
        Assert.False(apps.IsInstalled("../../outside"));
        // Path.Combine drops the folder when the second part is absolute, so this form needs
        // refusing too.
        Assert.False(apps.IsInstalled(Path.Combine(root, "outside")));
        apps.Add("com.example.ropes");
        Assert.True(apps.IsInstalled("com.example.ropes"));
    }

    /// <summary>
    /// The data home comes before the data dirs. Unset variables give the defaults, and relative
    /// entries are ignored: "rel:/b" leaves just /b.
    /// </summary>
    [Theory]
    [InlineData("/data", "/a:/b", "/home/p", new[] { "/data/applications", "/a/applications", "/b/applications" })]
    [InlineData(null, null, "/home/p", new[] { "/home/p/.local/share/applications", "/usr/local/share/applications", "/usr/share/applications" })]
    [InlineData("relative", "rel:/b", "/home/p", new[] { "/home/p/.local/share/applications", "/b/applications" })]
    public void TheFolders_FollowTheXdgVariables(string? dataHome, string? dataDirs, string? home, string[] expected) =>
        Assert.Equal(expected, InstalledApps.XdgApplicationFolders(dataHome, dataDirs, home));
}
