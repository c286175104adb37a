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
        var gem = UiFactory.Create<UiParticles>("GemParticles", emitters.Transform);
        gem.Sprite = Sprite.ForIcon(GameIcons.Gem);
        gem.Color = GemGreen;
        Place(gem.SceneObject, Square(0f, 0f, POINT));
        var system = gem.Particles;
        system.PlayOnAwake = false;
        system.Looping = false;
        system.EmissionRate = 0f;
        system.UseUnscaledTime = true;
        system.MaxParticles = 300;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 24f;
        system.StartSpeed = new ParticleRange(350f, 750f);
        system.StartLifetime = 3f;
        system.StartSize = new ParticleRange(30f, 42f);
        system.Drag = 2.5f;

        // At the gem icon of the counter at "Inventory/Gems", where the gems are absorbed.
        var fields = Empty("GemForceFields", effects.Transform, AtTopRight(-142f, -190f, POINT, POINT));
        var field = UiFactory.Create<ParticleForceField>("GemForceField", fields.Transform);
        Place(field.SceneObject, Square(0f, 0f, POINT));
        field.Gravity = 4200f;

        var keys = UiFactory.Create<UiParticles>("KeyParticles", effects.Transform);
        keys.Sprite = Sprite.ForIcon(GameIcons.Key);
        keys.Color = Gold;
        Place(keys.SceneObject, Square(0f, 0f, POINT));
        var keySystem = keys.Particles;
        keySystem.PlayOnAwake = false;
        keySystem.Looping = false;
        keySystem.EmissionRate = 0f;
        keySystem.UseUnscaledTime = true;
        keySystem.MaxParticles = 10;
        keySystem.Shape = ParticleShape.Sphere;
        keySystem.ShapeRadius = 16f;
        keySystem.StartSpeed = new ParticleRange(250f, 450f);
        keySystem.StartLifetime = 3f;
        keySystem.StartSize = new ParticleRange(40f, 52f);
        keySystem.Drag = 2.5f;
        var keyField = UiFactory.Create<ParticleForceField>("KeyForceField", effects.Transform);
        Place(keyField.SceneObject, AtTopRight(HudLayout.KEYS_POSITION.X, HudLayout.KEYS_POSITION.Y, POINT, POINT));
        keyField.Gravity = 4200f;
        keys.Particles.ExternalForces.Add(keyField);

        effects.AddComponent<InventoryEffectsManager>();
    }
}
