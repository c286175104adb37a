/*
 * Drives whole launches of the app and checks them from outside: requests at the server, analytics
 * events, launched store pages, the panel and the save file. A test writes a configuration, calls
 * Launch, steps frames until a condition holds, and often quits to read the saved state. The data
 * folder, server and launcher live as long as the test, so a second Launch finds the first one's
 * saves and videos, and their counts run on. xUnit makes a new instance for each test case, so
 * nothing in these fields passes between tests.
 */
using Skyswing.Engine.Platform;
using Skyswing.Engine.UI;
using static Skyswing.Desktop.Tests.Tidewell.PromoServerHost;

namespace Skyswing.Desktop.Tests.Tidewell;

/// <summary>
/// Cross-promotion in the booted app against the reference promotion server on 127.0.0.1: the first start,
/// the second launch's 304, a changed list, the app's own game, taps, the settings menu and the purchase of
/// no ads. Saves go to a fresh folder; the videos are real clips played through ffmpeg.
/// </summary>
public sealed class TidewellServerTests : IDisposable
{
    private const string TOWERS = "com.example.towers";
    private const string ROPES = "com.example.ropes";
    private const string PEAKS = "com.example.peaks";

    /// <summary>
    /// Shared by the launches of one test; this is what makes a second Launch a returning player.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skyswing-tests", Guid.NewGuid().ToString("N"));
    private readonly PromoServerHost server = new();
    private readonly RecordingLauncher launcher = new();
    private TidewellApp? app;

    /// <summary>
    /// The clips are only on offer here: the app asks for a video when a configuration lists it.
    /// </summary>
    public TidewellServerTests()
    {
        server.AddVideo("towers.mp4");
        server.AddVideo("ropes.mp4");
        server.AddVideo("peaks.mp4");
    }

    private TidewellApp Launch(App.Store store = App.Store.GOOGLE_PLAY, bool bannerAds = false, int levelIncrement = 2)
    {
        // Closes the previous app first, so that its queued saves are on disk before the next one
        // reads them. After Quit this disposes the same host a second time, which the host has to
        // tolerate.
        app?.Dispose();
        app = new TidewellApp(dataDir, server.ConfigsAddress, launcher, store, bannerAds, levelIncrement);
        return app;
    }

    /// <summary>
    /// In the order the server finished them, across all launches of the test, so index 1 is the
    /// second launch's request.
    /// </summary>
    private List<Request> ConfigRequests() => server.Requests.Where(r => r.PathAndQuery.StartsWith("/configs", StringComparison.Ordinal)).ToList();

