/*
 * Checks that ad ids which could act as paths are refused, first by asking TidewellAdManager
 * directly and then by booting the app against a local promotion server. HostileIds builds the
 * list for both tests, around an absolute target inside this test's temporary root. The server
 * test mixes the list with one good ad and then looks at the log, the requests and the disk, so
 * its app must be closed before the folders are read.
 */
using static Skyswing.Desktop.Tests.Tidewell.PromoServerHost;

namespace Skyswing.Desktop.Tests.Tidewell;

/// <summary>
/// An ad id comes from the server and becomes a file name. Hundreds of hostile ids (climbing out, absolute
/// paths, NUL, backslashes, very long names, device names, Unicode look-alikes) are refused one by one, and a
/// server that lists them all gets nothing written outside the ads folder.
/// </summary>
public sealed class HostileAdIdTests : IDisposable
{
    /// <summary>
    /// Created only by the test that boots the app. In the others the delete in Dispose throws
    /// DirectoryNotFoundException, which is an IOException and is swallowed there.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "skyswing-hostile", Guid.NewGuid().ToString("N"));

    /// <summary>A runtime with the fake device, for the paths of the first tests.</summary>
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Every fragment in several dressings: bare, with a video extension, inside a folder, after a name.</summary>
    public static List<string> HostileIds(string escapeTarget)
    {
        var fragments = new List<string>
        {
            "..", ".", "../", "./", "../x.mp4", "../../x.mp4", "..\\x.mp4", "..%2fx.mp4", ".hidden.mp4", ".download",
            "a/b.mp4", "a\\b.mp4", "/x.mp4", "\\x.mp4", "//x.mp4", escapeTarget, escapeTarget + "/x.mp4", "C:\\x.mp4", "C:x.mp4", "\\\\server\\share\\x.mp4",
            "x\0.mp4", "\0", "x.mp4\0.txt", "a\nb.mp4", "a\rb", "a\tb", " x.mp4", "x.mp4 ", "a b.mp4", "",
            new string('a', 101), new string('a', 255) + ".mp4", new string('a', 4096), "CON", "con.mp4", "NUL", "nul.txt", "AUX", "PRN.mp4", "COM1",
            "lpt9.mp4", "COM0.x", "\uff0e\uff0e\uff0fx.mp4", "\u2024\u2024/x.mp4", "a\u2215b.mp4", "a\u2044b.mp4", "\u0430d.mp4", "x\u200b.mp4", "x\u202e4pm.exe", "é.mp4",
            "~/x.mp4", "~", "$HOME", "%2e%2e", "a:b.mp4", "a*b", "a?b", "a|b", "<a>", "\"a\"",
        };
        var ids = new List<string>();
        foreach (var fragment in fragments)
        {
            // Four forms per fragment: as it is, behind "../", inside "v/", and followed by "/..".
            // For "CON" that gives "CON", "../CON", "v/CON" and "CON/..".
            ids.Add(fragment);
            ids.Add("../" + fragment);
            ids.Add("v/" + fragment);
            ids.Add(fragment + "/..");
        }
        // The 60 fragments give 240 ids before duplicates go; "../" plus the empty fragment, for
        // one, repeats the bare "../". The tests compare log counts with this list, so each id
        // must be in it once.
        return ids.Distinct().ToList();
    }

    [Fact]
    public void EveryHostileId_IsRefusedAsAFileName()
    {
        var ids = HostileIds(Path.Combine(root, "escaped"));
        // Keeps the loop below from passing on a list that has shrunk.
        Assert.True(ids.Count >= 200, $"Only {ids.Count} hostile ids.");
        using var log = new LogCapture();
        foreach (var id in ids)
        {
            Assert.False(TidewellAdManager.IsValidAdId(id), $"Accepted \"{id}\".");
            Assert.Null(TidewellAdManager.GetPersistentAdPath(id));
        }
        // The two calls made for an id may log one error between them, not one each.
        Assert.Equal(ids.Count, log.Errors.Count());
    }

    /// <summary>
    /// Guards against a rule that refuses too much: "a..b" holds two dots but no separator, so it
    /// stays a plain name.
    /// </summary>
    [Theory]
    [InlineData("towers.mp4")]
    [InlineData("a")]
    [InlineData("clip-2_final.v3.webm")]
    [InlineData("a..b")]
    public void PlainNames_AreAccepted_AndLieInTheAdsFolder(string id)
    {
        Assert.True(TidewellAdManager.IsValidAdId(id));
        var path = TidewellAdManager.GetPersistentAdPath(id)!;
        Assert.Equal(id, Path.GetFileName(path));
        Assert.Equal(TidewellAdManager.ADS_FOLDER, Path.GetFileName(Path.GetDirectoryName(path)));
    }

    [Fact]
    public void AServerListingHostileIds_GetsEachRefusedWithOneLine_AndNothingWrittenOutsideTheAdsFolder()
    {
        var escape = Path.Combine(root, "escaped");
        var ids = HostileIds(escape);
        using var server = new PromoServerHost();
        server.AddVideo("good.mp4");
        // Hostile ads get probability 1000 and the good one 1, so an accepted hostile id would be
        // ahead of it in the download order.
        var ads = ids.Select((id, i) => Ad(id, "com.example.hostile" + i, 1000)).Append(Ad("good.mp4", "com.example.good", 1)).ToArray();
        server.SetConfig("GooglePlay", ads);
        using var log = new LogCapture();

        var dataDir = Path.Combine(root, "data");
        // Leaving the block shuts the app down and writes its queued saves, so the disk checks
        // below see the final state.
        using (var game = new TidewellApp(dataDir, server.ConfigsAddress))
        {
            Assert.True(game.RunUntil(() => TidewellApp.Manager.tidewellAdDataList.Length == 1 && !TidewellApp.Manager.isDownloadHandlerActive && TidewellApp.Manager.tidewellAdDataList[0].adFileExisted));
            Assert.Equal("com.example.good", TidewellApp.Manager.tidewellAdDataList[0].gameId);
        }

        Assert.Equal(ids.Count, log.Errors.Count(e => e.StartsWith("Cross-promotion: refused the ad ", StringComparison.Ordinal)));
        Assert.Equal(new[] { "/videos/good.mp4" }, server.Requests.Where(r => r.PathAndQuery.StartsWith("/videos", StringComparison.Ordinal)).Select(r => r.PathAndQuery));
        Assert.False(Path.Exists(escape));
        Assert.Equal(new[] { "data" }, Directory.GetFileSystemEntries(root).Select(Path.GetFileName));
        var files = Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(dataDir, f)).ToList();
        // Allows saves, the one good video, and files lying directly in the data folder; a file in
        // another subfolder fails.
        Assert.All(files, f => Assert.True(f.StartsWith("Saves/", StringComparison.Ordinal) || f == "Tidewell/good.mp4" || !f.Contains('/'), $"Unexpected file {f}."));
        Assert.Equal(new[] { "good.mp4" }, Directory.GetFiles(Path.Combine(dataDir, "Tidewell")).Select(Path.GetFileName));
    }
}
