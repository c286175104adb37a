/*
 * Turns pointer callbacks into text that tests can compare as a list. A test attaches a probe with
 * On and hands the same list to several probes, which keeps the order of events across objects.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Engine.Tests.UI;

/// <summary>Writes every pointer event its object gets into a shared journal, as "Name.Event".</summary>
internal sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal { get; set; } = new();

    public void OnPointerDown(PointerEventData eventData) => Journal.Add($"{Name}.Down");

    public void OnPointerUp(PointerEventData eventData) => Journal.Add($"{Name}.Up");

    public void OnPointerClick(PointerEventData eventData) => Journal.Add($"{Name}.Click");

    public void OnBeginDrag(PointerEventData eventData) => Journal.Add($"{Name}.BeginDrag");

    /// <summary>
    /// The movement since the last event is rounded to whole pixels, so expected texts need the
    /// same format.
    /// </summary>
    public void OnDrag(PointerEventData eventData) => Journal.Add($"{Name}.Drag({eventData.Delta.X:0},{eventData.Delta.Y:0})");

    public void OnEndDrag(PointerEventData eventData) => Journal.Add($"{Name}.EndDrag");

    /// <summary>
    /// Adds the probe to the object that holds the target, so it hears what that object hears, next
    /// to components such as Button.
    /// </summary>
    public static PointerProbe On(Component target, List<string> journal)
    {
        var probe = target.SceneObject.AddComponent<PointerProbe>();
        probe.Journal = journal;
        return probe;
    }
}
