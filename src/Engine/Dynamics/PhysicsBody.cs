using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Dynamics;

/// <summary>
/// One Jitter body: a rigidbody's, or the static body of a collider without one. Keeps the pose in step
/// with the transform: code that moves the transform teleports a dynamic body, steers a kinematic one
/// there by velocity, and the step's result is written back to dynamic bodies' transforms.
/// </summary>
internal sealed class PhysicsBody : ITransformWatcher
{
    /// <summary>A kinematic body asked to cover more than this in one step is teleported instead.</summary>
    private const float MaxDriveSpeed = 100f;

    /// <summary>The friction of every body (the pair takes the larger); 0.6 is the usual default material.</summary>
    private const float Friction = 0.6f;

    private readonly PhysicsWorld world;
    private readonly Action<Arbiter> beginCollide;
    private readonly Action<Arbiter> endCollide;
    private List<PhysicsBody>? ignored;

    public PhysicsBody(PhysicsWorld world, Rigidbody? owner, Transform transform, int id)
        : this(world, owner, transform) => EnterWorld(id);

    /// <summary>
    /// Made ahead for a rigidbody switched on later (a ragdoll's bone), with room for <paramref name="joints"/>
    /// joints: <see cref="EnterWorld"/> puts it in the world then, and only Jitter's own body is made at that time.
    /// </summary>
    public PhysicsBody(PhysicsWorld world, Rigidbody owner, int joints)
        : this(world, owner, owner.Transform)
    {
        Joints.Capacity = joints;
        ignored = new List<PhysicsBody>(joints);
    }

    /// <summary>Made ahead for a lone collider (<see cref="Collider.Prepare"/>): the static body it gets when switched on.</summary>
    public static PhysicsBody Aside(PhysicsWorld world, Transform transform) => new(world, null, transform);

    private PhysicsBody(PhysicsWorld world, Rigidbody? owner, Transform transform)
    {
        this.world = world;
        Owner = owner;
        Transform = transform;
        SceneObject = transform.SceneObject;
        CollisionPairs = new BodyPairList<CollisionPair>(this);
        TriggerPairs = new BodyPairList<TriggerPair>(this);
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
    }

    /// <summary>Makes the Jitter body, where the transform is now (again, for a lone collider's body it left).</summary>
    public PhysicsBody EnterWorld(int id)
    {
        Id = id;
        IsRemoved = false;
        HasChildColliders = false;
        DampingStep = -1f;
        Layer = SceneObject.Layer;
        var mark = PhysicsWorld.AllocationMark();
        Jitter = world.Jitter.CreateRigidBody();
        world.CountJitterAllocation(mark);
        Jitter.Tag = this;
        Jitter.Friction = Friction;
        Jitter.Restitution = 0f;
        if (Owner == null || Owner.IsKinematic)
            Jitter.MotionType = MotionType.Static;
        ApplySleepDelay();
        Jitter.Position = Transform.Position;
        Jitter.Orientation = Transform.Rotation;
        TransformVersion = Transform.Version;
        Jitter.BeginCollide += beginCollide;
        Jitter.EndCollide += endCollide;
        return this;
    }

    public RigidBody Jitter { get; private set; } = null!;

    /// <summary>
    /// A static body has nothing to settle: it sleeps at its first step. Otherwise a level's thousands of new
    /// held blocks would stay among Jitter's awake ones for the whole delay, weighing on every step of the
    /// level's first half second.
    /// </summary>
    public void ApplySleepDelay() =>
        Jitter.DeactivationTime = Jitter.MotionType == MotionType.Static ? TimeSpan.Zero : world.SleepDelay;

    /// <summary>Out of the world and kept for a return: the old Jitter body, which may still reach its island's bodies, is let go.</summary>
    public void KeepAside() => Jitter = null!;

    /// <summary>The rigidbody component; null for the static body of a lone collider.</summary>
    public Rigidbody? Owner { get; }

    public Transform Transform { get; }

    public SceneObject SceneObject { get; }

    /// <summary>The layer of the body's object as its shapes were built (a change there makes them again).</summary>
    public int Layer { get; set; }

    public int Id { get; private set; }

    public List<ColliderShape> Shapes { get; } = new(1);

    public BodyPairList<CollisionPair> CollisionPairs { get; }

    public BodyPairList<TriggerPair> TriggerPairs { get; }

    public List<Joint> Joints { get; } = new();

    /// <summary>Index in the world's body list.</summary>
    public int Index { get; set; }

    public int TransformVersion { get; set; }

    /// <summary>The trigger detection pass in which this body last moved (or was built or reshaped).</summary>
    public int MovedStamp { get; set; } = -1;

    public int ListedStamp { get; set; } = -1;

    /// <summary>A kinematic body being steered to its transform by velocity this step.</summary>
    public bool IsDriven { get; private set; }

    public bool HasChildColliders { get; set; }

    /// <summary>Out of the world (lists that drop it lazily skip it).</summary>
    public bool IsRemoved { get; set; }

    /// <summary>Waiting in the world's list of bodies to look at in the next step.</summary>
    public bool IsQueuedForSync { get; set; }

    /// <summary>Its transform, a collider's on a child, or a layer changed: the next step looks at it.</summary>
    public void TransformChanged() => world.QueueSync(this);

