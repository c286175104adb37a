using System.Numerics;

namespace Skyswing.Engine.UI;

/// <summary>
/// Breaks a text into lines: at line breaks, and (when wrapping) at the last space that keeps a line inside the
/// width, or between letters for a word longer than the width. With best fit it picks the largest whole font
/// size, down to the minimum, at which the lines fit the box. Kept per text and redone only when its inputs change.
/// </summary>
internal sealed class TextLayout
{
    private int textVersion = -1;
    private float fontSize = -1f;
    private float minFontSize;
    private bool bestFit;
    private bool wrap;
    private float lineSpacing;
    private Vector2 box;
    private IGlyphMetrics? metrics;

    public List<TextLine> Lines { get; } = new();

    /// <summary>The font size the lines were made for (the best fit's choice).</summary>
    public float FontSize { get; private set; }

    /// <summary>Distance between the tops of two lines.</summary>
    public float LineAdvance => FontSize * lineSpacing;

    /// <summary>Height from the top of the first line to the bottom of the last.</summary>
    public float Height => Lines.Count == 0 ? 0f : FontSize + (Lines.Count - 1) * LineAdvance;

    public float Width
    {
        get
        {
            var width = 0f;
            foreach (var line in Lines)
                width = MathF.Max(width, line.Width);
            return width;
        }
    }

    /// <summary>Lays out <paramref name="value"/>; <paramref name="version"/> changes whenever the text does.</summary>
    public void Update(ReadOnlySpan<char> value, int version, IGlyphMetrics glyphs, float size, float minSize, bool fit, bool wrapLines, float spacing, Vector2 area)
    {
        if (version == textVersion && size == fontSize && minSize == minFontSize && fit == bestFit && wrapLines == wrap
            && spacing == lineSpacing && area == box && glyphs == metrics)
            return;
        textVersion = version;
        fontSize = size;
        minFontSize = minSize;
        bestFit = fit;
        wrap = wrapLines;
        lineSpacing = spacing;
        box = area;
        metrics = glyphs;

        FontSize = MathF.Max(0f, size);
        if (fit && size > minSize)
        {
            // The largest whole size that fits, found by halving; the minimum is used when nothing fits.
            var low = (int)MathF.Ceiling(MathF.Max(1f, minSize));
            var high = (int)MathF.Floor(size);
            var best = low;
            while (low <= high)
            {
                var middle = (low + high) / 2;
                if (Fits(value, glyphs, middle, wrapLines, spacing, area))
                {
                    best = middle;
                    low = middle + 1;
                }
                else
                {
                    high = middle - 1;
                }
            }
            FontSize = best;
        }
        Break(value, glyphs, FontSize, wrapLines ? area.X : float.PositiveInfinity, Lines);
    }

    private bool Fits(ReadOnlySpan<char> value, IGlyphMetrics glyphs, float size, bool wrapLines, float spacing, Vector2 area)
    {
        Break(value, glyphs, size, wrapLines ? area.X : float.PositiveInfinity, Lines);
        var height = Lines.Count == 0 ? 0f : size + (Lines.Count - 1) * size * spacing;
        if (height > area.Y + 0.01f)
            return false;
        foreach (var line in Lines)
            if (line.Width > area.X + 0.01f)
                return false;
        return true;
    }

    /// <summary>Fills <paramref name="lines"/> with the lines of <paramref name="value"/> at a font size within a width.</summary>
    public static void Break(ReadOnlySpan<char> value, IGlyphMetrics glyphs, float size, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        var lineStart = 0;
        var width = 0f;
        var contentWidth = 0f;
        var lastSpace = -1;
        var widthBeforeSpace = 0f;
        var i = 0;
        while (i < value.Length)
        {
            var c = value[i];
            if (c == '\n')
            {
                lines.Add(new TextLine(lineStart, i - lineStart, contentWidth));
                i++;
                lineStart = i;
                width = contentWidth = 0f;
                lastSpace = -1;
                continue;
            }
            var length = char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]) ? 2 : 1;
            var advance = c == '\r' ? 0f : glyphs.Advance(length == 2 ? char.ConvertToUtf32(c, value[i + 1]) : c) * size;
            if (c == ' ')
            {
                // A line may end before the first space of a run.
                if (i > lineStart && value[i - 1] != ' ')
                {
                    lastSpace = i;
                    widthBeforeSpace = contentWidth;
                }
                width += advance;
                i++;
                continue;
            }
            if (width + advance > maxWidth && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    lines.Add(new TextLine(lineStart, lastSpace - lineStart, widthBeforeSpace));
                    lineStart = lastSpace + 1;
                    while (lineStart < i && value[lineStart] == ' ')
                        lineStart++;
                    width = contentWidth = Measure(value, glyphs, size, lineStart, i);
                    lastSpace = -1;
                    continue;
                }
                lines.Add(new TextLine(lineStart, i - lineStart, contentWidth));
                lineStart = i;
                width = contentWidth = 0f;
                lastSpace = -1;
            }
            width += advance;
            contentWidth = width;
            i += length;
        }
        lines.Add(new TextLine(lineStart, value.Length - lineStart, contentWidth));
    }

    private static float Measure(ReadOnlySpan<char> value, IGlyphMetrics glyphs, float size, int start, int end)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            var c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(value[i + 1]))
            {
                width += glyphs.Advance(char.ConvertToUtf32(c, value[i + 1])) * size;
                i++;
            }
            else if (c != '\r')
            {
                width += glyphs.Advance(c) * size;
            }
        }
        return width;
    }
}
