/*
 * Builds the gem and key pickups from code and registers a builder for each under the name by
 * which the level pool asks for it. Both pickups have a trigger sphere on the root and their
 * visible parts under a child that the controller finds by name and animates, so the trigger does
 * not move with the animation. All visible parts share one material and take their colour from the
 * renderer; the gem mesh is made once, by the first gem built.
 */
namespace Skyswing.Game;

/// <summary>The gem and key templates the level pool hands out.</summary>
public static class PickupTemplates
{
    public const string GEM = "Pickups/Gem";
    public const string KEY = "Pickups/Key";

    public static readonly Color GEM_COLOR = new(0.25f, 0.92f, 1f);
    public static readonly Color GEM_SPARKLE = new(0.7f, 1f, 1f, 1f);
    public static readonly Color KEY_COLOR = new(1f, 0.8f, 0.2f);
    public const float GEM_SIZE = 0.45f;
    public const float TRIGGER_RADIUS = 0.4f;

    private static readonly Material pickupMaterial = new(Shader.Lit) { Name = "Pickup" };
    private static Mesh? gemMesh;

    /// <summary>
    /// Only the builders are handed over here. LevelTemplates calls this before it registers the
    /// levels that use the pickups.
    /// </summary>
    public static void Register()
    {
        Templates.Register(GEM, BuildGem);
        Templates.Register(KEY, BuildKey);
    }

    public static SceneObject BuildGem()
    {
        var gem = new SceneObject("Gem");
        // The sphere sits on the unscaled root, so GEM_SIZE does not shrink it. It reaches 0.4
        // from the centre, well past the gem's own half height of 0.225.
        Trigger(gem);
        var model = new SceneObject(GemController.MODEL, gem.Transform);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = gemMesh ??= Diamond();
        renderer.Material = pickupMaterial;
        renderer.Color = GEM_COLOR;
        model.Transform.LocalScale = new Vector3(GEM_SIZE);

        var effect = new SceneObject(GemController.COLLECT_EFFECT, gem.Transform);
        var sparkle = effect.AddComponent<ParticleSystem>();
        // The sparkle waits for GemController.Collect, which activates this child and then calls
        // Play.
        sparkle.PlayOnAwake = false;
        sparkle.Looping = false;
        sparkle.Duration = 0.6f;
        sparkle.Burst = 24;
        sparkle.EmissionRate = 0f;
        sparkle.Shape = ParticleShape.Sphere;
        sparkle.ShapeRadius = 0.2f;
        // The longest lifetime, 0.7, must stay below GemController.RECYCLE_DELAY, or the gem
        // returns to the pool while particles are still showing.
        sparkle.StartLifetime = new ParticleRange(0.35f, 0.7f);
        sparkle.StartSpeed = new ParticleRange(1.5f, 3.5f);
        sparkle.StartSize = new ParticleRange(0.08f, 0.16f);
        sparkle.StartColor = GEM_SPARKLE;
        sparkle.EndColor = GEM_COLOR with { A = 0f };
        sparkle.EndSize = 0.3f;
        sparkle.Drag = 2f;
        sparkle.SimulationSpace = ParticleSimulationSpace.World;
        sparkle.ReserveParticles();

        // Added after both children, because the controller's Awake looks them up by name and uses
        // them at once.
        gem.AddComponent<GemController>();
        return gem;
    }

