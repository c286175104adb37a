/*
 * Tests how the helicopter's Controller turns the stick into force and tilt. Flying builds a level
 * in play with input enabled, and Stick sets the gamepad, which the joystick passes on to the
 * controller. The tests then step the host and read FinalInput, the rigidbody's velocity or the
 * body's angles. Game state matters as much as the stick: events move the level to won, failed or
 * ready, and the controller reacts differently in each. Whoever calls Flying has to dispose the
 * scene it returns.
 */
using Skyswing.Engine.Dynamics;

namespace Skyswing.Game.Tests;

public class ControllerTests
{
    /// <summary>A helicopter and its stick in a level that is being played; the gamepad feeds the stick.</summary>
    private static (PlayScene Scene, Helicopter Helicopter, Rigidbody Body) Flying()
    {
        var scene = new PlayScene();
        scene.Joystick();
        var helicopter = HelicopterRig.Build(null, new Vector3(0, 3, 0));
        scene.Host.Step();
        scene.Reach(GameManager.State.PLAYING);
        // The joystick ignores the gamepad until this event, so without it the stick would stay at
        // zero in these tests.
        PlayScene.Events.Call<Events.Game.EnableInput>();
        scene.Host.Step();
        return (scene, helicopter, helicopter.GetComponent<Rigidbody>()!);
    }

    private static void Stick(PlayScene scene, float h, float v)
    {
        // The pad keeps this value until the next call. The new direction reaches the force one
        // step later, so callers step again before they read it.
        scene.Host.Input.GamepadLeftStick = new Vector2(h, v);
        // The stick reads the pad in its frame update, after that frame's physics step.
        scene.Host.Step();
    }

    /// <summary>
    /// The rows follow two formulas. With the stick out, the force is 240 × (stick − velocity /
    /// 11): at 5.5 to the right, 240 × (1 − 0.5) = 120, and at 0.55 upwards, −240 × 0.05 = −12.
    /// With no stick, or once the level is won or failed, it is −45 × velocity, so (2, 0, 1) gives
    /// (−90, 0, −45).
    /// </summary>
    public static TheoryData<string, float, float, Vector3, float, GameManager.State, Vector3> Forces => new()
    {
        { "inside the dead zone: damping only", 0.19f, 0f, new(2, 0, 1), 0f, GameManager.State.PLAYING, new(-90, 0, -45) },
        { "full right at rest", 1f, 0f, Vector3.Zero, 0f, GameManager.State.PLAYING, new(240, 0, 0) },
        { "full right at half the top speed", 1f, 0f, new(5.5f, 0, 0), 0f, GameManager.State.PLAYING, new(120, 0, 0) },
        { "full up, the vertical axis damped too", 0f, 1f, new(0, 0.55f, 0), 0f, GameManager.State.PLAYING, new(0, -12, 240) },
        { "full right, root turned a quarter round", 1f, 0f, Vector3.Zero, 90f, GameManager.State.PLAYING, new(0, 0, -240) },
        { "won: brakes with the stick held", 1f, 0f, new(2, 0, 0), 0f, GameManager.State.WON, new(-90, 0, 0) },
        { "failed: brakes with the stick held", 0f, 1f, new(0, 0, 2), 0f, GameManager.State.FAILED, new(0, 0, -90) },
    };

    [Theory]
    [MemberData(nameof(Forces))]
    public void Controller_AppliesTheForceLaw(string situation, float h, float v, Vector3 velocity, float turn, GameManager.State state, Vector3 expected)
    {
        var (scene, helicopter, body) = Flying();
        using var _ = scene;
        helicopter.Transform.EulerAngles = new Vector3(0, turn, 0);
        Stick(scene, h, v);
        // The level ends while the stick is still held, which shows that braking wins over input.
        // For a playing row no event is needed.
        if (state == GameManager.State.WON)
            PlayScene.Events.Call(new Events.Progression.Win(0, false, 0));
        else if (state == GameManager.State.FAILED)
            PlayScene.Events.Call(new Events.Progression.Fail(0, true));

        // Set after Stick has run its frame, as forces in that frame would change it; the next
        // step then works from exactly this velocity.
        body.Velocity = velocity;
        scene.Host.Step();

        var force = helicopter.GetComponent<Controller>()!.FinalInput;
        Assert.True(Vector3.Distance(expected, force) < 0.01f, $"{situation}: expected {expected}, got {force}");
    }

