/*
 * Pins how the data folder is chosen from an override, the XDG path and the home folder, all
 * passed as arguments so that no environment variable matters, and where the content folder lies.
 */
using Skyswing.Engine.Platform;

namespace Skyswing.Engine.Tests.Platform;

public class DataDirectoriesTests
{
    /// <summary>
    /// An empty string counts as unset and a relative XDG path is skipped. The override is taken
    /// without a "skyswing" folder added.
    /// </summary>
    [Theory]
    [InlineData("/override/here", "/xdg", "/home/p", "/override/here")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/skyswing")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/skyswing")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/skyswing")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/skyswing")]
    [InlineData(null, null, null, null)]
    [InlineData("", null, "", null)]
    public void Persistent_FollowsOverrideThenXdgThenHome(string? overridePath, string? xdg, string? home, string? expected)
    {
        Assert.Equal(expected, DataDirectories.Persistent(overridePath, xdg, home));
    }

    [Fact]
    public void Persistent_MakesARelativeOverrideFull()
    {
        // The full path is resolved against the current directory.
        Assert.Equal(Path.GetFullPath("saves-here"), DataDirectories.Persistent("saves-here", null, null));
    }

    [Fact]
    public void Content_IsBesideTheExecutable()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), DataDirectories.Content);
    }
}
