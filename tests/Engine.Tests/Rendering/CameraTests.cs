/*
 * Checks how a camera converts points between world, viewport and screen space, and how it picks
 * its projection and the main camera. Each test opens its own HeadlessHost, whose size is the
 * window the pixel results are measured in, then places a camera through MakeCamera. Screen and
 * viewport points start at the lower left with y upwards, and their z is the distance ahead along
 * the view axis in world units.
 */
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Tests.Rendering;

public class CameraTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static Camera MakeCamera(Vector3 position, Vector3 euler, string tag = "MainCamera")
    {
        var obj = new SceneObject("Camera") { Tag = tag };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(37.5f, 0f)]
    [InlineData(-20f, 135f)]
    public void WorldToScreenPoint_PointAhead_LandsOnTheScreenCentre(float pitch, float yaw)
    {
        using var host = new HeadlessHost(540, 960);
        var camera = MakeCamera(new Vector3(1, 4, -3), new Vector3(pitch, yaw, 0));

        // Seven units along Forward must come back as z = 7 at half the window, 540 / 2 = 270 and
        // 960 / 2 = 480, whatever the pitch and yaw.
        var screen = camera.WorldToScreenPoint(camera.Transform.Position + camera.Transform.Forward * 7f);

        Near(new Vector3(270, 480, 7), screen);
    }

    [Fact]
    public void WorldToScreenPoint_RightUpAndBehind_GoRightUpAndNegative()
    {
        using var host = new HeadlessHost(540, 960);
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 5));
        // A point behind the camera still gets a result; its negative z is what tells it from one
        // in front.
        var behind = camera.WorldToScreenPoint(new Vector3(0, 0, -5));

        Assert.True(right.X > 270 && MathF.Abs(right.Y - 480) < 1e-3f, $"right went to {right}");
        Assert.True(up.Y > 480 && MathF.Abs(up.X - 270) < 1e-3f, $"up went to {up}");
        Assert.Equal(-5f, behind.Z, 4);
    }

    [Fact]
    public void WorldToViewportPoint_EdgesOfTheFieldOfView_AreTheViewportEdges()
    {
        using var host = new HeadlessHost(800, 400);
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 90f;

        // Vertical half angle 45°: at distance 2 the top edge is 2 up; the aspect of 2 puts the right edge 4 across.
        Near(new Vector3(0.5f, 1f, 2f), camera.WorldToViewportPoint(new Vector3(0, 2, 2)));
        Near(new Vector3(1f, 0.5f, 2f), camera.WorldToViewportPoint(new Vector3(4, 0, 2)));
        Near(new Vector3(0f, 0f, 2f), camera.WorldToViewportPoint(new Vector3(-4, -2, 2)));
    }

    [Theory]
    [InlineData(10f, 20f, 3f)]
    [InlineData(500f, 900f, 12f)]
    [InlineData(270f, 480f, 0.5f)]
    public void ScreenToWorldPoint_UndoesWorldToScreenPoint(float x, float y, float depth)
    {
        using var host = new HeadlessHost(540, 960);
        var camera = MakeCamera(new Vector3(2, 5, -8), new Vector3(30, -40, 10));

        var world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));

        Near(new Vector3(x, y, depth), camera.WorldToScreenPoint(world), 1e-2f);
    }

    [Fact]
    public void ScreenPointToRay_StartsOnTheNearPlane_AndPassesThroughThePoint()
    {
        using var host = new HeadlessHost(540, 960);
        var camera = MakeCamera(new Vector3(0, 4, -6), new Vector3(37.5f, 0, 0));
        var target = new Vector3(1.5f, 0.5f, 2f);
        var screen = camera.WorldToScreenPoint(target);

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.Equal(camera.NearClipPlane, camera.WorldToViewportPoint(ray.Origin).Z, 3);
        // Projects the target onto the ray. With a Direction of unit length this is the distance
        // to the ray's closest point, which is the target itself only if the ray passes through
        // it.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Near(target, ray.GetPoint(along), 1e-3f);
    }

    [Fact]
    public void ProjectionMatrix_MapsNearAndFarToTheDepthRange()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 50f;

        // Vector4.Transform treats the point as a row, so the depth offset sits in M43. Dividing
        // by W gives the normalised depth, -1 at the near plane and 1 at the far one.
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), camera.ProjectionMatrix);
        var far = Vector4.Transform(new Vector4(0, 0, 50f, 1), camera.ProjectionMatrix);

        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    /// <summary>
    /// A perspective matrix divides by far minus near, so equal planes would put infinity or NaN in
    /// M33 and M43. Only the far plane is set here, so the case rests on the near plane a new
    /// camera starts with.
    /// </summary>
    [Fact]
    public void ProjectionMatrix_FarPlaneAtTheNearPlane_StaysFinite()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.FarClipPlane = 0.1f;

        var m = camera.ProjectionMatrix;

        Assert.True(float.IsFinite(m.M33) && float.IsFinite(m.M43));
    }

    [Fact]
    public void Main_IsTheFirstEnabledTaggedCamera_ElseTheFirstEnabledCamera()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var plain = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged");
        Assert.Same(plain, Camera.Main);

        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);
        // The tagged camera is still disabled, so deactivating the other one's object leaves no
        // candidate.
        plain.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    /// <summary>A point at the right edge of a 9:16 view, 10 units ahead, with a 75-degree vertical field of view.</summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(432, 960, 1f)]
    [InlineData(960, 540, 0.5f + 0.5f * 9f / 16f * 540f / 960f)]
    public void MinimumAspect_KeepsAPhonesWidthInView_OnNarrowerWindows(int width, int height, float expectedViewportX)
    {
        using var host = new HeadlessHost(width, height);
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 75f;
        camera.MinimumAspect = 9f / 16f;
        // 75 * PI / 360 is half the field of view in radians: tan(37.5°) ≈ 0.767, times 9/16 and
        // the depth of 10, puts the point about 4.32 to the right.
        var edge = new Vector3(MathF.Tan(75f * MathF.PI / 360f) * 9f / 16f * 10f, 0f, 10f);

        // At 432 × 960 the aspect is 0.45, below 0.5625, so the vertical view must widen to keep
        // the point at x = 1. At 960 × 540 the point falls at 0.5 + 0.5 * 0.5625 * 0.5625 ≈ 0.658.
        Assert.Equal(expectedViewportX, camera.WorldToViewportPoint(edge).X, 3);
        // Only a window narrower than 9:16 widens the vertical view.
        Assert.Equal(width * 16 < height * 9, camera.DrawnFieldOfView > 75f);
    }
}
