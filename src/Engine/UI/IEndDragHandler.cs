namespace Skyswing.Engine.UI;

/// <summary>The pointer came up after a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
