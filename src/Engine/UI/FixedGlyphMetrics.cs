namespace Skyswing.Engine.UI;

/// <summary>Every glyph half the font size wide: the stand-in when no font file is there.</summary>
internal sealed class FixedGlyphMetrics : IGlyphMetrics
{
    public static readonly FixedGlyphMetrics Instance = new();

    public float Advance(int codepoint) => 0.5f;
}
