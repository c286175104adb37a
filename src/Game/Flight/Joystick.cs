using Skyswing.Engine.UI;

namespace Skyswing.Game;

/// <summary>
/// An on-screen stick on its own UI rectangle. A press and a drag move the handle inside the base; the
/// stick's value is the handle's offset as a share of the base's radius, at most 1 long. Until the first
/// release of this stick a drag yields nothing, so the touch that starts a level does not steer.
/// </summary>
public class Joystick : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>How far the handle may travel, as a share of the base's radius.</summary>
    public float handleRange = 1f;

    /// <summary>A stick value no longer than this counts as zero.</summary>
    public float deadZone;

    public AxisOptions axisOptions = AxisOptions.Both;
    public bool snapX;
    public bool snapY;
    public RectTransform background = null!;
    public RectTransform handle = null!;

    protected RectTransform baseRect = null!;
    protected Canvas? canvas;
    protected Vector2 input;
    protected bool isTouched;

    public float Horizontal => snapX ? SnapFloat(input.X, AxisOptions.Horizontal) : input.X;

    public float Vertical => snapY ? SnapFloat(input.Y, AxisOptions.Vertical) : input.Y;

    public Vector2 Direction => new(Horizontal, Vertical);

    protected override void Awake() => baseRect = (RectTransform)Transform;

    protected override void Start()
    {
        canvas = GetComponentInParent<Canvas>();
        if (canvas == null)
            Log.Error("The Joystick is not placed inside a canvas", this);
        var center = new Vector2(0.5f);
        background.Pivot = center;
        handle.AnchorMin = center;
        handle.AnchorMax = center;
        handle.Pivot = center;
        handle.AnchoredPosition = Vector2.Zero;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    // The handle follows the finger from the first pixel rather than after the drag threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        // The canvas draws over the screen, so the base's world position is its centre in pixels.
        var centre = new Vector2(background.Position.X, background.Position.Y);
        var radius = background.Size / 2f;
        var scale = canvas != null ? canvas.ScaleFactor : 1f;
        input = isTouched ? (eventData.Position - centre) / (radius * scale) : Vector2.Zero;
        FormatInput();
        HandleInput();
        handle.AnchoredPosition = input * radius * handleRange;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        input = Vector2.Zero;
        handle.AnchoredPosition = Vector2.Zero;
        isTouched = true;
    }

    /// <summary>For a press bound in the scene: the stick stays at rest.</summary>
    public void InitialOnPointerDown(PointerEventData eventData)
    {
        input = Vector2.Zero;
        handle.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The base's anchored position that puts its centre under a screen point.</summary>
    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        if (!baseRect.ScreenPointToLocalPointInRectangle(screenPosition, out var localPoint))
            return Vector2.Zero;
        var size = baseRect.Size;
        return localPoint - background.AnchorMax * size + baseRect.Pivot * size;
    }

    protected void FormatInput()
    {
        if (axisOptions == AxisOptions.Horizontal)
            input = new Vector2(input.X, 0f);
        else if (axisOptions == AxisOptions.Vertical)
            input = new Vector2(0f, input.Y);
    }

    protected void HandleInput()
    {
        var magnitude = input.Length();
        if (!(magnitude > deadZone))
            input = Vector2.Zero;
        else if (magnitude > 1f)
            input /= magnitude;
    }

    private float SnapFloat(float value, AxisOptions snapAxis)
    {
        if (value == 0f)
            return value;
        if (axisOptions != AxisOptions.Both)
            return MathF.Sign(value);
        var angle = Angle(input, Vector2.UnitY);
        if (snapAxis == AxisOptions.Horizontal)
            return angle < 22.5f || angle > 157.5f ? 0f : MathF.Sign(value);
        return angle > 67.5f && angle < 112.5f ? 0f : MathF.Sign(value);
    }

    private static float Angle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        return denominator < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }
}