    public static SceneObject BuildKey()
    {
        var key = new SceneObject("Key");
        Trigger(key);
        var model = new SceneObject(KeyController.MODEL, key.Transform);
        // The bow: a ring of short bars; the shaft below it; two teeth.
        for (var i = 0; i < 10; i++)
        {
            // Ten bars, 36 degrees apart, on a circle of radius 0.16 around y = 0.28, starting at
            // the top. Turning each by the negative angle lays its long side along the circle.
            var angle = i * MathF.Tau / 10f;
            var bar = Part(model.Transform, new Vector3(MathF.Sin(angle) * 0.16f, 0.28f + MathF.Cos(angle) * 0.16f, 0f), new Vector3(0.11f, 0.07f, 0.07f));
            bar.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
        }
        // The shaft spans y from -0.44 to 0.2, so its top overlaps the lowest bar of the ring,
        // centred at 0.12. Both teeth start at x = 0.02, inside the shaft's edge at 0.035, which
        // leaves no gap.
        Part(model.Transform, new Vector3(0f, -0.12f, 0f), new Vector3(0.07f, 0.64f, 0.07f));
        Part(model.Transform, new Vector3(0.08f, -0.36f, 0f), new Vector3(0.12f, 0.06f, 0.06f));
        Part(model.Transform, new Vector3(0.07f, -0.24f, 0f), new Vector3(0.1f, 0.06f, 0.06f));
        key.AddComponent<KeyController>();
        return key;
    }

    private static void Trigger(SceneObject pickup)
    {
        var trigger = pickup.AddComponent<SphereCollider>();
        trigger.Radius = TRIGGER_RADIUS;
        trigger.IsTrigger = true;
    }

    /// <summary>
    /// Position and scale are relative to the parent, so the parts follow the model as it bobs and
    /// sways. The transform is returned so that the caller can also turn the part.
    /// </summary>
    private static Transform Part(Transform parent, Vector3 position, Vector3 scale)
    {
        var part = Primitives.CreateObject(PrimitiveType.Cube, "Part", parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.Material = pickupMaterial;
        renderer.Color = KEY_COLOR;
        return part.Transform;
    }

    /// <summary>A cut gem of unit height: a flat table over a crown of eight facets and a pointed pavilion; flat-shaded.</summary>
    private static Mesh Diamond()
    {
        // The height runs from the table at 0.5 to the tip at -0.5, with the widest ring at 0.2.
        // Each side adds one table triangle, two for the crown and one for the pavilion: 32
        // triangles and 96 vertices in all.
        const int sides = 8;
        var table = new Vector3[sides];
        var girdle = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            table[i] = new Vector3(MathF.Sin(a) * 0.3f, 0.5f, MathF.Cos(a) * 0.3f);
            girdle[i] = new Vector3(MathF.Sin(a) * 0.5f, 0.2f, MathF.Cos(a) * 0.5f);
        }
        var top = new Vector3(0f, 0.5f, 0f);
        var tip = new Vector3(0f, -0.5f, 0f);
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var i = 0; i < sides; i++)
        {
            // The last side wraps round to corner 0, closing the ring.
            var j = (i + 1) % sides;
            // Each facet with vertices of its own (flat shading).
            Facet(top, table[j], table[i]);
            Facet(table[i], table[j], girdle[j]);
            Facet(table[i], girdle[j], girdle[i]);
            Facet(girdle[i], girdle[j], tip);
        }
        var mesh = new Mesh { Name = "Gem" };
        mesh.Vertices = vertices.ToArray();
        mesh.Triangles = triangles.ToArray();
        // Normals come from the triangles, so this must follow both assignments. As no vertex is
        // shared, each facet keeps a single normal.
        mesh.RecalculateNormals();
        return mesh;

        // The gem is convex around its centre: a facet whose normal points inwards is turned round.
        void Facet(Vector3 a, Vector3 b, Vector3 c)
        {
            // The corners' sum points from the origin towards the facet, so a negative dot product
            // means an inward normal. The first table triangle has a normal of about (0, -0.064,
            // 0) against a sum with y = 1.5, so its last two corners are swapped. This relies on
            // the origin lying inside the gem.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f)
                (b, c) = (c, b);
            triangles.Add(vertices.Count);
            vertices.Add(a);
            triangles.Add(vertices.Count);
            vertices.Add(b);
            triangles.Add(vertices.Count);
            vertices.Add(c);
        }
    }
}
