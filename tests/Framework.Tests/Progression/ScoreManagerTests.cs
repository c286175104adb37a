/*
 * Checks how the score manager turns points into a score, keeps the highscore and saves both. The
 * two multiplier theories call its static arithmetic directly. The other tests build a
 * ProgressionFixture, with or without saved files, enter the game scene and then drive the manager
 * through events, wins and fails. Results are read from its getters and from the ints of the score
 * file, which stand in the order version, score, highscore. Points count between a Start event and
 * the win or fail that decides the level.
 */
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Framework.Tests;

public class ScoreManagerTests
{
    private const string SCORE = ScoreManager.SAVE_FILE_NAME;

    /// <summary>
    /// The cases sit on both sides of the steps: level 11 still gives 10 and level 12 gives 11.
    /// Level 15 is 10 plus one each for levels 12 and 14, so 12. At the high end a step takes ten
    /// levels, so 1009 stays at 140 and 1010 reaches 141.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 10)]
    [InlineData(11, 10)]
    [InlineData(12, 11)]
    [InlineData(15, 12)]
    [InlineData(30, 20)]
    [InlineData(60, 30)]
    [InlineData(100, 40)]
    [InlineData(200, 60)]
    [InlineData(1000, 140)]
    [InlineData(1009, 140)]
    [InlineData(1010, 141)]
    public void Multiplier_GrowsWithTheLevel(int level, int multiplier) =>
        Assert.Equal(multiplier, ScoreManager.CalculateScoreMultiplier(level));

    /// <summary>
    /// With start 11, end 30 and interval 2, level 14 counts 12 and 14, giving 2, while level 99 is
    /// cut off at 30 and counts the ten even numbers from 12. The last case counts multiples of 10
    /// from 210 to two billion, 200,000,000 less the 20 up to 200, which must not overflow.
    /// </summary>
    [Theory]
    [InlineData(10, 11, 30, 2, 0)]
    [InlineData(11, 11, 30, 2, 0)]
    [InlineData(14, 11, 30, 2, 2)]
    [InlineData(99, 11, 30, 2, 10)]
    [InlineData(2_000_000_000, 201, int.MaxValue, 10, 199_999_980)]
    public void RangeContribution_CountsMultiplesUpToTheLevel(int level, int start, int end, int interval, int expected) =>
        Assert.Equal(expected, ScoreManager.GetAddedScoreMultiplierForRange(level, start, end, interval));

    [Fact]
    public void NewPlayer_ScoreFileIsWrittenWithZeros()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        Assert.Equal(new[] { 0, 0, 0 }, game.SavedInts(SCORE));
        Assert.Equal(1, game.Score.GetScoreMultiplier());
    }

    [Fact]
    public void AtLevelFifteen_ABlockAddsTwelveAndAnEnemySixHundred()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game, (LevelManager.SAVE_FILE_NAME, new[] { 0, 15, 0, 1 }), (SCORE, new[] { 0, 100, 900 })).EnterGameScene();
        var changes = new List<int>();
        game.Events.AddListener<ScoreChanged>(game.Score, changed => changes.Add(changed.score));

        game.Events.Call<Start>();
        // Level 15 has a multiplier of 12, so 1 point adds 12 to the saved 100 and the next 50 add
        // 600. The event carries the running total, not the points added.
        game.Events.Call(new AddScore(1));
        game.Events.Call(new AddScore(50));

        Assert.Equal(12, game.Score.GetScoreMultiplier());
        Assert.Equal(new[] { 112, 712 }, changes);
        // Points of an unfinished level are not saved.
        Assert.Equal(new[] { 0, 100, 900 }, game.SavedInts(SCORE));
    }

    [Fact]
    public void Fail_KeepsTheRunForARevive_AndSetsTheHighscore()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game, (SCORE, new[] { 0, 800, 500 })).EnterGameScene();
        game.Events.Call<Start>();

        // A fail moves the 800 points into scoreBeforeFail and saves a score of 0, so quitting now
        // loses the run but keeps the new highscore. Only a revive brings the points back and
        // empties scoreBeforeFail.
        game.Fail();
        Assert.Equal((0, 800, 800), (game.Score.GetScore(), game.Score.GetHighscore(), game.Score.scoreBeforeFail));
        Assert.True(game.Score.IsHighscore());
        Assert.Equal(new[] { 0, 0, 800 }, game.SavedInts(SCORE));

        game.Events.Call<Revive>();
        Assert.Equal((800, 0), (game.Score.GetScore(), game.Score.scoreBeforeFail));
        Assert.Equal(new[] { 0, 800, 800 }, game.SavedInts(SCORE));
    }

    /// <summary>
    /// After a fail the current score is 0, so the answer has to come from the score before the
    /// fail. Equalling the highscore is enough, as 500 against 500 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 500, false)]
    [InlineData(300, 500, false)]
    [InlineData(500, 500, true)]
    public void IsHighscore_AfterAFail_OnlyForARunThatReachedIt(int score, int highscore, bool expected)
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game, (SCORE, new[] { 0, score, highscore })).EnterGameScene();
        game.Fail();
        Assert.Equal(expected, game.Score.IsHighscore());
    }

    [Fact]
    public void Win_RaisesTheHighscoreAndSaves_AndTheNextStartForgetsTheFail()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game, (SCORE, new[] { 0, 700, 400 })).EnterGameScene();
        game.Win();
        Assert.Equal(new[] { 0, 700, 700 }, game.SavedInts(SCORE));

        game.Fail();
        game.Events.Call<Start>();
        Assert.Equal(0, game.Score.scoreBeforeFail);
        Assert.False(game.Score.IsHighscore());
    }

    [Fact]
    public void Score_StopsAtTheInt32Limit()
    {
        // Fifty points at a multiplier of 1 would pass the limit by 40; the sum must stop there
        // instead of wrapping to a negative score.
        using var game = new ProgressionFixture(ProgressionFixture.Game, (SCORE, new[] { 0, int.MaxValue - 10, 0 })).EnterGameScene();
        game.Events.Call(new AddScore(50));
        Assert.Equal(int.MaxValue, game.Score.GetScore());
    }

    [Fact]
    public void CloudSaveLoaded_RereadsTheFile()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        // The file is replaced behind the manager's back, so the new values can only arrive by the
        // reread that the event sets off.
        game.Files.Put(GameSave.PathOf(SCORE), ProgressionFixture.Bytes(0, 40, 90));
        game.Events.Call<Events.DataStorage.CloudSaveLoaded>();
        Assert.Equal((40, 90), (game.Score.score, game.Score.highscore));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PointsAfterTheLevelIsDecided_AreNotCounted_TillTheNextStart(bool won)
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game, (SCORE, new[] { 0, 300, 300 })).EnterGameScene();
        game.Events.Call<Start>();
        game.Events.Call(new AddScore(20));
        if (won)
            game.Win();
        else
            game.Fail();
        // The score is 320 when the level is decided. A win saves 320 for both values, a fail
        // saves 0 and 320, so the expected values are taken from the file.
        var saved = game.SavedInts(SCORE);

        // Blocks and enemies still falling after the win or the fail.
        game.Events.Call(new AddScore(50));
        Assert.Equal((saved[1], saved[2]), (game.Score.GetScore(), game.Score.GetHighscore()));

        game.Events.Call<Start>();
        game.Events.Call(new AddScore(1));
        Assert.Equal(saved[1] + game.Score.GetScoreMultiplier(), game.Score.GetScore());
    }
}
