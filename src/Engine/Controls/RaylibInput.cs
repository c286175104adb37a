using System.Numerics;
using Raylib_cs;

namespace Skyswing.Engine.Controls;

/// <summary>
/// Mouse, keyboard and the first gamepad of the Raylib window. Raylib keeps only the button state of each
/// frame, so a click shorter than a frame would vanish: where the X server can tell us the presses and
/// releases themselves, they are replayed in order (<see cref="ButtonEdges"/>); keys come from Raylib's
/// queue of presses for the same reason.
/// </summary>
internal sealed class RaylibInput : IInputBackend, IDisposable
{
    private static readonly KeyboardKey[] keyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, int> keyIndex = BuildKeyIndex();
    private static readonly MouseButton[] buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly X11RawButtons? rawButtons = X11RawButtons.TryOpen();
    private readonly ButtonEdges edges = new();
    private readonly bool[] libraryDown = new bool[InputSample.MouseButtonCount];

    public void Dispose() => rawButtons?.Dispose();

    public void Sample(InputSample sample)
    {
        var height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        sample.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        var wheel = Raylib.GetMouseWheelMoveV();
        sample.MouseScroll = new Vector2(wheel.X, wheel.Y);
        for (var b = 0; b < buttons.Length; b++)
            libraryDown[b] = Raylib.IsMouseButtonDown(buttons[b]);
        // The pointer over our window (another window above it takes it away): the press was ours, focused or not.
        rawButtons?.Drain(edges, Raylib.IsCursorOnScreen());
        edges.Fill(sample, libraryDown);
        for (var k = 1; k < keyMap.Length; k++)
        {
            var key = keyMap[k];
            if (key == KeyboardKey.Null)
                continue;
            sample.KeyHeld[k] = Raylib.IsKeyDown(key);
            sample.KeyPressed[k] = Raylib.IsKeyPressed(key);
            sample.KeyReleased[k] = Raylib.IsKeyReleased(key);
        }
        // A key let go within the frame it went down in is only in the queue.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (!keyIndex.TryGetValue(key, out var k) || sample.KeyPressed[k])
                continue;
            sample.KeyPressed[k] = true;
            if (!sample.KeyHeld[k])
                sample.KeyReleased[k] = true;
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            sample.Text.Append(char.ConvertFromUtf32(c));

        sample.GamepadLeftStick = Raylib.IsGamepadAvailable(0)
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[InputSample.KeyCount];
        foreach (var key in Enum.GetValues<Key>())
            map[(int)key] = ToRaylib(key);
        return map;
    }

    private static Dictionary<KeyboardKey, int> BuildKeyIndex()
    {
        var index = new Dictionary<KeyboardKey, int>();
        for (var k = 1; k < keyMap.Length; k++)
            if (keyMap[k] != KeyboardKey.Null)
                index[keyMap[k]] = k;
        return index;
    }

    private static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Delete => KeyboardKey.Delete,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Backquote => KeyboardKey.Grave,
        Key.Minus => KeyboardKey.Minus,
        Key.Equal => KeyboardKey.Equal,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        Key.Semicolon => KeyboardKey.Semicolon,
        Key.Apostrophe => KeyboardKey.Apostrophe,
        Key.LeftBracket => KeyboardKey.LeftBracket,
        Key.RightBracket => KeyboardKey.RightBracket,
        Key.Backslash => KeyboardKey.Backslash,
        _ => KeyboardKey.Null,
    };
}
