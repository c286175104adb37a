/*
 * Sends a heavy ball through columns of kinematic boxes and checks which blocks come loose. Column
 * builds the blocks; when the ball touches one, Wrecker casts a sphere upwards and calls Wreck on
 * every Block it meets. The flag in Block links the two: once the cast has freed a column, later
 * touches of its blocks no longer count as hits.
 */
using Skyswing.Engine.Dynamics;
using static Skyswing.Engine.Tests.Dynamics.PhysicsScene;

namespace Skyswing.Engine.Tests.Dynamics;


/// <summary>The way the game wrecks: a ball's collision casts a sphere up from the contact and frees the blocks it finds.</summary>
public class WreckingTests
{
    private sealed class Block : Component
    {
        public bool IsWrecked { get; private set; }

        public void Wreck()
        {
            if (IsWrecked)
                return;
            IsWrecked = true;
            GetComponent<Collider>()!.IsTrigger = false;
            GetComponent<Rigidbody>()!.IsKinematic = false;
        }
    }

    private sealed class Wrecker : Component
    {
        public int Hits { get; private set; }

        protected override void OnCollisionEnter(Collision collision)
        {
            // The pattern fails both for an object without a Block, such as the ground, and for a
            // block already wrecked, so Hits grows just on contact with a standing one.
            if (collision.SceneObject.GetComponent<Block>() is not { IsWrecked: false })
                return;
            Hits++;
            var speed = GetComponent<Rigidbody>()!.Velocity.Length();
            // The radius grows with speed: at 10 it is 0.1 + 0.75 = 0.85, too short to reach the
            // untouched columns.
            foreach (var hit in Physics.SphereCastAll(collision.GetContact(0).Point, 0.1f + speed * 0.075f, Vector3.UnitY))
                hit.SceneObject.GetComponent<Block>()?.Wreck();
        }
    }

    private static List<Block> Column(float x, float z, int height)
    {
        var blocks = new List<Block>();
        for (var y = 0; y < height; y++)
        {
            // Centres lie 0.5 apart from 0.25 up, so six blocks stack from 0 to 3 without gaps.
            var body = Box($"Block{x}/{z}/{y}", new Vector3(x, 0.25f + y * 0.5f, z), mass: 0.2f, kinematic: true, size: 0.5f);
            blocks.Add(body.SceneObject.AddComponent<Block>());
        }
        return blocks;
    }

    [Fact]
    public void Ball_WrecksTheColumnsItHits_AndFliesOn()
    {
        using var host = Host();
        Ground();
        var first = Column(0f, 0f, 6);
        var second = Column(3f, 0f, 6);
        var untouched = Column(0f, 3f, 1).Concat(Column(-5f, 0f, 4)).Concat(Column(1.5f, 1f, 4)).ToList();
        var ball = Ball("Ball", new Vector3(-3, 0.4f, 0), radius: 0.35f, mass: 20f);
        ball.UseGravity = false;
        ball.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var wrecker = ball.SceneObject.AddComponent<Wrecker>();
        ball.Velocity = new Vector3(10, 0, 0);

        // Unhindered, 1.2 s at speed 10 takes the ball from -3 to 9, which leaves 4 units for what
        // the collisions cost before the bound of 5 fails.
        host.StepSeconds(1.2f);

        Assert.All(first.Concat(second), block => Assert.True(block.IsWrecked, $"{block.Name} stands"));
        Assert.All(untouched, block => Assert.False(block.IsWrecked, $"{block.Name} fell"));
        Assert.Equal(2, wrecker.Hits);
        Assert.True(ball.Transform.Position.X > 5f, $"the ball got stuck at {ball.Transform.Position}");
        Assert.All(first, block => Assert.True(float.IsFinite(block.Transform.Position.Y)));
    }
}
