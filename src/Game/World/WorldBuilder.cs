/*
 * Puts the whole scenery together in Build, which makes a root object and hangs the light, sky,
 * sea, sea bed, islands and clouds under it. Sky and sea are meshes computed here: SkyDome and
 * SeaDisc collect vertices and colours, Facing fixes the winding of their triangles, ToMesh packs
 * them and Draw puts them on an object. Islands and clouds are primitives that Paint tints over
 * one shared material. The height and radius constants tie the pieces together, and the sea's
 * parts must be in place before its Sea component is added.
 */
namespace Skyswing.Game;

/// <summary>
/// Builds the world the levels stand in: a sky that fades to a hazy horizon, the sea out to that horizon,
/// distant islands and clouds, the sun and the ambient light, and the sea bed that loose blocks come to
/// rest on. Structures stand on islands whose tops are at <see cref="GROUND_HEIGHT"/>.
/// </summary>
public static class WorldBuilder
{
    /// <summary>
    /// The heights must keep this order: island tops at -4 stand 1 above the water at -5, and the
    /// bed at -7 lies 2 below it, so a falling block crosses the surface before it lands.
    /// </summary>
    public const float GROUND_HEIGHT = -4f;
    public const float SEA_LEVEL = -5f;
    public const float SEA_BED = -7f;
    public const float SEA_SHEET = 0.2f;
    /// <summary>
    /// Must stay larger than SEA_RADIUS: the sea's rim at 420 then ends inside the dome at 450 and
    /// is seen against the sky.
    /// </summary>
    public const float SKY_RADIUS = 450f;
    public const float SEA_RADIUS = 420f;

    public static readonly Color ZENITH = new(0.3f, 0.56f, 0.9f);
    public static readonly Color HORIZON = new(0.8f, 0.9f, 0.97f);
    public static readonly Color SEA_NEAR = new(0.18f, 0.72f, 0.86f);
    public static readonly Color SEA_FAR = new(0.5f, 0.77f, 0.88f);
    public static readonly Color SUN = new(1f, 0.96f, 0.88f);
    public static readonly Color AMBIENT = new(0.46f, 0.5f, 0.58f);
    public static readonly Color HILL = new(0.36f, 0.6f, 0.34f);
    public static readonly Color CLOUD = new(1f, 1f, 1f);

    /// <summary>The direction the sunlight travels: from high behind the camera's left shoulder.</summary>
    public static readonly Vector3 SUN_DIRECTION = Vector3.Normalize(new Vector3(0.35f, -0.72f, 0.6f));

    /// <summary>World units covered by one repeat of the sea's ripples.</summary>
    public const float WAVE_TILE = 9f;

    /// <summary>
    /// Static, so repeated builds reuse these materials. The sea's drift does not build up in
    /// seaMaterial, because Sea gives its renderer a copy and moves that.
    /// </summary>
    private static readonly Material skyMaterial = new(Shader.Unlit) { Name = "Sky" };
    private static readonly Material seaMaterial = new(Shader.Unlit) { Name = "Sea" };
    private static readonly Material scenery = new(Shader.Lit) { Name = "Scenery" };

