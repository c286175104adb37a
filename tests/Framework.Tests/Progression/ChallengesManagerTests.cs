/*
 * Tests the challenge ladder from its save file to its effect on play: loading, starting, winning,
 * failing and returning to the common levels. File builds the exact bytes of a save, WithFile puts
 * them in place before the game scene is entered, and Saved and Writes look at what the game wrote
 * back. Start covers both the request for a challenge and the restart that builds it. Challenge
 * indices count from 0, while the level numbers in the load records count from 1.
 */
using Skyswing.Engine.Logging;

namespace Skyswing.Framework.Tests;

public class ChallengesManagerTests
{
    private const string CHALLENGES = ChallengesManager.SAVE_FILE_NAME;

    /// <summary>A "challenges.bin" of <paramref name="version"/>: the count, then (finished, unlocked) per challenge, then whether one was played.</summary>
    private static byte[] File(int version, int count, (bool Finished, bool Unlocked)[] pairs, bool played)
    {
        // The count is written as given and not taken from the pairs, so a test can make a header
        // that disagrees with its content, as with -3 and no pairs.
        var bytes = new List<byte>();
        bytes.AddRange(BitConverter.GetBytes(version));
        bytes.AddRange(BitConverter.GetBytes(count));
        foreach (var (finished, unlocked) in pairs)
        {
            bytes.Add(finished ? (byte)1 : (byte)0);
            bytes.Add(unlocked ? (byte)1 : (byte)0);
        }
        bytes.Add(played ? (byte)1 : (byte)0);
        return bytes.ToArray();
    }

    /// <summary>
    /// The first challenges of the list are finished and none is unlocked: Finished(1) gives (true,
    /// false) followed by 14 times (false, false).
    /// </summary>
    private static (bool, bool)[] Finished(int count, int total = ChallengesManager.CHALLENGE_COUNT) =>
        Enumerable.Range(0, total).Select(i => (i < count, false)).ToArray();

    /// <summary>
    /// The file must be there before the game scene is entered, because the challenges are loaded
    /// on the way in.
    /// </summary>
    private static ProgressionFixture WithFile(byte[] file)
    {
        var game = new ProgressionFixture(ProgressionFixture.Game);
        game.Files.Put(GameSave.PathOf(CHALLENGES), file);
        return game.EnterGameScene();
    }

    /// <summary>
    /// Flushes first, so that a save still pending is part of the bytes returned.
    /// </summary>
    private static byte[] Saved(ProgressionFixture game)
    {
        game.Flush();
        return game.Files.ReadAllBytes(GameSave.PathOf(CHALLENGES));
    }

    /// <summary>
    /// Counts the writes to this one path, since other managers save their own files in the same
    /// run.
    /// </summary>
    private static int Writes(ProgressionFixture game)
    {
        game.Flush();
        return game.Files.Writes.Count(w => w.Path == GameSave.PathOf(CHALLENGES));
    }

    /// <summary>Starts challenge <paramref name="index"/> and steps through the restart it asks for.</summary>
    private static void Start(ProgressionFixture game, int index)
    {
        // This call asks for a restart and the level is built some steps later, so a test that
        // skipped the stepping would still see the former level.
        game.Challenges.StartChallenge(index);
        game.StepUntilInit();
    }

