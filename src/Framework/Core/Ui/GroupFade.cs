using System.Runtime.CompilerServices;

namespace Skyswing.Framework;

/// <summary>
/// The one fade tween of a canvas group, kept and played again by each of its fades: an element shown and
/// hidden again and again (a praise word at every kill) builds nothing. Its target is the group, so killing
/// the group's tweens stops it as it stops any fade.
/// </summary>
internal sealed class GroupFade
{
    private static readonly ConditionalWeakTable<CanvasGroup, GroupFade> fades = new();

    private readonly CanvasGroup group;
    private Tweener<float>? tween;
    private bool deactivateAtEnd;
    private bool interactableAtEnd;

    private GroupFade(CanvasGroup group) => this.group = group;

    /// <summary>Fades the group's alpha to <paramref name="alpha"/> over <paramref name="duration"/> real seconds, linearly.</summary>
    public static void Play(CanvasGroup group, float alpha, float duration, bool deactivateAtEnd, bool interactableAtEnd)
    {
        var fade = fades.GetValue(group, static g => new GroupFade(g));
        fade.deactivateAtEnd = deactivateAtEnd;
        fade.interactableAtEnd = interactableAtEnd;
        var tween = fade.tween;
        tween?.Replay();
        if (tween != null && tween.IsActive)
        {
            tween.ChangeEndValue(alpha).ChangeDuration(duration);
            return;
        }
        fade.tween = Tween.To(fade.GetAlpha, fade.SetAlpha, alpha, duration)
            .SetEase(Ease.Linear)
            .SetRealTime()
            .SetTarget(group)
            .SetAutoKill(false)
            .OnComplete(fade.Completed);
    }

    private float GetAlpha() => group.Alpha;

    private void SetAlpha(float alpha) => group.Alpha = alpha;

    private void Completed()
    {
        if (deactivateAtEnd)
            Ui.SetActive(group.SceneObject, false);
        if (interactableAtEnd)
            group.Interactable = true;
    }
}
