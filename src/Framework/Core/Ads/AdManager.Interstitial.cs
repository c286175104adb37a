/*
 * Keeps an interstitial loaded in the background, judges when one is due and shows it. The load
 * loop requests an ad and polls the ready and loading flags, which the provider's answers set;
 * showing an ad clears the ready flag, and that lets the loop request the next. The session's show
 * count and skip count together choose the plain or video zone. The interval timer is shared with
 * rewarded ads, which restart it too.
 */
namespace Skyswing.Framework;

public partial class AdManager
{
    /// <summary>Starts the interstitial show routine now, without asking <see cref="ShouldShowInterstitialAd"/>.</summary>
    public void ShowInterstitialAd() => StartRoutine(ShowInterstitialAdRoutine());

    /// <summary>
    /// The pacing test: ads on and not bought away, not less aggressive, not a bonus level, an interstitial
    /// loaded, and the interval over since the last interstitial or rewarded ad.
    /// </summary>
    public bool ShouldShowInterstitialAd()
    {
        if (!AreAdsEnabled() || IsNoAdsPurchased() || IsLessAggressiveAdsOn() || IsBonusLevel() || !interstitialAdReady)
            return false;
        return RealTime - interstitialTimerStart >= GetInterstitialAdInterval();
    }

    /// <summary>The interval that applies to the next interstitial.</summary>
    public float GetInterstitialAdInterval()
    {
        // Only one extra applies: after a rewarded ad its own extra wins, even before the
        // session's first interstitial. The flag holds until the next interstitial show routine
        // clears it.
        if (rewardedAdInterstitialDisableActive)
            return interstitialAdInterval + REWARDED_AD_INTERSTITIAL_DISABLE_EXTRA_DURATION;
        if (sessionInterstitialAdCount == 0)
            return interstitialAdInterval + FIRST_INTERSTITIAL_AD_EXTRA_INTERVAL;
        return interstitialAdInterval;
    }

    /// <summary>
    /// With a plain and a video zone, whether the interstitial <paramref name="extraSkipCount"/> places on
    /// is a video one: every <see cref="interstitialAdVideoInterval"/>-th.
    /// </summary>
    public bool ShouldNextInterstitialAdBeVideo(int extraSkipCount)
    {
        if (!Provider.HasMultipleInterstitialZones())
            return false;
        // With an interval of 3, positions 0 and 1 are plain, 2 is video, 3 and 4 plain, 5 video.
        var position = sessionInterstitialAdCount + extraSkipCount + sessionInterstitialAdSkipCount;
        return position % interstitialAdVideoInterval == interstitialAdVideoInterval - 1;
    }

    private static bool IsBonusLevel() => EngineObject.IsAlive(MessageManager.instance) && MessageManager.instance.AskBool("IsBonusLevel");

    private IEnumerator InterstitialAdLoadLoop()
    {
        if (!AreAdsEnabled() || IsLessAggressiveAdsOn())
            yield break;
        var wait = new WaitForSecondsRealtime(INTERSTITIAL_AD_LOAD_TRY_INTERVAL);
        while (!IsNoAdsPurchased())
        {
            // While an ad is loaded or on its way, look again next frame, so a used ad is replaced
            // soon after.
            if (interstitialAdReady || interstitialAdLoading)
            {
                yield return null;
                continue;
            }
            RequestInterstitialAd(ShouldNextInterstitialAdBeVideo(0) ? INTERSTITIAL_VIDEO_ZONE : INTERSTITIAL_ZONE);
            // Spaces the requests: a load that fails at once is not retried before this wait ends.
            yield return wait;
        }
    }

    private void RequestInterstitialAd(string zone)
    {
        Analytics.OnInterstitialAdRequest();
        interstitialAdReady = false;
        // Set before the provider is called, so an answer given during the call is not
        // overwritten.
        interstitialAdLoading = true;
        try
        {
            Provider.LoadInterstitialAd(zone, onInterstitialAdLoaded, onInterstitialAdLoadFailed);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    private void OnInterstitialAdLoaded(string zone, object? handle)
    {
        interstitialAdReady = true;
        interstitialAdLoading = false;
        currentInterstitialAdZone = zone;
        interstitialAdHandle = handle;
        currentInterstitialAdZoneTryCount = 0;
        Analytics.OnInterstitialAdLoad();
    }

    /// <summary>After five failures in a row the alternation moves on to the other zone.</summary>
    private void OnInterstitialAdLoadFailed(string zone, AdError error)
    {
        interstitialAdReady = false;
        interstitialAdLoading = false;
        currentInterstitialAdZoneTryCount++;
        if (!Provider.HasMultipleInterstitialZones() || currentInterstitialAdZoneTryCount <= MAX_INTERSTITIAL_AD_ZONE_TRY_COUNT)
            return;
        if (ShouldNextInterstitialAdBeVideo(0))
        {
            // One step past a video position lands on a plain one.
            sessionInterstitialAdSkipCount++;
        }
        else
        {
            // Finds the nearest video position ahead. With an interval of 3 and position 0, k = 1
            // gives 1 and k = 2 gives 2, a video, so the skip is 2. With none found it stays 1.
            var skip = 1;
            for (var k = 1; k <= 999; k++)
            {
                if (ShouldNextInterstitialAdBeVideo(k))
                {
                    skip = k;
                    break;
                }
            }
            sessionInterstitialAdSkipCount += skip;
        }
        currentInterstitialAdZoneTryCount = 0;
    }

    private IEnumerator ShowInterstitialAdRoutine()
    {
        yield return new WaitForSecondsRealtime(SHOW_SETTLE_DELAY);
        Analytics.OnInterstitialAdStart();
        rewardedAdInterstitialDisableActive = false;
        // Counted before the ready check, so an attempt without an ad also advances the zone
        // alternation and ends the first-ad extra interval.
        sessionInterstitialAdCount++;
        if (!interstitialAdReady)
            yield break;
        interstitialAdReady = false;
        yield return WaitForEndOfFrame.Instance;
        try
        {
            Provider.ShowInterstitialAd(currentInterstitialAdZone ?? INTERSTITIAL_ZONE, interstitialAdHandle);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
        interstitialAdReady = false;
        yield return new WaitForSecondsRealtime(INTERSTITIAL_AD_END_DELAY);
        // The next interval is measured from here, also when the provider's show call threw.
        interstitialTimerStart = RealTime;
    }
}
