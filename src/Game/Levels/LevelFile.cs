/*
 * Turns the text of a level file into a LevelData whose values LevelBuilder can use without
 * checking them again. Load reads the file under a size cap and hands the text to Parse, which
 * walks the root object and reads each item through LevelJson. Structures come first, because
 * their blocks are generated during loading, both to count them and to test that each enemy has a
 * block to stand on. Unreadable files, broken JSON and wrong fields are reported as a
 * FormatException, and no partly filled level is returned. The class holds only constants and
 * field lists, so calls share no changing state.
 */
using System.Text.Json;

namespace Skyswing.Game;

/// <summary>
/// Reads a level file of content/levels: small JSON (comments allowed) with the level's name, the
/// helicopter's start, its structures of blocks, the enemies on them and its pickups. Every field is
/// checked on load and unknown fields are refused; an error names the file and the field.
/// </summary>
public static class LevelFile
{
    public const float DEFAULT_BLOCK_SIZE = 0.3f;
    /// <summary>Keeps a level cheap to build and to draw.</summary>
    public const int MAX_BLOCKS = 6000;
    /// <summary>How far from the world's origin anything may be placed.</summary>
    public const float WORLD_LIMIT = 80f;
    /// <summary>
    /// In blocks along each axis. It also bounds an enemy's offset, and half of it bounds a
    /// pillar's width.
    /// </summary>
    public const int MAX_STRUCTURE_SIZE = 60;
    public const int MAX_STRUCTURES = 64;
    /// <summary>Every enemy shoots and is simulated: a level is won by felling them all.</summary>
    public const int MAX_ENEMIES = 50;
    public const int MAX_ISLANDS = 32;
    /// <summary>Of each kind of pickup.</summary>
    public const int MAX_PICKUPS = 200;
    /// <summary>A level file is a few kilobytes: a larger one is not read.</summary>
    public const int MAX_FILE_SIZE = 1024 * 1024;

    /// <summary>
    /// These lists are the closed sets of names LevelJson accepts, compared with case. A field read
    /// further down must also be listed here, or a file that uses it is refused as having an
    /// unknown field.
    /// </summary>
    private static readonly string[] rootFields = { "name", "helicopter", "center", "structures", "enemies", "islands", "gems", "keys" };
    private static readonly string[] structureFields =
        { "type", "position", "size", "block", "rotation", "palette", "accent", "pattern", "battlements", "hollow", "pillar", "deck", "island" };
    private static readonly string[] enemyFields = { "on", "offset", "fires", "timeToShoot", "initialDelay", "projectileSpeed", "scale" };
    private static readonly string[] islandFields = { "at", "size", "rotation" };

    /// <exception cref="FormatException">The file cannot be read, or a field is missing or wrong.</exception>
    public static LevelData Load(string path)
    {
        string json;
        try
        {
            json = Skyswing.Engine.Platform.BoundedFile.ReadAllText(path, MAX_FILE_SIZE);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Failed reads take the same exception type as wrong content, so a caller has one kind
            // of error to handle. Other exception types pass through unchanged.
            throw new FormatException($"{path}: {e.Message}");
        }
        return Parse(path, json);
    }

