using Jitter2.Collision;

namespace Skyswing.Engine.Dynamics;

/// <summary>
/// An order of shapes that the same world gives in every run: by body, then by the shape's place on it. Jitter's
/// tree and pair tables hand shapes over in orders of their own, which differ between runs.
/// </summary>
internal static class ShapeOrder
{
    public static int Compare(IDynamicTreeProxy x, IDynamicTreeProxy y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        if (x is not ColliderShape a)
            return y is ColliderShape ? 1 : 0;
        if (y is not ColliderShape b)
            return -1;
        var order = a.Body.Id.CompareTo(b.Body.Id);
        return order != 0 || a.Body != b.Body ? order : a.Body.Shapes.IndexOf(a).CompareTo(b.Body.Shapes.IndexOf(b));
    }

    public static int Compare(Collider x, Collider y) =>
        x == y ? 0 : x.Shape is { } a && y.Shape is { } b ? Compare(a, b) : (x.Shape == null).CompareTo(y.Shape == null);
}
