/*
 * Welds two bodies with a single Jitter WeldJoint, which JointSet has made, measured after a step
 * and removed through the three overrides.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Skyswing.Engine.Dynamics;

/// <summary>Holds the two bodies at their relative position and rotation.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? weld;

    internal override void CreateConstraints(World world, RigidBody own, RigidBody other, Vector3 anchorPoint) =>
        weld = new WeldJoint(world, own, other, anchorPoint);

    internal override void RemoveConstraints()
    {
        weld?.Remove();
        weld = null;
    }

    internal override void ReadLoad(float inverseSubstepTime, out Vector3 force, out float torque)
    {
        // Needs a built weld. Impulse over substep time is force: 3 N·s at 200 substeps per second
        // reads 600 N.
        force = (Vector3)weld!.BallSocket.Impulse * inverseSubstepTime;
        torque = weld.FixedAngle.Impulse.Length() * inverseSubstepTime;
    }
}
