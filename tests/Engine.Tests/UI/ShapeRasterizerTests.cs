/*
 * Rasterizes icons, circles and rings into 64 × 64 pixel buffers and checks the alpha at chosen
 * points. The buffers hold four bytes a pixel, row by row, with alpha last, which is what the
 * Alpha helper indexes. The icon theory takes its cases from Icon.All by name and looks the icon
 * up again in the test.
 */
using Skyswing.Engine.UI;
using Skyswing.Engine.UI.Drawing;

namespace Skyswing.Engine.Tests.UI;

public class ShapeRasterizerTests
{
    private const int Size = 64;

    private static byte Alpha(byte[] pixels, int x, int y) => pixels[(y * Size + x) * 4 + 3];

    public static TheoryData<string> Icons()
    {
        var data = new TheoryData<string>();
        foreach (var icon in Icon.All)
            data.Add(icon.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Icon_DrawsInsideItsSquare(string name)
    {
        // Single throws on a repeated name, so icon names have to be unique.
        var pixels = ShapeRasterizer.Icon(Size, Icon.All.Single(icon => icon.Name == name));

        var covered = 0;
        // Starting at byte 3 in steps of 4 visits alpha only; of 4096 pixels, 409 to 3072 must be
        // over half opaque.
        for (var i = 3; i < pixels.Length; i += 4)
            covered += pixels[i] > 127 ? 1 : 0;
        Assert.InRange(covered, Size * Size / 10, Size * Size * 3 / 4);
        foreach (var (x, y) in new[] { (0, 0), (Size - 1, 0), (0, Size - 1), (Size - 1, Size - 1) })
            Assert.Equal(0, Alpha(pixels, x, y));
    }

    [Fact]
    public void Register_AddsAnIconThatDrawsItsShape()
    {
        // The function is negative inside the shape: 0 - 0.5 at the centre draws full alpha.
        var dot = Icon.Register("TestDot", new IconLayer(p => p.Length() - 0.5f));

        Assert.Contains(dot, Icon.All);
        Assert.Equal("TestDot", dot.ToString());
        var pixels = ShapeRasterizer.Icon(Size, dot);
        Assert.Equal(255, Alpha(pixels, Size / 2, Size / 2));
        Assert.Equal(0, Alpha(pixels, 4, Size / 2));
    }

    [Fact]
    public void CircleAndRing_HaveSmoothEdges()
    {
        var circle = ShapeRasterizer.Circle(Size);
        Assert.Equal(255, Alpha(circle, Size / 2, Size / 2));
        Assert.Equal(0, Alpha(circle, 2, 2));
        // Column 1 of the middle row lies on the rim, where 1 to 254 rules out a hard edge.
        var edge = Alpha(circle, 1, Size / 2);
        Assert.InRange(edge, 1, 254);

        var ring = ShapeRasterizer.Ring(Size, 0.25f);
        Assert.Equal(0, Alpha(ring, Size / 2, Size / 2));
        Assert.Equal(255, Alpha(ring, 5, Size / 2));
    }
}
