/*
 * Tests how the next level is chosen and how the player's place is saved. A save file and a
 * ProgressionConfig set the scene, the fixture plays wins, fails and restarts, and its load
 * records show which content was built. Common level numbers keep growing past the available
 * content, and the later ones are mapped to a fixed shuffled repeat order. Bonus levels come in
 * between after a number of wins. The save holds four ints: version, common level, best percent
 * and bonus level.
 */
using Skyswing.Framework.Events.Progression;
using static Skyswing.Framework.LevelManager.LevelType;

namespace Skyswing.Framework.Tests;

public class LevelManagerTests
{
    private const string PROGRESS = LevelManager.SAVE_FILE_NAME;

    // The repeat orders that seed 1997 gives: the same on every device and in every run.
    private static readonly int[] order50 =
    {
        31, 17, 8, 12, 3, 20, 29, 26, 13, 6, 27, 41, 15, 48, 36, 37, 50, 35, 10, 21, 9, 4, 42, 39, 25,
        34, 19, 43, 23, 45, 46, 24, 5, 11, 7, 44, 16, 18, 40, 22, 28, 2, 14, 30, 33, 47, 49, 32, 38, 1,
    };

    /// <summary>
    /// A shuffle of its own over the 47 levels from 4 to 50, not the list above with three numbers
    /// removed.
    /// </summary>
    private static readonly int[] order50WithoutFirstThree =
    {
        36, 17, 12, 42, 37, 26, 30, 21, 14, 15, 41, 7, 28, 46, 9, 27, 11, 35, 6, 50, 22, 32, 45, 38,
        43, 40, 48, 19, 25, 8, 13, 10, 44, 18, 20, 23, 24, 29, 5, 16, 31, 34, 47, 49, 33, 39, 4,
    };

    /// <summary>
    /// By default there are no bonus or unique levels, and the range of wins between bonus levels
    /// is fixed at 3.
    /// </summary>
    private static ProgressionConfig Config(int common, int bonus = 0, int[]? unique = null, int min = 3, int max = 3) =>
        new(common, bonus, unique ?? Array.Empty<int>(), min, max);

    /// <summary>The content number built for each common level number, read through the save file.</summary>
    private static int BuiltLevel(ProgressionConfig config, int commonLevelNumber)
    {
        // Each call starts a game of its own, so no state passes from one level number to the
        // next. The file sets the level, and entering the scene builds it.
        using var game = new ProgressionFixture(config, (PROGRESS, new[] { 0, commonLevelNumber, 0, 1 })).EnterGameScene();
        Assert.Equal(COMMON, game.LastLoad.Type);
        return game.LastLoad.Number;
    }

    [Fact]
    public void NewPlayer_StartsAtLevelOne_AndTheFileIsWrittenAtOnce()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();