    public float DampingStep { get; set; } = -1f;

    public bool IsDynamic => Jitter.MotionType == MotionType.Dynamic;

    /// <summary>A kinematic rigidbody: held by its transform, switchable to dynamic (a block until wrecked).</summary>
    public bool IsHeldKinematic => Owner is { IsKinematic: true };

    public ColliderShape? FindShape(ulong shapeId)
    {
        for (var i = 0; i < Shapes.Count; i++)
            if (Shapes[i].ShapeId == shapeId)
                return Shapes[i];
        return null;
    }

    /// <summary>Read by the pair filter on worker threads; changed only between steps.</summary>
    public bool IgnoresCollisionWith(PhysicsBody other) => ignored != null && ignored.Contains(other);

    public void Ignore(PhysicsBody other) => (ignored ??= new List<PhysicsBody>()).Add(other);

    public void StopIgnoring(PhysicsBody other) => ignored?.Remove(other);

    /// <summary>Applies all the rigidbody's settings (at creation).</summary>
    public void ApplySettings()
    {
        var rb = Owner!;
        ApplyMotionType();
        Jitter.AffectedByGravity = rb.UseGravity;
        ApplyConstraints();
        Jitter.EnableCcd = rb.CollisionDetectionMode == CollisionDetectionMode.Continuous;
        ApplyMass();
        if (IsDynamic)
        {
            Jitter.Velocity = rb.StoredVelocity;
            Jitter.AngularVelocity = rb.StoredAngularVelocity;
        }
    }

    public void ApplyMass() => Jitter.SetMassInertia(Owner!.Mass);

    public void ApplyConstraints()
    {
        var frozen = Owner!.Constraints;
        var allowed = MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        Jitter.AllowedMotion = allowed;
    }

    /// <summary>
    /// A kinematic rigidbody rests in Jitter as static (no cost, no contacts with other held bodies) until its
    /// transform moves; a dynamic one is dynamic.
    /// </summary>
    public void ApplyMotionType()
    {
        var type = !Owner!.IsKinematic ? MotionType.Dynamic : IsDriven ? MotionType.Kinematic : MotionType.Static;
        if (Jitter.MotionType == type)
            return;
        var mark = PhysicsWorld.AllocationMark();
        Jitter.MotionType = type;
        world.CountJitterAllocation(mark);
        ApplySleepDelay();
        if (type == MotionType.Dynamic)
        {
            IsDriven = false;
            ApplyMass();
            Jitter.SetActivationState(true);
            world.WakeAfterStep(this);
        }
        world.BodyChangedShape(this);
    }

    /// <summary>Velocity is lost as v / (1 + drag × dt) per step, as the engine's drag model says.</summary>
    public void ApplyDamping(float deltaTime)
    {
        DampingStep = deltaTime;
        Jitter.Damping = (Loss(Owner!.Drag, deltaTime), Loss(Owner.AngularDrag, deltaTime));

        static float Loss(float drag, float dt) => drag * dt / (1f + drag * dt);
    }

    /// <summary>Places the body at its transform at once, keeping a dynamic body's velocity.</summary>
    public void Teleport()
    {
        if (IsDriven)
            StopDriving();
        Jitter.Position = Transform.Position;
        Jitter.Orientation = Transform.Rotation;
        TransformVersion = Transform.Version;
        if (IsDynamic)
            Jitter.SetActivationState(true);
        world.MarkMoved(this);
    }

    /// <summary>The transform was moved by code (or with a parent): follow it.</summary>
    public void FollowTransform(float deltaTime)
    {
        if (!IsHeldKinematic)
        {
            Teleport();
            return;
        }
        var target = Transform.Position;
        var rotation = Transform.Rotation;
        var distance = Vector3.Distance(target, Jitter.Position);
        if (distance > MaxDriveSpeed * deltaTime || deltaTime <= 0f)
        {
            Teleport();
            return;
        }
        if (!IsDriven)
        {
            IsDriven = true;
            if (Jitter.MotionType == MotionType.Static)
            {
                Jitter.MotionType = MotionType.Kinematic;
                ApplySleepDelay();
                world.BodyChangedShape(this);
            }
        }
        Jitter.Velocity = (target - (Vector3)Jitter.Position) / deltaTime;
        Jitter.AngularVelocity = AngularVelocity(Jitter.Orientation, rotation, deltaTime);
        Jitter.SetActivationState(true);
    }

    public void StopDriving()
    {
        IsDriven = false;
        if (Jitter.MotionType == MotionType.Kinematic)
        {
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="deltaTime"/>.</summary>
    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float deltaTime)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f)
            delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
            return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / deltaTime);
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Every body listens; the first body of the pair reports it, so each pair is seen once.
        if (arbiter.Body1 != Jitter)
            return;
        var mark = PhysicsWorld.AllocationMark();
        world.Contacts.Begin(arbiter);
        world.DiscountJitterAllocation(mark);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 != Jitter)
            return;
        var mark = PhysicsWorld.AllocationMark();
        world.Contacts.End(arbiter);
        world.DiscountJitterAllocation(mark);
    }

    public override string ToString() => $"{Transform.SceneObject.Name} ({Jitter.MotionType})";
}
