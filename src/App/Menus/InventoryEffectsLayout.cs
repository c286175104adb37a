using static MenuStyle;

/// <summary>
/// The gems that fly from a menu to the gem counter and the key effect, over everything but the overlays.
/// The emitters work in canvas units: a burst springs out, drags to a stop and is pulled into the counter.
/// </summary>
internal static class InventoryEffectsLayout
{
    /// <summary>The gem icon of the counter at "Inventory/Gems", where the gems are absorbed.</summary>
    private static readonly Vector2 GEM_TARGET = new(-142f, -190f);

    private static readonly Color GEM_COLOR = new(0.35f, 0.85f, 0.45f);

    public static void Build(Transform canvas)
    {
        var effects = UiFactory.Create("InventoryEffects", canvas);
        ((RectTransform)effects.Transform).Stretch();

        var emitters = UiFactory.Create("GemParticleSystems", effects.Transform);
        ((RectTransform)emitters.Transform).Stretch();
        var gem = UiFactory.Create<UiParticles>("GemParticles", emitters.Transform);
        gem.Sprite = Sprite.ForIcon(Icon.Gem);
        gem.Color = GEM_COLOR;
        Place(gem.SceneObject, Centre, Vector2.Zero, new Vector2(10f, 10f));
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

        var fields = UiFactory.Create("GemForceFields", effects.Transform);
        Place(fields, TopRight, GEM_TARGET, new Vector2(10f, 10f));
        var field = UiFactory.Create<ParticleForceField>("GemForceField", fields.Transform);
        Place(field.SceneObject, Centre, Vector2.Zero, new Vector2(10f, 10f));
        field.Gravity = 4200f;

        var keys = UiFactory.Create<UiParticles>("KeyParticles", effects.Transform);
        keys.Sprite = Sprite.ForIcon(Icon.Key);
        keys.Color = Gold;
        Place(keys.SceneObject, Centre, Vector2.Zero, new Vector2(10f, 10f));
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
        Place(keyField.SceneObject, TopRight, HudLayout.KEYS_POSITION, new Vector2(10f, 10f));
        keyField.Gravity = 4200f;
        keys.Particles.ExternalForces.Add(keyField);

        effects.AddComponent<InventoryEffectsManager>();
    }
}
