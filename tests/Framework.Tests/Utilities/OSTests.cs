/*
 * Checks how `OS` opens store and rating pages, depending on the target store and on which
 * packages the device has. Each test creates a host, then installs a fake device together with a
 * static app configuration that names the store; `OS` is called only after that. What happened is
 * read from the fakes: addresses launched, review requests and launches, and commands run by the
 * UI manager. The seamless rating flow spans several frames, so its tests step the host and follow
 * the temporary object that carries it.
 */
using Skyswing.Engine.Platform;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework.Tests;

public class OSTests
{
    private const string APP = "com.skyswing.test";

    /// <summary>
    /// Sets both things that `OS` depends on: the device, with this app's identity and the given
    /// installed packages, and `App.currentConfig`. The configuration is static, so each test sets
    /// it anew.
    /// </summary>
    private static FakeDevice Install(App.Store store, params string[] installed)
    {
        var device = FakeDevice.Install(new AppIdentity(APP, "1.0", "Skyswing"));
        foreach (var package in installed)
            device.Apps.Add(package);
        App.currentConfig = new AppConfig { TargetStore = store };
        return device;
    }

    /// <summary>
    /// No store app is installed here, so each store falls back to its web page. That is a normal
    /// outcome and leaves the log empty.
    /// </summary>
    [Theory]
    [InlineData(App.Store.GOOGLE_PLAY, "https://play.google.com/store/apps/details?id=com.other.game")]
    [InlineData(App.Store.CAFE_BAZAAR, "https://cafebazaar.ir/app/com.other.game/")]
    [InlineData(App.Store.MYKET, "https://myket.ir/app/com.other.game")]
    public void OpenStorePage_OnADesktop_OpensTheStoresWebPage(App.Store store, string page)
    {
        using var host = new HeadlessHost();
        var device = Install(store);
        using var log = new LogCapture();

        OS.OpenStorePage("com.other.game");

        Assert.Equal([page], device.Launcher.Launched);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// A store without a page of its own is a silent no-op for both calls, not an error.
    /// </summary>
    [Theory]
    [InlineData(App.Store.UNDEFINED)]
    [InlineData(App.Store.APP_STORE)]
    public void OpenStorePage_ForOtherStores_OpensNothing(App.Store store)
    {
        using var host = new HeadlessHost();
        var device = Install(store);

        OS.OpenStorePage("com.other.game");
        OS.OpenRatePage(false);

        Assert.Empty(device.Launcher.Launched);
    }

    [Theory]
    [InlineData(App.Store.CAFE_BAZAAR, OS.BAZAAR_PACKAGE)]
    [InlineData(App.Store.MYKET, OS.MYKET_PACKAGE)]
    public void OpenStorePage_WithTheStoresAppInstalled_OpensTheStoreLink(App.Store store, string storePackage)
    {
        using var host = new HeadlessHost();
        var device = Install(store, storePackage);

        OS.OpenStorePage("com.other.game");

        // The desktop's address rules turn the store link into the same web page.
        Assert.Single(device.Launcher.Launched);
    }

    /// <summary>
    /// The rating page is for the running app, so the package comes from the device's identity and
    /// not from an argument.
    /// </summary>
    [Fact]
    public void OpenRatePage_ForGooglePlay_OpensThisAppsPage()
    {
        using var host = new HeadlessHost();
        var device = Install(App.Store.GOOGLE_PLAY);

        OS.OpenRatePage(false);

        Assert.Equal(["https://play.google.com/store/apps/details?id=" + APP], device.Launcher.Launched);
    }

    /// <summary>
    /// Unlike a store page, a rating page tells the player that the store's app is missing. It
    /// still opens the web page afterwards, so the player isn't left with only a message.
    /// </summary>
    [Theory]
    [InlineData(App.Store.CAFE_BAZAAR, "Bazaar is not installed on your device", "https://cafebazaar.ir/app/" + APP + "/")]
    [InlineData(App.Store.MYKET, "Myket is not installed on your device", "https://myket.ir/app/" + APP)]
    public void OpenRatePage_WithoutTheStoresApp_ShowsTheMessage_ThenOpensTheStoresWebPage(App.Store store, string message, string page)
    {
        using var host = new HeadlessHost();
        var device = Install(store);
        new SceneObject("EventManager").AddComponent<EventManager>();
        // Stands in as the UI manager and records the commands it is given, which is how the
        // message is seen below.
        var manager = new SceneObject("UiManager").AddComponent<TestUiManager>();

        OS.OpenRatePage(false);

        Assert.Equal(["ShowMessage " + message], manager.commandsRun);
        Assert.Equal([page], device.Launcher.Launched);
    }

    [Theory]
    [InlineData(App.Store.CAFE_BAZAAR, OS.BAZAAR_PACKAGE, "https://cafebazaar.ir/app/" + APP + "/")]
    [InlineData(App.Store.MYKET, OS.MYKET_PACKAGE, "https://myket.ir/app/" + APP)]
    public void OpenRatePage_WithTheStoresApp_OpensItsRatingLink(App.Store store, string storePackage, string launched)
    {
        using var host = new HeadlessHost();
        var device = Install(store, storePackage);

        OS.OpenRatePage(false);

        Assert.Equal([launched], device.Launcher.Launched);
    }

    /// <summary>
    /// The flow lives on an object named "Temp". The first frame does nothing, the second requests
    /// and launches the review, and the object is gone after the third.
    /// </summary>
    [Fact]
    public void OpenRatePage_Seamless_RunsTheReviewFlowAfterTwoFrames_ThenRemovesItsObject()
    {
        using var host = new HeadlessHost();
        var device = Install(App.Store.GOOGLE_PLAY);

        OS.OpenRatePage(true);
        var temp = SceneObject.Find("Temp");
        Assert.NotNull(temp);
        host.Step();
        Assert.Equal(0, device.Review.Requests);
        host.Step();
        Assert.Equal((1, 1), (device.Review.Requests, device.Review.Launches));
        // After a successful launch the object outlives the second frame, whereas after an error
        // it is already destroyed by then.
        Assert.True(EngineObject.IsAlive(temp));
        host.Step();

        Assert.True(temp.IsDestroyed);
    }

    /// <summary>
    /// The two steps fail separately: a failed request means no launch at all, while a failed
    /// launch has been counted once. Either way one line is logged and the object is removed.
    /// </summary>
    [Theory]
    [InlineData("INVALID_REQUEST", null, "Google Play rate error: INVALID_REQUEST", 0)]
    [InlineData(null, "PLAY_STORE_NOT_FOUND", "Google Play rate error: PLAY_STORE_NOT_FOUND", 1)]
    public void OpenRatePage_Seamless_LogsAReviewError_AndStops(string? requestError, string? launchError, string line, int launches)
    {
        using var host = new HeadlessHost();
        var device = Install(App.Store.GOOGLE_PLAY);
        device.Review.RequestError = requestError;
        device.Review.LaunchError = launchError;
        using var log = new LogCapture();

        OS.OpenRatePage(true);
        var temp = SceneObject.Find("Temp");
        host.Step(2);

        Assert.Equal([line], log.Errors);
        Assert.Equal(launches, device.Review.Launches);
        Assert.True(temp!.IsDestroyed);
    }

    [Fact]
    public void IsGameInstalled_AsksTheDevice()
    {
        using var host = new HeadlessHost();
        // Only this package is added to the device, so the second query has to come back false.
        Install(App.Store.GOOGLE_PLAY, "com.maker.other");

        Assert.True(OS.IsGameInstalled("com.maker.other"));
        Assert.False(OS.IsGameInstalled("com.maker.unknown"));
    }
}
