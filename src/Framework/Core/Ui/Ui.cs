using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>
/// The visibility primitives of UI elements: showing and hiding a group with or without a fade and the pop
/// of its animated children, and what "active" means for an element that has its own canvas. Fades run on
/// real time, so they play while the game is paused or slowed.
/// </summary>
public static class Ui
{
    /// <summary>Seconds of a fade from nothing to full (or back) at speed 1.</summary>
    public const float FADE_DURATION = 0.2f;

    /// <summary>Fades the group in or makes it visible, then, when <paramref name="animated"/>, pops its animated children in.</summary>
    public static void Show(CanvasGroup group, bool fade = false, bool animated = true, float fadeSpeed = 1f)
    {
        if (fade)
            FadeIn(group, fadeSpeed);
        else
            MakeVisible(group);
        if (animated)
            PlayAppearAnimation(group.SceneObject);
    }

    /// <summary>
    /// Makes the group invisible at once, unless it fades or is animated: then it fades out (the object stays
    /// active until the fade ends, so the children can shrink away) and, when animated, its children pop out.
    /// </summary>
    public static void Hide(CanvasGroup group, bool fade = false, bool animated = true, float fadeSpeed = 1f)
    {
        if (!fade && !animated)
        {
            MakeInvisible(group);
            return;
        }
        FadeOut(group, fadeSpeed);
        if (animated)
            PlayDisappearAnimation(group.SceneObject);
    }

    /// <summary>
    /// Tweens alpha to 1 from where it is (from 0 for an inactive group, which is activated), over the rest of a
    /// <see cref="FADE_DURATION"/> divided by <paramref name="speed"/>.
    /// </summary>
    public static void FadeIn(CanvasGroup group, float speed = 1f, bool nonInteractableTillFullyActive = false)
    {
        Tween.Kill(group);
        if (!IsActive(group.SceneObject))
        {
            group.Alpha = 0f;
            SetActive(group.SceneObject, true);
        }
        group.BlocksRaycasts = true;
        group.Interactable = !nonInteractableTillFullyActive;
        GroupFade.Play(group, 1f, (1f - group.Alpha) * FADE_DURATION / speed, deactivateAtEnd: false, interactableAtEnd: nonInteractableTillFullyActive);
    }

    /// <summary>Tweens alpha to 0 and then deactivates the group; it stops catching touches at once.</summary>
    public static void FadeOut(CanvasGroup group, float speed = 1f)
    {
        Tween.Kill(group);
        group.BlocksRaycasts = false;
        GroupFade.Play(group, 0f, group.Alpha * FADE_DURATION / speed, deactivateAtEnd: true, interactableAtEnd: false);
    }

    /// <summary>Makes the group's fade ahead (an element shown and hidden in play): its first fade then builds nothing.</summary>
    public static void PrepareFade(CanvasGroup group) => GroupFade.Prepare(group);

    public static void MakeVisible(CanvasGroup group)
    {
        Tween.Kill(group);
        SetActive(group.SceneObject, true);
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
    }

    public static void MakeInvisible(CanvasGroup group)
    {
        Tween.Kill(group);
        SetActive(group.SceneObject, false);
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
    }

    /// <summary>After <paramref name="seconds"/> of real time, activates the object and pops it in (a routine for a menu to run).</summary>
    public static IEnumerator PopInAfter(SceneObject? target, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (target == null)
            yield break;
        target.SetActive(true);
        PlayAppearAnimation(target);
    }

    /// <summary>After <paramref name="seconds"/> of real time, fades the group in (a dialog's late close button).</summary>
    public static IEnumerator FadeInAfter(CanvasGroup? group, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (group != null)
            FadeIn(group);
    }

    /// <summary>Pops in every enabled animated element of the subtree that is showing.</summary>
    public static void PlayAppearAnimation(SceneObject parent)
    {
        var elements = TakeElements(parent);
        foreach (var element in elements)
            if (element.Enabled && IsActive(element.SceneObject))
                element.Appear();
        GiveBack(elements);
    }

    /// <summary>Pops out every enabled animated element of the subtree that is showing.</summary>
    public static void PlayDisappearAnimation(SceneObject parent)
    {
        var elements = TakeElements(parent);
        foreach (var element in elements)
            if (element.Enabled && IsActive(element.SceneObject))
                element.Disappear();
        GiveBack(elements);
    }

    // One list for the animated elements of a subtree, reused by every pop (a new one while it is in use).
    private static List<AnimatedUiElement>? spareElements;

    private static List<AnimatedUiElement> TakeElements(SceneObject parent)
    {
        var list = spareElements ?? new List<AnimatedUiElement>();
        spareElements = null;
        return parent.GetComponentsInChildren(false, list);
    }

    private static void GiveBack(List<AnimatedUiElement> list)
    {
        list.Clear();
        spareElements = list;
    }

    /// <summary>Active in the hierarchy and, under a canvas, the nearest canvas (its own included) is enabled.</summary>
    public static bool IsActive(SceneObject element)
    {
        if (!element.ActiveInHierarchy)
            return false;
        for (Transform? t = element.Transform; t != null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null)
                return canvas.Enabled;
        }
        return true;
    }

    /// <summary>
    /// Switches an element. One with its own canvas stays active and switches the canvas instead, moving
    /// its subtree to the "UI" or "Default" layer, which is cheaper than waking and stopping all of it.
    /// </summary>
    public static void SetActive(SceneObject element, bool active)
    {
        if (active && !element.ActiveSelf)
            element.SetActive(true);
        var canvas = element.GetComponent<Canvas>();
        if (canvas != null)
        {
            if (canvas.Enabled == active)
                return;
            canvas.Enabled = active;
            KSceneObject.SetLayer(element, active ? "UI" : "Default", true);
            return;
        }
        if (!active && element.ActiveSelf)
            element.SetActive(false);
    }

    /// <summary>The springy curve of the app configuration; none when the build took it out.</summary>
    public static AnimationCurve? GetElasticEase() => App.GetUiElasticEase();

    /// <summary>Eases by the app's elastic curve, or by the standard elastic ease when the build has none.</summary>
    internal static T SetElasticEase<T>(this T tween) where T : Tween
    {
        var curve = GetElasticEase();
        return curve != null ? tween.SetEase(curve) : tween.SetEase(Ease.OutElastic);
    }
}
