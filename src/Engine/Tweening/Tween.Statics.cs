using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Tweening;

// The facade game code uses, over the current runtime's engine: Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.25f).
public abstract partial class Tween
{
    private static TweenEngine Engine => Runtime.Current.Tweens;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(Engine, getter, setter, endValue, duration, Interpolators.Instance);

    /// <summary>Tweens an integer; each step shows the nearest whole number (halves away from zero).</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new(Engine, getter, setter, endValue, duration, Interpolators.Instance);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(Engine, getter, setter, endValue, duration, Interpolators.Instance);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(Engine, getter, setter, endValue, duration, Interpolators.Instance);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(Engine, getter, setter, endValue, duration, Interpolators.Instance);

    /// <summary>Tweens a rotation the shortest way round.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new(Engine, getter, setter, endValue, duration, Interpolators.Instance);

    /// <summary>A new empty sequence; it starts in the next frame unless it is added to another one.</summary>
    public static Sequence Sequence() => new(Engine);

    /// <summary>Kills the running tweens with this target; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Engine.Kill(target, complete);

    /// <summary>Completes the running tweens with this target (endless ones are left); returns how many.</summary>
    public static int Complete(object target) => Engine.Complete(target);

    public static bool IsTweening(object target) => Engine.IsTweening(target);

    public static void KillAll(bool complete = false) => Engine.KillAll(complete);
}
