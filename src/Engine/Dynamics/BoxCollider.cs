/*
 * Builds a Jitter box from edge lengths multiplied by the scale axis by axis. CreateShape and
 * Resize use the same formula, so a box resized in place matches a newly made one; change both
 * together.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyswing.Engine.Dynamics;

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // Setting the same size again keeps the prepared shape, which ShapeChanged would drop.
            if (size == value)
                return;
            size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        // Clamp takes the absolute value: size 2 at scale -3 gives 6.
        return new BoxShape(Clamp(size.X * scale.X), Clamp(size.Y * scale.Y), Clamp(size.Z * scale.Z));
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not BoxShape box)
            return false;
        box.Size = new JVector(Clamp(size.X * scale.X), Clamp(size.Y * scale.Y), Clamp(size.Z * scale.Z));
        return true;
    }
}
