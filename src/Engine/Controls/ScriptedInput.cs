/*
 * Calls between frames collect in private state, and Sample copies that state into the frame's
 * sample, then resets what lasts one frame. Edges, text and scroll are cleared, while held
 * buttons, held keys, the pointer position and the stick carry over. Touches move on to their next
 * phase or are dropped once ended.
 */
using System.Numerics;

namespace Skyswing.Engine.Controls;

/// <summary>
/// Input that tests and tools drive: what is pressed, moved or typed between two frames is what the next
/// frame sees. Positions are screen pixels, origin bottom left.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly bool[] mouseHeld = new bool[InputSample.MouseButtonCount];
    private readonly bool[] mousePressed = new bool[InputSample.MouseButtonCount];
    private readonly bool[] mouseReleased = new bool[InputSample.MouseButtonCount];
    private readonly bool[] keyHeld = new bool[InputSample.KeyCount];
    private readonly bool[] keyPressed = new bool[InputSample.KeyCount];
    private readonly bool[] keyReleased = new bool[InputSample.KeyCount];
    /// <summary>
    /// Keyed by finger id. Last is the position that the reported delta is measured from.
    /// </summary>
    private readonly Dictionary<int, (Vector2 Position, Vector2 Last, TouchPhase Phase)> touches = new();
    private readonly System.Text.StringBuilder text = new();
    private Vector2 mousePosition;
    private Vector2 scroll;

    public Vector2 MousePosition => mousePosition;

    public Vector2 GamepadLeftStick { get; set; }

    /// <summary>Puts the primary pointer down at <paramref name="position"/>.</summary>
    public void Press(Vector2 position, int button = 0)
    {
        mousePosition = position;
        // Button must be 0 to 2, or the array access throws.
        mouseHeld[button] = true;
        mousePressed[button] = true;
    }

    /// <summary>Moves the pointer (a drag while it is down).</summary>
    public void MoveTo(Vector2 position) => mousePosition = position;

    public void Release(int button = 0)
    {
        mouseHeld[button] = false;
        // The press edge is left alone, so a press and release before the same Sample both show.
        mouseReleased[button] = true;
    }

    /// <summary>A press and a release seen in the same frame.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        Press(position, button);
        // The frame gets both edges with MouseHeld false; Input.GetMouseButton still returns true
        // because it also checks the press.
        Release(button);
    }

    /// <summary>
    /// Adds up until the next Sample: two scrolls of (0, 1) report (0, 2).
    /// </summary>
    public void Scroll(Vector2 delta) => scroll += delta;

    public void KeyDown(Key key)
    {
        keyHeld[(int)key] = true;
        keyPressed[(int)key] = true;
    }

    public void KeyUp(Key key)
    {
        keyHeld[(int)key] = false;
        keyReleased[(int)key] = true;
    }

    /// <summary>A key pressed and let go within one frame.</summary>
    public void Tap(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public void Type(string characters) => text.Append(characters);

    public void TouchDown(int fingerId, Vector2 position) => touches[fingerId] = (position, position, TouchPhase.Began);

    public void TouchMove(int fingerId, Vector2 position)
    {
        // A finger that is not down is ignored. After a frame at (10, 10), one move to (15, 10)
        // reports a delta of (5, 0).
        if (touches.TryGetValue(fingerId, out var touch))
            touches[fingerId] = (position, touch.Position, TouchPhase.Moved);
    }

    public void TouchUp(int fingerId)
    {
        // The entry stays until Sample has reported the end at the finger's latest position.
        if (touches.TryGetValue(fingerId, out var touch))
            touches[fingerId] = (touch.Position, touch.Position, TouchPhase.Ended);
    }

    public void Sample(InputSample sample)
    {
        sample.MousePosition = mousePosition;
        sample.MouseScroll = scroll;
        sample.GamepadLeftStick = GamepadLeftStick;
        for (var b = 0; b < InputSample.MouseButtonCount; b++)
        {
            sample.MouseHeld[b] = mouseHeld[b];
            sample.MousePressed[b] = mousePressed[b];
            sample.MouseReleased[b] = mouseReleased[b];
        }
        for (var k = 0; k < InputSample.KeyCount; k++)
        {
            sample.KeyHeld[k] = keyHeld[k];
            sample.KeyPressed[k] = keyPressed[k];
            sample.KeyReleased[k] = keyReleased[k];
        }
        // Text and touches are appended, not overwritten, so the caller must have cleared the
        // sample first.
        sample.Text.Append(text);

        foreach (var (id, touch) in touches)
            sample.Touches.Add(new Touch(id, touch.Position, touch.Position - touch.Last, touch.Phase));
        // Loops over a copy because entries are removed and rewritten. A finger that stays down
        // becomes Stationary with Last equal to its position, so without a new move its next delta
        // is zero.
        foreach (var (id, touch) in touches.ToArray())
        {
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                touches.Remove(id);
            else
                touches[id] = (touch.Position, touch.Position, TouchPhase.Stationary);
        }

        // Runs after the copy, so each edge reaches one frame; the held arrays stay set until a
        // release.
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        Array.Clear(keyPressed);
        Array.Clear(keyReleased);
        text.Clear();
        scroll = Vector2.Zero;
    }
}
