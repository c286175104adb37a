namespace Skyswing.Framework;

/// <summary>How long the game wants between interstitials; a game derives its own to change it.</summary>
public class AdConfigBase : Component
{
    public const float INTERSTITIAL_AD_INTERVAL = 0f;

    public static AdConfigBase? instance;

    static AdConfigBase() => Singleton.ClearedByEachRuntime<AdConfigBase>(static () => instance = null);

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    /// <summary>Real seconds from the end of one interstitial (or rewarded ad) to the next interstitial.</summary>
    public virtual float GetInterstitialAdInterval() => INTERSTITIAL_AD_INTERVAL;
}