    /// <param name="file">Only for the error messages.</param>
    /// <exception cref="FormatException">A field is missing or wrong.</exception>
    public static LevelData Parse(string file, string json)
    {
        JsonElement element;
        try
        {
            // The document is disposed at the end of this block, and its elements cannot be read
            // afterwards. The clone below has its own data, so it stays readable for the rest of
            // the method.
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            element = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new FormatException($"{file}: {e.Message}");
        }
        // Unknown root fields are refused here, before any value is read.
        var root = LevelJson.Root(file, element, rootFields);
        // A center written as null counts as absent, and the level keeps null for LevelBuilder to
        // replace with the structures' middle.
        var level = new LevelData
        {
            name = root.String("name"),
            helicopterStart = Vector(root.Numbers("helicopter", 3, 3, -WORLD_LIMIT, WORLD_LIMIT)),
            center = root.Has("center") ? Vector(root.Numbers("center", 3, 3, -WORLD_LIMIT, WORLD_LIMIT)) : null,
        };

        var structures = root.Items("structures", required: true);
        if (structures.Length == 0)
            throw root.Error("structures", "a level needs at least one structure.");
        if (structures.Length > MAX_STRUCTURES)
            throw root.Error("structures", $"{structures.Length} structures; a level may have at most {MAX_STRUCTURES}.");
        level.structures = new StructureData[structures.Length];
        // Kept by structure index, so that an enemy's "on" finds both the structure and its
        // blocks.
        var cells = new List<BlockCell>[structures.Length];
        var blockCount = 0;
        for (var i = 0; i < structures.Length; i++)
        {
            level.structures[i] = ReadStructure(root.Object("structures", i, structures[i], structureFields));
            cells[i] = new List<BlockCell>();
            // Uses the same generator as LevelBuilder, so the blocks counted and stood on here are
            // the ones that get built.
            StructureShape.Generate(level.structures[i], cells[i]);
            blockCount += cells[i].Count;
        }
        // The sum counts generated cells, not width times height times depth, so gaps in a shape
        // are not charged to the level.
        if (blockCount > MAX_BLOCKS)
            throw root.Error("structures", $"{blockCount} blocks; a level may have at most {MAX_BLOCKS}.");

        // Read after the structures, since each enemy is checked against the one it stands on.
        var enemies = root.Items("enemies", required: true);
        // The last enemy's fall wins the level: without one it could never be won.
        if (enemies.Length == 0)
            throw root.Error("enemies", "a level needs at least one enemy.");
        if (enemies.Length > MAX_ENEMIES)
            throw root.Error("enemies", $"{enemies.Length} enemies; a level may have at most {MAX_ENEMIES}.");
        level.enemies = new EnemyData[enemies.Length];
        for (var i = 0; i < enemies.Length; i++)
            level.enemies[i] = ReadEnemy(root.Object("enemies", i, enemies[i], enemyFields), level.structures, cells);

        // Optional: without the field the array is empty, and LevelBuilder's loop over it does
        // nothing.
        var islands = root.Items("islands", required: false);
        if (islands.Length > MAX_ISLANDS)
            throw root.Error("islands", $"{islands.Length} islands; a level may have at most {MAX_ISLANDS}.");
        level.islands = new IslandData[islands.Length];
        for (var i = 0; i < islands.Length; i++)
            level.islands[i] = ReadIsland(root.Object("islands", i, islands[i], islandFields));

        level.gems = Points(root, "gems");
        level.keys = Points(root, "keys");
        // Points has already applied the general pickup limit; this one comes on top of it for
        // keys.
        if (level.keys.Length > KeyManager.MAX_KEYS)
            throw root.Error("keys", $"{level.keys.Length} keys; a level may have at most {KeyManager.MAX_KEYS}, all a player can hold.");
        return level;
    }

    private static StructureData ReadStructure(LevelJson json)
    {
        var type = Name<StructureType>(json, "type", json.String("type"));
        // Two numbers are x and z at ground height, three are x, y and z. So [4, -7] becomes (4,
        // GROUND_HEIGHT, -7).
        var position = json.Numbers("position", 2, 3, -WORLD_LIMIT, WORLD_LIMIT);
        var size = json.Ints("size", 3, 1, MAX_STRUCTURE_SIZE);
        // At least one colour is guaranteed, which the accent's default below needs for palette[0]
        // and LevelBuilder needs when it takes a remainder by the palette's length.
        var palette = json.Colours("palette", 8);
        var pattern = json.Has("pattern") ? Name<BlockPattern>(json, "pattern", json.String("pattern")) : BlockPattern.RANDOM;
        // An absent accent becomes the first palette colour at three quarters, with alpha set to
        // 1. Battlements are on by default for walls only. Pillar and deck default to 0, which
        // lies outside the range a file may write and so marks them as not given; LevelBuilder
        // then takes DEFAULT_PILLAR for the islands.
        var structure = new StructureData
        {
            type = type,
            position = position.Length == 3
                ? new Vector3(position[0], position[1], position[2])
                : new Vector3(position[0], WorldBuilder.GROUND_HEIGHT, position[1]),
            sizeX = size[0],
            sizeY = size[1],
            sizeZ = size[2],
            block = json.Number("block", 0.1f, 1f, DEFAULT_BLOCK_SIZE),
            rotation = json.Number("rotation", -360f, 360f, 0f),
            palette = palette,
            accent = json.Has("accent") ? json.Colour("accent") : (palette[0] * 0.75f) with { A = 1f },
            pattern = pattern,
            battlements = json.Bool("battlements", type == StructureType.WALL),
            hollow = json.Bool("hollow", false),
            pillar = json.Int("pillar", 1, MAX_STRUCTURE_SIZE / 2, 0),
            deck = json.Int("deck", 1, MAX_STRUCTURE_SIZE, 0),
            island = json.Bool("island", true),
        };
        // Both pillars stand along x, so together they must be narrower than the structure. With
        // sizeX 9, a pillar of 4 leaves one column open (8 < 9), while 5 is refused (10 >= 9).
        // Other types ignore this test.
        if (structure.pillar * 2 >= structure.sizeX && (type == StructureType.BRIDGE || type == StructureType.ARCH))
            throw json.Error("pillar", "the two pillars leave no opening between them.");
        // The deck is measured in rows of the height: with sizeY 4, a deck of 3 passes and a deck
        // of 4 is refused.
        if (structure.deck >= structure.sizeY && (type == StructureType.BRIDGE || type == StructureType.ARCH))
            throw json.Error("deck", "the deck leaves no opening under it.");
        return structure;
    }

