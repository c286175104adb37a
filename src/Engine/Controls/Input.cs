using System.Numerics;
using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Controls;

/// <summary>
/// The input of this frame, sampled once at its start. Mouse button 0 is the primary pointer (the first
/// finger on a phone). Positions are screen pixels with the origin at the bottom left, y up.
/// </summary>
public static class Input
{
    private static InputSample Sample => Runtime.Current.InputSample;

    public static Vector2 MousePosition => Sample.MousePosition;

    public static Vector2 MouseScrollDelta => Sample.MouseScroll;

    public static bool MousePresent => Sample.MousePresent;

    public static bool GetMouseButtonDown(int button) => (uint)button < InputSample.MouseButtonCount && Sample.MousePressed[button];

    public static bool GetMouseButton(int button) => (uint)button < InputSample.MouseButtonCount && (Sample.MouseHeld[button] || Sample.MousePressed[button]);

    public static bool GetMouseButtonUp(int button) => (uint)button < InputSample.MouseButtonCount && Sample.MouseReleased[button];

    public static int TouchCount => Sample.Touches.Count;

    public static Touch GetTouch(int index) => Sample.Touches[index];

    public static bool GetKeyDown(Key key) => Sample.KeyPressed[(int)key];

    public static bool GetKey(Key key) => Sample.KeyHeld[(int)key] || Sample.KeyPressed[(int)key];

    public static bool GetKeyUp(Key key) => Sample.KeyReleased[(int)key];

    /// <summary>Characters typed this frame.</summary>
    public static string InputString => Sample.Text.Length == 0 ? string.Empty : Sample.Text.ToString();

    /// <summary>The first gamepad's left stick, each axis -1 to 1, y up.</summary>
    public static Vector2 GamepadLeftStick => Sample.GamepadLeftStick;
}
