/*
 * Checks the text shown for a challenge level, first for one level and then for the whole ladder
 * built from a dictionary of levels keyed by name.
 */
namespace Skyswing.Game.Tests;

public class ChallengeLevelDescriptionTests
{
    /// <summary>
    /// The cases cover the plural, the singular wording for exactly one enemy, and an empty name,
    /// which drops the line break as well.
    /// </summary>
    [Theory]
    [InlineData("Watchtowers", 4, "Watchtowers\nBring all 4 enemies down.")]
    [InlineData("Lone Post", 1, "Lone Post\nBring the only enemy down.")]
    [InlineData("", 2, "Bring all 2 enemies down.")]
    public void Description_NamesTheLevelAndItsEnemies(string name, int enemies, string expected)
    {
        // The text depends on the array's length alone, so its entries are left unset.
        var level = new LevelData { name = name, enemies = new EnemyData[enemies] };
        Assert.Equal(expected, ChallengeLevelDescription.Of(level).GetDescription());
    }

    [Fact]
    public void Ladder_HasOneDescriptionPerChallenge_EmptyWhereTheLevelIsMissing()
    {
        var levels = new Dictionary<string, LevelData> { ["Challenge2"] = new() { name = "Long Siege", enemies = new EnemyData[5] } };
        var ladder = ChallengeLevelDescription.ForLadder(levels);
        Assert.Equal(ChallengesManager.CHALLENGE_COUNT, ladder.Length);
        // Index is challenge number minus one: "Challenge2" lands in ladder[1], and the missing
        // first challenge still gets an object, with empty text.
        Assert.Equal("", ladder[0].GetDescription());
        Assert.Equal("Long Siege\nBring all 5 enemies down.", ladder[1].GetDescription());
    }
}
