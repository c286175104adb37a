/*
 * Sets up the particle systems that Helicopter plays when it is hit and the trail its wreck
 * carries. Explosion puts fire on the returned object and smoke on a child, and passes both
 * through Burst before giving each its colours and drag. Smoke works without Burst, since it emits
 * steadily instead of all at once.
 */
namespace Skyswing.Game;

/// <summary>The fire and smoke of the helicopter's end.</summary>
internal static class HelicopterEffects
{
    /// <summary>The explosion: a burst of fire with a puff of smoke, played once.</summary>
    public static SceneObject Explosion(Transform parent)
    {
        var explosion = new SceneObject("Explosion", parent);
        var fire = explosion.AddComponent<ParticleSystem>();
        Burst(fire, 48, new(0.35f, 0.7f), new(1.5f, 4.5f), new(0.12f, 0.3f), 2.2f);
        fire.StartColor = new Color(1f, 0.82f, 0.3f);
        fire.EndColor = new Color(0.85f, 0.2f, 0.05f, 0f);
        fire.Drag = 3f;

        // Helicopter collects the systems found under the explosion object, so the smoke has to
        // hang below it to be played with the fire.
        var smoke = new SceneObject("Smoke", explosion.Transform).AddComponent<ParticleSystem>();
        Burst(smoke, 28, new(0.9f, 1.6f), new(0.4f, 1.4f), new(0.25f, 0.45f), 3f);
        smoke.StartColor = new Color(0.3f, 0.3f, 0.33f, 0.85f);
        smoke.EndColor = new Color(1.6f, 1.6f, 1.6f, 0f);
        smoke.Drag = 1.5f;
        smoke.Force = new Vector3(0f, 0.8f, 0f);
        return explosion;
    }

    /// <summary>The smoke that trails the falling body.</summary>
    public static void Smoke(Transform parent)
    {
        var smoke = new SceneObject("Smoke", parent).AddComponent<ParticleSystem>();
        // Particles stay in the world where they were emitted, which is what leaves a trail behind
        // a moving parent.
        smoke.SimulationSpace = ParticleSimulationSpace.World;
        smoke.EmissionRate = 30f;
        smoke.Duration = 1f;
        smoke.StartLifetime = new ParticleRange(0.7f, 1.2f);
        smoke.StartSpeed = new ParticleRange(0.2f, 0.5f);
        smoke.StartSize = new ParticleRange(0.15f, 0.25f);
        smoke.EndSize = 3f;
        smoke.Shape = ParticleShape.Sphere;
        smoke.ShapeRadius = 0.1f;
        smoke.StartColor = new Color(0.22f, 0.22f, 0.24f, 0.8f);
        smoke.EndColor = new Color(1.8f, 1.8f, 1.8f, 0f);
        smoke.Force = new Vector3(0f, 1f, 0f);
        // At 30 a second and at most 1.2 seconds of life about 36 are alive together, well under
        // this cap.
        smoke.MaxParticles = 80;
        smoke.ReserveParticles();
    }

    private static void Burst(ParticleSystem system, int count, ParticleRange lifetime, ParticleRange speed, ParticleRange size, float endSize)
    {
        // The explosion is built along with the helicopter, so it must stay quiet until Play is
        // called.
        system.PlayOnAwake = false;
        system.Looping = false;
        system.Duration = 0.1f;
        system.EmissionRate = 0f;
        system.Burst = count;
        system.StartLifetime = lifetime;
        system.StartSpeed = speed;
        system.StartSize = size;
        system.EndSize = endSize;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 0.15f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        // The cap equals the burst, so one burst fits in full.
        system.MaxParticles = count;
        system.ReserveParticles();
    }
}
