namespace Skyswing.Engine.Dynamics;

/// <summary>The physics callbacks a component type overrides.</summary>
[Flags]
internal enum PhysicsCallbacks
{
    None = 0,
    TriggerEnter = 1,
    TriggerExit = 2,
    CollisionEnter = 4,
    CollisionExit = 8,
    JointBreak = 16,
}