    [Fact]
    public void NewPlayer_FileIsWrittenAtOnce_WithFifteenUnfinishedChallenges()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        // Comparing all 39 bytes also pins the layout of the format, which existing saves depend
        // on.
        Assert.Equal(File(1, 15, Finished(0), false), Saved(game));
        Assert.Equal(15, game.Challenges.GetChallengeCount());
        Assert.False(game.Challenges.IsAnyChallengeActive());
    }

    [Fact]
    public void Load_ReadsThePairsInTurn_AndChallengesBeyondAShortListStayClosed()
    {
        // The two columns differ, finished being 1, 1, 0, 1 and unlocked 0, 1, 1, 1, so a load
        // that swapped them or read one column after the other would fail.
        var pairs = new[] { (true, false), (true, true), (false, true), (true, true) };
        using var game = WithFile(File(1, 4, pairs, true));
        var challenges = Enumerable.Range(0, 15).Select(i => game.Challenges.GetChallenge(i)!).ToArray();
        Assert.Equal(new[] { true, true, false, true }, challenges.Take(4).Select(c => c.IsFinishedOnce()));
        Assert.Equal(new[] { false, true, true, true }, challenges.Take(4).Select(c => c.IsSpecialUnlockConditionComplete()));
        Assert.All(challenges.Skip(4), c => Assert.False(c.IsFinishedOnce() || c.IsSpecialUnlockConditionComplete()));
        Assert.True(game.Challenges.HasAnyChallengeBeenPlayed());
        // Reading a valid file, even a short one, does not write it again.
        Assert.Equal(0, Writes(game));
    }

    [Fact]
    public void Load_OfVersionZero_StartsAfreshAndRewritesTheFile()
    {
        // The old file claims everything finished and played, so any value carried over from it
        // would show up below.
        using var game = WithFile(File(0, 15, Finished(15), true));
        Assert.False(game.Challenges.GetChallenge(0)!.IsFinishedOnce());
        Assert.False(game.Challenges.HasAnyChallengeBeenPlayed());
        Assert.Equal(File(1, 15, Finished(0), false), Saved(game));
    }

    /// <summary>
    /// With 20 entries, 15 pairs are read and the next byte is taken as the played flag. That byte
    /// is the finished mark of the sixteenth pair, a 1, hence true although the file ends in false.
    /// With -3 no pair is read and the final 0 gives false.
    /// </summary>
    [Theory]
    [InlineData(20, 15, true)]
    [InlineData(-3, 0, false)]
    public void Load_OfACountTheFormatCannotHold_KeepsWhatFitsAndSaysSo(int count, int finishedKept, bool played)
    {
        // Opened before the fixture, because the error is logged while the file loads.
        using var log = new LogCapture();
        // Enumerable.Range throws on a negative count, so -3 is raised to 0 for the pairs while
        // the header keeps it.
        using var game = WithFile(File(1, count, Finished(Math.Max(count, 0), Math.Max(count, 0)), false));
        Assert.Equal(finishedKept, Enumerable.Range(0, 15).Count(i => game.Challenges.GetChallenge(i)!.IsFinishedOnce()));
        Assert.Equal(played, game.Challenges.HasAnyChallengeBeenPlayed());
        Assert.True(log.Contains(LogLevel.Error, "\"challenges.bin\" lists " + count + " challenges; only the first 15 are read."));
    }

    [Fact]
    public void StartChallenge_BuildsItsLevel_AndKeepsItThroughItsOwnRestart()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        var levelBefore = game.Levels.commonLevelNumber;
        Start(game, 2);

        // Index 2 is loaded as level number 3.
        Assert.Equal((LevelManager.LevelType.CHALLENGE, 3), game.LastLoad);
        Assert.True(game.Challenges.IsAnyChallengeActive());
        Assert.Equal(3, game.Challenges.GetActiveChallengeNumber());
        Assert.False(game.Challenges.GetActiveChallenge()!.IsTryOver());
        Assert.True(MessageManager.instance!.AskBool("IsChallengeLevel"));
        Assert.True(game.Challenges.HasAnyChallengeBeenPlayed());
        // The played flag is saved when the challenge starts, without waiting for a win or a fail.
        Assert.Equal(File(1, 15, Finished(0), true), Saved(game));

        // A restart while the try goes on (a revive's retry, a debug restart) builds the challenge again.
        Assert.Equal((LevelManager.LevelType.CHALLENGE, 3), game.Reset());
        Assert.Equal(levelBefore, game.Levels.commonLevelNumber);
    }

    /// <summary>
    /// A win ends the try, so the restart after it leaves the challenge. The common level number
    /// stays as it was, both right after the win and after the restart.
    /// </summary>
    [Fact]
    public void Win_FinishesTheChallengeOnce_AndTheNextRestartGoesBackToTheCommonLevel()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        var levelBefore = game.Levels.commonLevelNumber;
        Start(game, 0);
        game.Win();
        Assert.True(game.Challenges.GetChallenge(0)!.IsFinishedOnce());
        Assert.True(game.Challenges.WasCurrentChallengeFinishedForFirstTime());
        Assert.Equal(File(1, 15, Finished(1), true), Saved(game));
        Assert.Equal(levelBefore, game.Levels.commonLevelNumber);

        Assert.Equal((LevelManager.LevelType.COMMON, levelBefore), game.Reset());
        Assert.False(game.Challenges.IsAnyChallengeActive());
        Assert.False(MessageManager.instance!.AskBool("IsChallengeLevel"));
    }

    [Fact]
    public void WinCommand_DuringAChallenge_FinishesIt_AndTheRestartGoesBackToTheCommonLevel()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        var levelBefore = game.Levels.commonLevelNumber;
        Start(game, 2);

        // The command brings its own restart, so the test steps on without calling Reset.
        DebugConsole.Execute("win");
        game.StepUntilInit();

        Assert.True(game.Challenges.GetChallenge(2)!.IsFinishedOnce());
        Assert.Equal((LevelManager.LevelType.COMMON, levelBefore), game.LastLoad);
        Assert.False(game.Challenges.IsAnyChallengeActive());
    }

    [Fact]
    public void SecondWin_OfAFinishedChallenge_IsNotAFirstFinishAndSavesNothing()
    {
        using var game = WithFile(File(1, 15, Finished(1), true));
        Start(game, 0);
        // Taken after the start, so the comparison covers just what the win writes.
        var writes = Writes(game);
        game.Win();
        Assert.False(game.Challenges.WasCurrentChallengeFinishedForFirstTime());
        Assert.Equal(writes, Writes(game));
        // The try still ends, although the win changes nothing in the save.
        Assert.True(game.Challenges.GetActiveChallenge()!.IsTryOver());
    }

    [Fact]
    public void Fail_EndsTheTry_WithoutTouchingTheCommonLevelsBestProgress()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        // Gives the common level a best of 30, which the 80 reached in the challenge would replace
        // if the two were mixed up.
        game.Fail(30);
        Start(game, 0);
        game.Fail(80);
        Assert.True(game.Challenges.GetActiveChallenge()!.IsTryOver());
        Assert.False(game.Challenges.GetChallenge(0)!.IsFinishedOnce());
        Assert.Equal(30, game.Levels.currentLevelMaxProgressPercent);

        Assert.Equal(LevelManager.LevelType.COMMON, game.Reset().Type);
        Assert.Null(game.Challenges.GetActiveChallenge());
        // Challenges that were not started also count as over, so IsTryOver alone does not mean
        // that a try took place.
        Assert.All(Enumerable.Range(0, 15), i => Assert.True(game.Challenges.GetChallenge(i)!.IsTryOver()));
    }

    [Fact]
    public void WinAndFail_WithNoChallengeActive_ChangeNoChallenge()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        game.Win();
        game.Fail();
        Assert.All(Enumerable.Range(0, 15), i =>
        {
            var challenge = game.Challenges.GetChallenge(i)!;
            Assert.False(challenge.IsFinishedOnce());
            Assert.Equal(0, challenge.progress);
        });
        // The single write is the new player's file; neither the win nor the fail adds another.
        Assert.Equal(1, Writes(game));
    }

    [Fact]
    public void ChallengeLevel_ScoresNothing_AndLeavesTheRunsScoreAlone()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        game.Events.Call(new Events.Progression.AddScore(10));
        // The score is read after points were added in a common level, so the test also shows that
        // the challenge does not clear it.
        var score = game.Score.score;
        Start(game, 0);
        game.Events.Call(new Events.Progression.AddScore(10));
        game.Fail();
        // The revive between the fail and the win takes the score through all these events within
        // one challenge.
        game.Events.Call<Events.Progression.Revive>();
        game.Win();
        Assert.Equal(score, game.Score.score);
    }

    [Fact]
    public void ChallengeDebugCommand_StartsTheChallengeOfThatIndex()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        // The command takes an index, so 14 is the last challenge and loads as number 15.
        DebugConsole.Execute("challenge 14");
        game.StepUntilInit();
        Assert.Equal((LevelManager.LevelType.CHALLENGE, 15), game.LastLoad);
    }

    /// <summary>
    /// A list of the wrong length is logged as an error but still used. Index 0 finds its text,
    /// while index 1 lies past the end of the one-element list and answers with an empty string.
    /// </summary>
    [Fact]
    public void ChallengeData_OfTheWrongLength_IsReportedAndKept()
    {
        using var log = new LogCapture();
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        Assert.Equal("", game.Challenges.GetChallengeDescription(0));
        game.Challenges.SetChallengesData(new ChallengeData[] { new Described("Watchtowers") });
        Assert.True(log.Contains(LogLevel.Error, "Challenge data must have 15 elements"));
        Assert.Equal("Watchtowers", game.Challenges.GetChallengeDescription(0));
        Assert.Equal("", game.Challenges.GetChallengeDescription(1));
    }

    /// <summary>
    /// The smallest ChallengeData that can be told apart by its text.
    /// </summary>
    private sealed class Described(string text) : ChallengeData
    {
        public override string GetDescription() => text;
    }
}
