using System.Numerics;
using Jitter2.Dynamics;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Dynamics;

public sealed partial class PhysicsWorld
{
    private PhysicsBody[] written = new PhysicsBody[64];
    private int[] depths = new int[64];
    // Two lists that trade places each step; both hold room for a level's worth of moving bodies from the start.
    private List<PhysicsBody> toSync = new(256);
    private List<PhysicsBody> syncing = new(256);
    private float syncedStep = -1f;
    private const int MaxWorkers = 4;

    /// <summary>
    /// Jitter starts a worker for nine cores in ten; with a few hundred awake bodies more than four cost more in
    /// hand-off than they save (measured: eight workers slower than one on Level30), and they take the cores the
    /// renderer needs. The pool is Jitter's own, one per process; no world steps while its number changes (see
    /// <see cref="workersChanging"/>).
    /// </summary>
    private static void LimitWorkers()
    {
        var pool = Jitter2.Parallelization.ThreadPool.Instance;
        if (pool.ThreadCount > MaxWorkers)
            pool.ChangeThreadCount(MaxWorkers);
    }

    /// <summary>Room for <paramref name="count"/> bodies moved by code or written back in one step.</summary>
    private void ReserveStepBuffers(int count)
    {
        toSync.EnsureCapacity(count);
        syncing.EnsureCapacity(count);
        if (written.Length < count)
        {
            Array.Resize(ref written, count);
            Array.Resize(ref depths, count);
        }
    }

    /// <summary>The body is looked at in the next step: its transform or layer changed, it is new, or it is being driven.</summary>
    internal void QueueSync(PhysicsBody body)
    {
        if (body.IsQueuedForSync || body.IsRemoved)
            return;
        body.IsQueuedForSync = true;
        toSync.Add(body);
    }

    /// <summary>
    /// One fixed step: the scene's changes go into the world, contacts foreseen with kinematic bodies are
    /// announced, Jitter steps, dynamic bodies' poses go back to their transforms, joints break, and the
    /// step's trigger and collision callbacks run. Called by the runtime right after FixedUpdate.
    /// </summary>
    internal void Step(float deltaTime)
    {
        if (released)
            return;
        Flush();
        if (jitter == null)
            return;
        StepIndex++;
        TrimIslandPool();
        SyncFromScene(deltaTime);
        Flush();
        Predictor.Predict(deltaTime);
        Events.Dispatch();
        Flush();
        ApplyInputs();

        WaitForWorkerChange();
        var awake = AwakeBodyCount = CountAwakeDynamic();
        var from = MultiThreadedFromAwakeBodies;
        SteppedMultiThreaded = MultiThreaded || (from > 0 && awake >= (SteppedMultiThreaded ? from * 4 / 5 : from));
        if (SteppedMultiThreaded)
            LimitWorkers();
        var mark = AllocationMark();
        jitter.Step(deltaTime, SteppedMultiThreaded);
        CountJitterAllocation(mark);
        WakeLetGo();

        WriteBack();
        Joints.CheckBreaks(deltaTime, substepCount);
        Triggers.Detect();
        Contacts.Collect();
        Events.Dispatch();
    }

    /// <summary>
    /// Follows transforms moved by code, new scales and layers, and the drag for this step length. Only the bodies
    /// queued since the last step are looked at (intact blocks cost nothing); a new step length looks at all.
    /// </summary>
    private void SyncFromScene(float deltaTime)
    {
        if (deltaTime != syncedStep)
        {
            syncedStep = deltaTime;
            foreach (var body in bodies)
                QueueSync(body);
        }
        (syncing, toSync) = (toSync, syncing);
        if (toSync.Capacity < syncing.Capacity)
            toSync.Capacity = syncing.Capacity;
        for (var i = 0; i < syncing.Count; i++)
        {
            var body = syncing[i];
            body.IsQueuedForSync = false;
            if (!body.IsRemoved)
                Sync(body, deltaTime);
        }
        syncing.Clear();
    }

    private void Sync(PhysicsBody body, float deltaTime)
    {
        var version = body.Transform.Version;
        if (version != body.TransformVersion)
        {
            body.TransformVersion = version;
            CheckScales(body);
            body.FollowTransform(deltaTime);
        }
        else if (body.IsDriven)
        {
            body.StopDriving();
        }
        var layer = body.SceneObject.Layer;
        if (layer != body.Layer)
            LayerChanged(body, layer);
        if (body.HasChildColliders)
            CheckChildColliders(body);
        if (body.Owner != null && body.DampingStep != deltaTime)
            body.ApplyDamping(deltaTime);
        // A driven body is looked at again next step, to stop it where its transform stops.
        if (body.IsDriven)
            QueueSync(body);
    }

