/*
 * Compares what the analytics service receives, as text, with the game events and analytics calls
 * that caused it. Start builds a scene with the event bus, the loading queue, the analytics and a
 * level name, then runs the queue, because the service is started from there. It returns the host,
 * which the caller has to dispose, and the recording service. The last test replaces the service
 * with one that throws.
 */
using Skyswing.Engine.Platform;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Framework.Tests;

public class AnalyticsTests
{
    /// <summary>
    /// Gives every level the same id, so the progression events can be compared with fixed text.
    /// </summary>
    private sealed class NamedLevel : AnalyticsExtensionsBase
    {
        public override string GetCurrentLevelId() => "Level_0012";
    }

    private static (HeadlessHost Host, RecordingAnalytics Service) Start()
    {
        var host = new HeadlessHost();
        var device = FakeDevice.Install();
        new SceneObject("EventManager").AddComponent<EventManager>();
        var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        new SceneObject("Analytics").AddComponent<Analytics>();
        new SceneObject("AnalyticsExtensions").AddComponent<NamedLevel>();
        // The new components get one frame before the loading queue is processed, and the queue
        // must finish before the service can be used.
        host.Step();
        resources.ProcessLoadingQueue();
        Assert.True(host.StepUntil(resources.IsLoadingDone, 20));
        return (host, device.Analytics);
    }

    [Fact]
    public void Service_StartsInTheLoadingQueue_AndEachLevelReportsItsStartAndEndUnderItsId()
    {
        var (host, service) = Start();
        using var _ = host;

        EventManager.instance!.Call<Events.Progression.Start>();
        // The values carried by Win and Fail, such as 40 and true, do not appear in the expected
        // events; only the outcome and the level id do.
        EventManager.instance.Call(new Win(0, false, 0));
        EventManager.instance.Call<Events.Progression.Start>();
        EventManager.instance.Call(new Fail(40, true));

        Assert.True(service.Started);
        Assert.Equal(new[]
        {
            "Progression:Start:Level_0012", "Progression:Complete:Level_0012",
            "Progression:Start:Level_0012", "Progression:Fail:Level_0012",
        }, service.Events);
    }

    [Fact]
    public void Resources_Purchases_AndDesignEvents_AreSentAsNamed_AndUnknownSourcesAndSinksNotAtAll()
    {
        var (host, service) = Start();
        using var _ = host;

        Analytics.OnEarnGems(50, Analytics.GemSource.SOCIAL);
        // This call and the cast sink below have no line in the expected list: an unknown source
        // or sink drops the event instead of sending it under a number.
        Analytics.OnEarnGems(10, (Analytics.GemSource)9);
        Analytics.OnSpendGems(30, Analytics.GemSink.SKIN);
        Analytics.OnSpendGems(30, (Analytics.GemSink)1);
        // The price goes out in whole cents, so 1.99 becomes 199.
        Analytics.OnIap("USD", 1.99f, "NoAds", "no-ads-0", "Settings");
        Analytics.SendCustomEvent("A", "B", "C", "D", 3);
        Analytics.AddScreenTime("Shop", 2.5f);
        Analytics.OnError("RefreshData\ntimeout");

        Assert.Equal(new[]
        {
            "Resource:Source:Gem:50:Default:Social",
            "Resource:Sink:Gem:30:Default:Skin",
            "Business:USD:199:NoAds:no-ads-0:Settings",
            "A:B:C:D = 3",
            "GUI:ScreenTime:Shop = 2.5",
            "Error:RefreshData\ntimeout",
        }, service.Events);
    }

    [Fact]
    public void FailingService_IsLogged_AndTheGameGoesOn()
    {
        using var host = new HeadlessHost();
        var device = FakeDevice.Install();
        // Replaces the analytics alone; the copied record keeps the other fake services.
        Device.Use(device.Services with { Analytics = new ThrowingAnalytics() });
        using var log = new LogCapture();

        // An exception that escaped from this call would fail the test; it has to end up in the
        // log instead.
        Analytics.OnShare();

        Assert.Equal("offline", Assert.Single(log.Exceptions).Message);
    }

    private sealed class ThrowingAnalytics : IAnalyticsService
    {
        /// <summary>
        /// The empty accessors accept subscribers without keeping them, so this event is never
        /// raised.
        /// </summary>
        public event Action? RemoteConfigUpdated { add { } remove { } }
        public void Start() { }
        /// <summary>
        /// The one member that throws, so the logged "offline" also shows that sharing is sent as a
        /// design event.
        /// </summary>
        public void DesignEvent(string name, float value) => throw new InvalidOperationException("offline");
        public void ProgressionEvent(string status, string levelId) { }
        public void ResourceEvent(string flow, string currency, float amount, string itemType, string itemId) { }
        public void BusinessEvent(string currency, int amountInCents, string itemType, string itemId, string place) { }
        public void ErrorEvent(string message) { }
        public void SetCustomDimension(int index, string value) { }
        public string GetRemoteConfigValue(string key, string fallback) => fallback;
    }
}
