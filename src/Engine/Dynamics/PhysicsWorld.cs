using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Dynamics;

/// <summary>
/// The rigid-body world of a runtime, over a Jitter world made when the first body appears. Components
/// register here when enabled; bodies, shapes and joints are made at the next step or query, so an object
/// set up over several lines in one frame joins the world as finished. Reached through <see cref="Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<Rigidbody> queuedRigidbodies = new();
    private readonly List<Collider> queuedColliders = new();
    private readonly List<Rigidbody> inputs = new();
    // Room for a wreck's worth of blocks let go in one step, made once.
    private readonly List<PhysicsBody> letGo = new(256);
    private readonly List<Collider> scratchColliders = new();
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> pairFilter;
    private World? jitter;
    private Stack<Island>? islandPool;
    private bool flushRequested;
    private bool released;
    private int nextBodyId;
    private int bodiesReservedFor;
    // From a level's build until its last bodies are made: the reservation then takes in play's share too.
    private bool buildingLevel;
    // Overlaps beyond the bodies' share: a chain of a dozen bodies swept through a row of small triggers
    // (pickups) overlaps several of them at once, in a level of any size.
    private const int SweptTriggerPairs = 64;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int substepCount = 4;
    private int solverIterations = 6;
    private int relaxationIterations = 4;
    private bool deterministicSolve;
    private TimeSpan sleepDelay = TimeSpan.FromSeconds(0.5);

    internal PhysicsWorld()
    {
        pairFilter = ShouldCollide;
        Layers = new LayerMatrix();
        Contacts = new ContactTracker(this);
        Triggers = new TriggerTracker(this);
        Events = new PhysicsEvents(this);
        Joints = new JointSet(this);
        Queries = new PhysicsQueries(this);
        Predictor = new ContactPredictor(this);
        // The runtime makes its sorter for a pair of key and item types at the first sort of two or more, which
        // would be the first step that writes two bodies back: made here instead.
        Array.Sort(depths, written, 0, 2);
    }

    internal LayerMatrix Layers { get; }
    internal ContactTracker Contacts { get; }
    internal TriggerTracker Triggers { get; }
    internal PhysicsEvents Events { get; }
    internal JointSet Joints { get; }
    internal PhysicsQueries Queries { get; }
    private ContactPredictor Predictor { get; }

    internal World Jitter => jitter ??= CreateJitterWorld();

    internal bool HasJitter => jitter != null;

    internal bool IsReleased => released;

    /// <summary>Counts the fixed steps, for contacts foreseen before a step.</summary>
    internal int StepIndex { get; private set; }

    internal int BodyCount => bodies.Count;

    /// <summary>The moving (dynamic) bodies awake at the last step.</summary>
    internal int AwakeBodyCount { get; private set; }

    internal Vector3 Gravity
    {
        get => gravity;
        set
        {
            Rigidbody.CheckFinite(value, nameof(value));
            gravity = value;
            if (jitter != null)
                jitter.Gravity = value;
        }
    }

    internal int SubstepCount
    {
        get => substepCount;
        set
        {
            substepCount = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one substep.");
            if (jitter != null)
                jitter.SubstepCount = value;
        }
    }

    internal int SolverIterations
    {
        get => solverIterations;
        set
        {
            solverIterations = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one solver iteration.");
            if (jitter != null)
                jitter.SolverIterations = (solverIterations, relaxationIterations);
        }
    }

    internal int RelaxationIterations
    {
        get => relaxationIterations;
        set
        {
            relaxationIterations = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Relaxation iterations cannot be negative.");
            if (jitter != null)
                jitter.SolverIterations = (solverIterations, relaxationIterations);
        }
    }

    internal bool DeterministicSolve
    {
        get => deterministicSolve;
        set
        {
            deterministicSolve = value;
            if (jitter != null)
                jitter.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
        }
    }

    /// <summary>How long a body stays nearly still before it sleeps; applies to the bodies there are and those to come.</summary>
    internal TimeSpan SleepDelay
    {
        get => sleepDelay;
        set
        {
            sleepDelay = value >= TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A delay cannot be negative.");
            foreach (var body in bodies)
                body.ApplySleepDelay();
        }
    }

    internal bool MultiThreaded { get; set; }

    internal int MultiThreadedFromAwakeBodies { get; set; } = 100;

    /// <summary>Whether the last step ran on Jitter's worker threads.</summary>
    internal bool SteppedMultiThreaded { get; private set; }

    /// <summary>
    /// Bytes that Jitter itself allocated on the main thread in its calls (steps, bodies, shapes, joints), apart
    /// from ours run inside its step: the measuring tools report Jitter's share of a frame's allocation apart.
    /// </summary>
    internal long JitterAllocatedBytes { get; private set; }

    internal static long AllocationMark() => GC.GetAllocatedBytesForCurrentThread();

    internal void CountJitterAllocation(long mark) => JitterAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - mark;

    /// <summary>Our own work inside a Jitter call (its contact callbacks) is ours, not Jitter's.</summary>
    internal void DiscountJitterAllocation(long mark) => JitterAllocatedBytes -= GC.GetAllocatedBytesForCurrentThread() - mark;

    internal bool QueriesHitTriggers { get; set; } = true;

    internal void SetLayerCollision(int a, int b, bool collide)
    {
        if (Layers.Set(a, b, collide) && jitter != null)
            jitter.DynamicTree.Filter = pairFilter;
    }

    /// <summary>The nearest enabled rigidbody on the transform's object or above it.</summary>
    internal static Rigidbody? FindRigidbody(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { IsEnabledState: true, IsDestroyed: false } rigidbody)
                    return rigidbody;
        }
        return null;
    }

    internal void RequestFlush() => flushRequested = true;

    internal void RigidbodyEnabled(Rigidbody rigidbody)
    {
        if (released)
            return;
        queuedRigidbodies.Add(rigidbody);
        flushRequested = true;
    }

    internal void RigidbodyDisabled(Rigidbody rigidbody)
    {
        queuedRigidbodies.Remove(rigidbody);
        var body = rigidbody.Body;
        if (body == null || released)
            return;
        rigidbody.StoredVelocity = body.IsDynamic ? body.Jitter.Velocity : default;
        rigidbody.StoredAngularVelocity = body.IsDynamic ? body.Jitter.AngularVelocity : default;
        // Its colliders move on to a rigidbody above, or become static, at the next flush.
        foreach (var shape in body.Shapes)
        {
            var collider = shape.Collider;
            StopWatching(collider.Transform, body);
            collider.Body = null;
            collider.Shape = null;
            if (collider.IsEnabledState && !collider.IsDestroyed)
                Queue(collider);
        }
        RemoveBody(body);
    }

    internal void ColliderEnabled(Collider collider)
    {
        if (!released)
            Queue(collider);
    }

    internal void ColliderDisabled(Collider collider)
    {
        collider.IsPending = false;
        if (collider.Body == null || released)
            return;
        // Its rigidbody leaves in the same deactivation, later in the object's component order, and takes the
        // body with every shape: taking the shape off first (and weighing and pairing the body again) is wasted.
        // A level's thousands of blocks leave this way.
        if (collider.Body.Owner is { IsEnabledState: true, IsDestroyed: false } owner && !owner.SceneObject.ActiveInHierarchy)
            return;
        Detach(collider);
    }

    /// <summary>A size, centre or trigger setting changed: the shape is made again at the next flush.</summary>
    internal void ColliderChanged(Collider collider)
    {
        if (!released)
            Queue(collider);
    }

    /// <summary>
    /// Jitter puts a body that fell asleep in the last step to sleep at the start of the next one, after that
    /// step's wake-ups: a held body let go in between would hang in the air. It is woken again after the step.
    /// </summary>
    internal void WakeAfterStep(PhysicsBody body) => letGo.Add(body);

    internal void QueueInput(Rigidbody rigidbody)
    {
        if (!released)
            inputs.Add(rigidbody);
    }

    /// <summary>Makes what was enabled or changed since the last flush: bodies, then shapes, then joints.</summary>
    internal void Flush()
    {
        if (!flushRequested || released)
            return;
        flushRequested = false;
        for (var i = 0; i < queuedRigidbodies.Count; i++)
        {
            var rigidbody = queuedRigidbodies[i];
            if (rigidbody.Body == null && rigidbody.IsEnabledState && !rigidbody.IsDestroyed)
                BuildBody(rigidbody);
        }
        queuedRigidbodies.Clear();
        for (var i = 0; i < queuedColliders.Count; i++)
        {
            var collider = queuedColliders[i];
            if (!collider.IsPending)
                continue;
            collider.IsPending = false;
            if (!collider.IsEnabledState || collider.IsDestroyed)
                continue;
            if (collider.Body != null)
                Reshape(collider);
            else
                Attach(collider);
        }
        queuedColliders.Clear();
        if (Joints.HasWork)
            Joints.Flush();
        ReserveForBodies();
        buildingLevel = false;
    }

    /// <summary>Builds the bodies of up to <paramref name="most"/> queued rigidbodies (with their colliders); the rest wait for the flush.</summary>
    internal void FlushBodies(int most)
    {
        if (!flushRequested || released)
            return;
        var built = 0;
        var taken = 0;
        for (; taken < queuedRigidbodies.Count && built < most; taken++)
        {
            var rigidbody = queuedRigidbodies[taken];
            if (rigidbody.Body == null && rigidbody.IsEnabledState && !rigidbody.IsDestroyed)
            {
                BuildBody(rigidbody);
                built++;
            }
        }
        queuedRigidbodies.RemoveRange(0, taken);
        buildingLevel = true;
        ReserveForBodies();
    }

    /// <summary>
    /// A wreck wakes, moves and pairs bodies by the hundred in one step: the buffers for that grow with the bodies
    /// built (a level's are built before its play), in steps of half again, so that a few bodies more in play (a
    /// ragdoll) grow none. A level built is given that half again over its own bodies even when the room the last
    /// level left already holds them: its ragdolls and missiles come in play. Measured on the heaviest level's
    /// wrecks: at most 0.3 contact pairs and 0.01 overlaps a body at once.
    /// </summary>
    private void ReserveForBodies()
    {
        if ((buildingLevel ? bodies.Count + bodies.Count / 2 : bodies.Count) <= bodiesReservedFor)
            return;
        bodiesReservedFor = bodies.Count + bodies.Count / 2;
        bodies.EnsureCapacity(bodiesReservedFor);
        inputs.EnsureCapacity(bodiesReservedFor / 4);
        ReserveStepBuffers(bodiesReservedFor);
        Contacts.Reserve(bodiesReservedFor / 2);
        // Each pair begun or ended is a callback, in one step at most as many as the pairs there are room for.
        Events.Reserve(bodiesReservedFor / 2);
        Triggers.Reserve(bodiesReservedFor / 16 + SweptTriggerPairs);
        Queries.Reserve(bodiesReservedFor / 4);
        Predictor.Reserve(bodiesReservedFor / 4);
    }

    /// <summary>Makes Jitter look at the body's pairs again (after its filter answer changed): its shapes are re-added.</summary>
    internal void RefreshPairs(PhysicsBody body)
    {
        var mark = AllocationMark();
        foreach (var shape in body.Shapes)
        {
            body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        CountJitterAllocation(mark);
        BodyChangedShape(body);
    }

    /// <summary>Arbiters may have gone without notice and overlaps may differ: count again and look again.</summary>
    internal void BodyChangedShape(PhysicsBody body)
    {
        Contacts.Recount(body);
        MarkMoved(body);
    }

    internal void MarkMoved(PhysicsBody body) => Triggers.Moved(body);

    /// <summary>The runtime ends: Jitter's unmanaged memory is freed.</summary>
    internal void Release()
    {
        released = true;
        foreach (var body in bodies)
            StopWatching(body.Transform, body);
        bodies.Clear();
        toSync.Clear();
        letGo.Clear();
        Contacts.Clear();
        Triggers.Clear();
        Events.Clear();
        jitter?.Dispose();
        jitter = null;
    }

    /// <summary>
    /// Jitter keeps the island of every body that left or merged for reuse, and a reused island keeps the room
    /// of the largest island it ever held: level after level, more of them grow to a big level's piles and
    /// none shrinks. It has no way to let them go, so its pool is reached by type.
    /// </summary>
    private static readonly FieldInfo? IslandPoolField = typeof(World)
        .GetFields(BindingFlags.Instance | BindingFlags.NonPublic)
        .FirstOrDefault(field => field.FieldType == typeof(Stack<Island>));

    /// <summary>
    /// More spare islands than bodies means a level has just left: they are dropped, and a split later in play
    /// takes one of those the bodies free by merging, or a new one.
    /// </summary>
    private void TrimIslandPool()
    {
        if (islandPool != null && islandPool.Count > bodies.Count)
            islandPool.Clear();
    }

    private void Queue(Collider collider)
    {
        if (collider.IsPending)
            return;
        collider.IsPending = true;
        queuedColliders.Add(collider);
        flushRequested = true;
    }

    private World CreateJitterWorld()
    {
        if (released)
            throw new InvalidOperationException("This physics world belongs to a runtime that has ended.");
        var world = new World
        {
            Gravity = gravity,
            SubstepCount = substepCount,
            SolverIterations = (solverIterations, relaxationIterations),
            SolveMode = deterministicSolve ? SolveMode.Deterministic : SolveMode.Regular,
        };
        world.DynamicTree.Filter = pairFilter;
        islandPool = IslandPoolField?.GetValue(world) as Stack<Island>;
        return world;
    }

    /// <summary>
    /// Jitter keeps only the pairs this lets through: never two shapes of one body, a pair with no dynamic
    /// body (thousands of resting blocks cost nothing), a trigger, layers that do not collide, or two bodies
    /// a joint keeps apart. Runs on worker threads in a multi-threaded step; reads only.
    /// </summary>
    private bool ShouldCollide(IDynamicTreeProxy first, IDynamicTreeProxy second)
    {
        if (first is not ColliderShape a || second is not ColliderShape b)
            return true;
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA == bodyB || a.IsTrigger || b.IsTrigger)
            return false;
        if (bodyA.Jitter.MotionType != MotionType.Dynamic && bodyB.Jitter.MotionType != MotionType.Dynamic)
            return false;
        return Layers.Collides(a.Layer, b.Layer) && !bodyA.IgnoresCollisionWith(bodyB);
    }

    /// <summary>Room for a prepared body's joints (a ragdoll's hips or spine hold several).</summary>
    private const int PreparedJoints = 8;

    /// <summary>Makes ahead the body of a rigidbody that is off and the shapes of the colliders on its object.</summary>
    internal void Prepare(Rigidbody rigidbody)
    {
        if (released || rigidbody.IsDestroyed || rigidbody.Body != null || rigidbody.PreparedBody != null)
            return;
        var body = new PhysicsBody(this, rigidbody, PreparedJoints);
        rigidbody.PreparedBody = body;
        var components = rigidbody.SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsDestroyed: false, Body: null } collider)
                collider.PreparedShape = NewShape(body, collider, Vector3.Abs(collider.Transform.LossyScale));
    }

    /// <summary>Makes ahead the static body and shape of a collider that has no rigidbody on its object or above.</summary>
    internal void Prepare(Collider collider)
    {
        if (released || collider.IsDestroyed || collider.Body != null || collider.SpareBody != null || HasRigidbodyAbove(collider.Transform))
            return;
        var body = PhysicsBody.Aside(this, collider.Transform);
        collider.SpareBody = body;
        collider.PreparedShape = NewShape(body, collider, Vector3.Abs(collider.Transform.LossyScale));
    }

    /// <summary>Any rigidbody, on or off, on the transform's object or above.</summary>
    private static bool HasRigidbodyAbove(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Rigidbody>() != null)
                return true;
        return false;
    }

    private PhysicsBody BuildBody(Rigidbody rigidbody)
    {
        var prepared = rigidbody.PreparedBody;
        rigidbody.PreparedBody = null;
        var body = Register(prepared != null ? prepared.EnterWorld(nextBodyId++) : new PhysicsBody(this, rigidbody, rigidbody.Transform, nextBodyId++));
        rigidbody.Body = body;
        body.ApplySettings();
        scratchColliders.Clear();
        rigidbody.SceneObject.GetComponentsInChildren(false, scratchColliders);
        foreach (var collider in scratchColliders)
        {
            if (!collider.IsEnabledState || collider.IsDestroyed || FindRigidbody(collider.Transform) != rigidbody)
                continue;
            if (collider.Body != null && collider.Body != body)
                Detach(collider);
            collider.IsPending = false;
            if (collider.Body == null)
                AddShape(body, collider);
        }
        body.ApplyMass();
        if (rigidbody.HasPendingInput)
            inputs.Add(rigidbody);
        Joints.BodyAdded();
        MarkMoved(body);
        return body;
    }

    private void Attach(Collider collider)
    {
        var rigidbody = FindRigidbody(collider.Transform);
        if (rigidbody != null && rigidbody.Body == null)
        {
            BuildBody(rigidbody);
            if (collider.Body != null)
                return;
        }
        var body = rigidbody?.Body ?? Register(TakeSpareBody(collider) ?? new PhysicsBody(this, null, collider.Transform, nextBodyId++));
        AddShape(body, collider);
        if (body.Owner != null)
            body.ApplyMass();
        BodyChangedShape(body);
    }

    private PhysicsBody Register(PhysicsBody body)
    {
        body.Index = bodies.Count;
        bodies.Add(body);
        body.Transform.Watcher = body;
        QueueSync(body);
        return body;
    }

    private void AddShape(PhysicsBody body, Collider collider)
    {
        var scale = Vector3.Abs(collider.Transform.LossyScale);
        var shape = TakePreparedShape(body, collider, scale) ?? NewShape(body, collider, scale);
        var mark = AllocationMark();
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        CountJitterAllocation(mark);
        body.Shapes.Add(shape);
        if (collider.Transform != body.Transform)
        {
            body.HasChildColliders = true;
            collider.Transform.Watcher = body;
        }
        collider.Body = body;
        collider.Shape = shape;
        collider.TransformVersion = collider.Transform.Version;
        if (shape.IsTrigger)
            Triggers.AddShape(shape);
    }

    private static ColliderShape NewShape(PhysicsBody body, Collider collider, Vector3 scale)
    {
        var baseShape = collider.CreateShape(scale, out var axis);
        ColliderShape.Place(body, collider, scale, axis, out var offset, out var rotation);
        return new ColliderShape(collider, body, baseShape, axis, offset, rotation, scale);
    }

    private PhysicsBody? TakeSpareBody(Collider collider)
    {
        var spare = collider.SpareBody;
        collider.SpareBody = null;
        return spare?.EnterWorld(nextBodyId++);
    }

    /// <summary>The collider's prepared shape when it was made for this body and would be made the same now.</summary>
    private static ColliderShape? TakePreparedShape(PhysicsBody body, Collider collider, Vector3 scale)
    {
        var prepared = collider.PreparedShape;
        if (prepared == null)
            return null;
        collider.PreparedShape = null;
        if (prepared.Body != body || prepared.IsTrigger != collider.IsTrigger || prepared.Layer != collider.SceneObject.Layer)
            return null;
        ColliderShape.Place(body, collider, scale, prepared.Axis, out var offset, out var rotation);
        if (rotation != prepared.Rotation)
            return null;
        if (scale == prepared.Scale && offset == prepared.Offset)
            return prepared;
        // A pooled missile fired by a bigger enemy: the same shape, sized again.
        return prepared.Rescale(scale, offset) ? prepared : null;
    }

    private void RemoveShape(PhysicsBody body, ColliderShape shape)
    {
        var mark = AllocationMark();
        body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        CountJitterAllocation(mark);
        body.Shapes.Remove(shape);
        if (shape.IsTrigger)
            Triggers.RemoveShape(shape);
        StopWatching(shape.Collider.Transform, body);
        shape.Collider.Body = null;
        shape.Collider.Shape = null;
    }

    /// <summary>The collider leaves its body; a static collider's body goes with it, kept for the collider's return.</summary>
    private void Detach(Collider collider)
    {
        var body = collider.Body!;
        var shape = collider.Shape!;
        RemoveShape(body, shape);
        if (body.Owner == null)
        {
            RemoveBody(body);
            body.KeepAside();
            collider.SpareBody = body;
            collider.PreparedShape = shape;
            return;
        }
        body.ApplyMass();
        BodyChangedShape(body);
    }

    /// <summary>Makes the collider's shape again on the same body, so its contacts and overlaps carry on.</summary>
    private void Reshape(Collider collider)
    {
        var body = collider.Body!;
        RemoveShape(body, collider.Shape!);
        AddShape(body, collider);
        if (body.Owner != null)
            body.ApplyMass();
        BodyChangedShape(body);
    }

    private static void StopWatching(Transform transform, PhysicsBody body)
    {
        if (transform.Watcher == body)
            transform.Watcher = null;
    }

    private void RemoveBody(PhysicsBody body)
    {
        body.IsRemoved = true;
        Joints.BodyRemoved(body);
        Contacts.BodyRemoved(body);
        Triggers.BodyRemoved(body);
        foreach (var shape in body.Shapes)
        {
            if (shape.IsTrigger)
                Triggers.RemoveShape(shape);
            StopWatching(shape.Collider.Transform, body);
            shape.Collider.Body = null;
            shape.Collider.Shape = null;
        }
        body.Shapes.Clear();
        StopWatching(body.Transform, body);
        var mark = AllocationMark();
        Jitter.Remove(body.Jitter);
        CountJitterAllocation(mark);
        var last = bodies[^1];
        bodies[body.Index] = last;
        last.Index = body.Index;
        bodies.RemoveAt(bodies.Count - 1);
        if (body.Owner != null && body.Owner.Body == body)
            body.Owner.Body = null;
    }
}
