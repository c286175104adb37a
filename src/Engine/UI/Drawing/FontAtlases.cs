using Raylib_cs;
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.UI.Drawing;

/// <summary>
/// The UI font rendered at a few pixel sizes; a text draws from the smallest atlas at least as large as it
/// appears, so it is sharp at every size. Atlases hold the codepoints the texts have used and are rebuilt when a
/// new one turns up. Without the font file every text uses Raylib's built-in font.
/// </summary>
internal sealed class FontAtlases
{
    private static readonly int[] sizes = { 16, 24, 32, 48, 64, 96, 128 };

    private readonly FontAtlas?[] atlases = new FontAtlas?[sizes.Length];
    private readonly byte[]? file = UiFont.ReadFile();
    private FontAtlas? builtIn;
    private int glyphVersion = -1;

    public FontAtlas Get(float pixelSize, GlyphSet glyphs)
    {
        if (file == null)
            return builtIn ??= BuiltIn();
        if (glyphs.Version != glyphVersion)
        {
            Unload();
            glyphVersion = glyphs.Version;
        }
        var bucket = sizes.Length - 1;
        for (var i = 0; i < sizes.Length; i++)
        {
            if (sizes[i] >= pixelSize)
            {
                bucket = i;
                break;
            }
        }
        return atlases[bucket] ??= Load(sizes[bucket], glyphs);
    }

    /// <summary>Every size's atlas built now (a loading step), so that no frame of play builds one.</summary>
    public void PrepareAll(GlyphSet glyphs)
    {
        foreach (var size in sizes)
            Get(size, glyphs);
    }

    private FontAtlas Load(int size, GlyphSet glyphs)
    {
        var codepoints = glyphs.ToArray();
        var font = Raylib.LoadFontFromMemory(".ttf", file!, size, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning($"The UI font \"{UiFont.FilePath}\" could not be read: texts use the built-in font.");
            return builtIn ??= BuiltIn();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontAtlas(font, true);
    }

    private static FontAtlas BuiltIn()
    {
        if (!File.Exists(UiFont.FilePath))
            Log.Warning($"The UI font \"{UiFont.FilePath}\" is missing: texts use the built-in font.");
        return new FontAtlas(Raylib.GetFontDefault(), false);
    }

    private void Unload()
    {
        for (var i = 0; i < atlases.Length; i++)
        {
            if (atlases[i] is { Owned: true } atlas)
                Raylib.UnloadFont(atlas.Font);
            atlases[i] = null;
        }
    }
}
