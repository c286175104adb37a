using System.Numerics;

namespace Skyswing.Engine.UI.Drawing;

/// <summary>Signed distances to simple shapes (negative inside), for drawing smooth-edged shapes and icons.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => (p - centre).Length() - radius;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="round"/>.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float round = 0f)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    /// <summary>A line from a to b with round ends, <paramref name="radius"/> thick on each side.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A line through the points in order, of the given half-width.</summary>
    public static float Polyline(Vector2 p, ReadOnlySpan<Vector2> points, float radius)
    {
        var distance = float.MaxValue;
        for (var i = 1; i < points.Length; i++)
            distance = MathF.Min(distance, Segment(p, points[i - 1], points[i], radius));
        return distance;
    }

    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs((p - centre).Length() - radius) - halfWidth;

    /// <summary>Part of a ring from <paramref name="fromDegrees"/> counter-clockwise to <paramref name="toDegrees"/>, with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float halfWidth, float fromDegrees, float toDegrees)
    {
        var d = p - centre;
        var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        var from = fromDegrees;
        while (angle < from)
            angle += 360f;
        while (angle >= from + 360f)
            angle -= 360f;
        if (angle <= toDegrees)
            return MathF.Abs(d.Length() - radius) - halfWidth;
        var start = centre + radius * Direction(fromDegrees);
        var end = centre + radius * Direction(toDegrees);
        return MathF.Min((p - start).Length(), (p - end).Length()) - halfWidth;
    }

    /// <summary>Distance to a closed polygon (any winding).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.Dot(p - v[0], p - v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    public static Vector2 Direction(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>The point as seen by a shape turned counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Turn(Vector2 p, float degrees)
    {
        var radians = -degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }

    public static float Subtract(float shape, float cut) => MathF.Max(shape, -cut);
}
