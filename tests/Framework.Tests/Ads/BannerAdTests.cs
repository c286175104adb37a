/*
 * Follows the banner from its first request through retries, refreshes, cross-promotion and a
 * no-ads purchase. AdScene runs AdManager.Init in its constructor, so provider settings that Init
 * must see go in through the callback. The tests then raise events, step the clock in hundredths
 * of a second and read the calls the provider recorded.
 */
namespace Skyswing.Framework.Tests;

public class BannerAdTests
{
    private static AppConfig GooglePlay(int increment, bool crossPromotion = true) =>
        new() { TargetStore = App.Store.GOOGLE_PLAY, CrossPromotion = crossPromotion, CrossPromotionLevelIncrement = increment };

    [Fact]
    public void Banner_IsRequestedAtInit_AndAFailureIsRetried5SecondsLater()
    {
        using var ads = new AdScene(provider: provider => provider.bannerLoads = RecordingAdProvider.Answer.FAIL);
        Assert.Single(ads.Provider.Calls("ShowBannerAd banner"));
        // The retry is bracketed: nothing new at 4.95 s, a second request by 5.05 s. The answer is
        // switched in between so that this request succeeds and the next 20 s bring no third.
        ads.StepSeconds(4.95f);
        Assert.Single(ads.Provider.Calls("ShowBannerAd banner"));

        ads.Provider.bannerLoads = RecordingAdProvider.Answer.SUCCEED;
        ads.StepSeconds(0.1f);
        ads.StepSeconds(20f);

        Assert.Equal(2, ads.Provider.Calls("ShowBannerAd banner").Count);
        Assert.True(ads.Manager.bannerAdVisible);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void BannerSwitches_Off_RequestNoBanner(bool adsOn, bool bannerOn)
    {
        using var ads = new AdScene(new AppConfig { Ads = adsOn, BannerAds = bannerOn });
        // Six seconds also covers the 5 s retry, so a late request would be caught as well.
        ads.StepSeconds(6f);

        Assert.Empty(ads.Provider.Calls("ShowBannerAd"));
    }

    [Fact]
    public void CrossPromotionEvery3rdSceneStart_HidesTheBanner_AndTheNextStartTakesItBack()
    {
        using var ads = new AdScene(GooglePlay(3));
        // Created after the scene, so the log holds nothing from Init.
        using var log = new LogCapture();
        var events = new List<string>();

        for (var start = 1; start <= 10; start++)
        {
            // Clearing the calls ties what follows to this start number. Ten starts of 0.1 s take
            // 1 s, too short for the 5 s banner loop to add calls of its own.
            ads.Provider.calls.Clear();
            ads.SceneStart();
            ads.StepSeconds(0.1f);
            foreach (var call in ads.Provider.Calls("ShowBannerAd"))
                events.Add(start + " show");
            foreach (var call in ads.Provider.Calls("HideBannerAd"))
                events.Add(start + " hide");
        }

        Assert.Equal(new[] { "3 hide", "4 show", "6 hide", "7 show", "9 hide", "10 show" }, events);
        Assert.Equal(new[] { "Hide", "Show", "Hide", "Show", "Hide", "Show" }, log.Infos);
    }

    [Theory]
    [InlineData(App.Store.CAFE_BAZAAR, true)]
    [InlineData(App.Store.GOOGLE_PLAY, false)]
    public void BannerStays_OffGooglePlay_OrWithoutCrossPromotion(App.Store store, bool crossPromotion)
    {
        // With an increment of 1, active cross-promotion would hide the banner at the very first
        // start.
        using var ads = new AdScene(new AppConfig { TargetStore = store, CrossPromotion = crossPromotion, CrossPromotionLevelIncrement = 1 });

        for (var start = 0; start < 3; start++)
            ads.SceneStart();

        Assert.Empty(ads.Provider.Calls("HideBannerAd"));
        Assert.True(ads.Manager.bannerAdVisible);
    }

    [Fact]
    public void ManualRefresh_ReloadsEveryMinute_ButNotABannerGivenToCrossPromotion()
    {
        using var ads = new AdScene(GooglePlay(2), provider: provider => provider.manualBannerRefresh = true);
        // The loop finds the banner up on its pass 5 s after the first load, and refreshes from there.
        ads.StepSeconds(64.95f);
        Assert.Single(ads.Provider.Calls("ShowBannerAd"));
        ads.StepSeconds(0.1f);
        Assert.Equal(2, ads.Provider.Calls("ShowBannerAd").Count);

        // With an increment of 2, the second start hides the banner; the 120 s that follow would
        // hold two more refreshes if it were still up.
        ads.SceneStart();
        ads.SceneStart();
        ads.StepSeconds(120f);

        Assert.Equal(2, ads.Provider.Calls("ShowBannerAd").Count);
        Assert.False(ads.Manager.bannerAdVisible);
    }

    [Fact]
    public void LessAggressiveMode_HoldsTheFirstBannerUntil180Seconds()
    {
        using var ads = new AdScene(provider: provider => provider.aggressive = false);

        ads.StepSeconds(179.9f);
        Assert.Empty(ads.Provider.Calls("ShowBannerAd"));
        // This reaches 185.1 s, so a loop that looks only every 5 s has had a pass beyond the 180
        // s mark.
        ads.StepSeconds(5.2f);

        Assert.Single(ads.Provider.Calls("ShowBannerAd"));
    }

    [Fact]
    public void NoAdsPurchase_HidesTheBannerAtOnce_EndsTheLoops_AndLeavesRewardedAds()
    {
        using var ads = new AdScene(provider: provider => provider.bannerLoads = RecordingAdProvider.Answer.SUCCEED);
        ads.SceneStart();
        // A first level gets the interstitials going, so the silence after the purchase is not
        // just that of a session's first scene start.
        ads.PlayALevel();
        ads.Purchases.purchased = true;

        ads.Events.Call<Events.Monetization.NoAdsPurchased>();
        // Read without a step in between: the event itself must hide the banner, not a later loop
        // pass.
        Assert.Equal("HideBannerAd banner", ads.Provider.calls[^1]);
        ads.Provider.calls.Clear();
        ads.StepSeconds(20f);
        ads.PlayALevel();

        Assert.Empty(ads.Provider.Calls("LoadInterstitialAd"));
        Assert.Empty(ads.Provider.Calls("ShowInterstitialAd"));
        Assert.Empty(ads.Provider.Calls("ShowBannerAd"));
        Assert.True(ads.Manager.IsRewardedAdReady());
    }
}
