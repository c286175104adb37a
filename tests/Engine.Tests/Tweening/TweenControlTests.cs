/*
 * Tests how running tweens are controlled and how they end: by direct calls, by target, from
 * inside callbacks, through exceptions and by destruction of the target. The tests share one
 * pattern: tween local variables through closures, step a headless host a known number of frames,
 * then check values and event order. Further tests cover routines that wait on a tween, tweens
 * played from a given value, and how ints, colours and vectors are blended.
 */
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Tests.Tweening;

public class TweenControlTests
{
    /// <summary>
    /// An empty component, needed because a routine is started on a component.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// With the defaults and a start value of 0, the value equals the seconds played, so expected
    /// results can be read off the frame count.
    /// </summary>
    private static Tweener<float> Linear(Func<float> get, Action<float> set, float to = 1f, float duration = 1f) =>
        Tween.To(get, set, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void KillCompletePauseRestartGoto_DoWhatTheySay()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var journal = new List<string>();
        float a = 0f, b = 0f, c = 0f, d = 0f, e = 0f;
        var killed = Linear(() => a, v => a = v).OnComplete(() => journal.Add("a done")).OnKill(() => journal.Add("a killed"));
        var killedComplete = Linear(() => b, v => b = v).OnComplete(() => journal.Add("b done")).OnKill(() => journal.Add("b killed"));
        var paused = Linear(() => c, v => c = v);
        var restarted = Linear(() => d, v => d = v).SetDelay(0.2f);
        var jumped = Linear(() => e, v => e = v);
        host.Step(4);

        killed.Kill();
        killedComplete.Kill(complete: true);
        paused.Pause();
        restarted.Restart();
        jumped.Goto(0.75f);
        // Kill leaves the value where four frames took it.
        Assert.Equal(0.4f, a, 5);
        Assert.Equal(1f, b);
        // Restart writes the start value back at once, without waiting for a frame.
        Assert.Equal(0f, d);
        Assert.Equal(0.75f, e, 5);
        // A plain kill skips the completion callback; a completing kill runs it before the kill
        // callback.
        Assert.Equal(new[] { "a killed", "b done", "b killed" }, journal);

        host.Step(3);
        Assert.Equal(0.4f, a, 5);
        Assert.Equal(0.4f, c, 5);
        Assert.True(paused.IsActive && !paused.IsPlaying);
        Assert.Equal(0.1f, d, 5);      // 0.2 s of delay again, then 0.1 s of play
        Assert.Equal(1f, e);           // 0.75 + 0.3: done
        paused.Play();
        host.Step();
        Assert.Equal(0.5f, c, 5);
    }

    [Fact]
    public void Complete_BeforeTheTweenHasMoved_TakesTheStartValueThenJumpsToTheEnd()
    {
        using var host = new HeadlessHost();
        var value = 2f;
        var events = new List<string>();
        var tween = Linear(() => value, v => value = v, 6f).SetDelay(5f).SetLoops(3, LoopType.Yoyo)
            .OnStart(() => events.Add("start")).OnComplete(() => events.Add("complete"));
        tween.Complete();
        // Three yoyo passes go forward, back and forward, so the end is 6; with an even count it
        // would be the start value 2. The 5 s delay is skipped, yet the start callback still runs.
        Assert.Equal(6f, value);
        Assert.Equal(new[] { "start", "complete" }, events);
        Assert.False(tween.IsActive);
        // The tween was not kept, so after completing it cannot be restarted and the value stays
        // at 6.
        tween.Restart();
        host.Step();
        Assert.Equal(6f, value);
    }

    [Fact]
    public void Callbacks_MayKillCompleteOrStartTweens_Safely()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        float a = 0f, b = 0f, c = 0f;
        Tweener<float>? second = null;
        Tweener<float>? third = null;
        var first = Linear(() => a, v => a = v, 1f, 0.2f);
        // The callback uses tweens assigned after it is registered, which works because it first
        // runs during the host's step. It changes the set of tweens while that set is being
        // updated: one ends itself, one is completed early and one is created.
        first.OnUpdate(() =>
        {
            first.Kill();
            second!.Kill(complete: true);
            third ??= Linear(() => c, v => c = v);
        });
        second = Linear(() => b, v => b = v, 5f);

        host.Step();
        // One 0.1 s frame of a 0.2 s tween; the kill keeps the value already written.
        Assert.Equal(0.5f, a, 5);
        Assert.Equal(5f, b);
        Assert.Equal(0f, c);           // made during the pass: moves from the next frame on
        Assert.False(first.IsActive);
        host.Step();
        Assert.Equal(0.1f, c, 5);
        // What is left is the third tween, since the first two have ended.
        Assert.Equal(1, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Exceptions_InCallbacksAreLogged_AndInASetterKillOnlyThatTween_NeverReachingTheCaller()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var log = new LogCapture();
        float a = 0f, b = 0f;
        var noisy = Linear(() => a, v => a = v).OnUpdate(() => throw new InvalidOperationException("callback broke"));
        var broken = Linear(() => b, _ => throw new InvalidOperationException("setter broke"));
        var c = 0f;
        Linear(() => c, v => c = v);

        host.Step(2);
        var completedByHand = Tween.To(() => 0f, _ => throw new InvalidOperationException("setter broke again"), 1f, 1f);
        // Completing by hand runs the setter inside this call; its exception is logged and must
        // not surface here.
        completedByHand.Complete();
        Assert.Equal(0.2f, a, 5);
        Assert.True(noisy.IsActive);
        Assert.False(broken.IsActive);
        Assert.False(completedByHand.IsActive);
        Assert.Equal(0.2f, c, 5);
        // The callback throws in both frames because its tween lives on, while the broken setter
        // is logged once, its tween having been killed in the first frame.
        Assert.Equal(new[] { "callback broke", "setter broke", "callback broke", "setter broke again" }, log.Exceptions.Select(x => x.Message));
    }

