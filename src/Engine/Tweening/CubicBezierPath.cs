using System.Numerics;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// A chain of cubic Bézier segments from a start point through waypoints, walked at constant speed.
/// Points come in groups of three: a waypoint, the control point by the previous waypoint (the one the
/// segment leaves from), then the control point by this waypoint. Speed is made even with a table of
/// arc lengths sampled <c>resolution</c> times per segment.
/// </summary>
public sealed class CubicBezierPath
{
    private readonly Vector3[] points;
    private readonly int resolution;
    private readonly float[] lengths;
    private Vector3 start;

    /// <param name="points">Waypoint, control point, control point for each segment, in order.</param>
    /// <param name="resolution">Samples per segment for the arc lengths (at least 1).</param>
    public CubicBezierPath(Vector3[] points, int resolution = 10)
    {
        if (points.Length == 0 || points.Length % 3 != 0)
            throw new ArgumentException("A cubic Bézier path needs groups of three points: waypoint, control point, control point.", nameof(points));
        this.points = (Vector3[])points.Clone();
        this.resolution = Math.Max(resolution, 1);
        lengths = new float[SegmentCount * this.resolution + 1];
    }

    public int SegmentCount => points.Length / 3;

    /// <summary>The path's length from its start, as sampled.</summary>
    public float Length => lengths[^1];

    public Vector3 Start => start;

    public Vector3 End => points[^3];

    /// <summary>Sets where the path begins and measures it.</summary>
    public void Begin(Vector3 startPoint)
    {
        start = startPoint;
        var previous = start;
        var total = 0f;
        for (var segment = 0; segment < SegmentCount; segment++)
        {
            for (var step = 1; step <= resolution; step++)
            {
                var point = PointOnSegment(segment, step / (float)resolution);
                total += Vector3.Distance(previous, point);
                lengths[segment * resolution + step] = total;
                previous = point;
            }
        }
    }

    /// <summary>The point a fraction (0…1, clamped) of the way along the path's length.</summary>
    public Vector3 PointAt(float fraction)
    {
        if (fraction <= 0f)
            return start;
        if (fraction >= 1f || Length <= 0f)
            return End;
        var distance = fraction * Length;

        // The first sample at or beyond the distance; the fraction keeps it after sample 0.
        int low = 0, high = lengths.Length - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (lengths[middle] < distance)
                low = middle;
            else
                high = middle;
        }
        var span = lengths[high] - lengths[low];
        var between = span > 0f ? (distance - lengths[low]) / span : 0f;
        var segment = low / resolution;
        var t = (low - segment * resolution + between) / resolution;
        return PointOnSegment(segment, t);
    }

    private Vector3 PointOnSegment(int segment, float t)
    {
        var from = segment == 0 ? start : points[segment * 3 - 3];
        var leave = points[segment * 3 + 1];
        var arrive = points[segment * 3 + 2];
        var to = points[segment * 3];
        var u = 1f - t;
        return u * u * u * from + 3f * u * u * t * leave + 3f * u * t * t * arrive + t * t * t * to;
    }
}
