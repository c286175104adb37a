using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Rendering;

/// <summary>A start value drawn evenly from <see cref="Min"/> to <see cref="Max"/> for each particle; a plain float is both.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);

    internal float Pick() => Min == Max ? Min : RandomRange.Range(Min, Max);
}
