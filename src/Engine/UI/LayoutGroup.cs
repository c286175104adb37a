using System.Numerics;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.UI;

/// <summary>
/// Places its active children one after another along an axis, in sibling order, inside its padding with
/// <see cref="Spacing"/> between them. A group that controls the children's size along an axis sets it (their
/// preferred size, or an equal share of the room when force-expanded); otherwise they keep their own size and
/// force-expanding spreads them out. Children are anchored to the group's top left corner.
/// Runs every frame before drawing and pointer processing.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly int mainAxis;

    private protected LayoutGroup(int mainAxis) => this.mainAxis = mainAxis;

    public RectOffset Padding { get; set; }

    public float Spacing { get; set; }

    /// <summary>Where the children sit when they take less room than there is.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>Padding plus the children along the main axis, or the tallest child across it.</summary>
    public float PreferredSize(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var total = 0f;
        var count = 0;
        foreach (var child in Transform.ChildList)
        {
            if (!LayoutSizes.TakesPart(child))
                continue;
            var size = ChildSize((RectTransform)child, axis);
            total = axis == mainAxis ? total + size : MathF.Max(total, size);
            count++;
        }
        if (axis == mainAxis && count > 1)
            total += Spacing * (count - 1);
        return padding + total;
    }

    /// <summary>Sets the children's anchors, sizes and positions.</summary>
    internal void Arrange()
    {
        if (Transform is not RectTransform rect)
            return;
        var size = rect.Size;
        ArrangeAlong(rect, mainAxis, size);
        ArrangeAcross(rect, 1 - mainAxis, size);
    }

    private void ArrangeAlong(RectTransform rect, int axis, Vector2 size)
    {
        var control = Controls(axis);
        var expand = Expands(axis);
        var available = (axis == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);
        var count = 0;
        var total = 0f;
        foreach (var child in rect.ChildList)
        {
            if (!LayoutSizes.TakesPart(child))
                continue;
            total += ChildSize((RectTransform)child, axis);
            count++;
        }
        if (count == 0)
            return;
        total += Spacing * (count - 1);
        var extra = expand ? MathF.Max(0f, available - total) / count : 0f;
        var position = (axis == 0 ? Padding.Left : Padding.Top) + (expand ? 0f : Offset(axis, available - total));
        foreach (var child in rect.ChildList)
        {
            if (!LayoutSizes.TakesPart(child))
                continue;
            var childRect = (RectTransform)child;
            var childSize = ChildSize(childRect, axis);
            var slot = childSize + extra;
            if (control)
                Place(childRect, axis, position, slot);
            else
                Place(childRect, axis, position + Offset(axis, slot - childSize), childSize);
            position += slot + Spacing;
        }
    }

    private void ArrangeAcross(RectTransform rect, int axis, Vector2 size)
    {
        var control = Controls(axis);
        var expand = Expands(axis);
        var available = axis == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical;
        var start = axis == 0 ? Padding.Left : Padding.Top;
        foreach (var child in rect.ChildList)
        {
            if (!LayoutSizes.TakesPart(child))
                continue;
            var childRect = (RectTransform)child;
            var childSize = control && expand ? available : ChildSize(childRect, axis);
            Place(childRect, axis, start + Offset(axis, available - childSize), childSize);
        }
    }

    private float ChildSize(RectTransform child, int axis) =>
        Controls(axis) ? LayoutSizes.Preferred(child, axis) : (axis == 0 ? child.Size.X : child.Size.Y);

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>How far into <paramref name="room"/> spare units the alignment puts a child.</summary>
    private float Offset(int axis, float room)
    {
        var step = axis == 0 ? (int)ChildAlignment % 3 : (int)ChildAlignment / 3;
        return room * step * 0.5f;
    }

    /// <summary>Puts a child <paramref name="inset"/> from the group's left (axis 0) or top (axis 1) edge.</summary>
    private static void Place(RectTransform child, int axis, float inset, float size)
    {
        var anchor = new Vector2(0f, 1f);
        if (child.AnchorMin != anchor)
            child.AnchorMin = anchor;
        if (child.AnchorMax != anchor)
            child.AnchorMax = anchor;
        var sizeDelta = child.SizeDelta;
        var position = child.AnchoredPosition;
        if (axis == 0)
        {
            sizeDelta.X = size;
            position.X = inset + size * child.Pivot.X;
        }
        else
        {
            sizeDelta.Y = size;
            position.Y = -inset - size * (1f - child.Pivot.Y);
        }
        if (child.SizeDelta != sizeDelta)
            child.SizeDelta = sizeDelta;
        if (child.AnchoredPosition != position)
            child.AnchoredPosition = position;
    }
}
