namespace Skyswing.Engine.Controls;

/// <summary>
/// Turns the presses and releases of the pointer buttons, in the order the window system reported them,
/// into the edges of each frame: a press and a release inside one frame make one click in that frame,
/// and a second click inside the same frame comes in the next one, so no click is lost or merged.
/// </summary>
/// <remarks>
/// The window library's own state (sampled once a frame) still has the last word when the two disagree
/// for longer than a frame, e.g. a release that happened outside the window and was never reported here.
/// </remarks>
public sealed class ButtonEdges
{
    private const int Capacity = 64;
    /// <summary>Frames the two sources may disagree (events still on their way) before the library's state wins.</summary>
    private const int MismatchFrames = 2;

    private readonly (int Button, bool Down)[] queue = new (int, bool)[Capacity];
    private readonly bool[] down = new bool[InputSample.MouseButtonCount];
    private readonly int[] mismatch = new int[InputSample.MouseButtonCount];
    private int head;
    private int count;

    /// <summary>True once any event has been reported: until then the library's state is used alone.</summary>
    public bool HasEvents { get; private set; }

    /// <summary>Records one press or release; a full queue (a stalled game) drops the oldest.</summary>
    public void Add(int button, bool isDown)
    {
        if (button < 0 || button >= InputSample.MouseButtonCount)
            return;
        HasEvents = true;
        if (count == Capacity)
        {
            head = (head + 1) % Capacity;
            count--;
        }
        queue[(head + count) % Capacity] = (button, isDown);
        count++;
    }

    /// <summary>
    /// Fills the frame's buttons: the queued events up to the first that would repeat an edge of its button
    /// in this frame, then the library's state <paramref name="libraryDown"/> where it has disagreed too long.
    /// </summary>
    public void Fill(InputSample sample, ReadOnlySpan<bool> libraryDown)
    {
        while (count > 0)
        {
            var (button, isDown) = queue[head];
            // One press and one release per button and frame; a press after a release waits, or it would read as a click.
            if (sample.MouseReleased[button] || (isDown && sample.MousePressed[button]))
                break;
            if (isDown != down[button])
            {
                if (isDown)
                    sample.MousePressed[button] = true;
                else
                    sample.MouseReleased[button] = true;
                down[button] = isDown;
            }
            head = (head + 1) % Capacity;
            count--;
        }
        for (var b = 0; b < down.Length; b++)
        {
            mismatch[b] = count == 0 && libraryDown[b] != down[b] ? mismatch[b] + 1 : 0;
            if (mismatch[b] >= MismatchFrames || !HasEvents)
            {
                if (libraryDown[b] && !down[b])
                    sample.MousePressed[b] = true;
                else if (!libraryDown[b] && down[b])
                    sample.MouseReleased[b] = true;
                down[b] = libraryDown[b];
                mismatch[b] = 0;
            }
            sample.MouseHeld[b] = down[b];
        }
    }
}