    private List<Request> VideoRequests() => server.Requests.Where(r => r.PathAndQuery.StartsWith("/videos", StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        // The app goes before the server it talks to, and both before the folder the app writes
        // in.
        app?.Dispose();
        server.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void FirstStart_FetchesTheList_DownloadsTheVideos_AndPlaysAnAdWithItsGameName()
    {
        // One probability is a number and the other a string; the saved list further down must
        // hold 3 and 2 as integers.
        server.SetConfig("GooglePlay", Ad("towers.mp4", TOWERS, 3, "Tower Tumble"), Ad("ropes.mp4", ROPES, "2", "Rope Rescue"));
        var game = Launch();

        Assert.True(game.RunUntilAdPlays(), "The panel did not come up with a playing video.");
        var shown = TidewellApp.Panel!.AdData!;
        Assert.Equal(shown.gameName, TidewellApp.Panel.Transform.Find("Name")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.False(TidewellApp.Panel.Transform.Find("Card")!.SceneObject.ActiveSelf);
        // The impression is reported some time after the panel appears, so the second event has to
        // be waited for.
        Assert.True(game.RunUntil(() => game.TidewellEvents().Count >= 2, 5));
        Assert.Equal(new[] { $"Tidewell:{shown.gameId}:Ready:{shown.adId}", $"Tidewell:{shown.gameId}:Impression:{shown.adId}" }, game.TidewellEvents());

        // An ad can play as soon as its own video is there, while the other is still to come.
        // Requests and files are complete only once the downloads have ended.
        Assert.True(game.RunUntilDownloadsEnd());
        var request = Assert.Single(ConfigRequests());
        Assert.Equal("/configs?app=com.skyswing.game&ver=1.0.0&plt=GooglePlay", request.PathAndQuery);
        Assert.Equal("", request.IfNoneMatch);
        // The highest probability first, each once; nothing half-written is left beside them.
        Assert.Equal(new[] { "/videos/towers.mp4", "/videos/ropes.mp4" }, VideoRequests().Select(r => r.PathAndQuery));
        // Sorted by name, because the file system promises no order.
        Assert.Equal(new[] { "ropes.mp4", "towers.mp4" }, Directory.GetFiles(game.AdsFolder).Select(Path.GetFileName).Order());

        var saved = game.Quit();
        Assert.Equal(TidewellAdManager.SAVE_FILE_VERSION, saved.Version);
        Assert.True(saved.HasReceivedConfig);
        // The tag is stored with its quotes, in the form an If-None-Match header needs.
        Assert.StartsWith("\"", saved.ETag);
        // The configuration says only "/videos/"; the app has put the server's address in front of
        // it.
        Assert.Equal(server.BaseAddress + "/videos/", saved.DownloadPath);
        Assert.Equal("market://details?id=", saved.StorePath);
        Assert.Equal(new[] { (TOWERS, 3), (ROPES, 2) }, saved.Ads.Select(a => (a.GameId, a.Probability)));
        Assert.Equal(1, saved.Ad(shown.gameId).ShowCount);
    }

    [Fact]
    public void SecondLaunch_SendsTheStoredETag_GetsNotModified_AndChangesNothing()
    {
        server.SetConfig("GooglePlay", Ad("towers.mp4", TOWERS, 1), Ad("ropes.mp4", ROPES, 1));
        var first = Launch();
        Assert.True(first.RunUntilDownloadsEnd());
        var before = first.Quit();

        var second = Launch();
        // Waits for the second configuration request itself, since the saved list alone could
        // already let an ad play.
        Assert.True(second.RunUntil(() => ConfigRequests().Count == 2 && TidewellApp.Manager.isDownloadHandlerActive == false && TidewellAdManager.instance!.initCount > 0));
        Assert.True(second.RunUntilAdPlays());
        var again = ConfigRequests()[1];
        Assert.Equal(before.ETag, again.IfNoneMatch);
        Assert.Equal(304, again.Status);
        // Both requests are the first launch's: the second one plays the files it finds on disk.
        Assert.Equal(2, VideoRequests().Count);
        var after = second.Quit();
        Assert.Equal(before.ETag, after.ETag);
        // Only the game ids are compared, because showing an ad changes its show count.
        Assert.Equal(before.Ads.Select(a => a.GameId), after.Ads.Select(a => a.GameId));
    }

    [Fact]
    public void ATap_OpensTheStorePage_TheAdNeverShowsAgain_AndAChangedListKeepsTapsAndShowCounts()
    {
        // With equal probabilities any of the three may come up, so the rest of the test is
        // written in terms of the ad that did.
        server.SetConfig("GooglePlay", Ad("towers.mp4", TOWERS, 1), Ad("ropes.mp4", ROPES, 1), Ad("peaks.mp4", PEAKS, 1));
        var first = Launch();
        Assert.True(first.RunUntilDownloadsEnd());
        Assert.True(first.RunUntilAdPlays());
        var tapped = TidewellApp.Panel!.AdData!;
        first.Tap(TidewellApp.Panel.SceneObject);

        Assert.False(TidewellApp.PanelShown);
        Assert.True(TidewellApp.IsReadyToPlay, "A tap on the panel must not start the game.");
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=" + tapped.gameId }, launcher.Launched);
        Assert.Equal($"Tidewell:{tapped.gameId}:Click:{tapped.adId}", first.TidewellEvents()[^1]);
        Assert.Single(first.TidewellEvents(), e => e.Contains(":Impression:", StringComparison.Ordinal));
        var saved = first.Quit();
        Assert.True(saved.Ad(tapped.gameId).Clicked);

        // The server drops one of the others and adds a game: the tapped one keeps its tap and count.
        var kept = new[] { TOWERS, ROPES, PEAKS }.First(g => g != tapped.gameId);
        server.AddVideo("new.mp4");
        server.SetConfig("GooglePlay", Ad(tapped.adId, tapped.gameId, 1), Ad(kept + ".mp4", kept, 1), Ad("new.mp4", "com.example.new", 1));
        // The kept game now has an ad id such as "com.example.ropes.mp4", for which the server has
        // no video. Putting a clip in the ads folder between the launches spares the app a
        // download that would end in a 404.
        File.Copy(Path.Combine(dataDir, "Tidewell", tapped.adId), Path.Combine(dataDir, "Tidewell", kept + ".mp4"), overwrite: true);
        var second = Launch();
        // The new entry shows that the changed list has replaced the saved one, before the list is
        // read below.
        Assert.True(second.RunUntil(() => TidewellApp.Manager.tidewellAdDataList.Any(a => a.gameId == "com.example.new")));
        Assert.True(second.RunUntilDownloadsEnd());
        var list = TidewellApp.Manager.tidewellAdDataList;
        // The list follows the server's order, and the dropped game is gone.
        Assert.Equal(new[] { tapped.gameId, kept, "com.example.new" }, list.Select(a => a.gameId));
        Assert.True(list[0].clicked);
        Assert.Equal(1, list[0].showCount);
        Assert.False(list[2].clicked);
        Assert.Equal(0, list[2].showCount);

        // Repeated, because a single choice could pass over the tapped ad by chance.
        for (var i = 0; i < 20; i++)
            Assert.NotSame(list[0], TidewellApp.Manager.ChooseAdToShow());
    }

    [Fact]
    public void TheAppsOwnGame_IsNeitherDownloadedNorShown()
    {
        server.SetConfig("GooglePlay", Ad("own.mp4", TidewellApp.OWN_PACKAGE_ID, 100));
        // The video does exist on the server, so a missing request means that the app left its own
        // game out.
        server.AddVideo("own.mp4");
        var game = Launch();

        Assert.True(game.RunUntilDownloadsEnd());
        game.RunFor(TidewellApp.QUIET_SPELL);
        Assert.Empty(VideoRequests());
        Assert.False(TidewellApp.PanelShown);
        // GetFiles throws on a missing folder, so this also requires the ads folder to exist with
        // nothing downloaded.
        Assert.Empty(Directory.GetFiles(game.AdsFolder));
        Assert.Empty(game.TidewellEvents());
    }

    [Fact]
    public void AVideoTheServerDoesNotHave_IsReported_AndAskedForAgainOnlyAfterThePause()
    {
        server.SetConfig("GooglePlay", Ad("missing.mp4", TOWERS, 1));
        using var log = new LogCapture();
        var game = Launch();
        // The server's record and the app's error come from different threads, so both are waited
        // for.
        Assert.True(game.RunUntil(() => VideoRequests().Count == 1 && log.Errors.Any(e => e.StartsWith("Cross-promotion: DownloadAds", StringComparison.Ordinal))));

        Assert.Equal("Cross-promotion: DownloadAds\n404 \n \n", log.Errors.First(e => e.StartsWith("Cross-promotion: DownloadAds", StringComparison.Ordinal)));
        // The 7 s countdown runs down twice a frame: about 3.5 s of frames before the next try, never the very next frame.
        game.Host.Step(180);
        // Time for a request sent in those frames to reach the server, without frames passing.
        Thread.Sleep(300);
        Assert.Single(VideoRequests());
        // At 60 frames a second the 180 frames took about 6 s off the 7 s countdown; these 60 take
        // off 2 s more, which makes the next try due.
        game.Host.Step(60);
        Assert.True(game.RunUntil(() => VideoRequests().Count == 2, 5));
        Assert.Equal(404, VideoRequests()[1].Status);
    }

    [Fact]
    public void ATapBeforeTheImpressionSecond_ReportsTheImpressionFirst_AndOnlyOnce()
    {
        server.SetConfig("GooglePlay", Ad("towers.mp4", TOWERS, 1));
        var game = Launch();
        // Waits for the panel only, not for its video, so that the tap comes before the impression
        // is due.
        Assert.True(game.RunUntilAdShown());
        var ad = TidewellApp.Panel!.AdData!;
        game.Tap(TidewellApp.Panel.SceneObject);
        // The panel is already hidden; a second tap at the same place must add neither a click nor
        // a store page.
        game.Tap(TidewellApp.Panel.SceneObject);
        game.RunFor(TidewellApp.QUIET_SPELL);

        Assert.Equal(new[] { $"Tidewell:{TOWERS}:Ready:towers.mp4", $"Tidewell:{TOWERS}:Impression:towers.mp4", $"Tidewell:{TOWERS}:Click:towers.mp4" }, game.TidewellEvents());
        Assert.Single(launcher.Launched);
        Assert.True(ad.clicked);
    }

    [Fact]
    public void StartingAGame_RemovesThePanel_AndWithinHalfASecondKeepsItFromShowing()
    {
        server.SetConfig("GooglePlay", Ad("towers.mp4", TOWERS, 1));
        var first = Launch();
        Assert.True(first.RunUntilAdPlays());
        first.TapToPlay();
        Assert.Equal(GameManager.State.PLAYING, GameManager.instance!.GetState());
        Assert.False(TidewellApp.PanelShown);
        first.Quit();

        // The video is there from the first launch: the ad could show 0.5 s after the scene start. A game
        // starting before that (sooner than the camera's intro lets a tap through) keeps it away.
        var second = Launch();
        Assert.True(second.RunUntil(() => TidewellApp.Manager.initCount == 1));
        // Ten frames are about 0.17 s at 60 frames a second, well inside the half second before
        // the ad may show.
        second.Host.Step(10);
        // Raises the start event directly, since a tap would not get through this early.
        EventManager.instance!.Call<Skyswing.Framework.Events.Progression.Start>();
        second.RunFor(TidewellApp.QUIET_SPELL);
        Assert.False(TidewellApp.PanelShown);
        // The one impression is the first launch's (the analytics log runs on across launches).
        Assert.Single(second.TidewellEvents(), e => e.Contains(":Impression:", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSettingsMenu_HidesThePanel_WhichTakesNoTaps_AndBringsItBack()
    {
        server.SetConfig("GooglePlay", Ad("towers.mp4", TOWERS, 1));
        var game = Launch();
        Assert.True(game.RunUntilAdPlays());
        // Hiding is checked on the CanvasGroup: alpha 0 makes the panel invisible, and with
        // BlocksRaycasts off a tap passes through it.
        var group = TidewellApp.Panel!.SceneObject.GetComponent<CanvasGroup>()!;

        UiManager.instance!.ShowSettingsMenu();
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        game.Tap(TidewellApp.Panel.SceneObject);
        Assert.Empty(launcher.Launched);

        UiManager.instance.HideSettingsMenu();
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable);
    }

    [Fact]
    public void OnceNoAdsIsOwned_ThePanelGoes_AndNoAdIsChosenAtTheNextStart()
    {
        server.SetConfig("GooglePlay", Ad("towers.mp4", TOWERS, 1));
        var game = Launch();
        Assert.True(game.RunUntilAdPlays());
        ((IapManager)IapManagerBase.instance!).noAdsPurchased = true;
        // One frame must be enough for the panel to notice the purchase.
        game.Host.Step();
        Assert.False(TidewellApp.PanelShown);

        SceneTransitionManager.instance!.RestartGameScene();
        // Read after the restart was requested, so the wait below counts on the new scene raising
        // initCount in a later frame.
        var starts = TidewellApp.Manager.initCount;
        Assert.True(game.RunUntil(() => TidewellApp.Manager.initCount > starts && TidewellApp.IsReadyToPlay));
        game.RunFor(TidewellApp.QUIET_SPELL);
        Assert.False(TidewellApp.PanelShown);
        // The one Ready event belongs to the first start; choosing an ad again would have added
        // another.
        Assert.Single(game.TidewellEvents(), e => e.Contains(":Ready:", StringComparison.Ordinal));
    }

    /// <summary>
    /// With an increment of 3 and banners on Google Play, the ad shows at scene starts 3 and 6 of
    /// six. Without banners, or on the other store, it shows at each of the six.
    /// </summary>
    [Theory]
    [InlineData(App.Store.GOOGLE_PLAY, true, new[] { 3, 6 })]
    [InlineData(App.Store.GOOGLE_PLAY, false, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(App.Store.CAFE_BAZAAR, true, new[] { 1, 2, 3, 4, 5, 6 })]
    public void WithBannersOnGooglePlay_TheAdTakesOnlyTheBannersTurns(App.Store store, bool bannerAds, int[] expected)
    {
        // The configuration file is named after the platform, so each store needs its own.
        server.SetConfig(TidewellAdManager.GetPlatformName(store), Ad("towers.mp4", TOWERS, 1));
        // The video comes in the first launch; the second counts its scene starts with it there from the first.
        Assert.True(Launch(store, bannerAds, levelIncrement: 3).RunUntilDownloadsEnd());
        app!.Quit();
        var game = Launch(store, bannerAds, levelIncrement: 3);

        var shownAt = new List<int>();
        for (var start = 1; start <= 6; start++)
        {
            // Each restart raises initCount by one, so it must match the loop's counter before the
            // start is judged.
            Assert.True(game.RunUntil(() => TidewellApp.Manager.initCount == start && TidewellApp.IsReadyToPlay));
            // The video is there: an ad that may show does so 0.5 s into the start menu.
            if (game.Host.StepUntil(() => TidewellApp.PanelShown, 90))
                shownAt.Add(start);
            // Restarts whether or not an ad came up, so that starts without one are counted too.
            SceneTransitionManager.instance!.RestartGameScene();
        }
        Assert.Equal(expected, shownAt);
    }
}
