/*
 * Turns a structure's description into block cells on an integer grid that starts at 0 on each
 * axis, with y counting up from the lowest layer. Generate picks one shape method by type, and
 * that method appends its cells to the caller's list; nothing is kept between calls. The last
 * argument of a cell is true for battlements, railing posts and roof slopes, and false for the
 * body. Only the box and round shapes read the hollow flag, and the castle puts up battlements
 * without reading theirs. ColumnHeight works on the finished list.
 */
namespace Skyswing.Game;

/// <summary>Generates the block cells of a structure from its description; the same description always gives the same cells.</summary>
public static class StructureShape
{
    public const int DEFAULT_PILLAR = 2;
    public const int DEFAULT_DECK = 1;
    public const int DEFAULT_ARCH_DECK = 2;
    public const int DEFAULT_CASTLE_TOWER = 3;
    /// <summary>How much taller a castle's corner towers are than its walls, in blocks.</summary>
    public const int CASTLE_TOWER_EXTRA = 3;

    /// <summary>
    /// Cells are appended and the list is not cleared, so pass an empty list to get this structure
    /// alone.
    /// </summary>
    public static void Generate(StructureData s, List<BlockCell> into)
    {
        switch (s.type)
        {
            // A wall is built just like a tower: its battlements, too, come only from the
            // description's flag.
            case StructureType.TOWER:
            case StructureType.WALL:
                Box(s, into);
                break;
            case StructureType.ROUND:
                Round(s, into);
                break;
            case StructureType.PYRAMID:
                Pyramid(s, into);
                break;
            case StructureType.BRIDGE:
                Bridge(s, into);
                break;
            case StructureType.ARCH:
                Arch(s, into);
                break;
            case StructureType.CASTLE:
                Castle(s, into);
                break;
            case StructureType.HOUSE:
                House(s, into);
                break;
            case StructureType.STAIRS:
                Stairs(s, into);
                break;
        }
    }

    /// <summary>The height in blocks of the column at (<paramref name="x"/>, <paramref name="z"/>): one above its top block, 0 when it is empty.</summary>
    public static int ColumnHeight(List<BlockCell> cells, int x, int z)
    {
        // Scans the whole list on each call. Cells at y 0 to 4 in a column give 5, whatever their
        // order in the list; gaps below the top block make no difference.
        var height = 0;
        foreach (var cell in cells)
            if (cell.X == x && cell.Z == z && cell.Y + 1 > height)
                height = cell.Y + 1;
        return height;
    }

    private static void Box(StructureData s, List<BlockCell> into)
    {
        // A hollow box keeps its rim columns and a full top layer that closes it: at 5 x 3 x 5
        // that is 16 + 16 + 25 = 57 cells instead of 75.
        for (var y = 0; y < s.sizeY; y++)
            for (var z = 0; z < s.sizeZ; z++)
                for (var x = 0; x < s.sizeX; x++)
                    if (!s.hollow || y == s.sizeY - 1 || IsRim(s, x, z))
                        into.Add(new BlockCell(x, y, z, false));
        // Battlements sit one layer above the body, on the rim cells where x + z is even, which
        // leaves a gap beside each one along an edge.
        if (s.battlements)
            for (var z = 0; z < s.sizeZ; z++)
                for (var x = 0; x < s.sizeX; x++)
                    if (IsRim(s, x, z) && (x + z) % 2 == 0)
                        into.Add(new BlockCell(x, s.sizeY, z, true));
    }

    private static void Round(StructureData s, List<BlockCell> into)
    {
        for (var y = 0; y < s.sizeY; y++)
            for (var z = 0; z < s.sizeZ; z++)
                for (var x = 0; x < s.sizeX; x++)
                    if (InCircle(s, x, z) && (!s.hollow || y == s.sizeY - 1 || IsCircleRim(s, x, z)))
                        into.Add(new BlockCell(x, y, z, false));
        if (s.battlements)
            for (var z = 0; z < s.sizeZ; z++)
                for (var x = 0; x < s.sizeX; x++)
                    if (InCircle(s, x, z) && IsCircleRim(s, x, z) && (x + z) % 2 == 0)
                        into.Add(new BlockCell(x, s.sizeY, z, true));
    }

