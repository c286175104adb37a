/*
 * Queues the trigger, collision and joint-break callbacks of a physics step and later calls the
 * components that override them. The public methods only add records; Dispatch, which the world's
 * step runs once before and once after Jitter's own step, passes each record through Deliver and
 * DeliverSide to DeliverTo. The arguments travel in shared fields set just before DeliverTo reads
 * them, so a Dispatch must not be started from inside a callback.
 */
using System.Numerics;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Dynamics;

/// <summary>
/// Callbacks found during a step wait here and are delivered outside Jitter's step, in the order found, to
/// the enabled components of each side's collider object and rigidbody object. A callback that throws is
/// logged and the others still run.
/// </summary>
internal sealed class PhysicsEvents
{
    /// <summary>
    /// A starting capacity, not a limit: the list grows if a ninth component listens.
    /// </summary>
    private const int ReceiversPerObject = 8;

    private readonly PhysicsWorld world;
    private readonly List<PhysicsEvent> queue = new();
    private readonly List<Component> receivers = new();
    /// <summary>
    /// One instance serves all collision callbacks, so a handler that keeps it holds an object that
    /// the next delivery fills anew.
    /// </summary>
    private readonly Collision collision = new();
    private Collider other = null!;
    private float force;

    public PhysicsEvents(PhysicsWorld world) => this.world = world;

    /// <summary>Room for <paramref name="count"/> callbacks in one step, and for the receivers on one object.</summary>
    public void Reserve(int count)
    {
        queue.EnsureCapacity(count);
        receivers.EnsureCapacity(ReceiversPerObject);
    }

    public void TriggerEnter(TriggerPair pair) => Add(PhysicsEventKind.TriggerEnter, pair.ColliderA, pair.ColliderB, pair.A.Owner, pair.B.Owner, true, true);

    /// <summary>
    /// The caller picks the sides to be told; with both flags false the record is queued but
    /// reaches no one.
    /// </summary>
    public void TriggerExit(TriggerPair pair, bool toA, bool toB) => Add(PhysicsEventKind.TriggerExit, pair.ColliderA, pair.ColliderB, pair.A.Owner, pair.B.Owner, toA, toB);

