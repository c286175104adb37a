/*
 * Checks in which frame a tween starts, moves, loops and completes, and what value it has written
 * by then. Each test builds a HeadlessHost, creates tweens over captured locals through a getter
 * and a setter, and then calls Step, so the time played is the number of frames times the frame
 * time. Frame numbers come from the static Time, and the expected counts start at zero with the
 * new host, which is why the host is made first.
 */
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Lets a test run code in the middle of a frame, from a component's Update, instead of between
    /// two steps.
    /// </summary>
    private sealed class Starter : Component
    {
        public Action? OnFirstUpdate;

        protected override void Update()
        {
            OnFirstUpdate?.Invoke();
            // Cleared after the call, so later frames do not create another tween over the same
            // value.
            OnFirstUpdate = null;
        }
    }

    [Fact]
    public void Tween_CompletesInTheFrameWhoseTimeReachesItsDuration_OnTheExactEndValue()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var value = 0.1f;
        var completedIn = -1;
        var tween = Tween.To(() => value, v => value = v, 0.7f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completedIn = Time.FrameCount);

        host.Step(30);
        // Half the duration has played: 0.1 plus half of the 0.6 span.
        Assert.Equal(0.4f, value, 4);
        host.Step(29);
        Assert.True(tween.IsActive);
        Assert.Equal(-1, completedIn);
        host.Step();
        Assert.Equal(60, completedIn);
        // Compared without a tolerance: interpolating from 0.1 by 0.6 in floats can miss 0.7f by a
        // rounding bit, so the last frame must land on the given end value itself.
        Assert.Equal(0.7f, value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Tween_MadeDuringAFrame_FirstMovesInTheNextFrame()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        host.Step(2);
        var value = 0f;
        Tweener<float>? tween = null;
        var starter = new SceneObject("Starter").AddComponent<Starter>();
        starter.OnFirstUpdate = () => tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);

        // Frame 3 creates the tween and must leave the value alone. Frame 4 plays the first 0.1 s,
        // frame 12 reaches 0.9, and frame 13 completes it, ten frames after its creation.
        host.Step();
        Assert.Equal(0f, value);
        host.Step();
        Assert.Equal(0.1f, value, 5);
        host.Step(8);
        Assert.True(tween!.IsActive);
        host.Step();
        Assert.True(tween.IsComplete);
        Assert.Equal(13, Time.FrameCount);
    }

    [Fact]
    public void Delay_RunsFirst_AndTheStartValueIsReadWhenItEnds()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var value = 0f;
        var startedIn = -1;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.45f)
            .OnStart(() => startedIn = Time.FrameCount);

        host.Step(2);
        // Written while the delay still runs. Had the start value been read at creation, the final
        // check would see 0.5 instead of 5.25.
        value = 5f;
        host.Step(3);
        // 0.5 s passed: the delay ended 0.05 s ago, from the value 5 of that moment.
        Assert.Equal(5, startedIn);
        Assert.Equal(5.25f, value, 4);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]   // scaled time stopped: no movement
    [InlineData(true, 0f, 0.5f)]  // real time ignores the time scale
    [InlineData(false, 2f, 1f)]   // double speed: done after half the frames
    [InlineData(true, 2f, 0.5f)]
    public void Clock_IsScaledOrRealPerTween(bool realTime, float timeScale, float expected)
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        Time.TimeScale = timeScale;
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetRealTime(realTime);
        // Five frames are 0.5 s of real time, which the time scale turns into 0 s or 1 s for a
        // tween on the scaled clock.
        host.Step(5);
        Assert.Equal(expected, value, 5);
    }

    // A linear tween from 0 to 1 over 1 s, sampled at whole tenths of its played time.
    [Theory]
    [InlineData(3, LoopType.Restart, 12, 0.2f, true)]
    [InlineData(3, LoopType.Restart, 30, 1f, false)]
    [InlineData(2, LoopType.Yoyo, 13, 0.7f, true)]    // coming back
    [InlineData(2, LoopType.Yoyo, 20, 0f, false)]     // an even number of yoyo loops ends at the start
    [InlineData(3, LoopType.Yoyo, 30, 1f, false)]
    [InlineData(2, LoopType.Incremental, 15, 1.5f, true)]
    [InlineData(2, LoopType.Incremental, 20, 2f, false)]
    [InlineData(-1, LoopType.Restart, 104, 0.4f, true)]
    [InlineData(-1, LoopType.Yoyo, 111, 0.9f, true)]
    public void Loops_RepeatRestartYoyoOrIncremental(int loops, LoopType type, int frames, float expected, bool active)
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        host.Step(frames);
        Assert.Equal(expected, value, 4);
        Assert.Equal(active, tween.IsActive);
        // The loop that finishes the tween is not counted: 12 frames of three loops give 1 while
        // active, but 30 frames give 2, not 3. An endless tween stays active, so 104 frames give
        // 10.
        Assert.Equal(frames / 10 - (active ? 0 : 1), tween.CompletedLoops);
    }

    [Fact]
    public void Yoyo_MirrorsTheEaseInTime()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo).SetRealTime();
        host.Step(5);
        // Turning the eased value round instead of the time would give 1 - InQuad(0.25) = 0.9375.
        Assert.Equal(0.5625f, value, 5); // 0.75 s back into the loop: InQuad(0.75)
    }

    [Fact]
    public void LongFrame_CoveringSeveralLoops_LandsWhereTheTimeSays()
    {
        using var host = new HeadlessHost(frameTime: 3.25f);
        var value = 0f;
        var restarts = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1).SetRealTime();
        var finite = 0f;
        var completions = 0;
        Tween.To(() => finite, v => finite = v, 1f, 1f).SetLoops(2).SetRealTime().OnComplete(() => completions++);
        // One frame of 3.25 s carries the endless tween through three whole loops and 0.25 s into
        // the fourth. The two-loop tween runs out within the same frame, and must stop on its end
        // value and report completion once, not once per loop.
        host.Step();
        Assert.Equal(0.25f, value, 4);
        Assert.Equal(3, restarts.CompletedLoops);
        Assert.Equal(1f, finite);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void AnimationCurve_ServesAsEase()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var value = 0f;
        // The curve spans 2 s but the tween lasts 1 s, so progress is stretched over the curve's
        // own length: a quarter of the tween reads the curve at 0.5, where it gives 3 × 0.0625 - 2
        // × 0.015625 = 0.15625. Reading it at 0.25 would give about 0.043.
        Tween.To(() => value, v => value = v, 2f, 1f).SetEase(AnimationCurve.EaseInOut(0f, 0f, 2f, 1f));
        host.Step();
        Assert.Equal(2f * 0.15625f, value, 4);
        host.Step();
        Assert.Equal(1f, value, 4);
    }

    [Fact]
    public void ZeroDuration_CompletesOnItsFirstFrame()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var done = false;
        // Endless loops of no length would never use up any time, so a zero duration has to win
        // over the loop count and complete.
        Tween.To(() => value, v => value = v, 3f, 0f).SetLoops(-1).OnComplete(() => done = true);
        host.Step();
        Assert.Equal(3f, value);
        Assert.True(done);
    }
}
