using System.Diagnostics;

namespace Skyswing.Engine.Hosting;

/// <summary>
/// The wall time of each phase of the frame just run, and the bytes the frame's thread allocated in it, for
/// measuring tools: set one on <see cref="Runtime.Profile"/> and read it in <see cref="Ended"/>. A frame that ran
/// no renderer leaves the drawing phases at zero.
/// </summary>
public sealed class FrameProfile
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly double[] seconds = new double[PhaseCount];
    private readonly long[] bytes = new long[PhaseCount];
    private long last;
    private long lastBytes;

    /// <summary>Raised at the end of every profiled frame, with this profile holding its phases.</summary>
    public event Action<FrameProfile>? Ended;

    public double this[FramePhase phase] => seconds[(int)phase];

    /// <summary>The bytes allocated on the frame's thread during <paramref name="phase"/>.</summary>
    public long BytesIn(FramePhase phase) => bytes[(int)phase];

    public double Total
    {
        get
        {
            var sum = 0.0;
            foreach (var s in seconds)
                sum += s;
            return sum;
        }
    }

    internal void Begin()
    {
        Array.Clear(seconds);
        Array.Clear(bytes);
        last = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The time since the last mark counts to <paramref name="phase"/>.</summary>
    public void Mark(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        seconds[(int)phase] += (double)(now - last) / Stopwatch.Frequency;
        last = now;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        bytes[(int)phase] += allocated - lastBytes;
        lastBytes = allocated;
    }

    internal void End() => Ended?.Invoke(this);
}
