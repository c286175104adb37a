/*
 * Tests the tweens that animate a transform: single axes, rotations and Bezier paths. Each builds
 * scene objects in a headless host with 0.25 s frames, starts linear tweens where the half-way
 * pose matters and compares the pose after a few frames with one worked out by hand. The path
 * walker is also tested alone, without a host.
 */
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// Compares by straight-line distance, so one tolerance covers the three axes together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void SingleAxisTweens_LeaveTheOtherAxesToOthers()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(0f, 10f, 0f);
        var camera = new SceneObject("Camera").Transform;
        camera.SetParent(parent, worldPositionStays: false);
        camera.TweenPositionY(4f, 1f).SetEase(Ease.Linear);
        camera.TweenLocalPositionX(2f, 1f).SetEase(Ease.Linear);
        camera.TweenScaleY(3f, 1f).SetEase(Ease.Linear);
        host.Step(2);
        // Z is changed while X and Y are being tweened; it must still be 7 at the end, so the
        // tweens may write just their own axis.
        camera.LocalPosition = camera.LocalPosition with { Z = 7f };
        host.Step(2);
        // TweenPositionY works in world space: under a parent at height 10, the local Y has to
        // reach -6.
        AssertNear(new Vector3(2f, 4f, 7f), camera.Position);
        AssertNear(new Vector3(1f, 3f, 1f), camera.LocalScale);
    }

    [Fact]
    public void TweenRotation_GoesTheShortestWay()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var t = new SceneObject("Dial").Transform;
        t.LocalEulerAngles = new Vector3(0f, 0f, 350f);
        t.TweenLocalRotation(new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear);
        host.Step(2);
        // From 350 to 10 the short way is 20 degrees, passing 0 at half time; the long way would
        // be at 180. DeltaAngle accepts a reading just below 360 as near 0.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(t.LocalEulerAngles.Z, 0f)) < 1e-3f, $"z = {t.LocalEulerAngles.Z}");
    }

    [Fact]
    public void TweenLocalRotateBy_TurnsTheWholeWay_AndLoopsSeamlessly()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var t = new SceneObject("Wheel").Transform;
        t.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        // Each frame turns -90 degrees, so 30 becomes 300. A full turn ends on the angle it began
        // with, so restarting the loop causes no jump, and a shortest-way tween would not move at
        // all.
        t.TweenLocalRotateBy(new Vector3(0f, 0f, -360f), 1f).SetEase(Ease.Linear).SetLoops(-1);
        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            seen.Add(MathF.Round(t.LocalEulerAngles.Z, 2));
        }
        Assert.Equal(new[] { 300f, 210f, 120f, 30f, 300f }, seen);
    }

    [Fact]
    public void TweenLocalPath_FollowsTheBezierLayout_AtEvenSpeed_EndingOnTheLastWaypoint()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var hand = new SceneObject("Hand").Transform;
        hand.LocalPosition = new Vector3(1f, 1f, 0f);
        // Two mirrored arches: out to (5, 1) over the top, back to the start under the bottom.
        var points = new[]
        {
            new Vector3(5f, 1f, 0f), new Vector3(1f, 5f, 0f), new Vector3(5f, 5f, 0f),
            new Vector3(1f, 1f, 0f), new Vector3(5f, -3f, 0f), new Vector3(1f, -3f, 0f),
        };
        // Points come in threes: the end of a segment, then its two control points. The
        // transform's own position is the start, so the first arch runs from (1, 1) to (5, 1) and
        // its top is at y = (1 + 3·5 + 3·5 + 1) / 8 = 4.
        var path = hand.TweenLocalPath(points, 2f, resolution: 20).SetEase(Ease.Linear);
        host.Step(2);
        AssertNear(new Vector3(3f, 4f, 0f), hand.LocalPosition, 0.05f);    // the top of the first arch
        host.Step(2);
        AssertNear(new Vector3(5f, 1f, 0f), hand.LocalPosition, 0.05f);
        host.Step(2);
        AssertNear(new Vector3(3f, -2f, 0f), hand.LocalPosition, 0.05f);   // the bottom of the second
        host.Step(2);
        // Compared without tolerance: the last frame must land on the waypoint itself.
        Assert.Equal(new Vector3(1f, 1f, 0f), hand.LocalPosition);
        Assert.True(path.IsComplete);
    }

    [Fact]
    public void CubicBezierPath_WalksByLength_NotByCurveParameter()
    {
        // A straight path whose control points bunch near the end: by parameter it would lag at halfway.
        var path = new CubicBezierPath(new[] { new Vector3(10f, 0f, 0f), new Vector3(8f, 0f, 0f), new Vector3(9f, 0f, 0f) }, 50);
        // The points hold no start, so Begin must supply it before the length or a position is
        // asked for.
        path.Begin(Vector3.Zero);
        Assert.Equal(10f, path.Length, 3);
        // At curve parameter 0.5 the point would be at (3·8 + 3·9 + 10) / 8 = 7.625; half the
        // length is 5.
        Assert.Equal(5f, path.PointAt(0.5f).X, 1);
        // A single point cannot make up a segment of three.
        Assert.Throws<ArgumentException>(() => new CubicBezierPath(new[] { Vector3.One }));
    }

    [Fact]
    public void PathOrientation_TurnsForwardAlongTheWay()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var t = new SceneObject("Plane").Transform;
        t.TweenPath(new[] { new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, -4f) }, 1f)
            .SetOrientToPath();
        host.Step();
        AssertNear(-Vector3.UnitZ, t.Forward);
    }
}
