namespace Skyswing.Framework;

/// <summary>The design events of cross-promotion: "Tidewell:" + game id + ":Ready" / ":Impression" / ":Click" + ":" + ad id, value 1.</summary>
public static class TidewellAnalytics
{
    public static void OnTidewellAdReady(string gameId, string adId) => Analytics.SendCustomEvent("Tidewell", gameId, "Ready", adId, 1);

    public static void OnTidewellAdImpression(string gameId, string adId) => Analytics.SendCustomEvent("Tidewell", gameId, "Impression", adId, 1);

    public static void OnTidewellAdClick(string gameId, string adId) => Analytics.SendCustomEvent("Tidewell", gameId, "Click", adId, 1);
}
