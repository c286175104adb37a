using System.Numerics;

namespace Skyswing.Engine.Controls;

/// <summary>
/// What a backend reports for one frame: the state held now, plus the presses and releases seen since
/// the last sample (so a click shorter than a frame is not lost). Screen pixels, origin bottom left, y up.
/// </summary>
public sealed class InputSample
{
    public const int MouseButtonCount = 3;
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public readonly bool[] MouseHeld = new bool[MouseButtonCount];
    public readonly bool[] MousePressed = new bool[MouseButtonCount];
    public readonly bool[] MouseReleased = new bool[MouseButtonCount];
    public readonly bool[] KeyHeld = new bool[KeyCount];
    public readonly bool[] KeyPressed = new bool[KeyCount];
    public readonly bool[] KeyReleased = new bool[KeyCount];
    public readonly List<Touch> Touches = new();
    public readonly System.Text.StringBuilder Text = new();
    public Vector2 MousePosition;
    public Vector2 MouseScroll;
    public Vector2 GamepadLeftStick;
    public bool MousePresent = true;

    public void ClearEdges()
    {
        Array.Clear(MousePressed);
        Array.Clear(MouseReleased);
        Array.Clear(KeyPressed);
        Array.Clear(KeyReleased);
        Touches.Clear();
        Text.Clear();
        MouseScroll = Vector2.Zero;
    }
}
