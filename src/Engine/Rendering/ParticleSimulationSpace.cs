namespace Skyswing.Engine.Rendering;

/// <summary>Where particles live: in the system's own axes (they move with it) or in the world (they stay behind).</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
