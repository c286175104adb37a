/*
 * Builds a Jitter capsule, which lies along its own y axis and whose length leaves out the caps,
 * from a radius, a full height and a chosen axis. CreateShape and Resize both take their measures
 * from Sizes, but only CreateShape gives the turn onto the axis. A new direction therefore goes
 * through ShapeChanged like a new size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyswing.Engine.Dynamics;

public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value)
                return;
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Full height, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (height == value)
                return;
            height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule lies along axis 0 (x), 1 (y) or 2 (z).");
            if (direction == value)
                return;
            direction = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis)
    {
        // A turn of -90° about z takes +y to +x, and +90° about x takes +y to +z.
        axis = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            1 => Quaternion.Identity,
            _ => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        };
        var (r, length) = Sizes(scale);
        return new CapsuleShape(r, length);
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not CapsuleShape capsule)
            return false;
        (capsule.Radius, capsule.Length) = Sizes(scale);
        return true;
    }

    private (float Radius, float Length) Sizes(Vector3 scale)
    {
        // A capsule's cross-section stays round, so the larger of the two scales across the axis
        // sets the radius.
        var (along, across) = direction switch
        {
            0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
            1 => (scale.Y, MathF.Max(scale.X, scale.Z)),
            _ => (scale.Z, MathF.Max(scale.X, scale.Y)),
        };
        var r = Clamp(radius * across);
        // The caps take one radius at each end: height 2 and radius 0.5 at scale 1 leave length 1.
        // With radius 1.5 the result would be -1, so it is held at 0 and the capsule becomes a
        // sphere.
        return (r, MathF.Max(height * along - 2f * r, 0f));
    }
}
