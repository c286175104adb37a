using System.Numerics;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// A force on the particles of the systems that list it in <see cref="ParticleSystem.ExternalForces"/>,
/// felt within <see cref="Range"/> of its position while it is enabled and its object active.
/// </summary>
public sealed class ParticleForceField : Component
{
    /// <summary>Pull towards the field's position, in units per second squared (negative pushes away).</summary>
    public float Gravity { get; set; }

    /// <summary>A steady acceleration in world axes, such as wind.</summary>
    public Vector3 Direction { get; set; }

    /// <summary>Slowing: velocity is divided by (1 + drag × step) each step.</summary>
    public float Drag { get; set; }

    public float Range { get; set; } = float.PositiveInfinity;
}
