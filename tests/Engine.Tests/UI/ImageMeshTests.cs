/*
 * Checks the triangles that ImageMeshBuilder makes for filled, rounded and sliced images. Each
 * test sets up an Image, passes it with a rectangle through Build, and measures the mesh by its
 * area, its centre of area or single vertex positions. No layout or drawing takes part, because
 * the rectangle is handed in directly.
 */
using Skyswing.Engine.UI;
using Skyswing.Engine.UI.Drawing;

namespace Skyswing.Engine.Tests.UI;

public class ImageMeshTests
{
    /// <summary>
    /// Centred on the origin with an area of 10000, so a fill amount turns directly into an area
    /// and each quadrant's centre lies 25 out on both axes.
    /// </summary>
    private static readonly Rect Square = new(-50f, -50f, 100f, 100f);

    private static UiMesh Build(Image image, Rect rect)
    {
        var mesh = new UiMesh();
        ImageMeshBuilder.Build(image, rect, new Vector2(Sprite.ShapeTextureSize), mesh);
        return mesh;
    }

    /// <summary>
    /// The radial amounts are eighths of a turn, where the share of the angle equals the share of
    /// the square: 0.125 is a triangle of 50 × 50 / 2 = 1250. Without a fill method the amount is
    /// ignored, so 0.3 still covers everything.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.None, 0.3f, 10000f)]
    [InlineData(FillMethod.Horizontal, 0.3f, 3000f)]
    [InlineData(FillMethod.Vertical, 0.75f, 7500f)]
    [InlineData(FillMethod.Radial360, 0.125f, 1250f)]
    [InlineData(FillMethod.Radial360, 0.25f, 2500f)]
    [InlineData(FillMethod.Radial360, 0.625f, 6250f)]
    [InlineData(FillMethod.Radial360, 1f, 10000f)]
    [InlineData(FillMethod.Horizontal, 0f, 0f)]
    public void Fill_CoversItsShareOfTheRectangle(FillMethod method, float amount, float area)
    {
        using var host = new HeadlessHost();
        var image = UiFactory.Create<Image>("Image");
        image.FillMethod = method;
        image.FillAmount = amount;

        Assert.Equal(area, Build(image, Square).Area(), 1);
    }

    [Theory]
    [InlineData(FillOrigin.Top, true, 25f, 25f)]
    [InlineData(FillOrigin.Top, false, -25f, 25f)]
    [InlineData(FillOrigin.Bottom, true, -25f, -25f)]
    [InlineData(FillOrigin.Right, true, 25f, -25f)]
    [InlineData(FillOrigin.Left, false, -25f, -25f)]
    public void RadialFill_StartsAtItsOriginAndTurnsItsWay(FillOrigin origin, bool clockwise, float x, float y)
    {
        using var host = new HeadlessHost();
        var image = UiFactory.Create<Image>("Image");
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = 0.25f;

        // A quarter sweep covers one quadrant, whose centre of area is halfway out.
        var mesh = Build(image, Square);
        var weighted = Vector2.Zero;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]].Position;
            var b = mesh.Vertices[mesh.Indices[i + 1]].Position;
            var c = mesh.Vertices[mesh.Indices[i + 2]].Position;
            // The absolute value makes the result independent of the winding of the triangle.
            var area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
            weighted += (a + b + c) / 3f * area;
        }
        // Weighting by area gives the true centre however the builder splits the quadrant into
        // triangles.
        var centre = weighted / mesh.Area();
        Assert.Equal(x, centre.X, 3);
        Assert.Equal(y, centre.Y, 3);
    }

    /// <summary>
    /// The corner is the radius divided by the multiplier, limited to half the shorter side: 20 / 2
    /// = 10, while 80 shrinks to 50 in 200 × 100 and to 30 in 60 × 100.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f, 200f, 100f, 20f)]
    [InlineData(20f, 2f, 200f, 100f, 10f)]
    [InlineData(80f, 1f, 200f, 100f, 50f)]
    [InlineData(80f, 1f, 60f, 100f, 30f)]
    public void RoundedRect_KeepsItsCornerRadius_ShrinkingOnlyToFit(float radius, float multiplier, float width, float height, float corner)
    {
        using var host = new HeadlessHost();
        var image = UiFactory.Create<Image>("Image");
        image.Sprite = Sprite.RoundedRect(radius);
        image.PixelsPerUnitMultiplier = multiplier;

        var mesh = Build(image, new Rect(0f, 0f, width, height));

        // The first slice is the lower left corner.
        Assert.Equal(new Vector2(corner, corner), mesh.Vertices[2].Position);
        // The slices cover the full rectangle: rounding takes nothing away from the mesh area.
        Assert.Equal(width * height, mesh.Area(), 1);
    }

    [Fact]
    public void SlicedFill_CutsTheSlicesAtTheFillEdge()
    {
        using var host = new HeadlessHost();
        var image = UiFactory.Create<Image>("Image");
        image.Sprite = Sprite.RoundedRect(10f);
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = FillOrigin.Right;
        image.FillAmount = 0.25f;

        // A quarter of 200 counted from the right starts at x = 150. That lies inside the middle
        // column, which runs from 10 to 190, so this column must be cut and the left one left out.
        var mesh = Build(image, new Rect(0f, 0f, 200f, 20f));

        Assert.Equal(50f * 20f, mesh.Area(), 1);
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Position.X, 150f, 200f));
    }
}
