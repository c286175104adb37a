/*
 * Keeps the number on screen in step with the gem balance. Events and Show only record a change
 * through ApplyCount; the next Update consumes it and either writes the number, starts waiting for
 * particles or calls Roll. The first absorbed particle, or the timeout in Update, ends the wait.
 * Three numbers must be kept apart: count is the last balance applied, tweeningCount is what the
 * label shows, and countAfterAnimation is where a roll ends. Init has to run first, since it finds
 * the label and icon, builds the pops and adds the listeners.
 */
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Framework;

/// <summary>
/// The gem counter. A single gem picked up shows at once with a pop; a larger gain waits for its gem particles
/// (at most two seconds) and then rolls the number up, a loss rolls it down at once. Each gem that arrives
/// pulses the icon and ticks "gem-pickup", a little higher each time.
/// </summary>
public class GemGroup : UiElement
{
    public static readonly Vector3 ADD_GEM_TEXT_SCALE = new(1.2f, 1.2f, 1f);
    public static readonly Vector3 GEM_ABSORB_SCALE = new(1.2f, 1.2f, 1f);
    public const float MAX_PARTICLE_WAIT = 2f;
    /// <summary>
    /// Sounds in quick succession play at 1.00, 1.02, 1.04 and so on.
    /// </summary>
    public const float GEM_PITCH_STEP = 0.02f;
    public const float GEM_PITCH_TIMEOUT = 0.5f;
    public const float GEM_SOUND_MIN_INTERVAL = 0.03f;
    public const float GEM_SCALE_MIN_INTERVAL = 0.03f;
    public const float GEM_PARTICLE_VIBRATE_MIN_INTERVAL = 0.05f;
    private const float ROLL_UP_DURATION = 0.75f;
    private const float ROLL_DOWN_DURATION = 0.4f;
    private const float TEXT_POP_DURATION = 0.2f;
    private const float ICON_PULSE_DURATION = 0.05f;
    public const string GEM_SOUND = "gem-pickup";

    public static GemGroup? instance;

    static GemGroup() => Singleton.ClearedByEachRuntime<GemGroup>(static () => instance = null);

    public bool listenersInitialized;
    public Text? text;
    public Transform? icon;
    public Vector3 initialTextScale = Vector3.One;
    public Vector3 initialIconScale = Vector3.One;
    public Tween? countScaleTweener;
    public Tween? gemScaleTweener;
    public Tween? countTweener;
    public int count;
    public int tweeningCount;
    /// <summary>
    /// Set by ApplyCount together with the two flags below, and cleared by the Update that handles
    /// them.
    /// </summary>
    public bool countChanged;
    public bool countIncreased;
    public bool largeCountChange;
    public bool waitingForParticles;
    public float particleWaitStartTime;
    public int countAfterAnimation;
    public float currentGemPitch = 1f;
    public float lastGemPitchTime;
    public float lastGemSoundTime;
    public float lastGemParticleVibrateTime;
    public float lastScaleTime;

    public void Init()
    {
        instance = this;
        text = Require<Text>("Text");
        icon = Require("Icon");
        if (text != null)
            initialTextScale = text.Transform.LocalScale;
        if (icon != null)
            initialIconScale = icon.LocalScale;
        // Both pops are made now and played again at every gem: a play's first gem builds nothing either.
        if (text != null)
            countScaleTweener ??= KeptPop(text.Transform, initialTextScale, TEXT_POP_DURATION);
        if (icon != null)
            gemScaleTweener ??= KeptPop(icon, initialIconScale, ICON_PULSE_DURATION);
        // Init can run again; a second set of listeners would handle each event twice.
        if (!listenersInitialized)
        {
            listenersInitialized = true;
            var events = EventManager.instance!;
            events.AddListener<Events.Core.Init>(this, Reinitialise);
            events.AddListener<AddGems>(this, OnAddGems);
            events.AddListener<GemCountChanged>(this, changed => ApplyCount(changed.gemCount));
            events.AddListener<Events.UI.GemParticleAbsorbed>(this, OnGemParticleAbsorbed);
        }
        Reinitialise();
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        // Goes the same way as an event: if count already matches the balance, the difference is 0
        // and the number is simply written, without a pop.
        ApplyCount(Balance());
    }

    public void Hide() => SceneObject.SetActive(false);

    public bool IsShowing() => SceneObject.ActiveSelf;

    public void ForceFinishAnimations()
    {
        // Finishes a running roll only; a gain still waiting for its particles keeps waiting.
        if (countTweener != null && countTweener.IsPlaying)
            countTweener.Complete();
    }

    private void Reinitialise()
    {
        // Takes the balance without animation and drops a pending change or wait, so that Update
        // has nothing old left to play.
        count = Balance();
        ShowNumber(count);
        Stop(ref countTweener);
        // Kept to be played again at the next gem.
        countScaleTweener?.Kill();
        countChanged = false;
        waitingForParticles = false;
        particleWaitStartTime = 0f;
        countAfterAnimation = count;
        currentGemPitch = 1f;
    }

    private void ApplyCount(int balance)
    {
        countIncreased = balance > count;
        // Measured from the last balance applied, not from the number shown: 20 to 21 or 19 is
        // small, 20 to 22 is large.
        largeCountChange = Math.Abs(balance - count) > 1;
        count = balance;
        countChanged = true;
    }

