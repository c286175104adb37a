/*
 * Tests the fail menu: the second chance with its countdown ring and rewarded ad, the texts about
 * the lost level, and the variant used inside a challenge. ShowFail hands the menu a Fail value,
 * which carries the progress percent and whether reviving is allowed; the tests then step time or
 * press buttons and read the scene. The number of revives used lives across showings of the menu
 * and is cleared by the Start event, so the order of Start, Fail and Revive decides whether the
 * panel is offered.
 */
using Skyswing.Engine.UI;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Framework.Tests;

public class FailMenuTests
{
    /// <summary>
    /// The Fail value travels as the argument of Show, so a test changes the percent or forbids the
    /// revive without raising an event.
    /// </summary>
    private static void ShowFail(MenuScene menus, int percent = 0, bool canRevive = true) =>
        menus.Manager.Show(menus.Fail, true, true, 1f, new Fail(percent, canRevive));

    private static CanvasGroup Panel(MenuScene menus) => MenuScene.Child(menus.Fail, "SecondChance").GetComponent<CanvasGroup>()!;

    private static Image Circle(MenuScene menus) => MenuScene.Child(menus.Fail, "SecondChance/HeartGroup/Circle").GetComponent<Image>()!;

    [Fact]
    public void SecondChance_IsOfferedAtTheFirstTwoFails_NotAfterTwoRevives_AndAgainInTheNextLevel()
    {
        using var menus = new MenuScene();
        menus.Events.Call<Start>();
        var offered = new List<bool>();

        // The panel is read before Revive is raised, so the three entries stand for 0, 1 and 2
        // revives used; the limit is reached at the third.
        for (var fail = 0; fail < 3; fail++)
        {
            ShowFail(menus);
            offered.Add(Panel(menus).SceneObject.ActiveSelf);
            menus.Events.Call<Revive>();
        }
        // A new Start clears the count, which is why the fourth entry is true again.
        menus.Events.Call<Start>();
        ShowFail(menus);
        offered.Add(Panel(menus).SceneObject.ActiveSelf);

        Assert.Equal(new[] { true, true, false, true }, offered);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void SecondChance_IsNotOffered_WhenTheFailForbidsIt_OrNoAdIsReady(bool canRevive, bool withAd)
    {
        using var menus = new MenuScene(withAd: withAd);
        // A marker value: showing the offer fills the ring to 1 and a second of countdown would
        // leave about 0.9, so an untouched 0.5 proves that the countdown never began.
        Circle(menus).FillAmount = 0.5f;

        ShowFail(menus, canRevive: canRevive);
        menus.StepSeconds(1f);

        Assert.False(Panel(menus).SceneObject.ActiveSelf);
        Assert.Equal(0.5f, Circle(menus).FillAmount);
    }

    [Fact]
    public void Countdown_EmptiesTheRingIn10Seconds_ThenThePanelFadesOutButStays()
    {
        using var menus = new MenuScene();
        ShowFail(menus);
        Assert.Equal(1f, Circle(menus).FillAmount);

        menus.StepSeconds(5f);
        Assert.Equal(0.5f, Circle(menus).FillAmount, 1);
        // Now 10.05 s have passed. The fade has just begun and the panel is still mostly visible,
        // but it no longer takes touches, so a late tap cannot reach the ad button.
        menus.StepSeconds(5.05f);
        Assert.True(Panel(menus).Alpha > 0.5f);
        Assert.False(Panel(menus).BlocksRaycasts);
        menus.StepSeconds(0.3f);

        Assert.Equal(0f, Circle(menus).FillAmount, 3);
        Assert.Equal(0f, Panel(menus).Alpha, 3);
        // Only the alpha goes to 0; the object stays active, so its active state does not tell
        // whether the offer has run out.
        Assert.True(Panel(menus).SceneObject.ActiveSelf);
    }

    [Fact]
    public void AdButton_StopsTheCountdownForGood_AndTheWatchedAdRevivesOnce()
    {
        using var menus = new MenuScene();
        var revives = 0;
        menus.Events.AddListener<Revive>(menus.Owner, () => revives++);
        ShowFail(menus);
        menus.StepSeconds(3f);

        menus.Fail.OnAdButtonPressed();
        // About 0.7 after 3 of the 10 seconds; kept to compare with the ring after the ad.
        var fill = Circle(menus).FillAmount;
        Assert.True(menus.Ads!.IsShowing);
        menus.WatchAd();
        // 3 s before the press and 9 s after the ad exceed the 10 s countdown, so a ring that was
        // merely paused would have emptied and the panel faded.
        menus.StepSeconds(9f);

        Assert.Equal(1, revives);
        Assert.Equal(fill, Circle(menus).FillAmount);
        Assert.Equal(1f, Panel(menus).Alpha);
        Assert.Equal(1, menus.Fail.reviveUseCount);
    }

    [Fact]
    public void Texts_NameTheLevelLostAndItsProgress_AndANewRecord()
    {
        using var menus = new MenuScene(level: 12);
        // A score equal to the highscore counts as a new record: the highscore has already been
        // raised to it when the menu shows.
        menus.Scores.scoreBeforeFail = 340;
        menus.Scores.highscore = 340;

        ShowFail(menus, percent: 45);

        Assert.Equal("Level\nFailed", MenuScene.TextOf(menus.Fail, "Banner/Texts/Text"));
        Assert.Equal("12", MenuScene.TextOf(menus.Fail, "Banner/Texts/LevelNumber"));
        Assert.Equal("45% Completed", MenuScene.TextOf(menus.Fail, "ProgressInfo"));
        Assert.Equal("Tap to restart", MenuScene.TextOf(menus.Fail, "DeclineButton/Text"));
        Assert.True(MenuScene.Child(menus.Fail, "NewRecordTitle").ActiveSelf);
        Assert.Equal("340", MenuScene.TextOf(menus.Fail, "NewRecordScore"));
    }

    [Fact]
    public void NoNewRecord_HidesTheRecordLines_AndTheBackKeyIsTaken()
    {
        using var menus = new MenuScene();
        menus.Scores.scoreBeforeFail = 20;
        menus.Scores.highscore = 340;

        ShowFail(menus);

        Assert.False(MenuScene.Child(menus.Fail, "NewRecordTitle").ActiveSelf);
        Assert.False(MenuScene.Child(menus.Fail, "NewRecordScore").ActiveSelf);
        Assert.True(menus.Fail.HandleBackButton());
    }

    [Theory]
    [InlineData(7, "ShowChallengeAfterSceneLoad 7")]
    [InlineData(-1, null)]
    public void InAChallenge_TheTextsNameIt_ItsAdZone_AndGoingHomeOpensItInTheChallengesMenu(int challenge, string? command)
    {
        using var menus = new MenuScene(challenge: challenge);
        // The same equal scores that give a record in a normal level; in a challenge the record
        // lines must stay hidden all the same.
        menus.Scores.scoreBeforeFail = 340;
        menus.Scores.highscore = 340;

        ShowFail(menus, percent: 45);
        menus.Fail.OnAdButtonPressed();
        menus.Fail.OnRestartPressed();

        Assert.Equal("Challenge\nFailed", MenuScene.TextOf(menus.Fail, "Banner/Texts/Text"));
        Assert.Equal(challenge.ToString(), MenuScene.TextOf(menus.Fail, "Banner/Texts/LevelNumber"));
        Assert.Equal("", MenuScene.TextOf(menus.Fail, "ProgressInfo"));
        Assert.Equal("Tap to go home", MenuScene.TextOf(menus.Fail, "DeclineButton/Text"));
        Assert.False(MenuScene.Child(menus.Fail, "NewRecordTitle").ActiveSelf);
        Assert.False(MenuScene.Child(menus.Fail, "NewRecordScore").ActiveSelf);
        // The challenge has its own ad zone. Only the start of the recorded call is compared, as
        // more text follows the zone name.
        Assert.StartsWith("ShowRewardedAd challenge-second-chance ", Assert.Single(menus.Ads!.Calls("ShowRewardedAd")));
        // Challenge 7 leaves a command that opens it after the scene load, while -1 stands for no
        // number and must leave none.
        Assert.Equal(command == null ? Array.Empty<string>() : new[] { command }, menus.Manager.commandsRun);
    }
}
