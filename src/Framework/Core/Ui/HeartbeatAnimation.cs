namespace Skyswing.Framework;

/// <summary>Beats twice a second, then rests: a one-second loop on real time while the object is active.</summary>
public class HeartbeatAnimation : Component
{
    private Sequence? heartbeatSequence;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        heartbeatSequence?.Kill();
        heartbeatSequence = Tween.Sequence()
            .AppendInterval(0.3f)
            .Append(Transform.TweenScale(1.1f, 0.1f).SetEase(Ease.OutQuad))
            .Append(Transform.TweenScale(1f, 0.1f).SetEase(Ease.InQuad))
            .Append(Transform.TweenScale(1.1f, 0.1f).SetEase(Ease.OutQuad))
            .Append(Transform.TweenScale(1f, 0.1f).SetEase(Ease.InQuad))
            .AppendInterval(0.3f)
            .SetLoops(-1)
            .SetRealTime();
    }

    protected override void OnDisable() => heartbeatSequence?.Kill();
}
