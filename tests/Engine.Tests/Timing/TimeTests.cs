/*
 * Runs the engine clock in a headless host with chosen frame lengths, checking how many fixed
 * steps a second holds, how an overlong frame is capped and that a negative time scale throws.
 */
namespace Skyswing.Engine.Tests.Timing;

public class TimeTests
{
    private sealed class FixedCounter : Component
    {
        public int Steps;
        public float SeenDelta;

        protected override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.02f, 50, 50)]
    [InlineData(0.1f, 10, 50)]
    public void FixedSteps_AreFiftyPerSecond_WhateverTheFrameRate(float frameTime, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        var counter = new SceneObject("C").AddComponent<FixedCounter>();
        host.Step(frames);
        // One simulated second at 0.02 s a step gives 50 steps; 49 also passes, since summed float
        // frame times can fall just short of the last one.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        Assert.Equal(0.02f, counter.SeenDelta);
    }

    [Fact]
    public void LongFrame_IsCappedForScaledTime_ButNotForRealTime()
    {
        using var host = new HeadlessHost(frameTime: 2f);
        Time.TimeScale = 0.5f;
        host.Step();
        // The 2 s frame is cut to 1/3 s and then scaled by 0.5, giving about 0.1667.
        Assert.Equal(1f / 3f * 0.5f, Time.DeltaTime, 5);
        Assert.Equal(2f, Time.UnscaledDeltaTime);
        Assert.Equal(2f, Time.RealtimeSinceStartup);
        Assert.Equal(1, Time.FrameCount);
    }

    [Fact]
    public void NegativeTimeScale_IsRefused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
    }
}
