/*
 * Checks world and local placement, parenting, sibling order, Euler angle conversion and LookAt
 * against values worked out by hand. Tests that use scene objects create a host first; the pure
 * angle conversions need none. Vectors are compared through Near, which allows for float rounding.
 */
namespace Skyswing.Engine.Tests.Scenes;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPosition_FollowsParentPositionRotationAndScale()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("P").Transform;
        var child = new SceneObject("C", parent).Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // One unit forward becomes two under the parent's scale and points along +x after the yaw,
        // so the child lands at 10 + 2 = 12.
        child.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns forward (+z) to the right (+x).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position) / 1f);

        // Setting the world position works backwards: the offset from the parent is (0, 4, 0), the
        // yaw leaves y alone, and the scale of 2 halves it to a local (0, 2, 0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void SetParent_KeepsWorldPlacement_OrLocalValues()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("P").Transform;
        parent.Position = new Vector3(5, 5, 5);
        parent.EulerAngles = new Vector3(0, 0, 45);
        var a = new SceneObject("A").Transform;
        a.Position = new Vector3(1, 2, 3);
        var b = new SceneObject("B").Transform;
        b.LocalPosition = new Vector3(1, 2, 3);

        // The default keeps the world placement and recomputes the local values; the call for b
        // keeps the local values and lets the world placement shift.
        a.SetParent(parent);
        b.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(1, 2, 3), a.Position);
        Near(new Vector3(1, 2, 3), b.LocalPosition);
        Assert.Equal(0, a.GetSiblingIndex());
        Assert.Equal(1, b.GetSiblingIndex());
        b.SetAsFirstSibling();
        Assert.Same(b, parent.GetChild(0));
        // Here a is already a child of parent, so this would close a loop in the hierarchy and is
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(90, 30, 0)]
    [InlineData(270, 120, 0)]
    [InlineData(10, 300, 170)]
    public void EulerAngles_RoundTrip_ToTheSameRotation(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // Compares rotations, not angles, because different angles can describe the same turn,
        // notably at a pitch of 90 or 270 where yaw and roll merge. The absolute value is needed
        // since q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{EulerAngles.FromQuaternion(q)}");
    }

    [Fact]
    public void EulerAngles_ApplyZThenXThenY()
    {
        // Roll 90 then yaw 90: right (+x) goes up (+y) under the roll and stays up under the yaw.
        var q = EulerAngles.ToQuaternion(new Vector3(0, 90, 90));
        // With the yaw applied first, +x would turn to -z and the roll about z would leave it
        // there, so the result tells the two orders apart.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, q));
        Near(new Vector3(30, 45, 60), EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vector3(30, 45, 60))), 1e-3f);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Eye").Transform;
        t.Position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        // From (0, 10, -10) to the origin is (0, -10, 10), which normalises to this direction. The
        // checks on Up and Right then rule out any roll.
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), t.Forward);
        Assert.True(t.Up.Y > 0);
        Near(Vector3.UnitX, t.Right);
    }
}
