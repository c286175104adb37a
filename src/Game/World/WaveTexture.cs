namespace Skyswing.Game;

/// <summary>A tiling picture of soft ripples for the sea: light crests on a slightly darker ground, kept faint so it does not shimmer far off.</summary>
public static class WaveTexture
{
    public const int SIZE = 128;
    public const float GROUND = 0.92f;

    private static Texture2D? texture;

    public static Texture2D Get() => texture ??= Draw();

    private static Texture2D Draw()
    {
        var picture = new Texture2D(SIZE, SIZE) { Name = "Waves" };
        for (var y = 0; y < SIZE; y++)
            for (var x = 0; x < SIZE; x++)
            {
                var u = x / (float)SIZE;
                var v = y / (float)SIZE;
                // Whole-number frequencies keep the picture seamless when it repeats.
                var a = MathF.Sin(MathF.Tau * (2f * u + 0.35f * MathF.Sin(MathF.Tau * v)));
                var b = MathF.Sin(MathF.Tau * (3f * v + 0.3f * MathF.Sin(MathF.Tau * 2f * u)));
                var crest = MathF.Max(a * b - 0.35f, 0f) / 0.65f;
                var value = GROUND + (1f - GROUND) * MathF.Pow(crest, 0.7f);
                picture.SetPixel(x, y, new Color(value, value, value));
            }
        picture.Apply();
        return picture;
    }
}
