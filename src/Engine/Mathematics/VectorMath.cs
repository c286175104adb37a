/*
 * Limits, normalizes, moves and compares vectors and rotations, with guards so that zero lengths
 * do not cause a division by zero. RotateTowards relies on QuaternionAngle to turn a limit in
 * degrees into a Slerp fraction. The methods keep no state; SmoothDamp leaves its velocity with
 * the caller.
 */
using System.Numerics;

namespace Skyswing.Engine.Mathematics;

/// <summary>Vector helpers a game engine offers.</summary>
public static class VectorMath
{
    public static Vector3 ClampMagnitude(Vector3 value, float maxLength)
    {
        var lengthSquared = value.LengthSquared();
        // Comparing squares avoids a root for short vectors. (3, 4, 0) limited to 2 has 25 > 4, so
        // it becomes (1.2, 1.6, 0).
        return lengthSquared > maxLength * maxLength ? value / MathF.Sqrt(lengthSquared) * maxLength : value;
    }

    public static Vector2 ClampMagnitude(Vector2 value, float maxLength)
    {
        var lengthSquared = value.LengthSquared();
        return lengthSquared > maxLength * maxLength ? value / MathF.Sqrt(lengthSquared) * maxLength : value;
    }

    public static Vector3 NormalizedOrZero(Vector3 value)
    {
        var length = value.Length();
        // Dividing by a near-zero length would give NaN or a direction made of rounding noise.
        return length > 1e-5f ? value / length : Vector3.Zero;
    }

    public static Vector2 NormalizedOrZero(Vector2 value)
    {
        var length = value.Length();
        return length > 1e-5f ? value / length : Vector2.Zero;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        // Returning target itself within reach prevents overshoot and lands on it exactly.
        return distance <= maxDistance || distance == 0f ? target : current + delta / distance * maxDistance;
    }

    /// <summary>The angle between two directions in degrees.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        // Rounding can push the cosine just past 1, where Acos returns NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Each axis is damped separately, so maxSpeed is applied per axis, not to the vector's length.
    /// Pass the same velocity variable on every call.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        var vx = velocity.X;
        var vy = velocity.Y;
        var vz = velocity.Z;
        var result = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime, maxSpeed),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime, maxSpeed),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime, maxSpeed));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>Spherical interpolation of rotations, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathf.Clamp01(t));

    /// <summary>Rotates towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = QuaternionAngle(from, to);
        // With 90 degrees to go and a limit of 30, t is 1/3.
        return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static float QuaternionAngle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so the sign of the dot product is dropped.
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        // The dot product is the cosine of half the angle, hence the doubling. Angles below about
        // 0.16 degrees count as 0, which makes RotateTowards snap to its target.
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }
}
