namespace Skyswing.Framework;

public partial class AdManager
{
    private Action<string, object?> onRewardedAdLoaded = null!;
    private Action<string, AdError> onRewardedAdLoadFailed = null!;
    private Action<string> onRewardedAdReward = null!;
    private Action<string> onRewardedAdFailed = null!;
    private Action<string> onRewardedAdIncomplete = null!;
    private Action<string, object?> onInterstitialAdLoaded = null!;
    private Action<string, AdError> onInterstitialAdLoadFailed = null!;
    private Action<string> onBannerAdShown = null!;
    private Action<string, AdError> onBannerAdFailed = null!;

    /// <summary>The public zone of the request whose show routine still waits for an ad.</summary>
    private string? pendingRewardedAdZone;
    private Routine? rewardedAdShowRoutine;

    /// <summary>
    /// Whether <see cref="ShowRewardedAd"/> would show at once: some slot holds a loaded ad, or the provider
    /// lets the player wait for one. The purchase of ad removal does not matter: rewarded ads stay.
    /// </summary>
    public bool IsRewardedAdReady()
    {
        if (!AreAdsEnabled())
            return false;
        if (Provider.IsUserWaitingForRewardedAdOk())
            return true;
        foreach (var slot in rewardedAdZoneStates.Values)
            if (slot.state == RewardedAdZoneState.LOADED)
                return true;
        return false;
    }

    /// <summary>
    /// Shows a rewarded ad for the reward named by <paramref name="zoneName"/>. <paramref name="successCallback"/>
    /// runs only once the provider reports the ad watched to its end; <paramref name="failureCallback"/> when
    /// none came within <see cref="REWARDED_AD_LOAD_USER_TIMEOUT"/>, the ad failed or was closed early.
    /// A request made while an earlier one still waits for its ad takes over that wait.
    /// </summary>
    public void ShowRewardedAd(string zoneName, Action successCallback, Action? failureCallback)
    {
        Analytics.OnRewardedAdStart(GetAdZoneNameCamelCase(zoneName));
        rewardedAdSuccessCallback = successCallback;
        rewardedAdFailureCallback = failureCallback;
        var waiting = pendingRewardedAdZone != null && rewardedAdShowRoutine is { IsRunning: true };
        pendingRewardedAdZone = zoneName;
        // Two routines would show two ads, and the one reward callback would be paid twice.
        if (!waiting)
            rewardedAdShowRoutine = StartRoutine(ShowRewardedAdRoutine());
    }

    /// <summary>A loaded slot, picked at random; "undefined" when none is loaded.</summary>
    private string ChooseRewardedAdZone()
    {
        var count = 0;
        foreach (var slot in rewardedAdZoneStates.Values)
            if (slot.state == RewardedAdZoneState.LOADED)
                count++;
        if (count == 0)
            return AD_ZONE_ID_UNDEFINED;
        var pick = RandomRange.Range(0, count);
        foreach (var (name, slot) in rewardedAdZoneStates)
            if (slot.state == RewardedAdZoneState.LOADED && pick-- == 0)
                return name;
        return AD_ZONE_ID_UNDEFINED;
    }

    private void CreateCallbacks()
    {
        onRewardedAdLoaded = OnRewardedAdLoaded;
        onRewardedAdLoadFailed = OnRewardedAdLoadFailed;
        onRewardedAdReward = OnRewardedAdReward;
        onRewardedAdFailed = OnRewardedAdFailed;
        onRewardedAdIncomplete = OnRewardedAdIncomplete;
        onInterstitialAdLoaded = OnInterstitialAdLoaded;
        onInterstitialAdLoadFailed = OnInterstitialAdLoadFailed;
        onBannerAdShown = OnBannerAdShown;
        onBannerAdFailed = OnBannerAdFailed;
    }

