using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyswing.Engine.Dynamics;

/// <summary>
/// Turns Jitter's per-shape contacts into one enter and one exit per pair of bodies. Jitter reports contacts
/// in the middle of its step; they are recorded here and the callbacks queued after the step.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>A foreseen contact that no arbiter confirms within this many steps ends.</summary>
    private const int PredictionSteps = 2;

    private readonly PhysicsWorld world;
    // The comparer named makes the runtime's comparer for the keys with the world, not at the first lookup in play.
    private readonly Dictionary<long, CollisionPair> pairs = new(EqualityComparer<long>.Default);
    private readonly List<CollisionPair> queued = new();
    private readonly List<CollisionPair> kept = new();
    private readonly List<CollisionPair> removed = new();
    private readonly Stack<CollisionPair> pool = new();
    // Made with the world (a static one is made at its class's first use, in the first frames of play).
    private readonly Comparison<CollisionPair> byBodies = static (x, y) => Order(x).CompareTo(Order(y));

    // A pair let go in this step (its bodies left) has no bodies any more: it goes last, where it is skipped.
    private static long Order(CollisionPair pair) => pair.A == null || pair.B == null ? long.MaxValue : CollisionPair.KeyOf(pair.A, pair.B);

    public ContactTracker(PhysicsWorld world) => this.world = world;

    /// <summary>Room for <paramref name="count"/> pairs at once: the table, the step's lists and pooled pairs, made now.</summary>
    public void Reserve(int count)
    {
        pairs.EnsureCapacity(count);
        queued.EnsureCapacity(count);
        kept.EnsureCapacity(count);
        removed.EnsureCapacity(count);
        while (pairs.Count + pool.Count + removed.Count < count)
            pool.Push(new CollisionPair());
    }

    public bool HasPair(PhysicsBody a, PhysicsBody b) => pairs.ContainsKey(CollisionPair.KeyOf(a, b));

    /// <summary>From Jitter's BeginCollide, mid-step: only records.</summary>
    public void Begin(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not PhysicsBody body1 || arbiter.Body2.Tag is not PhysicsBody body2)
            return;
        var pair = GetOrCreate(body1, body2);
        if (pair.ArbiterCount == 0 && !pair.Announced)
            Capture(pair, arbiter, body1, body2);
        pair.ArbiterCount++;
        Queue(pair);
    }

    public void End(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not PhysicsBody body1 || arbiter.Body2.Tag is not PhysicsBody body2)
            return;
        if (!pairs.TryGetValue(CollisionPair.KeyOf(body1, body2), out var pair))
            return;
        pair.ArbiterCount = Math.Max(0, pair.ArbiterCount - 1);
        Queue(pair);
    }

    /// <summary>A contact foreseen before the step: announced now so that its callbacks can still change the bodies.</summary>
    public void AddPredicted(PhysicsBody mover, Collider moverCollider, PhysicsBody target, Collider targetCollider,
        Vector3 point, Vector3 normalTowardsMover, Vector3 moverRelativeVelocity)
    {
        var pair = GetOrCreate(mover, target);
        var moverIsA = pair.A == mover;
        pair.ColliderA = moverIsA ? moverCollider : targetCollider;
        pair.ColliderB = moverIsA ? targetCollider : moverCollider;
        pair.Normal = moverIsA ? normalTowardsMover : -normalTowardsMover;
        pair.RelativeVelocity = moverIsA ? moverRelativeVelocity : -moverRelativeVelocity;
        pair.Points[0] = point;
        pair.PointCount = 1;
        pair.Announced = true;
        pair.PredictedStep = world.StepIndex;
        Queue(pair);
        world.Events.CollisionEnter(pair);
    }

    /// <summary>After the step: queues enters for new pairs and exits for ended ones.</summary>
    public void Collect()
    {
        var step = world.StepIndex;
        kept.Clear();
        // Jitter reports contacts in the order of its own pair tables, which differ between runs: the pairs go by
        // their bodies, so that the same world calls its handlers in the same order.
        queued.Sort(byBodies);
        for (var i = 0; i < queued.Count; i++)
        {
            var pair = queued[i];
            pair.IsQueued = false;
            if (pair.IsRemoved)
                continue;
            if (pair.ArbiterCount > 0)
            {
                pair.PredictedStep = -1;
                if (!pair.Announced)
                {
                    pair.Announced = true;
                    world.Events.CollisionEnter(pair);
                }
            }
            else if (pair.PredictedStep >= 0 && step - pair.PredictedStep < PredictionSteps)
            {
                kept.Add(pair);
            }
            else
            {
                if (pair.Announced)
                    world.Events.CollisionExit(pair, toA: true, toB: true);
                Remove(pair);
            }
        }
        queued.Clear();
        foreach (var pair in kept)
            Queue(pair);
    }

    /// <summary>The body leaves the world: its partners get their exits, the body itself none.</summary>
    public void BodyRemoved(PhysicsBody body)
    {
        while (body.CollisionPairs.First is { } pair)
        {
            if (pair.Announced)
                world.Events.CollisionExit(pair, toA: pair.B == body, toB: pair.A == body);
            Remove(pair);
        }
    }

    /// <summary>
    /// Jitter drops arbiters without EndCollide when shapes are re-added or motion types change: count the
    /// body's arbiters again. A pair left with none ends after the next step unless contact resumes.
    /// </summary>
    public void Recount(PhysicsBody body)
    {
        if (body.CollisionPairs.Count == 0)
            return;
        foreach (var pair in body.CollisionPairs)
        {
            pair.ArbiterCount = 0;
            Queue(pair);
        }
        foreach (var arbiter in body.Jitter.Contacts)
        {
            if (arbiter.Body1.Tag is PhysicsBody a && arbiter.Body2.Tag is PhysicsBody b
                && pairs.TryGetValue(CollisionPair.KeyOf(a, b), out var pair))
                pair.ArbiterCount++;
        }
    }

    /// <summary>After the events of a dispatch are delivered, ended pairs can be reused.</summary>
    public void ReleaseRemoved()
    {
        foreach (var pair in removed)
        {
            pair.Release();
            pool.Push(pair);
        }
        removed.Clear();
    }

    public void Clear()
    {
        pairs.Clear();
        queued.Clear();
        removed.Clear();
    }

    private CollisionPair GetOrCreate(PhysicsBody a, PhysicsBody b)
    {
        var key = CollisionPair.KeyOf(a, b);
        if (pairs.TryGetValue(key, out var pair))
            return pair;
        pair = pool.Count > 0 ? pool.Pop() : new CollisionPair();
        if (a.Id < b.Id)
            pair.Reset(a, b);
        else
            pair.Reset(b, a);
        pairs.Add(key, pair);
        a.CollisionPairs.Add(pair);
        b.CollisionPairs.Add(pair);
        return pair;
    }

    private void Queue(CollisionPair pair)
    {
        if (pair.IsQueued)
            return;
        pair.IsQueued = true;
        queued.Add(pair);
    }

    private void Remove(CollisionPair pair)
    {
        if (pair.IsRemoved)
            return;
        pair.IsRemoved = true;
        pairs.Remove(CollisionPair.KeyOf(pair.A, pair.B));
        pair.A.CollisionPairs.Remove(pair);
        pair.B.CollisionPairs.Remove(pair);
        removed.Add(pair);
    }

    private static void Capture(CollisionPair pair, Arbiter arbiter, PhysicsBody body1, PhysicsBody body2)
    {
        ref var data = ref arbiter.Handle.Data;
        var shape1 = body1.FindShape(data.Key.Key1) ?? body1.FindShape(data.Key.Key2) ?? body1.Shapes[0];
        var shape2 = body2.FindShape(data.Key.Key2) ?? body2.FindShape(data.Key.Key1) ?? body2.Shapes[0];
        var firstIsA = pair.A == body1;
        pair.ColliderA = firstIsA ? shape1.Collider : shape2.Collider;
        pair.ColliderB = firstIsA ? shape2.Collider : shape1.Collider;

        JVector position1 = arbiter.Body1.Position, position2 = arbiter.Body2.Position;
        pair.PointCount = 0;
        var normal = Vector3.UnitY;
        var relative = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0)
                continue;
            ref var contact = ref ContactAt(ref data, i);
            Vector3 p1 = position1 + contact.RelativePosition1;
            Vector3 p2 = position2 + contact.RelativePosition2;
            if (pair.PointCount == 0)
            {
                // Jitter's normal points from body 1 towards body 2.
                normal = contact.Normal;
                Vector3 v1 = arbiter.Body1.Velocity + (arbiter.Body1.AngularVelocity % contact.RelativePosition1);
                Vector3 v2 = arbiter.Body2.Velocity + (arbiter.Body2.AngularVelocity % contact.RelativePosition2);
                relative = v1 - v2;
            }
            pair.Points[pair.PointCount++] = (p1 + p2) * 0.5f;
        }
        pair.Normal = firstIsA ? -normal : normal;
        pair.RelativeVelocity = firstIsA ? relative : -relative;
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}
