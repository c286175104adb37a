namespace Skyswing.Engine.UI;

/// <summary>The pointer went down on this object or a child that has no such handler.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
