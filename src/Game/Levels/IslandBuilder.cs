/*
 * Builds one island as a parent object whose origin lies at the middle of its top surface, so the
 * local heights of its parts count down from zero. Build gives the parent a single box collider,
 * then adds cliff, grass, beach and boulders through Cube, which makes drawn boxes without
 * colliders. The seed drives the boulders alone.
 */
namespace Skyswing.Game;

/// <summary>
/// A rock rising from the sea with a grassy top at the given height, ringed by a beach and a few boulders;
/// its collider reaches down to the sea bed so loose blocks and enemies land on it.
/// </summary>
public static class IslandBuilder
{
    public static readonly Color GRASS = new(0.45f, 0.74f, 0.33f);
    public static readonly Color ROCK = new(0.55f, 0.5f, 0.45f);
    public static readonly Color SAND = new(0.93f, 0.85f, 0.62f);
    public static readonly Color BOULDER = new(0.6f, 0.57f, 0.53f);
    public const float GRASS_THICKNESS = 0.16f;
    public const float BEACH_WIDTH = 0.7f;

    /// <summary>
    /// Rotation is in degrees about the vertical axis; size.Y is the extent along local z, not a
    /// height.
    /// </summary>
    public static SceneObject Build(Transform parent, Vector3 top, Vector2 size, float rotation, int seed)
    {
        var island = new SceneObject("Island", parent);
        island.Transform.SetPositionAndRotation(top, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotation * MathF.PI / 180f));
        var depth = top.Y - WorldBuilder.SEA_BED;
        var collider = island.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size.X, depth, size.Y);
        collider.Center = new Vector3(0f, -depth / 2f, 0f);

        // The rock stops under the grass, so the two never fight over the same surface.
        var cliff = top.Y - GRASS_THICKNESS - WorldBuilder.SEA_LEVEL + 0.3f;
        // The cliff's underside ends 0.3 below sea level whatever the top's height, so no gap
        // shows at the waterline.
        Cube(island.Transform, new Vector3(0f, -GRASS_THICKNESS - cliff / 2f, 0f), new Vector3(size.X, cliff, size.Y), ROCK);
        Cube(island.Transform, new Vector3(0f, -GRASS_THICKNESS / 2f, 0f), new Vector3(size.X + 0.08f, GRASS_THICKNESS, size.Y + 0.08f), GRASS);
        var sea = WorldBuilder.SEA_LEVEL - top.Y;
        Cube(island.Transform, new Vector3(0f, sea + 0.02f, 0f), new Vector3(size.X + 2f * BEACH_WIDTH, 0.12f, size.Y + 2f * BEACH_WIDTH), SAND);

        // The same seed repeats the same boulders only while the order and number of draws below
        // stay unchanged.
        var random = new Random(seed);
        // Next(4) gives 0 to 3, so there are 3 to 6 boulders.
        var boulders = 3 + random.Next(4);
        for (var i = 0; i < boulders; i++)
        {
            var alongX = random.Next(2) == 0;
            var side = random.Next(2) == 0 ? -1f : 1f;
            var along = (random.NextSingle() - 0.5f) * (alongX ? size.X : size.Y);
            // Half the footprint plus half the beach width centres a boulder on the sand strip:
            // with size.Y 6 and alongX, across is ±3.35.
            var across = side * ((alongX ? size.Y : size.X) / 2f + BEACH_WIDTH * 0.5f);
            var position = alongX ? new Vector3(along, sea + 0.12f, across) : new Vector3(across, sea + 0.12f, along);
            var boulder = Cube(island.Transform, position, new Vector3(0.25f + random.NextSingle() * 0.35f), BOULDER);
            boulder.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() * 0.8f, random.NextSingle() * 0.8f);
        }
        return island;
    }

    private static Transform Cube(Transform parent, Vector3 position, Vector3 scale, Color color)
    {
        var part = new SceneObject("Rock", parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.GetMesh(PrimitiveType.Cube);
        renderer.Material = LevelBuilder.SharedMaterial;
        renderer.Color = color;
        return part.Transform;
    }
}
