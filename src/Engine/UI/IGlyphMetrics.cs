namespace Skyswing.Engine.UI;

/// <summary>Horizontal advances of a font's glyphs, in units of the font size (the line height).</summary>
internal interface IGlyphMetrics
{
    float Advance(int codepoint);
}