    private static void Pyramid(StructureData s, List<BlockCell> into)
    {
        for (var y = 0; y < s.sizeY; y++)
        {
            // Layer y is inset by y on all four sides, so building stops once the inset passes the
            // middle. A 5 x 5 base gives layers of 5, 3 and 1; at y = 3 the test 3 > 1 ends it. A
            // smaller sizeY leaves a flat top.
            if (y > s.sizeX - 1 - y || y > s.sizeZ - 1 - y)
                break;
            for (var z = y; z <= s.sizeZ - 1 - y; z++)
                for (var x = y; x <= s.sizeX - 1 - y; x++)
                    into.Add(new BlockCell(x, y, z, false));
        }
    }

    private static void Bridge(StructureData s, List<BlockCell> into)
    {
        // The pillars fill the full height at both ends and the deck fills the top layers across.
        // When the two pillars together reach sizeX, the bridge is a solid block.
        var pillar = Pillar(s, DEFAULT_PILLAR);
        var deck = Deck(s, DEFAULT_DECK);
        for (var y = 0; y < s.sizeY; y++)
            for (var z = 0; z < s.sizeZ; z++)
                for (var x = 0; x < s.sizeX; x++)
                    if (x < pillar || x >= s.sizeX - pillar || y >= s.sizeY - deck)
                        into.Add(new BlockCell(x, y, z, false));
        if (s.battlements)
            Railing(s, into);
    }

    private static void Arch(StructureData s, List<BlockCell> into)
    {
        var pillar = Pillar(s, DEFAULT_PILLAR);
        var deck = Deck(s, DEFAULT_ARCH_DECK);
        // Half the width of the opening between the pillars. With sizeX 10 and pillars of 2 it is
        // 3, and the middle lies at 4.5, between two columns.
        var halfWidth = (s.sizeX - 2 * pillar) / 2f;
        var height = s.sizeY - deck;
        var middle = (s.sizeX - 1) / 2f;
        for (var y = 0; y < s.sizeY; y++)
            for (var z = 0; z < s.sizeZ; z++)
                for (var x = 0; x < s.sizeX; x++)
                {
                    // Block centres are measured against a half ellipse standing on the ground,
                    // where 1 is its edge. With the opening 6 wide and 4 high, column 2 has u =
                    // -0.83: at y = 0 the sum is 0.71 and the cell stays open, at y = 2 it is 1.09
                    // and the cell is filled.
                    var u = (x - middle) / halfWidth;
                    var v = (y + 0.5f) / height;
                    // Pillars that meet or overlap make halfWidth zero or negative. Squaring would
                    // hide the sign and still carve a hole, so the arch then stays solid.
                    if (halfWidth > 0f && u * u + v * v < 1f)
                        continue;
                    into.Add(new BlockCell(x, y, z, false));
                }
        if (s.battlements)
            Railing(s, into);
    }

    private static void Castle(StructureData s, List<BlockCell> into)
    {
        // Capped at half the shorter side so that the corner towers cannot overlap: a 5 x 9 castle
        // gets towers of 2, not 3.
        var tower = Math.Min(Pillar(s, DEFAULT_CASTLE_TOWER), Math.Min(s.sizeX, s.sizeZ) / 2);
        var wall = Math.Min(Deck(s, DEFAULT_DECK), tower);
        var towerHeight = s.sizeY + CASTLE_TOWER_EXTRA;
        for (var z = 0; z < s.sizeZ; z++)
            for (var x = 0; x < s.sizeX; x++)
            {
                var inTower = (x < tower || x >= s.sizeX - tower) && (z < tower || z >= s.sizeZ - tower);
                var inWall = x < wall || x >= s.sizeX - wall || z < wall || z >= s.sizeZ - wall;
                if (inTower)
                {
                    for (var y = 0; y < towerHeight; y++)
                        into.Add(new BlockCell(x, y, z, false));
                    // Position within the tower itself, so that each tower's battlements start at
                    // its own corner. With sizeX 10 and towers of 3, x = 7 becomes 0.
                    var tx = x < tower ? x : x - (s.sizeX - tower);
                    var tz = z < tower ? z : z - (s.sizeZ - tower);
                    var towerRim = tx == 0 || tz == 0 || tx == tower - 1 || tz == tower - 1;
                    if (towerRim && (tx + tz) % 2 == 0)
                        into.Add(new BlockCell(x, towerHeight, z, true));
                }
                else if (inWall)
                {
                    for (var y = 0; y < s.sizeY; y++)
                        into.Add(new BlockCell(x, y, z, false));
                    // Thick walls carry battlements on their outermost row only.
                    var outer = x == 0 || z == 0 || x == s.sizeX - 1 || z == s.sizeZ - 1;
                    if (outer && (x + z) % 2 == 0)
                        into.Add(new BlockCell(x, s.sizeY, z, true));
                }
            }
    }