    private static EnemyData ReadEnemy(LevelJson json, StructureData[] structures, List<BlockCell>[] cells)
    {
        // An index into the structures in file order, from 0. The range is never empty, because
        // Parse has already refused a level without structures.
        var on = json.Int("on", 0, structures.Length - 1);
        // Counted in blocks from the footprint's middle, not in world units; an absent offset
        // means the middle itself.
        var offset = json.Has("offset") ? json.Numbers("offset", 2, 2, -MAX_STRUCTURE_SIZE, MAX_STRUCTURE_SIZE) : [0f, 0f];
        var enemy = new EnemyData
        {
            on = on,
            offset = new Vector2(offset[0], offset[1]),
            fires = json.Bool("fires", true),
            scale = json.Number("scale", 0.15f, 0.9f, Enemy.REFERENCE_SCALE),
        };
        // A firing enemy must give all three values, as these calls have no fallback.
        if (enemy.fires)
        {
            enemy.timeToShoot = json.Number("timeToShoot", 0.5f, 60f);
            enemy.initialDelay = json.Number("initialDelay", 0f, 60f);
            enemy.projectileSpeed = json.Number("projectileSpeed", 1f, 30f);
        }
        else
        {
            // Refused rather than ignored, so that a file cannot seem to set a value that has no
            // effect. A field written as null counts as absent and passes.
            foreach (var field in (string[])["timeToShoot", "initialDelay", "projectileSpeed"])
                if (json.Has(field))
                    throw json.Error(field, "an enemy that does not fire has no firing values.");
        }
        var s = structures[on];
        // Halves round away from zero. With sizeX 5, offset 0 gives column 2; with sizeX 4 it
        // gives 1.5, so also 2. At the edges, offset -2 on sizeX 4 gives -0.5, which becomes -1
        // and is refused below, just as +2 gives 3.5, becomes 4 and is refused.
        var (x, z) = Column(s, enemy.offset);
        // The bounds are tested first, so the height is asked only of columns inside the
        // footprint. LevelBuilder repeats the same lookup without a check and relies on this one.
        if (x < 0 || z < 0 || x >= s.sizeX || z >= s.sizeZ || StructureShape.ColumnHeight(cells[on], x, z) == 0)
            throw json.Error("offset", $"no block of structures[{on}] to stand on there.");
        return enemy;
    }

    /// <summary>The grid column of a structure under an offset in blocks from its footprint's middle.</summary>
    public static (int X, int Z) Column(StructureData s, Vector2 offset) =>
        ((int)MathF.Round((s.sizeX - 1) / 2f + offset.X, MidpointRounding.AwayFromZero),
         (int)MathF.Round((s.sizeZ - 1) / 2f + offset.Y, MidpointRounding.AwayFromZero));

    private static IslandData ReadIsland(LevelJson json)
    {
        // The second number is a world z, although it is stored as Y of a Vector2; LevelBuilder
        // supplies the height.
        var at = json.Numbers("at", 2, 2, -WORLD_LIMIT, WORLD_LIMIT);
        var size = json.Numbers("size", 2, 2, 0.5f, 40f);
        return new IslandData
        {
            at = new Vector2(at[0], at[1]),
            size = new Vector2(size[0], size[1]),
            rotation = json.Number("rotation", -360f, 360f, 0f),
        };
    }

    /// <summary>
    /// Shared by gems and keys. An absent field gives an empty array, and a bad item is named by
    /// its index, as in "gems[3]".
    /// </summary>
    private static Vector3[] Points(LevelJson root, string field)
    {
        var items = root.Items(field, required: false);
        if (items.Length > MAX_PICKUPS)
            throw root.Error(field, $"{items.Length} of them; a level may have at most {MAX_PICKUPS}.");
        var points = new Vector3[items.Length];
        for (var i = 0; i < items.Length; i++)
            points[i] = root.Point(field, i, items[i], WORLD_LIMIT);
        return points;
    }

    /// <summary>
    /// Needs three numbers; callers ensure that by asking Numbers for a count of exactly 3.
    /// </summary>
    private static Vector3 Vector(float[] xyz) => new(xyz[0], xyz[1], xyz[2]);

    /// <summary>An enumeration member written in lower case ("tower" for TOWER).</summary>
    private static T Name<T>(LevelJson json, string field, string text) where T : struct, Enum
    {
        // The names are compared one by one instead of parsed, because Enum.Parse would also take
        // numbers such as "2". The match is exact, so "Tower" is refused where "tower" is
        // accepted.
        foreach (var value in Enum.GetValues<T>())
            if (string.Equals(value.ToString().ToLowerInvariant(), text, StringComparison.Ordinal))
                return value;
        // Built from the enumeration itself, so a new member appears in the message without a
        // change here.
        var names = string.Join(", ", Enum.GetNames<T>().Select(static n => n.ToLowerInvariant()));
        throw json.Error(field, $"unknown value \"{text}\" (expected one of {names}).");
    }
}
