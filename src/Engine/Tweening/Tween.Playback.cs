namespace Skyswing.Engine.Tweening;

public abstract partial class Tween
{
    // Where a nested tween was last put by its sequence, in its own time (delay included).
    private float nestedTime;

    /// <summary>One frame of a top-level tween: <paramref name="deltaTime"/> seconds of its own clock.</summary>
    internal void Advance(float deltaTime)
    {
        var mark = version;
        if (delayElapsed < delay)
        {
            delayElapsed += deltaTime;
            if (delayElapsed < delay - Epsilon)
                return;
            deltaTime = MathF.Max(delayElapsed - delay, 0f);
            delayElapsed = delay;
        }
        if (!started && !StartNow(mark))
            return;

        if (duration <= 0f)
        {
            CompleteFromPlay(mark);
            return;
        }
        position += deltaTime;
        if (position < duration - Epsilon)
        {
            Render(loop, position);
            if (!Changed(mark))
                Invoke(onUpdate);
            return;
        }

        // The end of this loop is reached: finish it, then skip the loops this frame covers whole.
        var remaining = MathF.Max(position - duration, 0f);
        var loopsLeft = loops < 0 ? int.MaxValue : loops - loop - 1;
        var whole = (int)MathF.Min(MathF.Floor((remaining + Epsilon) / duration), int.MaxValue - 1);
        if (loopsLeft > 0)
        {
            Render(loop, duration);
            if (Changed(mark))
                return;
        }
        if (loopsLeft <= whole)
        {
            CompleteFromPlay(mark);
            return;
        }
        loop += 1 + whole;
        position = MathF.Max(remaining - whole * duration, 0f);
        Render(loop, position);
        if (!Changed(mark))
            Invoke(onUpdate);
    }

    private void CompleteFromPlay(int mark)
    {
        loop = loops < 0 ? loop : loops - 1;
        position = duration;
        Render(loop, position);
        if (Changed(mark))
            return;
        Invoke(onUpdate);
        if (!Changed(mark))
            Finish();
    }

    /// <summary>Takes the start values and runs OnStart; false when that killed or replayed the tween.</summary>
    private bool StartNow(int mark)
    {
        started = true;
        Startup();
        Invoke(onStart);
        return !Changed(mark);
    }

    private void Render(int loopIndex, float loopPosition)
    {
        var backward = LoopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        atStart = false;
        ApplyAt(backward ? duration - loopPosition : loopPosition, loopIndex);
    }

    private void Finish()
    {
        complete = true;
        var mark = ++version;
        Invoke(onComplete);
        // OnComplete may have restarted the tween, which then plays on; a kept one waits to be played again.
        if (!Changed(mark) && complete && autoKill)
            KillNow();
    }

    internal void KillNow()
    {
        if (killed)
            return;
        killed = true;
        version++;
        Invoke(onKill);
        OnKilled();
    }

    /// <summary>A sequence puts this tween at <paramref name="local"/> seconds of its span (delay included).</summary>
    internal void SeekNested(float local)
    {
        if (killed || IsTargetDead())
            return;
        local = MathF.Min(local, Span);
        if (local < delay - Epsilon || local < 0f)
        {
            RewindNested();
            return;
        }
        if (started && !atStart && local == nestedTime)
            return;
        var mark = version;
        if (!started && !StartNow(mark))
            return;
        nestedTime = local;
        var played = local - delay;
        var count = Math.Max(loops, 1);
        var finished = duration <= 0f || played >= duration * count - Epsilon;
        var newLoop = finished ? count - 1 : Math.Min((int)(played / duration), count - 1);
        if (newLoop != loop && !atStart)
        {
            // Close the loop shown last at the side it is left by, as a top-level tween does.
            Render(loop, newLoop > loop ? duration : 0f);
            if (Changed(mark))
                return;
        }
        loop = newLoop;
        position = finished ? duration : MathF.Max(played - loop * duration, 0f);
        if (!finished)
            complete = false;
        Render(loop, position);
        if (Changed(mark))
            return;
        Invoke(onUpdate);
        if (!finished || complete || Changed(mark))
            return;
        complete = true;
        Invoke(onComplete);
    }

    /// <summary>A sequence takes this tween back before its start.</summary>
    /// <summary>Not started, at the start of its first loop, its delay to run: as made.</summary>
    private void ResetPlayback()
    {
        started = false;
        paused = false;
        complete = false;
        atStart = true;
        delayElapsed = 0f;
        loop = 0;
        position = 0f;
        nestedTime = 0f;
        OnReplay();
    }

    /// <summary>A sequence played again from scratch (killed with it or not) takes its part back to as made.</summary>
    internal void ReplayNested()
    {
        killed = false;
        ResetPlayback();
    }

    internal void RewindNested()
    {
        if (killed || !started || atStart || IsTargetDead())
            return;
        Rewind();
        loop = 0;
        position = 0f;
        nestedTime = 0f;
        complete = false;
    }
}
