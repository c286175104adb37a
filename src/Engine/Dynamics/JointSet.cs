/*
 * Moves each joint between three lists: queued (to be tried at the next Flush), waiting (a body it
 * needs is missing) and built (its constraints exist in Jitter). Enabling or changing a joint
 * queues it and requests a flush; Flush builds what it can and tries the waiting ones again only
 * after a body was added. CheckBreaks runs after a step and takes overloaded joints apart.
 * TryBuild and Unbuild mirror each other: constraints, both bodies' joint lists and the collision
 * ignores made by one are undone by the other.
 */
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Dynamics;

/// <summary>The joints of a world: made once both bodies are in the world, measured and broken after each step.</summary>
internal sealed class JointSet
{
    private readonly PhysicsWorld world;
    private readonly List<Joint> queued = new();
    private readonly List<Joint> waiting = new();
    private readonly List<Joint> built = new();
    private readonly List<Joint> scratch = new();
    private bool bodiesAdded;
    private int made;

    public JointSet(PhysicsWorld world) => this.world = world;

    /// <summary>
    /// Waiting joints alone are no work: without a new body another try would fail the same way.
    /// </summary>
    public bool HasWork => queued.Count > 0 || (bodiesAdded && waiting.Count > 0);

    /// <summary>
    /// A joint exists from its object's build, while most are switched on only in play (a ragdoll's, as its enemy
    /// falls): the lists a joint goes through have room for every joint there is, so switching one on grows none.
    /// </summary>
    public void Made()
    {
        made++;
        queued.EnsureCapacity(made);
        waiting.EnsureCapacity(made);
        built.EnsureCapacity(made);
        scratch.EnsureCapacity(made);
    }

    public void Gone() => made--;

    public void Enabled(Joint joint)
    {
        if (joint.IsQueued || joint.IsBuilt || joint.IsBroken)
            return;
        joint.IsQueued = true;
        queued.Add(joint);
        world.RequestFlush();
    }

    public void Disabled(Joint joint)
    {
        if (world.IsReleased)
            return;
        Unbuild(joint, refilter: true);
        // The entry stays in the queued list, and Flush skips it by this flag. If the joint is
        // enabled again before the flush it is listed twice; the first entry clears the flag, so
        // the second does nothing.
        joint.IsQueued = false;
        waiting.Remove(joint);
    }

    public void Changed(Joint joint)
    {
        Unbuild(joint, refilter: true);
        waiting.Remove(joint);
        Enabled(joint);
    }

    public void BodyAdded() => bodiesAdded = true;

    /// <summary>Before a body leaves the world its joints let go; they wait for the body to come back.</summary>
    public void BodyRemoved(PhysicsBody body)
    {
        // A copy, because Unbuild removes the joint from body.Joints during the loop.
        scratch.Clear();
        scratch.AddRange(body.Joints);
        foreach (var joint in scratch)
        {
            // Unbuild refreshes the pairs of the joint's own body, which is pointless when that is
            // the body leaving.
            Unbuild(joint, refilter: joint.OwnBody != body);
            if (joint.IsEnabledState && !joint.IsDestroyed && !joint.IsBroken && !waiting.Contains(joint))
                waiting.Add(joint);
        }
    }

