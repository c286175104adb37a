/*
 * Checks the chain between helicopter and ball, from a single rope piece up to the whole rig in
 * flight. The first tests place bodies by hand and look at the rope's shape, the joints and the
 * air resistance in isolation. The last one flies a complete helicopter through simulated key
 * presses and watches its ball. Since the results come from the physics simulation, most checks
 * use tolerances or limits instead of exact values.
 */
using Skyswing.Engine.Dynamics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Game.Tests;

public class ChainTests
{
    [Fact]
    public void Rope_StretchesBetweenItsEnds_AndHidesWhenTornOrCrushed()
    {
        using var scene = new PlayScene();
        var start = new SceneObject("Start").Transform;
        var end = new SceneObject("End").Transform;
        start.Position = new Vector3(0, 2, 0);
        end.Position = new Vector3(0, 1, 0);
        var piece = new SceneObject("Rope");
        var renderer = Primitives.CreateObject(PrimitiveType.Cube, "Link", piece.Transform).GetComponent<MeshRenderer>()!;
        // Only the Z scale should follow the rope's length; the unequal X and Y values show that
        // the thickness is kept.
        piece.Transform.LocalScale = new Vector3(0.5f, 0.3f, 1f);
        piece.Transform.Rotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitX);
        var rope = piece.AddComponent<Rope>();
        rope.transform1 = start;
        rope.transform2 = end;
        rope.scaleMultiplier = 1f;

        // The cases run in order on one rope, so they also show that a hidden rope comes back. It
        // still shows at 1.9 and 0.7 but hides at 2.5 and 0.5, which puts the limits between those
        // pairs.
        foreach (var (length, shown) in new[] { (1f, true), (2.5f, false), (1.9f, true), (0.5f, false), (0.7f, true) })
        {
            // (0.6, -0.8, 0) has length 1, so the ends lie exactly the given length apart: for 2.5
            // the end is at (1.5, -2, 0) from the start.
            end.Position = start.Position + new Vector3(0.6f, -0.8f, 0) * length;
            scene.Host.Step();
            Assert.Equal(shown, renderer.Enabled);
            Assert.True(Vector3.Distance(new Vector3(0.5f, 0.3f, length), piece.Transform.LocalScale) < 1e-5f, $"scale {piece.Transform.LocalScale}");
            Assert.True(Vector3.Distance((start.Position + end.Position) / 2f, piece.Transform.Position) < 1e-5f);
            Assert.True(Vector3.Dot(piece.Transform.Forward, Vector3.Normalize(start.Position - end.Position)) > 0.9999f);
        }
    }

    [Fact]
    public void Chain_HangsItsBallSteadilyUnderTheAnchor_JoinedLinkToLink()
    {
        using var scene = new PlayScene();
        var anchor = new SceneObject("Anchor");
        anchor.Transform.Position = new Vector3(0, 5, 0);
        // A kinematic body is not moved by gravity or by the chain's pull, so the drop can be
        // measured from a fixed height of 5.
        anchor.AddComponent<Rigidbody>().IsKinematic = true;
        var ball = ChainRig.Build(anchor.Transform);

        var joints = anchor.GetComponentsInChildren<CharacterJoint>();
        Assert.Equal(ChainRig.LINK_COUNT, joints.Count);
        // The links are nested, each joined to the body of its parent object. A joint tied to any
        // other body would break the chain although the hierarchy still looked right.
        Assert.All(joints, joint => Assert.Same(joint.Transform.Parent!.GetComponent<Rigidbody>(), joint.ConnectedBody));
        Assert.Same(anchor.GetComponent<Rigidbody>(), anchor.Transform.GetChild(0).GetComponent<FixedJoint>()!.ConnectedBody);

        // Gives the chain time to settle; the speed is measured only over the steps after that.
        scene.Host.StepSeconds(3f);
        var fastest = 0f;
        for (var i = 0; i < 50; i++)
        {
            scene.Host.Step();
            fastest = MathF.Max(fastest, ball.rigidbody.Velocity.Length());
        }
        Assert.Equal(ChainRig.BALL_DROP, 5f - ball.Transform.Position.Y, 1);
        Assert.True(fastest < 0.05f, $"the chain still bounces at {fastest} units per second");
    }

    /// <summary>
    /// Both rows have the same ratio of 2 but different values, so they must slow down alike. About
    /// 0.135 of the speed is left, which turns (3, 0, -1.5) into roughly (0.41, 0, -0.20).
    /// </summary>
    [Theory]
    [InlineData(4f, 2f)]
    [InlineData(1f, 0.5f)]
    public void AirResistance_SlowsABodyByItsMeasuredSpeed_AsForceMultiplierOverMass(float forceMultiplier, float mass)
    {
        using var scene = new PlayScene();
        var body = new SceneObject("Swinging");
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.Mass = mass;
        // Without gravity the air resistance alone changes the velocity, which the formula below
        // depends on.
        rigidbody.UseGravity = false;
        body.AddComponent<AirResistance>().forceMultiplier = forceMultiplier;
        rigidbody.Velocity = new Vector3(3f, 0f, -1.5f);

        scene.Host.StepSeconds(1f);

        // dv/dt = -(k / m) v: after one second e^-(k/m) of the speed is left, along the same line.
        var expected = new Vector3(3f, 0f, -1.5f) * MathF.Exp(-forceMultiplier / mass);
        Assert.True(Vector3.Distance(expected, rigidbody.Velocity) < 0.02f, $"expected {expected}, got {rigidbody.Velocity}");
    }

    [Fact]
    public void Ball_SwingsOnAfterTheHelicopterStops_AndSettlesWithinSeconds()
    {
        using var scene = new PlayScene();
        scene.Joystick();
        var helicopter = HelicopterRig.Build(null, new Vector3(0, 4, 0));
        scene.Host.Step();
        scene.Reach(GameManager.State.PLAYING);
        // The helicopter needs both the playing state and enabled input before the key press below
        // can fly it.
        PlayScene.Events.Call<Events.Game.EnableInput>();
        var ball = helicopter.WreckingBall!;
        scene.Host.StepSeconds(1f);

        scene.Host.Input.KeyDown(Key.Up);
        scene.Host.StepSeconds(1.5f);
        // The Up key flies towards positive Z, so a positive difference means that the ball hangs
        // behind the helicopter.
        var trailing = helicopter.Transform.Position.Z - ball.Transform.Position.Z;
        scene.Host.Input.KeyUp(Key.Up);
        // Both peaks are collected step by step after the key is released, because the ball passes
        // its farthest and its fastest point at different moments. A ball that never overtakes the
        // helicopter leaves this at 0.
        var ahead = 0f;
        var fastest = 0f;
        for (var i = 0; i < 75; i++)
        {
            scene.Host.Step();
            ahead = MathF.Max(ahead, ball.Transform.Position.Z - helicopter.Transform.Position.Z);
            fastest = MathF.Max(fastest, ball.velocity.Length());
        }
        scene.Host.StepSeconds(3f);

        Assert.True(trailing > 1f, $"the ball trails only {trailing} behind at full speed");
        Assert.True(ahead > 1.2f, $"the ball swings only {ahead} ahead after the stop");
        Assert.True(fastest > 10f, $"the swing reaches only {fastest} units per second");
        Assert.True(ball.velocity.Length() < 1f, $"still swinging at {ball.velocity.Length()} after four seconds");
    }
}
