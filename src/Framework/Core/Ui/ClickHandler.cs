/// <summary>Hears the pointer going down and up on its object and tells the animated element there.</summary>
public class ClickHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    public AnimatedUiElement? owner;

    public void OnPointerDown(PointerEventData eventData)
    {
        owner ??= GetComponent<AnimatedUiElement>();
        owner?.OnHold();
    }

    public void OnPointerUp(PointerEventData eventData) => owner?.OnRelease();
}
