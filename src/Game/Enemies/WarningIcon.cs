/*
 * Paints a small picture pixel by pixel from a few geometric tests and shares the one texture
 * between callers. Get runs Draw on the first request and hands back the stored result after that.
 * Draw averages a grid of Sample results for each pixel, and Sample asks Inside first for the
 * whole triangle and then for a shrunken one to choose its colour.
 */
namespace Skyswing.Game;

/// <summary>The warning shown inside a danger sign: an exclamation mark in a yellow triangle, drawn once.</summary>
public static class WarningIcon
{
    public const int SIZE = 64;

    private static readonly Color fill = new(1f, 0.82f, 0.1f);
    private static readonly Color edge = new(0.55f, 0.12f, 0.08f);
    private static readonly Color mark = new(0.2f, 0.08f, 0.05f);

    private static Texture2D? icon;

    public static Texture2D Get() => icon ??= Draw();

    private static Texture2D Draw()
    {
        var texture = new Texture2D(SIZE, SIZE) { Name = "Warning" };
        const int samples = 4;
        for (var py = 0; py < SIZE; py++)
            for (var px = 0; px < SIZE; px++)
            {
                var r = 0f;
                var g = 0f;
                var b = 0f;
                var a = 0f;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        // u across, v down from the top, both 0..1.
                        var u = (px + (sx + 0.5f) / samples) / SIZE;
                        var v = (py + (sy + 0.5f) / samples) / SIZE;
                        var c = Sample(u, v);
                        // Weighting by alpha lets clear samples lower the coverage without tinting
                        // the rim.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                // Dividing by the summed alpha undoes the weighting: with 8 of 16 samples covered
                // the colour keeps full strength and the alpha is 0.5. A pixel with no coverage
                // must skip the division by zero.
                var color = a > 0f ? new Color(r / a, g / a, b / a, a / (samples * samples)) : Color.Clear;
                texture.SetPixel(px, py, color);
            }
        texture.Apply();
        return texture;
    }

    private static Color Sample(float u, float v)
    {
        // A triangle pointing up: apex at (0.5, 0.06), base from (0.04, 0.92) to (0.96, 0.92).
        var inset = Inside(u, v, 0f);
        if (!inset)
            return Color.Clear;
        var exclamationBar = MathF.Abs(u - 0.5f) < 0.055f && v > 0.34f && v < 0.68f;
        var dx = u - 0.5f;
        var dy = v - 0.78f;
        // The dot spans 0.72 to 0.84 in v, which leaves a gap of 0.04 below the bar.
        var exclamationDot = dx * dx + dy * dy < 0.06f * 0.06f;
        if (exclamationBar || exclamationDot)
            return mark;
        return Inside(u, v, 0.06f) ? fill : edge;
    }

    /// <summary>Inside the triangle shrunk by <paramref name="border"/> (a share of the picture's size).</summary>
    private static bool Inside(float u, float v, float border)
    {
        if (v > 0.92f - border)
            return false;
        // Grows from 0 at the apex to 0.46 at the base, so 0.23 at v = 0.49. Above the apex it is
        // negative, which makes the test below fail without a separate check.
        var halfWidth = (v - 0.06f) / 0.86f * 0.46f;
        return MathF.Abs(u - 0.5f) < halfWidth - border * 1.9f;
    }
}
