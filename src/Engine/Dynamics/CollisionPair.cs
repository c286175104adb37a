using System.Numerics;

namespace Skyswing.Engine.Dynamics;

/// <summary>Two bodies in contact (or about to be), with the contact as it was when it began.</summary>
internal sealed class CollisionPair : BodyPair
{
    public Collider ColliderA { get; set; } = null!;
    public Collider ColliderB { get; set; } = null!;

    public override void Release()
    {
        base.Release();
        ColliderA = null!;
        ColliderB = null!;
    }

    /// <summary>Live Jitter arbiters (one per pair of shapes) between the two bodies.</summary>
    public int ArbiterCount { get; set; }

    /// <summary>The enter callbacks have been queued.</summary>
    public bool Announced { get; set; }

    /// <summary>The step in which the contact was foreseen, while no arbiter has come yet; -1 otherwise.</summary>
    public int PredictedStep { get; set; } = -1;

    public bool IsQueued { get; set; }
    public bool IsRemoved { get; set; }

    /// <summary>A's velocity relative to B's at the first contact point, before the solver.</summary>
    public Vector3 RelativeVelocity { get; set; }

    /// <summary>Unit normal pointing from B towards A.</summary>
    public Vector3 Normal { get; set; }

    public Vector3[] Points { get; } = new Vector3[4];
    public int PointCount { get; set; }

    public void Reset(PhysicsBody a, PhysicsBody b)
    {
        A = a;
        B = b;
        ArbiterCount = 0;
        Announced = false;
        PredictedStep = -1;
        IsQueued = false;
        IsRemoved = false;
        PointCount = 0;
    }

    public static long KeyOf(PhysicsBody a, PhysicsBody b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
