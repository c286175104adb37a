/*
 * Follows the challenge badge through its three states by changing the level and starting a
 * challenge while the scene runs. The static ShouldShow, the showing flag and the CanvasGroup's
 * alpha must agree after the scene is stepped.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class ChallengesNotificationControllerTests
{
    [Fact]
    public void Badge_ShowsFromLevel20ForAPlayerWhoNeverStartedAChallenge_AndGoesForGoodOnceOneIsStarted()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        // One below MIN_LEVEL, the last level without a badge.
        game.Levels.commonLevelNumber = 19;
        var holder = new SceneObject("Badge");
        var group = holder.AddComponent<CanvasGroup>();
        holder.AddComponent<AnimatedUiElement>();
        var badge = holder.AddComponent<ChallengesNotificationController>();
        game.Host.Step(2);
        Assert.Equal((false, 0f), (badge.showing, group.Alpha));
        Assert.False(ChallengesNotificationController.ShouldShow());

        game.Levels.commonLevelNumber = ChallengesNotificationController.MIN_LEVEL;
        game.Host.Step();
        Assert.Equal((true, 1f), (badge.showing, group.Alpha));
        Assert.True(ChallengesNotificationController.ShouldShow());

        // Starting is enough to hide the badge for good, as it sets the played flag; the level is
        // still high enough.
        game.Challenges.StartChallenge(0);
        game.StepUntilInit();
        game.Host.Step();
        Assert.Equal((false, 0f), (badge.showing, group.Alpha));
        Assert.False(ChallengesNotificationController.ShouldShow());
    }
}
