namespace Skyswing.Engine.Rendering;

/// <summary>
/// Where particles start and which way they fly: a cone along the system's forward axis (+z) from a disc of
/// the shape radius, or every way from inside a sphere of the shape radius.
/// </summary>
public enum ParticleShape
{
    Cone,
    Sphere,
}
