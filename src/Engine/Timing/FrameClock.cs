namespace Skyswing.Engine.Timing;

/// <summary>The clock of one runtime; <see cref="Time"/> reads it.</summary>
internal sealed class FrameClock
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 1f / 3f;
    public int FrameCount;
    public float Time;
    public float UnscaledTime;
    public double RealTime;
    public float FixedTime;
    public bool InFixedStep;
    public float FixedAccumulator;

    /// <summary>Starts a frame of <paramref name="unscaledDeltaTime"/> seconds; real time is given by the host or summed.</summary>
    public void BeginFrame(float unscaledDeltaTime, double? realTime)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDeltaTime;
        DeltaTime = MathF.Min(unscaledDeltaTime, MaximumDeltaTime) * TimeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDeltaTime;
        RealTime = realTime ?? RealTime + unscaledDeltaTime;
    }
}
