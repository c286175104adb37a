namespace Skyswing.Framework;

// The squash of a clickable element, driven by its ClickHandler.
public partial class AnimatedUiElement
{
    private const float PRESSED_SCALE = 0.9f;
    private const float PRESS_DURATION = 0.1f;

    /// <summary>Squashes the element, unless the group of its parent is not interactable; a pulse or wiggle waits meanwhile.</summary>
    internal void OnHold()
    {
        var parentGroup = Transform.Parent?.SceneObject.GetComponent<CanvasGroup>();
        if (parentGroup != null && !parentGroup.Interactable)
            return;
        if (IsLoop(currentSequenceType))
            sequence?.Pause();
        else
            sequence?.Kill();
        TweenHold(PRESSED_SCALE);
    }

    /// <summary>Back to full size; a pulse or wiggle starts its cycle again.</summary>
    internal void OnRelease()
    {
        if (IsLoop(currentSequenceType))
            sequence?.Restart();
        else
            sequence?.Kill();
        TweenHold(1f);
    }

    private void TweenHold(float scale)
    {
        holdTweener?.Kill();
        holdTweener = Transform.TweenScale(scale, PRESS_DURATION).SetEase(Ease.OutQuad).SetRealTime();
    }

    private static bool IsLoop(SequenceType type) => type is SequenceType.HIGH or SequenceType.SUPER;
}
