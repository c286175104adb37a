using System.Numerics;

namespace Skyswing.Engine.UI.Drawing;

/// <summary>
/// Draws the UI's shapes into RGBA pixels (rows from the top) with edges smoothed over one pixel, so that
/// mipmapped textures of them stay smooth from tiny to large.
/// </summary>
internal static class ShapeRasterizer
{
    public static byte[] Circle(int size)
    {
        var radius = 1f - 1.5f * 2f / size;
        return Rasterize(size, new[] { new IconLayer(p => p.Length() - radius) });
    }

    /// <summary>A ring whose line is <paramref name="thickness"/> of its outer radius.</summary>
    public static byte[] Ring(int size, float thickness)
    {
        var outer = 1f - 1.5f * 2f / size;
        var inner = outer * (1f - thickness);
        return Rasterize(size, new[] { new IconLayer(p => MathF.Max(p.Length() - outer, inner - p.Length())) });
    }

    public static byte[] Icon(int size, Icon icon) => Rasterize(size, icon.Layers);

    /// <summary>Paints the layers in order; transparent pixels keep a white colour so filtering adds no dark fringe.</summary>
    public static byte[] Rasterize(int size, IReadOnlyList<IconLayer> layers)
    {
        var pixels = new byte[size * size * 4];
        var pixel = 2f / size;
        for (var y = 0; y < size; y++)
        {
            var py = 1f - (y + 0.5f) * pixel;
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(-1f + (x + 0.5f) * pixel, py);
                var alpha = 0f;
                var shade = 1f;
                for (var l = 0; l < layers.Count; l++)
                {
                    var layer = layers[l];
                    var coverage = Math.Clamp(0.5f - layer.Distance(p) / pixel, 0f, 1f);
                    if (coverage <= 0f)
                        continue;
                    var outAlpha = coverage + alpha * (1f - coverage);
                    shade = (layer.Shade * coverage + shade * alpha * (1f - coverage)) / outAlpha;
                    alpha = outAlpha;
                }
                var i = (y * size + x) * 4;
                var grey = (byte)MathF.Round((alpha > 0f ? shade : 1f) * 255f);
                pixels[i] = grey;
                pixels[i + 1] = grey;
                pixels[i + 2] = grey;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }
        return pixels;
    }
}