    [Fact]
    public void Controller_SettlesAtTheTopSpeed_AndKeepsTheLastInputWhileReady()
    {
        var (scene, helicopter, body) = Flying();
        using var _ = scene;
        Stick(scene, 1f, 0f);
        scene.Host.StepSeconds(3f);
        // At the top speed the push and the speed term cancel out, so the velocity settles there
        // and does not creep past it.
        Assert.Equal(Controller.MAX_SPEED, body.Velocity.X, 2);

        // A new Init leaves the input as it was, even with the stick let go.
        PlayScene.Events.Call<Events.Core.Init>();
        Stick(scene, 0f, 0f);
        scene.Host.StepSeconds(1f);
        Assert.Equal(GameManager.State.READY_TO_PLAY, PlayScene.State);
        // Had the controller read the released stick, its braking would have slowed the helicopter
        // by now.
        Assert.Equal(Controller.MAX_SPEED, body.Velocity.X, 2);
        Assert.Equal(3f, helicopter.Transform.Position.Y, 3);
    }

    [Fact]
    public void Controller_RaisesPlayerStartOnce_AtTheFirstForce()
    {
        var (scene, _, _) = Flying();
        using var _ = scene;
        var starts = PlayScene.Count<Events.Game.PlayerStart>();
        // Frames in play without any stick must not count as the player's start.
        scene.Host.Step(5);
        Assert.Equal(0, starts.Count);

        Stick(scene, 0f, 1f);
        scene.Host.Step();
        Assert.Equal(1, starts.Count);

        // Letting go and steering again gives a second first force after rest, which must not
        // raise the event again.
        Stick(scene, 0f, 0f);
        scene.Host.StepSeconds(1f);
        Stick(scene, 1f, 0f);
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(1, starts.Count);
    }

    /// <summary>
    /// Pitch is 30 × vertical and roll is −30 × horizontal, so (0.6, −0.8) settles at −24 and −18.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 30f, 0f)]
    [InlineData(1f, 0f, 0f, -30f)]
    [InlineData(-1f, 0f, 0f, 30f)]
    [InlineData(0.6f, -0.8f, -24f, -18f)]
    public void Controller_TiltsTheBodyTowardsTheStick_ByAtMost30Degrees(float h, float v, float pitch, float roll)
    {
        var (scene, helicopter, _) = Flying();
        using var _ = scene;
        var body = helicopter.Transform.GetChild(0);
        // Leaning the opposite way first makes the body swing through its widest range, where any
        // overshoot past the limit would show.
        Stick(scene, -h, -v);
        scene.Host.StepSeconds(4f);
        Stick(scene, h, v);
        var widest = 0f;
        for (var i = 0; i < 250; i++)
        {
            scene.Host.Step();
            var angles = body.LocalEulerAngles;
            // Euler angles may read 330 for a tilt of −30; DeltaAngle brings them into the signed
            // range before they are compared.
            widest = MathF.Max(widest, MathF.Max(MathF.Abs(Mathf.DeltaAngle(0, angles.X)), MathF.Abs(Mathf.DeltaAngle(0, angles.Z))));
        }

        var settled = body.LocalEulerAngles;
        Assert.Equal(pitch, Mathf.DeltaAngle(0, settled.X), 0);
        Assert.Equal(roll, Mathf.DeltaAngle(0, settled.Z), 0);
        Assert.True(widest <= Controller.MAX_TILT + 0.01f, $"tilted {widest} degrees");

        PlayScene.Events.Call(new Events.Progression.Win(0, false, 0));
        scene.Host.StepSeconds(5f);
        // A dot product of 0.9999 allows a rest of about 1.6 degrees, since it is the cosine of
        // half the angle.
        Assert.True(Quaternion.Dot(body.LocalRotation, Quaternion.Identity) > 0.9999f, $"still tilted after the win: {body.LocalEulerAngles}");
    }
}
