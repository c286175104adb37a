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

    /// <summary>Used by one test only, so that its first callback is the first of its type.</summary>
    private sealed class FirstOfItsType : Component
    {
        public int TriggerEnters { get; private set; }

        protected override void OnTriggerEnter(Collider other) => TriggerEnters++;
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
        var allocated = AllocatedOutsideCollections(host, Dropper.Period * 5);

        Assert.Equal((5, 5), (counter.Enters - enters, counter.Exits - exits));
        Assert.Equal((5, 5), (counter.TriggerEnters - triggerEnters, counter.TriggerExits - triggerExits));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AWreckLandingAtOnce_ItsFirstContacts_AllocateNothingOfOurs()
    {
        using var host = Host();
        Ground();
        // Room in the world's lists, as a level's blocks give it when they are built.
        for (var i = 0; i < 200; i++)
            Wall($"Block{i}", new Vector3(-50f + i * 0.5f, 0.25f, 15f), new Vector3(0.5f, 0.5f, 0.5f));
        // Held blocks a little above the ground, let go together: all of them land in the same step.
        var counters = new List<Counter>();
        var blocks = new List<Rigidbody>();
        for (var i = 0; i < 40; i++)
        {
            var block = Box($"Wrecked{i}", new Vector3(-20f + i, 0.6f, 0f), kinematic: true);
            counters.Add(block.SceneObject.AddComponent<Counter>());
            blocks.Add(block);
        }
        // One block has landed before: the process's first contact sets up what any first contact needs.
        Box("Loose", new Vector3(0f, 0.6f, -5f));
        host.Step(20);
        // A thread's first query makes Jitter's stack for walking its tree.
        Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f);

        var ours = OursDuring(host, () =>
        {
            foreach (var block in blocks)
                block.IsKinematic = false;
            host.Step(20);
        });

        Assert.All(counters, counter => Assert.True(counter.Enters > 0));
        Assert.Equal(0, ours);
    }

    [Fact]
    public void BodiesComingInPlay_AfterALevelWithinTheLastOnesRoom_AllocateNothingOfOurs()
    {
        using var host = Host();
        Ground();
        var first = Blocks("First", 100, z: 10f);
        Physics.BuildBodies(int.MaxValue);
        host.Step(2);
        foreach (var block in first)
            EngineObject.Destroy(block.SceneObject);
        host.Step(2);
        // The next level has a few more bodies than the last, within the room that one left; its play brings
        // some more (ragdolls, missiles).
        Blocks("Second", 120, z: -10f);
        var limbs = Enumerable.Range(0, 20).Select(i => Limb($"Limb{i}", new Vector3(-15f + i, 3f, 0f))).ToList();
        foreach (var body in limbs.SelectMany(limb => limb))
            body.Prepare();
        Physics.BuildBodies(int.MaxValue);
        host.Step(2);
        Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f);

        var ours = OursDuring(host, () =>
        {
            foreach (var limb in limbs)
                SwitchOn(limb);
            host.Step();
        });

        Assert.All(limbs, limb => Assert.NotNull(limb[0].Body));
        Assert.Equal(0, ours);
    }

    private static List<Rigidbody> Blocks(string name, int count, float z) =>
        Enumerable.Range(0, count).Select(i => Box($"{name}{i}", new Vector3(-30f + i * 0.5f, 0.25f, z), kinematic: true, size: 0.5f)).ToList();

    /// <summary>Bytes of ours that <paramref name="work"/> allocates: what Jitter allocates inside its own calls is left out.</summary>
    private static long OursDuring(HeadlessHost host, Action work)
    {
        var physics = host.Runtime.Physics;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var jitterBefore = physics.JitterAllocatedBytes;
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before - (physics.JitterAllocatedBytes - jitterBefore);
    }

    /// <summary>
    /// Bytes allocated over <paramref name="frames"/> frames, leaving out frames in which the collector ran: other
    /// tests allocate in this process, and a collection may count the unused rest of this thread's buffer.
    /// </summary>
    private static long AllocatedOutsideCollections(HeadlessHost host, int frames)
    {
        var allocated = 0L;
        for (var i = 0; i < frames; i++)
        {
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            if (GC.CollectionCount(0) == collections)
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return allocated;
    }

    [Fact]
    public void FirstCallbackToAComponentType_AllocatesNothing()
    {
        using var host = Host();
        var ball = Ball("Ball", Vector3.Zero, radius: 0.4f);
        ball.UseGravity = false;
        ball.SceneObject.AddComponent<Counter>();
        var zone = Wall("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        host.Step(2);
        ball.Position = new Vector3(10f, 0f, 0f);
        host.Step(2);
        var listener = zone.SceneObject.AddComponent<FirstOfItsType>();

        var before = GC.GetAllocatedBytesForCurrentThread();
        ball.Position = Vector3.Zero;
        host.Step(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, listener.TriggerEnters);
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
    public void SwitchingOnPreparedBodies_AllocatesNothingOfOurs_AndTheyMoveAsBodiesMadeThen()
    {
        var made = SwitchOnLimb(prepare: false);
        var prepared = SwitchOnLimb(prepare: true);

        Assert.Equal(0, prepared.Ours);
        Assert.True(made.Ours > 0, "a limb made when switched on should cost something, or this test shows nothing");
        Assert.Equal(made.Path, prepared.Path);
    }

    [Fact]
    public void ALoneColliderSwitchedOffAndOnAgain_AllocatesNothingOfOurs_AndStillTriggersAtItsSize()
    {
        using var host = Host();
        var ball = Ball("Ball", new Vector3(0f, 0f, 0f), radius: 0.4f);
        ball.UseGravity = false;
        var counter = ball.SceneObject.AddComponent<Counter>();
        var zone = Wall("Zone", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        host.Step(2);
        zone.Enabled = false;
        host.Step(2);
        zone.Enabled = true;
        host.Step(2);

        var enters = counter.TriggerEnters;
        var reach = new bool[6];
        var ours = OursDuring(host, () =>
        {
            for (var i = 0; i < reach.Length; i++)
            {
                zone.Enabled = false;
                // Off, it may be resized (a pooled missile fired by a bigger enemy): it comes back at its new size.
                zone.Transform.LocalScale = new Vector3(1f + i % 2);
                host.Step(2);
                zone.Enabled = true;
                host.Step(2);
                reach[i] = Physics.Raycast(new Vector3(1.6f, 5f, 0f), -Vector3.UnitY, out _, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
            }
        });

        Assert.Equal(reach.Length, counter.TriggerEnters - enters);
        Assert.Equal([false, true, false, true, false, true], reach);
        Assert.Equal(0, ours);
    }

    [Fact]
    public void SwitchingOnManyPreparedTriggersAtOnce_AllocatesNothingOfOurs()
    {
        using var host = Host();
        Ground();
        // Room in the world's lists, as a level's blocks give it when they are built.
        for (var i = 0; i < 80; i++)
            Wall($"Block{i}", new Vector3(-20f + i * 0.5f, 0.25f, 10f), new Vector3(0.5f, 0.5f, 0.5f));
        // Lone triggers made before play and switched on together, as a volley of pooled missiles is.
        var triggers = new List<Collider>();
        for (var i = 0; i < 40; i++)
        {
            var trigger = Wall($"Missile{i}", new Vector3(-20f + i, 3f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
            trigger.IsTrigger = true;
            trigger.Enabled = false;
            trigger.Prepare();
            triggers.Add(trigger);
        }
        host.Step(2);
        // A thread's first query makes Jitter's stack for walking its tree.
        Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f);

        var ours = OursDuring(host, () =>
        {
            foreach (var trigger in triggers)
                trigger.Enabled = true;
            host.Step();
        });

        Assert.All(triggers, trigger => Assert.NotNull(trigger.Body));
        Assert.Equal(0, ours);
    }

    [Fact]
    public void SwitchingOnTheJointsOfManyPreparedLimbsAtOnce_AllocatesNothingOfOurs()
    {
        using var host = Host();
        Ground();
        // Room in the world's lists, as a level's blocks give it when they are built.
        for (var i = 0; i < 30; i++)
            Box($"Block{i}", new Vector3(-15f + i, 0.25f, 10f), kinematic: true, size: 0.5f);
        var limbs = Enumerable.Range(0, 6).Select(i => Limb($"Limb{i}", new Vector3(-6f + 2f * i, 3f, 0f))).ToList();
        foreach (var body in limbs.SelectMany(limb => limb))
            body.Prepare();
        host.Step(2);

        var ours = OursDuring(host, () =>
        {
            foreach (var limb in limbs)
                SwitchOn(limb);
            host.Step();
        });

        Assert.All(limbs, limb => Assert.True(limb[1].GetComponent<Joint>()!.IsBuilt));
        Assert.Equal(0, ours);
    }

    /// <summary>
    /// A limb switched on in the air as a ragdoll's is (upper arm and forearm, joined): the bytes of ours in the
    /// frame it comes on, and where the forearm goes after.
    /// </summary>
    private static (long Ours, Vector3[] Path) SwitchOnLimb(bool prepare)
    {
        using var host = Host();
        Ground();
        // Two limbs first make the world's own lists as long as three limbs need.
        SwitchOn(Limb("First", new Vector3(-4f, 3f, 0f)));
        SwitchOn(Limb("Second", new Vector3(4f, 3f, 0f)));
        host.Step(3);
        var limb = Limb("Limb", new Vector3(0f, 3f, 0f));
        if (prepare)
            foreach (var body in limb)
                body.Prepare();
        host.Step(2);

        var ours = OursDuring(host, () =>
        {
            SwitchOn(limb);
            host.Step();
        });
        var path = new Vector3[4];
        for (var i = 0; i < path.Length; i++)
        {
            host.Step(15);
            path[i] = limb[1].Transform.Position;
        }
        return (ours, path);
    }

    private static Rigidbody[] Limb(string name, Vector3 position)
    {
        var upper = new SceneObject(name);
        upper.Transform.Position = position;
        var upperShape = upper.AddComponent<CapsuleCollider>();
        upperShape.Radius = 0.15f;
        upperShape.Height = 0.9f;
        upperShape.Enabled = false;
        var upperBody = upper.AddComponent<Rigidbody>();
        upperBody.Enabled = false;
        var lower = new SceneObject(name + "Lower", upper.Transform);
        lower.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
        lower.Transform.LocalEulerAngles = new Vector3(-40f, 0f, 0f);
        var lowerShape = lower.AddComponent<SphereCollider>();
        lowerShape.Radius = 0.2f;
        lowerShape.Enabled = false;
        var lowerBody = lower.AddComponent<Rigidbody>();
        lowerBody.Enabled = false;
        var joint = lower.AddComponent<CharacterJoint>();
        joint.ConnectedBody = upperBody;
        joint.Enabled = false;
        return [upperBody, lowerBody];
    }

    private static void SwitchOn(Rigidbody[] limb)
    {
        foreach (var body in limb)
        {
            body.Enabled = true;
            body.GetComponent<Collider>()!.Enabled = true;
            body.GetComponent<Joint>()?.Enabled = true;
        }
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
