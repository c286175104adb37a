using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// Tweens of a transform, each with the transform as its target (so it dies with its object and
/// <see cref="Tween.Kill(object, bool)"/> on the transform stops it). Single-axis tweens leave the other
/// axes free for other code and tweens.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 endValue, float duration) =>
        On(transform, Tween.To(() => transform.Position, v => transform.Position = v, endValue, duration));

    public static Tweener<float> TweenPositionX(this Transform transform, float endValue, float duration) =>
        On(transform, Tween.To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, endValue, duration));

    public static Tweener<float> TweenPositionY(this Transform transform, float endValue, float duration) =>
        On(transform, Tween.To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, endValue, duration));

    public static Tweener<float> TweenPositionZ(this Transform transform, float endValue, float duration) =>
        On(transform, Tween.To(() => transform.Position.Z, z => transform.Position = transform.Position with { Z = z }, endValue, duration));

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
        On(transform, Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration));

    public static Tweener<float> TweenLocalPositionX(this Transform transform, float endValue, float duration) =>
        On(transform, Tween.To(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, endValue, duration));

    public static Tweener<float> TweenLocalPositionY(this Transform transform, float endValue, float duration) =>
        On(transform, Tween.To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, endValue, duration));

    public static Tweener<float> TweenLocalPositionZ(this Transform transform, float endValue, float duration) =>
        On(transform, Tween.To(() => transform.LocalPosition.Z, z => transform.LocalPosition = transform.LocalPosition with { Z = z }, endValue, duration));

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        On(transform, Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration));

    /// <summary>Tweens the local scale to the same value on all three axes.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float endValue, float duration) =>
        transform.TweenScale(new Vector3(endValue), duration);

    public static Tweener<float> TweenScaleX(this Transform transform, float endValue, float duration) =>
        On(transform, Tween.To(() => transform.LocalScale.X, x => transform.LocalScale = transform.LocalScale with { X = x }, endValue, duration));

    public static Tweener<float> TweenScaleY(this Transform transform, float endValue, float duration) =>
        On(transform, Tween.To(() => transform.LocalScale.Y, y => transform.LocalScale = transform.LocalScale with { Y = y }, endValue, duration));

    public static Tweener<float> TweenScaleZ(this Transform transform, float endValue, float duration) =>
        On(transform, Tween.To(() => transform.LocalScale.Z, z => transform.LocalScale = transform.LocalScale with { Z = z }, endValue, duration));

    /// <summary>Turns to a world rotation the shortest way round.</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform transform, Quaternion endValue, float duration) =>
        On(transform, Tween.To(() => transform.Rotation, q => transform.Rotation = q, endValue, duration));

    /// <summary>Turns to world Euler angles (degrees) the shortest way round.</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform transform, Vector3 eulerAngles, float duration) =>
        transform.TweenRotation(EulerAngles.ToQuaternion(eulerAngles), duration);

    public static Tweener<Quaternion> TweenLocalRotation(this Transform transform, Quaternion endValue, float duration) =>
        On(transform, Tween.To(() => transform.LocalRotation, q => transform.LocalRotation = q, endValue, duration));

    /// <summary>Turns to local Euler angles (degrees) the shortest way round.</summary>
    public static Tweener<Quaternion> TweenLocalRotation(this Transform transform, Vector3 eulerAngles, float duration) =>
        transform.TweenLocalRotation(EulerAngles.ToQuaternion(eulerAngles), duration);

    /// <summary>
    /// Adds <paramref name="degrees"/> to the world Euler angles, the whole way: 360 on an axis turns once
    /// round. The angles are those the rotation has when the tween starts.
    /// </summary>
    public static Tweener<Vector3> TweenRotateBy(this Transform transform, Vector3 degrees, float duration) =>
        On(transform, Tween.To(() => transform.EulerAngles, v => transform.EulerAngles = v, degrees, duration).SetRelative());

    /// <summary>Adds <paramref name="degrees"/> to the local Euler angles, the whole way (360 turns once round).</summary>
    public static Tweener<Vector3> TweenLocalRotateBy(this Transform transform, Vector3 degrees, float duration) =>
        On(transform, Tween.To(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, degrees, duration).SetRelative());

    /// <summary>
    /// Moves along cubic Bézier segments in world space, from where the transform is when the tween
    /// starts: for each segment a waypoint, the control point by the previous waypoint, then the one by
    /// this waypoint (all absolute positions).
    /// </summary>
    public static PathTweener TweenPath(this Transform transform, Vector3[] points, float duration, int resolution = 10) =>
        new(Runtime.Current.Tweens, transform, new CubicBezierPath(points, resolution), duration, local: false);

    /// <summary>As <see cref="TweenPath"/>, with the points in the parent's space.</summary>
    public static PathTweener TweenLocalPath(this Transform transform, Vector3[] points, float duration, int resolution = 10) =>
        new(Runtime.Current.Tweens, transform, new CubicBezierPath(points, resolution), duration, local: true);

    private static T On<T>(Transform transform, T tween) where T : Tween => tween.SetTarget(transform);
}
