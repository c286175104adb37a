using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// Tweens, intervals and callbacks laid out on a timeline and played as one tween. Parts are added
/// before the sequence starts, each fully set up: its length (delay and loops included) is taken when it
/// is added. A tween added to it leaves the engine's own list and is played only by the sequence (its
/// real-time setting does not count; its own ease, delay and loops do).
/// </summary>
/// <remarks>
/// A part takes its start values when the play head first reaches it. Moving forward the parts are
/// visited in the order they were added, moving back in reverse. A callback runs when the play head
/// passes its time in the direction of play (one at time 0 when a pass begins there). At each new
/// restart loop the parts go back to their start values, last part first, and the pass begins again.
/// A sequence with no target of its own takes that of the first part that has one, so it dies with that
/// object and <see cref="Tween.Kill(object, bool)"/> reaches it.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> items = new(4);
    private float lastPlacedTime;
    private int shownLoop = -1;
    private float shownTime;
    private bool atPassStart = true;

    internal Sequence(TweenEngine engine) : base(engine, Ease.Linear, 0f)
    {
    }

    /// <summary>Adds <paramref name="tween"/> at the current end.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the time of the part added last.</summary>
    public Sequence Join(Tween tween) => Place(lastPlacedTime, tween);

    public Sequence Insert(float atTime, Tween tween) => Place(MathF.Max(atTime, 0f), tween);

    public Sequence AppendInterval(float seconds)
    {
        if (CanChange())
        {
            lastPlacedTime = Duration;
            Duration += MathF.Max(seconds, 0f);
        }
        return this;
    }

    /// <summary>Moves everything already added later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanChange() || !(seconds > 0f))
            return this;
        for (var i = 0; i < items.Count; i++)
            items[i] = items[i] with { Time = items[i].Time + seconds };
        lastPlacedTime += seconds;
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(Duration, callback);

    public Sequence InsertCallback(float atTime, Action callback) => PlaceCallback(MathF.Max(atTime, 0f), callback);

    private Sequence Place(float time, Tween tween)
    {
        if (!CanChange())
            return this;
        if (tween.IsNested || !tween.IsActive || tween.HasStarted || Contains(tween))
        {
            Log.Error("Only a fresh tween that is in no sequence can be added to a sequence.", tween.Target);
            return this;
        }
        tween.LimitLoopsForNesting();
        tween.Parent = this;
        items.Add(new SequenceItem(time, tween, null));
        lastPlacedTime = time;
        Duration = MathF.Max(Duration, time + tween.Span);
        Target ??= tween.Target;
        return this;
    }

    private Sequence PlaceCallback(float time, Action callback)
    {
        if (!CanChange())
            return this;
        items.Add(new SequenceItem(time, null, callback));
        lastPlacedTime = time;
        Duration = MathF.Max(Duration, time);
        return this;
    }

    private bool CanChange()
    {
        if (!HasStarted && IsActive)
            return true;
        Log.Error("A sequence cannot be changed once it has started.", Target);
        return false;
    }

    /// <summary>Whether <paramref name="tween"/> is this sequence or holds it (adding it would make a cycle).</summary>
    private bool Contains(Tween tween)
    {
        for (Tween? t = this; t != null; t = t.Parent)
            if (t == tween)
                return true;
        return false;
    }

    private protected override void Startup()
    {
        shownLoop = 0;
        shownTime = 0f;
        atPassStart = true;
    }

    private protected override void ApplyAt(float time, int loopIndex)
    {
        var backward = LoopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        if (loopIndex != shownLoop)
        {
            if (LoopType != LoopType.Yoyo)
            {
                var mark = Version;
                ShowStart();
                if (Changed(mark))
                    return;
            }
            shownLoop = loopIndex;
        }
        var target = Duration > 0f ? Duration * EaseAt(time) : 0f;
        MoveTo(target, backward);
    }

    private protected override void ShowStart()
    {
        var mark = Version;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            items[i].Tween?.RewindNested();
            if (Changed(mark))
                return;
        }
        shownLoop = 0;
        shownTime = 0f;
        atPassStart = true;
    }

    private protected override void OnReplay()
    {
        for (var i = 0; i < items.Count; i++)
            items[i].Tween?.ReplayNested();
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < items.Count; i++)
            items[i].Tween?.KillNow();
    }

    private void MoveTo(float time, bool backwardLoop)
    {
        var from = shownTime;
        var mark = Version;
        // Set first, so that a callback that moves this sequence again starts from here.
        shownTime = time;
        if (time >= from)
        {
            var passStart = atPassStart;
            atPassStart = false;
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Tween != null)
                    Seek(item, time);
                else if (!backwardLoop && item.Time <= time && (item.Time > from || (passStart && item.Time == from)))
                    Invoke(item.Callback);
                if (Changed(mark))
                    return;
            }
        }
        else
        {
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Tween != null)
                    Seek(item, time);
                else if (backwardLoop && item.Time >= time && item.Time < from)
                    Invoke(item.Callback);
                if (Changed(mark))
                    return;
            }
        }
    }

    private static void Seek(in SequenceItem item, float time)
    {
        var local = time - item.Time;
        if (local < 0f)
            item.Tween!.RewindNested();
        else
            item.Tween!.SeekNested(local);
    }
}
