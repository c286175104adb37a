/*
 * Checks the level names used for analytics, first from a type and number directly, then from the
 * state of the level and challenge managers. The second test creates those managers before it asks
 * the extensions component for the current name.
 */
namespace Skyswing.Game.Tests;

public class AnalyticsExtensionsTests
{
    /// <summary>
    /// Numbers are padded to four digits, so 7 becomes 0007. From 10000 on they share the one name
    /// ending in "9999+", which keeps the set of names bounded.
    /// </summary>
    [Theory]
    [InlineData("Level", 7, "Level_0007")]
    [InlineData("Level", 9999, "Level_9999")]
    [InlineData("Bonus", 10000, "Bonus_9999+")]
    [InlineData("Challenge", 123456, "Challenge_9999+")]
    public void LevelId_IsTheTypeAndFourDigits_UpTo9999(string type, int number, string id) =>
        Assert.Equal(id, AnalyticsExtensions.GetLevelId(type, number));

    [Theory]
    [InlineData(false, false, "Level_0012")]
    [InlineData(true, false, "Bonus_0012")]
    [InlineData(false, true, "Challenge_0012")]
    // A bonus level comes due while the player starts a challenge: the bonus names it.
    [InlineData(true, true, "Bonus_0012")]
    public void CurrentLevel_IsNamedByItsKind_AndTheCommonLevelNumber(bool bonus, bool challenge, string id)
    {
        using var host = new HeadlessHost();
        new SceneObject("EventManager").AddComponent<EventManager>();
        var levels = new SceneObject("LevelManager").AddComponent<LevelManager>();
        // The same number is used for all kinds, so only the prefix may differ between the cases.
        levels.commonLevelNumber = 12;
        levels.bonusActivated = bonus;
        var challenges = new SceneObject("ChallengesManager").AddComponent<ChallengesManager>();
        if (challenge)
            challenges.activeChallenge = new ChallengeWinLevel();
        var extensions = new SceneObject("AnalyticsExtensions").AddComponent<AnalyticsExtensions>();

        Assert.Equal(id, extensions.GetCurrentLevelId());
        // The component registers itself as the shared instance of its base class when added,
        // without a frame in between.
        Assert.Same(extensions, AnalyticsExtensionsBase.instance);
    }
}
