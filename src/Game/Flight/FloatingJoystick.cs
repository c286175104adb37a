using Skyswing.Engine.UI;

namespace Skyswing.Game;

/// <summary>
/// The game's stick: its base appears under the finger wherever the stick's rectangle is pressed. A press
/// on a ready level starts it. Until the camera's intro move ends, a press switches the raycast blocker on,
/// so further touches land there. The arrow keys, WASD and a gamepad's left stick feed the same value.
/// </summary>
public class FloatingJoystick : Joystick
{
    /// <summary>A gamepad stick reads a little off centre at rest.</summary>
    private const float GAMEPAD_DRIFT = 0.15f;

    /// <summary>True until the first touch on any floating stick in this run of the app.</summary>
    public static bool isFirstTouch = true;

    public bool isInputEnabled;

    /// <summary>A steering value from outside the player's hands (the autopilot); taken like the keys, when no key or gamepad steers.</summary>
    public Vector2 steering;

    private bool isPressed;
    private bool keysSteer;

    static FloatingJoystick() => Runtime.Created += _ => isFirstTouch = true;

    protected override void Start()
    {
        base.Start();
        background.SceneObject.SetActive(false);
        var events = EventManager.instance!;
        events.AddListener<Events.Core.Init>(this, OnInit);
        events.AddListener<Events.Game.EnableInput>(this, OnEnableInput);
        // The win and fail menus come up over a finger still on the stick: its base goes, and a revive brings it back.
        events.AddListener<Events.Progression.Win>(this, HideBase);
        events.AddListener<Events.Progression.Fail>(this, HideBase);
        events.AddListener<Events.Progression.Revive>(this, () => background.SceneObject.SetActive(isPressed));
    }

    private void HideBase() => background.SceneObject.SetActive(false);

    protected override void Update()
    {
        if (isPressed)
            return;
        var keys = isInputEnabled ? ReadKeysAndGamepad() : Vector2.Zero;
        if (keys == Vector2.Zero)
        {
            if (keysSteer)
                input = Vector2.Zero;
            keysSteer = false;
            return;
        }
        keysSteer = true;
        input = keys;
        FormatInput();
        HandleInput();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (GameManager.instance!.GetState() == GameManager.State.READY_TO_PLAY)
            EventManager.instance!.Call<Events.Progression.Start>();
        if (!isInputEnabled)
            RaycastBlocker.SetBlocking(true);
        isPressed = true;
        keysSteer = false;
        background.AnchoredPosition = ScreenPointToAnchoredPosition(eventData.Position);
        background.SceneObject.SetActive(true);
        isFirstTouch = false;
        base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        isPressed = false;
        background.SceneObject.SetActive(false);
        base.OnPointerUp(eventData);
    }

    private void OnInit()
    {
        isInputEnabled = false;
        // The first touch of the app goes to the stick; later levels wait for the camera's intro move.
        RaycastBlocker.SetBlocking(!isFirstTouch);
        var overlay = StartOverlayController.instance;
        if (EngineObject.IsDead(overlay))
            return;
        if (isFirstTouch)
            overlay.DisableRaycast();
        else
            overlay.EnableRaycast();
    }

    private void OnEnableInput()
    {
        isInputEnabled = true;
        RaycastBlocker.SetBlocking(false);
    }

    private Vector2 ReadKeysAndGamepad()
    {
        // Keys typed into the open console are letters, not steering.
        if (DebugConsole.IsVisible())
            return steering;
        var x = Axis(Key.Right, Key.D) - Axis(Key.Left, Key.A);
        var y = Axis(Key.Up, Key.W) - Axis(Key.Down, Key.S);
        if (x != 0f || y != 0f)
            return new Vector2(x, y);
        var pad = Input.GamepadLeftStick;
        return pad.LengthSquared() > GAMEPAD_DRIFT * GAMEPAD_DRIFT ? pad : steering;
    }

    private static float Axis(Key arrow, Key letter) => Input.GetKey(arrow) || Input.GetKey(letter) ? 1f : 0f;
}
