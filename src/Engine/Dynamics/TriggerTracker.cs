using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyswing.Engine.Dynamics;

/// <summary>
/// Finds trigger overlaps after each step (Jitter has no triggers: the pair filter keeps them out of the
/// solver). Only pairs where a body moved can change: moving triggers look around themselves, moving solid
/// shapes test the triggers at rest, and a pair of a moved body that is no longer seen ends. As in the
/// engines players know, at least one side of a pair has a rigidbody.
/// </summary>
internal sealed class TriggerTracker
{
    /// <summary>Up to this many resting triggers are tested one by one; more go through the tree.</summary>
    private const int DirectTestLimit = 8;

    private readonly PhysicsWorld world;
    // The comparer named makes the runtime's comparer for the keys with the world, not at the first lookup in play.
    private readonly Dictionary<long, TriggerPair> pairs = new(EqualityComparer<long>.Default);
    private readonly List<ColliderShape> triggers = new();
    private readonly List<ColliderShape> restingTriggers = new();
    private readonly List<PhysicsBody> movedResting = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<TriggerPair> ended = new();
    private readonly List<TriggerPair> entered = new();
    // Overlaps are found in the order of Jitter's tree and active list, which differ between runs: they are
    // announced by their bodies, so that the same world calls its handlers in the same order.
    // Made with the world (a static one is made at its class's first use, in the first frames of play).
    private readonly Comparison<TriggerPair> byBodies = static (x, y) => x.Key.CompareTo(y.Key);
    private readonly Stack<TriggerPair> pool = new();
    private int stamp;

    public TriggerTracker(PhysicsWorld world) => this.world = world;

    /// <summary>
    /// Room for <paramref name="count"/> overlaps at once, as many shapes found around a moving trigger, bodies moved
    /// outside the solver in one step and triggers in the world (missiles in flight, pickups), made now.
    /// </summary>
    public void Reserve(int count)
    {
        triggers.EnsureCapacity(count);
        restingTriggers.EnsureCapacity(count);
        pairs.EnsureCapacity(count);
        ended.EnsureCapacity(count);
        entered.EnsureCapacity(count);
        movedResting.EnsureCapacity(count);
        candidates.EnsureCapacity(count);
        while (pairs.Count + pool.Count < count)
            pool.Push(new TriggerPair());
    }

    /// <summary>The stamp of the next detection pass: what moves now is looked at then.</summary>
    public int NextStamp => stamp;

    public void AddShape(ColliderShape shape) => triggers.Add(shape);

    public void RemoveShape(ColliderShape shape) => triggers.Remove(shape);

    /// <summary>A body moved, was built or reshaped outside the solver (a teleport, a new shape).</summary>
    public void Moved(PhysicsBody body)
    {
        body.MovedStamp = stamp;
        if (body.ListedStamp == stamp)
            return;
        body.ListedStamp = stamp;
        movedResting.Add(body);
    }

    public void Detect()
    {
        var now = stamp;
        var active = world.Jitter.RigidBodies.Active;
        for (var i = 0; i < active.Length; i++)
            if (active[i].MotionType != MotionType.Static && active[i].Tag is PhysicsBody body)
                body.MovedStamp = now;

        if (triggers.Count > 0)
        {
            restingTriggers.Clear();
            foreach (var trigger in triggers)
            {
                if (trigger.Body.MovedStamp == now)
                    LookAround(trigger, now);
                else
                    restingTriggers.Add(trigger);
            }
            if (restingTriggers.Count > 0)
            {
                for (var i = 0; i < active.Length; i++)
                    if (active[i].MotionType != MotionType.Static && active[i].Tag is PhysicsBody body)
                        TestAgainstResting(body, now);
                foreach (var body in movedResting)
                    if (!body.IsRemoved)
                        TestAgainstResting(body, now);
            }
        }

        entered.Sort(byBodies);
        foreach (var pair in entered)
            world.Events.TriggerEnter(pair);
        entered.Clear();

        ended.Clear();
        foreach (var pair in pairs.Values)
            if (pair.Stamp != now && (pair.A.MovedStamp == now || pair.B.MovedStamp == now))
                ended.Add(pair);
        ended.Sort(byBodies);
        foreach (var pair in ended)
        {
            world.Events.TriggerExit(pair, toA: true, toB: true);
            Remove(pair);
        }
        movedResting.Clear();
        stamp++;
    }

    /// <summary>The body leaves the world: its partners get their exits, the body itself none.</summary>
    public void BodyRemoved(PhysicsBody body)
    {
        while (body.TriggerPairs.First is { } pair)
        {
            world.Events.TriggerExit(pair, toA: pair.B == body, toB: pair.A == body);
            Remove(pair);
        }
    }

    public void Clear()
    {
        pairs.Clear();
        triggers.Clear();
        movedResting.Clear();
    }

    private void LookAround(ColliderShape trigger, int now)
    {
        var box = trigger.CurrentBox();
        candidates.Clear();
        world.Jitter.DynamicTree.Query(candidates, box);
        foreach (var proxy in candidates)
            if (proxy is ColliderShape other)
                Touch(trigger, other, now);
    }

    private void TestAgainstResting(PhysicsBody body, int now)
    {
        foreach (var shape in body.Shapes)
        {
            if (shape.IsTrigger)
                continue;
            var box = shape.CurrentBox();
            if (restingTriggers.Count <= DirectTestLimit)
            {
                foreach (var trigger in restingTriggers)
                {
                    if (!JBoundingBox.Disjoint(box, trigger.WorldBoundingBox))
                        Touch(shape, trigger, now);
                }
                continue;
            }
            candidates.Clear();
            world.Jitter.DynamicTree.Query(candidates, box);
            foreach (var proxy in candidates)
                if (proxy is ColliderShape { IsTrigger: true } trigger && trigger.Body.MovedStamp != now)
                    Touch(shape, trigger, now);
        }
    }

    private void Touch(ColliderShape first, ColliderShape second, int now)
    {
        var a = first.Body;
        var b = second.Body;
        // Two colliders without a rigidbody are scenery to each other: a trigger hears only things with a body.
        if (a == b || (!first.IsTrigger && !second.IsTrigger) || (a.Owner == null && b.Owner == null) || !world.Layers.Collides(first.Layer, second.Layer))
            return;
        var key = CollisionPair.KeyOf(a, b);
        if (pairs.TryGetValue(key, out var pair) && pair.Stamp == now)
            return;
        if (!Overlap(first, second))
            return;
        if (pair == null)
        {
            pair = pool.Count > 0 ? pool.Pop() : new TriggerPair();
            var firstIsA = a.Id < b.Id;
            pair.A = firstIsA ? a : b;
            pair.B = firstIsA ? b : a;
            pair.ColliderA = firstIsA ? first.Collider : second.Collider;
            pair.ColliderB = firstIsA ? second.Collider : first.Collider;
            pair.Key = key;
            pairs.Add(key, pair);
            a.TriggerPairs.Add(pair);
            b.TriggerPairs.Add(pair);
            entered.Add(pair);
        }
        pair.Stamp = now;
    }

    private static bool Overlap(ColliderShape first, ColliderShape second)
    {
        return NarrowPhase.Overlap(first, second, first.RigidBody.Orientation, second.RigidBody.Orientation, first.RigidBody.Position, second.RigidBody.Position);
    }

    private void Remove(TriggerPair pair)
    {
        pairs.Remove(pair.Key);
        pair.A.TriggerPairs.Remove(pair);
        pair.B.TriggerPairs.Remove(pair);
        pair.Release();
        pool.Push(pair);
    }
}
