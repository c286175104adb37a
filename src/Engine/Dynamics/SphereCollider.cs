/*
 * Turns a local radius and a scale into a physics sphere, either built new or resized in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyswing.Engine.Dynamics;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in the object's local space, scaled by its largest scale.</summary>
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

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis)
    {
        // A sphere looks the same from all directions, so it needs no turn.
        axis = Quaternion.Identity;
        // Radius 0.5 at scale (1, 3, 2) gives 1.5 before Clamp.
        return new SphereShape(Clamp(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not SphereShape sphere)
            return false;
        // Keep this equal to CreateShape's formula, or resized and new spheres would differ.
        sphere.Radius = Clamp(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        return true;
    }
}
