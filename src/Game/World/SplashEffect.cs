using Skyswing.Framework.Utils;

namespace Skyswing.Game;

/// <summary>A splash where something fell into the sea: it plays its particles once and removes itself when they are done.</summary>
public class SplashEffect : Component
{
    public const string TEMPLATE = "World/Splash";

    /// <summary>How long a splash plays: its longest-lived particle.</summary>
    public const float DURATION = 1.1f;

    /// <summary>Seconds left until the splash goes.</summary>
    public float time;

    /// <summary>Its particle systems, found once, so that a splash played again looks for nothing.</summary>
    public List<ParticleSystem> systems = new();

    /// <summary>Made by the pool from the shared template, so it goes back there when played.</summary>
    public bool pooled;

    protected override void Awake()
    {
        SceneObject.GetComponentsInChildren(true, systems);
        Restart();
    }

    /// <summary>Sets the clock back to a whole splash.</summary>
    public void Restart() => time = systems.Count > 0 ? systems[0].Duration : 0f;

    protected override void Update()
    {
        time -= Time.DeltaTime;
        if (time < 0f)
            SplashPool.Release(this);
    }

    /// <summary>The splash template: a crown of white spray thrown up and falling back, and a few slower drops.</summary>
    public static void Register()
    {
        if (!Templates.Exists(TEMPLATE))
            Templates.Register(TEMPLATE, Build);
    }

    private static SceneObject Build()
    {
        var splash = new SceneObject("Splash");
        var spray = Burst(splash.Transform, "Spray", 16, new ParticleRange(0.2f, 0.34f));
        spray.StartLifetime = new ParticleRange(0.55f, 0.95f);
        spray.StartSpeed = new ParticleRange(2.4f, 3.8f);
        spray.EndSize = 1.5f;
        spray.ConeAngle = 24f;
        spray.GravityModifier = 1f;

        // A puff of foam that stays on the water while the spray falls back.
        var foam = Burst(splash.Transform, "Foam", 6, new ParticleRange(0.45f, 0.7f));
        foam.StartLifetime = new ParticleRange(0.7f, 1.05f);
        foam.StartSpeed = new ParticleRange(0.3f, 0.7f);
        foam.EndSize = 2.2f;
        foam.ConeAngle = 80f;
        foam.Drag = 2f;

        splash.AddComponent<SplashEffect>();
        return splash;
    }

    private static ParticleSystem Burst(Transform parent, string name, int count, ParticleRange size)
    {
        var holder = new SceneObject(name, parent);
        // The cone points along its local z; the splash goes up.
        holder.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var system = holder.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = DURATION;
        system.EmissionRate = 0f;
        system.Burst = count;
        system.MaxParticles = count;
        system.StartSize = size;
        system.Shape = ParticleShape.Cone;
        system.ShapeRadius = 0.25f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.StartColor = new Color(1f, 1f, 1f, 0.95f);
        system.EndColor = new Color(0.9f, 0.97f, 1f, 0f);
        system.ReserveParticles();
        return system;
    }
}
