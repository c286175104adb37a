using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// Runs every tween and sequence of a runtime, once per frame after the routines. Game code reaches it
/// through <see cref="Tween"/>. Tweens are not recycled: each is a new object, and a steady pass over
/// running tweens allocates nothing; one kept after completion can be played again.
/// </summary>
public sealed class TweenEngine
{
    private readonly List<Tween> tweens = new();

    /// <summary>The ease of new tweens (sequences play linearly unless given one).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Running top-level tweens and sequences (paused ones included).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < tweens.Count; i++)
                if (IsRunning(tweens[i]))
                    count++;
            return count;
        }
    }

    /// <summary>Reserves room for this many tweens and sequences running at once.</summary>
    public void SetCapacity(int tweenCount, int sequenceCount) => tweens.EnsureCapacity(Math.Max(tweenCount, 0) + Math.Max(sequenceCount, 0));

    /// <summary>Kills the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var count = 0;
        var end = tweens.Count;
        for (var i = 0; i < end; i++)
        {
            var tween = tweens[i];
            if (IsThere(tween) && ReferenceEquals(tween.Target, target))
            {
                if (IsRunning(tween))
                    count++;
                tween.Kill(complete);
            }
        }
        return count;
    }

    /// <summary>Completes the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Complete(object target)
    {
        var count = 0;
        var end = tweens.Count;
        for (var i = 0; i < end; i++)
        {
            var tween = tweens[i];
            if (IsRunning(tween) && ReferenceEquals(tween.Target, target) && tween.Loops >= 0)
            {
                tween.Complete();
                count++;
            }
        }
        return count;
    }

    /// <summary>Whether a tween with this target is running (paused or waiting for its delay included).</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < tweens.Count; i++)
            if (IsRunning(tweens[i]) && ReferenceEquals(tweens[i].Target, target))
                return true;
        return false;
    }

    public void KillAll(bool complete = false)
    {
        var end = tweens.Count;
        for (var i = 0; i < end; i++)
            if (IsThere(tweens[i]))
                tweens[i].Kill(complete);
    }

    internal void Add(Tween tween)
    {
        tween.CreatedFrame = Runtime.Current.Clock.FrameCount;
        tween.IsInEngine = true;
        tweens.Add(tween);
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        var frame = Runtime.Current.Clock.FrameCount;
        // Tweens made during this pass wait for the next frame: only those here now are visited.
        var end = tweens.Count;
        var anyGone = false;
        for (var i = 0; i < end; i++)
        {
            var tween = tweens[i];
            if (!IsThere(tween))
            {
                anyGone = true;
                continue;
            }
            if (tween.IsTargetDead())
            {
                // Timed work belongs to its object: it goes with it, without a word.
                tween.KillNow();
                anyGone = true;
                continue;
            }
            if (tween.IsPaused || tween.IsComplete || tween.CreatedFrame >= frame)
                continue;
            try
            {
                tween.Advance(tween.IsRealTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                tween.Fail(e);
            }
            anyGone |= tween.IsKilled;
        }
        if (anyGone)
            RemoveGone();
    }

    /// <summary>Takes out the killed tweens and those a sequence now plays, keeping the order of the rest.</summary>
    private void RemoveGone()
    {
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsKilled || tween.IsNested)
                tween.IsInEngine = false;
            else
                tweens[kept++] = tween;
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    // A tween kept after completion is not running, yet it is still there to kill.
    private static bool IsRunning(Tween tween) => !tween.IsKilled && !tween.IsNested && !tween.IsComplete;

    private static bool IsThere(Tween tween) => !tween.IsKilled && !tween.IsNested;
}
