/*
 * Checks how text is broken into lines, measured and fitted to a box, first on TextLayout alone
 * and then through the Text component. The direct tests pass fixed glyph metrics, so widths can be
 * worked out by hand. The component tests need a HeadlessHost, and take their expected widths from
 * the current UI system's metrics through LineWidth.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Engine.Tests.UI;

public class TextLayoutTests
{
    // Every glyph is half the font size wide: at size 10, five units a letter.
    private static string[] Lines(string text, float size, float width, bool wrap = true)
    {
        var layout = new TextLayout();
        // Size goes in twice because best fit is off, and the 1000 height leaves width as the only
        // limit. At size 10, "Not bad" is 7 × 5 = 35 wide: it fits in 35 but breaks at 34.
        layout.Update(text, 0, FixedGlyphMetrics.Instance, size, size, false, wrap, 1f, new Vector2(width, 1000f));
        return layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    [Theory]
    [InlineData("Level\nComplete", 100f, new[] { "Level", "Complete" })]
    [InlineData("Not bad at all", 35f, new[] { "Not bad", "at all" })]
    [InlineData("Not bad at all", 34f, new[] { "Not", "bad at", "all" })]
    [InlineData("SAVAGE!", 20f, new[] { "SAVA", "GE!" })]
    [InlineData("a  b", 5f, new[] { "a", "b" })]
    [InlineData("", 50f, new[] { "" })]
    public void Break_AtLineBreaksSpacesAndLongWords(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, 10f, width));
    }

    [Fact]
    public void Break_WithoutWrapKeepsLinesWhole_AndMeasuresWithoutTrailingSpaces()
    {
        Assert.Equal(new[] { "Not bad at all" }, Lines("Not bad at all", 10f, 20f, wrap: false));
        var layout = new TextLayout();
        layout.Update("ab  \ncd", 0, FixedGlyphMetrics.Instance, 10f, 10f, false, false, 1.5f, new Vector2(100f, 100f));
        // The two trailing spaces are left out: 2 letters × 5 = 10. In the height, the first line
        // counts 10 and the second 10 × 1.5 = 15.
        Assert.Equal(10f, layout.Lines[0].Width);
        Assert.Equal(10f + 15f, layout.Height);
    }

    [Theory]
    [InlineData(200f, 40f, 40f)]
    [InlineData(100f, 40f, 25f)]
    [InlineData(400f, 30f, 30f)]
    [InlineData(10f, 10f, 12f)]
    public void BestFit_TakesTheLargestWholeSizeThatFits(float width, float height, float expected)
    {
        // "Perfect!" is 8 letters: 4 × size wide on one line.
        var layout = new TextLayout();
        // Sizes run from 12 to 40. A width of 100 allows 100 / 4 = 25, a height of 30 caps the
        // size at 30, and a box too small for 12 still gets 12.
        layout.Update("Perfect!", 0, FixedGlyphMetrics.Instance, 40f, 12f, true, false, 1f, new Vector2(width, height));
        Assert.Equal(expected, layout.FontSize);
    }

    [Fact]
    public void Text_SetNumber_ShowsTheNumberAsToStringWould_RelaysItOut_AndAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var text = UiFactory.Create<Text>("Score");
        text.FontSize = 10f;
        text.Wrap = false;
        text.Value = "Best 12";
        text.SetNumber(-4071);
        Assert.Equal((-4071).ToString(), text.Value);
        Assert.Equal(LineWidth((-4071).ToString(), 10f), text.PreferredWidth, 3);
        text.SetNumber(9);
        Assert.Equal(LineWidth("9", 10f), text.PreferredWidth, 3);
        // A string set between two numbers must not leave a stale layout behind for the next
        // SetNumber.
        text.Value = "9";
        text.SetNumber(12345);
        Assert.Equal(LineWidth("12345", 10f), text.PreferredWidth, 3);

        // Counting starts after a five-digit number has been laid out, longer than the loop's
        // largest, 4998, so growth for length is already done. Reading PreferredWidth in the loop
        // brings the layout into the count too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var width = 0f;
        for (var score = 0; score < 5000; score += 7)
        {
            text.SetNumber(score);
            width += text.PreferredWidth;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("4998", text.Value);
    }

    [Fact]
    public void Text_PreferredSize_ComesFromItsLines()
    {
        using var host = new HeadlessHost();
        var text = UiFactory.Create<Text>("Text");
        text.Value = "Level\nComplete";
        text.FontSize = 20f;
        text.LineSpacing = 1.25f;

        Assert.Equal(LineWidth("Complete", 20f), text.PreferredWidth, 3);
        Assert.Equal(20f + 25f, text.PreferredHeight, 3);
    }

    /// <summary>
    /// Advances are fractions of the font size. Call it only while a host is alive, as the metrics
    /// come from UiSystem.Current.
    /// </summary>
    private static float LineWidth(string line, float size)
    {
        var width = 0f;
        foreach (var c in line)
            width += UiSystem.Current.Metrics.Advance(c) * size;
        return width;
    }
}
