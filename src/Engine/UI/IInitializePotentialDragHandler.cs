namespace Skyswing.Engine.UI;

/// <summary>The pointer went down on something this object may drag; the drag has not started.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
