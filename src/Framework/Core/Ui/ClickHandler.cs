namespace Skyswing.Framework;

/// <summary>Hears the pointer going down and up on its object, tells the animated element there and clicks.</summary>
public class ClickHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    public AnimatedUiElement? owner;

    public void OnPointerDown(PointerEventData eventData)
    {
        owner ??= GetComponent<AnimatedUiElement>();
        owner?.OnHold();
        AudioManager.Sfx?.Play("click");
    }

    public void OnPointerUp(PointerEventData eventData) => owner?.OnRelease();
}
