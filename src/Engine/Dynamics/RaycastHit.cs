using System.Numerics;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Dynamics;

/// <summary>One hit of a ray or sphere cast.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The hit point on the collider's surface (for a cast that starts inside a collider: the cast's origin).</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit, facing the caster.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far the ray or sphere travelled to the hit; 0 for a sphere that overlapped the collider at its start.</summary>
    public float Distance { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;
}
