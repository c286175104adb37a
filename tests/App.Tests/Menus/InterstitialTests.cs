/*
 * Plays one round trip through the booted app: a tap starts a level, a scene restart brings the
 * player back, and the house ad is up where there was none after launch. Every tap lands on the
 * same point, so the game state after it tells whether the ad held the start off.
 */
using Skyswing.AppTests.Support;

namespace Skyswing.AppTests.Menus;

/// <summary>The booted app's interstitial: a house ad on the advertisement card when the player comes back from a level.</summary>
public sealed class InterstitialTests : BootedAppTest
{
    public InterstitialTests() => Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });

    private static GameManager.State State => GameManager.instance!.GetState();

    private static bool AdShowing => HouseAdCard.instance!.IsShowing;

    [Fact]
    public void ReturnFromAPlayedLevel_ShowsAHouseAd_ThatHoldsOffTheNextStartUntilItCloses()
    {
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        host.StepSeconds(1f);
        // No level has been played yet, so the ad seen later must come from the return and not
        // from reaching READY_TO_PLAY as such.
        Assert.False(AdShowing);

        host.Input.Click(new Vector2(270f, 480f));
        host.Step();
        Assert.Equal(GameManager.State.PLAYING, State);
        SceneTransitionManager.instance!.RestartGameScene();
        Assert.True(host.StepUntil(() => State == GameManager.State.READY_TO_PLAY, 600));
        host.StepSeconds(1f);
        Assert.True(AdShowing);

        host.Input.Click(new Vector2(270f, 480f));
        host.Step();
        // The tap that started the level before now changes nothing, because the ad is up.
        Assert.Equal(GameManager.State.READY_TO_PLAY, State);
        host.StepSeconds(HouseAdCard.AD_DURATION);
        Assert.False(AdShowing);
        host.StepSeconds(0.5f);
        host.Input.Click(new Vector2(270f, 480f));
        host.Step();

        Assert.Equal(GameManager.State.PLAYING, State);
    }
}
