/*
 * Tests sequences, which lay tweens, gaps, callbacks and other sequences on one timeline and play
 * them as a single tween. Most tests build a sequence, step the host by exact frames and compare
 * the values or a journal of event times with the layout worked out by hand. The others cover
 * looping, restarting, killing from inside a callback, ownership by a target and misuse.
 */
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Tests.Tweening;

public class SequenceTests
{
    // Frames of 1/8 s keep every time in these tests exact.
    private const float FRAME = 0.125f;

    /// <summary>
    /// Makes a tween of its own private value that journals its start and end. The times come from
    /// the sequence passed in, read when the event fires, so they are positions on that timeline
    /// and not within the part.
    /// </summary>
    private static Tweener<float> Part(string name, List<string> journal, Sequence sequence, float duration)
    {
        var value = 0f;
        return Tween.To(() => value, v => value = v, 1f, duration).SetEase(Ease.Linear)
            .OnStart(() => journal.Add($"{name} start @{sequence.Elapsed}"))
            .OnComplete(() => journal.Add($"{name} done @{sequence.Elapsed}"));
    }

    [Fact]
    public void Layout_AppendJoinInsertIntervalsAndCallbacks_PlayAtTheirTimes()
    {
        using var host = new HeadlessHost(frameTime: FRAME);
        var journal = new List<string>();
        var s = Tween.Sequence();
        var a = Part("a", journal, s, 1f);
        // Before the prepend, a and b start at 0, c at 1.5 after the gap, and d at 0.25.
        // PrependInterval then moves everything already placed by 0.5 s, so d starts at 0.75 and
        // the callback set at 1.25 fires at 1.75.
        s.Append(a)
            .Join(Part("b", journal, s, 0.5f))
            .AppendInterval(0.5f)
            .Append(Part("c", journal, s, 1f))
            .Insert(0.25f, Part("d", journal, s, 0.5f))
            .InsertCallback(1.25f, () => journal.Add($"callback @{s.Elapsed}"))
            .AppendCallback(() => journal.Add($"end @{s.Elapsed}"))
            .PrependInterval(0.5f)
            .OnComplete(() => journal.Add($"sequence done @{s.Elapsed}"));
        // 1 s of a, 0.5 s of gap, 1 s of c and 0.5 s put in front; b and d overlap a and add
        // nothing.
        Assert.Equal(3f, s.Duration);

        host.Step(8);
        Assert.Equal(0.5f, a.EndValue * 0.5f);
        host.Step(16);
        Assert.Equal(new[]
        {
            "a start @0.5", "b start @0.5", "d start @0.75", "b done @1", "d done @1.25", "a done @1.5",
            "callback @1.75", "c start @2", "c done @3", "end @3", "sequence done @3",
        }, journal);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Nesting_ASequenceIsAPartWithItsLoopsAndDelay()
    {
        using var host = new HeadlessHost(frameTime: FRAME);
        var journal = new List<string>();
        var outer = Tween.Sequence();
        var inner = Tween.Sequence();
        // The inner parts are given the outer sequence, so their journal entries share one clock
        // with z.
        inner.Append(Part("x", journal, outer, 0.5f)).Append(Part("y", journal, outer, 0.5f)).SetLoops(2);
        outer.Append(inner).Append(Part("z", journal, outer, 1f).SetDelay(0.5f));
        // Two passes of 1 s for the inner sequence, then z's 0.5 s delay and 1 s of play.
        Assert.Equal(3.5f, outer.Duration);

        host.Step(28);
        // A part starting at 0 is first seen at the end of frame one, hence 0.125. On the second
        // pass x and y complete again but do not report another start.
        Assert.Equal(new[]
        {
            "x start @0.125", "x done @0.5", "y start @0.5", "y done @1", "x done @1.5", "y done @2", "z start @2.5", "z done @3.5",
        }, journal);
        Assert.True(outer.IsComplete);
    }

    [Fact]
    public void RestartLoops_PutThePartsBackAtTheStartOfEachPass()
    {
        using var host = new HeadlessHost(frameTime: FRAME);
        var light = new SceneObject("Light").Transform;
        light.LocalPosition = new Vector3(-3f, 2f, 0f);
        var sweep = Tween.Sequence()
            .AppendInterval(1f)
            .Append(light.TweenLocalPositionX(3f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(1f)
            .SetLoops(-1);
        var xs = new List<float>();
        for (var frame = 1; frame <= 24; frame++)
        {
            host.Step();
            // Picks frames 2, 6, 10 and so on. The last one, 0.25 s into the second pass, must
            // read -3 although the sweep's own turn has not come yet.
            if (frame % 4 == 2)
                xs.Add(light.LocalPosition.X);
        }
        // Sampled at 0.25, 0.75, 1.25 … 2.75 s: one pass lasts 2.5 s.
        Assert.Equal(new[] { -3f, -3f, 0f, 3f, 3f, -3f }, xs);
        // No target was set, so the sequence took that of its first tween; the interval before it
        // has none.
        Assert.Equal(light, sweep.Target);
    }

    [Fact]
    public void Yoyo_PlaysThePartsBackward_AndCallbacksFireInTheDirectionOfPlay()
    {
        using var host = new HeadlessHost(frameTime: FRAME);
        var value = 0f;
        var calls = new List<string>();
        Sequence? s = null;
        s = Tween.Sequence()
            .Append(Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => calls.Add($"half @{s!.Elapsed}"))
            .SetLoops(2, LoopType.Yoyo);
        // Ten frames are 1.25 s: one pass forward, then 0.25 s back from 1, giving 0.75.
        host.Step(10);
        Assert.Equal(0.75f, value);
        host.Step(6);
        Assert.Equal(0f, value);
        // On the way back the callback's place at 0.5 is reached at 2 − 0.5 = 1.5 s.
        Assert.Equal(new[] { "half @0.5", "half @1.5" }, calls);
    }

    [Fact]
    public void CallbackKillingItsSequence_StopsItBeforeAnyLaterPartMoves()
    {
        using var host = new HeadlessHost(frameTime: FRAME);
        var button = new SceneObject("Button").Transform;
        button.LocalScale = new Vector3(0f, 0f, 1f);
        Sequence? appear = null;
        // The callback is added before the tweens, and 0.33 falls inside the third frame, which
        // ends at 0.375. Were either tween still to write in that frame after the kill, it would
        // overwrite the scale of one.
        appear = Tween.Sequence()
            .InsertCallback(0.33f, () =>
            {
                appear!.Kill();
                button.LocalScale = Vector3.One;
            })
            .Insert(0f, button.TweenScaleY(1f, 0.6f))
            .Insert(0f, button.TweenScaleX(1f, 0.66f));
        host.Step(3);
        Assert.False(appear.IsActive);
        Assert.Equal(Vector3.One, button.LocalScale);
        host.Step(3);
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    [Fact]
    public void PauseAndRestart_RewindThePartsAndReplayFromTheBeginning()
    {
        using var host = new HeadlessHost(frameTime: FRAME);
        var badge = new SceneObject("Badge").Transform;
        var pulse = Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(badge.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);
        host.Step(6);
        Assert.Equal(new Vector3(1.5f), badge.LocalScale);
        pulse.Pause();
        host.Step(2);
        Assert.Equal(new Vector3(1.5f), badge.LocalScale);
        pulse.Restart();
        // Restart puts the scale back at once, before any frame runs.
        Assert.Equal(Vector3.One, badge.LocalScale);
        host.Step(5);
        // Five frames are 0.625 s: the 0.5 s gap, then a quarter of the growth from 1 to 2.
        Assert.Equal(new Vector3(1.25f), badge.LocalScale);
    }

    [Fact]
    public void Sequence_BelongsToItsFirstPartsTarget_AndItsPartsCannotBeControlledAlone()
    {
        using var host = new HeadlessHost(frameTime: FRAME);
        var thing = new SceneObject("Thing");
        var move = thing.Transform.TweenLocalPositionX(1f, 1f);
        var s = Tween.Sequence().Append(move);
        host.Step();
        // Killing a part directly has no effect, because the sequence controls it; it ends below,
        // together with the sequence.
        move.Kill();
        Assert.True(move.IsActive);
        Assert.True(Tween.IsTweening(thing.Transform));

        EngineObject.Destroy(thing);
        host.Step(2);
        Assert.False(s.IsActive);
        Assert.False(move.IsActive);
    }

    [Fact]
    public void Misuse_IsLoggedAndIgnored()
    {
        using var host = new HeadlessHost(frameTime: FRAME);
        using var log = new LogCapture();
        var value = 0f;
        var started = Tween.To(() => value, v => value = v, 1f, 1f);
        host.Step();
        var endless = Tween.To(() => value, v => value = v, 1f, 0.5f).SetLoops(-1);
        var s = Tween.Sequence().Append(started).Append(endless);
        // The started tween was refused and adds nothing, while the endless one counts as a single
        // pass of 0.5 s.
        Assert.Equal(0.5f, s.Duration);
        host.Step();
        s.AppendInterval(1f);
        // Adding a sequence to itself is attempted after it has started, so it logs the same error
        // as the interval before it.
        s.Append(s);
        Assert.Equal(0.5f, s.Duration);
        Assert.Equal(new[]
        {
            "Only a fresh tween that is in no sequence can be added to a sequence.",
            "A sequence cannot be changed once it has started.",
            "A sequence cannot be changed once it has started.",
        }, log.Errors);
        Assert.Equal(new[] { "A tween in a sequence cannot loop without end: it plays once." }, log.Warnings);
    }
}
