using Skyswing.Engine.Platform;

namespace Skyswing.Framework.Tests;

/// <summary>
/// The ad manager initialised beside a recording provider, a purchase manager holding a no-ads flag, an ad
/// configuration with the interval the test gives, a UI manager that records its commands, an "IsBonusLevel"
/// answer, the game clock and a fake device whose analytics service holds the remote values. Hundredths of a second; analytics and log lines are kept.
/// </summary>
internal sealed class AdScene : IDisposable
{
    public const float FRAME = 0.01f;

    public bool bonusLevel;

    public AdScene(AppConfig? app = null, float interval = 0f, Action<RecordingAdProvider>? provider = null)
    {
        Host = new HeadlessHost(576, 1280, FRAME);
        Device = FakeDevice.Install();
        SceneManager.Register("Ads", _ =>
        {
            new SceneObject("App").AddComponent<App>().config = app ?? new AppConfig();
            Events = new SceneObject("EventManager").AddComponent<EventManager>();
            new SceneObject("MessageManager").AddComponent<MessageManager>();
            new SceneObject("GameTime").AddComponent<GameTime>();
            Ui = new SceneObject("UiManager").AddComponent<TestUiManager>();
            Provider = new SceneObject("AdProvider").AddComponent<RecordingAdProvider>();
            provider?.Invoke(Provider);
            new SceneObject("AdConfig").AddComponent<FixedAdConfig>().interval = interval;
            Purchases = new SceneObject("IapManager").AddComponent<NoAdsFlag>();
            Manager = new SceneObject("AdManager").AddComponent<AdManager>();
        });
        SceneManager.LoadScene("Ads");
        MessageManager.instance!.Listen("IsBonusLevel", () => bonusLevel);
        Analytics = new AnalyticsCapture();
        Manager.Init();
    }

    public HeadlessHost Host { get; }
    public FakeDevice Device { get; }
    public EventManager Events { get; private set; } = null!;
    public TestUiManager Ui { get; private set; } = null!;
    public RecordingAdProvider Provider { get; private set; } = null!;
    public NoAdsFlag Purchases { get; private set; } = null!;
    public AdManager Manager { get; private set; } = null!;
    public AnalyticsCapture Analytics { get; }

    public List<string> Commands => Ui.commandsRun;

    public void StepSeconds(float seconds) => Host.Step((int)MathF.Round(seconds / FRAME));

    /// <summary>A game-scene start, as the scene transition raises it.</summary>
    public void SceneStart() => Events.Call<Events.Core.Init>();

    /// <summary>A level played: started, then the scene started again; the interstitial routine gets its second.</summary>
    public void PlayALevel()
    {
        Events.Call<Events.Progression.Start>();
        StepSeconds(0.1f);
        SceneStart();
        StepSeconds(1f);
    }

    public void Dispose()
    {
        Analytics.Dispose();
        Host.Dispose();
    }

    internal sealed class FixedAdConfig : AdConfigBase
    {
        public float interval;

        public override float GetInterstitialAdInterval() => interval;
    }

    internal sealed class NoAdsFlag : IapManagerBase
    {
        public bool purchased;
        public int restores;

        public override bool IsNoAdsPurchased() => purchased;

        public override void BuyNoAds() => purchased = true;

        public override void RestorePurchases() => restores++;
    }
}
