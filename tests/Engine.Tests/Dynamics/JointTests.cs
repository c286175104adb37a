/*
 * Checks that joints hold, limit, break and warn as expected, from a single hanging block up to
 * ropes with heavy ends. Each test builds bodies, configures joints before the first step,
 * advances the host and then compares positions, loads or the journal. Ropes are built in a loop
 * where each new body is joined to the previous one, which then gives way to it as the parent.
 * Breaking is seen in two ways: a JointBreak entry from a ContactLog on the joint's own object,
 * and the joint component being dead.
 */
using Skyswing.Engine.Dynamics;
using static Skyswing.Engine.Tests.Dynamics.PhysicsScene;

namespace Skyswing.Engine.Tests.Dynamics;

public class JointTests
{
    /// <summary>A 2 kg block hanging from the world by a fixed joint at its top face.</summary>
    private static FixedJoint HangingBlock(float breakForce, List<string> journal)
    {
        var block = Box("Block", new Vector3(0, 5, 0), mass: 2f);
        block.SceneObject.AddComponent<ContactLog>().Journal = journal;
        var joint = block.SceneObject.AddComponent<FixedJoint>();
        // The anchor is in the block's local space: half the edge length of 1 puts it on the top
        // face.
        joint.Anchor = new Vector3(0, 0.5f, 0);
        // The block weighs 2 * 9.81 = 19.62, so a limit of 25 holds it and a limit of 15 breaks.
        joint.BreakForce = breakForce;
        return joint;
    }

    [Fact]
    public void FixedJoint_HoldsBelowItsBreakForce_AndReadsTheLoad()
    {
        using var host = Host();
        var journal = new List<string>();
        var joint = HangingBlock(25f, journal);

        host.StepSeconds(2f);

        Assert.True(EngineObject.IsAlive(joint));
        // At rest the joint carries just the block's weight, so the force it reports must match
        // 19.62.
        Near(19.62f, joint.CurrentForce.Length(), 0.5f);
        Near(new Vector3(0, 5, 0), joint.Transform.Position, 0.01f);
        Assert.Empty(journal);
    }

    [Fact]
    public void FixedJoint_BreaksAboveItsBreakForce_OnceAndIsDestroyed()
    {
        using var host = Host();
        var journal = new List<string>();
        var joint = HangingBlock(15f, journal);

        host.StepSeconds(1f);

        // An exact list of one entry proves that the break is reported once, not again on later
        // steps.
        Assert.Equal(new[] { "Block.JointBreak" }, journal);
        Assert.True(EngineObject.IsDead(joint));
        // There is no ground here; free fall covers about 4.9 in one second, taking the block from
        // 5 to near 0.
        Assert.True(joint.Transform.Position.Y < 1f, $"the block did not fall: {joint.Transform.Position}");
    }