    private static void House(StructureData s, List<BlockCell> into)
    {
        // The door is two blocks wide and three high in the z = 0 wall. With sizeX 7 it takes x =
        // 2 and 3.
        var doorFrom = s.sizeX / 2 - 1;
        // Smaller houses get no door: these limits leave wall on both sides of the opening and at
        // least one row above it.
        var hasDoor = s.sizeX >= 5 && s.sizeY >= 4;
        for (var y = 0; y < s.sizeY; y++)
            for (var z = 0; z < s.sizeZ; z++)
                for (var x = 0; x < s.sizeX; x++)
                {
                    if (!IsRim(s, x, z))
                        continue;
                    if (hasDoor && z == 0 && y < 3 && x >= doorFrom && x < doorFrom + 2)
                        continue;
                    into.Add(new BlockCell(x, y, z, false));
                }
        // The gable roof: slopes of accent blocks meeting at a ridge along x, closed by the gable ends.
        for (var i = 0; i <= (s.sizeZ - 1) / 2; i++)
        {
            // Each course is one block higher and one block further in on both z sides. A depth of
            // 5 gives courses 5, 3 and 1 deep; a depth of 4 ends in a ridge two blocks wide.
            var y = s.sizeY + i;
            for (var z = i; z <= s.sizeZ - 1 - i; z++)
                for (var x = 0; x < s.sizeX; x++)
                {
                    var slope = z == i || z == s.sizeZ - 1 - i;
                    var gable = x == 0 || x == s.sizeX - 1;
                    if (slope || gable)
                        into.Add(new BlockCell(x, y, z, slope));
                }
        }
    }

    private static void Stairs(StructureData s, List<BlockCell> into)
    {
        for (var x = 0; x < s.sizeX; x++)
        {
            // Rounding up gives even the first column a block when sizeY is above zero, and the
            // last one reaches sizeY exactly. Four columns rising to 6 are 2, 3, 5 and 6 high.
            var height = (int)MathF.Ceiling((x + 1) * s.sizeY / (float)s.sizeX);
            for (var y = 0; y < height; y++)
                for (var z = 0; z < s.sizeZ; z++)
                    into.Add(new BlockCell(x, y, z, false));
        }
    }

    /// <summary>Posts along both long edges of a deck.</summary>
    private static void Railing(StructureData s, List<BlockCell> into)
    {
        for (var x = 0; x < s.sizeX; x += 2)
        {
            into.Add(new BlockCell(x, s.sizeY, 0, true));
            // On a deck one block deep both edges are the same row, and a second post would
            // duplicate the first.
            if (s.sizeZ > 1)
                into.Add(new BlockCell(x, s.sizeY, s.sizeZ - 1, true));
        }
    }

    /// <summary>
    /// Zero, the value of a field left unset, and negative widths select the shape's own default.
    /// </summary>
    private static int Pillar(StructureData s, int fallback) => s.pillar > 0 ? s.pillar : fallback;

    private static int Deck(StructureData s, int fallback) => s.deck > 0 ? s.deck : fallback;

    private static bool IsRim(StructureData s, int x, int z) => x == 0 || z == 0 || x == s.sizeX - 1 || z == s.sizeZ - 1;

    private static bool InCircle(StructureData s, int x, int z)
    {
        // Distance from the footprint's centre in units of its half size, so unequal sides give an
        // ellipse. At 5 x 5, corner (0, 0) scores 0.64 + 0.64 = 1.28 and is out, while (0, 1)
        // scores 0.8 and is in.
        var u = (x - (s.sizeX - 1) / 2f) / (s.sizeX / 2f);
        var v = (z - (s.sizeZ - 1) / 2f) / (s.sizeZ / 2f);
        return u * u + v * v <= 1f;
    }

    /// <summary>
    /// A cell is on the rim when one of its four side neighbours is outside the circle. Neighbours
    /// beyond the grid, such as x = -1, also test as outside, so edge cells count.
    /// </summary>
    private static bool IsCircleRim(StructureData s, int x, int z) =>
        !InCircle(s, x - 1, z) || !InCircle(s, x + 1, z) || !InCircle(s, x, z - 1) || !InCircle(s, x, z + 1);
}
