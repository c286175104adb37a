namespace Skyswing.Engine.UI;

/// <summary>The pointer moved during a drag; the data's delta is the movement.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
