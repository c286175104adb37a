using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyswing.Engine.Dynamics;

/// <summary>
/// A kinematic body stops whatever hits it dead within the step that finds the contact, so a handler that
/// makes it dynamic on contact comes too late. Before each step, bodies that listen for collisions sweep
/// their motion over the step; contacts with kinematic rigidbodies along it are announced then, so their
/// callbacks can switch those bodies before the solver meets them.
/// </summary>
internal sealed class ContactPredictor
{
    private const float Margin = 0.01f;

    private readonly PhysicsWorld world;
    private readonly List<IDynamicTreeProxy> candidates = new();
    // Jitter's tree hands shapes over in an order of its own, which differs between runs; the first contact a
    // handler hears decides things (a ball's strike), so they go by body and shape.
    // Made with the world (a static one is made at its class's first use, in the first frames of play).
    private readonly Comparison<IDynamicTreeProxy> byBody = static (x, y) => ShapeOrder.Compare(x, y);

    public ContactPredictor(PhysicsWorld world) => this.world = world;

    /// <summary>Room for <paramref name="count"/> shapes found along one sweep.</summary>
    public void Reserve(int count) => candidates.EnsureCapacity(count);

    public void Predict(float deltaTime)
    {
        var jitter = world.Jitter;
        var active = jitter.RigidBodies.Active;
        Vector3 gravity = jitter.Gravity;
        for (var i = 0; i < active.Length; i++)
        {
            var rigidBody = active[i];
            if (rigidBody.MotionType != MotionType.Dynamic || rigidBody.Tag is not PhysicsBody { Owner: { } owner } body)
                continue;
            if (!PhysicsCallbackTable.Listens(body, PhysicsCallbacks.CollisionEnter))
                continue;
            var velocity = (Vector3)rigidBody.Velocity + owner.PendingVelocityChange;
            if (rigidBody.AffectedByGravity)
                velocity += gravity * deltaTime;
            for (var s = 0; s < body.Shapes.Count; s++)
                if (!body.Shapes[s].IsTrigger)
                    Sweep(body, body.Shapes[s], velocity, deltaTime);
        }
    }

    private void Sweep(PhysicsBody body, ColliderShape shape, Vector3 velocity, float deltaTime)
    {
        var motion = velocity * deltaTime;
        var box = shape.CurrentBox();
        var min = Vector3.Min((Vector3)box.Min, box.Min + (JVector)motion) - new Vector3(Margin);
        var max = Vector3.Max((Vector3)box.Max, box.Max + (JVector)motion) + new Vector3(Margin);
        var swept = new JBoundingBox(min, max);
        candidates.Clear();
        world.Jitter.DynamicTree.Query(candidates, swept);
        if (candidates.Count > 1)
            candidates.Sort(byBody);
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderShape target || target.Body == body || target.IsTrigger || !target.Body.IsHeldKinematic)
                continue;
            if (!world.Layers.Collides(shape.Layer, target.Layer) || body.IgnoresCollisionWith(target.Body) || world.Contacts.HasPair(body, target.Body))
                continue;
            Vector3 targetVelocity = target.Body.Jitter.Velocity;
            JVector relativeMotion = (velocity - targetVelocity) * deltaTime;
            var orientation = body.Jitter.Orientation;
            var position = body.Jitter.Position;
            if (!target.Sweep(shape, orientation, position, relativeMotion, out _, out var onTarget, out var normal, out var lambda) || lambda > 1f)
                continue;

            Vector3 point = onTarget;
            Vector3 towardsMover = -(Vector3)normal;
            if (lambda <= 0f)
            {
                // Already touching: the sweep gives no normal, the overlap test does.
                if (NarrowPhase.Collision(shape, target, orientation, target.Body.Jitter.Orientation, position, target.Body.Jitter.Position,
                        out var onMover, out onTarget, out normal, out _))
                {
                    point = ((Vector3)onMover + onTarget) * 0.5f;
                    towardsMover = -(Vector3)normal;
                }
            }
            towardsMover = towardsMover.LengthSquared() > 1e-12f ? Vector3.Normalize(towardsMover) : -Vector3.Normalize(velocity - targetVelocity + new Vector3(0f, -1e-6f, 0f));
            world.Contacts.AddPredicted(body, shape.Collider, target.Body, target.Collider, point, towardsMover, velocity - targetVelocity);
        }
    }
}
