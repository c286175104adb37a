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
    private static readonly ConditionalWeakTable<CanvasGroup, GroupFade>.CreateValueCallback create = static g => new GroupFade(g);

    private readonly CanvasGroup group;
    private Tweener<float>? tween;
    private bool deactivateAtEnd;
    private bool interactableAtEnd;

    private GroupFade(CanvasGroup group) => this.group = group;

    /// <summary>Fades the group's alpha to <paramref name="alpha"/> over <paramref name="duration"/> real seconds, linearly.</summary>
    public static void Play(CanvasGroup group, float alpha, float duration, bool deactivateAtEnd, bool interactableAtEnd)
    {
        var fade = fades.GetValue(group, create);
        fade.deactivateAtEnd = deactivateAtEnd;
        fade.interactableAtEnd = interactableAtEnd;
        var tween = fade.tween;
        tween?.Replay();
        if (tween != null && tween.IsActive)
        {
            tween.ChangeEndValue(alpha).ChangeDuration(duration);
            return;
        }
        fade.tween = fade.Build(alpha, duration);
    }

    /// <summary>Makes the group's fade now and keeps it stopped: its first fade in play then builds nothing.</summary>
    public static void Prepare(CanvasGroup group)
    {
        var fade = fades.GetValue(group, create);
        if (fade.tween != null)
            return;
        fade.tween = fade.Build(group.Alpha, 0f);
        fade.tween.Kill();
    }

    private Tweener<float> Build(float alpha, float duration) =>
        Tween.To(GetAlpha, SetAlpha, alpha, duration)
            .SetEase(Ease.Linear)
            .SetRealTime()
            .SetTarget(group)
            .SetAutoKill(false)
            .OnComplete(Completed);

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
