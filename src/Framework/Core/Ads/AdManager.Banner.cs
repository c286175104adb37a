namespace Skyswing.Framework;

public partial class AdManager
{
    private Routine? bannerAdLoadLoop;

    private IEnumerator BannerAdLoadLoop()
    {
        if (!AreBannerAdsEnabled())
            yield break;
        var wait = new WaitForSecondsRealtime(BANNER_AD_LOAD_TRY_INTERVAL);
        while (true)
        {
            if (bannerAdVisible)
            {
                if (!Provider.RequiresManualBannerRefresh())
                    yield break;
                var refresh = new WaitForSecondsRealtime(Provider.GetManualBannerRefreshInterval());
                while (true)
                {
                    yield return refresh;
                    // A refresh would bring back a banner taken down for cross-promotion.
                    if (IsNoAdsPurchased() || overrideHideBannerAd)
                        yield break;
                    LoadBannerAd();
                }
            }
            if (IsNoAdsPurchased() || overrideHideBannerAd)
                yield break;
            if (bannerAdLoading)
            {
                yield return null;
                continue;
            }
            if (IsLessAggressiveAdsDelayOver())
                LoadBannerAd();
            yield return wait;
        }
    }

    /// <summary>One banner loop at a time: a second one would load the banner twice over.</summary>
    private void RestartBannerAdLoadLoop()
    {
        StopRoutine(bannerAdLoadLoop);
        bannerAdLoadLoop = StartRoutine(BannerAdLoadLoop());
    }

    private void LoadBannerAd()
    {
        bannerAdLoading = true;
        bannerAdVisible = false;
        try
        {
            Provider.ShowBannerAd(BANNER_ZONE, onBannerAdShown, onBannerAdFailed);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    private void OnBannerAdShown(string zone)
    {
        bannerAdLoading = false;
        bannerAdVisible = true;
        // Bought while the banner was on its way: it must not stay up.
        if (IsNoAdsPurchased())
            HideBannerAd();
    }

    private void OnBannerAdFailed(string zone, AdError error)
    {
        bannerAdLoading = false;
        bannerAdVisible = false;
    }

    private void HideBannerAd()
    {
        if (!bannerAdVisible)
            return;
        try
        {
            Provider.HideBannerAd(BANNER_ZONE);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
        bannerAdVisible = false;
    }

    /// <summary>
    /// On Google Play with cross-promotion, every n-th game-scene start gives the banner's place to the
    /// cross-promotion ad, n being the app's cross-promotion level increment; the next start takes it back.
    /// </summary>
    private void UpdateBannerAdVisibility()
    {
        if (!AreBannerAdsEnabled() || IsNoAdsPurchased() || !App.IsCrossPromotionEnabled() || App.GetTargetStore() != App.Store.GOOGLE_PLAY)
            return;
        var increment = App.GetCrossPromotionLevelIncrement();
        if (bannerAdVisible && initCount % increment == 0)
        {
            HideBannerAd();
            overrideHideBannerAd = true;
            Log.Info("Hide", this);
            return;
        }
        if (overrideHideBannerAd && initCount % increment != 0)
        {
            overrideHideBannerAd = false;
            RestartBannerAdLoadLoop();
            Log.Info("Show", this);
        }
    }
}
