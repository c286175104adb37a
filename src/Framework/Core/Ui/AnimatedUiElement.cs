namespace Skyswing.Framework;

/// <summary>
/// Pops a UI object in with an elastic stretch and shrinks it away, keeps an important one pulsing (HIGH) or
/// wiggling (SUPER) once it is in, and squashes a clickable one while it is pressed. Everything runs on real
/// time, and each animation stops the one it replaces.
/// </summary>
/// <remarks>
/// A clickable element must sit on the object that takes the press (the button's own object): its press
/// handler catches the pointer there, and one on a child would keep the button above it from being clicked.
/// </remarks>
public partial class AnimatedUiElement : Component
{
    public enum Importance
    {
        NORMAL = 0,
        HIGH = 1,
        SUPER = 2,
    }

    public enum SequenceType
    {
        APPEAR = 0,
        DISAPPEAR = 1,
        TOGGLE = 2,
        HIGH = 3,
        SUPER = 4,
    }

    private const float IMPORTANCE_START = 0.33f;
    private const float SUPER_CYCLE = 1.4f;
    private const float SUPER_HOLD = 0.35f;

    private static readonly Vector3 FLAT = new(0f, 0f, 1f);

    public Importance importance = Importance.NORMAL;

    /// <summary>Squash while pressed.</summary>
    public bool clickable;

    /// <summary>Take part in appear, disappear and set-invisible calls that are not forced.</summary>
    public bool doAppear = true;

    internal Sequence? sequence;
    internal Tween? holdTweener;
    // The pop in and the pop out, kept and played again: an element shown and hidden again and again builds them once.
    private Sequence? appearSequence;
    private Sequence? disappearSequence;
    internal Vector3 initialScale;

    public SequenceType currentSequenceType { get; private set; } = SequenceType.APPEAR;

    /// <summary>Grows from flat to full, the height over 0.6 s and the width over 0.66 s; an important element then starts its loop.</summary>
    public void Appear(bool force = false)
    {
        if (!doAppear && !force)
            return;
        StopTweens();
        Transform.LocalScale = FLAT;
        Transform.LocalRotation = Quaternion.Identity;
        // An important element starts its loop a third of a second in (the importance asked then).
        sequence = Replayed(appearSequence) ?? (appearSequence = AppearSequence());
        currentSequenceType = SequenceType.APPEAR;
    }

    public void Disappear(bool force = false)
    {
        if (!doAppear && !force)
            return;
        StopTweens();
        sequence = Replayed(disappearSequence) ?? (disappearSequence = DisappearSequence());
        currentSequenceType = SequenceType.DISAPPEAR;
    }

    /// <summary>
    /// Makes the pop in and the pop out ahead and keeps them stopped (a kept tween plays again when replayed):
    /// the element's first show in play builds nothing.
    /// </summary>
    public void Prepare()
    {
        if (appearSequence == null)
        {
            appearSequence = AppearSequence();
            appearSequence.Kill();
        }
        if (disappearSequence == null)
        {
            disappearSequence = DisappearSequence();
            disappearSequence.Kill();
        }
    }

    private Sequence AppearSequence() => Tween.Sequence()
        .Append(Transform.TweenScaleY(1f, 0.6f).SetElasticEase())
        .Join(Transform.TweenScaleX(1f, 0.66f).SetElasticEase())
        .InsertCallback(IMPORTANCE_START, ResumeImportance)
        .SetRealTime()
        .SetAutoKill(false);

    private Sequence DisappearSequence() => Tween.Sequence()
        .Append(Transform.TweenScale(0f, 0.16f).SetEase(Ease.InBack))
        .SetRealTime()
        .SetAutoKill(false);

    /// <summary>The kept sequence played again; null when there is none yet or it cannot be (its object is gone).</summary>
    private static Sequence? Replayed(Sequence? kept)
    {
        kept?.Replay();
        return kept != null && kept.IsActive ? kept : null;
    }

    /// <summary>Flattens the element at once, ready to pop in.</summary>
    public void SetInvisible(bool force = false)
    {
        if (!doAppear && !force)
            return;
        StopTweens();
        Transform.LocalScale = FLAT;
    }

    /// <summary>Changes the importance and plays its loop; the same importance while an animation runs changes nothing.</summary>
    public void SetImportance(Importance value)
    {
        if (value == importance && sequence != null && sequence.IsActive && !sequence.IsComplete)
            return;
        importance = value;
        PlayImportanceAnimation();
    }

    /// <summary>A dip to 0.9 and an elastic return, then the importance loop for an important element.</summary>
    public void OnToggle()
    {
        sequence?.Kill();
        sequence = Tween.Sequence()
            .Append(Transform.TweenScale(0.9f, 0.075f))
            .Append(Transform.TweenScale(1f, 0.4f).SetElasticEase())
            .SetRealTime()
            .OnComplete(ResumeImportance);
        currentSequenceType = SequenceType.TOGGLE;
    }

    public void KillAnimation()
    {
        StopTweens();
        ResetTransform();
    }

    protected override void OnEnable()
    {
        StopTweens();
        if (!clickable)
            return;
        if (GetComponent<ClickHandler>() == null)
        {
            SceneObject.AddComponent<ClickHandler>();
            initialScale = Transform.LocalScale;
        }
        else
        {
            // A press cut short by deactivation leaves no squash behind.
            Transform.LocalScale = initialScale;
        }
    }

    protected override void OnDisable() => StopTweens();

    private void ResumeImportance()
    {
        if (importance != Importance.NORMAL)
            PlayImportanceAnimation();
    }

    private void PlayImportanceAnimation()
    {
        sequence?.Kill();
        if (!Ui.IsActive(SceneObject))
            return;
        ResetTransform();
        switch (importance)
        {
            case Importance.HIGH:
                sequence = Tween.Sequence()
                    .AppendInterval(1f)
                    .Append(Transform.TweenScale(1.1f, 0.175f).SetEase(Ease.InOutQuad))
                    .Append(Transform.TweenScale(1f, 0.175f).SetEase(Ease.InOutQuad));
                currentSequenceType = SequenceType.HIGH;
                break;
            case Importance.SUPER:
                sequence = Tween.Sequence()
                    .AppendInterval(SUPER_HOLD)
                    .Append(Wiggle(5f))
                    .Append(Wiggle(-10f))
                    .Append(Wiggle(10f))
                    .Append(Wiggle(-10f))
                    .Append(Wiggle(5f))
                    .AppendInterval(SUPER_HOLD)
                    .Insert(0.175f, Transform.TweenScale(1.075f, 0.175f).SetEase(Ease.OutQuad))
                    .Insert(SUPER_CYCLE - SUPER_HOLD, Transform.TweenScale(1f, 0.175f).SetEase(Ease.OutQuad));
                currentSequenceType = SequenceType.SUPER;
                break;
            default:
                return;
        }
        sequence.SetLoops(-1).SetRealTime();
    }

    private Tweener<Vector3> Wiggle(float degrees) =>
        Transform.TweenLocalRotateBy(new Vector3(0f, 0f, degrees), 0.14f).SetEase(Ease.OutQuad);

    private void ResetTransform()
    {
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
    }

    private void StopTweens()
    {
        holdTweener?.Kill();
        sequence?.Kill();
    }
}