    protected override void Update()
    {
        var now = Time.RealtimeSinceStartup;
        // Checked before the early return below, because the wait has to run out in frames without
        // a change too.
        if (waitingForParticles && now - particleWaitStartTime > MAX_PARTICLE_WAIT)
        {
            waitingForParticles = false;
            Roll();
        }
        if (!countChanged)
            return;
        countChanged = false;
        if (largeCountChange)
        {
            // Moved even during a wait, while the start time stays. Going from 20 to 70 and then
            // to 100 gives one roll from 20 to 100, at most about two seconds after the first
            // gain.
            countAfterAnimation = count;
            if (!countIncreased)
            {
                Stop(ref countTweener);
                waitingForParticles = false;
                Roll();
            }
            else if (!waitingForParticles)
            {
                waitingForParticles = true;
                particleWaitStartTime = now;
            }
        }
        else
        {
            // A change of one writes the whole balance at once, including a gain still waiting:
            // with 20 shown and 70 due, one more gem shows 71.
            Stop(ref countTweener);
            waitingForParticles = false;
            countAfterAnimation = count;
            ShowNumber(count);
        }
        // Brings the text back to its resting scale first, as a loss or a large change starts no
        // new pop.
        if (countScaleTweener != null && countScaleTweener.IsPlaying)
            countScaleTweener.Complete();
        if (!largeCountChange && countIncreased && text != null)
        {
            text.Transform.LocalScale = ADD_GEM_TEXT_SCALE;
            countScaleTweener?.Replay();
        }
    }

    private void OnAddGems(AddGems gems)
    {
        // Larger gains get their sound and pulse from the particles as they arrive. The number
        // itself follows from GemCountChanged.
        if (gems.count == 1)
        {
            GemSound();
            IconPulse();
        }
    }

    private void OnGemParticleAbsorbed()
    {
        GemSound();
        IconPulse();
        // Only the first arrival starts the roll; later ones find the flag cleared.
        if (waitingForParticles)
        {
            waitingForParticles = false;
            Roll();
        }
        var now = Time.RealtimeSinceStartup;
        if (now - lastGemParticleVibrateTime > GEM_PARTICLE_VIBRATE_MIN_INTERVAL)
        {
            lastGemParticleVibrateTime = now;
            VibrationManager.Selection();
        }
    }

    /// <summary>The pitch climbs with each gem and falls back after a pause, except through a bonus level.</summary>
    private void GemSound()
    {
        var now = Time.RealtimeSinceStartup;
        // Tested before the interval check, and measured from the last sound played, since gems
        // skipped below neither raise the pitch nor extend the run.
        if (now - lastGemPitchTime > GEM_PITCH_TIMEOUT && !IsBonusLevel())
            currentGemPitch = 1f;
        if (now - lastGemSoundTime <= GEM_SOUND_MIN_INTERVAL)
            return;
        lastGemPitchTime = now;
        AudioManager.Sfx?.PlayAtPitch(GEM_SOUND, currentGemPitch);
        currentGemPitch += GEM_PITCH_STEP;
        lastGemSoundTime = now;
    }

    private void IconPulse()
    {
        var now = Time.RealtimeSinceStartup;
        if (icon == null || now - lastScaleTime < GEM_SCALE_MIN_INTERVAL)
            return;
        lastScaleTime = now;
        // Ends a running pulse before the icon is enlarged again, so that each pulse starts from
        // GEM_ABSORB_SCALE.
        if (gemScaleTweener != null && gemScaleTweener.IsPlaying)
            gemScaleTweener.Complete();
        icon.LocalScale = GEM_ABSORB_SCALE;
        gemScaleTweener?.Replay();
    }

    /// <summary>A pop back to <paramref name="scale"/>, kept and stopped until it is played.</summary>
    private static Tweener<Vector3> KeptPop(Transform target, Vector3 scale, float duration)
    {
        var pop = target.TweenScale(scale, duration).SetEase(Ease.Linear).SetRealTime().SetAutoKill(false);
        pop.Kill();
        return pop;
    }

    /// <summary>From the number shown to <see cref="countAfterAnimation"/>.</summary>
    private void Roll()
    {
        Stop(ref countTweener);
        // Judged by the number shown, not by countIncreased: with 20 shown and 70 due, spending 40
        // leaves 30, so the loss rolls up from 20.
        var up = countAfterAnimation >= tweeningCount;
        // Reading tweeningCount and writing through ShowNumber lets a roll that replaces another
        // go on from the number in view.
        countTweener = Tween.To(() => tweeningCount, ShowNumber, countAfterAnimation, up ? ROLL_UP_DURATION : ROLL_DOWN_DURATION)
            .SetEase(Ease.OutQuad)
            .SetRealTime()
            .SetTarget(text);
    }

    private void ShowNumber(int value)
    {
        // The only place that sets tweeningCount, so it stays equal to the label.
        tweeningCount = value;
        text?.SetNumber(value);
    }

    // A kept pop let go is killed too, or it would stay with the engine as long as the counter lives.
    private static void Stop(ref Tween? tween)
    {
        tween?.Kill();
        tween = null;
    }

    private static int Balance() => EngineObject.IsAlive(GemManager.instance) ? GemManager.instance.GetGemCount() : 0;

    private static bool IsBonusLevel() => EngineObject.IsAlive(LevelManager.instance) && LevelManager.instance.IsBonusLevel();
}
