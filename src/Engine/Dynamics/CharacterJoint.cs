using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Skyswing.Engine.Dynamics;

/// <summary>
/// A ball-and-socket joint with limits: the body may twist about <see cref="Axis"/> between the twist limits
/// and swing that axis away from its rest direction by up to <see cref="Swing1Limit"/> (about
/// <see cref="SwingAxis"/>) and <see cref="Swing2Limit"/> (about the axis perpendicular to both). Angles in degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 axis = Vector3.UnitX;
    private Vector3 swingAxis = Vector3.UnitY;
    private float lowTwistLimit = -20f;
    private float highTwistLimit = 70f;
    private float swing1Limit = 40f;
    private float swing2Limit = 40f;
    private BallSocket? socket;
    private TwistAngle? twist;
    private Constraint? swing;

    /// <summary>The twist axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = Direction(value);
            Changed();
        }
    }

    /// <summary>The first swing axis in this object's local space.</summary>
    public Vector3 SwingAxis
    {
        get => swingAxis;
        set
        {
            swingAxis = Direction(value);
            Changed();
        }
    }

    public float LowTwistLimit
    {
        get => lowTwistLimit;
        set
        {
            lowTwistLimit = Angle(value, -180f, 180f);
            Changed();
        }
    }

    public float HighTwistLimit
    {
        get => highTwistLimit;
        set
        {
            highTwistLimit = Angle(value, -180f, 180f);
            Changed();
        }
    }

    /// <summary>Swing about <see cref="SwingAxis"/>; 180 leaves it free.</summary>
    public float Swing1Limit
    {
        get => swing1Limit;
        set
        {
            swing1Limit = Angle(value, 0f, 180f);
            Changed();
        }
    }

    /// <summary>Swing about the axis perpendicular to <see cref="Axis"/> and <see cref="SwingAxis"/>; 180 leaves it free.</summary>
    public float Swing2Limit
    {
        get => swing2Limit;
        set
        {
            swing2Limit = Angle(value, 0f, 180f);
            Changed();
        }
    }

    /// <summary>Jitter cannot hold a cone of zero width; a narrower limit is held at this.</summary>
    private const float MinimumSwing = 0.5f;

    internal override void CreateConstraints(World world, RigidBody own, RigidBody other, Vector3 anchorPoint)
    {
        var twistAxis = Vector3.Normalize(Transform.TransformDirection(axis));
        socket = world.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(anchorPoint);

        var low = MathF.Min(lowTwistLimit, highTwistLimit);
        var high = MathF.Max(lowTwistLimit, highTwistLimit);
        if (high - low < 360f)
        {
            twist = world.CreateConstraint<TwistAngle>(own, other);
            twist.Initialize(twistAxis, twistAxis, AngularLimit.FromDegree(low, high));
        }

        var swing1 = MathF.Max(swing1Limit, MinimumSwing);
        var swing2 = MathF.Max(swing2Limit, MinimumSwing);
        if (swing1 >= 180f && swing2 >= 180f)
            return;
        if (swing1 == swing2)
        {
            var cone = world.CreateConstraint<ConeLimit>(own, other);
            cone.Initialize(twistAxis, AngularLimit.FromDegree(0f, swing1));
            swing = cone;
            return;
        }
        // Swinging about the swing axis tilts the twist axis towards swing axis × twist axis.
        var reference = Vector3.Cross(Vector3.Normalize(Transform.TransformDirection(swingAxis)), twistAxis);
        if (reference.LengthSquared() < 1e-8f)
            reference = Vector3.Cross(MathF.Abs(twistAxis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, twistAxis);
        var ellipse = world.CreateConstraint<EllipticalConeLimit>(own, other);
        ellipse.Initialize(twistAxis, Vector3.Normalize(reference),
            AngularLimit.FromDegree(0f, MathF.Min(swing1, 179f)), AngularLimit.FromDegree(0f, MathF.Min(swing2, 179f)));
        swing = ellipse;
    }

    internal override void RemoveConstraints()
    {
        Remove(socket);
        Remove(twist);
        Remove(swing);
        socket = null;
        twist = null;
        swing = null;

        static void Remove(Constraint? constraint)
        {
            if (constraint is { IsValid: true })
                constraint.Body1.World.Remove(constraint);
        }
    }

    internal override void ReadLoad(float inverseSubstepTime, out Vector3 force, out float torque)
    {
        force = (Vector3)socket!.Impulse * inverseSubstepTime;
        var angular = MathF.Abs(twist?.Impulse ?? 0f) + swing switch
        {
            ConeLimit cone => MathF.Abs(cone.Impulse),
            EllipticalConeLimit ellipse => MathF.Abs(ellipse.Impulse),
            _ => 0f,
        };
        torque = angular * inverseSubstepTime;
    }

    private static Vector3 Direction(Vector3 value) =>
        value.LengthSquared() > 1e-12f && float.IsFinite(value.X + value.Y + value.Z)
            ? value
            : throw new ArgumentException($"{value} is not a direction.", nameof(value));

    private static float Angle(float value, float min, float max) =>
        value >= min && value <= max ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"The angle must lie between {min} and {max} degrees.");
}
