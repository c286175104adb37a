/*
 * Covers tweens and sequences that turn auto-kill off and so can be played again after completing.
 * The tests play one to its end, change the animated value or the tween's settings, call Replay
 * and step the host to see where the new run starts and ends. They also cover replay after a kill,
 * refusal once the target is destroyed, and replay without allocation.
 */
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Tests.Tweening;

public class KeptTweenTests
{
    // Frames of 1/8 s keep every time in these tests exact.
    private const float FRAME = 0.125f;

    /// <summary>
    /// An empty component that gives a sequence a target which can be destroyed.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    [Fact]
    public void AKeptTween_StaysCompleteUntilReplayed_ThenPlaysAsANewOneWould()
    {
        using var host = new HeadlessHost(frameTime: FRAME);
        var value = 0f;
        var journal = new List<string>();
        var target = new object();
        var tween = Tween.To(() => value, v => value = v, 4f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).SetTarget(target).SetAutoKill(false)
            .OnStart(() => journal.Add($"start {value}")).OnComplete(() => journal.Add($"done {value}")).OnKill(() => journal.Add("killed"));
        // 0.25 s of delay and 0.5 s of play make 0.75 s, exactly six frames.
        host.Step(6);
        Assert.Equal(4f, value);
        Assert.True(tween.IsActive && tween.IsComplete && !tween.IsPlaying);
        // A kept tween that has completed is still active but no longer counts as tweening its
        // target.
        Assert.False(Tween.IsTweening(target));

        host.Step(3);
        value = 2f;
        tween.Replay();
        // Replay itself writes nothing: the value set by hand stays until the delay has run out.
        Assert.Equal(2f, value);
        host.Step(2);                // its delay again, then its start value taken afresh
        Assert.Equal(2f, value);
        Assert.True(Tween.IsTweening(target));
        host.Step(2);                // 2 → 4 over 0.5 s
        Assert.Equal(3f, value, 5);
        host.Step(2);
        Assert.Equal(4f, value);
        Assert.Equal(new[] { "start 0", "done 4", "start 2", "done 4" }, journal);

        tween.Kill();
        Assert.Equal("killed", journal[^1]);
        Assert.False(tween.IsActive);
        // Its owner plays it again after a kill, here over a new length.
        value = 0f;
        tween.ChangeDuration(1f);
        tween.Replay();
        // Two frames of delay, then four of the eight that the new 1 s length takes, so the value
        // is half-way from 0 to 4.
        host.Step(2 + 4);
        Assert.Equal(2f, value, 5);
        host.Step(4);
        Assert.Equal(4f, value);
        Assert.Equal("done 4", journal[^1]);
    }

    [Theory]
    // A relative tween adds its change to the value it starts from each time; a new end takes effect at the replay.
    [InlineData(false, 1f, 9f, 9f)]
    [InlineData(true, 1f, 9f, 12f)]
    public void Replay_WorksOutTheEndFromTheEndGiven(bool relative, float firstStart, float newEnd, float expected)
    {
        using var host = new HeadlessHost(frameTime: FRAME);
        var value = firstStart;
        var tween = Tween.To(() => value, v => value = v, 2f, 0.25f).SetRelative(relative).SetAutoKill(false);
        host.Step(4);
        Assert.Equal(relative ? firstStart + 2f : 2f, value);

        // The relative case first goes from 1 to 3, then adds 9 to the 3 it finds, giving 12; the
        // absolute case goes to 9 itself.
        tween.ChangeEndValue(newEnd).Replay();
        host.Step(4);
        Assert.Equal(expected, value, 5);
    }

    [Fact]
    public void AKeptSequence_Replayed_TakesItsPartsStartValuesAgain_AndDiesWithItsTarget()
    {
        using var host = new HeadlessHost(frameTime: FRAME);
        var owner = new SceneObject("owner").AddComponent<Owner>();
        var position = 0f;
        var completions = 0;
        var rise = Tween.To(() => position, v => position = v, 1f, 0.25f).SetEase(Ease.Linear);
        var sequence = Tween.Sequence()
            .Append(rise)
            .Append(Tween.To(() => position, v => position = v, 0f, 0.25f).SetEase(Ease.Linear))
            .SetTarget(owner)
            .SetAutoKill(false)
            .OnComplete(() => completions++);
        // The two parts take four frames; the extra two show that completion is reported once and
        // nothing plays on.
        host.Step(6);
        Assert.Equal(0f, position);
        Assert.Equal(1, completions);

        position = 0.5f;
        // A part's end may be changed while its kept sequence rests; the next replay uses it.
        rise.ChangeEndValue(2f);
        sequence.Replay();
        host.Step();
        Assert.Equal(1.25f, position, 5);   // from 0.5 (taken anew) half-way to 2
        host.Step(4);
        Assert.Equal(0f, position);
        Assert.Equal(2, completions);

        sequence.Kill();
        position = 1f;
        sequence.Replay();                  // killed with it, its parts play again too
        host.Step(4);
        Assert.Equal(0f, position);
        Assert.Equal(3, completions);

        EngineObject.Destroy(owner.SceneObject);
        // Destruction takes effect at the end of a frame, so a second frame lets the sequence find
        // its target gone.
        host.Step(2);
        sequence.Replay();                  // not once its target is gone
        host.Step(4);
        Assert.False(sequence.IsActive);
        Assert.Equal(3, completions);
    }

    [Fact]
    public void ReplayingAKeptTween_AllocatesNothing()
    {
        using var host = new HeadlessHost(frameTime: FRAME);
        var transform = new SceneObject("popping").Transform;
        var pop = transform.TweenScale(Vector3.One, 0.25f).SetAutoKill(false);
        host.Step(4);
        pop.ChangeEndValue(new Vector3(2f)).Replay();
        host.Step(4);

        // Two plays have run by now, so first-use allocations fall outside the count, which covers
        // this thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            transform.LocalScale = new Vector3(1.3f);
            pop.ChangeEndValue(new Vector3(1f + i % 2)).Replay();
            // Three frames are 0.375 s, enough for each 0.25 s play to finish.
            host.Step(3);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last round has i = 19, so its end scale is 1 + 19 % 2 = 2.
        Assert.Equal(new Vector3(2f), transform.LocalScale);
    }
}
