namespace Skyswing.Framework;

/// <summary>
/// Frame times with a cap, so one long frame (a hitch, a return from the background) cannot make
/// animations and timers jump, the framework's own running clocks, and a count of how many frames of
/// the target frame rate the current frame stands for. One component must run for the whole app;
/// the state is static and starts again with every runtime.
/// </summary>
public class GameTime : Component
{
    public const float MAX_DELTA_TIME = 1f / 15f;

    /// <summary>The frame rate assumed when the app sets none.</summary>
    private const int DEFAULT_FRAME_RATE = 60;

    private static float equivalenceTimer;
    private static float unscaledEquivalenceTimer;
    private static float realTime;
    private static float time;
    private static float unscaledTime;
    private static int lastFrameEquivalenceUpdateFrameNumber;
    private static int frameEquivalence;
    private static int unscaledFrameEquivalence;

    static GameTime()
    {
        Reset();
        Runtime.Created += static _ => Reset();
    }

    public static float DeltaTime => MathF.Min(Time.DeltaTime, MAX_DELTA_TIME);

    public static float UnscaledDeltaTime => MathF.Min(Time.UnscaledDeltaTime, MAX_DELTA_TIME);

    public static float RealTimeSinceStart => realTime;

    public static float TimeSinceStart => time;

    public static float UnscaledTimeSinceStart => unscaledTime;

    public static int FrameEquivalence
    {
        get
        {
            UpdateEquivalence();
            return frameEquivalence;
        }
    }

    public static int UnscaledFrameEquivalence
    {
        get
        {
            UpdateEquivalence();
            return unscaledFrameEquivalence;
        }
    }

    protected override void Update()
    {
        realTime += UnscaledDeltaTime;
        time += DeltaTime;
        unscaledTime += UnscaledDeltaTime;
    }

    private static void UpdateEquivalence()
    {
        var frame = Time.FrameCount;
        if (frame == lastFrameEquivalenceUpdateFrameNumber)
            return;
        lastFrameEquivalenceUpdateFrameNumber = frame;
        var rate = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : DEFAULT_FRAME_RATE;
        frameEquivalence = Advance(ref equivalenceTimer, DeltaTime, rate);
        unscaledFrameEquivalence = Advance(ref unscaledEquivalenceTimer, UnscaledDeltaTime, rate);
    }

    /// <summary>Whole frames of the rate covered by the timer (at least one); a shortfall is not carried as debt.</summary>
    private static int Advance(ref float timer, float deltaTime, int rate)
    {
        timer += deltaTime;
        var frames = Math.Max(1, (int)(timer * rate));
        timer -= (float)frames / rate;
        if (timer < 0f)
            timer = 0f;
        return frames;
    }

    private static void Reset()
    {
        equivalenceTimer = 0f;
        unscaledEquivalenceTimer = 0f;
        realTime = 0f;
        time = 0f;
        unscaledTime = 0f;
        lastFrameEquivalenceUpdateFrameNumber = -1;
        frameEquivalence = 1;
        unscaledFrameEquivalence = 1;
    }
}
