using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skyswing.Engine.Dynamics;

/// <summary>Ray casts, sphere casts and overlaps on the world's tree, with filters made once.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld world;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.RayCastFilterPost rayFromOutside;
    private readonly DynamicTree.RayCastFilterPost rayCollect;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private readonly DynamicTree.SweepCastFilterPost sweepCollect;
    // A comparison, not a comparer: List.Sort would make a delegate from a comparer on every call. The sort is not
    // stable and Jitter's tree hands hits over in an order of its own (all those a sphere overlaps at its start are
    // at distance 0), so equal distances go by body and collider: the same world gives the same hits in the same order.
    // Made with the world (a static one is made at its class's first use, in the first frames of play).
    private readonly Comparison<RaycastHit> byDistance = static (x, y) =>
    {
        var order = x.Distance.CompareTo(y.Distance);
        return order != 0 ? order : ShapeOrder.Compare(x.Collider, y.Collider);
    };
    private readonly List<RaycastHit> hits = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<Collider> overlaps = new();
    private int mask;
    private bool hitTriggers;
    private bool fixedOnly;
    private Vector3 origin;
    private Vector3 direction;

    public PhysicsQueries(PhysicsWorld world)
    {
        this.world = world;
        rayFilter = Accepts;
        sweepFilter = Accepts;
        rayFromOutside = static result => result.Lambda > 0f || result.Normal != JVector.Zero;
        rayCollect = CollectRayHit;
        sweepCollect = CollectSweepHit;
    }

    /// <param name="fixedOnly">Only colliders that hold still: those without a rigidbody or on a kinematic one.</param>
    /// <summary>Room for <paramref name="count"/> hits or overlaps in one query.</summary>
    public void Reserve(int count)
    {
        hits.EnsureCapacity(count);
        candidates.EnsureCapacity(count);
        overlaps.EnsureCapacity(count);
    }

    public bool Raycast(Vector3 from, Vector3 towards, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers, bool fixedOnly = false)
    {
        hit = default;
        if (!Begin(from, towards, maxDistance, layerMask, triggers))
            return false;
        this.fixedOnly = fixedOnly;
        var found = world.Jitter.DynamicTree.RayCast(origin, direction, Reach(maxDistance, 0f), rayFilter, rayFromOutside, out var proxy, out var normal, out var lambda);
        this.fixedOnly = false;
        if (!found)
            return false;
        hit = new RaycastHit(((ColliderShape)proxy!).Collider, origin + direction * lambda, normal, lambda);
        return true;
    }

    /// <summary>All hits along the ray, nearest first, in the buffer of this class.</summary>
    public List<RaycastHit> RaycastAll(Vector3 from, Vector3 towards, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hits.Clear();
        if (Begin(from, towards, maxDistance, layerMask, triggers))
        {
            world.Jitter.DynamicTree.RayCast(origin, direction, Reach(maxDistance, 0f), rayFilter, rayCollect, out _, out _, out _);
            hits.Sort(byDistance);
        }
        return hits;
    }

    /// <summary>All hits of a sphere moved along the direction, nearest first; spheres overlapping at the start come first at distance 0.</summary>
    public List<RaycastHit> SphereCastAll(Vector3 from, float radius, Vector3 towards, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hits.Clear();
        if (!(radius >= 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere's radius is a finite number of at least zero.");
        if (Begin(from, towards, maxDistance, layerMask, triggers))
        {
            world.Jitter.DynamicTree.SweepCastSphere(radius, origin, direction, Reach(maxDistance, radius), sweepFilter, sweepCollect, out _, out _, out _, out _, out _);
            hits.Sort(byDistance);
        }
        return hits;
    }

    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        overlaps.Clear();
        if (!(radius >= 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere's radius is a finite number of at least zero.");
        Rigidbody.CheckFinite(center, nameof(center));
        world.Flush();
        if (!world.HasJitter)
            return overlaps;
        mask = layerMask;
        hitTriggers = HitsTriggers(triggers);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        candidates.Clear();
        world.Jitter.DynamicTree.Query(candidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        foreach (var proxy in candidates)
        {
            if (!Accepts(proxy))
                continue;
            var shape = (ColliderShape)proxy;
            if (NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, shape.RigidBody.Orientation, center, shape.RigidBody.Position))
                overlaps.Add(shape.Collider);
        }
        candidates.Clear();
        return overlaps;
    }

    private bool Begin(Vector3 from, Vector3 towards, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        Rigidbody.CheckFinite(from, nameof(from));
        Rigidbody.CheckFinite(towards, nameof(towards));
        if (float.IsNaN(maxDistance))
            throw new ArgumentException("The distance is not a number.", nameof(maxDistance));
        if (maxDistance < 0f || towards.LengthSquared() < 1e-12f)
            return false;
        world.Flush();
        if (!world.HasJitter)
            return false;
        origin = from;
        direction = Vector3.Normalize(towards);
        mask = layerMask;
        hitTriggers = HitsTriggers(triggers);
        return true;
    }

    /// <summary>
    /// No hit lies beyond where the cast leaves the tree's root box; Jitter's casts cost more the farther
    /// they are told to go, so a long or endless cast stops there.
    /// </summary>
    private float Reach(float maxDistance, float radius)
    {
        var tree = world.Jitter.DynamicTree;
        if (tree.Root == DynamicTree.NullNode)
            return 0f;
        ref readonly var box = ref tree.Nodes[tree.Root].ExpandedBox;
        var min = (Vector3)box.Min - new Vector3(radius);
        var max = (Vector3)box.Max + new Vector3(radius);
        var exit = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = direction[axis];
            if (MathF.Abs(d) > 1e-9f)
                exit = MathF.Min(exit, ((d > 0f ? max[axis] : min[axis]) - origin[axis]) / d);
        }
        return MathF.Max(exit, 0f) + 0.01f;
    }

    private bool HitsTriggers(QueryTriggerInteraction triggers) =>
        triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && world.QueriesHitTriggers);

    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && (mask & (1 << shape.Layer)) != 0 && (hitTriggers || !shape.IsTrigger)
        && (!fixedOnly || shape.Body.Owner is null or { IsKinematic: true });

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        // A ray that starts inside a collider does not hit it.
        if (result.Lambda > 0f || result.Normal != JVector.Zero)
            hits.Add(new RaycastHit(((ColliderShape)result.Entity!).Collider, origin + direction * result.Lambda, result.Normal, result.Lambda));
        return false;
    }

    private bool CollectSweepHit(DynamicTree.SweepCastResult result)
    {
        var collider = ((ColliderShape)result.Entity!).Collider;
        if (result.Lambda <= 0f)
            hits.Add(new RaycastHit(collider, origin, -direction, 0f));
        else
            hits.Add(new RaycastHit(collider, result.PointB, Vector3.Normalize(-(Vector3)result.Normal), result.Lambda));
        return false;
    }

}
