using System.Globalization;

namespace Skyswing.Game;

/// <summary>
/// The game's level identifiers for analytics: the kind of level and the common level number, such as
/// "Level_0007"; numbers from 10000 on share "_9999+".
/// </summary>
public class AnalyticsExtensions : AnalyticsExtensionsBase
{
    public const int LEVEL_NUMBER_LIMIT = 10000;

    public override string GetCurrentLevelId() => GetLevelId(GetCurrentLevelType(), GetCurrentLevelNum());

    /// <summary>"Bonus" on a bonus level (even during a challenge), else "Challenge" in a challenge, else "Level".</summary>
    public static string GetCurrentLevelType()
    {
        var levels = LevelManager.instance;
        if (EngineObject.IsAlive(levels) && levels.bonusActivated)
            return "Bonus";
        if (IsChallengeActive())
            return "Challenge";
        return "Level";
    }

    /// <summary>The common level number, also on bonus and challenge levels.</summary>
    public static int GetCurrentLevelNum() => EngineObject.IsAlive(LevelManager.instance) ? LevelManager.instance.GetCommonLevelNumber() : 1;

    public static string GetLevelId(string levelType, int levelNum) =>
        levelNum < LEVEL_NUMBER_LIMIT ? levelType + "_" + levelNum.ToString("D4", CultureInfo.InvariantCulture) : levelType + "_9999+";

    private static bool IsChallengeActive() => EngineObject.IsAlive(ChallengesManager.instance) && ChallengesManager.instance.IsAnyChallengeActive();
}
