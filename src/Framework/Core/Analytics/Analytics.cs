/*
 * Turns game events into calls on the device's analytics service. The public methods build an
 * event name or pick resource and purchase fields. Design events go through SendDesignEvent, which
 * also tells in-process listeners, and every call to the service ends in Service, which catches
 * exceptions. Level events arrive through the event manager instead, and need an extensions
 * component to name the level.
 */
using System.Globalization;
using Skyswing.Engine.Platform;

namespace Skyswing.Framework;

/// <summary>
/// The one place where what happens in the game becomes analytics events: a static facade over the device's
/// analytics service. As a component it starts the service first thing in the loading queue and reports
/// the progression of each level (start, complete, fail) under the game's level identifier.
/// </summary>
public class Analytics : Component
{
    public enum GemSource
    {
        /// <summary>
        /// The numbers index gemSourceIds, so a new source needs its name at the same position
        /// there.
        /// </summary>
        IAP = 0,
        LEVEL_REWARD = 1,
        CHALLENGE_REWARD = 2,
        BONUS = 3,
        BONUS_AD = 4,
        AD = 5,
        CHEST = 6,
        SOCIAL = 7,
        ROULETTE = 8,
    }

    public enum GemSink
    {
        SKIN = 0,
    }

    /// <summary>
    /// Ordered by GemSource value: BONUS_AD is 4 and gives "BonusAd". Reordering would report gems
    /// under the wrong source.
    /// </summary>
    private static readonly string[] gemSourceIds = { "IAP", "LevelReward", "ChallengeReward", "Bonus", "BonusAd", "Ad", "Chest", "Social", "Roulette" };

    /// <summary>Each design event as it is sent: its name (parts joined by ":") and its value.</summary>
    internal static event Action<string, float>? DesignEventSent;

    protected override void Start()
    {
        // Without a resource manager the start is not queued, yet the listeners below are still
        // added.
        ResourceManager.instance?.AddToLoadingQueue(StartService, TypeNames.Of(GetType()), highPriority: true);
        var events = EventManager.instance!;
        events.AddListener<Events.Progression.Start>(this, OnLevelStart);
        events.AddListener<Events.Progression.Fail>(this, OnLevelFail);
        events.AddListener<Events.Progression.Win>(this, OnLevelWin);
    }

    /// <summary>
    /// Running through Service means a failed start is logged and does not throw into the loading
    /// queue.
    /// </summary>
    private static void StartService() => Service(s => s.Start());

    private static void OnLevelStart() => Progression("Start");

    private static void OnLevelFail() => Progression("Fail");

    private static void OnLevelWin() => Progression("Complete");

    /// <summary>
    /// The level is asked for when the event arrives. Without extensions there is no level name, so
    /// an error is logged and nothing is sent.
    /// </summary>
    private static void Progression(string status)
    {
        var extensions = AnalyticsExtensionsBase.instance;
        if (extensions == null)
        {
            Log.Error("There are no analytics extensions to name the level: its " + status + " is not reported.");
            return;
        }
        var level = extensions.GetCurrentLevelId();
        Service(s => s.ProgressionEvent(status, level));
    }

    public static void SendCustomEvent(string dimension1, int value) => SendDesignEvent(dimension1, value);

    public static void SendCustomEvent(string dimension1, string dimension2, int value) =>
        SendDesignEvent(dimension1 + ":" + dimension2, value);

    /// <summary>
    /// AbTest reports its draws here: the first test with key "speed" and variant "fast" of id 3
    /// gives "ABTest:00_speed:03_fast" with value 1.
    /// </summary>
    public static void SendCustomEvent(string dimension1, string dimension2, string dimension3, int value) =>
        SendDesignEvent(dimension1 + ":" + dimension2 + ":" + dimension3, value);

    public static void SendCustomEvent(string dimension1, string dimension2, string dimension3, string dimension4, int value) =>
        SendDesignEvent(dimension1 + ":" + dimension2 + ":" + dimension3 + ":" + dimension4, value);

    public static void OnButtonPressed(string name) => SendDesignEvent("GUI:Button:" + name, 1f);

    /// <summary>
    /// The time travels as the event's value, so the name stays the same for every visit to a
    /// screen.
    /// </summary>
    public static void AddScreenTime(string name, float time) => SendDesignEvent("GUI:ScreenTime:" + name, time);

