/*
 * Checks how a Rigidbody moves, sleeps, takes forces and enters or leaves the physics world, by
 * stepping real scenes and comparing the outcome with hand-worked numbers. Each test opens a
 * headless host first, builds its objects with the PhysicsScene helpers, steps a count of frames
 * or seconds, and then reads transforms, velocities or the runtime's body counters. One step lasts
 * 0.02 s, so 50 steps make a second. The ground's top is at y = 0, so a unit box at rest has its
 * centre at 0.5. Changes to components generally show in the world at the next step, which is why
 * steps stand between a change and its check.
 */
using Skyswing.Engine.Dynamics;
using static Skyswing.Engine.Tests.Dynamics.PhysicsScene;

namespace Skyswing.Engine.Tests.Dynamics;


public class RigidbodyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Body_FallsAndComesToRestOnStaticGround_ThenSleeps(bool multiThreaded)
    {
        using var host = Host();
        Physics.MultiThreaded = multiThreaded;
        Ground();
        var box = Box("Box", new Vector3(0, 3, 0));
        var ball = Ball("Ball", new Vector3(3, 2, 0));

        // Four seconds cover the fall, the settling and the sleep time after it. A shorter run
        // could end with the bodies at rest but still awake.
        host.StepSeconds(4f);

        Near(new Vector3(0, 0.5f, 0), box.Transform.Position, 0.03f);
        Near(new Vector3(3, 0.5f, 0), ball.Transform.Position, 0.03f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        Assert.True(box.IsSleeping);
        Assert.True(ball.IsSleeping);
    }

    /// <summary>
    /// With no time given the default of 0.5 s applies, which 0.3 and 0.7 bracket; a sleep time of
    /// 2 s is bracketed by 1.6 and 2.4. The gaps leave room for the first step and for settling.
    /// </summary>
    [Theory]
    [InlineData(null, 0.3f, false)]
    [InlineData(null, 0.7f, true)]
    [InlineData(2f, 1.6f, false)]
    [InlineData(2f, 2.4f, true)]
    public void RestingBody_SleepsOnceStillForTheSleepTime_SetForBodiesAlreadyInTheWorld(float? sleepTime, float seconds, bool asleep)
    {
        using var host = Host();
        Ground();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        // This step puts the box into the world before the sleep time changes, so the new value
        // has to reach a body that already exists.
        host.Step();
        if (sleepTime is { } time)
            Physics.SleepTime = time;

        host.StepSeconds(seconds);

        Assert.Equal(asleep, box.IsSleeping);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void SleepTime_RefusesANegativeOrEndlessTime(float time)
    {
        using var host = Host();
        // NaN needs its own case because it compares false with any number, so a plain test for
        // less than zero lets it through. The refused value must also leave the old one, 0.5, in
        // place.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.SleepTime = time);
        Assert.Equal(0.5f, Physics.SleepTime);
    }

    [Fact]
    public void HeldBody_SleepsFromTheFirstStep_AndHeldBodiesAndLoneCollidersStillCatchWhatFallsOnThem()
    {
        using var host = Host();
        Ground();
        var held = Box("Held", new Vector3(0, 0.5f, 0), kinematic: true);
        Wall("Wall", new Vector3(3, 0.5f, 0), Vector3.One);
        var onHeld = Box("OnHeld", new Vector3(0, 3, 0));
        var onWall = Box("OnWall", new Vector3(3, 3, 0));

        host.Step();
        host.Step();
        // Two steps are far less than the sleep time of 0.5 s, so the held box cannot have got
        // here by lying still. The box above it, still falling, shows that bodies do not simply
        // start asleep.
        Assert.True(held.IsSleeping);
        Assert.False(onHeld.IsSleeping);

        host.StepSeconds(2f);
        // A unit box resting on a unit box: 1 for the lower one and 0.5 up to the centre. The
        // sleeping held body and the collider without a rigidbody must both stop it.
        Near(new Vector3(0, 1.5f, 0), onHeld.Transform.Position, 0.03f);
        Near(new Vector3(3, 1.5f, 0), onWall.Transform.Position, 0.03f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HeldBody_LetGo_Falls(bool changeItsCollider)
    {
        using var host = Host();
        Ground();
        var held = Box("Held", new Vector3(0, 3f, 0), kinematic: true);
        host.Step();

        // In one case the collider is written to just before the release, so that the same step
        // has to deal with both changes.
        if (changeItsCollider)
            held.GetComponent<BoxCollider>()!.IsTrigger = false;
        held.IsKinematic = false;
        host.StepSeconds(2f);

        Near(new Vector3(0, 0.5f, 0), held.Transform.Position, 0.03f);
    }

    /// <summary>
    /// The threshold is 10. Twelve moving boxes pass it; 40 held and 4 moving would pass it too if
    /// held ones counted, so the second case must stay on one thread.
    /// </summary>
    [Theory]
    [InlineData(0, 12, true)]
    [InlineData(40, 4, false)]
    public void Step_CountsOnlyMovingBodiesTowardsWorkerThreads_NotNewlyHeldOnes(int held, int moving, bool multiThreaded)
    {
        using var host = Host();
        Physics.MultiThreadedFromAwakeBodies = 10;
        Ground();
        for (var i = 0; i < held; i++)
            Box("Held", new Vector3(i * 1.5f, 3, 5), kinematic: true);
        // Boxes 1.5 apart leave gaps of 0.5, and the held row stands at z = 5, so no contact
        // between boxes disturbs the count.
        for (var i = 0; i < moving; i++)
            Box("Moving", new Vector3(i * 1.5f, 1, 0));

        host.Step();

        // The ground is in the world as well, yet the count equals the moving boxes alone.
        Assert.Equal(moving, host.Runtime.Physics.AwakeBodyCount);
        Assert.Equal(multiThreaded, host.Runtime.Physics.SteppedMultiThreaded);
    }

    [Fact]
    public void Step_RunsOnWorkerThreads_WhileManyBodiesAreAwake_AndOnOneThreadOnceTheySleep()
    {
        using var host = Host();
        Physics.MultiThreadedFromAwakeBodies = 10;
        Ground();
        var boxes = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
            boxes.Add(Box("Box", new Vector3(i * 1.5f, 1, 0)));

        host.Step();
        Assert.True(host.Runtime.Physics.SteppedMultiThreaded);

        host.StepSeconds(4f);
        Assert.All(boxes, box => Assert.True(box.IsSleeping));
        // The flag follows the latest step: with the twelve boxes asleep the awake count is below
        // 10, so the step goes back to one thread.
        Assert.False(host.Runtime.Physics.SteppedMultiThreaded);
        Near(0.5f, boxes[0].Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void Body_FallsWithGravity_AndPhysicsGravityChangesIt()
    {
        using var host = Host();
        var ball = Ball("Ball", new Vector3(0, 100, 0));
        // The speed is measured from here and not from zero, because gravity reaches the velocity
        // one step late. The 50 steps that follow then add exactly one second of it, 9.81.
        host.Step(2);
        var start = ball.Velocity.Y;

        host.Step(50);
        Near(-9.81f, ball.Velocity.Y - start, 0.01f);
        Assert.True(ball.Transform.Position.Y < 95f, $"fell too little: {ball.Transform.Position}");

        // Jitter turns gravity into velocity one step late: compare from the step after a change.
        Physics.Gravity = new Vector3(0, 0, 0);
        host.Step();
        var before = ball.Velocity;
        host.Step(10);
        Near(before, ball.Velocity, 1e-4f);
        // Gravity comes back for the world while this body opts out, so an unchanged velocity now
        // depends on UseGravity alone.
        ball.UseGravity = false;
        Physics.Gravity = new Vector3(0, -9.81f, 0);
        host.Step(10);
        Near(before, ball.Velocity, 1e-4f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void Drag_DividesVelocityBy1PlusDragTimesStep_EachStep(float drag)
    {
        using var host = Host();
        var ball = Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Drag = drag;
        ball.AngularDrag = drag;
        ball.Velocity = new Vector3(10, 0, 0);
        ball.AngularVelocity = new Vector3(0, 4, 0);

        host.Step(25);

        // Each step divides by 1 + drag * 0.02. For a drag of 1 that is 1.02 to the power -25,
        // about 0.61, so 10 falls to about 6.1 and 4 to about 2.44; a drag of 0 leaves both as
        // they were.
        var factor = MathF.Pow(1f + drag * Step, -25);
        Near(10f * factor, ball.Velocity.X, 0.01f);
        Near(4f * factor, ball.AngularVelocity.Y, 0.01f);
    }

    /// <summary>
    /// The push is 10 on a mass of 2 for a step of 0.02 s. Force gives 10 / 2 * 0.02 = 0.1,
    /// Acceleration leaves out the mass for 0.2, Impulse leaves out the time for 5, and
    /// VelocityChange leaves out both for 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_ChangesVelocityInTheNextStep_ByMode(ForceMode mode, float expectedSpeed)
    {
        using var host = Host();
        var ball = Ball("Ball", Vector3.Zero, mass: 2f);
        ball.UseGravity = false;
        host.Step();

        ball.AddForce(new Vector3(10, 0, 0), mode);
        // The call only records the push; the velocity changes when the world steps.
        Assert.Equal(0f, ball.Velocity.X);
        host.Step();

        Near(expectedSpeed, ball.Velocity.X, 1e-3f);
        // A second step with no new call must add nothing: a push counts for one step and is then
        // used up.
        host.Step();
        Near(expectedSpeed, ball.Velocity.X, 1e-3f);
    }

    [Fact]
    public void AddTorqueAndForceAtPosition_SpinTheBody()
    {
        using var host = Host();
        var box = Box("Box", Vector3.Zero);
        box.UseGravity = false;
        // Without this, angular drag could take a little off the spin within the step and blur the
        // exact values below.
        box.AngularDrag = 0f;
        host.Step();

        box.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        host.Step();
        Near(new Vector3(0, 1, 0), box.AngularVelocity, 1e-3f);

        // Clears the spin of the first half, so that what is measured next comes from the impulse
        // alone. The small turn already made does not matter, since a cube's inertia is the same
        // about any axis through its centre.
        box.AngularVelocity = Vector3.Zero;
        box.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);
        host.Step();
        Near(new Vector3(0, 0, 1), box.Velocity, 1e-3f);
        // A unit cube of 1 kg has a moment of inertia of 1/6: an impulse of 1 at arm 1 spins it at 6 rad/s about -y.
        Near(new Vector3(0, -6, 0), box.AngularVelocity, 0.01f);
    }

    [Fact]
    public void KinematicBody_StaysWhereItIs_UntilMadeDynamic()
    {
        using var host = Host();
        var block = Box("Block", new Vector3(0, 5, 0), kinematic: true);
        // A push on a held body must be dropped, not saved up: if it were kept, the block would
        // shoot upwards once it is made dynamic below.
        block.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);

        host.StepSeconds(1f);
        Near(new Vector3(0, 5, 0), block.Transform.Position, 1e-5f);
        Assert.Equal(Vector3.Zero, block.Velocity);

        block.IsKinematic = false;
        host.StepSeconds(0.5f);
        // Half a second of free fall is about 1.2 units, from 5 to about 3.8.
        Assert.True(block.Transform.Position.Y < 4f, $"did not fall: {block.Transform.Position}");
    }

    [Fact]
    public void KinematicBody_MovedByItsTransform_PushesDynamicBodies()
    {
        using var host = Host();
        Physics.Gravity = Vector3.Zero;
        var paddle = Box("Paddle", new Vector3(-2, 0, 0), kinematic: true);
        var box = Box("Box", new Vector3(0, 0, 0));
        host.Step();

        for (var i = 0; i < 50; i++)
        {
            // 0.05 a step is 2.5 units per second. The paddle's front starts 1 unit from the box,
            // so it arrives after about 20 of the 50 steps.
            paddle.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Step();
        }

        Near(new Vector3(0.5f, 0, 0), paddle.Transform.Position, 1e-4f);
        // The paddle ends at 0.5 with its front face at 1, which puts a pushed unit box at 1.5 or
        // beyond; 1.4 allows for some overlap. The speed check shows that the box was really
        // pushed and not just shifted out of the way.
        Assert.True(box.Transform.Position.X > 1.4f, $"box not pushed: {box.Transform.Position}");
        Assert.True(box.Velocity.X > 1f, $"box not moving: {box.Velocity}");
    }

    [Fact]
    public void FrozenAxes_HoldPositionAndRotation()
    {
        using var host = Host();
        Ground();
        var box = Box("Box", new Vector3(0, 3, 0));
        // Only Y stays free, so the box can still fall to the ground, while the sideways velocity
        // and the torque set next must come to nothing.
        box.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        box.Velocity = new Vector3(5, 0, 5);
        box.AddTorque(new Vector3(3, 3, 3), ForceMode.VelocityChange);

        host.StepSeconds(2f);

        Near(new Vector3(0, 0.5f, 0), box.Transform.Position, 0.03f);
        Near(Vector3.Zero, box.AngularVelocity, 1e-4f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, box.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void MovingTheTransform_TeleportsADynamicBody_KeepingItsVelocity()
    {
        using var host = Host();
        var ball = Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1, 0, 0);
        host.Step();

        ball.Transform.Position = new Vector3(10, 10, 10);
        host.Step();

        // The step starts from the new place and moves on with the old velocity: 10 + 1 * 0.02 =
        // 10.02.
        Near(new Vector3(10.02f, 10, 10), ball.Position, 1e-3f);
        Near(new Vector3(1, 0, 0), ball.Velocity, 1e-4f);
    }

    [Fact]
    public void ColliderOnAChild_MovesWithTheParentsRigidbody()
    {
        using var host = Host();
        Ground();
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(0, 3, 0);
        var body = root.AddComponent<Rigidbody>();
        var foot = new SceneObject("Foot", root.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -1, 0);
        foot.AddComponent<BoxCollider>();

        host.StepSeconds(3f);

        // The body rests on its child's box: the root stands 1.5 above the ground.
        Near(1.5f, root.Transform.Position.Y, 0.03f);
        Assert.Same(body, foot.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void ScaledObject_ScalesItsCollider()
    {
        using var host = Host();
        Ground();
        var box = Box("Box", new Vector3(0, 3, 0));
        // Three times the height puts the centre 1.5 above the ground; an unscaled collider would
        // let it sink to 0.5.
        box.Transform.LocalScale = new Vector3(1, 3, 1);

        host.StepSeconds(3f);

        Near(1.5f, box.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void DisabledObject_LeavesTheWorld_AndComesBack()
    {
        using var host = Host();
        var ground = Ground();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        // A second at rest is longer than the sleep time of 0.5 s, so taking the ground away must
        // also wake a sleeping box.
        host.StepSeconds(1f);

        ground.SceneObject.SetActive(false);
        host.StepSeconds(0.5f);
        Assert.True(box.Transform.Position.Y < -0.5f, $"did not fall: {box.Transform.Position}");

        // The box is put back before the ground returns, since by now it is below it and would not
        // land on it again.
        box.Transform.Position = new Vector3(0, 0.5f, 0);
        box.Velocity = Vector3.Zero;
        ground.SceneObject.SetActive(true);
        host.StepSeconds(1f);
        Near(0.5f, box.Transform.Position.Y, 0.03f);
    }

    /// <summary>A held block as levels build them (collider, then kinematic rigidbody), on a structure under a level.</summary>
    [Theory]
    [InlineData("Level")]
    [InlineData("Block")]
    [InlineData("Held")]
    public void HeldBlock_LeavesTheWorldWholeWithWhatIsDeactivated_AndComesBackWhole(string deactivated)
    {
        using var host = Host();
        var level = new SceneObject("Level");
        var block = Box("Block", new Vector3(0, 0.5f, 0), kinematic: true, parent: level.Transform);
        // A second collider on a child of the same rigidbody: deactivated alone, only its shape leaves.
        var held = new SceneObject("Held", block.Transform);
        held.Transform.LocalPosition = new Vector3(3, 0, 0);
        held.AddComponent<BoxCollider>().Size = Vector3.One;
        host.Step();
        var bodies = host.Runtime.Physics.BodyCount;
        // Level takes both colliders out through the parent, Block through the rigidbody's own
        // object, and Held only the second collider.
        var target = deactivated switch { "Level" => level, "Block" => block.SceneObject, _ => held };

        target.SetActive(false);
        host.Step();
        Assert.Equal(deactivated == "Held", Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        // The second collider is gone in all three cases, because the deactivated object is either
        // its own or one above it.
        Assert.False(Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, 10f));
        // Both colliders belong to one body, so the count drops by one and not two. With only Held
        // inactive the body stays, carried by its other shape.
        Assert.Equal(deactivated == "Held" ? bodies : bodies - 1, host.Runtime.Physics.BodyCount);

        target.SetActive(true);
        host.Step();
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(block.SceneObject, hit.Collider.SceneObject);
        Assert.True(Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Equal(held, hit.Collider.SceneObject);
        Assert.Equal(bodies, host.Runtime.Physics.BodyCount);
    }

    [Fact]
    public void BuildBodies_MakesThatManyNowInTheirOrder_AndTheRestAtTheNextQuery()
    {
        using var host = Host();
        host.Step();
        var blocks = Enumerable.Range(0, 5).Select(i => Box($"Block{i}", new Vector3(i * 2f, 0.5f, 0), kinematic: true)).ToList();
        // Taken after the boxes are made but before they have bodies: making a collider only
        // queues it, and the counts below build on that.
        var bodies = host.Runtime.Physics.BodyCount;

        Physics.BuildBodies(2);
        Assert.Equal(bodies + 2, host.Runtime.Physics.BodyCount);
        Physics.BuildBodies(0);
        Assert.Equal(bodies + 2, host.Runtime.Physics.BodyCount);

        // The ray comes down on the last block, which was not among the two built by hand. To find
        // it the query must first build what is still waiting, which brings the count to five.
        Assert.True(Physics.Raycast(new Vector3(8f, 5f, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(blocks[4].SceneObject, hit.Collider.SceneObject);
        Assert.Equal(bodies + 5, host.Runtime.Physics.BodyCount);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Equal(blocks[0].SceneObject, hit.Collider.SceneObject);
    }

    [Fact]
    public void IgnoredLayers_PassThroughEachOther()
    {
        using var host = Host();
        var ground = Ground();
        ground.SceneObject.Layer = 9;
        var box = Box("Box", new Vector3(0, 1, 0));
        box.SceneObject.Layer = 8;
        Physics.IgnoreLayerCollision(8, 9);

        host.StepSeconds(1f);
        Assert.True(box.Transform.Position.Y < -1f);
        // Asked with the layers the other way round: the rule belongs to the pair, not to an
        // order.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));

        Physics.IgnoreLayerCollision(8, 9, false);
        box.Transform.Position = new Vector3(0, 1, 0);
        box.Velocity = Vector3.Zero;
        host.StepSeconds(1f);
        Near(0.5f, box.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void LayerOfARestingCollider_ChangedLater_TakesEffectAtTheNextStep()
    {
        using var host = Host();
        var ground = Ground();
        host.StepSeconds(0.5f);
        Physics.IgnoreLayerCollision(8, 9);
        var box = Box("Box", new Vector3(0, 1, 0));
        box.SceneObject.Layer = 8;
        // The pair 8 and 9 is ignored already, but the ground is not on layer 9 yet, so the box
        // lands and a contact exists before the layer changes.
        host.StepSeconds(0.5f);
        Near(0.5f, box.Transform.Position.Y, 0.03f);

        ground.SceneObject.Layer = 9;
        host.StepSeconds(1f);
        Assert.True(box.Transform.Position.Y < -1f, $"still resting: {box.Transform.Position}");
    }

    [Fact]
    public void RigidbodyAddedToAStaticCollider_TakesItAlong_AndRemovedLeavesItStatic()
    {
        using var host = Host();
        var box = Wall("Box", new Vector3(0, 5, 0), Vector3.One);
        host.StepSeconds(0.5f);
        Assert.Null(box.AttachedRigidbody);
        Near(5f, box.Transform.Position.Y, 1e-6f);

        var body = box.SceneObject.AddComponent<Rigidbody>();
        host.StepSeconds(0.5f);
        Assert.Same(body, box.AttachedRigidbody);
        var fallen = box.Transform.Position.Y;
        Assert.True(fallen < 4.5f, $"did not fall: {fallen}");

        // Only the component is destroyed. The object and its collider stay, and must turn static
        // again where they are.
        EngineObject.Destroy(body);
        host.StepSeconds(0.5f);
        Assert.Null(box.AttachedRigidbody);
        // The box was falling at about 4.9 units per second, or 0.1 a step, so 0.3 allows for a
        // few steps before the removal takes hold but not for half a second more of falling.
        Near(fallen, box.Transform.Position.Y, 0.3f);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void ChildCollider_MovedOnItsOwn_IsPlacedAgain()
    {
        using var host = Host();
        var root = new SceneObject("Root");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var arm = new SceneObject("Arm", root.Transform);
        arm.AddComponent<BoxCollider>();
        host.Step();

        // Only the child moves while the body's own transform stays, so the shape's offset within
        // the body has to be worked out anew. The last ray checks that nothing is left at the old
        // place.
        arm.Transform.LocalPosition = new Vector3(5, 0, 0);
        host.Step();

        Assert.True(Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Arm", hit.Collider.Name);
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY));
    }

    [Fact]
    public void SleepingBody_StaysAsleepUntilTouched_AndSleepWakeUpWork()
    {
        using var host = Host();
        Ground();
        var hit = Box("Hit", new Vector3(0, 0.5f, 0));
        var apart = Box("Apart", new Vector3(10, 0.5f, 0));
        host.StepSeconds(2f);
        Assert.True(hit.IsSleeping && apart.IsSleeping);

        var ball = Ball("Ball", new Vector3(0.3f, 3, 0), mass: 5f);
        // The ball drops 1.5 units and lands after about 0.55 s. At 0.8 s the box has been touched
        // for less than the sleep time, so it is still awake.
        host.StepSeconds(0.8f);
        Assert.False(hit.IsSleeping);
        Assert.True(apart.IsSleeping);

        apart.WakeUp();
        host.Step();
        Assert.False(apart.IsSleeping);
        apart.Sleep();
        // Falling asleep by itself takes 0.5 s, or 25 steps, so being asleep after two can only
        // come from the Sleep call.
        host.Step(2);
        Assert.True(apart.IsSleeping);
        Assert.NotNull(ball);
    }
}
