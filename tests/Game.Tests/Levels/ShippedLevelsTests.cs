/*
 * Checks the real level files rather than made-up ones, so editing a level can fail these tests
 * without any change of code. The content folder is found by climbing from the test binaries to
 * the solution file. Each level is parsed, built and probed with rays in a headless game; other
 * tests compare the set of file names with the progression file and look at the rules for bonus
 * levels.
 */
namespace Skyswing.Game.Tests;

/// <summary>The level files in content/levels: every one loads and builds, and their numbering matches the progression.</summary>
public class ShippedLevelsTests
{
    /// <summary>
    /// The progression file supplies the counts of common and bonus levels; the challenge count is
    /// fixed here and must change when challenge files are added or removed.
    /// </summary>
    private const int CHALLENGE_COUNT = 15;

    private static string ContentDirectory()
    {
        // The loop ends at the first folder holding the solution file, or with null above the
        // drive's root, which leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Skyswing.slnx")))
                return Path.Combine(folder.FullName, "content");
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    private static string[] LevelFiles() => Directory.GetFiles(Path.Combine(ContentDirectory(), LevelTemplates.FOLDER), "*.json");

    /// <summary>
    /// File names alone are passed on, so each level is its own test case with a short name, the
    /// same on every machine.
    /// </summary>
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var file in LevelFiles())
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Level_LoadsAndBuilds_WithItsEnemiesOnTopOfItsBlocks(string file)
    {
        using var game = new PlayFixture();
        var data = LevelFile.Load(Path.Combine(ContentDirectory(), LevelTemplates.FOLDER, file));
        var level = LevelBuilder.Build(Path.GetFileNameWithoutExtension(file), data);
        // The blocks must be in the physics world before rays can hit them.
        game.Host.Step();

        var blocks = level.GetComponentsInChildren<MicroBlock>();
        // The lower bound, 200, is this test's own demand on finished levels; the parser accepts
        // far smaller ones, as long as there is a structure.
        Assert.InRange(blocks.Count, 200, LevelFile.MAX_BLOCKS);
        var enemies = level.GetComponentsInChildren<Enemy>();
        Assert.NotEmpty(enemies);
        Assert.Equal(data.enemies.Length, enemies.Count);
        foreach (var enemy in enemies)
        {
            // The ray reaches 0.05 below the enemy's position, so an enemy floating higher fails.
            // The next check also rejects one standing on something other than a block, such as
            // the ground.
            Assert.True(Skyswing.Engine.Dynamics.Physics.Raycast(enemy.Transform.Position, -Vector3.UnitY, out var hit, 0.05f), $"{file}: an enemy at {enemy.Transform.Position} stands on nothing");
            Assert.NotNull(hit.SceneObject.GetComponent<MicroBlock>());
        }
    }

    [Fact]
    public void Levels_AreNumberedAsTheProgressionCountsThem()
    {
        var progression = ProgressionConfigFile.Parse("progression.json", File.ReadAllText(Path.Combine(ContentDirectory(), ProgressionConfigFile.FILE_NAME)));
        var expected = Enumerable.Range(1, progression.CommonLevelCount).Select(n => "Level" + n)
            .Concat(Enumerable.Range(1, progression.BonusLevelCount).Select(n => "Bonus" + n))
            .Concat(Enumerable.Range(1, CHALLENGE_COUNT).Select(n => "Challenge" + n))
            .Order(StringComparer.Ordinal);

        // Both sides are sorted the same way, as plain text, where "Level10" comes before
        // "Level2". Comparing whole sequences catches a gap, a surplus file and a misspelt name
        // alike.
        Assert.Equal(expected, LevelFiles().Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Bonus_Levels_HoldGems_AndEnemiesThatNeverFire()
    {
        foreach (var file in LevelFiles().Where(f => Path.GetFileName(f).StartsWith("Bonus", StringComparison.Ordinal)))
        {
            var data = LevelFile.Load(file);
            // At least 8 gems is a rule for the shipped bonus levels that this test alone states
            // here; the parser takes a level with none.
            Assert.True(data.gems.Length >= 8, $"{file} has only {data.gems.Length} gems");
            Assert.All(data.enemies, e => Assert.False(e.fires, $"{file} has an enemy that fires"));
        }
    }

    [Fact]
    public void RegisterAll_RegistersEveryFile_AsALevelTemplate()
    {
        // A bare host is used because PlayFixture registers the enemy templates itself, which
        // would blur the check for the missile below.
        using var host = new HeadlessHost();
        using var log = new LogCapture();

        // The argument is the content folder, not the levels folder inside it.
        var count = LevelTemplates.RegisterAll(ContentDirectory());

        Assert.Equal(LevelFiles().Length, count);
        Assert.Empty(log.Errors);
        Assert.True(Templates.Exists("Levels/Level30") && Templates.Exists("Levels/Bonus8") && Templates.Exists("Levels/Challenge15"));
        Assert.True(Templates.Exists(EnemyTemplates.MISSILE) && Templates.Exists(PickupTemplates.GEM) && Templates.Exists(PickupTemplates.KEY));
    }
}
