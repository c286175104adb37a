/*
 * Tests how the UI manager turns game events into visible screens: menus, score, verbal rewards,
 * the back key and named commands. Each test builds its own HudScene, brings it to the ready or
 * playing state, raises an event or calls the manager, and steps time to either side of the
 * expected delay before looking. Because shows and hides are delayed or faded, the amounts stepped
 * are part of what is being tested.
 */
using Skyswing.Engine.UI;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Game.Tests;

public class UiManagerTests
{
    [Fact]
    public void Init_ShowsTheStartMenuAfterItsDelay_WithTheLevelNumberProgressAndScore()
    {
        using var hud = new HudScene();

        hud.Init();

        // Comparing the whole list also proves that the menu was shown just once.
        Assert.Equal(new object[] { UiManager.START_MENU_DELAY }, hud.StartMenu.shownWith);
        Assert.True(hud.IsActive<StartMenu>());
        Assert.True(hud.IsActive<LevelNumberIndicator>());
        Assert.True(hud.IsActive<ProgressBar>());
        Assert.True(hud.IsActive<ScoreGroup>());
        Assert.False(hud.IsActive<InGameMenu>());
    }

    [Fact]
    public void Init_OnABonusLevel_ShowsTheScoreButNoStartMenu()
    {
        using var hud = new HudScene(bonus: true);

        hud.Init();

        Assert.Empty(hud.StartMenu.shownWith);
        Assert.True(hud.IsActive<ScoreGroup>());
        Assert.False(hud.IsActive<LevelNumberIndicator>());
    }

    /// <summary>
    /// The first two rows bracket the half second at 0.45 and 0.55 s. The third fails the level
    /// while the menu is still pending, and the menu must then stay away.
    /// </summary>
    [Theory]
    [InlineData(0.45f, false, false)]
    [InlineData(0.55f, false, true)]
    [InlineData(0.55f, true, false)]
    public void Start_HidesTheStartMenu_AndShowsTheInGameMenuAfterHalfASecond_OnlyWhileStillPlaying(float after, bool failFirst, bool shown)
    {
        using var hud = new HudScene();
        hud.StartPlaying();
        if (failFirst)
            hud.Raise(new Fail(0, true));

        hud.StepSeconds(after);

        Assert.False(hud.IsActive<StartMenu>());
        Assert.Equal(shown, hud.IsActive<InGameMenu>());
    }

    [Fact]
    public void Fail_HidesTheInGameMenu_AndShowsTheFailMenuAfter0_6Seconds()
    {
        using var hud = new HudScene();
        hud.StartPlaying();
        // Lets the in-game menu appear first, so that its absence at the end is the work of the
        // fail.
        hud.StepSeconds(0.6f);

        hud.Raise(new Fail(40, true));
        // 0.55 s is too early for the fail menu; the next step brings the time to 0.65 s, just
        // past its 0.6 s delay.
        hud.StepSeconds(0.55f);
        Assert.False(hud.IsActive<FailMenu>());
        hud.StepSeconds(0.1f);

        Assert.True(hud.IsActive<FailMenu>());
        hud.StepSeconds(0.3f);
        Assert.False(hud.IsActive<InGameMenu>());
    }

    [Fact]
    public void Revive_HidesTheFailMenu_AndBringsTheInGameMenuBack()
    {
        using var hud = new HudScene();
        hud.StartPlaying();
        // Failing right after the start keeps the in-game menu from its first showing, so the one
        // seen at the end comes from the revive. The second that follows outlasts the fail menu's
        // 0.6 s delay.
        hud.Raise(new Fail(40, true));
        hud.StepSeconds(1f);

        hud.Raise<Revive>();
        hud.StepSeconds(0.3f);

        Assert.False(hud.IsActive<FailMenu>());
        Assert.True(hud.IsActive<InGameMenu>());
    }

    [Fact]
    public void Win_FlashesAndShowsTheWinMenu_HidingTheHud()
    {
        using var hud = new HudScene();
        hud.StartPlaying();
        hud.StepSeconds(0.6f);

        hud.Raise(new Win(0, false, 0));
        var flash = hud.Manager.Get<Flash>()!;
        Assert.True(flash.SceneObject.ActiveSelf);
        // Read before any frame runs: the win event itself must switch the flash on at this alpha.
        Assert.Equal(0.75f, flash.Group.Alpha, 3);
        hud.StepSeconds(0.35f);

        Assert.False(flash.SceneObject.ActiveSelf);
        Assert.True(hud.IsActive<WinMenu>());
        Assert.False(hud.IsActive<InGameMenu>());
        Assert.False(hud.IsActive<ScoreGroup>());
        Assert.False(hud.IsActive<ProgressBar>());
    }

