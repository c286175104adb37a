/*
 * Checks the grid cells that each kind of structure is made of, by count and by column height.
 * Generate adds cells to a list given by the caller, so each test starts with an empty one.
 */
namespace Skyswing.Game.Tests;

/// <summary>
/// Some counts worked out: the round 5 × 5 layer loses its 4 corners, 21; the pyramid is 25 + 9 + 1
/// = 35; the wall is 8 blocks plus 2 battlements; the bridge is 18 less an opening of 2 × 2, 14;
/// the stairs are 1 + 2 + 3 = 6.
/// </summary>
public class StructureShapeTests
{
    [Theory]
    [InlineData(StructureType.TOWER, 3, 4, 3, false, false, 0, 36)]
    [InlineData(StructureType.TOWER, 4, 3, 4, true, false, 0, 40)]
    [InlineData(StructureType.WALL, 4, 2, 1, false, true, 0, 10)]
    [InlineData(StructureType.ROUND, 5, 1, 5, false, false, 0, 21)]
    [InlineData(StructureType.PYRAMID, 5, 5, 5, false, false, 0, 35)]
    [InlineData(StructureType.BRIDGE, 6, 3, 1, false, false, 2, 14)]
    [InlineData(StructureType.ARCH, 7, 4, 1, false, false, 2, 21)]
    [InlineData(StructureType.CASTLE, 6, 2, 6, false, false, 2, 108)]
    [InlineData(StructureType.HOUSE, 5, 4, 5, false, false, 0, 91)]
    [InlineData(StructureType.STAIRS, 3, 3, 1, false, false, 0, 6)]
    public void Generate_MakesTheBlocksOfEachShape(StructureType type, int x, int y, int z, bool hollow, bool battlements, int pillar, int count)
    {
        var cells = new List<BlockCell>();
        var structure = new StructureData { type = type, sizeX = x, sizeY = y, sizeZ = z, hollow = hollow, battlements = battlements, pillar = pillar, deck = pillar > 0 ? 1 : 0 };

        StructureShape.Generate(structure, cells);

        Assert.Equal(count, cells.Count);
        // No cell may come twice: two blocks in one place would overlap in the physics world.
        Assert.Equal(cells.Count, cells.Select(c => (c.X, c.Y, c.Z)).Distinct().Count());
    }

    [Fact]
    public void Bridge_LeavesTheSpaceUnderItsDeckOpen()
    {
        var cells = new List<BlockCell>();
        StructureShape.Generate(new StructureData { type = StructureType.BRIDGE, sizeX = 8, sizeY = 5, sizeZ = 2, pillar = 2, deck = 2 }, cells);

        // With 8 columns and pillars of 2, columns 2 to 5 are open; a deck of 2 in a height of 5
        // fills rows 3 and 4. Column 4 is thus empty below row 3, yet its height is 5, because the
        // height is that of the top block, not the number of blocks.
        Assert.Equal(0, StructureShape.ColumnHeight(cells.Where(c => c.Y < 3).ToList(), 4, 0));
        Assert.Equal(5, StructureShape.ColumnHeight(cells, 4, 0));
        Assert.Equal(5, StructureShape.ColumnHeight(cells, 0, 1));
    }
}
