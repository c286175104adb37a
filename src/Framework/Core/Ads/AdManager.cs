using System.Text;

namespace Skyswing.Framework;

/// <summary>
/// Decides when ads are requested and shown, and keeps one ad of each kind loaded ahead of need: three
/// rewarded slots, one interstitial and the banner, all through the game's <see cref="AdProviderInterfaceBase"/>.
/// Every wait runs on real time, so pacing goes on while the game is slowed or paused. Nothing is saved.
/// </summary>
public partial class AdManager : Component
{
    public const int DEFAULT_INTERSTITIAL_AD_VIDEO_INTERVAL = 2;
    public const float INTERSTITIAL_AD_LOAD_TRY_INTERVAL = 5f;
    public const float REWARDED_AD_LOAD_USER_TIMEOUT = 3f;
    public const float REWARDED_AD_LOAD_TRY_INTERVAL = 5.5f;
    public const float REWARDED_AD_LOAD_REQUEST_TIMEOUT = 20f;
    public const float BANNER_AD_LOAD_TRY_INTERVAL = 5f;
    public const float REWARDED_AD_INTERSTITIAL_DISABLE_EXTRA_DURATION = 0f;
    public const float FIRST_INTERSTITIAL_AD_EXTRA_INTERVAL = 0f;
    public const int MAX_INTERSTITIAL_AD_ZONE_TRY_COUNT = 4;
    public const string AD_ZONE_ID_UNDEFINED = "undefined";
    public const int REWARDED_ZONE_COUNT = 3;

    public const string INTERSTITIAL_ZONE = "interstitial";
    public const string INTERSTITIAL_VIDEO_ZONE = "interstitial-video";
    public const string BANNER_ZONE = "banner";
    public const string REWARDED_ZONE_PREFIX = "rewarded-";
    public const string KILL_SWITCH_KEY = "ad_max";
    public const string KILL_SWITCH_VALUE = "unlimited";

    /// <summary>The pause around a show: before an interstitial, and after a rewarded ad before its slot reloads.</summary>
    private const float SHOW_SETTLE_DELAY = 0.3f;
    private const float INTERSTITIAL_AD_END_DELAY = 0.5f;

    public static AdManager? instance;
    public static int interstitialAdVideoInterval = DEFAULT_INTERSTITIAL_AD_VIDEO_INTERVAL;
    public static Dictionary<string, RewardedAdZoneState> rewardedAdZoneStates = new();

    public float interstitialAdInterval;
    public int sessionInterstitialAdCount;
    public int sessionInterstitialAdSkipCount;
    public int currentInterstitialAdZoneTryCount;
    public bool interstitialAdReady;
    public bool interstitialAdLoading;
    public object? interstitialAdHandle;
    public string? currentInterstitialAdZone;
    public Action? rewardedAdSuccessCallback;
    public Action? rewardedAdFailureCallback;
    public float interstitialTimerStart = -1f;
    public bool bannerAdLoading;
    public bool bannerAdVisible;
    public bool rewardedAdInterstitialDisableActive;
    public bool gameStarted;
    public int initCount;
    public bool overrideHideBannerAd;

    static AdManager() => Singleton.ClearedByEachRuntime<AdManager>(static () =>
    {
        instance = null;
        interstitialAdVideoInterval = DEFAULT_INTERSTITIAL_AD_VIDEO_INTERVAL;
        rewardedAdZoneStates = new Dictionary<string, RewardedAdZoneState>();
    });

    private static AdProviderInterfaceBase Provider =>
        AdProviderInterfaceBase.instance ?? throw new InvalidOperationException("The ad manager has no ad provider.");

    private static float RealTime => GameTime.RealTimeSinceStart;

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        CreateCallbacks();
    }

    protected override void Start() => ResourceManager.instance?.AddToLoadingQueue(Init, TypeNames.Of(GetType()));

    /// <summary>The loading step: zones and slots, the interval, the provider, the loading loops, then the listeners.</summary>
    public void Init()
    {
        AdZone.Add(INTERSTITIAL_ZONE);
        if (Provider.HasMultipleInterstitialZones())
            AdZone.Add(INTERSTITIAL_VIDEO_ZONE);
        AdZone.Add(BANNER_ZONE);
        rewardedAdZoneStates = new Dictionary<string, RewardedAdZoneState>();
        for (var i = 1; i <= REWARDED_ZONE_COUNT; i++)
        {
            var slot = REWARDED_ZONE_PREFIX + i;
            rewardedAdZoneStates.Add(slot, new RewardedAdZoneState());
            StartRoutine(RewardedAdLoadLoop(slot));
        }

        interstitialAdInterval = EngineObject.IsAlive(AdConfigBase.instance)
            ? AdConfigBase.instance.GetInterstitialAdInterval()
            : AdConfigBase.INTERSTITIAL_AD_INTERVAL;

        try
        {
            Provider.Init();
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }

        StartRoutine(InterstitialAdLoadLoop());
        RestartBannerAdLoadLoop();

        var events = EventManager.instance!;
        events.AddListener<Events.Core.Init>(this, OnInit);
        events.AddListener<Events.Progression.Start>(this, OnStart);
        events.AddListener<Events.Analytics.RemoteConfigReceived>(this, OnRemoteConfigReceived);
        events.AddListener<Events.Monetization.NoAdsPurchased>(this, OnNoAdsPurchased);
    }

    public bool AreAdsEnabled() => App.AreAdsEnabled();

    public bool AreBannerAdsEnabled() => App.AreBannerAdsEnabled();

    public bool IsLessAggressiveAdsOn() => !Provider.IsAggressive();

    public bool IsLessAggressiveAdsDelayOver() => !IsLessAggressiveAdsOn() || RealTime > Provider.GetNonAggressiveDelay();

    /// <summary>"rewarded-1" gives Rewarded1, "skip-level" SkipLevel: the form of zone names in analytics events.</summary>
    public static string GetAdZoneNameCamelCase(string zoneId)
    {
        var name = new StringBuilder(zoneId.Length);
        var upper = true;
        foreach (var c in zoneId)
        {
            if (c == '-')
            {
                upper = true;
                continue;
            }
            name.Append(upper ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c));
            upper = false;
        }
        return name.ToString();
    }

    /// <summary>Tells the player why an ad did not work out, through the UI manager's message box.</summary>
    public static void OnAdError(AdError error) => UiManagerBase.main?.Invoke("ShowMessage", GetErrorMessage(error));

    private static string GetErrorMessage(AdError error) => error switch
    {
        AdError.NO_INTERNET => "No Internet connection",
        AdError.TRY_LATER => "Please try again later",
        AdError.WATCH_COMPLETELY => "Please watch the ad completely",
        _ => "",
    };

    private static bool IsNoAdsPurchased() => IapManagerBase.IsNoAdsOwned();

    private void OnInit()
    {
        initCount++;
        if (interstitialTimerStart < 0f)
            interstitialTimerStart = RealTime;
        else if (ShouldShowInterstitialAd() && gameStarted)
            StartRoutine(ShowInterstitialAdRoutine());
        UpdateBannerAdVisibility();
        gameStarted = false;
    }

    private void OnStart() => gameStarted = true;

    private void OnNoAdsPurchased() => HideBannerAd();

    /// <summary>The kill switch: a remote "ad_max" of "unlimited" closes the app, unless the provider turns the switch off.</summary>
    private void OnRemoteConfigReceived()
    {
        if (RemoteConfigManager.GetConfig(KILL_SWITCH_KEY, "0") == KILL_SWITCH_VALUE && Provider.IsKillSwitchEnabled())
            Application.Quit();
    }
}