    [Fact]
    public void DestroyedTarget_KillsItsTweens_PausedOrNot_WithoutComplete()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var thing = new SceneObject("Thing");
        var completed = false;
        var killed = false;
        var move = thing.Transform.TweenPosition(new Vector3(1f, 0f, 0f), 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        // This tween targets the scene object and the other its transform; destroying the object
        // must end both, even though this one is paused.
        var fade = Tween.To(() => 0f, _ => { }, 1f, 1f).SetTarget(thing);
        host.Step();
        fade.Pause();
        Assert.True(Tween.IsTweening(thing.Transform));

        EngineObject.Destroy(thing);
        host.Step();   // destroyed at the end of this frame
        host.Step();
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.True(killed);
        Assert.False(completed);
        Assert.False(Tween.IsTweening(thing.Transform));
    }

    [Fact]
    public void ByTarget_KillCompleteAndKillAll_ReachOnlyTheirTweens()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var one = new SceneObject("One").Transform;
        var two = new SceneObject("Two").Transform;
        var oneMove = one.TweenLocalPositionX(4f, 1f);
        var oneSpin = one.TweenLocalRotateBy(new Vector3(0f, 0f, 360f), 1f).SetLoops(-1);
        var twoGrow = two.TweenScale(2f, 1f);
        host.Step();

        // The return value counts the tweens completed. An endless loop has no end to jump to, so
        // the spin is not among them.
        Assert.Equal(1, Tween.Complete(one));   // the endless spin is left running
        Assert.Equal(4f, one.LocalPosition.X);
        Assert.True(oneSpin.IsActive);
        // The move has already completed, so the kill finds just the spin.
        Assert.Equal(1, Tween.Kill(one));
        Assert.False(Tween.IsTweening(one));
        Assert.True(Tween.IsTweening(two));
        Tween.KillAll(complete: true);
        // Completing on KillAll takes the scale straight to 2, although one frame of its ten has
        // been played.
        Assert.Equal(Vector3.One * 2f, two.LocalScale);
        Assert.False(oneMove.IsActive || twoGrow.IsActive);
    }

    [Fact]
    public void Routine_WaitingOnATween_ResumesAfterItCompletesOrIsKilled()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        var journal = new List<string>();
        var value = 0f;
        var first = Linear(() => value, v => value = v, 1f, 0.3f);
        // At 10 s this tween cannot finish during the test, so the kill below is what lets the
        // routine go on. Its setter does nothing and leaves the shared value to the first tween.
        var second = Linear(() => value, _ => { }, 1f, 10f);
        owner.StartRoutine(Wait(first, second, journal));

        host.Step(3);   // the tween completes in frame 3; routines resume before tweens, so in frame 4
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(new[] { "first @4" }, journal);
        second.Kill();
        host.Step();
        Assert.Equal(new[] { "first @4", "second @5" }, journal);
    }

    /// <summary>
    /// Waits in both supported ways, on the object from WaitForCompletion and on the tween itself,
    /// and journals the frame in which it resumes.
    /// </summary>
    private static IEnumerator Wait(Tween first, Tween second, List<string> journal)
    {
        yield return first.WaitForCompletion();
        journal.Add($"first @{Time.FrameCount}");
        yield return second;
        journal.Add($"second @{Time.FrameCount}");
    }

    [Fact]
    public void From_JumpsAtOnceAndTweensBackToTheCurrentValue()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        float a = 3f, b = 3f, c = 3f, d = 3f;
        Linear(() => a, v => a = v, 10f).From();
        Linear(() => b, v => b = v, 2f).From(isRelative: true);
        Linear(() => c, v => c = v, 9f).From(1f);
        Linear(() => d, v => d = v, 2f).SetRelative();
        // From writes the new start immediately: a takes its end 10, b adds 2 to 3, and c takes
        // the given 1. The last tween has no From, so d stays at 3 until a frame runs.
        Assert.Equal((10f, 5f, 1f, 3f), (a, b, c, d));
        host.Step(2);
        // Half-way points: 10 back to 3, 5 back to 3, 1 on to 9, and 3 on to 3 + 2.
        Assert.Equal((6.5f, 4f, 5f, 4f), (a, b, c, d));
        host.Step(2);
        Assert.Equal((3f, 3f, 9f, 5f), (a, b, c, d));
    }

    [Fact]
    public void ValueKinds_IntRoundsAndColourBlendsPerChannel()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var count = 0;
        var colour = Color.Black;
        var offset = Vector2.Zero;
        Tween.To(() => count, v => count = v, 10, 1f).SetEase(Ease.Linear);
        Tween.To(() => colour, v => colour = v, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Tween.To(() => offset, v => offset = v, new Vector2(0f, 0.5f), 1f).SetEase(Ease.Linear);
        host.Step();
        Assert.Equal(3, count);   // 2.5 rounds away from zero
        // Black starts with an alpha of 1, so a quarter of the way to 0 leaves 0.75.
        Assert.Equal(new Color(0.25f, 0.125f, 0f, 0.75f), colour);
        Assert.Equal(new Vector2(0f, 0.125f), offset);
    }
}
