using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyswing.Engine.Dynamics;

/// <summary>
/// The Jitter shape of one collider, placed in its body's frame. What the pair filter reads (trigger,
/// layer) is fixed at creation, so the filter can run on worker threads; a change makes a new shape.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, PhysicsBody body, RigidBodyShape shape, Quaternion axis, Vector3 offset, Quaternion rotation, Vector3 scale)
        : base(shape, offset, JMatrix.CreateFromQuaternion(rotation))
    {
        Axis = axis;
        Offset = offset;
        Rotation = rotation;
        Collider = collider;
        Body = body;
        IsTrigger = collider.IsTrigger;
        Layer = collider.SceneObject.Layer;
        Scale = scale;
    }

    public Collider Collider { get; }

    public PhysicsBody Body { get; }

    public bool IsTrigger { get; }

    public int Layer { get; }

    /// <summary>Turns the Jitter shape's own y axis to the collider's (a capsule's direction).</summary>
    public Quaternion Axis { get; }

    /// <summary>The shape's place in its body's frame.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>The shape's rotation in its body's frame.</summary>
    public Quaternion Rotation { get; }

    /// <summary>The absolute scale of the collider's transform that the sizes were built at.</summary>
    public Vector3 Scale { get; private set; }

    /// <summary>Made again at another scale: the collider's sizes at it, and its new place.</summary>
    public bool Rescale(Vector3 scale, Vector3 offset)
    {
        if (!Collider.Resize(OriginalShape, scale))
            return false;
        Scale = scale;
        Offset = offset;
        Translation = offset;
        return true;
    }

    /// <summary>Where <paramref name="collider"/> sits in the frame of <paramref name="body"/> (unscaled, centred on the body's transform).</summary>
    public static void Place(PhysicsBody body, Collider collider, Vector3 scale, Quaternion axis, out Vector3 offset, out Quaternion rotation)
    {
        if (collider.Transform == body.Transform)
        {
            offset = collider.Center * scale;
            rotation = axis;
            return;
        }
        var inverse = Quaternion.Inverse(body.Transform.Rotation);
        offset = Vector3.Transform(collider.Transform.TransformPoint(collider.Center) - body.Transform.Position, inverse);
        rotation = Quaternion.Normalize(inverse * collider.Transform.Rotation * axis);
    }

    /// <summary>The world box of this shape with its body at its current pose (the tree's box may lag a step).</summary>
    public JBoundingBox CurrentBox()
    {
        CalculateBoundingBox(RigidBody.Orientation, RigidBody.Position, out var box);
        return box;
    }
}
