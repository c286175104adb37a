/*
 * Plays house ads through the provider and checks which callback answers, and when. `Build` loads
 * a scene with the provider and, if wanted, the card; the tests then call the provider and collect
 * its answers as strings in one list. That list shows the order of the answers as well as any
 * answer too many. Only the rewarded ad that plays through needs frames; failures, loads and the
 * banner answer within the call.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Game.Tests;

/// <summary>The desktop's ad provider over the advertisement card, as the game scene builds it: "Countdown", "Poster/Note" and "CloseButton".</summary>
public class HouseAdTests
{
    /// <summary>
    /// Also the frame time given to the hosts, so seconds turn into whole frames: 0.05 s is 5
    /// frames.
    /// </summary>
    private const float FRAME = 0.01f;

    /// <summary>Built as a scene is, so the card wakes with its children in place.</summary>
    private static (AdProviderInterface, HouseAdCard) Build(bool withCard = true)
    {
        AdProviderInterface? provider = null;
        HouseAdCard? gate = null;
        // The callback runs when the scene is loaded below, and only then are the two locals
        // filled.
        SceneManager.Register("Ads", _ =>
        {
            provider = new SceneObject("AdProviderInterface").AddComponent<AdProviderInterface>();
            if (!withCard)
                return;
            var canvas = UiFactory.CreateCanvas("HouseAd", null, 1000);
            gate = canvas.SceneObject.AddComponent<HouseAdCard>();
            var card = UiFactory.Create("Card", canvas.Transform);
            gate.card = card.AddComponent<CanvasGroup>();
            UiFactory.Create<Text>("Countdown", card.Transform);
            UiFactory.Create<Text>("Note", UiFactory.Create("Poster", card.Transform).Transform);
            UiFactory.Create("CloseButton", card.Transform).AddComponent<Button>();
        });
        SceneManager.LoadScene("Ads");
        // Without a card the second value is null despite the `!`, so callers passing false must
        // not use it.
        return (provider!, gate!);
    }

    private static SceneObject Close(HouseAdCard card) => card.card!.Transform.Find("CloseButton")!.SceneObject;

    /// <summary>
    /// Rounds instead of truncating, because a float quotient just below a whole number would
    /// otherwise lose a frame.
    /// </summary>
    private static void StepSeconds(HeadlessHost host, float seconds) => host.Step((int)MathF.Round(seconds / FRAME));

    /// <summary>
    /// The end of the countdown only brings up the close button; the reward is paid on the press.
    /// Paying earlier would reward an ad that is still on screen.
    /// </summary>
    [Fact]
    public void RewardedAd_CountsDown_ThenPaysOnlyWhenClosed()
    {
        using var host = new HeadlessHost(576, 1280, FRAME);
        var (provider, card) = Build();
        var answers = new List<string>();

        provider.ShowRewardedAd("second-chance", "rewarded-1", zone => answers.Add("reward " + zone), zone => answers.Add("failure"), zone => answers.Add("incomplete"), null);
        host.Step();
        Assert.True(card.IsShowing);
        Assert.Equal(HouseAdCard.REWARDED_NOTE, card.card!.Transform.Find("Poster/Note")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.False(Close(card).ActiveSelf);
        // The extra 0.05 s goes five frames past the end, so the check doesn't hang on the exact
        // last frame.
        StepSeconds(host, HouseAdCard.AD_DURATION + 0.05f);
        Assert.True(Close(card).ActiveSelf);
        Assert.Empty(answers);

        Close(card).GetComponent<Button>()!.OnClick.Invoke();

        // Callbacks receive the zone, "second-chance", not the ad id "rewarded-1". The single
        // entry also shows that neither failure nor incomplete was reported.
        Assert.Equal(new[] { "reward second-chance" }, answers);
        Assert.False(card.IsShowing);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void RewardedAd_FailsAtOnce_WithoutACardOrWhileAnotherAdPlays(bool withCard, bool busy)
    {
        using var host = new HeadlessHost(576, 1280, FRAME);
        var (provider, _) = Build(withCard);
        // The first ad gets empty callbacks, so the list holds only what the second request
        // answers. It is never stepped or closed and so still holds the card.
        if (busy)
            provider.ShowRewardedAd("second-chance", "rewarded-1", _ => { }, _ => { }, _ => { }, null);
        var answers = new List<string>();

        provider.ShowRewardedAd("skip-level", "rewarded-2", _ => answers.Add("reward"), zone => answers.Add("failure " + zone), _ => answers.Add("incomplete"), null);

        Assert.Equal(new[] { "failure skip-level" }, answers);
    }

    /// <summary>
    /// Loads need no card, since there is nothing to fetch, and they answer with the ad id. The
    /// banner goes to its error callback with CRITICAL, so a caller learns at once that none will
    /// come.
    /// </summary>
    [Fact]
    public void Loads_SucceedAtOnce_AndABannerRequestSaysThereIsNone()
    {
        using var host = new HeadlessHost(576, 1280, FRAME);
        var (provider, _) = Build(withCard: false);
        var answers = new List<string>();

        provider.LoadRewardedAd("rewarded-3", (zone, _) => answers.Add("loaded " + zone), (zone, _) => answers.Add("load failed " + zone));
        provider.LoadInterstitialAd("interstitial", (zone, _) => answers.Add("loaded " + zone), (zone, _) => answers.Add("load failed " + zone));
        provider.ShowBannerAd("banner", zone => answers.Add("banner " + zone), (zone, error) => answers.Add("no banner " + error));

        Assert.Equal(new[] { "loaded rewarded-3", "loaded interstitial", "no banner CRITICAL" }, answers);
    }
}
