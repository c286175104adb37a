/*
 * Tests the floating joystick from its input to the direction it reports. Ready brings a level to
 * READY_TO_PLAY and by default spends the first touch, which starts the level but does not steer.
 * Press, Drag and Release change the pointer and run one frame, because the stick takes in input
 * as the host steps. Keys, gamepad and outside steering feed the same direction, though not before
 * the EnableInput event. The remaining tests follow the stick's base through the end of a level
 * and the blocker that holds touches back.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Game.Tests;

public class JoystickTests
{
    private static readonly Vector2 press = new(270, 300);
    /// <summary>
    /// The drag length that gives full deflection. Pixels and canvas units agree in this scene, as
    /// a drag of half this value reads 0.5, so drags can be written as multiples of it.
    /// </summary>
    private const float Radius = JoystickUi.BASE_SIZE / 2f;

    /// <summary>A ready level with the stick; its first touch has been made and let go.</summary>
    private static (PlayScene Scene, FloatingJoystick Stick) Ready(bool touchedOnce = true)
    {
        var scene = new PlayScene();
        var stick = scene.Joystick();
        scene.Host.Step();
        scene.Reach(GameManager.State.READY_TO_PLAY);
        // Tests of the first touch itself pass false; for the others it is used up here, so their
        // own press steers at once.
        if (touchedOnce)
        {
            Press(scene, press);
            Release(scene);
        }
        return (scene, stick);
    }

    private static void Press(PlayScene scene, Vector2 at)
    {
        // The pointer stays down after this call, until Release, so later frames count as one
        // hold.
        scene.Host.Input.Press(at);
        scene.Host.Step();
    }

    private static void Drag(PlayScene scene, Vector2 to)
    {
        // Works on a pointer that is already down, so a Press has to come first.
        scene.Host.Input.MoveTo(to);
        scene.Host.Step();
    }

    private static void Release(PlayScene scene)
    {
        scene.Host.Input.Release();
        scene.Host.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stick_HeldThroughTheEndOfTheLevel_HidesItsBaseUnderTheMenu_ARevivedHoldShowsItAgain(bool won)
    {
        var (scene, stick) = Ready();
        using var _ = scene;
        Press(scene, press);
        Assert.True(stick.background.SceneObject.ActiveSelf);

        if (won)
            PlayScene.Events.Call(new Events.Progression.Win(0, false, 0));
        else
            PlayScene.Events.Call(new Events.Progression.Fail(0, true));
        scene.Host.Step();
        // The finger has not been lifted, so it is the end of the level that hides the base and
        // not a release.
        Assert.False(stick.background.SceneObject.ActiveSelf);

        // A won level has no revive, so this case ends here.
        if (won)
            return;
        PlayScene.Events.Call<Events.Progression.Revive>();
        scene.Host.Step();
        // The same hold goes on after the revive, and the base comes back without a new press.
        Assert.True(stick.background.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Stick_FirstDragYieldsNothing_SteeringStartsWithTheSecondPress()
    {
        var (scene, stick) = Ready(touchedOnce: false);
        using var _ = scene;
        // Counting starts before the press, since that first touch is what raises Start.
        var starts = PlayScene.Count<Events.Progression.Start>();

        Press(scene, press);
        Drag(scene, press + new Vector2(Radius * 0.5f, 0));
        // The drag went half a radius to the right, yet it reads zero, because the first touch is
        // spent on starting the level.
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(1, starts.Count);
        Assert.Equal(GameManager.State.PLAYING, PlayScene.State);
        Release(scene);

        Press(scene, press);
        // The offset counts from where this press began: half a radius right and a quarter down
        // read as 0.5 and −0.25.
        Drag(scene, press + new Vector2(Radius * 0.5f, -Radius * 0.25f));
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(-0.25f, stick.Vertical, 3);
        Assert.Equal(1, starts.Count);
    }

    [Fact]
    public void Stick_BaseAppearsUnderTheFinger_HandleFollowsWithinTheBase_ReleaseCentresIt()
    {
        var (scene, stick) = Ready();
        using var _ = scene;
        Assert.False(stick.background.SceneObject.ActiveSelf);

        var at = new Vector2(120, 640);
        Press(scene, at);
        Assert.True(stick.background.SceneObject.ActiveSelf);
        Assert.Equal(at, new Vector2(stick.background.Position.X, stick.background.Position.Y));

        // Three radii is well past the rim, so the direction is held at length 1 and the handle at
        // one radius from the centre.
        Drag(scene, at + new Vector2(0, Radius * 3f));
        Assert.Equal(new Vector2(0, 1), stick.Direction);
        Assert.Equal(new Vector2(0, Radius), stick.handle.AnchoredPosition);

        Release(scene);
        Assert.False(stick.background.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.handle.AnchoredPosition);
    }

    /// <summary>
    /// Offsets are in radii, with a dead zone of 0.3. Beyond it values are not rescaled, so 0.6
    /// stays 0.6. Snapping goes by the angle from straight up: (0.17, 0.98) lies 10 degrees off and
    /// becomes (0, 1), while at 45 degrees both axes snap to full. An axis without snapping keeps
    /// its value, and with a single axis in use snapping gives its sign, so −0.4 becomes −1.
    /// </summary>
    public static TheoryData<string, AxisOptions, bool, bool, float, float, float, float> Values => new()
    {
        { "inside the stick's dead zone", AxisOptions.Both, false, false, 0.25f, 0f, 0f, 0f },
        { "horizontal only", AxisOptions.Horizontal, false, false, 0.6f, 0.6f, 0.6f, 0f },
        { "vertical only", AxisOptions.Vertical, false, false, 0.6f, 0.6f, 0f, 0.6f },
        { "snapped, 10 degrees from up", AxisOptions.Both, true, true, 0.17f, 0.98f, 0f, 1f },
        { "snapped, 45 degrees", AxisOptions.Both, true, true, 0.5f, 0.5f, 1f, 1f },
        { "snapped, 80 degrees", AxisOptions.Both, true, true, 0.98f, 0.17f, 1f, 0f },
        { "snapped, 170 degrees", AxisOptions.Both, true, true, -0.17f, -0.98f, 0f, -1f },
        { "only x snapped, 45 degrees", AxisOptions.Both, true, false, -0.5f, 0.5f, -1f, 0.5f },
        { "snapped single axis: the sign", AxisOptions.Horizontal, true, false, -0.4f, 0.9f, -1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Stick_ReportsItsAxes_WithDeadZoneAndSnapping(string situation, AxisOptions axes, bool snapX, bool snapY, float x, float y, float h, float v)
    {
        var (scene, stick) = Ready();
        using var _ = scene;
        // Set after Ready, so the first touch there runs on the stick's own settings.
        stick.deadZone = 0.3f;
        stick.axisOptions = axes;
        stick.snapX = snapX;
        stick.snapY = snapY;

        Press(scene, press);
        Drag(scene, press + new Vector2(x, y) * Radius);

        Assert.True(MathF.Abs(stick.Horizontal - h) < 1e-3f && MathF.Abs(stick.Vertical - v) < 1e-3f,
            $"{situation}: expected ({h}, {v}), got ({stick.Horizontal}, {stick.Vertical})");
    }

    [Fact]
    public void Stick_KeysAndGamepadFeedIt_OnlyAfterTheIntroMove()
    {
        var (scene, stick) = Ready();
        using var _ = scene;
        // The key goes down before input is enabled and stays down, so the event alone must bring
        // it into effect, without a new press.
        scene.Host.Input.KeyDown(Key.D);
        scene.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);

        PlayScene.Events.Call<Events.Game.EnableInput>();
        scene.Host.Step();
        Assert.Equal(new Vector2(1, 0), stick.Direction);
        scene.Host.Input.KeyDown(Key.Up);
        scene.Host.Step();
        // Two keys together are normalised to about (0.71, 0.71), so a diagonal is no stronger
        // than a straight push.
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)), stick.Direction);
        scene.Host.Input.KeyUp(Key.D);
        scene.Host.Input.KeyUp(Key.Up);
        scene.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);

        scene.Host.Input.GamepadLeftStick = new Vector2(-0.3f, 0.4f);
        scene.Host.Step();
        // The pad's value passes through unchanged at length 0.5, whereas the tiny 0.1 below is
        // read as no input.
        Assert.Equal(new Vector2(-0.3f, 0.4f), stick.Direction);
        scene.Host.Input.GamepadLeftStick = new Vector2(0.1f, 0f);
        scene.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Stick_OutsideSteeringFeedsIt_AfterTheIntroMove_KeysComeFirst()
    {
        var (scene, stick) = Ready();
        using var _ = scene;
        // Length 2 is more than a stick can give, so the value must come out cut to length 1.
        stick.steering = new Vector2(0f, 2f);
        scene.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);

        PlayScene.Events.Call<Events.Game.EnableInput>();
        scene.Host.Step();
        Assert.Equal(new Vector2(0, 1), stick.Direction);
        scene.Host.Input.KeyDown(Key.Left);
        scene.Host.Step();
        // The outside steering is still set here, and the key replaces it instead of being added
        // to it.
        Assert.Equal(new Vector2(-1, 0), stick.Direction);
        scene.Host.Input.KeyUp(Key.Left);
        // Steering stays in force until it is changed, so it has to be cleared along with the key
        // for the stick to read zero.
        stick.steering = Vector2.Zero;
        scene.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Stick_SwitchesTheBlockerAndTheStartOverlay_AroundTheIntroMove()
    {
        using var scene = new PlayScene();
        // The blocker and the overlay are in place before the stick gets its first frame.
        var blocker = new SceneObject("RaycastBlocker").AddComponent<RaycastBlocker>().SceneObject;
        var overlay = new SceneObject("StartOverlay");
        var group = overlay.AddComponent<CanvasGroup>();
        overlay.AddComponent<StartOverlayController>();
        scene.Joystick();
        scene.Host.Step();

        // The app's first touch goes to the stick.
        scene.Reach(GameManager.State.READY_TO_PLAY);
        Assert.False(blocker.ActiveSelf);
        Assert.False(group.BlocksRaycasts);

        // A press before the intro move has ended lets the blocker take the next touches.
        Press(scene, press);
        Assert.True(blocker.ActiveSelf);
        Release(scene);
        PlayScene.Events.Call<Events.Game.EnableInput>();
        // No frame is run after the event, so the blocker has to go within the call itself.
        Assert.False(blocker.ActiveSelf);

        // Later levels wait for the intro move.
        scene.Reach(GameManager.State.READY_TO_PLAY);
        // The same call to Reach gave an open blocker the first time; now that the first touch has
        // been made, it stays up until EnableInput.
        Assert.True(blocker.ActiveSelf);
        Assert.True(group.BlocksRaycasts);
        PlayScene.Events.Call<Events.Game.EnableInput>();
        Assert.False(blocker.ActiveSelf);
    }

    [Fact]
    public void Stick_OutsideACanvas_LogsTheError()
    {
        using var scene = new PlayScene();
        // Opened before the stick exists, so an error logged at any point of its start-up is
        // caught.
        using var log = new LogCapture();
        var stick = UiFactory.Create<FloatingJoystick>("Joystick");
        // Base and handle are supplied, which leaves the missing canvas as the one thing wrong.
        stick.background = (RectTransform)UiFactory.Create("Background", stick.Transform).Transform;
        stick.handle = (RectTransform)UiFactory.Create("Handle", stick.background).Transform;
        scene.Host.Step();

        // Comparing the whole list also proves that no second error follows from the missing
        // canvas.
        Assert.Equal(new[] { "The Joystick is not placed inside a canvas" }, log.Errors);
    }
}
