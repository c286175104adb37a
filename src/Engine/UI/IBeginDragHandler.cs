namespace Skyswing.Engine.UI;

/// <summary>The pointer moved past the drag threshold while down.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
