using System.Numerics;
using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// One particle of a <see cref="ParticleSystem"/>, read and written in its simulation space (world axes,
/// or the system's own axes). A particle whose remaining lifetime is 0 or less goes at the next step.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>How far through its life the particle is, from 0 to 1 (0 for an endless particle).</summary>
    public readonly float NormalizedAge =>
        float.IsInfinity(StartLifetime) || StartLifetime <= 0f ? 0f : Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f);
}
