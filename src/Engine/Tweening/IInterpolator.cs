namespace Skyswing.Engine.Tweening;

/// <summary>The arithmetic a value tween needs: blending, and the change for relative tweens.</summary>
internal interface IInterpolator<T>
{
    /// <summary>Exactly <paramref name="from"/> at 0 and <paramref name="to"/> at 1; beyond them it extrapolates.</summary>
    T Lerp(T from, T to, float t);

    /// <summary><paramref name="value"/> moved on by <paramref name="change"/>.</summary>
    T Add(T value, T change);
}
