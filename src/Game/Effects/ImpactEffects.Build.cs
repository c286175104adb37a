/*
 * Sets up the particle systems that the impact handlers fire. Build makes a child object for each
 * system through System, which applies the shared settings, then tunes its look. Nothing emits by
 * itself: Burst moves a system to the impact and calls Emit, and world space leaves particles
 * already in the air where they are when the next burst moves it. The fields must be filled before
 * a strike, a win or Init, whose handlers use them unchecked.
 */
namespace Skyswing.Game;

public partial class ImpactEffects
{
    /// <summary>The effects' object: dust and chips for strikes and a confetti system per colour, all in world space and emitted on demand.</summary>
    public static ImpactEffects Build(Transform? parent)
    {
        var holder = new SceneObject("ImpactEffects", parent);
        var effects = holder.AddComponent<ImpactEffects>();

        // A full-strength strike emits 2 + 14 = 16 puffs, so 120 leaves room for seven such
        // strikes at once.
        effects.dust = System(holder.Transform, "Dust", 120, Sphere(0.2f));
        effects.dust.StartLifetime = new ParticleRange(0.5f, 0.9f);
        effects.dust.StartSpeed = new ParticleRange(0.4f, 1.4f);
        effects.dust.StartSize = new ParticleRange(0.3f, 0.55f);
        effects.dust.EndSize = 3.5f;
        effects.dust.StartColor = DUST;
        effects.dust.EndColor = DUST with { A = 0f };
        effects.dust.Drag = 2.5f;
        effects.dust.Force = new Vector3(0f, 0.4f, 0f);

        // OnStrike caps chips at 8 a strike, so 96 covers twelve overlapping strikes.
        effects.debris = System(holder.Transform, "Debris", 96, Sphere(0.15f));
        effects.debris.StartLifetime = new ParticleRange(0.6f, 1.1f);
        effects.debris.StartSpeed = new ParticleRange(2.5f, 5f);
        effects.debris.StartSize = new ParticleRange(0.07f, 0.14f);
        effects.debris.EndSize = 0.8f;
        effects.debris.StartColor = DEBRIS;
        effects.debris.EndColor = DEBRIS;
        effects.debris.GravityModifier = 1.5f;

        effects.confetti = new ParticleSystem[CONFETTI.Length];
        for (var i = 0; i < CONFETTI.Length; i++)
        {
            // The limit equals one win's burst per colour: five colours give 200 pieces.
            var system = System(holder.Transform, "Confetti", CONFETTI_PER_COLOUR, Cone(55f));
            system.StartLifetime = new ParticleRange(2.2f, 3.2f);
            system.StartSpeed = new ParticleRange(3f, 6f);
            system.ConeAngle = 70f;
            system.StartSize = new ParticleRange(0.12f, 0.2f);
            system.EndSize = 1f;
            system.StartColor = CONFETTI[i];
            system.EndColor = CONFETTI[i] with { A = 0.6f };
            system.GravityModifier = 0.25f;
            system.Drag = 1.2f;
            // Real time keeps the confetti at full speed if the winning strike also set off a
            // hit-stop, which runs game time at 0.1.
            system.UseUnscaledTime = true;
            effects.confetti[i] = system;
        }
        return effects;
    }

    private static (ParticleShape Shape, float Value) Sphere(float radius) => (ParticleShape.Sphere, radius);

    private static (ParticleShape Shape, float Value) Cone(float angle) => (ParticleShape.Cone, angle);

    /// <summary>
    /// The shape's value is read by its kind: degrees for a cone, a radius for a sphere.
    /// </summary>
    private static ParticleSystem System(Transform parent, string name, int maxParticles, (ParticleShape Shape, float Value) shape)
    {
        var holder = new SceneObject(name, parent);
        // A cone opens along its local z: these open upwards.
        holder.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var system = holder.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = false;
        system.EmissionRate = 0f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.MaxParticles = maxParticles;
        system.Shape = shape.Shape;
        if (shape.Shape == ParticleShape.Cone)
        {
            system.ConeAngle = shape.Value;
            system.ShapeRadius = 0.5f;
        }
        else
        {
            system.ShapeRadius = shape.Value;
        }
        // Must follow MaxParticles, so the room is made for that number now instead of during
        // play.
        system.ReserveParticles();
        return system;
    }
}
