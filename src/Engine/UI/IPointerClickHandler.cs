namespace Skyswing.Engine.UI;

/// <summary>The pointer went down and came up on this object without a drag taking over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