    public void Flush()
    {
        for (var i = 0; i < queued.Count; i++)
        {
            var joint = queued[i];
            if (!joint.IsQueued)
                continue;
            joint.IsQueued = false;
            if (Usable(joint) && !TryBuild(joint))
                waiting.Add(joint);
        }
        queued.Clear();
        if (!bodiesAdded)
            return;
        // Cleared before the tries, so a joint that still fails rests until the next body arrives.
        bodiesAdded = false;
        // Backwards, so that RemoveAt shifts only entries already visited.
        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            var joint = waiting[i];
            if (!Usable(joint) || TryBuild(joint))
                waiting.RemoveAt(i);
        }
    }

    /// <summary>Reads each joint's load after the step and breaks those above their limits.</summary>
    public void CheckBreaks(float deltaTime, int substeps)
    {
        if (built.Count == 0)
            return;
        // Substeps per second: 4 substeps in a step of 0.02 s give 200.
        var inverseSubstepTime = substeps / deltaTime;
        scratch.Clear();
        foreach (var joint in built)
        {
            joint.ReadLoad(inverseSubstepTime, out var force, out var torque);
            joint.CurrentForce = force;
            joint.CurrentTorque = torque;
            // A load equal to the limit holds, and an infinite limit is never exceeded.
            if (force.Length() > joint.BreakForce || torque > joint.BreakTorque)
                scratch.Add(joint);
        }
        // Broken in a second pass, since Unbuild removes from the built list that the first one
        // walks.
        foreach (var joint in scratch)
        {
            Unbuild(joint, refilter: true);
            joint.IsBroken = true;
            world.Events.JointBreak(joint, joint.CurrentForce.Length());
            EngineObject.Destroy(joint);
        }
    }

    private static bool Usable(Joint joint) => joint.IsEnabledState && !joint.IsDestroyed && !joint.IsBroken && !joint.IsBuilt;

    private bool TryBuild(Joint joint)
    {
        var own = joint.SceneObject.GetComponent<Rigidbody>();
        if (own == null)
        {
            if (!joint.WarnedAboutBody)
                Log.Warning($"{joint} holds nothing: a joint needs a Rigidbody on its own object.", joint);
            joint.WarnedAboutBody = true;
            return false;
        }
        var ownBody = own.Body;
        if (ownBody == null)
            return false;
        PhysicsBody? otherBody = null;
        var connected = joint.ConnectedBody;
        if (connected != null)
        {
            // The joint must wait here: going on with no other body would tie it to the world
            // through NullBody below.
            if (connected.IsDestroyed || connected.Body == null)
                return false;
            otherBody = connected.Body;
            if (otherBody == ownBody)
            {
                if (!joint.WarnedAboutBody)
                    Log.Warning($"{joint} holds nothing: it is connected to its own rigidbody.", joint);
                joint.WarnedAboutBody = true;
                return false;
            }
        }

        var anchor = joint.Transform.TransformPoint(joint.Anchor);
        var mark = PhysicsWorld.AllocationMark();
        joint.CreateConstraints(world.Jitter, ownBody.Jitter, otherBody?.Jitter ?? world.Jitter.NullBody, anchor);
        world.CountJitterAllocation(mark);
        joint.OwnBody = ownBody;
        joint.OtherBody = otherBody;
        joint.IsBuilt = true;
        ownBody.Joints.Add(joint);
        otherBody?.Joints.Add(joint);
        built.Add(joint);
        // Remembered on the joint, because EnableCollision may already have its new value when
        // Changed unbuilds; Unbuild must undo what was done here.
        joint.KeepsBodiesApart = !joint.EnableCollision && otherBody != null;
        if (joint.KeepsBodiesApart)
        {
            ownBody.Ignore(otherBody!);
            otherBody!.Ignore(ownBody);
            world.RefreshPairs(ownBody);
        }
        return true;
    }

    private void Unbuild(Joint joint, bool refilter)
    {
        if (!joint.IsBuilt)
            return;
        // Cleared first, so a second call for the same joint returns at once.
        joint.IsBuilt = false;
        var mark = PhysicsWorld.AllocationMark();
        joint.RemoveConstraints();
        world.CountJitterAllocation(mark);
        built.Remove(joint);
        var own = joint.OwnBody!;
        var other = joint.OtherBody;
        own.Joints.Remove(joint);
        if (other != null)
        {
            other.Joints.Remove(joint);
            if (joint.KeepsBodiesApart)
            {
                own.StopIgnoring(other);
                other.StopIgnoring(own);
                if (refilter)
                    world.RefreshPairs(own);
            }
        }
        joint.OwnBody = null;
        joint.OtherBody = null;
        joint.CurrentForce = default;
        joint.CurrentTorque = 0f;
    }
}
