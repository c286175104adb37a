using System.Numerics;
using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.UI;

/// <summary>
/// A text label in the UI font: lines broken at "\n" and, with <see cref="Wrap"/>, to the rectangle's width;
/// aligned inside the rectangle; optionally shrunk to fit (<see cref="BestFit"/>), outlined and shadowed.
/// Lines that do not fit the rectangle's height still draw.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();
    private readonly TextLayout measuring = new();
    // The text shown: the string given, or the digits of a number (SetNumber), made a string only when asked for.
    private string? value = string.Empty;
    private char[] digits = [];
    private int digitCount;
    private int version;

    /// <summary>The text shown.</summary>
    public string Value
    {
        get => value ??= new string(digits, 0, digitCount);
        set
        {
            value ??= string.Empty;
            if (Chars.SequenceEqual(value))
                return;
            this.value = value;
            version++;
            UiSystem.Current.Glyphs.Require(value);
        }
    }

    /// <summary>
    /// Shows a whole number as <c>number.ToString()</c> would, without making a string: a score that changes
    /// every frame allocates nothing.
    /// </summary>
    public void SetNumber(int number)
    {
        Span<char> written = stackalloc char[16];
        number.TryFormat(written, out var length);
        written = written[..length];
        // Made at the first call even when the text is already the same, so that a later change finds it.
        if (digits.Length < length)
            digits = new char[16];
        if (Chars.SequenceEqual(written))
            return;
        written.CopyTo(digits);
        digitCount = length;
        value = null;
        version++;
        UiSystem.Current.Glyphs.Require(written);
    }

    internal ReadOnlySpan<char> Chars => value != null ? value.AsSpan() : digits.AsSpan(0, digitCount);

    /// <summary>The line height in canvas units; the largest size when <see cref="BestFit"/> is on.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set; } = true;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrinks the font, down to <see cref="MinFontSize"/>, until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    /// <summary>Width of the outline in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Offset of the drop shadow in canvas units (x right, y up); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>The font size in use after best fit.</summary>
    public float ResolvedFontSize => Layout().FontSize;

    /// <summary>The width of the longest line without wrapping.</summary>
    public override float PreferredWidth
    {
        get
        {
            measuring.Update(Chars, version, UiSystem.Current.Metrics, FontSize, FontSize, false, false, LineSpacing, Vector2.Zero);
            return measuring.Width;
        }
    }

    /// <summary>The height of all lines, wrapped to the current width.</summary>
    public override float PreferredHeight
    {
        get
        {
            measuring.Update(Chars, version, UiSystem.Current.Metrics, FontSize, FontSize, false, Wrap, LineSpacing, RectTransform.Size);
            return measuring.Height;
        }
    }

    internal int LineCount => Layout().Lines.Count;

    internal TextLayout Layout()
    {
        layout.Update(Chars, version, UiSystem.Current.Metrics, FontSize, MinFontSize, BestFit, Wrap, LineSpacing, RectTransform.Size);
        return layout;
    }
}
