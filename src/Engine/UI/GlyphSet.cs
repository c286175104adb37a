namespace Skyswing.Engine.UI;

/// <summary>
/// The codepoints the texts have used (printable ASCII and the common punctuation beyond it from the start), so
/// font atlases hold every glyph needed. Its version rises when a new codepoint turns up, which rebuilds them.
/// </summary>
internal sealed class GlyphSet
{
    /// <summary>Dashes, quotes, the ellipsis, times and minus, which texts use often enough to be there ahead.</summary>
    private const string CommonPunctuation = "\u2013\u2014\u2018\u2019\u201C\u201D\u2022\u2026\u00B7\u00B0\u00D7\u2212";

    private readonly HashSet<int> codepoints = new();

    public GlyphSet()
    {
        for (var c = 32; c < 127; c++)
            codepoints.Add(c);
        foreach (var c in CommonPunctuation)
            codepoints.Add(c);
    }

    public int Version { get; private set; }

    public int Count => codepoints.Count;

    public void Require(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c < 127)
                continue;
            int codepoint = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codepoint = char.ConvertToUtf32(c, text[++i]);
            if (codepoints.Add(codepoint))
                Version++;
        }
    }

    public int[] ToArray()
    {
        var result = new int[codepoints.Count];
        codepoints.CopyTo(result);
        Array.Sort(result);
        return result;
    }
}
