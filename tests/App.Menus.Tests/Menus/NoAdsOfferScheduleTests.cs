namespace Skyswing.Desktop.Tests;

/// <summary>The full-screen no-ads offer of the real game scene, in a build where ads and purchases are on.</summary>
public sealed class NoAdsOfferScheduleTests : BootedAppTest
{
    private static bool IsReadyToPlay() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY;

    private int inits;

    private void Reset(string command)
    {
        var before = inits;
        DebugConsole.Execute(command);
        Assert.True(host.StepUntil(() => inits > before && IsReadyToPlay(), 600));
        host.StepSeconds(0.5f);
    }

    [Fact]
    public void AtLevel60_AfterTheRatingAsk_TheNoAdsDialogComesUp()
    {
        Boot.Start(new AppConfig { Ads = true, Iap = true }, new AppOptions { Headless = true, DataDir = dataDir });
        Assert.True(host.StepUntil(IsReadyToPlay, 900));
        EventManager.instance!.AddListener<Events.Core.Init>(LevelManager.instance, () => inits++);
        // No interstitial due in this run: an offer never comes while one is.
        AdManager.instance!.interstitialAdInterval = 10_000f;

        // The first initialisation from level 4 on asks for a rating, and nothing else.
        Reset("level 60");
        Assert.False(OfferManager.instance!.shouldTryToShowRateOffer);
        Assert.False(UiManager.instance!.IsActive<NoAdsOffer>());
        Reset("restart");

        Assert.True(UiManager.instance!.IsActive<NoAdsOffer>());
        Assert.Equal(100, OfferManager.instance!.nextNoAdsOfferTryLevel);
    }
}
