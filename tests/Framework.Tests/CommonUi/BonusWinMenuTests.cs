/*
 * Follows the bonus win menu from its timed reveal to the scene restart, along its three ways out:
 * a watched claim ad, a failed one and the no-thanks button. The fixture builds the menu's
 * children by the names and nesting the tests look up, sets the collected gems, and shows the menu
 * in its constructor, so the reveal clock is already at zero when a test begins. Payouts are
 * caught as AddGems events in a list, and restarts are counted by a subclass, which keeps the
 * scene alive for the assertions.
 */
using Skyswing.Engine.UI;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Framework.Tests;

public class BonusWinMenuTests
{
    /// <summary>The bonus win menu that counts its restarts instead of resetting the scene.</summary>
    private sealed class CountingBonusWinMenu : BonusWinMenu
    {
        public int restarts;

        protected override void RestartGameScene() => restarts++;
    }

    /// <summary>The menu scene with the bonus win menu on its canvas and a gem manager holding the gems of the level.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly List<int> added = new();

        public Fixture(int collected)
        {
            Menus = new MenuScene();
            var canvas = Menus.Manager.Transform.Find("Canvas")!;
            // The children and their canvas groups are made before the menu component is added
            // below, so they exist whenever its startup code looks for them.
            var menu = UiFactory.Create("BonusWinMenu", canvas);
            menu.AddComponent<CanvasGroup>();
            foreach (var part in new[] { "Banner", "CollectedGroup", "ClaimButton", "NoThanksButton" })
                UiFactory.Create(part, menu.Transform).AddComponent<CanvasGroup>();
            UiFactory.Create("Texts", menu.Transform.Find("Banner")).AddComponent<CanvasGroup>();
            UiFactory.Create<Text>("Text", UiFactory.Create("GemGroup", menu.Transform.Find("CollectedGroup")).Transform);
            UiFactory.Create<Text>("Text", menu.Transform.Find("ClaimButton"));
            Menu = menu.AddComponent<CountingBonusWinMenu>();
            new SceneObject("GemManager").AddComponent<GemManager>().currentLevelGemsCollected = collected;
            // Listening on the bus records the payout itself, and the list shows a second payout
            // as a second entry.
            Menus.Events.AddListener<AddGems>(Menus.Owner, gems => added.Add(gems.count));
            Menus.Host.Step();
            Menus.Manager.Show(Menu, true, true);
        }

        public MenuScene Menus { get; }
        public CountingBonusWinMenu Menu { get; }

        public bool Active(string path) => Menu.Transform.Find(path)!.SceneObject.ActiveSelf;

        public void Dispose() => Menus.Dispose();
    }

    [Fact]
    public void Reveal_BannerAt0_5_TextsAt1_0_CountAt1_4_ClaimAt1_9_NoThanksAt4_9()
    {
        using var fixture = new Fixture(collected: 12);
        var parts = new[] { "Banner", "Banner/Texts", "CollectedGroup", "ClaimButton", "NoThanksButton" };
        var seen = new List<int>();
        var now = 0f;
        foreach (var time in new[] { 0.45f, 0.55f, 1.05f, 1.45f, 1.95f, 4.85f, 4.95f })
        {
            // The times in the list count from the showing of the menu, while StepSeconds takes a
            // duration, so the part already played is subtracted: 0.55 after 0.45 steps 0.1 s.
            fixture.Menus.StepSeconds(time - now);
            now = time;
            var shown = 0;
            foreach (var part in parts)
                shown += fixture.Active(part) ? 1 : 0;
            seen.Add(shown);
        }

        // The samples lie 0.05 s before or after a reveal. At 1.95 s four parts are active, at
        // 4.85 s still four, and at 4.95 s the no-thanks button makes five.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 4, 5 }, seen);
        Assert.Equal("12", MenuScene.TextOf(fixture.Menu, "CollectedGroup/GemGroup/Text"));
        Assert.Equal("CLAIM x5", MenuScene.TextOf(fixture.Menu, "ClaimButton/Text"));
        Assert.True(fixture.Menu.Showing);
    }

    [Theory]
    [InlineData(12, 48)]
    [InlineData(0, 0)]
    public void WatchedClaimAd_AddsAndReportsFourTimesTheCollectedGems_HidesTheButtons_AndRestartsAfter2_1s(int collected, int gems)
    {
        using var fixture = new Fixture(collected);
        // Two seconds is just past the reveal of the claim button at 1.9 s.
        fixture.Menus.StepSeconds(2f);

        fixture.Menu.OnClaimPressed();
        fixture.Menus.WatchAd();

        Assert.StartsWith("ShowRewardedAd bonus-level ", Assert.Single(fixture.Menus.Ads!.Calls("ShowRewardedAd")));
        // 12 collected gems pay 48 more, and 12 + 48 = 60 is the x5 on the button. With none
        // collected the event is still raised once, with a count of 0.
        Assert.Equal(new[] { gems }, fixture.added);
        Assert.Equal(["Resource:Source:Gem:" + gems + ":Default:BonusAd"], fixture.Menus.Device.Analytics.Events.Where(e => e.StartsWith("Resource:", StringComparison.Ordinal)));
        Assert.False(fixture.Active("ClaimButton"));
        Assert.False(fixture.Active("NoThanksButton"));
        Assert.False(fixture.Menu.Showing);
        fixture.Menus.StepSeconds(2f);
        // The restart is due 2.1 s after the ad: none at 2.0 s, one at 2.15 s.
        Assert.Equal(0, fixture.Menu.restarts);
        fixture.Menus.StepSeconds(0.15f);
        Assert.Equal(1, fixture.Menu.restarts);
    }

    [Fact]
    public void FailedClaimAd_PaysNothing_AndBothButtonsStay()
    {
        using var fixture = new Fixture(collected: 12);
        fixture.Menus.StepSeconds(5f);

        fixture.Menu.OnClaimPressed();
        fixture.Menus.StepSeconds(0.5f);
        fixture.Menus.Ads!.FailShow();
        // Three seconds outlast the 2.1 s restart delay of a paid claim, so a restart wrongly
        // started by the failure would show up in the count.
        fixture.Menus.StepSeconds(3f);

        Assert.Empty(fixture.added);
        Assert.True(fixture.Active("ClaimButton"));
        Assert.True(fixture.Active("NoThanksButton"));
        Assert.Equal(0, fixture.Menu.restarts);
    }

    [Fact]
    public void NoThanks_WhileTheClaimAdPlays_RestartsAtOnce_AndTheLateAdNeitherPaysNorRestartsAgain()
    {
        using var fixture = new Fixture(collected: 12);
        fixture.Menus.StepSeconds(5f);

        fixture.Menu.OnClaimPressed();
        fixture.Menu.OnNoThanksPressed();
        Assert.Equal(1, fixture.Menu.restarts);
        // The ad finishes after the menu has been left, so its reward callback comes late. The
        // wait that follows is again longer than the restart delay.
        fixture.Menus.WatchAd();
        fixture.Menus.StepSeconds(3f);

        Assert.Empty(fixture.added);
        Assert.Equal(1, fixture.Menu.restarts);
        Assert.False(fixture.Menu.Showing);
    }
}
