using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>
/// The gems that fly from a menu to the gem counter and the key effect, over everything but the overlays.
/// The emitters work in canvas units: a burst springs out, drags to a stop and is pulled into the counter.
/// </summary>
internal static class InventoryEffectsLayout
{
    /// <summary>Emitters and force fields are points: their size does not matter.</summary>
    private const float POINT = 10f;

    public static void Build(Transform canvas)
    {
        var effects = Holder("InventoryEffects", canvas);

        var emitters = Holder("GemParticleSystems", effects.Transform);
        Burst("GemParticles", emitters.Transform, GameIcons.Gem, GemGreen, maxParticles: 300, radius: 24f,
            new ParticleRange(350f, 750f), new ParticleRange(30f, 42f));

        // At the gem icon of the counter at "Inventory/Gems", where the gems are absorbed.
        var fields = Empty("GemForceFields", effects.Transform, AtTopRight(-142f, -190f, POINT, POINT));
        var field = UiFactory.Create<ParticleForceField>("GemForceField", fields.Transform);
        Place(field.SceneObject, Square(0f, 0f, POINT));
        field.Gravity = 4200f;

        var keys = Burst("KeyParticles", effects.Transform, GameIcons.Key, Gold, maxParticles: 10, radius: 16f,
            new ParticleRange(250f, 450f), new ParticleRange(40f, 52f));
        var keyField = UiFactory.Create<ParticleForceField>("KeyForceField", effects.Transform);
        Place(keyField.SceneObject, AtTopRight(HudLayout.KEYS_POSITION.X, HudLayout.KEYS_POSITION.Y, POINT, POINT));
        keyField.Gravity = 4200f;
        keys.Particles.ExternalForces.Add(keyField);

        effects.AddComponent<InventoryEffectsManager>();
    }

    /// <summary>An emitter that the effects manager fires in bursts, in real time, whose particles drag to a stop.</summary>
    private static UiParticles Burst(string name, Transform parent, Icon icon, Color color, int maxParticles, float radius, ParticleRange speed, ParticleRange size)
    {
        var particles = UiFactory.Create<UiParticles>(name, parent);
        particles.Sprite = Sprite.ForIcon(icon);
        particles.Color = color;
        Place(particles.SceneObject, Square(0f, 0f, POINT));
        var system = particles.Particles;
        system.PlayOnAwake = false;
        system.Looping = false;
        system.EmissionRate = 0f;
        system.UseUnscaledTime = true;
        system.MaxParticles = maxParticles;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = radius;
        system.StartSpeed = speed;
        system.StartLifetime = 3f;
        system.StartSize = size;
        system.Drag = 2.5f;
        return particles;
    }
}
