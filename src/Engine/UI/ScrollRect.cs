using System.Numerics;
using Skyswing.Engine.Mathematics;
using Skyswing.Engine.Scenes;
using Skyswing.Engine.Timing;

namespace Skyswing.Engine.UI;

/// <summary>
/// Lets the player drag <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle unless set),
/// horizontally and/or vertically, clamped so the content never leaves a gap, and gliding on with
/// <see cref="Inertia"/> after release. The normalised position runs from 0 (left, bottom) to 1 (right, top).
/// </summary>
/// <remarks>
/// The content is expected to be a child of the viewport (or to share its scale), since moves are applied to its
/// anchored position. Gliding runs on real time.
/// </remarks>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    private bool dragging;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled)
            return;
        if (!ViewRect.ScreenPointToLocalPointInRectangle(eventData.Position, out pointerStart))
            return;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content == null || !ViewRect.ScreenPointToLocalPointInRectangle(eventData.Position, out var local))
            return;
        var target = contentStart + (local - pointerStart);
        var current = Content.AnchoredPosition;
        if (!Horizontal)
            target.X = current.X;
        if (!Vertical)
            target.Y = current.Y;
        Content.AnchoredPosition = target + Overshoot(target - current);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null)
            return;
        var delta = eventData.ScrollDelta;
        // One wheel: it scrolls the only axis there is, and vertical lists scroll down when the wheel turns towards the user.
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            delta.Y = delta.X;
        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            delta.X = delta.Y;
        var move = new Vector2(Horizontal ? delta.X : 0f, Vertical ? -delta.Y : 0f) * ScrollSensitivity;
        Velocity = Vector2.Zero;
        var target = Content.AnchoredPosition + move;
        Content.AnchoredPosition = target + Overshoot(move);
    }

    protected override void OnDisable()
    {
        dragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content == null)
            return;
        var dt = Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (dragging)
        {
            if (Inertia && dt > 0f)
                Velocity = Vector2.Lerp(Velocity, (position - previousPosition) / dt, MathF.Min(1f, dt * 10f));
        }
        else if (Velocity != Vector2.Zero && dt > 0f)
        {
            var step = Velocity * dt;
            var offset = Overshoot(step);
            Content.AnchoredPosition = position + step + offset;
            var damped = Velocity * MathF.Pow(DecelerationRate, dt);
            // Hitting an edge stops the glide along that axis.
            Velocity = new Vector2(
                offset.X != 0f || MathF.Abs(damped.X) < 1f ? 0f : damped.X,
                offset.Y != 0f || MathF.Abs(damped.Y) < 1f ? 0f : damped.Y);
        }
        else
        {
            var offset = Overshoot(Vector2.Zero);
            if (offset != Vector2.Zero)
                Content.AnchoredPosition = position + offset;
        }
        previousPosition = Content.AnchoredPosition;
    }

    /// <summary>How far the content would have to move back after moving by <paramref name="delta"/> to leave no gap.</summary>
    private Vector2 Overshoot(Vector2 delta)
    {
        GetBounds(out var view, out var content);
        var offset = Vector2.Zero;
        if (Horizontal)
            offset.X = AxisOvershoot(view.X, view.XMax, content.X + delta.X, content.XMax + delta.X);
        if (Vertical)
            offset.Y = AxisOvershoot(view.Y, view.YMax, content.Y + delta.Y, content.YMax + delta.Y);
        return offset;
    }

    private static float AxisOvershoot(float viewMin, float viewMax, float contentMin, float contentMax)
    {
        var fromMin = viewMin - contentMin;
        var fromMax = viewMax - contentMax;
        if (fromMin < -0.001f)
            return fromMin;
        return fromMax > 0.001f ? fromMax : 0f;
    }

    private float GetNormalizedPosition(int axis)
    {
        if (Content == null)
            return 0f;
        GetBounds(out var view, out var content);
        var viewMin = axis == 0 ? view.X : view.Y;
        var contentMin = axis == 0 ? content.X : content.Y;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0.001f)
            return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null)
            return;
        GetBounds(out var view, out var content);
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var viewMin = axis == 0 ? view.X : view.Y;
        var contentMin = axis == 0 ? content.X : content.Y;
        var move = viewMin - Mathf.Clamp01(value) * hidden - contentMin;
        var position = Content.AnchoredPosition;
        if (axis == 0)
            position.X += move;
        else
            position.Y += move;
        Content.AnchoredPosition = position;
        Velocity = Vector2.Zero;
    }

    /// <summary>
    /// The viewport's rectangle and the content's bounds, both in the viewport's space. Content smaller than the
    /// view is treated as view-sized about its pivot, so it rests where its pivot puts it.
    /// </summary>
    private void GetBounds(out Rect view, out Rect content)
    {
        var viewRect = ViewRect;
        view = viewRect.Rect;
        var c = Content!;
        c.SyncChain();
        viewRect.SyncChain();
        var r = c.Rect;
        var toView = c.LocalToWorldMatrix * viewRect.WorldToLocalMatrix;
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0f), toView);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), toView);
        var min = Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        var max = Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        var size = max - min;
        var pivot = c.Pivot;
        if (size.X < view.Width)
        {
            min.X -= (view.Width - size.X) * pivot.X;
            size.X = view.Width;
        }
        if (size.Y < view.Height)
        {
            min.Y -= (view.Height - size.Y) * pivot.Y;
            size.Y = view.Height;
        }
        content = new Rect(min.X, min.Y, size.X, size.Y);
    }
}