    /// <summary>
    /// The pair goes along because its velocity, normal and points are read at delivery, not here.
    /// </summary>
    public void CollisionEnter(CollisionPair pair) =>
        queue.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, pair.ColliderA, pair.ColliderB, pair.A.Owner, pair.B.Owner, true, true, pair));

    public void CollisionExit(CollisionPair pair, bool toA, bool toB) =>
        Add(PhysicsEventKind.CollisionExit, pair.ColliderA, pair.ColliderB, pair.A.Owner, pair.B.Owner, toA, toB);

    public void JointBreak(Joint joint, float breakForce) =>
        queue.Add(new PhysicsEvent(PhysicsEventKind.JointBreak, null, null, null, null, true, false, Joint: joint, Force: breakForce));

    public void Clear() => queue.Clear();

    public void Dispatch()
    {
        // Callbacks may queue more (an exit when a handler disables an object): those run in this pass too.
        if (queue.Count > 0)
        {
            // Count is read again on each turn and the record is copied out of the list, so a
            // handler may add to the queue; a foreach would throw there.
            for (var i = 0; i < queue.Count; i++)
                Deliver(queue[i]);
            queue.Clear();
            // What the last callback saw would otherwise keep its objects, and through them their level.
            collision.Release();
            other = null!;
            receivers.Clear();
        }
        // Runs even when nothing was queued, and only after the loop, as queued enters still read
        // their pairs.
        world.Contacts.ReleaseRemoved();
    }

    private void Add(PhysicsEventKind kind, Collider a, Collider b, Rigidbody? bodyA, Rigidbody? bodyB, bool toA, bool toB) =>
        queue.Add(new PhysicsEvent(kind, a, b, bodyA, bodyB, toA, toB));

    private void Deliver(in PhysicsEvent e)
    {
        if (e.Kind == PhysicsEventKind.JointBreak)
        {
            // A broken joint has no sides: only the components on the joint's own object hear of
            // it.
            force = e.Force;
            DeliverTo(e.Joint!.SceneObject, PhysicsCallbacks.JointBreak);
            return;
        }
        if (e.ToA)
            DeliverSide(e, e.ColliderA!, e.BodyA, e.ColliderB!, e.BodyB, sideA: true);
        if (e.ToB)
            DeliverSide(e, e.ColliderB!, e.BodyB, e.ColliderA!, e.BodyA, sideA: false);
    }

    private void DeliverSide(in PhysicsEvent e, Collider self, Rigidbody? selfBody, Collider otherCollider, Rigidbody? otherBody, bool sideA)
    {
        // Tested per side at delivery, so a collider destroyed by side A's handlers gets no call
        // as side B.
        if (self.IsDestroyed)
            return;
        other = otherCollider;
        PhysicsCallbacks callback;
        switch (e.Kind)
        {
            case PhysicsEventKind.TriggerEnter:
                callback = PhysicsCallbacks.TriggerEnter;
                break;
            case PhysicsEventKind.TriggerExit:
                callback = PhysicsCallbacks.TriggerExit;
                break;
            case PhysicsEventKind.CollisionEnter:
                callback = PhysicsCallbacks.CollisionEnter;
                var pair = e.Pair!;
                // The pair stores its vectors as side A sees them. A normal of (0, 1, 0) reaches
                // side B as (0, -1, 0), and the relative velocity turns likewise.
                var sign = sideA ? 1f : -1f;
                collision.Set(otherCollider, otherBody, pair.RelativeVelocity * sign);
                for (var i = 0; i < pair.PointCount; i++)
                    collision.AddContact(new ContactPoint(pair.Points[i], pair.Normal * sign, self, otherCollider));
                break;
            default:
                callback = PhysicsCallbacks.CollisionExit;
                // An exit record carries no pair, so the velocity is taken from the bodies now:
                // self at (2, 0, 0) leaving a collider without a rigidbody gives (2, 0, 0).
                collision.Set(otherCollider, otherBody, VelocityOf(selfBody) - VelocityOf(otherBody));
                break;
        }
        DeliverTo(self.SceneObject, callback);
        // With the collider on a child object, the rigidbody's object is told as well; the
        // comparison keeps a shared object from being told twice.
        if (selfBody != null && selfBody.SceneObject != self.SceneObject && !selfBody.IsDestroyed)
            DeliverTo(selfBody.SceneObject, callback);
    }

    private static Vector3 VelocityOf(Rigidbody? body) => body is { IsDestroyed: false } ? body.Velocity : Vector3.Zero;

    private void DeliverTo(SceneObject target, PhysicsCallbacks callback)
    {
        if (target.IsDestroyed)
            return;
        // Listeners are copied first because a handler may add or remove components while the
        // calls run. One added meanwhile is not called for this event.
        receivers.Clear();
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if ((PhysicsCallbackTable.Of(components[i]) & callback) != 0)
                receivers.Add(components[i]);
        foreach (var component in receivers)
        {
            // Checked right before each call, since an earlier receiver may have destroyed or
            // disabled this one.
            if (component.IsDestroyed || !component.IsEnabledState)
                continue;
            try
            {
                switch (callback)
                {
                    case PhysicsCallbacks.TriggerEnter: component.InvokeTriggerEnter(other); break;
                    case PhysicsCallbacks.TriggerExit: component.InvokeTriggerExit(other); break;
                    case PhysicsCallbacks.CollisionEnter: component.InvokeCollisionEnter(collision); break;
                    case PhysicsCallbacks.CollisionExit: component.InvokeCollisionExit(collision); break;
                    default: component.InvokeJointBreak(force); break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, component);
            }
        }
    }
}
