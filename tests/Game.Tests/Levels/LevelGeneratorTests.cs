/*
 * Checks what happens when a level is asked for by type and number: which template is built, what
 * becomes of the level before it, and where gems and keys come from. Tests register small
 * templates with RegisterLevel, then raise the LoadLevel event through the Fixture, which holds a
 * running game and a built level setup. The generator answers within that event, so its level can
 * be read at once. Destruction takes effect later, so tests that look for leftovers step the host
 * first. Pickups belong to a pool shared by successive levels, and counting the pool's children
 * shows whether they were returned.
 */
using Skyswing.Engine.Dynamics;
using Type = Skyswing.Framework.LevelManager.LevelType;

namespace Skyswing.Game.Tests;

public class LevelGeneratorTests
{
    /// <summary>A tower of 2 × 3 × 2 blocks with one enemy; gems at <paramref name="gems"/>, keys at <paramref name="keys"/>.</summary>
    private static void RegisterLevel(string path, int enemies = 1, string gems = "", string keys = "")
    {
        var enemyList = string.Join(", ", Enumerable.Repeat("""{ "on": 0, "fires": false }""", enemies));
        var json = $$"""
            { "name": "{{path}}", "helicopter": [0, 1.5, 2.5],
              "structures": [{ "type": "tower", "position": [0, 10], "size": [2, 3, 2], "palette": ["#808080"] }],
              "enemies": [{{enemyList}}], "gems": [{{gems}}], "keys": [{{keys}}] }
            """;
        var data = LevelFile.Parse(path, json);
        // The object is named without the folder, so "Levels/Level1" gives a root called "Level1",
        // the name the tests search for.
        var name = path[LevelGenerator.TEMPLATE_FOLDER.Length..];
        Templates.Register(path, () => LevelBuilder.Build(name, data));
    }

    /// <summary>
    /// Owns the game for one test; disposing it disposes the host.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly PlayFixture game = new();
        public readonly LevelSetup setup;

        public Fixture()
        {
            // The pickup templates must be registered before the step below, because the pool
            // makes its stock from them when it starts.
            PickupTemplates.Register();
            setup = LevelSetup.Build();
            game.Host.Step();
        }

        /// <summary>
        /// Handled synchronously: when this returns, the generator has already replaced its level.
        /// </summary>
        public void Load(Type type, int number) => PlayFixture.Events.Call(new Events.Progression.LoadLevel(type, number));

        /// <summary>The top-level objects left once the frame's destructions are done.</summary>
        public int Count(string name)
        {
            // Without this step, objects marked for destruction in the current frame could still
            // be counted.
            game.Host.Step();
            return SceneManager.ActiveScene.RootObjects.Count(o => o.Name == name);
        }

