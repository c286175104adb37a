using System.Numerics;
using Jitter2.LinearMath;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Dynamics;

/// <summary>
/// Puts its object under physics. A dynamic body moves by gravity, forces and contacts and its transform
/// follows the body after each step; a kinematic body is held where its transform puts it (moved by code,
/// it pushes dynamic bodies aside) until it is made dynamic. Colliders on the object and on children
/// without their own rigidbody move with it. The body joins the world at the next physics step or query.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private CollisionDetectionMode collisionDetectionMode;
    // Forces queued for the next step: impulses (divided by the mass then) and mass-free velocity changes.
    private Vector3 pendingImpulse;
    private Vector3 pendingVelocityChange;
    private Vector3 pendingAngularImpulse;
    private Vector3 pendingAngularVelocityChange;

    /// <summary>Mass in kilograms, above zero.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a finite number above zero.");
            mass = value;
            Body?.ApplyMass();
        }
    }

    /// <summary>Linear drag: each step the velocity is divided by 1 + drag × step time.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = CheckDrag(value);
            Body?.ApplyDamping(StepTime);
        }
    }

    /// <summary>Angular drag, with the same model as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = CheckDrag(value);
            Body?.ApplyDamping(StepTime);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null)
                Body.Jitter.AffectedByGravity = value;
        }
    }

    /// <summary>Held by its transform rather than moved by physics; setting it false lets the body fall and tumble.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            if (Body != null && !value)
            {
                // A held body starts to move from rest.
                Body.StopDriving();
            }
            isKinematic = value;
            Body?.ApplyMotionType();
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            Body?.ApplyConstraints();
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => collisionDetectionMode;
        set
        {
            collisionDetectionMode = value;
            if (Body != null)
                Body.Jitter.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>World velocity in units per second. Setting it wakes the body; a kinematic body ignores it.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Jitter.Velocity : StoredVelocity;
        set
        {
            CheckFinite(value, nameof(value));
            StoredVelocity = value;
            if (Body is { IsDynamic: true })
            {
                Body.Jitter.Velocity = value;
                Body.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.Jitter.AngularVelocity : StoredAngularVelocity;
        set
        {
            CheckFinite(value, nameof(value));
            StoredAngularVelocity = value;
            if (Body is { IsDynamic: true })
            {
                Body.Jitter.AngularVelocity = value;
                Body.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's position; setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get => Body != null ? Body.Jitter.Position : Transform.Position;
        set
        {
            CheckFinite(value, nameof(value));
            Transform.Position = value;
            Body?.Teleport();
        }
    }

    public Quaternion Rotation
    {
        get => Body != null ? Body.Jitter.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Body?.Teleport();
        }
    }

    /// <summary>Asleep: at rest and not simulated until something touches or pushes it. A held kinematic body always is.</summary>
    public bool IsSleeping => Body != null && !Body.Jitter.IsActive;

    internal PhysicsBody? Body { get; set; }

    /// <summary>The body made ahead by <see cref="Prepare"/>, waiting for the rigidbody to be switched on.</summary>
    internal PhysicsBody? PreparedBody { get; set; }

    internal Vector3 StoredVelocity { get; set; }

    internal Vector3 StoredAngularVelocity { get; set; }

    internal bool HasPendingInput { get; set; }

    private PhysicsWorld World => SceneObject.Runtime.Physics;

    /// <summary>The fixed step that queued forces act over.</summary>
    private float StepTime => SceneObject.Runtime.Clock.FixedDeltaTime;

    /// <summary>Puts the body to sleep within the next two steps; touching or pushing it wakes it.</summary>
    public void Sleep() => Body?.Jitter.SetActivationState(false);

    public void WakeUp()
    {
        if (Body is { IsDynamic: true })
            Body.Jitter.SetActivationState(true);
    }

    /// <summary>Pushes the body at its centre during the next physics step (a kinematic body ignores it).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(force, nameof(force));
        switch (mode)
        {
            case ForceMode.Force: pendingImpulse += force * StepTime; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.Acceleration: pendingVelocityChange += force * StepTime; break;
            default: pendingVelocityChange += force; break;
        }
        QueueInput();
    }

    /// <summary>Turns the body about its centre during the next physics step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(torque, nameof(torque));
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * StepTime; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingAngularVelocityChange += torque * StepTime; break;
            default: pendingAngularVelocityChange += torque; break;
        }
        QueueInput();
    }

    /// <summary>A force at a world point: it pushes the centre and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(position, nameof(position));
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>The velocity change that the queued forces will bring (read when predicting contacts).</summary>
    internal Vector3 PendingVelocityChange => pendingImpulse / mass + pendingVelocityChange;

    /// <summary>Turns the queued forces into velocity, just before the step.</summary>
    internal void ApplyPendingInput()
    {
        var body = Body!;
        HasPendingInput = false;
        if (body.IsDynamic)
        {
            ref var data = ref body.Jitter.Data;
            JVector angularImpulse = pendingAngularImpulse;
            var angular = JVector.Transform(angularImpulse, data.InverseInertiaWorld);
            body.Jitter.Velocity += (JVector)PendingVelocityChange;
            body.Jitter.AngularVelocity += angular + (JVector)pendingAngularVelocityChange;
            body.Jitter.SetActivationState(true);
        }
        pendingImpulse = pendingVelocityChange = pendingAngularImpulse = pendingAngularVelocityChange = Vector3.Zero;
    }

    private void QueueInput()
    {
        if (HasPendingInput)
            return;
        HasPendingInput = true;
        World.QueueInput(this);
    }

    /// <summary>
    /// For a rigidbody switched on later in play (a ragdoll's bone, off until its figure falls): makes now what
    /// switching it on puts in the world (its body and the shapes of the colliders on its object), so that doing
    /// it then allocates nothing of ours. Jitter's own body is still made then.
    /// </summary>
    public void Prepare() => World.Prepare(this);

    protected override void OnEnable() => World.RigidbodyEnabled(this);

    protected override void OnDisable() => World.RigidbodyDisabled(this);

    private static float CheckDrag(float value) =>
        value >= 0f && !float.IsInfinity(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag is a finite number of at least zero.");

    internal static void CheckFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException($"{value} is not a finite vector.", name);
    }
}
