namespace Skyswing.Framework;

/// <summary>
/// The ad network as the manager sees it. A load answers through exactly one of its callbacks, with the
/// zone name it was given; a rewarded show answers through exactly one of reward, failure or incomplete;
/// every callback comes on the main thread.
/// </summary>
public abstract class AdProviderInterfaceBase : Component
{
    public const float DEFAULT_NON_AGGRESSIVE_DELAY = 180f;
    public const float DEFAULT_MANUAL_BANNER_REFRESH_INTERVAL = 60f;

    public static AdProviderInterfaceBase? instance;

    static AdProviderInterfaceBase() => Singleton.ClearedByEachRuntime<AdProviderInterfaceBase>(static () => instance = null);

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    public virtual void Init()
    {
    }

    /// <summary>Loads one rewarded ad; success hands back the provider's handle for the show.</summary>
    public abstract void LoadRewardedAd(string zoneName, Action<string, object?> successCallback, Action<string, AdError> failureCallback);

    /// <summary>
    /// Shows the rewarded ad loaded in <paramref name="internalZoneName"/> for the reward of <paramref name="zoneName"/>;
    /// <paramref name="data"/> is the handle its load gave.
    /// </summary>
    public abstract void ShowRewardedAd(string zoneName, string internalZoneName, Action<string> rewardCallback,
        Action<string> failureCallback, Action<string> incompleteCallback, object? data);

    public abstract void LoadInterstitialAd(string zoneName, Action<string, object?> successCallback, Action<string, AdError> failureCallback);

    public abstract void ShowInterstitialAd(string zoneName, object? data);

    public abstract void ShowBannerAd(string zoneName, Action<string> successCallback, Action<string, AdError> failureCallback);

    public abstract void HideBannerAd(string zoneName);

    /// <summary>The ad network's id of the zone.</summary>
    public abstract string GetZoneId(string zoneName);

    /// <summary>Whether interstitials come from a plain and a video zone in turn.</summary>
    public virtual bool HasMultipleInterstitialZones() => false;

    /// <summary>False asks for fewer ads: no interstitials, and no banner until <see cref="GetNonAggressiveDelay"/>.</summary>
    public virtual bool IsAggressive() => true;

    /// <summary>Real seconds after launch before a less aggressive game shows its banner.</summary>
    public virtual float GetNonAggressiveDelay() => DEFAULT_NON_AGGRESSIVE_DELAY;

    public virtual bool IsKillSwitchEnabled() => true;

    public virtual bool RequiresManualBannerRefresh() => false;

    public virtual float GetManualBannerRefreshInterval() => DEFAULT_MANUAL_BANNER_REFRESH_INTERVAL;

    /// <summary>True when the provider can make the player wait for a rewarded ad that no slot holds yet.</summary>
    public virtual bool IsUserWaitingForRewardedAdOk() => false;
}
