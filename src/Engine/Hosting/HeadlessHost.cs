using Skyswing.Engine.Controls;

namespace Skyswing.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window: every frame lasts <see cref="FrameTime"/> seconds and input
/// comes from a script, so the same steps always give the same frames.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int screenWidth = 540, int screenHeight = 960, float frameTime = 1f / 60f)
    {
        Input = new ScriptedInput();
        Runtime = new Runtime(Input, screenWidth, screenHeight);
        FrameTime = frameTime;
    }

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
