using System.Numerics;
using Jitter2.Collision.Shapes;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Dynamics;

/// <summary>
/// The shape of an object for contacts and queries. It moves with the nearest enabled <see cref="Rigidbody"/>
/// on its object or above it; without one it is static. A trigger reports overlaps and never pushes.
/// Sizes scale with the object's transform.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Sizes are kept above this so that a zero scale cannot make a massless shape.</summary>
    private protected const float MinimumSize = 1e-4f;

    private Vector3 center;
    private bool isTrigger;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value)
                return;
            center = value;
            ShapeChanged();
        }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigidbody this collider moves with; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body != null ? Body.Owner : IsEnabledState ? PhysicsWorld.FindRigidbody(Transform) : null;

    internal PhysicsBody? Body { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>
    /// A shape made ahead with its rigidbody's prepared body (<see cref="Rigidbody.Prepare"/>), or the one it had
    /// with <see cref="SpareBody"/>: either is used again when the collider would be given the same one.
    /// </summary>
    internal ColliderShape? PreparedShape { get; set; }

    /// <summary>
    /// The static body a lone collider had when it was last switched off, put back in the world when it is
    /// switched on again: a missile's trigger, off while it is readied, costs nothing at each launch.
    /// </summary>
    internal PhysicsBody? SpareBody { get; set; }

    internal bool IsPending { get; set; }

    /// <summary>Transform version at the last placement of this collider's shape (colliders on child objects).</summary>
    internal int TransformVersion { get; set; }

    private PhysicsWorld World => SceneObject.Runtime.Physics;

    /// <summary>Makes the collision shape at <paramref name="scale"/>; <paramref name="axis"/> turns the shape's own y axis to the collider's.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis);

    /// <summary>Gives a shape this collider made the sizes it would be made with at <paramref name="scale"/>.</summary>
    internal abstract bool Resize(RigidBodyShape shape, Vector3 scale);

    /// <summary>
    /// For a collider without a rigidbody that is switched off and on in play (a pooled missile's trigger): makes
    /// now the static body and shape it gets when it is next switched on, so that doing so allocates nothing of ours.
    /// </summary>
    public void Prepare() => World.Prepare(this);

    protected override void OnEnable() => World.ColliderEnabled(this);

    protected override void OnDisable() => World.ColliderDisabled(this);

    private protected void ShapeChanged()
    {
        PreparedShape = null;
        if (IsEnabledState)
            World.ColliderChanged(this);
    }

    private protected static float Clamp(float value) => MathF.Max(MathF.Abs(value), MinimumSize);
}
