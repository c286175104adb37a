/*
 * Boots the game against a FaultServer, or an address that refuses, and checks what the
 * configuration refresh and the video download leave behind. The constructor writes a good save
 * file, Launch starts the app on it, and the tests step the game until the captured log or the
 * manager shows the outcome. Waiting times come from FaultServer's static Clock, which also stamps
 * the requests, so both ends of a measurement share one stopwatch. A fault with an HTTP status
 * must give one error report, while no answer at all must give only info lines and another try.
 */
using System.Text;
using static Skyswing.Desktop.Tests.Tidewell.FaultServer;

namespace Skyswing.Desktop.Tests.Tidewell;

/// <summary>
/// The configuration refresh and the video download against a loopback server that misbehaves, in the
/// booted app with a good configuration saved from an earlier launch. Whatever the server does, the game
/// neither crashes nor waits past the request's deadline and a second, keeps the list it had, and reports
/// the failure with the "RefreshData" / "DownloadAds" texts (a server that never answers is retried instead).
/// </summary>
public sealed class FaultMatrixTests : IDisposable
{
    /// <summary>Short, so that stalls end soon; the trickle's bytes come four times within it.</summary>
    private const float DEADLINE = 1f;
    /// <summary>
    /// The inner quotes belong to the value, as an HTTP entity tag carries them. WriteLastGoodState
    /// saves it, and finding it again shows that a faulty answer did not touch the tag.
    /// </summary>
    private const string GOOD_TAG = "\"good\"";

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder and save
    /// file. Launches within one case share it, which lets a second launch find what the first one
    /// left.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skyswing-tests", Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();
    private TidewellApp? app;

    /// <summary>
    /// The save file has to exist before Launch, because the app is expected to start with the good
    /// list already loaded.
    /// </summary>
    public FaultMatrixTests() => WriteLastGoodState();

