namespace Skyswing.Engine.Dynamics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
    JointBreak,
}

/// <summary>A queued callback: for one pair, to side A, side B or both; or a broken joint.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    Collider? ColliderA,
    Collider? ColliderB,
    Rigidbody? BodyA,
    Rigidbody? BodyB,
    bool ToA,
    bool ToB,
    CollisionPair? Pair = null,
    Joint? Joint = null,
    float Force = 0f);