        Assert.Equal((COMMON, 1), game.LastLoad);
        Assert.Equal(1, game.Levels.bonusLevelNumber);
        Assert.Equal(new[] { 0, 1, 0, 1 }, game.SavedInts(PROGRESS));
    }

    [Fact]
    public void SavedPlace_IsRead_AndAWinWritesVersionLevelProgressBonus()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game, (PROGRESS, new[] { 0, 7, 40, 3 })).EnterGameScene();
        Assert.Equal((COMMON, 7), game.LastLoad);
        Assert.Equal(40, game.Levels.GetCurrentLevelMaxProgressPercent());

        // The win moves the level from 7 to 8 and clears the best of 40. The bonus number stays 3,
        // because a common level was won.
        game.Win();

        Assert.Equal(new[] { 0, 8, 0, 3 }, game.SavedInts(PROGRESS));
    }

    /// <summary>
    /// The saved values lie at or above the limit and are read as the limit. The win that follows
    /// must leave the number there instead of adding 1.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(1_041_755_752)]
    [InlineData(LevelManager.MAX_LEVEL_NUMBER)]
    public void TheLevelCounter_StopsAtItsLimit_InsteadOfWrapping(int saved)
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game, (PROGRESS, new[] { 0, saved, 0, saved })).EnterGameScene();
        Assert.Equal(LevelManager.MAX_LEVEL_NUMBER, game.Levels.GetCommonLevelNumber());

        game.Win();

        Assert.Equal(new[] { 0, LevelManager.MAX_LEVEL_NUMBER, 0, LevelManager.MAX_LEVEL_NUMBER }, game.SavedInts(PROGRESS));
    }

    /// <summary>
    /// In the first row the file ends early and both missing values fall back to 1, the percent
    /// included. Values that are present are pulled into range: level -4 becomes 1, percent 250
    /// becomes 100 and -3 becomes 0, and the bonus numbers 0 and -7 become 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 9 }, 9, 1, 1)]
    [InlineData(new[] { 0, -4, 250, 0 }, 1, 100, 1)]
    [InlineData(new[] { 0, 0, -3, -7 }, 1, 0, 1)]
    public void DamagedFile_GivesFallbacksAndNoLevelBelowOne(int[] saved, int level, int percent, int bonus)
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game, (PROGRESS, saved)).EnterGameScene();
        Assert.Equal(level, game.Levels.commonLevelNumber);
        Assert.Equal(percent, game.Levels.currentLevelMaxProgressPercent);
        Assert.Equal(bonus, game.Levels.bonusLevelNumber);
    }

    [Fact]
    public void FiftyLevels_NoUniqueOnes_ReplayTheRepeatOrderAfterTheLast()
    {
        var config = Config(50);
        Assert.Equal(50, BuiltLevel(config, 50));
        Assert.Equal(order50[0], BuiltLevel(config, 51));
        // Level 100 is the fiftieth replay and so the end of the order; level 101 starts the same
        // order again without a new shuffle.
        Assert.Equal(order50[^1], BuiltLevel(config, 100));
        Assert.Equal(order50[0], BuiltLevel(config, 101));
        // This is level 2057, which is 2006 places after level 51. The remainder of 2006 by 50 is
        // 6, hence entry 6 after forty full rounds.
        Assert.Equal(order50[6], BuiltLevel(config, 50 + 50 * 40 + 7));
        // Sorted, the order gives 1 to 50, so no level is missing or repeated in a round.
        Assert.Equal(Enumerable.Range(1, 50), order50.Order());
    }

    [Fact]
    public void FiftyLevels_FirstThreeUnique_ReplayOnlyLevelsFourToFifty()
    {
        var config = Config(50, unique: new[] { 1, 2, 3 });
        Assert.Equal(order50WithoutFirstThree[0], BuiltLevel(config, 51));
        // With 47 levels to repeat, the first round runs from 51 to 97 and the next starts at 98.
        Assert.Equal(order50WithoutFirstThree[^1], BuiltLevel(config, 97));
        Assert.Equal(order50WithoutFirstThree[0], BuiltLevel(config, 51 + 47));
        Assert.Equal(Enumerable.Range(4, 47), order50WithoutFirstThree.Order());
    }

    /// <summary>
    /// Up to level 50 the index is 0; after that it is 1 plus the full rounds of 47 since level 51.
    /// Level 97 is 46 places on and still gives 1, 98 is 47 on and gives 2, 144 is 93 on and gives
    /// 2, and 145 is 94 on and gives 3.
    /// </summary>
    [Theory]
    [InlineData(50, 0)]
    [InlineData(51, 1)]
    [InlineData(97, 1)]
    [InlineData(98, 2)]
    [InlineData(144, 2)]
    [InlineData(145, 3)]
    public void PlaythroughIndex_CountsReplaysOfTheRepeatOrder(int level, int expected)
    {
        using var game = new ProgressionFixture(Config(50, unique: new[] { 1, 2, 3 }), (PROGRESS, new[] { 0, level, 0, 1 })).EnterGameScene();
        Assert.Equal(expected, game.Levels.GetPlaythroughIndex());
        Assert.Equal(47, game.Levels.GetRepeatableCommonLevelCount());
    }

    /// <summary>
    /// An order that opened with the last level would play the same content twice in a row, at the
    /// end of the first pass and at the start of the replays.
    /// </summary>
    [Theory]
    // Seed 1997 puts the last level first for these counts: the order is shuffled again with 1996, 1995, …
    [InlineData(3, new[] { 1, 3, 2 })]
    [InlineData(4, new[] { 3, 1, 4, 2 })]
    [InlineData(7, new[] { 3, 6, 5, 7, 2, 1, 4 })]
    public void RepeatOrder_NeverOpensWithTheLastLevel_ReshufflingWithLowerSeeds(int count, int[] order)
    {
        var config = Config(count);
        for (var i = 0; i < order.Length; i++)
            Assert.Equal(order[i], BuiltLevel(config, count + 1 + i));
    }

    /// <summary>
    /// With two levels the order stays 2, 1, so common levels 2 and 3 both build content 2. The
    /// reshuffling seen with three levels does not apply here.
    /// </summary>
    [Fact]
    public void TwoCommonLevels_KeepTheirFirstShuffle_EvenWithTheLastLevelFirst()
    {
        var config = Config(2);
        Assert.Equal(2, BuiltLevel(config, 3));
        Assert.Equal(1, BuiltLevel(config, 4));
    }

    [Fact]
    public void BonusNumbers_WrapAroundTheBonusLevels()
    {
        using var game = new ProgressionFixture(Config(30, bonus: 5)).EnterGameScene();
        // Bonus numbers count from 1, so 7 with five levels maps to (7 - 1) % 5 + 1 = 2.
        Assert.True(DebugConsole.Execute("bonus 7"));
        game.StepUntilInit();
        Assert.Equal((BONUS, 2), game.LastLoad);
    }

    /// <summary>
    /// With the range fixed at 3, the wins of levels 1, 2 and 3 bring on the bonus level. The fail
    /// between them neither counts nor resets the count.
    /// </summary>
    [Fact]
    public void BonusSpacing_CountsWinsAcrossFails_AndNeverStartsRightAfterAFail()
    {
        using var game = new ProgressionFixture(Config(30, bonus: 8, min: 3, max: 3)).EnterGameScene();

        game.Win();
        Assert.Equal((COMMON, 2), game.Reset());
        game.Fail(30);
        Assert.Equal((COMMON, 2), game.Reset());
        game.Win();
        Assert.Equal((COMMON, 3), game.Reset());
        game.Win();
        Assert.Equal((BONUS, 1), game.Reset());
        Assert.True(game.Levels.IsBonusLevel());

        // A failed bonus level is built again, and its 80 percent is not stored as the best of the
        // common level.
        game.Fail(80);
        Assert.Equal((BONUS, 1), game.Reset());
        Assert.Equal(0, game.Levels.currentLevelMaxProgressPercent);
        // Winning the bonus level raises the bonus number to 2 and leaves the common level at 4,
        // which the third common win had already reached.
        game.Win();
        Assert.Equal((COMMON, 4), game.Reset());
        Assert.Equal(2, game.Levels.bonusLevelNumber);
        Assert.Equal(new[] { 0, 4, 0, 2 }, game.SavedInts(PROGRESS));
    }

    [Fact]
    public void BonusDue_AfterAFailedCommonLevel_WaitsForTheNextWin()
    {
        // With a range of 1 to 1, a single common win makes a bonus level due.
        using var game = new ProgressionFixture(Config(30, bonus: 8, min: 1, max: 1)).EnterGameScene();
        game.Win();
        // A closed chest room holds the due bonus level back for one initialisation.
        game.Levels.OnChestRoomJustClosed();
        Assert.Equal((COMMON, 2), game.Reset());
        // The bonus level is still due, but a fail came last, so the same common level is built
        // again and the bonus waits for the next win.
        game.Fail();
        Assert.Equal((COMMON, 2), game.Reset());
        game.Win();
        Assert.Equal((BONUS, 1), game.Reset());
    }

    [Fact]
    public void BonusSpacing_IsDrawnFromTheConfiguredRange()
    {
        using var game = new ProgressionFixture(Config(30, bonus: 8, min: 3, max: 5)).EnterGameScene();
        var gaps = new List<int>();
        var commonWins = 0;
        // The loop has no step of its own: the counter grows when a bonus level is won, so the run
        // lasts until 12 gaps are collected.
        for (var bonusLevels = 0; bonusLevels < 12;)
        {
            // Read before the win and the reset, because the reset replaces LastLoad with the next
            // level.
            var bonus = game.LastLoad.Type == BONUS;
            game.Win();
            if (bonus)
            {
                gaps.Add(commonWins);
                commonWins = 0;
                bonusLevels++;
            }
            else
            {
                commonWins++;
            }
            game.Reset();
        }
        // The gaps are drawn, so the test pins their bounds and not their values.
        Assert.All(gaps, gap => Assert.InRange(gap, 3, 5));
    }

    [Fact]
    public void FailedAttempts_KeepTheBestProgress_UntilTheLevelIsWon()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        game.Fail(40);
        // A worse attempt does not lower the best, so 40 stays in memory and in the file.
        game.Fail(25);
        Assert.Equal(40, game.Levels.GetCurrentLevelMaxProgressPercent());
        Assert.Equal(new[] { 0, 1, 40, 1 }, game.SavedInts(PROGRESS));
        game.Win();
        Assert.Equal(0, game.Levels.GetCurrentLevelMaxProgressPercent());
    }

    [Fact]
    public void SameLevelTwice_LoadsTheSameContent()
    {
        using var game = new ProgressionFixture(Config(50), (PROGRESS, new[] { 0, 51, 0, 1 })).EnterGameScene();
        game.Fail();
        Assert.Equal((COMMON, order50[0]), game.Reset());
        // Two loads, one on entering the scene and one after the fail, both with the first entry
        // of the repeat order.
        Assert.Equal(new[] { (COMMON, order50[0]), (COMMON, order50[0]) }, game.Loads);
    }

    [Fact]
    public void OverrideLevel_JumpsAndRebuildsWithoutSaving()
    {
        using var game = new ProgressionFixture(Config(50)).EnterGameScene();
        // The number is a common level number and not a content number, so 51 goes through the
        // repeat order and builds its first entry.
        game.Levels.OverrideLevel(COMMON, 51);
        game.StepUntilInit();
        Assert.Equal((COMMON, order50[0]), game.LastLoad);
        // The file still holds level 1, so a debug jump does not overwrite the player's place.
        Assert.Equal(new[] { 0, 1, 0, 1 }, game.SavedInts(PROGRESS));
    }

    [Fact]
    public void OverrideLevel_BeforeTheGameSceneIsIn_ChangesNothing()
    {
        // Stops after the loading steps, before the game scene is entered, so the manager exists
        // but no level can be rebuilt yet.
        using var game = new ProgressionFixture(ProgressionFixture.Game).RunLoadingSteps();
        using var log = new LogCapture();

        Assert.True(DebugConsole.Execute("level 12"));
        // Leaves time for a wrongly accepted jump to show up as a load.
        game.Host.Step(60);

        Assert.Equal(1, game.Levels.commonLevelNumber);
        Assert.Empty(game.Loads);
        Assert.Contains("The game scene is still loading: the level change is ignored.", log.Warnings);
    }

    /// <summary>
    /// Covers the gap in which the scene is fully loaded but not yet active. A level change or
    /// reset accepted here would act on a scene that is not in place.
    /// </summary>
    [Fact]
    public void OverrideLevel_WhileTheLoadedGameSceneIsStillHeldBack_CannotCutTheTransitionShort()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game);
        game.Transitions.TransitionFromStartupSceneToGameScene();
        // Steps at most 600 times, so a load that does not finish fails the test instead of
        // hanging it.
        Assert.True(game.Host.StepUntil(() => game.Transitions.GetSceneLoadProgress() >= 1f, 600));
        Assert.NotEqual(SceneTransitionManager.GAME_SCENE_NAME, SceneManager.ActiveScene.Name);

        DebugConsole.Execute("level 12");
        DebugConsole.Execute("reset");
        game.Host.Step(120);

        Assert.Equal(SceneTransitionManager.GAME_SCENE_NAME, SceneManager.ActiveScene.Name);
        // One initialisation and one load of level 1 show that neither command caused a restart or
        // left one waiting for later.
        Assert.Equal(1, game.InitCount);
        Assert.Equal(new[] { (COMMON, 1) }, game.Loads);
    }

    /// <summary>
    /// Levels and bonus levels count from 1 but challenges from 0, so 15 is the first challenge
    /// index that is too high.
    /// </summary>
    [Theory]
    [InlineData("level 0", "Levels are numbered from 1, not 0.")]
    [InlineData("bonus -2", "Bonus levels are numbered from 1, not -2.")]
    [InlineData("challenge 15", "There is no challenge with the index 15: they go from 0 to 14.")]
    public void OverrideLevel_WithNoSuchLevel_IsRefused(string command, string warning)
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        using var log = new LogCapture();
        DebugConsole.Execute(command);
        game.Host.Step(60);
        Assert.Contains(warning, log.Warnings);
        // The one load comes from entering the scene; a refused command must not rebuild the level
        // either.
        Assert.Single(game.Loads);
        Assert.Equal((1, 1, false), (game.Levels.commonLevelNumber, game.Levels.bonusLevelNumber, game.Levels.bonusActivated));
    }

    /// <summary>
    /// With no bonus levels there is nothing to wrap the number around, so the command is refused
    /// before the bonus state is switched on.
    /// </summary>
    [Fact]
    public void BonusOverride_WithoutBonusLevels_IsRefused()
    {
        using var game = new ProgressionFixture(Config(30, bonus: 0)).EnterGameScene();
        using var log = new LogCapture();
        DebugConsole.Execute("bonus 1");
        Assert.Contains("This game has no bonus levels.", log.Warnings);
        Assert.False(game.Levels.bonusActivated);
    }

    [Fact]
    public void DebugCommands_WinFailAndRestart_GoThroughTheLevelEvents()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        var fails = new List<(int, bool)>();
        game.Events.AddListener<Fail>(game.Levels, fail => fails.Add((fail.progressPercent, fail.canRevive)));

        DebugConsole.Execute("fail");
        // The command reports 0 percent and allows a revive, so listeners see it as an ordinary
        // fail event.
        Assert.Equal(new[] { (0, true) }, fails);
        Assert.True(game.Levels.hasFailedLastLevel);

        DebugConsole.Execute("restart");
        game.StepUntilInit();
        Assert.Equal((COMMON, 1), game.LastLoad);

        DebugConsole.Execute("win");
        // The level number moves on with the win itself; the new content is built later, by the
        // restart that follows.
        Assert.Equal(2, game.Levels.commonLevelNumber);
        game.StepUntilInit();
        Assert.Equal((COMMON, 2), game.LastLoad);
    }

    /// <summary>
    /// A skip moves the level from 4 to 5 and clears the best of 30, as a win would. It raises no
    /// Win event, so rewards tied to that event are not given.
    /// </summary>
    [Fact]
    public void SkipLevel_MovesOnAsAWinDoes_WithoutScoreOrGems_AndBuildsTheNextLevel()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game, (PROGRESS, new[] { 0, 4, 30, 1 })).EnterGameScene();
        // Values other than 0 make both an added reward and a reset visible at the end.
        game.Score.score = 120;
        game.Gems.gemCount = 7;
        var wins = 0;
        game.Events.AddListener<Win>(game.Levels, () => wins++);

        game.Events.Call(new SkipLevel());
        game.StepUntilInit();

        Assert.Equal(0, wins);
        Assert.Equal((COMMON, 5), game.LastLoad);
        Assert.Equal(new[] { 0, 5, 0, 1 }, game.SavedInts(PROGRESS));
        Assert.Equal((120, 7), (game.Score.score, game.Gems.gemCount));
    }

    [Fact]
    public void DebugCommands_AreGroupedUnderProgression()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        var progression = DebugConsole.Commands.Where(c => c.NamespaceName == "progression").Select(c => c.Usage);
        // The comparison includes the order, so adding, renaming or moving a command in this group
        // means changing this list.
        Assert.Equal(new[] { "setgems <int>", "addgems <int>", "spendgems <int>", "level <int>", "bonus <int>", "challenge <int>", "win", "fail", "restart" }, progression);
    }

    [Fact]
    public void Queries_AnswerTheLevelAndBonusState()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game, (PROGRESS, new[] { 0, 12, 0, 4 })).EnterGameScene();
        var messages = MessageManager.instance!;
        Assert.Equal(12, messages.AskInt("CommonLevel"));
        Assert.False(messages.AskBool("IsBonusLevel"));
        // Three of the 30 common levels are unique, which leaves 27 to repeat.
        Assert.Equal((30, 8, 27), (game.Levels.GetCommonLevelCount(), game.Levels.GetBonusLevelCount(), game.Levels.GetRepeatableCommonLevelCount()));
        // In a common level the plain level number equals the common level number, 12, although
        // the bonus number is 4.
        Assert.Equal((12, 12, 4), (game.Levels.GetLevelNumber(), game.Levels.GetCommonLevelNumber(), game.Levels.GetBonusLevelNumber()));
        Assert.Equal(new[] { true, true, true, false }, game.Levels.Levels.Take(4).Select(l => l.isUnique));

        DebugConsole.Execute("bonus 2");
        game.StepUntilInit();
        Assert.True(messages.AskBool("IsBonusLevel"));
    }

    [Fact]
    public void CloudSaveLoaded_RereadsTheFile()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        // Replaces the file while the game is running; the manager takes the new values in when
        // the event below is raised.
        game.Files.Put(GameSave.PathOf(PROGRESS), ProgressionFixture.Bytes(0, 20, 10, 5));
        game.Events.Call<Events.DataStorage.CloudSaveLoaded>();
        Assert.Equal((20, 10, 5), (game.Levels.commonLevelNumber, game.Levels.currentLevelMaxProgressPercent, game.Levels.bonusLevelNumber));
    }

    [Fact]
    public void NoConfiguration_IsReported_AndTheSavedPlaceIsLeftAlone()
    {
        // Opened first, because the missing configuration is reported while the game starts.
        using var log = new LogCapture();
        using var game = new ProgressionFixture(null, (PROGRESS, new[] { 0, 7, 0, 2 })).EnterGameScene();
        // Without a configuration the win must not move the place on: the file still holds level 7
        // and bonus 2.
        game.Win();

        Assert.Contains("LevelManager has no progression configuration: no level can be chosen.", log.Errors);
        Assert.Empty(game.Loads);
        Assert.Equal(new[] { 0, 7, 0, 2 }, game.SavedInts(PROGRESS));
    }
}
