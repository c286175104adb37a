using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Mathematics;
using Skyswing.Engine.Scenes;
using Skyswing.Engine.Timing;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// A running animation: a value tween, a path or a sequence. It is a handle that can be paused, completed,
/// killed and asked whether it still runs, and a routine can wait on it (<c>yield return tween</c>).
/// </summary>
/// <remarks>
/// Timing: a tween made in frame F first advances in frame F + 1, by that frame's scaled time (or real
/// time, <see cref="TweenSettings.SetRealTime{T}"/>). Its delay runs first; time left over in the frame
/// that ends the delay goes into the tween. It completes in the frame in which its played time reaches
/// <see cref="TotalDuration"/>: the value is then exactly the end value (the start value after an even
/// number of yoyo loops), OnUpdate and OnComplete run, and the tween is killed (OnKill). Callbacks run on
/// the main thread in the tween pass of the frame; an exception in one is logged and the tween goes on,
/// while one in a getter or setter kills the tween. Killing, completing or restarting any tween is safe
/// from inside callbacks. A tween whose target is a destroyed engine object is killed (OnKill runs,
/// OnComplete does not) in the next tween pass, paused or not.
/// A frame that spans several whole loops skips their callbacks.
/// A tween kept after completion (<see cref="TweenSettings.SetAutoKill{T}"/>) stays complete, not killed,
/// until <see cref="Replay"/> plays it again; its owner can replay it after a kill too, unless its target
/// has been destroyed.
/// </remarks>
public abstract partial class Tween : IRoutineWait
{
    /// <summary>Time differences below this count as none, so summed frame times end where they should.</summary>
    internal const float Epsilon = 1e-5f;

    private readonly TweenEngine engine;
    private float duration;
    private float delay;
    private int loops = 1;
    private bool autoKill = true;
    private Ease ease;
    private AnimationCurve? easeCurve;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onComplete;
    private Action? onKill;

    // Playback state.
    private bool started;
    private bool paused;
    private bool complete;
    private bool killed;
    private bool atStart = true;
    private float delayElapsed;
    private int loop;
    private float position;
    private int version;

    private protected Tween(TweenEngine engine, Ease ease, float duration)
    {
        this.ease = ease;
        this.duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        this.engine = engine;
        engine.Add(this);
    }

    /// <summary>What the tween animates; it is killed when that is a destroyed engine object.</summary>
    public object? Target { get; internal set; }

    /// <summary>The length of one loop in seconds (for a sequence, up to the end of its last part).</summary>
    public float Duration
    {
        get => duration;
        private protected set => duration = value;
    }

    public float Delay => delay;

    /// <summary>The number of loops; -1 loops without end.</summary>
    public int Loops => loops;

    public LoopType LoopType { get; private set; }

    /// <summary>The length of all loops, without the delay; infinite for endless loops.</summary>
    public float TotalDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    /// <summary>Played time since the tween started, across loops and without the delay.</summary>
    public float Elapsed => loop * duration + position;

    public int CompletedLoops => loop;

    /// <summary>Whether the tween runs on real time, unaffected by the time scale.</summary>
    public bool IsRealTime { get; private set; }

    public Ease Ease => ease;

    /// <summary>False once the tween has been killed or has completed.</summary>
    public bool IsActive => !killed;

    public bool IsPlaying => !killed && !paused && !complete;

    public bool IsPaused => paused;

    public bool IsComplete => complete;

    /// <summary>Whether the tween has started moving (its delay is over and its start values are taken).</summary>
    public bool HasStarted => started;

    /// <summary>Whether the tween is part of a sequence, which then plays it; it cannot be controlled alone.</summary>
    public bool IsNested => Parent != null;

    // A routine waiting on the tween resumes once it has completed or been killed.
    bool IRoutineWait.KeepWaiting => !killed && !complete;

    internal Sequence? Parent { get; set; }

    internal int CreatedFrame { get; set; }

    /// <summary>In the engine's list of top-level tweens (until a pass after its kill takes it out).</summary>
    internal bool IsInEngine { get; set; }

    internal bool IsKilled => killed;

    /// <summary>The time this tween takes inside a sequence: delay and all loops.</summary>
    internal float Span => delay + duration * Math.Max(loops, 1);

    /// <summary>For <c>yield return tween.WaitForCompletion()</c>: waits until the tween completes or is killed.</summary>
    public IRoutineWait WaitForCompletion() => this;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/>, jumps to its end first.</summary>
    public void Kill(bool complete = false)
    {
        if (killed || IsNested)
            return;
        if (complete)
            Complete();
        KillNow();
    }

