using System.Numerics;
using Skyswing.Engine.Controls;
using Skyswing.Engine.Scenes;
using Skyswing.Engine.Timing;
using PointerInput = Skyswing.Engine.Controls.Input;

namespace Skyswing.Engine.UI;

/// <summary>
/// Turns the frame's pointer input into UI events. A press goes to the topmost graphic under the pointer that
/// catches it (a raycast target in a group that blocks raycasts; canvases by sorting order, then hierarchy
/// order), and from there to the nearest pointer-down (or else click) handler up the hierarchy. A release sends
/// pointer-up to that object and a click when it comes up over the same object. Moving past
/// <see cref="PixelDragThreshold"/> while down starts a drag on the nearest drag handler, which takes the press
/// over (no click). Touches are followed by finger id when there are any, the mouse otherwise.
/// </summary>
/// <remarks>
/// Input is processed once per frame: in this component's Update, or earlier in the frame at the first query
/// (<see cref="IsPointerOverUi()"/>, <see cref="GetPointer"/>), so components that ask in their own Update see
/// this frame's answer whatever their order. Button handlers therefore run inside that first call.
/// </remarks>
public sealed class EventSystem : Component
{
    public const int MousePointerId = -1;

    private static EventSystem? current;

    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<PointerEventData> pointerList = new();
    private int processedFrame = -1;
    private SceneObject? selected;

    /// <summary>The active event system of the running app, or null.</summary>
    public static EventSystem? Current =>
        current != null && IsAlive(current) && current.IsActiveAndEnabled && current.SceneObject.Runtime == Hosting.Runtime.Current ? current : null;

    /// <summary>How far, in pixels, a pointer must move while down before a drag starts.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>The button last pressed, until a press lands elsewhere.</summary>
    public SceneObject? CurrentSelectedObject => IsAlive(selected) ? selected : null;

    public void SetSelectedObject(SceneObject? value) => selected = value;

    /// <summary>Whether the mouse is over a UI object that catches the pointer.</summary>
    public bool IsPointerOverUi() => IsPointerOverUi(MousePointerId);

    /// <summary>Whether that pointer (a finger id, or <see cref="MousePointerId"/>) is over a UI object this frame.</summary>
    public bool IsPointerOverUi(int pointerId)
    {
        var pointer = GetPointer(pointerId);
        return pointer != null && IsAlive(pointer.PointerEnter);
    }

    /// <summary>What the event system knows of a pointer seen this frame, or null.</summary>
    public PointerEventData? GetPointer(int pointerId)
    {
        Process();
        return pointers.TryGetValue(pointerId, out var pointer) && pointer.IsPresent ? pointer : null;
    }

    /// <summary>The topmost UI object that catches the pointer at a screen point, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        var ui = UiSystem.Current;
        ui.Refresh();
        return ui.Raycast(screenPoint);
    }

    protected override void OnEnable()
    {
        if (Current == null)
            current = this;
    }

    protected override void OnDisable()
    {
        if (current == this)
            current = null;
    }

    protected override void Update() => Process();

    private void Process()
    {
        if (Current != this || processedFrame == Time.FrameCount)
            return;
        processedFrame = Time.FrameCount;
        var ui = UiSystem.Current;
        ui.Refresh();
        foreach (var pointer in pointerList)
            pointer.IsPresent = false;
        if (PointerInput.TouchCount > 0)
            ProcessTouches(ui);
        else if (PointerInput.MousePresent)
            ProcessMouse(ui);
    }

    private void ProcessMouse(UiSystem ui)
    {
        var data = Pointer(MousePointerId);
        Follow(data, PointerInput.MousePosition, false, ui);
        var released = PointerInput.GetMouseButtonUp(0);
        ProcessPress(data, PointerInput.GetMouseButtonDown(0), released);
        if (PointerInput.GetMouseButton(0) && !released)
            ProcessDrag(data);
        data.ScrollDelta = PointerInput.MouseScrollDelta;
        if (data.ScrollDelta != Vector2.Zero)
            ExecuteEvents.ExecuteHierarchy(data.PointerEnter, data, ExecuteEvents.Scroll);
    }

    private void ProcessTouches(UiSystem ui)
    {
        for (var i = 0; i < PointerInput.TouchCount; i++)
        {
            var touch = PointerInput.GetTouch(i);
            var data = Pointer(touch.FingerId);
            var began = touch.Phase == TouchPhase.Began;
            var ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Follow(data, touch.Position, began, ui);
            ProcessPress(data, began, ended);
            if (!ended)
                ProcessDrag(data);
        }
    }

    private static void Follow(PointerEventData data, Vector2 position, bool restart, UiSystem ui)
    {
        data.Delta = data.HasPosition && !restart ? position - data.Position : Vector2.Zero;
        data.Position = position;
        data.HasPosition = true;
        data.IsPresent = true;
        data.PointerEnter = ui.Raycast(position);
    }

    private void ProcessPress(PointerEventData data, bool pressed, bool released)
    {
        var over = data.PointerEnter;
        if (pressed)
        {
            data.IsDown = true;
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            data.ClickTime = Time.UnscaledTimeSinceStart;

            if (CurrentSelectedObject != ExecuteEvents.GetEventHandler<Button>(over))
                selected = null;
            var press = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDown)
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            data.PointerPress = press;
            data.RawPointerPress = over;
            data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            if (data.PointerDrag != null)
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
        }

        if (!released || !data.IsDown)
            return;
        data.IsDown = false;
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.EligibleForClick && data.PointerPress != null && data.PointerPress == clickHandler)
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick);
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        if (data.Dragging)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        data.Dragging = false;
        data.PointerDrag = null;
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (!data.IsDown || !data.IsPointerMoving || data.PointerDrag == null)
            return;
        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
        }
        if (!data.Dragging)
            return;
        if (data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.UseDragThreshold)
            return true;
        float threshold = PixelDragThreshold;
        return (data.PressPosition - data.Position).LengthSquared() >= threshold * threshold;
    }

    private PointerEventData Pointer(int id)
    {
        if (pointers.TryGetValue(id, out var data))
            return data;
        data = new PointerEventData(id);
        pointers[id] = data;
        pointerList.Add(data);
        return data;
    }
}
