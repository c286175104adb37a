/*
 * Each activation starts an endless sequence on the rect's anchored X, and deactivation kills it,
 * so the loop runs only while the object is active.
 */
namespace Skyswing.Framework;

/// <summary>Nudges the button sideways twice after each second of rest, to draw the eye (1.6 s a cycle, real time).</summary>
public class NoAdsButtonAnimation : Component
{
    private const float NUDGE = 12f;

    private Sequence? noAdsSequence;

    protected override void OnEnable()
    {
        if (Transform is not RectTransform rect)
        {
            Log.Error("NoAdsButtonAnimation on \"" + Name + "\" needs a rect transform", this);
            return;
        }
        // A kill can stop the rect in mid-nudge, so each start returns X to 0, where every nudge
        // ends too.
        rect.AnchoredPosition = rect.AnchoredPosition with { X = 0f };
        noAdsSequence?.Kill();
        noAdsSequence = Tween.Sequence()
            .AppendInterval(1f)
            .Append(MoveX(rect, NUDGE, Ease.OutQuad))
            .Append(MoveX(rect, 0f, Ease.InQuad))
            .Append(MoveX(rect, NUDGE, Ease.OutQuad))
            .Append(MoveX(rect, 0f, Ease.InQuad))
            .SetLoops(-1)
            .SetRealTime();
    }

    protected override void OnDisable() => noAdsSequence?.Kill();

    /// <summary>
    /// Replaces X alone in the current position, keeping Y; four of these 0.15 s moves plus the
    /// rest make 1.6 s.
    /// </summary>
    private static Tweener<float> MoveX(RectTransform rect, float x, Ease ease) =>
        Tween.To(() => rect.AnchoredPosition.X, value => rect.AnchoredPosition = rect.AnchoredPosition with { X = value }, x, 0.15f)
            .SetEase(ease)
            .SetTarget(rect);
}
