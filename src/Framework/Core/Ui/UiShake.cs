namespace Skyswing.Framework;

/// <summary>A quick side-to-side wobble that says "no": a refused tap on a chest without a key or a skin too dear.</summary>
public static class UiShake
{
    public const float DURATION = 0.4f;
    public const float ANGLE = 12f;
    private const float SWINGS = 3f;

    /// <summary>Turns the object back and forth about its centre, dying away, on real time; it ends upright.</summary>
    public static void Play(Transform target)
    {
        // The target's other tweens (a button's press squash) go on: the shake only turns it.
        target.LocalEulerAngles = Vector3.Zero;
        var progress = 0f;
        Tween.To(() => progress, p =>
            {
                progress = p;
                target.LocalEulerAngles = new Vector3(0f, 0f, ANGLE * MathF.Sin(p * SWINGS * MathF.Tau) * (1f - p));
            }, 1f, DURATION)
            .SetEase(Ease.Linear)
            .SetRealTime();
    }
}
