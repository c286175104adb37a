using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Timing;

/// <summary>Frame and fixed-step time of the running frame, in seconds.</summary>
public static class Time
{
    private static FrameClock Clock => Runtime.Current.Clock;

    /// <summary>Scaled frame time (capped by <see cref="MaximumDeltaTime"/>); inside a fixed step, the fixed step.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.") : value;
    }

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
    }

    /// <summary>The longest scaled frame time handed out, so one hitch cannot run dozens of fixed steps.</summary>
    public static float MaximumDeltaTime
    {
        get => Clock.MaximumDeltaTime;
        set => Clock.MaximumDeltaTime = value;
    }

    public static int FrameCount => Clock.FrameCount;

    /// <summary>Scaled time since start, at the beginning of this frame.</summary>
    public static float TimeSinceStart => Clock.InFixedStep ? Clock.FixedTime : Clock.Time;

    public static float UnscaledTimeSinceStart => Clock.UnscaledTime;

    /// <summary>Real seconds since start: the host's clock in a window, the sum of frame times headless.</summary>
    public static float RealtimeSinceStartup => (float)Clock.RealTime;

    public static double RealtimeSinceStartupAsDouble => Clock.RealTime;

    public static float FixedTime => Clock.FixedTime;

    public static bool InFixedStep => Clock.InFixedStep;
}
