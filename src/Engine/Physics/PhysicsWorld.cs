namespace Skyswing.Engine.Physics;

/// <summary>The rigid-body world of a runtime, stepped at the fixed time step.</summary>
public sealed class PhysicsWorld
{
    /// <summary>One step of <paramref name="deltaTime"/> seconds, then the step's contact callbacks.</summary>
    internal void Step(float deltaTime)
    {
    }
}
