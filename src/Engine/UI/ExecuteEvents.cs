/*
 * Turns a pointer event into calls on components, with the handler interface T deciding who
 * receives it. The static delegates name the method to call, GetEventHandler climbs the parents to
 * find a receiver, and Execute calls the matching components on one object. ExecuteHierarchy
 * chains the two, so at most one object receives the event.
 */
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.UI;

/// <summary>
/// Delivers pointer events: to every active handler component on one object, or to the nearest object up the
/// hierarchy from a hit object that has such a handler. A handler that throws is logged and delivery goes on.
/// </summary>
internal static class ExecuteEvents
{
    /// <summary>
    /// Passing one of these delegates lets the compiler infer T, which picks both the interface
    /// searched for and the method called.
    /// </summary>
    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);

    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || target.IsDestroyed)
            return false;
        var delivered = false;
        var components = target.ComponentList;
        // Count is read again on each pass, so a handler that changes the component list does not
        // invalidate an enumerator.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not T handler || !component.IsActiveAndEnabled)
                continue;
            // Set before the call, so a handler that throws still counts as delivered.
            delivered = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, component);
            }
        }
        return delivered;
    }

    /// <summary>The object with a T handler nearest above <paramref name="start"/> (itself included), or null.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class
    {
        if (start == null || start.IsDestroyed)
            return null;
        // A disabled or inactive handler does not stop the climb; the search goes on to the
        // parent.
        for (Transform? t = start.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return t.SceneObject;
        }
        return null;
    }

    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        // Null when no handler is found, which Execute ignores; otherwise the object is returned
        // even if its handlers threw.
        var target = GetEventHandler<T>(start);
        Execute(target, data, call);
        return target;
    }
}