    /// <summary>
    /// Stops the app before its folder is deleted. A folder that can't be removed because of an
    /// IOException is left in the temp directory and does not fail the test.
    /// </summary>
    public void Dispose()
    {
        app?.Dispose();
        log.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Each row gives the fault, the status expected in the report and the start of the report's
    /// last line. BODY_OVER_CAP can name 300000 bytes because Content-Length announces them; the
    /// chunked answer announces no total, so its message names only the cap.
    /// </summary>
    public static TheoryData<Fault, int, string> ReportedFaults => new()
    {
        { Fault.STALL_MID_BODY, 200, "The body did not arrive within 1 s." },
        { Fault.TRICKLE, 200, "The body did not arrive within 1 s." },
        { Fault.TRUNCATED_BODY, 200, "The body broke off: " },
        { Fault.BODY_OVER_CAP, 200, "The body of 300000 bytes is over its cap of 262144 bytes." },
        { Fault.CHUNKED_BODY_OVER_CAP, 200, "The body is over its cap of 262144 bytes." },
        { Fault.BAD_JSON, 200, "The configuration does not have the expected shape: " },
        { Fault.WRONG_SHAPE, 200, "The configuration does not have the expected shape: \"ads\" is not an array" },
        { Fault.NOT_FOUND, 404, "" },
        { Fault.SERVER_ERROR, 500, "" },
        { Fault.REDIRECT_TO_ANOTHER_HOST, 302, "Refused a redirect from 127.0.0.1 to \"http://localhost:" },
    };

    [Theory]
    [MemberData(nameof(ReportedFaults))]
    public void AFaultyAnswer_IsReportedWithinItsDeadline_AndTheLastGoodListStays(Fault fault, int status, string errorStart)
    {
        using var server = new FaultServer(fault);
        var game = Launch(server.ConfigsAddress);

        Assert.True(game.RunUntil(() => Reports("RefreshData").Any(), 15), $"No report of the {fault} answer.");
        // Counts from the arrival of the request's head, so the app's start-up is not charged to
        // the deadline. With DEADLINE at 1 the limit below is 2 s, while the trickle would need
        // about 250 s to finish.
        var waited = Clock.Elapsed.TotalSeconds - server.RequestTimes.First();
        Assert.True(waited < DEADLINE + 1, $"The {fault} answer held the refresh for {waited:0.00} s.");

        var report = Assert.Single(Reports("RefreshData"));
        Assert.StartsWith("RefreshData\n" + status + " \n ", report);
        // The error is whatever follows the last line break, so "RefreshData\n200 \n \nThe body
        // did not arrive within 1 s." yields the final sentence. An error text with a line break
        // of its own would be cut here.
        Assert.StartsWith(errorStart, report[(report.LastIndexOf('\n') + 1)..]);
        Assert.Single(game.ErrorEvents());
        AssertTheGoodListStays(game);

        // An answer, even a bad one, ends the refresh for this launch.
        game.Host.Step(600);
        // The redirect points back to this server's port, so this count also guards against a
        // redirect being followed, besides a retry.
        Assert.Single(server.RequestTimes);
    }

    [Fact]
    public void ARefusedConnection_IsRetriedEveryFiveSecondsOfGameTime_WithoutAReport()
    {
        var game = Launch(RefusingAddress());

        // One line could come from the launch's own attempt; the second proves that the refresh
        // tried again.
        Assert.True(game.RunUntil(() => NoAnswerLines() >= 2, 15));
        Assert.Empty(game.ErrorEvents());
        AssertTheGoodListStays(game);
    }

    [Fact]
    public void AServerStallingBeforeItsHeaders_IsGivenUpAtTheDeadline_AndAskedAgain()
    {
        using var server = new FaultServer(Fault.STALL_BEFORE_HEADERS);
        var game = Launch(server.ConfigsAddress);

        Assert.True(game.RunUntil(() => NoAnswerLines() >= 1, 15));
        var waited = Clock.Elapsed.TotalSeconds - server.RequestTimes.First();
        Assert.True(waited < DEADLINE + 1, $"The stalled request took {waited:0.00} s.");
        // FaultServer serves each connection in its own task, so the first request, still stalled
        // there, does not keep the second from being counted.
        Assert.True(game.RunUntil(() => server.RequestTimes.Count >= 2, 15), "No second request after the stall.");
        Assert.Empty(game.ErrorEvents());
        AssertTheGoodListStays(game);
    }

    [Theory]
    [InlineData(Fault.NO_ETAG, GOOD_TAG)]
    [InlineData(Fault.MALFORMED_ETAG, "")]
    public void AGoodAnswerWithoutAUsableETag_ReplacesTheList_AndKeepsNoBadTag(Fault fault, string tagAfter)
    {
        using var server = new FaultServer(fault);
        var game = Launch(server.ConfigsAddress);

        // The tag and the path are checked right after this without another frame, so the manager
        // must have set them by the time the new ad is in the list. Without an ETag header the
        // saved GOOD_TAG is expected to stay although the list is replaced.
        Assert.True(game.RunUntil(() => TidewellApp.Manager.tidewellAdDataList.Any(a => a.gameId == "com.example.new"), 15));
        Assert.Equal(tagAfter, TidewellApp.Manager.eTag);
        Assert.Equal("https://cdn.example/new/", TidewellApp.Manager.downloadPath);
        Assert.Empty(Reports("RefreshData"));
    }

    [Fact]
    public void AStalledDownload_EndsAtItsDeadline_IsReported_AndLeavesNoFile()
    {
        using var server = new FaultServer(Fault.VIDEO_STALLS);
        var game = Launch(server.ConfigsAddress);

        Assert.True(game.RunUntil(() => Reports("DownloadAds").Any(), 15), "The stalled download was not reported.");
        // The first request fetched the configuration, so the video's is the last one.
        var waited = Clock.Elapsed.TotalSeconds - server.RequestTimes.Last();
        Assert.True(waited < DEADLINE + 1, $"The stalled download took {waited:0.00} s.");
        // The status is 200 because the head did arrive; only the body stalled, after 5000 of the
        // promised 100000 bytes.
        Assert.Equal("DownloadAds\n200 \n \nThe body did not arrive within 1 s.", Reports("DownloadAds").First());
        Assert.Empty(Directory.GetFiles(game.AdsFolder));
        Assert.False(TidewellApp.Manager.tidewellAdDataList.Single(a => a.gameId == "com.example.new").adFileExisted);
    }

    [Fact]
    public void ADownloadKilledMidway_LeavesNoFileThatCounts_AndTheNextLaunchFetchesItWhole()
    {
        using (var stalling = new FaultServer(Fault.VIDEO_STALLS))
        {
            // With the usual 1 s the client would give up and clean up by itself, as the stalled
            // download test expects. 60 s keeps the download open until the app is disposed.
            var first = Launch(stalling.ConfigsAddress, deadline: 60f);
            var partial = Path.Combine(first.AdsFolder, ".new.mp4.download");
            Assert.True(first.RunUntil(() => File.Exists(partial), 15), "The download did not start.");
            // The game is killed mid-download: nothing flushes, nothing renames.
            first.Dispose();
            // The final name may appear only once the download is complete, since a file under
            // that name would count as a playable video.
            Assert.False(File.Exists(Path.Combine(first.AdsFolder, "new.mp4")));
        }

        using var server = new PromoServerHost();
        server.AddVideo("new.mp4");
        server.SetConfig("GooglePlay", PromoServerHost.Ad("new.mp4", "com.example.new", 2));
        var second = Launch(server.ConfigsAddress);
        Assert.True(second.RunUntil(() => TidewellApp.Manager.tidewellAdDataList.Any(a => a.gameId == "com.example.new" && a.adFileExisted)));
        // Comparing all bytes rules out a file pieced together from the 5000 stalled bytes and the
        // new answer. The folder check after it also requires the old ".new.mp4.download" to be
        // gone.
        Assert.Equal(File.ReadAllBytes(TestClips.Valid), File.ReadAllBytes(Path.Combine(second.AdsFolder, "new.mp4")));
        Assert.Equal(new[] { "new.mp4" }, Directory.GetFiles(second.AdsFolder).Select(Path.GetFileName));
    }

    private TidewellApp Launch(string configsAddress, float deadline = DEADLINE)
    {
        // Ends the previous app first, since the tests reach the manager through TidewellApp's
        // static members. A test may have disposed that app already, so its Dispose must bear a
        // second call. Clearing the log makes the report counts cover this launch only.
        app?.Dispose();
        log.Clear();
        app = new TidewellApp(dataDir, configsAddress, configDeadline: deadline);
        return app;
    }

    /// <summary>
    /// Runs over the log afresh at each enumeration, so a RunUntil condition sees new entries. The
    /// shared prefix is cut off, and the result starts with "RefreshData" or "DownloadAds".
    /// </summary>
    private IEnumerable<string> Reports(string what) =>
        log.Errors.Where(e => e.StartsWith("Cross-promotion: " + what, StringComparison.Ordinal)).Select(e => e["Cross-promotion: ".Length..]);

    /// <summary>
    /// Reads the info entries: a server that does not answer is logged there and not as an error,
    /// which is why the retry tests can also demand no error events.
    /// </summary>
    private int NoAnswerLines() => log.Infos.Count(i => i.StartsWith("Cross-promotion: the configuration server did not answer", StringComparison.Ordinal));

    /// <summary>
    /// The three expected values are those written by WriteLastGoodState; change them together.
    /// </summary>
    private static void AssertTheGoodListStays(TidewellApp game)
    {
        var manager = TidewellApp.Manager;
        Assert.Equal(GOOD_TAG, manager.eTag);
        Assert.Equal("https://cdn.example/good/", manager.downloadPath);
        Assert.Equal("com.example.good", Assert.Single(manager.tidewellAdDataList).gameId);
    }

    /// <summary>"tidewell.bin" as an earlier launch left it, after a good answer from the server.</summary>
    private void WriteLastGoodState()
    {
        var saves = Path.Combine(dataDir, "Saves");
        Directory.CreateDirectory(saves);
        // BinaryWriter stores neither names nor types, so the order and type of each Write must
        // match what the manager reads for SAVE_FILE_VERSION. A changed layout has to be followed
        // here, or the tests start without their good list.
        using var writer = new BinaryWriter(File.Create(Path.Combine(saves, TidewellAdManager.SAVE_FILE_NAME)), Encoding.UTF8);
        writer.Write(TidewellAdManager.SAVE_FILE_VERSION);
        writer.Write("market://details?id=");
        writer.Write("https://cdn.example/good/");
        writer.Write(GOOD_TAG);
        writer.Write(true);
        writer.Write(1);
        // From here the ad's five values come in the order of the configuration's keys: adId,
        // prob, gName, gId, strSuff.
        writer.Write("good.mp4");
        writer.Write(1);
        writer.Write("Good Game");
        writer.Write("com.example.good");
        writer.Write("com.example.good");
        writer.Write(false);
        writer.Write(0);
    }
}
