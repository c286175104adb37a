/*
 * Checks when interstitials are requested and shown: after played levels, at the set interval, and
 * from alternating zones. AdScene requests the first ad during Init. A session's first scene start
 * only starts the timer, so most tests raise one before PlayALevel, which takes 1.1 s and raises
 * the scene start that may show an ad. Results are read from the provider's recorded calls.
 */
namespace Skyswing.Framework.Tests;

public class InterstitialAdTests
{
    private static int Shows(AdScene ads) => ads.Provider.Calls("ShowInterstitialAd").Count;

    [Fact]
    public void FirstSceneStart_OnlyStartsTheTimer_EvenWithAGamePlayedAndAnAdLoaded()
    {
        using var ads = new AdScene();
        Assert.True(ads.Manager.interstitialAdReady);

        ads.Events.Call<Events.Progression.Start>();
        ads.SceneStart();
        ads.StepSeconds(1f);

        Assert.Equal(0, Shows(ads));
        Assert.DoesNotContain("Monetization:InterstitialAd:Start", ads.Analytics.Events);
    }

    [Theory]
    [InlineData(true, false, false, 1)]
    [InlineData(false, false, false, 0)]
    [InlineData(true, true, false, 0)]
    [InlineData(true, false, true, 0)]
    public void ReturnFromALevel_ShowsAnInterstitial_OnlyAfterAPlayedLevelThatWasNotABonus_WithoutNoAds(
        bool played, bool bonus, bool noAds, int shows)
    {
        using var ads = new AdScene();
        ads.SceneStart();
        ads.bonusLevel = bonus;
        // The flag is set after Init has already requested an ad, so the purchase has to be
        // checked again when one is about to show.
        ads.Purchases.purchased = noAds;

        if (played)
            ads.Events.Call<Events.Progression.Start>();
        ads.SceneStart();
        ads.StepSeconds(1f);

        Assert.Equal(shows, Shows(ads));
    }

    [Fact]
    public void DefaultInterval_ShowsAtEveryReturn_AsSoonAsTheNextIsLoaded()
    {
        using var ads = new AdScene();
        ads.SceneStart();

        var shows = new List<int>();

        // This level ends at 1.1 s and the next at 2.2 s, before the 5 s loading pass, so the
        // second shows nothing. The 4 s wait leads to 6.2 s, when a new ad is ready.
        ads.PlayALevel();
        shows.Add(Shows(ads));
        // The next one is requested on the loading loop's next pass, 5 s after the last request.
        ads.PlayALevel();
        shows.Add(Shows(ads));
        ads.StepSeconds(4f);
        ads.PlayALevel();
        shows.Add(Shows(ads));
        ads.StepSeconds(5f);
        ads.PlayALevel();
        shows.Add(Shows(ads));

        Assert.Equal(new[] { 1, 1, 2, 3 }, shows);
    }

    [Fact]
    public void RewardedAd_RestartsTheInterval_FromItsEnd()
    {
        using var ads = new AdScene(interval: 10f);
        ads.SceneStart();
        ads.StepSeconds(10f);
        ads.PlayALevel();
        Assert.Equal(1, Shows(ads));
        ads.StepSeconds(10f);

        ads.Manager.ShowRewardedAd("second-chance", () => { }, null);
        // The rewarded ad ends at about 21.1 s. The next scene start, near 26.2 s, is 16 s after
        // the interstitial but only 5 s after this, so nothing shows; the one near 31.8 s is past
        // the 10 s interval.
        ads.Provider.Watch();
        ads.StepSeconds(5f);
        ads.PlayALevel();
        Assert.Equal(1, Shows(ads));
        ads.StepSeconds(4.5f);
        ads.PlayALevel();

        Assert.Equal(2, Shows(ads));
    }

    [Fact]
    public void WithTwoZones_RequestsAlternate_AndFiveFailuresInARowFlipTheZone()
    {
        using var ads = new AdScene(provider: provider => provider.multipleInterstitialZones = true);
        ads.SceneStart();
        ads.PlayALevel();
        ads.StepSeconds(5f);
        ads.PlayALevel();
        ads.StepSeconds(5f);
        Assert.Equal(new[] { "LoadInterstitialAd interstitial", "LoadInterstitialAd interstitial-video", "LoadInterstitialAd interstitial" },
            ads.Provider.Calls("LoadInterstitialAd"));
        Assert.Equal(new[] { "ShowInterstitialAd interstitial", "ShowInterstitialAd interstitial-video" }, ads.Provider.Calls("ShowInterstitialAd"));

        // Uses up the loaded ad, so that the loading loop has to ask again, now starting with the
        // other zone.
        ads.PlayALevel();
        ads.Provider.calls.Clear();
        ads.Provider.interstitialLoads = RecordingAdProvider.Answer.FAIL;
        // At one request every 5 s, 30 s gives the six compared below: five failures on one zone,
        // then the flip. GetRange throws if there are fewer.
        ads.StepSeconds(30f);

        var zones = ads.Provider.Calls("LoadInterstitialAd").ConvertAll(call => call.Split(' ')[1]);
        Assert.Equal(new[] { "interstitial-video", "interstitial-video", "interstitial-video", "interstitial-video", "interstitial-video", "interstitial" }, zones.GetRange(0, 6));
    }

    [Fact]
    public void LessAggressiveMode_NeverRequestsAnInterstitial()
    {
        using var ads = new AdScene(provider: provider => provider.aggressive = false);
        ads.SceneStart();

        ads.PlayALevel();
        // Leaves time for two passes of the 5 s loading loop; the calls are not cleared, so a
        // request during Init would show up too.
        ads.StepSeconds(10f);

        Assert.Empty(ads.Provider.Calls("LoadInterstitialAd"));
        Assert.False(ads.Manager.ShouldShowInterstitialAd());
    }

    [Fact]
    public void ShowInterstitialAd_SkipsThePacingTest_ButCountsAnAttemptEvenWithNoAdLoaded()
    {
        // HOLD keeps the ad from becoming loaded. No scene start has run the timer either, so the
        // direct call below gets past the pacing test, and the attempt is counted without reaching
        // the provider.
        using var ads = new AdScene(provider: provider => provider.interstitialLoads = RecordingAdProvider.Answer.HOLD);

        ads.Manager.ShowInterstitialAd();
        ads.StepSeconds(1f);

        Assert.Equal(0, Shows(ads));
        Assert.Equal(1, ads.Manager.sessionInterstitialAdCount);
        Assert.Contains("Monetization:InterstitialAd:Start", ads.Analytics.Events);
    }
}
