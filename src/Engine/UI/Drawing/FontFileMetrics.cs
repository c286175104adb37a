using Raylib_cs;

namespace Skyswing.Engine.UI.Drawing;

/// <summary>
/// Glyph advances read from the font file on the CPU (no window needed), so that texts lay out the same
/// headless and on screen. Each codepoint is read once, when first asked for.
/// </summary>
internal sealed unsafe class FontFileMetrics : IGlyphMetrics
{
    private const int MeasureSize = 128;

    private readonly byte[] file;
    private readonly Dictionary<int, float> advances = new();

    public FontFileMetrics(byte[] file)
    {
        this.file = file;
        ReadAscii();
    }

    public float Advance(int codepoint)
    {
        if (advances.TryGetValue(codepoint, out var advance))
            return advance;
        advance = Read(codepoint);
        advances[codepoint] = advance;
        return advance;
    }

    private void ReadAscii()
    {
        const int first = 32, count = 95;
        var codepoints = stackalloc int[count];
        for (var i = 0; i < count; i++)
            codepoints[i] = first + i;
        fixed (byte* data = file)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, MeasureSize, codepoints, count, FontType.Default);
            if (glyphs == null)
                return;
            for (var i = 0; i < count; i++)
                advances[glyphs[i].Value] = glyphs[i].AdvanceX / (float)MeasureSize;
            Raylib.UnloadFontData(glyphs, count);
        }
    }

    private float Read(int codepoint)
    {
        var codepoints = stackalloc int[1];
        codepoints[0] = codepoint;
        fixed (byte* data = file)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, MeasureSize, codepoints, 1, FontType.Default);
            if (glyphs == null)
                return 0.5f;
            var advance = glyphs[0].AdvanceX / (float)MeasureSize;
            Raylib.UnloadFontData(glyphs, 1);
            return advance;
        }
    }
}
