/*
 * Covers the ad manager's zone names, its error messages and the zones registered at start-up. The
 * name test calls a static method directly; the others build an AdScene, whose constructor runs
 * AdManager.Init and whose UI manager records commands.
 */
namespace Skyswing.Framework.Tests;

public class AdNamesTests
{
    [Theory]
    [InlineData("rewarded-1", "Rewarded1")]
    [InlineData("skip-level", "SkipLevel")]
    [InlineData("challenge-second-chance", "ChallengeSecondChance")]
    [InlineData("interstitial-video", "InterstitialVideo")]
    [InlineData("BANNER", "Banner")]
    public void GetAdZoneNameCamelCase_DropsHyphens_AndCapitalisesEachWord(string zone, string name) =>
        Assert.Equal(name, AdManager.GetAdZoneNameCamelCase(zone));

    [Theory]
    [InlineData(AdError.NO_INTERNET, "No Internet connection")]
    [InlineData(AdError.TRY_LATER, "Please try again later")]
    [InlineData(AdError.WATCH_COMPLETELY, "Please watch the ad completely")]
    [InlineData(AdError.CRITICAL, "")]
    [InlineData((AdError)7, "")]
    public void OnAdError_ShowsTheErrorsMessage(AdError error, string message)
    {
        using var ads = new AdScene();

        AdManager.OnAdError(error);

        // An error without a text, even an undefined value such as 7, still sends the command,
        // with an empty message after the space.
        Assert.Equal(new[] { "ShowMessage " + message }, ads.Commands);
    }

    [Theory]
    [InlineData(false, new[] { "interstitial", "banner" })]
    [InlineData(true, new[] { "interstitial", "interstitial-video", "banner" })]
    public void Init_RegistersTheZonesInUse_EachOnce(bool multipleInterstitialZones, string[] zones)
    {
        using var ads = new AdScene(provider: provider => provider.multipleInterstitialZones = multipleInterstitialZones);
        // Init has already registered this zone, so adding it again must leave the list unchanged.
        AdZone.Add("banner");

        Assert.Equal(zones, AdZone.zones!.ConvertAll(zone => zone.Id));
    }
}
