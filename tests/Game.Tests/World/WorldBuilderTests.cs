/*
 * Builds the world, drops one wrecked block into it, and checks that the sea bed stops the block
 * below the water line.
 */
using Skyswing.Engine.Rendering;

namespace Skyswing.Game.Tests;

public class WorldBuilderTests
{
    [Fact]
    public void World_HasASunAndASeaBed_ThatLooseBlocksComeToRestOn()
    {
        using var game = new PlayFixture();
        var environment = WorldBuilder.Build();
        var block = PlayFixture.Block(new Vector3(0f, 2f, 0f));
        game.Host.Step();

        block.Wreck();
        game.Host.StepSeconds(4f);

        Assert.Same(environment, EnvironmentController.instance);
        Assert.Equal(0, environment.GetProgress());
        Assert.NotNull(environment.GetComponentInChildren<Light>());
        // Lower than this range would mean the block sank into the bed, higher that it had not
        // come to rest on it.
        Assert.InRange(block.Transform.Position.Y, WorldBuilder.SEA_BED + 0.12f, WorldBuilder.SEA_BED + 0.16f);
        Assert.True(block.Transform.Position.Y < WorldBuilder.SEA_LEVEL, "a loose block should sink out of sight");
    }
}
