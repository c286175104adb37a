/*
 * Steers in two loops: FixedUpdate moves the rigid body by force, while Update only leans the
 * visible model. FixedUpdate looks for the stick through FindJoystick and does nothing in a step
 * without one; Update uses whatever stick that search has stored. The first force that is not zero
 * also announces the player's start, once for each component.
 */
namespace Skyswing.Game;

/// <summary>
/// Turns the stick into a force on the helicopter's rigid body each physics step, and tilts the body
/// towards the stick each frame. Full deflection settles at <see cref="MAX_SPEED"/>; a centred stick brakes.
/// </summary>
public class Controller : Component
{
    public const float INPUT_MULTIPLIER = 240f;
    public const float DAMPER = 45f;
    public const float MAX_SPEED = 11f;
    public const float DEADZONE = 0.2f;
    public const float ROTATE_SMOOTHING = 0.7f;
    public const float MAX_TILT = 30f;

    private FloatingJoystick? joystick;
    private Vector3 input;
    private Vector3 finalInput;
    private Rigidbody rb = null!;
    private Transform? body;
    private Vector3 rVelocity;
    private Vector3 finalRotationDirection;
    private bool hasPlayerMoved;

    /// <summary>The force applied in the last physics step.</summary>
    public Vector3 FinalInput => finalInput;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>()!;
        body = Require("Body");
    }

    protected override void FixedUpdate()
    {
        if (!FindJoystick())
            return;
        var h = joystick!.Horizontal;
        var v = joystick.Vertical;
        // Any state not listed here keeps the input of the previous step.
        switch (GameManager.instance!.GetState())
        {
            case GameManager.State.PLAYING:
                // Squares are compared to spare a root: 0.1 and 0.15 give 0.0325, under 0.04, and
                // count as centred. Past the edge the value is not rescaled, so the push begins at
                // about 48 rather than 0.
                input = h * h + v * v < DEADZONE * DEADZONE
                    ? Vector3.Zero
                    : Transform.TransformDirection(new Vector3(h * INPUT_MULTIPLIER, 0f, v * INPUT_MULTIPLIER));
                break;
            case GameManager.State.WON:
            case GameManager.State.FAILED:
                input = Vector3.Zero;
                break;
        }

        // The drag term grows with speed until it cancels the push: at full deflection 240 - 11 *
        // (240 / 11) is 0, and half deflection balances at 5.5.
        var force = input != Vector3.Zero
            ? input - rb.Velocity * (INPUT_MULTIPLIER / MAX_SPEED)
            : rb.Velocity * -DAMPER;
        rb.AddForce(force);
        finalInput = force;

        if (!hasPlayerMoved && force != Vector3.Zero)
        {
            hasPlayerMoved = true;
            EventManager.instance!.Call<Events.Game.PlayerStart>();
        }
    }

    protected override void Update()
    {
        var target = Vector3.Zero;
        if (EngineObject.IsAlive(joystick) && GameManager.instance!.GetState() == GameManager.State.PLAYING)
            target = new Vector3(joystick.Horizontal, 0f, joystick.Vertical);
        // rVelocity carries the smoothing's own speed from frame to frame, so nothing else may
        // write to it.
        finalRotationDirection = VectorMath.SmoothDamp(finalRotationDirection, target, ref rVelocity, ROTATE_SMOOTHING, GameTime.DeltaTime);
        if (body != null)
            body.LocalEulerAngles = new Vector3(finalRotationDirection.Z * MAX_TILT, 0f, finalRotationDirection.X * -MAX_TILT);
    }

    private bool FindJoystick()
    {
        if (EngineObject.IsAlive(joystick))
            return true;
        // A destroyed stick is searched for again by tag, and finding none makes the caller skip
        // its step.
        joystick = SceneObject.FindWithTag("Joystick")?.GetComponent<FloatingJoystick>();
        return joystick != null;
    }
}
