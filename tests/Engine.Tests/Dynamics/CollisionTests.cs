/*
 * Runs small physics scenes and checks which collision callbacks arrive, what data they carry and
 * how the bodies move afterwards. Each test creates its host first, builds the scene, steps it for
 * a fixed time and then asserts; where callbacks matter, a ContactLog is attached before stepping.
 * Logs in one test can share a journal, so one assertion covers both sides of a contact. Journals
 * compared after Order() leave the sequence between objects open, while unsorted comparisons also
 * pin it.
 */
using Skyswing.Engine.Dynamics;
using static Skyswing.Engine.Tests.Dynamics.PhysicsScene;

namespace Skyswing.Engine.Tests.Dynamics;


public class CollisionTests
{
    /// <summary>
    /// Needs only the component's SceneObject, so a collider, a rigidbody or a transform can be
    /// passed to choose which object listens.
    /// </summary>
    private static ContactLog Log(Component on, List<string> journal)
    {
        var log = on.SceneObject.AddComponent<ContactLog>();
        log.Journal = journal;
        return log;
    }

    [Fact]
    public void Collision_ReachesBothSides_WithRelativeVelocityNormalAndPoint()
    {
        using var host = Host();
        Physics.Gravity = Vector3.Zero;
        var journal = new List<string>();
        var left = Ball("Left", new Vector3(-2, 0, 0));
        var right = Ball("Right", new Vector3(2, 0, 0));
        var leftLog = Log(left, journal);
        var rightLog = Log(right, journal);
        left.Velocity = new Vector3(3, 0, 0);
        right.Velocity = new Vector3(-3, 0, 0);

        host.StepSeconds(1f);

        Assert.Equal(new[] { "Left.CollisionEnter(Right)", "Right.CollisionEnter(Left)" }, journal.Order());
        var hit = Assert.Single(leftLog.Collisions);
        // Relative velocity is the listener's own minus the other's: 3 - (-3) = 6 for Left, and
        // the negated value for Right.
        Near(new Vector3(6, 0, 0), hit.RelativeVelocity, 0.3f);
        // The normal points from the other collider towards the listener, so Left, hit on its
        // right side, reads -X.
        Near(new Vector3(-1, 0, 0), hit.Normal, 1e-3f);
        Assert.True(MathF.Abs(hit.Point.X) < 0.2f && hit.Contacts >= 1, $"contact at {hit.Point}");
        var other = Assert.Single(rightLog.Collisions);
        Near(-hit.RelativeVelocity, other.RelativeVelocity, 1e-4f);
        Near(new Vector3(1, 0, 0), other.Normal, 1e-3f);
    }

    [Fact]
    public void Collision_IsReportedOncePerPair_WhileResting_ThenExits()
    {
        using var host = Host();
        var journal = new List<string>();
        var ground = Ground();
        Log(ground, journal);
        var box = Box("Box", new Vector3(0, 1, 0));
        var log = Log(box, journal);

        host.StepSeconds(3f);
        Assert.Equal(new[] { "Box.CollisionEnter(Ground)", "Ground.CollisionEnter(Box)" }, journal.Order());
        Near(new Vector3(0, 1, 0), log.Collisions[0].Normal, 1e-3f);
        // The box's bottom starts 0.5 above the ground, so it lands at about 3.1 downwards, clear
        // of the -2 bound.
        Assert.True(log.Collisions[0].RelativeVelocity.Y < -2f, $"hit at {log.Collisions[0].RelativeVelocity}");

        journal.Clear();
        // After 0.3 s under gravity the box still rises at about 2, so it cannot land again and
        // add a second enter.
        box.Velocity = new Vector3(0, 5, 0);
        host.StepSeconds(0.3f);
        Assert.Equal(new[] { "Box.CollisionExit(Ground)", "Ground.CollisionExit(Box)" }, journal.Order());
    }

