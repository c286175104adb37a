namespace Skyswing.Game;

/// <summary>The ball's wind trail: soft white puffs left behind in the world, invisible until the helicopter raises its alpha.</summary>
internal static class BallTrail
{
    public static ParticleSystem Build(Transform holder)
    {
        var trail = new SceneObject("Trail", holder).AddComponent<ParticleSystem>();
        trail.SimulationSpace = ParticleSimulationSpace.World;
        trail.Looping = true;
        trail.Duration = 1f;
        trail.EmissionRate = 70f;
        trail.StartLifetime = new ParticleRange(0.3f, 0.45f);
        trail.StartSpeed = new ParticleRange(0.3f, 0.8f);
        trail.StartSize = new ParticleRange(0.2f, 0.3f);
        trail.EndSize = 0.25f;
        trail.Shape = ParticleShape.Cone;
        trail.ShapeRadius = ChainRig.BALL_RADIUS * 0.6f;
        trail.ConeAngle = 8f;
        trail.StartColor = new Color(1f, 1f, 1f, 0f);
        trail.EndColor = new Color(0.9f, 0.95f, 1f, 0f);
        trail.MaxParticles = 64;
        trail.ReserveParticles();
        return trail;
    }
}
