/*
 * Plays the part of an ad network for tests: load, show and hide calls are appended to one list in
 * call order, and the public fields decide the answers. A load or banner answers inside the call
 * itself, unless it is held. A rewarded show instead stores its zone and three callbacks, and one
 * of them runs when the test responds. Fields that the start-up loads depend on have to be set
 * before the ad scene makes those loads.
 */
namespace Skyswing.Framework.Tests;

/// <summary>
/// An ad provider that writes down every call and answers as the test says: loads succeed, fail or are held
/// until the test answers them; a rewarded show waits for <see cref="Watch"/>, <see cref="FailShow"/> or
/// <see cref="CloseEarly"/>.
/// </summary>
internal sealed class RecordingAdProvider : AdProviderInterfaceBase
{
    public enum Answer
    {
        SUCCEED,
        FAIL,
        HOLD,
    }

    public readonly List<string> calls = new();
    public Answer rewardedLoads = Answer.SUCCEED;
    public Answer interstitialLoads = Answer.SUCCEED;
    public Answer bannerLoads = Answer.SUCCEED;
    public bool multipleInterstitialZones;
    public bool aggressive = true;
    public bool manualBannerRefresh;
    public bool throwOnShow;
    public bool killSwitch = true;

    private readonly Dictionary<string, Action<string, object?>> heldRewardedLoads = new();
    private string? shownZone;
    private Action<string>? reward;
    private Action<string>? failure;
    private Action<string>? incomplete;

    /// <summary>A rewarded ad is on the screen, waiting for the test's answer.</summary>
    public bool IsShowing => shownZone != null;

    /// <summary>
    /// Matches by prefix, so "ShowRewardedAd" finds shows in any zone while "LoadRewardedAd
    /// rewarded-1" narrows the list to one slot; a slot named "rewarded-10" would match that as
    /// well.
    /// </summary>
    public List<string> Calls(string prefix) => calls.FindAll(call => call.StartsWith(prefix, StringComparison.Ordinal));

    public override void LoadRewardedAd(string zoneName, Action<string, object?> successCallback, Action<string, AdError> failureCallback)
    {
        calls.Add("LoadRewardedAd " + zoneName);
        AnswerLoad(rewardedLoads, zoneName, successCallback, failureCallback);
        // AnswerLoad runs neither callback for HOLD, so the success callback is kept here by zone.
        // The failure callback is not kept, so a held load can only succeed, and a second held
        // load of one zone replaces the first.
        if (rewardedLoads == Answer.HOLD)
            heldRewardedLoads[zoneName] = successCallback;
    }

    /// <summary>Answers a held rewarded load with success.</summary>
    public void CompleteRewardedLoad(string slot)
    {
        // Throws when the slot has no held load. The entry is removed before the callback runs, so
        // that a new load started from the callback can be held under the same slot.
        var success = heldRewardedLoads[slot];
        heldRewardedLoads.Remove(slot);
        success(slot, "handle of " + slot);
    }

    public override void ShowRewardedAd(string zoneName, string internalZoneName, Action<string> rewardCallback,
        Action<string> failureCallback, Action<string> incompleteCallback, object? data)
    {
        calls.Add("ShowRewardedAd " + zoneName + " " + internalZoneName + " " + (data ?? "none"));
        // The call is already in the list when this throws, but no zone or callback has been
        // stored, so the show does not count as being on the screen.
        if (throwOnShow)
            throw new InvalidOperationException("The ad network fell over");
        shownZone = zoneName;
        reward = rewardCallback;
        failure = failureCallback;
        incomplete = incompleteCallback;
    }

    public void Watch() => Respond(ref reward);

    public void FailShow() => Respond(ref failure);

    public void CloseEarly() => Respond(ref incomplete);

    public override void LoadInterstitialAd(string zoneName, Action<string, object?> successCallback, Action<string, AdError> failureCallback)
    {
        calls.Add("LoadInterstitialAd " + zoneName);
        AnswerLoad(interstitialLoads, zoneName, successCallback, failureCallback);
    }

    public override void ShowInterstitialAd(string zoneName, object? data) => calls.Add("ShowInterstitialAd " + zoneName);

    public override void ShowBannerAd(string zoneName, Action<string> successCallback, Action<string, AdError> failureCallback)
    {
        calls.Add("ShowBannerAd " + zoneName);
        // HOLD runs neither callback here and nothing keeps them, so a held banner stays
        // unanswered.
        if (bannerLoads == Answer.SUCCEED)
            successCallback(zoneName);
        else if (bannerLoads == Answer.FAIL)
            failureCallback(zoneName, AdError.NO_INTERNET);
    }

    public override void HideBannerAd(string zoneName) => calls.Add("HideBannerAd " + zoneName);

    public override string GetZoneId(string zoneName) => "id-" + zoneName;

    public override bool HasMultipleInterstitialZones() => multipleInterstitialZones;

    public override bool IsAggressive() => aggressive;

    public override bool RequiresManualBannerRefresh() => manualBannerRefresh;

    public override bool IsKillSwitchEnabled() => killSwitch;

    private static void AnswerLoad(Answer answer, string zone, Action<string, object?> success, Action<string, AdError> failure)
    {
        if (answer == Answer.SUCCEED)
            success(zone, "handle of " + zone);
        else if (answer == Answer.FAIL)
            failure(zone, AdError.NO_INTERNET);
    }

    private void Respond(ref Action<string>? callback)
    {
        // Zone and callback are copied and the fields cleared before the callback runs, so a
        // callback that starts another show does not lose what that show stores. The ref parameter
        // is one of the three fields. With no ad on the screen the copied callback is null and the
        // call throws.
        var zone = shownZone!;
        var answer = callback!;
        shownZone = null;
        reward = failure = incomplete = null;
        callback = null;
        answer(zone);
    }
}
