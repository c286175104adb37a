namespace Skyswing.Engine.UI;

/// <summary>The pointer that went down here came up (anywhere), or a drag took the press over.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