    /// <summary>Jumps to the end of the last loop, runs OnUpdate and OnComplete, and kills the tween. Endless loops ignore it.</summary>
    public void Complete()
    {
        if (killed || complete || IsNested || loops < 0)
            return;
        try
        {
            var mark = ++version;
            delayElapsed = delay;
            if (!started && !StartNow(mark))
                return;
            loop = loops - 1;
            position = duration;
            Render(loop, position);
            if (Changed(mark))
                return;
            Invoke(onUpdate);
            if (!Changed(mark))
                Finish();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public void Pause()
    {
        if (!killed && !IsNested)
            paused = true;
    }

    public void Play()
    {
        if (!killed && !IsNested)
            paused = false;
    }

    /// <summary>
    /// Plays the tween again as a new one would play: from the next frame, after its delay, taking its start
    /// values when it starts. A kept tween (<see cref="TweenSettings.SetAutoKill{T}"/>) plays again even after
    /// it was killed, unless its target is gone: one made once and played again and again builds nothing new.
    /// </summary>
    public void Replay()
    {
        if (IsNested || (killed && (autoKill || IsTargetDead())))
            return;
        version++;
        killed = false;
        ResetPlayback();
        if (IsInEngine)
            CreatedFrame = Runtime.Current.Clock.FrameCount;
        else
            engine.Add(this);
    }


    /// <summary>Back to the start values and playing again from the beginning, by default with the delay.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed || IsNested)
            return;
        version++;
        if (started)
        {
            try
            {
                Rewind();
            }
            catch (Exception e)
            {
                Fail(e);
                return;
            }
        }
        loop = 0;
        position = 0f;
        delayElapsed = includeDelay ? 0f : delay;
        paused = false;
        complete = false;
    }

    /// <summary>
    /// Jumps to <paramref name="time"/> seconds of played time (across loops, without the delay) and
    /// applies the value there; at or past the end, completes. Paused stays paused unless <paramref name="andPlay"/>.
    /// </summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (killed || IsNested)
            return;
        if (andPlay)
            paused = false;
        if (loops >= 0 && time >= TotalDuration - Epsilon)
        {
            Complete();
            return;
        }
        try
        {
            var mark = ++version;
            delayElapsed = delay;
            if (!started && !StartNow(mark))
                return;
            time = MathF.Max(time, 0f);
            var whole = duration > 0f ? (int)(time / duration) : 0;
            loop = whole;
            position = MathF.Max(time - whole * duration, 0f);
            Render(loop, position);
            if (!Changed(mark))
                Invoke(onUpdate);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>A getter or setter threw: the tween cannot go on.</summary>
    internal void Fail(Exception exception)
    {
        Log.Exception(exception, Target);
        KillNow();
    }

    internal void UseEase(Ease value)
    {
        ease = value;
        easeCurve = null;
    }

    internal void UseEase(AnimationCurve curve) => easeCurve = curve;

    internal void UseDelay(float seconds) => delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    internal void UseLoops(int count, LoopType type)
    {
        loops = count < 0 ? -1 : Math.Max(count, 1);
        LoopType = type;
    }

    internal void UseRealTime(bool realTime) => IsRealTime = realTime;

    internal void UseAutoKill(bool value) => autoKill = value;

    internal void AddOnStart(Action action) => onStart += action;

    internal void AddOnUpdate(Action action) => onUpdate += action;

    internal void AddOnComplete(Action action) => onComplete += action;

    internal void AddOnKill(Action action) => onKill += action;

    /// <summary>Inside a sequence a tween plays its loops once through, so endless loops become one.</summary>
    internal void LimitLoopsForNesting()
    {
        if (loops >= 0)
            return;
        Log.Warning("A tween in a sequence cannot loop without end: it plays once.", Target);
        loops = 1;
    }

    internal bool IsTargetDead() => Target is EngineObject engineObject && EngineObject.IsDead(engineObject);

    /// <summary>Takes the start values (the tween begins here).</summary>
    private protected abstract void Startup();

    /// <summary>
    /// Shows the tween at <paramref name="time"/> seconds into a loop, already turned round for backward
    /// yoyo loops; <paramref name="loopIndex"/> counts the loops before it.
    /// </summary>
    private protected abstract void ApplyAt(float time, int loopIndex);

    /// <summary>Puts the values back to where the tween started.</summary>
    private protected virtual void ShowStart() => ApplyAt(0f, 0);

    private void Rewind()
    {
        atStart = true;
        ShowStart();
    }

    private protected virtual void OnKilled()
    {
    }

    /// <summary>The tween is played again from scratch (<see cref="Replay"/>): parts of its own go back too.</summary>
    private protected virtual void OnReplay()
    {
    }

    /// <summary>The eased progress (0…1, beyond it for overshooting eases) at a time into a loop.</summary>
    private protected float EaseAt(float time)
    {
        var fraction = duration > 0f ? time / duration : atStart ? 0f : 1f;
        if (fraction <= 0f)
            return 0f;
        if (fraction >= 1f)
            return 1f;
        if (easeCurve != null)
            return easeCurve.Length == 0 ? fraction : easeCurve.EvaluateNormalized(fraction);
        return Easing.Evaluate(ease, fraction);
    }

    private protected void Invoke(Action? callback)
    {
        if (callback == null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, Target);
        }
    }

    private protected bool Changed(int mark) => killed || version != mark;

    private protected int Version => version;
}
