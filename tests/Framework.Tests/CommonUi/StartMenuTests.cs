/*
 * Checks the start menu's bottom bar, its locks and badges, and the start overlay, using a
 * MenuScene at a chosen level. Menus supplies a configuration with two buttons, rate then
 * challenge, and the tests show the menu through the UI manager, passing the bar's delay in
 * seconds as data. Button and BarY read the result back from the bar, whose layout and size come
 * from MenuScene.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class StartMenuTests
{
    private const float REST_Y = 200f;
    /// <summary>
    /// Comes to 50 minus the hide offset: the resting height less the bar's 150 height and the
    /// extra offset.
    /// </summary>
    private const float HIDDEN_Y = REST_Y - 150f - StartMenu.BAR_HIDE_OFFSET;

    /// <summary>
    /// The order matters: Button(menus, 0) is the rate button, open from level 1, and Button(menus,
    /// 1) the challenge button, open from lockLevel.
    /// </summary>
    private static CommonUiConfig Menus(int minLevel = 3, int lockLevel = 10) => new()
    {
        startMenuMinLevel = minLevel,
        startMenuBottomButtons = { new BottomButtonData(BottomButton.RATE, 1), new BottomButtonData(BottomButton.CHALLENGE, lockLevel) },
    };

    private static float BarY(MenuScene menus) => ((RectTransform)MenuScene.Child(menus.Start, "ButtonsBar").Transform).AnchoredPosition.Y;

    /// <summary>
    /// Skips the bar's First child, which sits before the buttons.
    /// </summary>
    private static Transform Button(MenuScene menus, int k) => MenuScene.Child(menus.Start, "ButtonsBar").Transform.GetChild(k + 1);

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void BottomButton_IsLockedBelowItsLevel_WithTheLockText(int level, bool locked)
    {
        using var menus = new MenuScene(level, menus: Menus());

        menus.Manager.Show(menus.Start, data: 0f);

        var button = Button(menus, 1);
        // First, two buttons and Last.
        Assert.Equal(4, button.Parent!.ChildCount);
        Assert.Equal(!locked, button.Find("Base")!.SceneObject.ActiveSelf);
        Assert.Equal(locked, button.Find("LockedBase")!.SceneObject.ActiveSelf);
        Assert.Equal(locked, button.Find("LockText")!.SceneObject.ActiveSelf);
        if (locked)
            Assert.Equal("Level 10", button.Find("LockText")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal(!locked, button.SceneObject.GetComponent<Button>()!.Interactable);
        Assert.False(button.Find("Notifications/Badge")!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(20, false, true)]
    [InlineData(19, false, false)]
    [InlineData(20, true, false)]
    public void ChallengesButton_ShowsItsBadgeFromLevel20_UntilAChallengeIsPlayed(int level, bool played, bool badge)
    {
        // A lock level of 1 keeps the challenge button open in all three cases, so a missing badge
        // can't be blamed on the lock.
        using var menus = new MenuScene(level, menus: Menus(lockLevel: 1));
        var challenges = new SceneObject("ChallengesManager").AddComponent<ChallengesManager>();
        challenges.Init();
        // Set after Init, so nothing Init does can overwrite it, and before the menu is shown.
        challenges.hasPlayedAnyChallenge = played;

        menus.Manager.Show(menus.Start, data: 0f);

        Assert.Equal(badge, Button(menus, 1).Find("Notifications/Badge")!.SceneObject.ActiveSelf);
        Assert.False(Button(menus, 0).Find("Notifications/Badge")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SecondShow_KeepsTheButtonsBuiltOnce_AndRefreshesTheLocks()
    {
        using var menus = new MenuScene(9, menus: Menus());
        menus.Manager.Show(menus.Start, data: 0f);
        menus.Manager.Hide(menus.Start);
        // Moves from 9 to 10 while the menu is hidden, crossing the lock level, so the second show
        // has to work out the locks again.
        menus.Levels.commonLevelNumber = 10;

        menus.Manager.Show(menus.Start, data: 0f);

        Assert.Equal(4, MenuScene.Child(menus.Start, "ButtonsBar").Transform.ChildCount);
        Assert.True(Button(menus, 1).SceneObject.GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(3, 5, 0f, false)]
    [InlineData(5, 5, 0f, true)]
    [InlineData(5, 5, 0.3f, true)]
    public void Bar_SlidesInAfterTheDelay_OnlyFromTheMinimumLevel(int level, int minLevel, float delay, bool slides)
    {
        using var menus = new MenuScene(level, menus: Menus(minLevel));

        menus.Manager.Show(menus.Start, data: delay);
        // Read before a frame has run, so the bar must be placed at its hidden height by the show
        // itself.
        var first = BarY(menus);
        // Allows the delay plus 0.25 s for the slide. At level 3 with a minimum of 5 the bar must
        // still be hidden by then.
        menus.StepSeconds(delay + 0.25f);

        Assert.Equal(level >= minLevel, MenuScene.Child(menus.Start, "NoAdsButton").ActiveSelf);
        Assert.Equal(HIDDEN_Y, first, 0);
        Assert.Equal(slides ? REST_Y : HIDDEN_Y, BarY(menus), 1);
        if (delay > 0f)
        {
            menus.Manager.Hide(menus.Start);
            menus.Manager.Show(menus.Start, data: delay);
            // On the second show, 0.25 s of the 0.3 s delay have passed. The bar must be hidden
            // again, so both its place and its delay start over.
            menus.StepSeconds(delay - 0.05f);
            Assert.Equal(HIDDEN_Y, BarY(menus), 1);
        }
    }

    [Fact]
    public void Bar_WithoutBannerAds_RestsAtTheBottom_AndTheBannerSpaceGoes()
    {
        using var menus = new MenuScene(5, app: new AppConfig { BannerAds = false }, menus: Menus());

        menus.Manager.Show(menus.Start, data: 0f);
        menus.StepSeconds(0.3f);

        // Without a banner to clear, the bar rests at 0 instead of the 200 it was built with.
        Assert.Equal(0f, BarY(menus), 1);
        Assert.False(MenuScene.Child(menus.Start, "BottomBar").ActiveSelf);
    }

    [Fact]
    public void StartOverlay_ShowsWithTheMenuWhenConfigured_AndATapStarts()
    {
        var config = Menus();
        config.hasStartOverlay = true;
        // The scene's default level 1 is below the minimum level 3, so the overlay appears even
        // where the bar doesn't.
        using var menus = new MenuScene(menus: config);
        var starts = 0;
        menus.Events.AddListener<Events.Progression.Start>(menus.Owner, () => starts++);

        menus.Manager.Show(menus.Start, data: 0f);
        var overlay = MenuScene.Child(menus.Start, "StartOverlay");
        // The built overlay is a bare object, so the test adds the component itself and calls its
        // click handler directly.
        overlay.AddComponent<StartOverlay>().OnClick();

        Assert.True(overlay.ActiveSelf);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void RateButton_PressedTwiceWithinATenth_OpensTheRatePageOnce()
    {
        using var menus = new MenuScene(5, app: new AppConfig { TargetStore = App.Store.GOOGLE_PLAY }, menus: Menus());
        menus.Manager.Show(menus.Start, data: 0f);
        var rate = Button(menus, 0).SceneObject.GetComponent<Button>()!;

        rate.OnClick.Invoke();
        // The second press comes five frames after the first, inside the tenth of a second. The
        // longer wait afterwards gives a second launch time to show up.
        menus.StepSeconds(0.05f);
        rate.OnClick.Invoke();
        menus.StepSeconds(0.2f);

        Assert.Single(menus.Device.Launcher.Launched);
    }
}
