using System.Numerics;
using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// A flat band through two or more points, turned to face the camera. Width and colour run from the start
/// values at the first point to the end values at the last; the width is times <see cref="WidthMultiplier"/>.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = new Vector3[2];
    private int count = 2;

    /// <summary>Points in world axes, or in the transform's own axes when false.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public float WidthMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>How many points there are; new points start at the origin.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            if (value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have a negative number of points.");
            if (value > positions.Length)
                Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            for (var i = count; i < value; i++)
                positions[i] = Vector3.Zero;
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return positions[index];
    }

    /// <summary>Replaces all points (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>Copies the points into <paramref name="into"/>; returns how many there are.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        positions.AsSpan(0, Math.Min(count, into.Length)).CopyTo(into);
        return count;
    }

    /// <summary>A point in world axes.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        CheckIndex(index);
        return UseWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);
    }

    public override Bounds Bounds
    {
        get
        {
            if (count == 0)
                return new Bounds(Transform.Position, default);
            var bounds = new Bounds(GetWorldPosition(0), default);
            for (var i = 1; i < count; i++)
                bounds = bounds.Encapsulate(GetWorldPosition(i));
            var width = MathF.Max(StartWidth, EndWidth) * WidthMultiplier;
            return bounds with { Size = bounds.Size + new Vector3(width) };
        }
    }

    protected override void OnEnable() => RenderWorld.Current.Lines.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Lines.Remove(this);

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {count} points.");
    }
}
