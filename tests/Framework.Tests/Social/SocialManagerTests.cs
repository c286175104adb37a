/*
 * Checks sharing and the Instagram link against a fake device that records what was shared and
 * launched, and an analytics capture that records the events reported. Each test builds its own
 * Fixture, which sets the store and the icon file before the first frame. The actions finish over
 * later frames, so a test presses, steps the host and only then reads the records.
 */
using Skyswing.Engine.Platform;
using EngineTime = Skyswing.Engine.Timing.Time;

namespace Skyswing.Framework.Tests;

public class SocialManagerTests
{
    /// <summary>The social manager beside the app's configuration on a fake device; tenth-of-a-second frames.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(App.Store store = App.Store.GOOGLE_PLAY, bool withIcon = true)
        {
            // Tenth-of-a-second frames keep the waits short to step through, but also limit how
            // finely a test can time a callback.
            Host = new HeadlessHost(frameTime: 0.1f);
            Device = FakeDevice.Install();
            if (withIcon)
                Device.Files.Put(Device.Files.StreamingDataPath + "/" + SocialManager.ICON_FILE, new byte[] { 0xFF, 0xD8, 0xFF });
            // The app publishes its configuration as it wakes: it wakes once the configuration is set.
            var app = new SceneObject("App");
            // Adding App to an inactive object holds back its waking, so config can be assigned
            // before anything reads it.
            app.SetActive(false);
            app.AddComponent<App>().config = new AppConfig { TargetStore = store };
            app.SetActive(true);
            Social = new SceneObject("SocialManager").AddComponent<SocialManager>();
            Analytics = new AnalyticsCapture();
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public FakeDevice Device { get; }
        public SocialManager Social { get; }
        public AnalyticsCapture Analytics { get; }

        public void Dispose()
        {
            Analytics.Dispose();
            Host.Dispose();
        }
    }

    [Fact]
    public void Share_PressedTwiceQuickly_SharesTheIconOnce_AndReportsOnce()
    {
        using var fixture = new Fixture();

        // Both presses fall in the same frame, before the host steps, so the second meets a share
        // that is still in progress and must add neither a share nor an event.
        fixture.Social.ShareSimple();
        fixture.Social.ShareSimple();
        fixture.Host.StepSeconds(0.5f);

        var shared = Assert.Single(fixture.Device.Share.Shared);
        // The fixture put the icon among the streaming data, yet the shared path lies in the
        // persistent data: the picture has to be copied there before it is handed over, as the
        // next assertion confirms.
        Assert.Equal(fixture.Device.Files.PersistentDataPath + "/" + SocialManager.SHARE_PICTURE, shared.Path);
        Assert.True(fixture.Device.Files.FileExists(shared.Path));
        Assert.Equal(("Share Skyswing", "Skyswing"), (shared.Title, shared.Subject));
        Assert.Equal(new[] { "Social:Share" }, fixture.Analytics.Events);
        Assert.False(fixture.Social.inProgress);
    }

    [Fact]
    public void Share_WithoutAnIcon_SharesNothing_AndTheNextPressIsHandledAgain()
    {
        using var fixture = new Fixture(withIcon: false);

        fixture.Social.ShareSimple();
        // One frame is enough for the failed share to end. If it left the manager busy, the second
        // press would be ignored and only one event would be reported.
        fixture.Host.Step();
        fixture.Social.ShareSimple();
        fixture.Host.Step();

        Assert.Empty(fixture.Device.Share.Shared);
        Assert.Equal(new[] { "Social:Share", "Social:Share" }, fixture.Analytics.Events);
    }

    [Theory]
    [InlineData(App.Store.GOOGLE_PLAY, "https://play.google.com/store/apps/details?id=com.skyswing.game")]
    [InlineData(App.Store.CAFE_BAZAAR, "https://cafebazaar.ir/app/?id=com.skyswing.game&ref=share")]
    [InlineData(App.Store.MYKET, "https://myket.ir/app/com.skyswing.game/")]
    public void ShareText_InvitesAndLinksTheStore_ThenTheHashtag(App.Store store, string link)
    {
        using var fixture = new Fixture(store);

        Assert.Equal("Have you ever played Skyswing?\nDownload it for free from here:\n" + link + "\n\n#Skyswing", SocialManager.GetShareText());
    }

    [Theory]
    [InlineData(true, false)]   // the Instagram app opens: the game goes to the background, no web page
    [InlineData(false, true)]   // no app: the web page after a second
    public void Instagram_OpensTheAppOrTheWebPage_ThenCallsBack(bool appInstalled, bool webOpened)
    {
        using var fixture = new Fixture();
        if (appInstalled)
            fixture.Device.Apps.Add(SocialManager.INSTAGRAM_PACKAGE);
        // Null means not called back yet, which a time of zero could not express.
        float? calledBack = null;
        var start = EngineTime.RealtimeSinceStartup;

        fixture.Social.OpenInstagram(() => calledBack = EngineTime.RealtimeSinceStartup - start);
        // Two frames let the launch happen first; the pause then stands for the game going to the
        // background as the other app opens.
        fixture.Host.Step(2);
        if (appInstalled)
            fixture.Host.Runtime.SetApplicationPause(true);
        // Three seconds is longer than either expected wait, so a callback that is still missing
        // afterwards is a failure and not merely late.
        fixture.Host.StepSeconds(3f);

        var opened = fixture.Device.Launcher.Launched;
        Assert.Equal(webOpened, opened.Contains("https://www.instagram.com/skyswing.game/"));
        Assert.Equal(new[] { "Social:Instagram" }, fixture.Analytics.Events);
        Assert.NotNull(calledBack);
        // Without the app the callback comes half a second later, at 1.75 to 1.95 s instead of
        // 1.25 to 1.45 s. Each window is 0.2 s wide, two frames, since the callback can only land
        // on a frame.
        Assert.InRange(calledBack.Value, webOpened ? 1.75f : 1.25f, webOpened ? 1.95f : 1.45f);
        Assert.False(fixture.Social.inProgress);
    }
}
