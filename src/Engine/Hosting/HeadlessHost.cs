using Skyswing.Engine.Controls;
using Skyswing.Engine.Platform;

namespace Skyswing.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window: every frame lasts <see cref="FrameTime"/> seconds and input
/// comes from a script, so the same steps always give the same frames. Its runtime starts on a device of
/// fakes (<see cref="Device"/>), which a caller may replace, as the app does with the desktop's.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int screenWidth = 540, int screenHeight = 960, float frameTime = 1f / 60f)
    {
        Input = new ScriptedInput();
        Runtime = new Runtime(Input, screenWidth, screenHeight);
        Device = FakeDevice.Install();
        FrameTime = frameTime;
    }

    /// <summary>The fakes the runtime started with: memory files and preferences, a still clock, recording launcher, share sheet and vibrator.</summary>
    public FakeDevice Device { get; }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public float FrameTime { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(FrameTime);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Runtime.Step(FrameTime);
        }
        return condition();
    }

    public void Dispose() => Runtime.Dispose();
}
