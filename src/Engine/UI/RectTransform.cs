using System.Numerics;
using Skyswing.Engine.Mathematics;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed relative to its parent's rectangle by anchors (fractions of
/// the parent, 0 to 1), a pivot (a fraction of its own rectangle), an anchored position (the pivot's offset from
/// the anchor reference point) and a size delta (its size beyond the anchors' span). Units are canvas units; an
/// overlay canvas maps them to screen pixels, origin bottom left, y up.
/// </summary>
/// <remarks>
/// The anchored position is what stays put when the parent's rectangle changes (a window resize, a layout group).
/// The transform's local position follows it: the UI layout pass brings it up to date every frame, and so does every
/// rectangle query here. A direct write of the local or world position is taken over as the new anchored position.
/// </remarks>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;

    // What the last sync wrote, to tell our own writes from outside moves and reparenting.
    private Vector2 appliedLocal;
    private Vector2 appliedReference;
    private Transform? appliedParent;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetPlacement(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetPlacement(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetPlacement(ref pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return anchoredPosition;
        }
        set
        {
            Sync();
            anchoredPosition = value;
            Sync();
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            AnchoredPosition += offset * pivot;
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = Parent is RectTransform parentRect ? parentRect.Size : Vector2.Zero;
            return parentSize * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The rectangle in local space: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets both anchors and the pivot to one point, keeping the anchored position.</summary>
    public void SetAnchorsAndPivot(Vector2 point)
    {
        Sync();
        anchorMin = point;
        anchorMax = point;
        pivot = point;
        Sync();
    }

    /// <summary>Fills the parent, with the edges inset by the given distances.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2(left - (left + right) * pivot.X, bottom - (bottom + top) * pivot.Y);
        Sync();
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) whatever the anchors' span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = Parent is RectTransform parentRect ? parentRect.Size : Vector2.Zero;
        var span = (anchorMax - anchorMin) * parentSize;
        if (axis == 0)
            sizeDelta.X = size - span.X;
        else
            sizeDelta.Y = size - span.Y;
    }

    /// <summary>Corners in world space (screen pixels for an overlay canvas): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        SyncChain();
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The screen-aligned box around the world corners.</summary>
    public Rect GetScreenBounds()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Converts a screen point (pixels, origin bottom left) into this rectangle's local space, where the pivot is
    /// the origin. False when the rectangle is turned edge-on to the screen.
    /// </summary>
    public bool ScreenPointToLocalPointInRectangle(Vector2 screenPoint, out Vector2 localPoint)
    {
        SyncChain();
        localPoint = default;
        if (!Matrix4x4.Invert(LocalToWorldMatrix, out var toLocal))
            return false;
        // The screen looks along z: intersect that line with the rectangle's plane (local z = 0).
        var near = Vector3.Transform(new Vector3(screenPoint, 0f), toLocal);
        var far = Vector3.Transform(new Vector3(screenPoint, 1f), toLocal);
        var direction = far - near;
        if (MathF.Abs(direction.Z) < 1e-6f)
            return false;
        var t = -near.Z / direction.Z;
        localPoint = new Vector2(near.X + direction.X * t, near.Y + direction.Y * t);
        return true;
    }

    public bool RectangleContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Brings this transform's local position up to date with its anchored position, parents first.</summary>
    internal void SyncChain()
    {
        if (Parent is RectTransform parentRect)
            parentRect.SyncChain();
        else if (SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
            canvas.FitToScreen();
        Sync();
    }

    /// <summary>Brings the local position up to date, assuming the parent is already synced.</summary>
    internal void Sync()
    {
        var parent = Parent;
        var local = LocalPosition;
        var reference = AnchorReference();
        if (local.X != appliedLocal.X || local.Y != appliedLocal.Y)
        {
            // Moved from outside: in the new parent's space after a reparent that kept the world position.
            var writtenAgainst = parent == appliedParent ? appliedReference : reference;
            anchoredPosition = new Vector2(local.X, local.Y) - writtenAgainst;
        }
        var desired = reference + anchoredPosition;
        if (desired.X != local.X || desired.Y != local.Y)
            LocalPosition = new Vector3(desired, local.Z);
        appliedLocal = desired;
        appliedReference = reference;
        appliedParent = parent;
    }

    /// <summary>The point the anchored position is measured from, in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform parentRect)
            return Vector2.Zero;
        var size = parentRect.Size;
        var min = -parentRect.pivot * size;
        return min + size * (anchorMin + (anchorMax - anchorMin) * pivot);
    }

    private void SetPlacement(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        Sync();
        field = value;
        Sync();
    }
}