    [Fact]
    public void CollisionWithAKinematicBody_SwitchedToDynamicInTheCallback_DoesNotStopTheBall()
    {
        using var host = Host();
        Physics.Gravity = Vector3.Zero;
        var ball = Ball("Ball", new Vector3(-3, 0, 0), mass: 10f);
        var block = Box("Block", new Vector3(0, 0, 0), kinematic: true, size: 0.5f);
        var log = Log(ball, new List<string>());
        // The switch happens inside the enter callback, so the test passes only if the contact is
        // resolved with the block's new dynamic state.
        log.OnEnter = collision => collision.Rigidbody!.IsKinematic = false;
        ball.Velocity = new Vector3(12, 0, 0);

        host.StepSeconds(0.5f);

        Assert.False(block.IsKinematic);
        // Sharing the momentum 10 * 12 = 120 over 11 kg gives about 10.9 for both bodies, hence
        // the bound of 9.
        Assert.True(ball.Velocity.X > 9f, $"the ball was stopped: {ball.Velocity}");
        Assert.True(block.Velocity.X > 9f, $"the block was not pushed: {block.Velocity}");
        Near(new Vector3(-1, 0, 0), log.Collisions[0].Normal, 0.01f);
        // The block is 0.5 wide and centred at 0, so the struck face lies at x = -0.25.
        Near(-0.25f, log.Collisions[0].Point.X, 0.05f);
        Near(new Vector3(12, 0, 0), log.Collisions[0].RelativeVelocity, 0.01f);
    }

    [Fact]
    public void CollisionWithAKinematicBody_LeftKinematic_StopsTheBallAndIsReportedOnce()
    {
        using var host = Host();
        Physics.Gravity = Vector3.Zero;
        var journal = new List<string>();
        var ball = Ball("Ball", new Vector3(-3, 0, 0), mass: 10f);
        Box("Block", new Vector3(0, 0, 0), kinematic: true, size: 0.5f);
        Log(ball, journal);
        ball.Velocity = new Vector3(12, 0, 0);

        host.StepSeconds(0.5f);

        // The exact one-entry list also rules out an exit or a repeated enter while the ball stays
        // against the block.
        Assert.Equal(new[] { "Ball.CollisionEnter(Block)" }, journal);
        Assert.True(ball.Velocity.Length() < 0.5f, $"the ball went on: {ball.Velocity}");
    }

    [Fact]
    public void CollisionOnAChildCollider_ReachesTheChildAndTheRigidbodyObject()
    {
        using var host = Host();
        var journal = new List<string>();
        Ground();
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(0, 2, 0);
        var body = root.AddComponent<Rigidbody>();
        Log(body, journal);
        var foot = new SceneObject("Foot", root.Transform);
        foot.AddComponent<BoxCollider>();
        Log(foot.Transform, journal);

        host.StepSeconds(2f);

        // Not sorted: the object holding the collider must be told before the object holding the
        // rigidbody.
        Assert.Equal(new[] { "Foot.CollisionEnter(Ground)", "Root.CollisionEnter(Ground)" }, journal);
    }

    [Fact]
    public void CallbackThatThrows_IsLogged_AndTheOthersStillRun()
    {
        using var host = Host();
        using var capture = new LogCapture();
        var journal = new List<string>();
        var ground = Ground();
        Log(ground, journal);
        var box = Box("Box", new Vector3(0, 1, 0));
        // ContactLog writes its journal entry before it invokes OnEnter, so Box's entry is present
        // although its callback throws.
        Log(box, journal).OnEnter = _ => throw new InvalidOperationException("boom");

        host.StepSeconds(2f);

        Assert.Equal(new[] { "Box.CollisionEnter(Ground)", "Ground.CollisionEnter(Box)" }, journal.Order());
        Assert.Equal("boom", Assert.Single(capture.Exceptions).Message);
    }

    [Fact]
    public void ContinuousBall_DoesNotPassThroughAThinWall()
    {
        using var host = Host();
        Physics.Gravity = Vector3.Zero;
        Wall("Wall", new Vector3(3, 0, 0), new Vector3(0.1f, 4, 4));
        var ball = Ball("Ball", Vector3.Zero, radius: 0.2f);
        ball.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        // At 60 the ball moves 1.2 per step, from x = 2.4 to 3.6, and would overlap the wall at
        // neither position, so checking end positions alone would miss it.
        ball.Velocity = new Vector3(60, 0, 0);

        host.StepSeconds(0.5f);

        Assert.True(ball.Transform.Position.X < 3f, $"passed through: {ball.Transform.Position}");
    }
}
