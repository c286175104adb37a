using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// Tweens one value through a getter and a setter. The start value is read when the tween starts
/// (after its delay), so a tween made now follows whatever happens to the value before then.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly IInterpolator<T> interpolator;
    private T startValue;
    private T endValue;
    // The end as given: a relative tween's end is worked out anew each time it starts.
    private T givenEnd;
    private bool relative;
    private bool hasFrom;

    internal Tweener(TweenEngine engine, Func<T> getter, Action<T> setter, T endValue, float duration, IInterpolator<T> interpolator)
        : base(engine, engine.DefaultEase, duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        givenEnd = endValue;
        this.interpolator = interpolator;
    }

    public T StartValue => startValue;

    /// <summary>The value the tween ends on (for a relative tween, known once it has started).</summary>
    public T EndValue => endValue;

    /// <summary>
    /// A new end value for a tween that has not started or is to be played again (<see cref="Tween.Replay"/>);
    /// one playing now goes on to the old end until it is replayed.
    /// </summary>
    public Tweener<T> ChangeEndValue(T value)
    {
        givenEnd = value;
        if (!HasStarted)
            endValue = value;
        return this;
    }

    /// <summary>
    /// A new length for a tween in no sequence that has not started or is to be played again
    /// (<see cref="Tween.Replay"/>); one playing now keeps its length until it is replayed.
    /// </summary>
    public Tweener<T> ChangeDuration(float seconds)
    {
        if (IsNested || (HasStarted && IsPlaying))
            return this;
        Duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Makes the end value a change added to the start value.</summary>
    public Tweener<T> SetRelative(bool isRelative = true)
    {
        if (CanConfigure(nameof(SetRelative)))
            relative = isRelative;
        return this;
    }

    /// <summary>
    /// Turns the tween round: it jumps now to the given end value (or the current value plus it, when
    /// <paramref name="isRelative"/>) and tweens back to the current value.
    /// </summary>
    public Tweener<T> From(bool isRelative = false)
    {
        if (!CanConfigure(nameof(From)))
            return this;
        var current = getter();
        var from = isRelative ? interpolator.Add(current, endValue) : endValue;
        endValue = givenEnd = current;
        return JumpTo(from);
    }

    /// <summary>Jumps now to <paramref name="value"/> and tweens from there to the end value.</summary>
    public Tweener<T> From(T value)
    {
        if (!CanConfigure(nameof(From)))
            return this;
        if (relative)
        {
            // The end was meant relative to the value the tween starts from.
            endValue = givenEnd = interpolator.Add(value, endValue);
            relative = false;
        }
        return JumpTo(value);
    }

    private Tweener<T> JumpTo(T value)
    {
        hasFrom = true;
        relative = false;
        startValue = value;
        setter(value);
        return this;
    }

    private bool CanConfigure(string what)
    {
        if (!HasStarted && IsActive)
            return true;
        Log.Error($"{what} has no effect on a tween that has started.", Target);
        return false;
    }

    private protected override void Startup()
    {
        if (hasFrom)
            return;
        startValue = getter();
        endValue = relative ? interpolator.Add(startValue, givenEnd) : givenEnd;
    }

    private protected override void OnReplay() => endValue = givenEnd;

    private protected override void ApplyAt(float time, int loopIndex)
    {
        var progress = EaseAt(time);
        if (LoopType == LoopType.Incremental)
            progress += loopIndex;
        setter(interpolator.Lerp(startValue, endValue, progress));
    }
}
