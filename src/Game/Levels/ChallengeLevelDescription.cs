namespace Skyswing.Game;

/// <summary>What the challenges menu says about a challenge: its level's name and how many enemies must fall.</summary>
public sealed class ChallengeLevelDescription : ChallengeData
{
    private readonly string description;

    public ChallengeLevelDescription(string description) => this.description = description;

    public override string GetDescription() => description;

    public static ChallengeLevelDescription Of(LevelData level)
    {
        var enemies = level.enemies.Length;
        var task = enemies == 1 ? "Bring the only enemy down." : "Bring all " + enemies + " enemies down.";
        return new ChallengeLevelDescription(level.name.Length == 0 ? task : level.name + "\n" + task);
    }

    /// <summary>One description per challenge, from the levels "Challenge1", "Challenge2", …; one whose level is missing is empty.</summary>
    public static ChallengeData[] ForLadder(IReadOnlyDictionary<string, LevelData> levels)
    {
        var descriptions = new ChallengeData[ChallengesManager.CHALLENGE_COUNT];
        var prefix = LevelGenerator.TypeName(LevelManager.LevelType.CHALLENGE);
        for (var i = 0; i < descriptions.Length; i++)
            descriptions[i] = levels.TryGetValue(prefix + (i + 1), out var level) ? Of(level) : new ChallengeLevelDescription("");
        return descriptions;
    }
}
