namespace Skyswing.Engine.UI;

/// <summary>The mouse wheel turned over this object (the data's scroll delta).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
