using Raylib_cs;

namespace Skyswing.Engine.UI.Drawing;

/// <summary>One Raylib font at one pixel size, with a lookup from codepoint to glyph.</summary>
internal sealed unsafe class FontAtlas
{
    private readonly Dictionary<int, int> index = new();

    public FontAtlas(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        for (var i = 0; i < font.GlyphCount; i++)
            index.TryAdd(font.Glyphs[i].Value, i);
    }

    public Font Font { get; }

    /// <summary>Loaded by us, so ours to unload (the built-in font is not).</summary>
    public bool Owned { get; }

    public int BaseSize => Font.BaseSize;

    public bool TryGetGlyph(int codepoint, out Rectangle source, out GlyphInfo glyph)
    {
        if (index.TryGetValue(codepoint, out var i))
        {
            source = Font.Recs[i];
            glyph = Font.Glyphs[i];
            return true;
        }
        source = default;
        glyph = default;
        return false;
    }
}
