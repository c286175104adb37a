using Skyswing.Engine.UI;
using Skyswing.Engine.UI.Drawing;

namespace Skyswing.Engine.Tests.UI;

public class ShapeRasterizerTests
{
    private const int Size = 64;

    private static byte Alpha(byte[] pixels, int x, int y) => pixels[(y * Size + x) * 4 + 3];

    public static TheoryData<Icon> Icons()
    {
        var data = new TheoryData<Icon>();
        foreach (var icon in Enum.GetValues<Icon>())
            data.Add(icon);
        return data;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Icon_DrawsInsideItsSquare(Icon icon)
    {
        var pixels = ShapeRasterizer.Icon(Size, icon);

        var covered = 0;
        for (var i = 3; i < pixels.Length; i += 4)
            covered += pixels[i] > 127 ? 1 : 0;
        Assert.InRange(covered, Size * Size / 10, Size * Size * 3 / 4);
        foreach (var (x, y) in new[] { (0, 0), (Size - 1, 0), (0, Size - 1), (Size - 1, Size - 1) })
            Assert.Equal(0, Alpha(pixels, x, y));
    }

    [Fact]
    public void CircleAndRing_HaveSmoothEdges()
    {
        var circle = ShapeRasterizer.Circle(Size);
        Assert.Equal(255, Alpha(circle, Size / 2, Size / 2));
        Assert.Equal(0, Alpha(circle, 2, 2));
        var edge = Alpha(circle, 1, Size / 2);
        Assert.InRange(edge, 1, 254);

        var ring = ShapeRasterizer.Ring(Size, 0.25f);
        Assert.Equal(0, Alpha(ring, Size / 2, Size / 2));
        Assert.Equal(255, Alpha(ring, 5, Size / 2));
    }
}
