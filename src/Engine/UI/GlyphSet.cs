namespace Skyswing.Engine.UI;

/// <summary>
/// The codepoints the texts have used (printable ASCII from the start), so font atlases hold every glyph
/// needed. Its version rises when a new codepoint turns up.
/// </summary>
internal sealed class GlyphSet
{
    private readonly HashSet<int> codepoints = new();

    public GlyphSet()
    {
        for (var c = 32; c < 127; c++)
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
