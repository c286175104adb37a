namespace Skyswing.Game;

/// <summary>
/// Builds a level object from its data: the structures' blocks on their islands, the enemy holders on top
/// of them, the spots where the level pool places pickups, the helicopter at its start, and markers for the
/// helicopter's start and the point the camera faces. The same data always gives the same level, colours included.
/// </summary>
public static class LevelBuilder
{
    public const string STRUCTURES = "Structures";
    public const string ISLANDS = "Islands";
    public const string ENEMIES = "Enemies";
    public const string PICKUPS = "Pickups";
    public const string GEM_SPOT = "GemSpot";
    public const string KEY_SPOT = "KeySpot";
    public const string HELICOPTER_START = "HelicopterStart";
    public const string CENTER = "Center";
    public const string BLOCK = "Block";

    public const float BLOCK_MASS = 0.25f;
    /// <summary>A block is drawn a little smaller than its cell, so the structure shows its blocks.</summary>
    public const float BLOCK_VISUAL_SHARE = 0.94f;
    /// <summary>Its collider leaves a hair's gap to its neighbours, so a wrecked column drops cleanly.</summary>
    public const float BLOCK_COLLIDER_SHARE = 0.98f;
    /// <summary>Enemies stand just above the block under them, so the ray down from their feet meets it.</summary>
    public const float FOOT_CLEARANCE = 0.01f;
    public const float ISLAND_MARGIN = 0.6f;

    private static readonly Material blockMaterial = new(Shader.Lit) { Name = "Block" };

    /// <summary>The material every block and island part shares, so they are drawn together; each is tinted.</summary>
    public static Material SharedMaterial => blockMaterial;

    public static SceneObject Build(string name, LevelData data)
    {
        var level = new SceneObject(name);
        var structures = new SceneObject(STRUCTURES, level.Transform).Transform;
        var islands = new SceneObject(ISLANDS, level.Transform).Transform;
        var enemies = new SceneObject(ENEMIES, level.Transform).Transform;
        var pickups = new SceneObject(PICKUPS, level.Transform).Transform;

        var seed = Hash(name);
        var cells = new List<BlockCell>[data.structures.Length];
        var built = new Transform[data.structures.Length];
        for (var i = 0; i < data.structures.Length; i++)
        {
            var s = data.structures[i];
            cells[i] = new List<BlockCell>();
            StructureShape.Generate(s, cells[i]);
            built[i] = BuildStructure(s, cells[i], structures, new Random(seed + i * 7919));
            if (s.island)
                IslandsUnder(s, islands, seed + i);
        }
        for (var i = 0; i < data.islands.Length; i++)
        {
            var island = data.islands[i];
            IslandBuilder.Build(islands, new Vector3(island.at.X, WorldBuilder.GROUND_HEIGHT, island.at.Y), island.size, island.rotation, seed + 1000 + i);
        }

        foreach (var enemy in data.enemies)
        {
            var s = data.structures[enemy.on];
            var (x, z) = LevelFile.Column(s, enemy.offset);
            var height = StructureShape.ColumnHeight(cells[enemy.on], x, z) * s.block + FOOT_CLEARANCE;
            EnemyFigure.Build(enemy, enemies, built[enemy.on].TransformPoint(CellCentre(s, x, 0, z) with { Y = height }));
        }

        foreach (var gem in data.gems)
            Marker(GEM_SPOT, pickups, gem);
        foreach (var key in data.keys)
            Marker(KEY_SPOT, pickups, key);
        Marker(HELICOPTER_START, level.Transform, data.helicopterStart);
        // Each level brings its own helicopter, so every level starts with a fresh chain and ball.
        HelicopterRig.Build(level.Transform, data.helicopterStart);
        Marker(CENTER, level.Transform, data.center ?? Middle(data));
        return level;
    }