    private IEnumerator RewardedAdLoadLoop(string slotName)
    {
        var wait = new WaitForSecondsRealtime(REWARDED_AD_LOAD_TRY_INTERVAL);
        while (true)
        {
            try
            {
                var slot = rewardedAdZoneStates[slotName];
                if (slot.state == RewardedAdZoneState.LOADING && RealTime - slot.loadStartTime > REWARDED_AD_LOAD_REQUEST_TIMEOUT)
                    slot.state = RewardedAdZoneState.NOT_LOADED;
                if (slot.state == RewardedAdZoneState.NOT_LOADED)
                    LoadRewardedAd(slotName);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
            yield return wait;
        }
    }

    private void LoadRewardedAd(string slotName)
    {
        Analytics.OnRewardedAdRequest(GetAdZoneNameCamelCase(slotName));
        var slot = rewardedAdZoneStates[slotName];
        slot.state = RewardedAdZoneState.LOADING;
        slot.loadStartTime = RealTime;
        try
        {
            Provider.LoadRewardedAd(slotName, onRewardedAdLoaded, onRewardedAdLoadFailed);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    private void OnRewardedAdLoaded(string zone, object? handle)
    {
        if (!rewardedAdZoneStates.TryGetValue(zone, out var slot))
        {
            Log.Warning("The ad provider loaded a rewarded ad for an unknown zone \"" + zone + "\"", this);
            return;
        }
        slot.state = RewardedAdZoneState.LOADED;
        slot.loadedAdHandle = handle;
        Analytics.OnRewardedAdLoad(GetAdZoneNameCamelCase(zone));
    }

    private void OnRewardedAdLoadFailed(string zone, AdError error)
    {
        if (rewardedAdZoneStates.TryGetValue(zone, out var slot))
            slot.state = RewardedAdZoneState.NOT_LOADED;
    }

    private IEnumerator ShowRewardedAdRoutine()
    {
        var waited = false;
        if (!IsRewardedAdReady())
        {
            UiManagerBase.main?.Invoke("OnAdRequested");
            waited = true;
        }
        var requestTime = RealTime;
        while (!IsRewardedAdReady())
        {
            if (RealTime - requestTime >= REWARDED_AD_LOAD_USER_TIMEOUT)
            {
                pendingRewardedAdZone = null;
                OnAdError(AdError.TRY_LATER);
                UiManagerBase.main?.Invoke("OnAdRequestOver");
                var failure = rewardedAdFailureCallback;
                ClearRewardedAdCallbacks();
                failure?.Invoke();
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }

        if (waited)
            UiManagerBase.main?.Invoke("OnAdRequestOver");
        var zoneName = pendingRewardedAdZone!;
        pendingRewardedAdZone = null;
        var slotName = ChooseRewardedAdZone();
        rewardedAdZoneStates.TryGetValue(slotName, out var slot);
        try
        {
            Provider.ShowRewardedAd(zoneName, slotName, onRewardedAdReward, onRewardedAdFailed, onRewardedAdIncomplete, slot?.loadedAdHandle);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
        if (slot != null)
        {
            slot.state = RewardedAdZoneState.NOT_LOADED;
            slot.loadedAdHandle = null;
        }

        yield return null;
        rewardedAdInterstitialDisableActive = true;
        interstitialTimerStart = RealTime;
        yield return new WaitForSecondsRealtime(SHOW_SETTLE_DELAY);
        if (slot != null && slot.state == RewardedAdZoneState.NOT_LOADED)
            LoadRewardedAd(slotName);
    }

    private void OnRewardedAdReward(string zone)
    {
        Analytics.OnRewardedAdFinish(GetAdZoneNameCamelCase(zone));
        var success = rewardedAdSuccessCallback;
        ClearRewardedAdCallbacks();
        success?.Invoke();
    }

    private void OnRewardedAdFailed(string zone)
    {
        var failure = rewardedAdFailureCallback;
        ClearRewardedAdCallbacks();
        failure?.Invoke();
    }

    private void OnRewardedAdIncomplete(string zone)
    {
        var failure = rewardedAdFailureCallback;
        ClearRewardedAdCallbacks();
        failure?.Invoke();
        OnAdError(AdError.WATCH_COMPLETELY);
    }

    /// <summary>One answer per request: a provider that answers twice cannot pay the reward twice.</summary>
    private void ClearRewardedAdCallbacks()
    {
        rewardedAdSuccessCallback = null;
        rewardedAdFailureCallback = null;
    }
}