        public void Dispose() => game.Dispose();
    }

    /// <summary>
    /// The number goes into the path unchanged, and each type counts from its own 1, so Level2 and
    /// Bonus2 can exist side by side.
    /// </summary>
    [Theory]
    [InlineData(Type.COMMON, 7, "Levels/Level7")]
    [InlineData(Type.BONUS, 2, "Levels/Bonus2")]
    [InlineData(Type.CHALLENGE, 15, "Levels/Challenge15")]
    public void TemplatePath_HasANumberingPerLevelType(Type type, int number, string path) =>
        Assert.Equal(path, LevelGenerator.TemplatePath(type, number));

    [Fact]
    public void LoadLevel_Twice_LeavesOnlyTheSecondLevelAndItsEnemies()
    {
        using var f = new Fixture();
        RegisterLevel("Levels/Level1", enemies: 3);
        RegisterLevel("Levels/Level2", enemies: 2);

        // Both loads fall in the same frame, so the first level is dropped before it has lived
        // through a single step. The differing enemy counts, 3 and 2, show whose enemies remain: a
        // mix would give 5.
        f.Load(Type.COMMON, 1);
        f.Load(Type.COMMON, 2);
        f.game.Init();

        Assert.Equal(0, f.Count("Level1"));
        Assert.Equal(1, f.Count("Level2"));
        Assert.Equal("Level2", f.setup.generator.level!.Name);
        Assert.Equal(2, f.setup.enemies.Transform.ChildCount);
        Assert.Equal(2, f.setup.enemies.NumberOfEnemies);
        Assert.Equal(2, f.setup.enemies.NumberOfEnemiesLeft);
    }

    [Fact]
    public void LoadLevel_AfterALargeLevel_DestroysItsBlocksAFewHundredAFrame_NoneEverBackInPlay()
    {
        using var f = new Fixture();
        // The first tower has 12 × 10 × 10 = 1200 blocks and the second 27, so 1227 must go, too
        // many for one frame's allowance.
        var data = LevelFile.Parse("Levels/Level1", """
            { "name": "Levels/Level1", "helicopter": [0, 1.5, 2.5],
              "structures": [{ "type": "tower", "position": [0, 10], "size": [12, 10, 10], "palette": ["#808080"] },
                             { "type": "tower", "position": [20, 10], "size": [3, 3, 3], "palette": ["#808080"] }],
              "enemies": [{ "on": 0, "fires": false }] }
            """);
        Templates.Register("Levels/Level1", () => LevelBuilder.Build("Level1", data));
        RegisterLevel("Levels/Level2");
        f.Load(Type.COMMON, 1);
        // One step puts the blocks into the physics world, so the ray below can hit the tower. The
        // same ray must miss once the level is leaving.
        f.game.Host.Step();
        // The list is taken while the level is whole, since later the blocks can no longer be
        // reached through the generator's level.
        var blocks = f.setup.generator.level!.GetComponentsInChildren<MicroBlock>();
        Assert.Equal(12 * 10 * 10 + 27, blocks.Count);
        Assert.True(Physics.Raycast(new Vector3(1.2f, 50f, 10f), -Vector3.UnitY, 100f));

        f.Load(Type.COMMON, 2);
        var left = new List<int>();
        for (var frame = 0; frame < 4; frame++)
        {
            f.game.Host.Step();
            // Out of sight and out of the physics world from the start, while they wait.
            Assert.All(blocks, b => Assert.False(!b.IsDestroyed && b.SceneObject.ActiveInHierarchy));
            Assert.False(Physics.Raycast(new Vector3(1.2f, 50f, 10f), -Vector3.UnitY, 100f));
            left.Add(blocks.Count(b => !b.IsDestroyed));
        }

        Assert.Equal(0, f.Count("Level1"));
        // No block is left after the third and fourth frames. The 1227 blocks therefore go in
        // three frames, which needs an allowance of at least 409 a frame; lowering the constant
        // below that breaks this test.
        Assert.Equal([0, 0], left[^2..]);
        int[] gone = [blocks.Count - left[0], left[0] - left[1], left[1] - left[2]];
        // The lower bound of 1 makes each of the three frames do some of the work, and the upper
        // bound rules out a burst.
        Assert.All(gone, count => Assert.InRange(count, 1, LevelGenerator.LEAVING_OBJECTS_PER_FRAME));
        // The holder object outlives the blocks it held and stays in the scene, empty and single.
        var holder = Assert.Single(SceneManager.ActiveScene.RootObjects, o => o.Name == LevelGenerator.LEAVING_NAME);
        Assert.Equal(0, holder.Transform.ChildCount);
    }

    [Fact]
    public void LoadLevel_BuildsTheFirstTemplateOfTheType_WhenTheTemplateIsMissing()
    {
        using var f = new Fixture();
        RegisterLevel("Levels/Bonus1");
        using var log = new LogCapture();

        // Bonus9 is not registered, so number 1 of the same type stands in, and the error names
        // both paths.
        f.Load(Type.BONUS, 9);

        Assert.Equal("Bonus1", f.setup.generator.level!.Name);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("There is no level template \"Levels/Bonus9\": building \"Levels/Bonus1\" instead.", error.Message);
    }

    [Fact]
    public void LoadLevel_LeavesNoLevel_WhenTheTypeHasNoTemplateAtAll()
    {
        using var f = new Fixture();
        using var log = new LogCapture();

        f.Load(Type.CHALLENGE, 3);

        Assert.Null(f.setup.generator.level);
        // The fallback is tried once. When it is missing too, a second error follows and the level
        // stays null, so callers must allow for no level.
        Assert.Equal(
            ["There is no level template \"Levels/Challenge3\": building \"Levels/Challenge1\" instead.", "There is no level template \"Levels/Challenge1\": no level is shown."],
            log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void LoadLevel_PlacesTheGemsThroughThePool_AndTakesThemBackWithTheLevel()
    {
        using var f = new Fixture();
        RegisterLevel("Levels/Bonus1", gems: "[1, 0, 8], [-1, 0, 8]");
        RegisterLevel("Levels/Bonus2", gems: "[0, 0, 9]");

        f.Load(Type.BONUS, 1);
        var first = f.setup.generator.level!.GetComponentsInChildren<GemController>();
        // The gems keep the order and the positions of the file.
        Assert.Equal([new Vector3(1, 0, 8), new Vector3(-1, 0, 8)], first.Select(g => g.Transform.Position));

        f.Load(Type.BONUS, 2);
        f.game.Host.Step();

        var placed = Assert.Single(f.setup.generator.level!.GetComponentsInChildren<GemController>());
        Assert.Equal(new Vector3(0, 0, 9), placed.Transform.Position);
        // A returned gem is alive, inactive and a child of the pool. Destroying it along with its
        // level would drain the stock a little at every load.
        Assert.All(first, gem => Assert.True(EngineObject.IsAlive(gem) && !gem.SceneObject.ActiveSelf && gem.Transform.Parent == f.setup.pool.Transform,
            "a gem of the first level did not go back to the pool"));
        // Every gem came from the pool's stock: none was made for either level.
        Assert.Equal(LevelPool.GEM_POOL_SIZE + LevelPool.KEY_POOL_SIZE - 1, f.setup.pool.Transform.ChildCount);
    }

    [Theory]
    [InlineData(Type.COMMON, 2)]
    [InlineData(Type.BONUS, 0)]
    [InlineData(Type.CHALLENGE, 0)]
    public void LoadLevel_HandsOutKeysInCommonLevelsOnly(Type type, int keys)
    {
        using var f = new Fixture();
        // All three cases register the same two keys, so the level type alone decides whether they
        // are placed.
        RegisterLevel(LevelGenerator.TemplatePath(type, 1), keys: "[1, 1, 6], [-1, 1, 6]");

        f.Load(type, 1);

        Assert.Equal(keys, f.setup.generator.level!.GetComponentsInChildren<KeyController>().Count);
    }

    [Fact]
    public void LoadLevel_RightAfterAGemWasCollected_LetsThatGemReturnToThePool()
    {
        using var f = new Fixture();
        RegisterLevel("Levels/Bonus1", gems: "[1, 0, 8]");
        f.Load(Type.BONUS, 1);
        f.game.Play();
        var gem = f.setup.generator.level!.GetComponentInChildren<GemController>()!;
        // A collected gem goes back only after RECYCLE_DELAY. The reload below comes inside that
        // wait, when the gem is neither in play nor idle yet.
        gem.Collect();

        f.Load(Type.BONUS, 1);
        // The extra 0.1 s carries the clock past the delay, so frame rounding cannot leave the gem
        // still waiting.
        f.game.Host.StepSeconds(GemController.RECYCLE_DELAY + 0.1f);

        Assert.True(EngineObject.IsAlive(gem), "the collected gem went down with its level");
        Assert.False(gem.SceneObject.ActiveSelf);
        Assert.Same(f.setup.pool.Transform, gem.Transform.Parent);
        // The reloaded level has taken one gem for itself; with the collected one returned,
        // exactly one is missing.
        Assert.Equal(LevelPool.GEM_POOL_SIZE + LevelPool.KEY_POOL_SIZE - 1, f.setup.pool.Transform.ChildCount);
    }

    [Fact]
    public void LoadLevel_MovesTheCentreOfTheWorldOverTheLevel()
    {
        using var f = new Fixture();
        RegisterLevel("Levels/Level1");

        f.Load(Type.COMMON, 1);

        // The template names no centre. The point expected has the x and z of its single tower and
        // the same height, 1.5, as the helicopter's start.
        Assert.Equal(new Vector3(0f, 1.5f, 10f), f.setup.center.Transform.Position);
        Assert.Equal(new Vector3(0f, 1.5f, 2.5f), f.setup.generator.HelicopterStart);
    }
}