    public static void OnShare() => SendDesignEvent("Social:Share", 1f);

    public static void OnInstagram() => SendDesignEvent("Social:Instagram", 1f);

    /// <summary>
    /// The state becomes the last part of the name and the value is always 1: "Music" switched off
    /// gives "Preferences:Music:Off".
    /// </summary>
    public static void OnPreferenceChange(string preference, bool state) =>
        SendDesignEvent("Preferences:" + preference + ":" + (state ? "On" : "Off"), 1f);

    public static void OnPreferenceChange(string preference, string value) =>
        SendDesignEvent("Preferences:" + preference + ":" + value, 1f);

    /// <summary>
    /// The zone name is one part of the event name, so a ":" inside it would add a level.
    /// "SkipLevel" gives "Monetization:RewardedAd:SkipLevel:Request".
    /// </summary>
    public static void OnRewardedAdRequest(string zoneName) => SendDesignEvent("Monetization:RewardedAd:" + zoneName + ":Request", 1f);

    public static void OnRewardedAdLoad(string zoneName) => SendDesignEvent("Monetization:RewardedAd:" + zoneName + ":Load", 1f);

    public static void OnRewardedAdStart(string zoneName) => SendDesignEvent("Monetization:RewardedAd:" + zoneName + ":Start", 1f);

    public static void OnRewardedAdFinish(string zoneName) => SendDesignEvent("Monetization:RewardedAd:" + zoneName + ":Finish", 1f);

    public static void OnInterstitialAdRequest() => SendDesignEvent("Monetization:InterstitialAd:Request", 1f);

    public static void OnInterstitialAdLoad() => SendDesignEvent("Monetization:InterstitialAd:Load", 1f);

    public static void OnInterstitialAdStart() => SendDesignEvent("Monetization:InterstitialAd:Start", 1f);

    /// <summary>A purchase, in cents of <paramref name="currency"/>.</summary>
    public static void OnIap(string currency, float price, string itemTypeId, string itemId, string placeId)
    {
        // 1.99 gives 199. The cast alone drops the fraction, so a product just under a whole cent
        // would lose one without the rounding.
        var cents = (int)MathF.Round(price * 100f);
        Service(s => s.BusinessEvent(currency, cents, itemTypeId, itemId, placeId));
    }

    public static void OnError(string message) => Service(s => s.ErrorEvent(message));

    /// <summary>Gems earned; a source outside the list is not reported.</summary>
    public static void OnEarnGems(int amount, GemSource source)
    {
        // A C# enum can hold a number outside its named values, and such a number would overrun
        // the array below.
        if ((int)source < 0 || (int)source >= gemSourceIds.Length)
            return;
        Service(s => s.ResourceEvent("Source", "Gem", amount, "Default", gemSourceIds[(int)source]));
    }

    /// <summary>Gems spent; only skins are reported.</summary>
    public static void OnSpendGems(int amount, GemSink sink)
    {
        if (sink != GemSink.SKIN)
            return;
        Service(s => s.ResourceEvent("Sink", "Gem", amount, "Default", "Skin"));
    }

    /// <summary>Custom dimensions 1 to 3 (the A/B tests' variants travel in them).</summary>
    public static void SetCustomDimension(int index, string value)
    {
        // AbTest passes a test's position plus one, so its three tests fill exactly 1 to 3. Any
        // other index is logged and dropped.
        if (index is < 1 or > 3)
        {
            Log.Error("There are custom dimensions 1 to 3, not " + index.ToString(CultureInfo.InvariantCulture) + ".");
            return;
        }
        Service(s => s.SetCustomDimension(index, value));
    }

    private static void SendDesignEvent(string name, float value)
    {
        // Service swallows its exceptions, so listeners are told of the event even when sending it
        // failed.
        Service(s => s.DesignEvent(name, value));
        try
        {
            // A listener that throws is logged and does not disturb the caller, but the listeners
            // after it miss this event.
            DesignEventSent?.Invoke(name, value);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>A failing service is logged, never passed on: analytics must not break the game.</summary>
    private static void Service(Action<IAnalyticsService> send)
    {
        try
        {
            // The service is looked up inside the try, so a failure to get it is caught like a
            // failure to send.
            send(Device.Analytics);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