    public static EnvironmentController Build(Transform? parent = null)
    {
        var world = new SceneObject("World", parent);
        var controller = world.AddComponent<EnvironmentController>();

        var sun = new SceneObject("Sun", world.Transform);
        sun.Transform.Rotation = Transform.LookRotation(SUN_DIRECTION, Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = SUN;
        light.Intensity = 0.72f;
        RenderSettings.AmbientColor = AMBIENT;

        // SkyDome returns a sphere of radius 1, so the scale alone sets the sky's radius.
        Draw(new SceneObject("Sky", world.Transform), SkyDome(), skyMaterial).Transform.LocalScale = new Vector3(SKY_RADIUS);
        seaMaterial.MainTexture = WaveTexture.Get();
        var sea = Draw(new SceneObject("Sea", world.Transform), SeaDisc(), seaMaterial);
        sea.Transform.Position = new Vector3(0f, SEA_LEVEL, 0f);
        // The surface's trigger: a thin sheet over the whole playing area, just below the water line.
        var water = sea.AddComponent<BoxCollider>();
        // Reaches 20 units past the world limit on each side. With the centre lowered by half the
        // sheet, the trigger spans -5.2 to -5, its top level with the water.
        water.Size = new Vector3(2f * LevelFile.WORLD_LIMIT + 40f, SEA_SHEET, 2f * LevelFile.WORLD_LIMIT + 40f);
        water.Center = new Vector3(0f, -SEA_SHEET / 2f, 0f);
        water.IsTrigger = true;
        // Has to come before the Sea component, whose Awake fills the splash pool from this
        // template and also looks for the MeshRenderer that Draw added.
        SplashEffect.Register();
        sea.AddComponent<Sea>();

        var bed = new SceneObject("SeaBed", world.Transform);
        // The box is 1 high and centred half a unit below SEA_BED, so its top face is exactly at
        // -7. It is no trigger, so it stops what the water lets through.
        bed.Transform.Position = new Vector3(0f, SEA_BED - 0.5f, 0f);
        bed.AddComponent<BoxCollider>().Size = new Vector3(2f * LevelFile.WORLD_LIMIT + 40f, 1f, 2f * LevelFile.WORLD_LIMIT + 40f);

        DistantIslands(world.Transform);
        Clouds(world.Transform);
        return controller;
    }

    /// <summary>A sphere seen from inside, coloured from the zenith down to the horizon and the sea's far colour below it.</summary>
    private static Mesh SkyDome()
    {
        const int rings = 24;
        const int segments = 32;
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            var y = MathF.Cos(polar);
            // Both branches give HORIZON at y = 0, so no edge shows there. Below it the fade is
            // complete at y = -0.125, which the first ring under the horizon (y about -0.13)
            // already passes.
            var colour = y >= 0f ? Color.Lerp(HORIZON, ZENITH, MathF.Pow(y, 0.55f)) : Color.Lerp(HORIZON, SEA_FAR, MathF.Min(-y * 8f, 1f));
            // One vertex more than there are segments: the last repeats the first one's place, so
            // the quads below need no wrap-around. Each ring therefore takes 33 indices.
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = MathF.Tau * s / segments;
                vertices.Add(new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), y, MathF.Sin(polar) * MathF.Cos(azimuth)));
                colors.Add(colour);
            }
        }
        var triangles = new List<int>();
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var b = a + segments + 1;
                Inward(triangles, vertices, a, b, a + 1);
                Inward(triangles, vertices, a + 1, b, b + 1);
            }
        return ToMesh("Sky", vertices, colors, triangles);
    }

    /// <summary>A flat disc of water facing up, fading from its near colour to the haze of the horizon.</summary>
    private static Mesh SeaDisc()
    {
        const int rings = 16;
        const int segments = 48;
        var vertices = new List<Vector3> { Vector3.Zero };
        var colors = new List<Color> { SEA_NEAR };
        for (var r = 1; r <= rings; r++)
        {
            var t = r / (float)rings;
            // Squaring t packs the rings near the centre, where the colour changes fastest: ring 1
            // has a radius of about 1.6, ring 8 of 105 and ring 16 of the full 420.
            var radius = SEA_RADIUS * t * t;
            var colour = Color.Lerp(SEA_NEAR, SEA_FAR, MathF.Sqrt(t));
            for (var s = 0; s < segments; s++)
            {
                var azimuth = MathF.Tau * s / segments;
                vertices.Add(new Vector3(MathF.Sin(azimuth) * radius, 0f, MathF.Cos(azimuth) * radius));
                colors.Add(colour);
            }
        }
        var triangles = new List<int>();
        // A fan around the centre, vertex 0. The modulo closes the ring: at s = 47 the next vertex
        // is 1 again, not 49, which belongs to ring 2.
        for (var s = 0; s < segments; s++)
            Upward(triangles, vertices, 0, 1 + s, 1 + (s + 1) % segments);
        for (var r = 1; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = 1 + (r - 1) * segments + s;
                var b = 1 + (r - 1) * segments + (s + 1) % segments;
                Upward(triangles, vertices, a, a + segments, b + segments);
                Upward(triangles, vertices, a, b + segments, b);
            }
        var mesh = ToMesh("Sea", vertices, colors, triangles);
        // Taken from position rather than angle, so ripples keep one size over the whole disc and
        // the ring needs no doubled seam vertices.
        var uv = new Vector2[vertices.Count];
        for (var i = 0; i < uv.Length; i++)
            uv[i] = new Vector2(vertices[i].X, vertices[i].Z) / WAVE_TILE;
        mesh.UV = uv;
        return mesh;
    }

    /// <summary>Green hills on the horizon, hazier the farther they are.</summary>
    private static void DistantIslands(Transform parent)
    {
        // A fixed seed gives the same islands in every build. The draws are consumed in order, so
        // adding or moving one changes all that follow.
        var random = new Random(20240611);
        for (var i = 0; i < 9; i++)
        {
            // Spreads nine hills from -81 to 81 degrees around +Z, 20.25 apart. The jitter is at
            // most 6.75 either way, so neighbours never swap places.
            var angle = (-0.9f + 1.8f * i / 8f + (random.NextSingle() - 0.5f) * 0.15f) * MathF.PI / 2f;
            var distance = 110f + random.NextSingle() * 120f;
            // At distance 110 the haze is about 0.1 and at 230 about 0.51, so even the farthest
            // hill keeps nearly half its own colour.
            var haze = MathF.Min((distance - 80f) / 220f, 1f) * 0.75f;
            var centre = new Vector3(MathF.Sin(angle) * distance, SEA_LEVEL, MathF.Cos(angle) * distance);
            var width = 14f + random.NextSingle() * 26f;
            var hill = Primitives.CreateObject(PrimitiveType.Sphere, "Hill", parent);
            hill.Transform.Position = centre;
            hill.Transform.LocalScale = new Vector3(width, 5f + random.NextSingle() * 12f, width * (0.5f + random.NextSingle() * 0.5f));
            Paint(hill, Color.Lerp(HILL, HORIZON, haze));
            var beach = Primitives.CreateObject(PrimitiveType.Cylinder, "Beach", parent);
            beach.Transform.Position = centre + new Vector3(0f, 0.02f, 0f);
            // The hill is widest at the water line, where its centre lies, so the beach must be
            // wider to show: a scale of 25 gets 27.
            beach.Transform.LocalScale = new Vector3(hill.Transform.LocalScale.X * 1.08f, 0.05f, hill.Transform.LocalScale.Z * 1.08f);
            Paint(beach, Color.Lerp(IslandBuilder.SAND, HORIZON, haze));
        }
    }

    private static void Clouds(Transform parent)
    {
        var random = new Random(7);
        for (var i = 0; i < 7; i++)
        {
            var centre = new Vector3(-120f + i * 40f + (random.NextSingle() - 0.5f) * 20f, 28f + random.NextSingle() * 22f, 90f + random.NextSingle() * 130f);
            // Next(3) yields 0 to 2, so a cloud has 3 to 5 puffs.
            var puffs = 3 + random.Next(3);
            for (var p = 0; p < puffs; p++)
            {
                var puff = Primitives.CreateObject(PrimitiveType.Sphere, "Cloud", parent);
                var size = 7f + random.NextSingle() * 7f;
                puff.Transform.Position = centre + new Vector3((p - puffs / 2f) * size * 0.7f, (random.NextSingle() - 0.3f) * 2f, (random.NextSingle() - 0.5f) * 4f);
                puff.Transform.LocalScale = new Vector3(size, size * 0.55f, size * 0.8f);
                Paint(puff, CLOUD);
            }
        }
    }

    private static SceneObject Draw(SceneObject target, Mesh mesh, Material material)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return target;
    }

    /// <summary>
    /// The target must already have a MeshRenderer, as primitives do. The tint goes on the
    /// renderer, since changing the shared material would recolour all the scenery.
    /// </summary>
    private static void Paint(SceneObject target, Color color)
    {
        var renderer = target.GetComponent<MeshRenderer>()!;
        renderer.Material = scenery;
        renderer.Color = color;
    }

    private static Mesh ToMesh(string name, List<Vector3> vertices, List<Color> colors, List<int> triangles)
    {
        var mesh = new Mesh { Name = name };
        mesh.Vertices = vertices.ToArray();
        mesh.Colors = colors.ToArray();
        mesh.Triangles = triangles.ToArray();
        // Comes last because normals are worked out from the finished vertices and triangles.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A triangle wound to face the sphere's centre (clockwise seen from there).</summary>
    private static void Inward(List<int> triangles, List<Vector3> vertices, int a, int b, int c) =>
        Facing(triangles, vertices, a, b, c, -(vertices[a] + vertices[b] + vertices[c]));

    private static void Upward(List<int> triangles, List<Vector3> vertices, int a, int b, int c) =>
        Facing(triangles, vertices, a, b, c, Vector3.UnitY);

    /// <summary>
    /// Adds the triangle so that its cross product points along front, whatever order the corners
    /// came in. Callers need not track winding, only name a front side.
    /// </summary>
    private static void Facing(List<int> triangles, List<Vector3> vertices, int a, int b, int c, Vector3 front)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        // Drops triangles without area, which have no direction to test. They arise at the dome's
        // poles, where a whole ring falls on one point and half of each quad collapses.
        if (face.LengthSquared() < 1e-12f)
            return;
        if (Vector3.Dot(face, front) < 0f)
            (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
