/*
 * Checks that wrecking a block turns it from a held body into a falling one, and that this counts
 * once. Both tests wreck the same block twice in one frame, then look at the score journal and the
 * body's motion.
 */
using Skyswing.Engine.Dynamics;

namespace Skyswing.Game.Tests;

public class MicroBlockTests
{
    [Fact]
    public void Wreck_ScoresOnceAndLetsTheBlockFall_WhenWreckedTwice()
    {
        using var game = new PlayFixture();
        var block = PlayFixture.Block(new Vector3(0f, 5f, 0f));
        game.Host.Step(2);
        // The fixture takes the height of the top face, so a 0.3 block has its centre at 5 - 0.15
        // = 4.85. Being there after two steps shows that it is held.
        Assert.Equal(4.85f, block.Transform.Position.Y, 3);

        block.Wreck();
        // Were this push applied, 500 N for 0.02 s on 0.25 kg would give 40 m/s along z, easily
        // seen below.
        block.Wreck(new Vector3(0f, 0f, 500f));
        game.Host.Step(10);

        Assert.True(block.IsWrecked);
        Assert.Equal(1, game.Journal.score);
        Assert.False(block.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(block.Transform.Position.Y < 4.7f, $"the block did not fall: {block.Transform.Position}");
        Assert.True(MathF.Abs(block.Transform.Position.Z) < 1e-3f, "the second wreck pushed the block");
    }

    [Fact]
    public void WreckWithForce_PushesAnIntactBlockOnce()
    {
        using var game = new PlayFixture();
        var block = PlayFixture.Block(new Vector3(0f, 5f, 0f));
        game.Host.Step();

        block.Wreck(new Vector3(0f, 0f, 50f));
        // A second push would double the speed to 8 m/s and raise a second score event.
        block.Wreck(new Vector3(0f, 0f, 50f));
        game.Host.Step();

        // 50 N for one 0.02 s step on 0.25 kg: 4 m/s.
        Assert.Equal(4f, block.GetComponent<Rigidbody>()!.Velocity.Z, 2);
        Assert.Equal(1, game.Journal.scoreEvents);
    }
}
