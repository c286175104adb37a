/*
 * Tests the buttons shown during play. Skipping a level goes through a rewarded ad, and while a
 * level is being played the time scale drops almost to zero until that ad is over; restarting
 * raises its event directly. The skip button needs both the setting and a ready ad.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class InGameMenuTests
{
    [Theory]
    [InlineData(true, true, 1f)]
    [InlineData(false, true, 0f)]
    [InlineData(true, false, 0f)]
    public void SkipButton_ShowsOnlyWhenConfiguredAndAnAdIsReady(bool withAd, bool configured, float alpha)
    {
        using var menus = new MenuScene(withAd: withAd, menus: new CommonUiConfig { showSkipLevelButton = configured, showRestartButton = false });

        menus.Manager.Show(menus.InGame, true, false);

        // The two buttons hide differently: skip through its alpha, restart by being inactive.
        Assert.Equal(alpha, MenuScene.Child(menus.InGame, "SkipButton").GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(MenuScene.Child(menus.InGame, "RestartButton").ActiveSelf);
    }

    [Fact]
    public void SkipLevel_WhilePlaying_AllButStopsTheWorldForTheAd_ThenSkips()
    {
        using var menus = new MenuScene();
        menus.playing = true;
        var skips = 0;
        menus.Events.AddListener<Events.Progression.SkipLevel>(menus.Owner, () => skips++);

        MenuScene.Child(menus.InGame, "SkipButton").GetComponent<SkipLevelButton>()!.OnPressed();
        // The scale is global, so it must be back at 1 after the ad or the whole world would go on
        // at a thousandth of its speed.
        Assert.Equal(0.001f, Skyswing.Engine.Timing.Time.TimeScale);
        menus.WatchAd();

        Assert.Equal(1f, Skyswing.Engine.Timing.Time.TimeScale);
        Assert.Equal(1, skips);
    }

    /// <summary>
    /// With no level running there is nothing to hold still, and without an ad nothing would later
    /// end the slowdown, so neither press may touch the scale.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void SkipLevel_NotPlayingOrWithoutAnAd_LeavesTheTimeScaleAt1(bool playing, bool withAd)
    {
        using var menus = new MenuScene(withAd: withAd);
        menus.playing = playing;

        MenuScene.Child(menus.InGame, "SkipButton").GetComponent<SkipLevelButton>()!.OnPressed();

        Assert.Equal(1f, Skyswing.Engine.Timing.Time.TimeScale);
    }

    [Fact]
    public void RestartButton_RaisesRestart()
    {
        using var menus = new MenuScene();
        var restarts = 0;
        menus.Events.AddListener<Events.Progression.Restart>(menus.Owner, () => restarts++);

        // Pressed on the menu directly, without showing it first.
        menus.InGame.OnResetButtonPressed();

        Assert.Equal(1, restarts);
    }
}
