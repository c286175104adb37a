/*
 * Checks how level JSON becomes level data, and the exact message given when a level is wrong. The
 * tests start from one small valid level, made by Level() around the TOWER structure, and change a
 * single thing in it. Good input is compared field by field, defaults included. Bad input comes
 * from the BadLevels table, whose messages lack the file name; the test that reads the table puts
 * it in front.
 */
namespace Skyswing.Game.Tests;

public class LevelFileTests
{
    /// <summary>
    /// The bad cases edit this text with Replace, so a change of its spelling or spacing can turn
    /// such an edit into a no-op and leave the level valid.
    /// </summary>
    private const string TOWER = """{ "type": "tower", "position": [0, 10], "size": [3, 4, 3], "palette": ["#808080"] }""";

    /// <summary>
    /// The doubled dollar sign makes {{...}} the placeholders and leaves single braces as JSON. The
    /// extra text follows the closing bracket of the enemies, so it must begin with its own comma.
    /// </summary>
    private static string Level(string structures = TOWER, string enemies = """{ "on": 0, "timeToShoot": 5, "initialDelay": 3, "projectileSpeed": 4 }""", string extra = "") =>
        $$"""{ "name": "Test", "helicopter": [0, 1.5, 2.5], "structures": [{{structures}}], "enemies": [{{enemies}}] {{extra}} }""";

    [Fact]
    public void Parse_ReadsTheLevel_WithDefaultsForWhatIsLeftOut()
    {
        var level = LevelFile.Parse("Level9.json", Level(extra: """, "gems": [[1, 2, 3]] """));

        Assert.Equal("Test", level.name);
        Assert.Equal(new Vector3(0f, 1.5f, 2.5f), level.helicopterStart);
        var tower = Assert.Single(level.structures);
        Assert.Equal(StructureType.TOWER, tower.type);
        // A structure's position in the file is two numbers, x and z; the height is filled in with
        // the ground's.
        Assert.Equal(new Vector3(0f, WorldBuilder.GROUND_HEIGHT, 10f), tower.position);
        Assert.Equal(LevelFile.DEFAULT_BLOCK_SIZE, tower.block);
        Assert.True(tower.island);
        var enemy = Assert.Single(level.enemies);
        Assert.True(enemy.fires);
        Assert.Equal((5f, 3f, 4f, Enemy.REFERENCE_SCALE), (enemy.timeToShoot, enemy.initialDelay, enemy.projectileSpeed, enemy.scale));
        Assert.Equal(new Vector3(1f, 2f, 3f), Assert.Single(level.gems));
        // A centre left out stays null here rather than being worked out by the parser.
        Assert.Null(level.center);
    }

    [Fact]
    public void Parse_GivesAnEnemyThatDoesNotFireNoCountdown()
    {
        var enemy = LevelFile.Parse("Bonus1.json", Level(enemies: """{ "on": 0, "fires": false }""")).enemies[0];

        Assert.False(enemy.fires);
        // Infinity lets a countdown run without ever reaching its end, so a silent enemy needs no
        // special value such as 0, which would mean "fire now".
        Assert.Equal(float.PositiveInfinity, enemy.initialDelay);
        Assert.Equal(float.PositiveInfinity, enemy.timeToShoot);
    }

    /// <summary>
    /// Each row pairs a whole level text with the message expected after the file name. List
    /// positions count from 0. Some limits depend on the rest of the level: with one structure,
    /// "on" may only be 0; a bridge 3 blocks long with two pillars of 2 needs 4, so no opening is
    /// left; a 60 × 60 × 60 tower obeys the size limit yet makes 216000 blocks, far over the total.
    /// </summary>
    public static TheoryData<string, string> BadLevels => new()
    {
        { "[1, 2]", "the file: expected an object of fields." },
        { """{ "name": "A", "helicopter": [0, 1, 2], "structures": [], "enemies": [] }""", "structures: a level needs at least one structure." },
        { Level().Replace("\"name\": \"Test\",", ""), "name: missing." },
        { Level(extra: """, "music": 1"""), "music: unknown field (expected one of name, helicopter, center, structures, enemies, islands, gems, keys)." },
        { Level().Replace("[0, 1.5, 2.5]", "[0, 1.5]"), "helicopter: expected a list of 3 numbers from -80 to 80." },
        { Level(TOWER.Replace("tower", "spire")), "structures[0].type: unknown value \"spire\" (expected one of tower, wall, round, pyramid, bridge, arch, castle, house, stairs)." },
        { Level(TOWER.Replace("[3, 4, 3]", "[3, 4.5, 3]")), "structures[0].size: expected a list of 3 whole numbers from 1 to 60." },
        { Level(TOWER.Replace("[3, 4, 3]", "[3, 0, 3]")), "structures[0].size: expected a list of 3 whole numbers from 1 to 60." },
        { Level(TOWER.Replace("#808080", "grey")), "structures[0].palette[0]: expected a colour written \"#RRGGBB\"." },
        { Level(TOWER.Replace("[3, 4, 3]", "[60, 60, 60]")), "structures: 216000 blocks; a level may have at most 6000." },
        { Level(TOWER.Replace("\"tower\"", "\"bridge\"").Replace("}", ", \"pillar\": 2 }")), "structures[0].pillar: the two pillars leave no opening between them." },
        { Level(enemies: """{ "on": 1, "timeToShoot": 5, "initialDelay": 3, "projectileSpeed": 4 }"""), "enemies[0].on: expected a whole number from 0 to 0." },
        { Level(enemies: """{ "on": 0, "initialDelay": 3, "projectileSpeed": 4 }"""), "enemies[0].timeToShoot: missing." },
        { Level(enemies: """{ "on": 0, "timeToShoot": 5, "initialDelay": 3, "projectileSpeed": 4, "offset": [2, 0] }"""), "enemies[0].offset: no block of structures[0] to stand on there." },
        { Level(enemies: """{ "on": 0, "fires": false, "projectileSpeed": 4 }"""), "enemies[0].projectileSpeed: an enemy that does not fire has no firing values." },
        { Level(extra: """, "gems": [[1, 2]]"""), "gems[0]: expected a list of 3 numbers from -80 to 80." },
        { Level(extra: """, "keys": [[1, 2, 3, 4]]"""), "keys[0]: expected a list of 3 numbers from -80 to 80." },
        { Level(extra: """, "keys": [[0, 1, 5], [1, 1, 5], [2, 1, 5], [3, 1, 5]]"""), "keys: 4 keys; a level may have at most 3, all a player can hold." },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void Parse_NamesTheFileAndTheField_OfWhatIsWrong(string json, string error)
    {
        // Assert.Throws accepts this exact exception type and no subclass, so a JSON error must be
        // turned into a FormatException too.
        var e = Assert.Throws<FormatException>(() => LevelFile.Parse("Level4.json", json));

        Assert.Equal("Level4.json: " + error, e.Message);
    }

    [Fact]
    public void Parse_ReportsBrokenJson_WithTheFileName()
    {
        var e = Assert.Throws<FormatException>(() => LevelFile.Parse("Level4.json", "{ \"name\": "));

        // Just the start is compared, which leaves the wording of the syntax error itself open.
        Assert.StartsWith("Level4.json: ", e.Message);
    }
}
