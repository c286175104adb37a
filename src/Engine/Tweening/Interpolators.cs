using System.Numerics;
using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Tweening;

/// <summary>The value types tweens can animate. One shared instance, so a tween costs no boxing.</summary>
internal sealed class Interpolators :
    IInterpolator<float>, IInterpolator<int>, IInterpolator<Vector2>, IInterpolator<Vector3>, IInterpolator<Color>, IInterpolator<Quaternion>
{
    public static readonly Interpolators Instance = new();

    private Interpolators()
    {
    }

    // The a·(1 − t) + b·t form lands exactly on both ends, so a finished tween holds its exact end value.
    public float Lerp(float from, float to, float t) => from * (1f - t) + to * t;

    public float Add(float value, float change) => value + change;

    public int Lerp(int from, int to, float t) => (int)MathF.Round(from * (1f - t) + to * t, MidpointRounding.AwayFromZero);

    public int Add(int value, int change) => value + change;

    public Vector2 Lerp(Vector2 from, Vector2 to, float t) => from * (1f - t) + to * t;

    public Vector2 Add(Vector2 value, Vector2 change) => value + change;

    public Vector3 Lerp(Vector3 from, Vector3 to, float t) => from * (1f - t) + to * t;

    public Vector3 Add(Vector3 value, Vector3 change) => value + change;

    public Color Lerp(Color from, Color to, float t) => new(
        Lerp(from.R, to.R, t), Lerp(from.G, to.G, t), Lerp(from.B, to.B, t), Lerp(from.A, to.A, t));

    public Color Add(Color value, Color change) => new(value.R + change.R, value.G + change.G, value.B + change.B, value.A + change.A);

    /// <summary>The shortest way round; past 1 the rotation carries on along the same arc.</summary>
    public Quaternion Lerp(Quaternion from, Quaternion to, float t) => t == 0f ? from : t == 1f ? to : Quaternion.Slerp(from, to, t);

    /// <summary>Turns <paramref name="value"/> further by <paramref name="change"/>, about the parent's axes.</summary>
    public Quaternion Add(Quaternion value, Quaternion change) => Quaternion.Normalize(change * value);
}
