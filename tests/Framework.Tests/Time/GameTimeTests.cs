/*
 * Checks GameTime's capped frame times, its running clocks and its frame equivalence, which is how
 * many frames at the target rate a real frame is worth. Each test makes a host with one GameTime
 * component, sets FrameTime and perhaps the time scale, then steps and reads the static
 * properties. Those values are shared statics, so one test covers their restart with a new
 * runtime.
 */
namespace Skyswing.Framework.Tests;

public class GameTimeTests
{
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        new SceneObject("GameTime").AddComponent<GameTime>();
        return host;
    }

    [Fact]
    public void DeltaTime_OfALongFrame_IsCapped_AndOnlyTheCapIsAddedToTheClocks()
    {
        using var host = Start();
        host.FrameTime = 0.5f;

        // The 0.5 s frame is cut to 1/15 s, and the clocks advance by that much too, not by the
        // real half second.
        host.Step();

        Assert.Equal(1f / 15f, GameTime.DeltaTime);
        Assert.Equal(0.0666667f, GameTime.UnscaledDeltaTime, 6);
        Assert.Equal(1f / 15f, GameTime.TimeSinceStart);
        Assert.Equal(1f / 15f, GameTime.RealTimeSinceStart);
        Assert.Equal(1f / 15f, GameTime.UnscaledTimeSinceStart);
    }

    [Fact]
    public void Clocks_SumTheFrameTimes_WithGameTimeScaled()
    {
        using var host = Start();
        host.FrameTime = 0.05f;
        Skyswing.Engine.Timing.Time.TimeScale = 0.5f;

        host.Step(10);

        // Ten frames of 0.05 s make 0.5 s unscaled, and half of that, 0.25 s, at time scale 0.5.
        Assert.Equal(0.25f, GameTime.TimeSinceStart, 5);
        Assert.Equal(0.5f, GameTime.RealTimeSinceStart, 5);
        Assert.Equal(GameTime.RealTimeSinceStart, GameTime.UnscaledTimeSinceStart);
    }

    [Fact]
    public void Clocks_StartAgainWithEveryRuntime()
    {
        using (var first = Start())
            first.Step(30);

        using var host = Start();

        // Read before the second host steps, so the 30 frames of the first must already be gone.
        Assert.Equal(0f, GameTime.TimeSinceStart);
        Assert.Equal(0f, GameTime.RealTimeSinceStart);
        Assert.Equal(1, GameTime.FrameEquivalence);
    }

    [Theory]
    [InlineData(1f / 30f, 2)]
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 120f, 1)]
    [InlineData(1f / 20f, 3)]
    [InlineData(0.5f, 4)]
    public void FrameEquivalence_CountsFramesOfSixtyPerSecond(float frameTime, int frames)
    {
        using var host = Start();
        host.FrameTime = frameTime;

        host.Step();

        Assert.Equal(frames, GameTime.FrameEquivalence);
        Assert.Equal(frames, GameTime.UnscaledFrameEquivalence);
    }

    [Fact]
    public void FrameEquivalence_OfShortFrames_CarriesNoDebt()
    {
        using var host = Start();
        // Each frame is worth half a frame but counts as one; the surplus is not taken off later
        // frames.
        host.FrameTime = 1f / 120f;
        var counts = new List<int>();

        for (var i = 0; i < 4; i++)
        {
            host.Step();
            counts.Add(GameTime.FrameEquivalence);
        }

        Assert.Equal([1, 1, 1, 1], counts);
    }

    [Fact]
    public void FrameEquivalence_ReadTwiceInAFrame_AdvancesOnce()
    {
        using var host = Start();
        host.FrameTime = 0.03f;

        host.Step();
        var first = GameTime.FrameEquivalence;
        // If a read used up the frame's time again, this would be 2, from 0.8 carried plus 1.8.
        var again = GameTime.FrameEquivalence;
        var unscaled = GameTime.UnscaledFrameEquivalence;
        host.Step();

        // 0.03 s is 1.8 frames: one frame now, and the 0.8 carried makes two next frame.
        Assert.Equal((1, 1, 1), (first, again, unscaled));
        Assert.Equal(2, GameTime.FrameEquivalence);
    }

    [Fact]
    public void FrameEquivalence_FollowsTheTargetFrameRate()
    {
        using var host = Start();
        Application.TargetFrameRate = 30;
        // At a target of 30 per second, 1/15 s is worth 2 frames; at 60 it would be 4.
        host.FrameTime = 1f / 15f;

        host.Step();

        Assert.Equal(2, GameTime.FrameEquivalence);
    }

    [Fact]
    public void FrameEquivalence_Scaled_IsAtLeastOne_WhileTheGameIsPaused()
    {
        using var host = Start();
        Skyswing.Engine.Timing.Time.TimeScale = 0f;
        host.FrameTime = 1f / 30f;

        // The scaled frame time is 0 here, yet its count stays at 1, while the unscaled 1/30 s
        // still counts as 2.
        host.Step();

        Assert.Equal(1, GameTime.FrameEquivalence);
        Assert.Equal(2, GameTime.UnscaledFrameEquivalence);
    }
}