    private void LayerChanged(PhysicsBody body, int layer)
    {
        body.Layer = layer;
        foreach (var shape in body.Shapes)
            if (shape.Collider.Transform == body.Transform)
                Queue(shape.Collider);
    }

    private void CheckScales(PhysicsBody body)
    {
        foreach (var shape in body.Shapes)
            if (Vector3.Abs(shape.Collider.Transform.LossyScale) != shape.Scale)
                Queue(shape.Collider);
    }

    /// <summary>A collider on a child object that moved on its own relative to its body is placed again.</summary>
    private void CheckChildColliders(PhysicsBody body)
    {
        foreach (var shape in body.Shapes)
        {
            var collider = shape.Collider;
            if (collider.Transform == body.Transform)
                continue;
            if (shape.Layer != collider.SceneObject.Layer)
            {
                Queue(collider);
                continue;
            }
            if (collider.Transform.Version == collider.TransformVersion)
                continue;
            collider.TransformVersion = collider.Transform.Version;
            var scale = Vector3.Abs(collider.Transform.LossyScale);
            ColliderShape.Place(body, collider, scale, shape.Axis, out var offset, out var rotation);
            if (scale != shape.Scale || Vector3.DistanceSquared(offset, shape.Translation) > 1e-10f
                || MathF.Abs(Quaternion.Dot(rotation, shape.Rotation)) < 1f - 1e-6f)
                Queue(collider);
        }
    }

    /// <summary>
    /// Only moving bodies make contacts to solve: the static bodies of a level's intact blocks count among Jitter's
    /// awake ones for a moment after they are made, and would send the step to the workers with nothing to share.
    /// </summary>
    private int CountAwakeDynamic()
    {
        var count = 0;
        foreach (var body in jitter!.RigidBodies.Active)
            if (body.MotionType == MotionType.Dynamic)
                count++;
        return count;
    }

    private void WakeLetGo()
    {
        for (var i = 0; i < letGo.Count; i++)
        {
            var body = letGo[i];
            if (!body.IsRemoved && body.IsDynamic && !body.Jitter.IsActive)
                body.Jitter.SetActivationState(true);
        }
        letGo.Clear();
    }

    private void ApplyInputs()
    {
        for (var i = 0; i < inputs.Count; i++)
        {
            var rigidbody = inputs[i];
            if (rigidbody.HasPendingInput && rigidbody.Body != null && !rigidbody.IsDestroyed)
                rigidbody.ApplyPendingInput();
        }
        // A rigidbody not yet in the world keeps its forces and queues them again when its body is made.
        inputs.Clear();
    }

    /// <summary>
    /// Dynamic bodies that moved give their pose to their transforms, parents before children (a chain of
    /// links is a nesting of transforms); the versions are read after all writes, so the next step does not
    /// take them for moves by code.
    /// </summary>
    private void WriteBack()
    {
        var active = jitter!.RigidBodies.Active;
        var count = 0;
        for (var i = 0; i < active.Length; i++)
        {
            if (active[i].MotionType != MotionType.Dynamic || active[i].Tag is not PhysicsBody { Owner: not null } body)
                continue;
            if (count == written.Length)
            {
                Array.Resize(ref written, count * 2);
                Array.Resize(ref depths, count * 2);
            }
            written[count] = body;
            depths[count] = Depth(body.Transform);
            count++;
        }
        if (count == 0)
            return;
        Array.Sort(depths, written, 0, count);
        for (var i = 0; i < count; i++)
        {
            var body = written[i];
            body.Transform.SetPositionAndRotation(body.Jitter.Position, body.Jitter.Orientation);
        }
        for (var i = 0; i < count; i++)
        {
            var body = written[i];
            body.TransformVersion = body.Transform.Version;
            if (body.HasChildColliders)
                foreach (var shape in body.Shapes)
                    shape.Collider.TransformVersion = shape.Collider.Transform.Version;
            written[i] = null!;
        }

        static int Depth(Transform transform)
        {
            var depth = 0;
            for (var t = transform.Parent; t != null; t = t.Parent)
                depth++;
            return depth;
        }
    }
}
