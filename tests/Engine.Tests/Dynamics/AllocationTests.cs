using Skyswing.Engine.Dynamics;
using static Skyswing.Engine.Tests.Dynamics.PhysicsScene;

namespace Skyswing.Engine.Tests.Dynamics;

/// <summary>
/// Frames of play after warm-up allocate nothing: contacts and overlaps that begin and end again and again
/// reuse what the first ones made, and wrecking or removing a body needs nothing new. Allocation counts are
/// exact for one thread, so they can be asserted.
/// </summary>
public class AllocationTests
{
    private sealed class Counter : Component
    {
        public int Enters { get; private set; }
        public int Exits { get; private set; }
        public int TriggerEnters { get; private set; }
        public int TriggerExits { get; private set; }

        protected override void OnCollisionEnter(Collision collision) => Enters += collision.ContactCount > 0 ? 1 : 0;

        protected override void OnCollisionExit(Collision collision) => Exits++;

        protected override void OnTriggerEnter(Collider other) => TriggerEnters++;

        protected override void OnTriggerExit(Collider other) => TriggerExits++;
    }

    /// <summary>Drops the ball from its height again every <see cref="Period"/> fixed steps.</summary>
    private sealed class Dropper : Component
    {
        public const int Period = 40;

        public Vector3 From { get; set; }

        private int steps;

        protected override void FixedUpdate()
        {
            if (++steps % Period != 0)
                return;
            var body = GetComponent<Rigidbody>()!;
            body.Position = From;
            body.Velocity = Vector3.Zero;
        }
    }

    [Fact]
    public void Step_AllocatesNothing_WhenContactsAndOverlapsComeAndGo()
    {
        using var host = Host();
        Ground();
        for (var i = 0; i < 3; i++)
            Box($"Crate{i}", new Vector3(3f + i * 1.1f, 0.5f, 0f));
        var zone = Wall("Zone", new Vector3(0f, 1.5f, 0f), new Vector3(2f, 0.5f, 2f));
        zone.IsTrigger = true;
        var ball = Ball("Ball", new Vector3(0f, 3f, 0f), radius: 0.4f);
        var counter = ball.SceneObject.AddComponent<Counter>();
        ball.SceneObject.AddComponent<Dropper>().From = ball.Position;

        host.Step(Dropper.Period * 3);
        var (enters, exits) = (counter.Enters, counter.Exits);
        var (triggerEnters, triggerExits) = (counter.TriggerEnters, counter.TriggerExits);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Dropper.Period * 5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((5, 5), (counter.Enters - enters, counter.Exits - exits));
        Assert.Equal((5, 5), (counter.TriggerEnters - triggerEnters, counter.TriggerExits - triggerExits));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void SwitchingAHeldBodyToDynamic_AllocatesNothing()
    {
        using var host = Host();
        Ground();
        var blocks = new List<Rigidbody>();
        for (var i = 0; i < 4; i++)
            blocks.Add(Box($"Block{i}", new Vector3(0f, 0.25f + i * 0.5f, 0f), mass: 0.2f, kinematic: true, size: 0.5f));
        host.Step(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var block in blocks)
            block.IsKinematic = false;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Step(30);

        Assert.Equal(0, allocated);
        Assert.All(blocks, block => Assert.True(block.Body!.IsDynamic));
    }

    [Fact]
    public void DestroyingABodyWithChildren_AllocatesNothing_AfterTheFirst()
    {
        using var host = Host();
        var crates = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var crate = Box($"Crate{i}", new Vector3(i * 2f, 0.5f, 0f)).SceneObject;
            new SceneObject("Lid", crate.Transform).AddComponent<Counter>();
            crates.Add(crate);
        }
        host.Step(2);
        EngineObject.Destroy(crates[0]);
        host.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        EngineObject.Destroy(crates[1]);
        host.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(crates[1].IsDestroyed);
        Assert.Equal(0, allocated);
    }
}
