namespace Skyswing.Framework;

/// <summary>Turns about its Z axis once every <see cref="period"/> seconds of real time while active; back to its first angle when not.</summary>
public class RotatingUiElement : Component
{
    /// <summary>Seconds per turn.</summary>
    public float period = 8f;

    public bool clockWise = true;

    private Tween? rotationTweener;

    /// <summary>The Z angle at the first activation; -1 until then.</summary>
    private float initialAngle = -1f;

    protected override void OnEnable()
    {
        if (initialAngle == -1f)
            initialAngle = Transform.LocalEulerAngles.Z;
        rotationTweener?.Kill();
        rotationTweener = Transform.TweenLocalRotateBy(new Vector3(0f, 0f, clockWise ? -360f : 360f), period)
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .SetRealTime();
    }

    protected override void OnDisable()
    {
        rotationTweener?.Kill();
        if (initialAngle != -1f)
            Transform.LocalEulerAngles = new Vector3(0f, 0f, initialAngle);
    }
}