    [Fact]
    public void FixedJoint_BetweenTwoBodies_HoldsThemTogetherWithoutColliding()
    {
        using var host = Host();
        Ground();
        var a = Box("A", new Vector3(0, 3, 0));
        var b = Box("B", new Vector3(0.6f, 3, 0));
        var joint = b.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = a;

        host.StepSeconds(3f);

        // The boxes overlap by 0.4 and are held so; they settle on the ground side by side.
        Near(new Vector3(0.6f, 0, 0), b.Transform.Position - a.Transform.Position, 0.02f);
        Near(0.5f, a.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Chain_OfCharacterJoints_HoldsAHeavyBall_WithLittleStretch()
    {
        using var host = Host();
        const int links = 8;
        const float spacing = 0.5f;
        var anchor = Box("Anchor", new Vector3(0, 10, 0), kinematic: true, size: 0.2f);
        var parent = anchor;
        var all = new List<Rigidbody>();
        // Items 1 to 8 are light links and item 9 is the ball, which starts at y = 10 - 9 * 0.5 =
        // 5.5.
        for (var i = 1; i <= links + 1; i++)
        {
            var isBall = i == links + 1;
            var item = new SceneObject(isBall ? "Ball" : $"Link{i}", parent.Transform);
            // Set after parenting and in world space, so the nested transforms do not add up their
            // offsets.
            item.Transform.Position = new Vector3(0, 10 - i * spacing, 0);
            var collider = item.AddComponent<SphereCollider>();
            collider.Radius = isBall ? 0.3f : 0.1f;
            // Links are triggers, so neighbours and the ball do not push each other apart; the
            // ball alone is solid.
            collider.IsTrigger = !isBall;
            var body = item.AddComponent<Rigidbody>();
            // A 40 to 1 mass ratio between the ball and the link above it is what puts the chain's
            // stretch to the test.
            body.Mass = isBall ? 40f : 1f;
            var joint = item.AddComponent<CharacterJoint>();
            joint.Axis = Vector3.UnitY;
            joint.SwingAxis = Vector3.UnitX;
            joint.LowTwistLimit = -10f;
            joint.HighTwistLimit = 10f;
            // One spacing above the item's own centre is the centre of its parent, so each joint
            // pivots there.
            joint.Anchor = new Vector3(0, spacing, 0);
            joint.ConnectedBody = parent;
            parent = body;
            all.Add(body);
        }
        var ball = all[^1];

        host.StepSeconds(1f);
        // A swing: the anchor moves sideways, then stops.
        for (var i = 0; i < 50; i++)
        {
            // 50 steps of 0.06 carry the anchor 3 sideways in one second.
            anchor.Transform.Position += new Vector3(0.06f, 0, 0);
            host.Step();
        }
        host.StepSeconds(4f);

        foreach (var body in all)
        {
            var p = body.Transform.Position;
            // A NaN or infinity in any coordinate makes the sum non-finite, so one test covers all
            // three.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"{body.Name} went to {p}");
        }
        // The unstretched length is 9 * 0.5 = 4.5; what exceeds it is stretch.
        var stretch = Vector3.Distance(anchor.Transform.Position, ball.Transform.Position) - (links + 1) * spacing;
        Assert.True(stretch < 0.4f, $"the chain stretched by {stretch}");
        Assert.True(MathF.Abs(ball.Transform.Position.X - anchor.Transform.Position.X) < 1f, $"still swinging wide: {ball.Transform.Position}");
        Assert.All(all, body => Assert.NotNull(body.GetComponent<CharacterJoint>()));
    }

    [Fact]
    public void CharacterJoint_SwingLimit_KeepsTheLinkWithinItsCone()
    {
        using var host = Host();
        var anchor = Box("Anchor", new Vector3(0, 5, 0), kinematic: true, size: 0.2f);
        var link = Box("Link", new Vector3(0, 4, 0), size: 0.2f);
        var joint = link.SceneObject.AddComponent<CharacterJoint>();
        joint.Axis = Vector3.UnitY;
        // Puts the pivot at the anchor's centre, one unit above the link, so the line between the
        // centres shows the link's tilt.
        joint.Anchor = new Vector3(0, 1, 0);
        joint.Swing1Limit = 30f;
        joint.Swing2Limit = 30f;
        joint.ConnectedBody = anchor;
        host.Step();

        // A speed of 5 would lift a free pendulum 25 / 19.62, about 1.27, which is more than its
        // length of 1, so only the limit can keep it near 30 degrees.
        link.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        var widest = 0f;
        for (var i = 0; i < 100; i++)
        {
            host.Step();
            var hang = Vector3.Normalize(anchor.Transform.Position - link.Transform.Position);
            // The angle from straight down: a link at (0.5, 4.134) gives a dot product of 0.866
            // and so 30 degrees. Rounding can push the product just past 1, where Acos returns
            // NaN, hence the clamp.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(Vector3.Dot(hang, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI);
        }

        Assert.True(widest < 36f, $"swung to {widest} degrees");
        // The lower bound keeps the test from passing when the link never moves.
        Assert.True(widest > 20f, $"hardly swung: {widest} degrees");
    }

    [Fact]
    public void Joint_WithoutARigidbody_WarnsAndHoldsNothing()
    {
        using var host = Host();
        using var capture = new LogCapture();
        var lone = new SceneObject("Lone");
        lone.AddComponent<FixedJoint>();

        host.Step(3);

        // Three steps but one expected warning, so it must not repeat on each step.
        Assert.Equal(new[] { "Lone (FixedJoint) holds nothing: a joint needs a Rigidbody on its own object." }, capture.Warnings);
    }

    [Fact]
    public void RopeUnderAFlyingBody_FollowsIt_AndDropsWhenItsFixedJointIsBroken()
    {
        using var host = Host();
        var journal = new List<string>();
        var helicopter = Box("Helicopter", new Vector3(0, 10, 0), mass: 5f);
        helicopter.UseGravity = false;
        // Without rotation the anchor stays straight below the helicopter, which the later offset
        // check relies on.
        helicopter.Constraints = RigidbodyConstraints.FreezeRotation;
        var anchor = new SceneObject("Anchor", helicopter.Transform);
        anchor.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        var anchorBody = anchor.AddComponent<Rigidbody>();
        // A kinematic anchor takes no push from the rope, so the load does not reach the
        // helicopter; nothing here moves it except its parent.
        anchorBody.IsKinematic = true;

        var top = new SceneObject("Top", anchor.Transform);
        top.Transform.LocalPosition = new Vector3(0, -0.2f, 0);
        top.AddComponent<SphereCollider>().Radius = 0.1f;
        top.GetComponent<SphereCollider>()!.IsTrigger = true;
        var topBody = top.AddComponent<Rigidbody>();
        top.AddComponent<ContactLog>().Journal = journal;
        var hold = top.AddComponent<FixedJoint>();
        hold.ConnectedBody = anchorBody;

        var parent = topBody;
        for (var i = 1; i <= 7; i++)
        {
            var isBall = i == 7;
            var link = new SceneObject(isBall ? "Ball" : $"Link{i}", parent.Transform);
            link.Transform.Position = parent.Transform.Position - new Vector3(0, 0.4f, 0);
            var collider = link.AddComponent<SphereCollider>();
            collider.Radius = isBall ? 0.3f : 0.1f;
            collider.IsTrigger = !isBall;
            var body = link.AddComponent<Rigidbody>();
            body.Mass = isBall ? 30f : 1f;
            // Air drag on the ball, or it would swing on for many seconds after the stop.
            body.Drag = isBall ? 2f : 0f;
            var joint = link.AddComponent<CharacterJoint>();
            joint.Axis = Vector3.UnitY;
            joint.Anchor = new Vector3(0, 0.4f, 0);
            joint.ConnectedBody = parent;
            parent = body;
        }
        // The last pass of the loop left the ball in parent.
        var ball = parent;

        host.StepSeconds(1f);
        for (var i = 0; i < 100; i++)
        {
            // Set again before each step to hold the speed steady: 100 steps of 0.06 give 6, and
            // the expected 6.06 is one step more.
            helicopter.Velocity = new Vector3(3, 0, 0);
            host.Step();
        }
        for (var i = 0; i < 100; i++)
        {
            helicopter.Velocity = Vector3.Zero;
            host.Step();
        }

        Near(new Vector3(6.06f, 10, 0), helicopter.Transform.Position, 0.1f);
        Near(helicopter.Transform.Position + new Vector3(0, -0.6f, 0), anchor.Transform.Position, 1e-3f);
        var drop = helicopter.Transform.Position.Y - ball.Transform.Position.Y;
        // The ball was built 0.6 + 0.2 + 7 * 0.4 = 3.6 below the helicopter, which is the upper
        // bound.
        Assert.True(drop > 3f && drop < 3.6f, $"the ball hangs {drop} below");
        Assert.True(MathF.Abs(ball.Transform.Position.X - helicopter.Transform.Position.X) < 0.5f, $"the ball lags at {ball.Transform.Position}");
        Assert.Empty(journal);

        anchorBody.IsKinematic = false;
        // The rope's weight is far above this limit, so the joint must give way once stepping
        // resumes; until here the journal had to stay empty.
        hold.BreakForce = 0.001f;
        topBody.AddForce(Vector3.One);
        var ballHeight = ball.Transform.Position.Y;
        host.StepSeconds(1f);

        Assert.Equal(new[] { "Top.JointBreak" }, journal);
        Assert.True(EngineObject.IsDead(hold));
        // Free fall would cover about 4.9 in this second, but the ball's drag slows it, so the
        // bound is only 2.
        Assert.True(ball.Transform.Position.Y < ballHeight - 2f, $"the ball did not fall: {ball.Transform.Position}");
        Near(10f, helicopter.Transform.Position.Y, 0.05f);
    }
}