    private static Transform BuildStructure(StructureData s, List<BlockCell> cells, Transform parent, Random random)
    {
        var structure = new SceneObject(s.type.ToString().ToLowerInvariant(), parent).Transform;
        structure.SetPositionAndRotation(s.position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, s.rotation * MathF.PI / 180f));
        var mesh = Primitives.GetMesh(PrimitiveType.Cube);
        var scale = new Vector3(s.block * BLOCK_VISUAL_SHARE);
        var colliderSize = new Vector3(BLOCK_COLLIDER_SHARE / BLOCK_VISUAL_SHARE);
        foreach (var cell in cells)
        {
            var block = new SceneObject(BLOCK, structure);
            block.Transform.LocalPosition = CellCentre(s, cell.X, cell.Y, cell.Z);
            block.Transform.LocalScale = scale;
            block.AddComponent<BoxCollider>().Size = colliderSize;
            var body = block.AddComponent<Rigidbody>();
            body.Mass = BLOCK_MASS;
            body.IsKinematic = true;
            block.AddComponent<MicroBlock>();
            var renderer = block.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = blockMaterial;
            renderer.Color = BlockColor(s, cell, random);
        }
        return structure;
    }

    /// <summary>The centre of a cell in its structure's own axes (the footprint's middle at the base is the origin).</summary>
    public static Vector3 CellCentre(StructureData s, int x, int y, int z) =>
        new((x - (s.sizeX - 1) / 2f) * s.block, (y + 0.5f) * s.block, (z - (s.sizeZ - 1) / 2f) * s.block);

    private static Color BlockColor(StructureData s, BlockCell cell, Random random)
    {
        var brightness = 0.92f + random.NextSingle() * 0.12f;
        if (cell.Accent)
            return (s.accent * brightness) with { A = 1f };
        var count = s.palette.Length;
        var index = s.pattern switch
        {
            BlockPattern.LAYERS => cell.Y / 2 % count,
            BlockPattern.CHECKER => (cell.X + cell.Y + cell.Z) % count,
            BlockPattern.COLUMNS => cell.X % count,
            _ => random.Next(count),
        };
        return (s.palette[index] * brightness) with { A = 1f };
    }

    /// <summary>One island under the footprint, or one under each pillar of a bridge or an arch.</summary>
    private static void IslandsUnder(StructureData s, Transform parent, int seed)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s.rotation * MathF.PI / 180f);
        var depth = s.sizeZ * s.block + 2f * ISLAND_MARGIN;
        if (s.type is StructureType.BRIDGE or StructureType.ARCH)
        {
            var pillar = s.pillar > 0 ? s.pillar : StructureShape.DEFAULT_PILLAR;
            var offset = (s.sizeX - pillar) / 2f * s.block;
            var size = new Vector2(pillar * s.block + 2f * ISLAND_MARGIN, depth);
            IslandBuilder.Build(parent, s.position + Vector3.Transform(new Vector3(-offset, 0f, 0f), rotation), size, s.rotation, seed);
            IslandBuilder.Build(parent, s.position + Vector3.Transform(new Vector3(offset, 0f, 0f), rotation), size, s.rotation, seed + 77);
            return;
        }
        IslandBuilder.Build(parent, s.position, new Vector2(s.sizeX * s.block + 2f * ISLAND_MARGIN, depth), s.rotation, seed);
    }

    /// <summary>Over the middle of the structures' footprints, at the helicopter's height.</summary>
    private static Vector3 Middle(LevelData data)
    {
        var sum = Vector3.Zero;
        foreach (var s in data.structures)
            sum += s.position;
        var middle = sum / data.structures.Length;
        return middle with { Y = data.helicopterStart.Y };
    }

    private static void Marker(string name, Transform parent, Vector3 position) =>
        new SceneObject(name, parent).Transform.Position = position;

    /// <summary>A hash that is the same in every run (string hashes are not).</summary>
    private static int Hash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
            hash = (hash ^ c) * 16777619u;
        return (int)(hash & 0x7FFFFFFF);
    }
}
