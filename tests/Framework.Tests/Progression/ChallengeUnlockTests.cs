/*
 * Checks which challenges are open, which wait for a video and how bright they are drawn, through
 * the static queries of ChallengesMenu. Ladder writes a save file with the wanted progress and
 * enters the game scene, after which the queries answer from the loaded challenges.
 */
namespace Skyswing.Framework.Tests;

public class ChallengeUnlockTests
{
    /// <summary>A ladder with the first <paramref name="finished"/> challenges finished and the listed indices video-unlocked.</summary>
    private static ProgressionFixture Ladder(int finished, params int[] unlocked)
    {
        // Builds the save file by hand: two ints, then a finished and an unlocked byte per
        // challenge, then the played flag. With 15 challenges that is 8 + 30 + 1 = 39 bytes.
        var bytes = new List<byte>();
        bytes.AddRange(BitConverter.GetBytes(ChallengesManager.SAVE_FILE_VERSION));
        bytes.AddRange(BitConverter.GetBytes(ChallengesManager.CHALLENGE_COUNT));
        for (var i = 0; i < ChallengesManager.CHALLENGE_COUNT; i++)
        {
            bytes.Add(i < finished ? (byte)1 : (byte)0);
            bytes.Add(unlocked.Contains(i) ? (byte)1 : (byte)0);
        }
        bytes.Add(1);
        var game = new ProgressionFixture(ProgressionFixture.Game);
        game.Files.Put(GameSave.PathOf(ChallengesManager.SAVE_FILE_NAME), bytes.ToArray());
        return game.EnterGameScene();
    }

    /// <summary>
    /// Index 2 with two finished is open but waits for its video. Index 3 with two finished is
    /// locked because index 2 is unfinished, whatever its video state. The video indices here are
    /// 2, 5, 8, 11 and 14.
    /// </summary>
    [Theory]
    // index, finished, unlocked, locked, video-locked
    [InlineData(0, 0, new int[0], false, false)]
    [InlineData(1, 0, new int[0], true, false)]
    [InlineData(2, 2, new int[0], false, true)]
    [InlineData(3, 2, new[] { 2 }, true, false)]
    [InlineData(2, 2, new[] { 2 }, false, false)]
    [InlineData(3, 3, new[] { 2 }, false, false)]
    [InlineData(5, 5, new[] { 2 }, false, true)]
    [InlineData(14, 14, new[] { 2, 5, 8, 11, 14 }, false, false)]
    public void Rules_OpenAChallengeOnceEveryEarlierOneIsFinished_AndEveryThirdAfterItsAdvertisement(
        int index, int finished, int[] unlocked, bool locked, bool videoLocked)
    {
        using var game = Ladder(finished, unlocked);
        Assert.Equal(locked, ChallengesMenu.IsChallengeLocked(index));
        Assert.Equal(videoLocked, ChallengesMenu.IsVideoLocked(index));
    }

    /// <summary>
    /// With nothing finished, index 2 is still closed and does not count. With all 15 finished and
    /// no video watched the answer is true, so finishing a challenge does not lift its video lock.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], false)]
    [InlineData(2, new int[0], true)]
    [InlineData(2, new[] { 2 }, false)]
    [InlineData(15, new int[0], true)]
    public void AnyVideoLocked_AsksOnlyAboutOpenChallenges(int finished, int[] unlocked, bool expected)
    {
        using var game = Ladder(finished, unlocked);
        Assert.Equal(expected, ChallengesMenu.IsAnyChallengeVideoLocked());
    }

    [Fact]
    public void AnyVideoLocked_IsFalseBeforeTheLadderExists()
    {
        // The game scene is not entered, so the query has no challenges to look at and must answer
        // false.
        using var game = new ProgressionFixture(ProgressionFixture.Game);
        Assert.False(ChallengesMenu.IsAnyChallengeVideoLocked());
    }

    [Fact]
    public void Brightness_DimsFinishedChallenges()
    {
        using var game = Ladder(1);
        // Index 0 is finished and dimmed to 0.75; index 1 is the next to play and keeps full
        // brightness.
        Assert.Equal(0.75f, ChallengesMenu.GetChallengeBrightness(0));
        Assert.Equal(1f, ChallengesMenu.GetChallengeBrightness(1));
    }
}
