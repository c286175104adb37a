/*
 * Checks the point list of a line renderer: its starting points, resizing, index checks, the space
 * the points are read in and the bounds around them. Each test adds the component to a new object
 * inside its own HeadlessHost and relies on the two origin points a new line starts with, unless
 * it sets others.
 */
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void NewLine_HasTwoPointsAtTheOrigin()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();

        Assert.Equal(2, line.PositionCount);
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
    }

    [Fact]
    public void PositionCount_GrowsWithOriginPoints_AndShrinkingForgetsTheRest()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0)]);

        // Cutting to two drops (3, 0, 0) for good, so growing to four must fill indices 2 and 3
        // with the origin and not bring the old point back.
        line.PositionCount = 2;
        line.PositionCount = 4;

        Span<Vector3> points = stackalloc Vector3[4];
        Assert.Equal(4, line.GetPositions(points));
        Assert.Equal(new Vector3(2, 0, 0), points[1]);
        Assert.Equal(Vector3.Zero, points[2]);
        Assert.Equal(Vector3.Zero, points[3]);
    }

    [Fact]
    public void LocalPoints_FollowTheTransform_WorldPointsDoNot()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(0, 5, 0);
        line.SetPosition(1, new Vector3(1, 0, 0));

        // World space is the starting mode, so the object's height of 5 is ignored until the flag
        // is cleared; the same stored point then reads as (1, 5, 0).
        Assert.Equal(new Vector3(1, 0, 0), line.GetWorldPosition(1));
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(1, 5, 0), line.GetWorldPosition(1));
    }

    [Fact]
    public void PointOutsideTheCount_IsRefused()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();

        // With two points, index 2 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    [Fact]
    public void Bounds_CoverThePointsAndTheWidestWidth()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPosition(0, new Vector3(-2, 0, 0));
        line.SetPosition(1, new Vector3(2, 4, 0));
        line.StartWidth = 0.2f;
        line.EndWidth = 0.1f;
        line.WidthMultiplier = 3f;

        var bounds = line.Bounds;

        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), bounds.Center) < 1e-5f);
        // The widest width is 0.2 * 3 = 0.6. Half of it, 0.3, goes on either side of the points,
        // so their 4 × 4 × 0 extent becomes 4.6 × 4.6 × 0.6.
        Assert.True(Vector3.Distance(new Vector3(4.6f, 4.6f, 0.6f), bounds.Size) < 1e-5f, $"size {bounds.Size}");
    }
}