    /// <summary>
    /// The scale grows by a quarter per tier: 1 + 0.25 × (tier - 1), so tier 3 gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1.25f)]
    [InlineData(3, 1.5f)]
    public void VerbalReward_ShowsAWordOfTheTier_InItsColourAndScale_ThenHidesItself(int tier, float scale)
    {
        using var hud = new HudScene();
        hud.StartPlaying();
        var words = tier switch { 1 => VerbalReward.VERBAL_REWARDS_TIER_1, 2 => VerbalReward.VERBAL_REWARDS_TIER_2, _ => VerbalReward.VERBAL_REWARDS_TIER_3 };

        hud.Manager.ShowVerbalReward(tier);
        hud.StepSeconds(0.25f);

        Assert.Contains(hud.RewardText.Value, words);
        // Alpha is set to 1 on both sides, so only the tier's hue is compared and a fade cannot
        // upset the result.
        Assert.Equal(hud.Reward.tierColors[tier - 1] with { A = 1f }, hud.RewardText.Color with { A = 1f });
        Assert.Equal(scale, hud.RewardText.Transform.LocalScale.X, 2);
        // 1.55 s after the call the word must have put itself away.
        hud.StepSeconds(1.3f);
        Assert.False(hud.Reward.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// 0 and 4 lie just outside the valid tiers 1 to 3. Nothing may be activated even within the
    /// call, so no frame is stepped.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void VerbalReward_OfAnotherTier_ShowsNothing(int tier)
    {
        using var hud = new HudScene();
        hud.StartPlaying();

        hud.Manager.ShowVerbalReward(tier);

        Assert.False(hud.Reward.SceneObject.ActiveSelf);
    }

    [Fact]
    public void VerbalReward_WhileOneShows_IsReplaced_AndRestartsFromNothing()
    {
        using var hud = new HudScene();
        hud.StartPlaying();
        hud.Manager.ShowVerbalReward(3);
        hud.StepSeconds(0.5f);

        hud.Manager.ShowVerbalReward(1);
        hud.Host.Step();

        Assert.True(hud.Reward.SceneObject.ActiveSelf);
        Assert.Contains(hud.RewardText.Value, VerbalReward.VERBAL_REWARDS_TIER_1);
        // A frame after the restart the scale must be near zero; carrying on from the first word
        // would leave it near tier 3's 1.5.
        Assert.InRange(hud.RewardText.Transform.LocalScale.X, 0f, 0.2f);
        Assert.Equal(1f, hud.RewardText.Color.A);
        // The first word's end does not hide the second.
        hud.StepSeconds(1f);
        Assert.True(hud.Reward.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APlaysFirstPraiseWord_ScorePop_AndProgressFill_BuildNothing()
    {
        // A HUD before this one: what the process sets up once for any word, pop or fill is there.
        using (var earlier = new HudScene())
            PraiseScoreAndFill(earlier);
        using var hud = new HudScene();
        hud.StartPlaying();
        // Both events are created before the first reading, as creating them allocates and would
        // count against the HUD.
        var score = new ScoreChanged(5);
        var progress = new LevelProgressChanged(0.3f);

        // Reads the running total for this thread only, so the difference covers the calls and the
        // 1.6 s of frames between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        hud.Manager.ShowVerbalReward(3);
        hud.Raise(score);
        hud.Raise(progress);
        hud.StepSeconds(1.6f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(hud.Reward.SceneObject.ActiveSelf);
        Assert.Equal("5", hud.ScoreText.Value);
    }

    /// <summary>
    /// Warms up everything the allocation test measures, in the same order and for the same time.
    /// An action added there but not here would have its one-time setup counted as an allocation.
    /// </summary>
    private static void PraiseScoreAndFill(HudScene hud)
    {
        hud.StartPlaying();
        hud.Manager.ShowVerbalReward(3);
        hud.Raise(new ScoreChanged(5));
        hud.Raise(new LevelProgressChanged(0.3f));
        hud.StepSeconds(1.6f);
    }

    [Fact]
    public void ScoreChanges_InOneFrame_MakeOnePop_BackToSizeIn0_2Seconds()
    {
        using var hud = new HudScene();
        hud.StartPlaying();

        hud.Raise(new ScoreChanged(5));
        hud.Raise(new ScoreChanged(6));
        // Both changes arrive before this frame, so the text must show the later one, 6, and the
        // scale must be that of a single pop one frame in.
        hud.Host.Step();

        Assert.Equal("6", hud.ScoreText.Value);
        Assert.InRange(hud.ScoreText.Transform.LocalScale.X, 1.25f, 1.3f);
        hud.StepSeconds(0.2f);
        Assert.Equal(1f, hud.ScoreText.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ScoreChange_AfterAWin_IsNotShown_UntilTheNextInit()
    {
        using var hud = new HudScene();
        hud.StartPlaying();
        hud.Raise(new Win(0, false, 0));

        hud.Raise(new ScoreChanged(50));
        hud.Host.Step();
        Assert.Equal("0", hud.ScoreText.Value);

        // Set directly on the manager without raising an event, so the "50" below can only come
        // from Init reading the score afresh.
        hud.Scores.score = 50;
        hud.Init();
        Assert.Equal("50", hud.ScoreText.Value);
    }

    /// <summary>
    /// The null row shows nothing extra and is the one case that may start. Any further element
    /// blocks it, even the harmless-looking score group.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("InGameMenu", false)]
    [InlineData("MessageBox", false)]
    [InlineData("ScoreGroup", false)]
    public void CanStartGame_OnlyWithTheStartMenuAndLevelNumberOnTheStack(string? alsoShown, bool canStart)
    {
        using var hud = new HudScene();
        // Both are switched off before Init, which would otherwise show them and leave more than
        // the two allowed elements up.
        hud.Manager.hasScoreGroup = false;
        hud.Manager.hasProgressBar = false;
        hud.Init();

        if (alsoShown != null)
            hud.Manager.Show(alsoShown);

        Assert.Equal(canStart, hud.Manager.CanStartGame());
    }

    [Fact]
    public void BackKey_WalksTheStackFromTheTop_TheMessageBoxTakesItFirst()
    {
        using var hud = new HudScene();
        hud.Init();
        // With only the ready screen up the press is not handled, and the method reports that with
        // false.
        Assert.False(hud.Manager.HandleBackButtonPress());

        hud.Manager.ShowMessage("Purchase failed");
        hud.Manager.OnAdRequested();
        // The wait overlay takes the press but stays open: true means handled, not closed.
        Assert.True(hud.Manager.HandleBackButtonPress());
        Assert.True(hud.IsActive<WaitOverlay>());
        hud.Manager.OnAdRequestOver();
        hud.StepSeconds(0.1f);
        // Its fade runs at 2.5 times the common speed: 0.08 s.
        Assert.False(hud.IsActive<WaitOverlay>());

        // With the overlay gone the next press reaches the message box and closes it, after which
        // presses go unhandled again.
        Assert.True(hud.Manager.HandleBackButtonPress());
        hud.StepSeconds(0.3f);
        Assert.False(hud.IsActive<MessageBox>());
        Assert.False(hud.Manager.HandleBackButtonPress());
    }

    [Fact]
    public void BackKey_WhileAnAdvertisementPlays_IsTheAdvertisements()
    {
        using var hud = new HudScene();
        hud.Init();
        var card = new SceneObject("RewardedAd").AddComponent<HouseAdCard>();
        card.card = UiFactory.Create("Card").AddComponent<CanvasGroup>();
        hud.Manager.ShowMessage("Purchase failed");

        card.PlayRewarded("second-chance", () => { });
        Assert.True(hud.Manager.HandleBackButtonPress());
        // Long enough for the message box to fade out had the press reached it, so finding it
        // active shows that the advertisement took the press.
        hud.StepSeconds(0.3f);

        Assert.True(hud.IsActive<MessageBox>());
    }

    [Fact]
    public void NamedCommands_OfScreensTheGameLacks_DoNothing_AndLeaveTheStartMenu()
    {
        using var hud = new HudScene();
        hud.Init();
        // Starts after the first Init, so it captures errors from the commands and from the second
        // Init.
        using var log = new LogCapture();

        foreach (var command in new[] { "ShowSettingsMenu", "HideSettingsMenu", "ShowChallengesMenu", "HideChallengesMenu", "OnAdRequested", "OnAdRequestOver" })
            UiManagerBase.main!.Invoke(command);
        UiManagerBase.main!.Invoke("ShowChallengeAfterSceneLoad", 3);
        hud.Init();

        Assert.Empty(log.Errors);
        Assert.True(hud.IsActive<StartMenu>());
        // The request for challenge 3 must not be left pending once Init has run again.
        Assert.Equal(-1, hud.Manager.challengeToShowAfterSceneLoad);
    }

    [Fact]
    public void RaycastBlocker_StartsAReadyLevel_AndNothingDuringPlay()
    {
        using var hud = new HudScene();
        var blocker = UiFactory.Create<Image>("RaycastBlocker", hud.Manager.Transform.Find("Canvas")).SceneObject.AddComponent<RaycastBlocker>();
        ((RectTransform)blocker.Transform).Stretch();
        // Being first among its siblings puts the blocker behind the other elements, so they get a
        // click before it does.
        blocker.Transform.SetAsFirstSibling();
        var starts = 0;
        EventManager.instance!.AddListener<Start>(hud.Manager, () => starts++);
        hud.Init();

        hud.Host.Input.Click(new Vector2(288f, 100f));
        hud.Host.Step();
        // The same click, now during play, must not raise Start again. Each click gets its own
        // frame so that the two are handled separately.
        hud.Host.Input.Click(new Vector2(288f, 100f));
        hud.Host.Step();

        Assert.Equal(1, starts);
        Assert.Equal(GameManager.State.PLAYING, hud.Game.GetState());
    }
}
