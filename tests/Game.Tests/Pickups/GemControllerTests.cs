/*
 * Checks a gem's life from the pool to its collection and back. The Fixture builds a game with a
 * filled pool and a spot for the gem, and can send a ball through that spot. A touch counts when
 * the ball belongs to the player and the game is being played. The gem then shows its effect for a
 * while before the pool takes it back, so tests step the host past that delay.
 */
using Skyswing.Engine.Dynamics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Game.Tests;

public class GemControllerTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run from top to bottom: the game comes first because the spot below
        /// needs its scene.
        /// </summary>
        public readonly PlayFixture game = new();
        public readonly LevelPool pool;
        public readonly Transform spot = new SceneObject("GemSpot").Transform;

        public Fixture()
        {
            PickupTemplates.Register();
            pool = LevelSetup.Build().pool;
            spot.Position = new Vector3(0f, 1f, 4f);
            // The pool fills during this step, so gems are asked for after it.
            game.Host.Step();
        }

        public GemController Gem() => pool.GetGem(spot)!.GetComponent<GemController>()!;

        /// <summary>A body flying through the gem; with <paramref name="player"/> it hangs under the helicopter.</summary>
        public void FlyThrough(bool player)
        {
            var parent = player ? PlayFixture.Player(Vector3.Zero).Transform : null;
            var ball = new SceneObject("Ball", parent);
            // From z = 1 at 10 units a second, the ball covers 5 units in the 0.5 s stepped below
            // and ends at z = 6, having passed the gem at z = 4 on the way. Gravity is off to keep
            // it at the gem's height.
            ball.Transform.Position = new Vector3(0f, 1f, 1f);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            var body = ball.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Velocity = new Vector3(0f, 0f, 10f);
            game.Host.StepSeconds(0.5f);
        }

        public void Dispose() => game.Dispose();
    }

    [Fact]
    public void Gem_TouchedByThePlayersBall_IsCollectedOnceAndGoesBackToThePool()
    {
        using var f = new Fixture();
        var gem = f.Gem();
        f.game.Play();

        f.FlyThrough(player: true);

        Assert.Equal(1, f.game.Journal.gems);
        // The gem has been collected but is still waiting: its model is hidden, while its own
        // object must stay active for the effect to be seen.
        Assert.True(gem.destroyed);
        Assert.False(gem.model.ActiveSelf);
        Assert.True(gem.collectEffect.ActiveSelf);
        Assert.True(gem.collectEffect.GetComponent<ParticleSystem>()!.IsAlive());

        // The touch came before the end of the flight, so one full delay from here is enough. The
        // gem count is read again to show that the return adds nothing.
        f.game.Host.StepSeconds(GemController.RECYCLE_DELAY);
        Assert.False(gem.SceneObject.ActiveSelf);
        Assert.Same(f.pool.Transform, gem.Transform.Parent);
        Assert.Equal(1, f.game.Journal.gems);
    }

    /// <summary>
    /// Each case lacks one of the two conditions: a stranger's ball during play, then the player's
    /// ball after Init without Start.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Gem_StaysWhereItIs_ForOtherBodiesAndOutsidePlay(bool player, bool playing)
    {
        using var f = new Fixture();
        var gem = f.Gem();
        if (playing)
            f.game.Play();
        else
            f.game.Init();

        f.FlyThrough(player);

        Assert.Equal(0, f.game.Journal.gems);
        Assert.False(gem.destroyed);
        Assert.True(gem.model.ActiveSelf);
    }

    [Fact]
    public void Gem_HandedOutAgainAfterItWasCollected_ShowsItsModel()
    {
        using var f = new Fixture();
        var gem = f.Gem();
        f.game.Play();
        gem.Collect();
        f.game.Host.StepSeconds(GemController.RECYCLE_DELAY + 0.1f);

        // Idle gems go out oldest-returned first: the collected one comes after the rest of the stock.
        GemController again = null!;
        for (var i = 0; i < LevelPool.GEM_POOL_SIZE; i++)
            again = f.Gem();

        // Being the same object matters: a newly made gem would pass the checks below without
        // showing that the old one was reset.
        Assert.Same(gem, again);
        Assert.False(again.destroyed);
        Assert.True(again.model.ActiveSelf);
        Assert.False(again.collectEffect.ActiveSelf);
    }
}
