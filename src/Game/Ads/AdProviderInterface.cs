namespace Skyswing.Game;

/// <summary>
/// The game's ad provider on a desktop, where there is no ad network: a rewarded ad is a house ad played on
/// the <see cref="HouseAdCard"/>, always loaded since it comes with the game. Interstitials, which nobody
/// asks for, show nothing, as the game's own provider has always done. There is no banner to show, and a
/// banner request says so.
/// </summary>
public class AdProviderInterface : AdProviderInterfaceBase
{
    public override void LoadRewardedAd(string zoneName, Action<string, object?> successCallback, Action<string, AdError> failureCallback) =>
        successCallback(zoneName, null);

    /// <summary>Fails at once when no card is there to play on or another ad is on it.</summary>
    public override void ShowRewardedAd(string zoneName, string internalZoneName, Action<string> rewardCallback,
        Action<string> failureCallback, Action<string> incompleteCallback, object? data)
    {
        var card = HouseAdCard.instance;
        if (!EngineObject.IsAlive(card) || !card.CanPlay)
        {
            failureCallback(zoneName);
            return;
        }
        card.PlayRewarded(zoneName, () => rewardCallback(zoneName));
    }

    public override void LoadInterstitialAd(string zoneName, Action<string, object?> successCallback, Action<string, AdError> failureCallback) =>
        successCallback(zoneName, null);

    public override void ShowInterstitialAd(string zoneName, object? data)
    {
    }

    public override void ShowBannerAd(string zoneName, Action<string> successCallback, Action<string, AdError> failureCallback) =>
        failureCallback(zoneName, AdError.CRITICAL);

    public override void HideBannerAd(string zoneName)
    {
    }

    public override string GetZoneId(string zoneName) => AdManager.AD_ZONE_ID_UNDEFINED;
}
