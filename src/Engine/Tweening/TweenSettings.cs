using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Tweening;

/// <summary>The chainable settings of tweens and sequences: <c>scale.SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(Done)</c>.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.UseEase(ease);
        return tween;
    }

    /// <summary>Eases by the curve over its keys' time span (its value at the first key's time is the start).</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        tween.UseEase(curve);
        return tween;
    }

    /// <summary>Waits this many seconds (of the tween's clock) before it starts.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.UseDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: without end).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.UseLoops(loops, loopType);
        return tween;
    }

    /// <summary>Runs on real time, so the tween plays on while the game is slowed or paused.</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.UseRealTime(realTime);
        return tween;
    }

    /// <summary>
    /// With false, the tween is kept when it completes instead of being killed, so that <see cref="Tween.Replay"/>
    /// can play it again: a tween played again and again (a pop at every score) is made once.
    /// </summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.UseAutoKill(autoKill);
        return tween;
    }

    /// <summary>Ties the tween to an object: <see cref="Tween.Kill(object, bool)"/> finds it, and it dies with a destroyed engine object.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>When the tween starts, after its delay.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnStart(action);
        return tween;
    }

    /// <summary>Each time the tween has applied a new value.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnUpdate(action);
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnComplete(action);
        return tween;
    }

    /// <summary>When the tween is killed: by a call, on completion, or with its target.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnKill(action);
        return tween;
    }
}
