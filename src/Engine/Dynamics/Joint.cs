using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Dynamics;

/// <summary>
/// Ties the rigidbody of its object to <see cref="ConnectedBody"/> (or to the world when that is null) at
/// <see cref="Anchor"/>, as the two bodies lie when the joint is made (at the next physics step after it is
/// enabled or changed). A load above <see cref="BreakForce"/> or <see cref="BreakTorque"/> breaks it:
/// OnJointBreak reaches the components of its object and the joint is destroyed.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private bool enableCollision;
    private float breakForce = float.PositiveInfinity;
    private float breakTorque = float.PositiveInfinity;

    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value)
                return;
            connectedBody = value;
            Changed();
        }
    }

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            if (anchor == value)
                return;
            anchor = value;
            Changed();
        }
    }

    /// <summary>Whether the two joined bodies collide with each other (by default they do not).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            if (enableCollision == value)
                return;
            enableCollision = value;
            Changed();
        }
    }

    /// <summary>The force in newtons above which the joint breaks; infinite by default.</summary>
    public float BreakForce
    {
        get => breakForce;
        set => breakForce = !float.IsNaN(value) ? value : throw new ArgumentException("A break force is a number.", nameof(value));
    }

    /// <summary>The torque in newton-metres above which the joint breaks; infinite by default.</summary>
    public float BreakTorque
    {
        get => breakTorque;
        set => breakTorque = !float.IsNaN(value) ? value : throw new ArgumentException("A break torque is a number.", nameof(value));
    }

    /// <summary>The force the joint applied in the last physics step.</summary>
    public Vector3 CurrentForce { get; internal set; }

    /// <summary>The size of the torque the joint applied in the last physics step.</summary>
    public float CurrentTorque { get; internal set; }

    internal PhysicsBody? OwnBody { get; set; }

    internal PhysicsBody? OtherBody { get; set; }

    internal bool IsBuilt { get; set; }

    internal bool IsQueued { get; set; }

    internal bool IsBroken { get; set; }

    internal bool WarnedAboutBody { get; set; }

    /// <summary>The two bodies were told not to collide when the joint was made.</summary>
    internal bool KeepsBodiesApart { get; set; }

    private PhysicsWorld World => SceneObject.Runtime.Physics;

    /// <summary>Makes the Jitter constraints; <paramref name="anchorPoint"/> is the world anchor.</summary>
    internal abstract void CreateConstraints(World world, RigidBody own, RigidBody other, Vector3 anchorPoint);

    internal abstract void RemoveConstraints();

    /// <summary>The load of the last substep, from the solver's accumulated impulses.</summary>
    internal abstract void ReadLoad(float inverseSubstepTime, out Vector3 force, out float torque);

    protected override void Awake() => World.Joints.Made();

    protected override void OnDestroy() => World.Joints.Gone();

    protected override void OnEnable() => World.Joints.Enabled(this);

    protected override void OnDisable() => World.Joints.Disabled(this);

    private protected void Changed()
    {
        if (IsEnabledState)
            World.Joints.Changed(this);
    }
}
