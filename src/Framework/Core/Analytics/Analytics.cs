/// <summary>
/// The one place where what happens in the game becomes analytics events. No analytics service is
/// connected yet: events go to <see cref="DesignEventSent"/>, where tests see them.
/// </summary>
public static class Analytics
{
    /// <summary>Each design event as it would be sent: its name (parts joined by ":") and its value.</summary>
    internal static event Action<string, float>? DesignEventSent;

    /// <summary>A design event of three parts joined by ":".</summary>
    public static void SendCustomEvent(string dimension1, string dimension2, string dimension3, int value) =>
        SendDesignEvent(dimension1 + ":" + dimension2 + ":" + dimension3, value);

    public static void OnShare() => SendDesignEvent("Social:Share", 1f);

    public static void OnInstagram() => SendDesignEvent("Social:Instagram", 1f);

    public static void OnPreferenceChange(string preference, bool state) =>
        SendDesignEvent("Preferences:" + preference + ":" + (state ? "On" : "Off"), 1f);

    public static void OnPreferenceChange(string preference, string value) =>
        SendDesignEvent("Preferences:" + preference + ":" + value, 1f);

    public static void OnRewardedAdRequest(string zoneName) => SendDesignEvent("Monetization:RewardedAd:" + zoneName + ":Request", 1f);

    public static void OnRewardedAdLoad(string zoneName) => SendDesignEvent("Monetization:RewardedAd:" + zoneName + ":Load", 1f);

    public static void OnRewardedAdStart(string zoneName) => SendDesignEvent("Monetization:RewardedAd:" + zoneName + ":Start", 1f);

    public static void OnRewardedAdFinish(string zoneName) => SendDesignEvent("Monetization:RewardedAd:" + zoneName + ":Finish", 1f);

    public static void OnInterstitialAdRequest() => SendDesignEvent("Monetization:InterstitialAd:Request", 1f);

    public static void OnInterstitialAdLoad() => SendDesignEvent("Monetization:InterstitialAd:Load", 1f);

    public static void OnInterstitialAdStart() => SendDesignEvent("Monetization:InterstitialAd:Start", 1f);

    private static void SendDesignEvent(string name, float value)
    {
        try
        {
            DesignEventSent?.Invoke(name, value);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
