namespace Skyswing.Framework;

/// <summary>
/// Sweeps the child "Light" across the width of this object's parent, from just off its left edge to just off
/// its right, after a second's rest and before another (2.75 s a sweep, real time).
/// </summary>
public class LightEffect : Component
{
    private Sequence? lightSequence;

    protected override void OnEnable()
    {
        lightSequence?.Kill();
        var light = Transform.Find("Light") as RectTransform;
        if (light == null || Transform.Parent is not RectTransform parent)
        {
            Log.Error("LightEffect on \"" + Name + "\" needs a child \"Light\" and a parent with a rectangle", this);
            return;
        }
        var angle = (360f - light.LocalEulerAngles.Z) * MathF.PI / 180f;
        var size = light.Size;
        var start = -0.5f * (size.X * MathF.Cos(angle) + size.Y * MathF.Sin(angle) + parent.Size.X);
        light.AnchoredPosition = light.AnchoredPosition with { X = start };
        lightSequence = Tween.Sequence()
            .AppendInterval(1f)
            .Append(Tween.To(() => light.AnchoredPosition.X, x => light.AnchoredPosition = light.AnchoredPosition with { X = x }, -start, 0.75f)
                .SetEase(Ease.Linear)
                .SetTarget(light))
            .AppendInterval(1f)
            .SetLoops(-1)
            .SetRealTime();
    }

    protected override void OnDisable() => lightSequence?.Kill();
}
