namespace Skyswing.Game.Tests;

public class AnalyticsExtensionsTests
{
    [Theory]
    [InlineData("Level", 7, "Level_0007")]
    [InlineData("Level", 9999, "Level_9999")]
    [InlineData("Bonus", 10000, "Bonus_9999+")]
    [InlineData("Challenge", 123456, "Challenge_9999+")]
    public void LevelId_IsTheTypeAndFourDigits_UpTo9999(string type, int number, string id) =>
        Assert.Equal(id, AnalyticsExtensions.GetLevelId(type, number));

    [Theory]
    [InlineData(false, "Level_0012")]
    [InlineData(true, "Bonus_0012")]
    public void CurrentLevel_IsNamedByItsKind_AndTheCommonLevelNumber(bool bonus, string id)
    {
        using var host = new HeadlessHost();
        var levels = new SceneObject("LevelManager").AddComponent<LevelManager>();
        levels.commonLevelNumber = 12;
        levels.bonusActivated = bonus;
        var extensions = new SceneObject("AnalyticsExtensions").AddComponent<AnalyticsExtensions>();

        Assert.Equal(id, extensions.GetCurrentLevelId());
        Assert.Same(extensions, AnalyticsExtensionsBase.instance);
    }
}
