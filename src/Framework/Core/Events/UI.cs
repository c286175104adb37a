namespace Skyswing.Framework.Events.UI;

/// <summary>A full-screen menu now hides the world.</summary>
public sealed class WorldOccluded : IGameEvent
{
}

public sealed class WorldNoLongerOccluded : IGameEvent
{
}

/// <summary>A flying gem particle reached the gem counter.</summary>
public sealed class GemParticleAbsorbed : IGameEvent
{
}

public sealed class AddGemParticlesWorld : IGameEvent
{
    /// <summary>Where the particles start, in world space.</summary>
    public Vector3 position;
    public int particleCount;

    public AddGemParticlesWorld(Vector3 position, int particleCount)
    {
        this.position = position;
        this.particleCount = particleCount;
    }
}
