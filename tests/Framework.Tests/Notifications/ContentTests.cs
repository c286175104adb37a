/*
 * Checks how Content fills {placeholders} in a title and a text and appends emoji of the given
 * feel. The picks come from the shared generator KRandom.R, so the tests either seed it and match
 * a pattern of allowed values, or use templates that leave nothing to pick.
 */
using System.Text.RegularExpressions;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework.Tests;

public class ContentTests
{
    /// <summary>
    /// Escaping keeps regex characters in an entry literal. The group lets a count such as {1,2}
    /// apply to a whole emoji, which can be several chars long.
    /// </summary>
    private static string AnyOf(string[] items) => "(" + string.Join("|", items.Select(Regex.Escape)) + ")";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Content_FillsPlaceholders_AndAppendsEmojiOfItsFeel(int seed)
    {
        using var host = new HeadlessHost();
        KRandom.R = new SeededRandom(seed);

        // Placeholder names match in either case, and the unknown {nobody} vanishes without
        // leaving a gap.
        var content = new Content("7", "{Joyful} {name}!", "Level {LEVEL}{nobody} for {neighbors}", NotificationConfig.Feel.SAD);

        var sad = AnyOf(NotificationConfig.EMOJIS[NotificationConfig.Feel.SAD]);
        Assert.Matches("^" + AnyOf(NotificationConfig.EMOJIS[NotificationConfig.Feel.JOYFUL]) + " "
            + AnyOf(NotificationConfig.ARGS[NotificationConfig.Expression.NAME]) + "! " + sad + "{1,2}$", content.title);
        Assert.Matches("^Level " + AnyOf(NotificationConfig.ARGS[NotificationConfig.Expression.LEVEL]) + " for "
            + AnyOf(NotificationConfig.ARGS[NotificationConfig.Expression.NEIGHBORS]) + " " + sad + "{1,3}$", content.text);
        Assert.Contains(content.color, NotificationConfig.NOTIF_COLOR_PALETTE);
        Assert.Equal("7", content.id);
    }

    [Fact]
    public void Content_WithAFeelWithoutEmoji_AppendsOnlyTheSpace()
    {
        using var host = new HeadlessHost();

        // Unknown and empty placeholders are dropped, but a brace that is never closed stays as
        // text.
        var content = new Content("0", "Back {none}soon{1}", "{}Come {", NotificationConfig.Feel.NONE);

        Assert.Equal("Back soon ", content.title);
        Assert.Equal("Come { ", content.text);
    }

    [Fact]
    public void Content_SameGeneratorState_SameTexts()
    {
        using var host = new HeadlessHost();
        KRandom.R = new SeededRandom(99);
        var first = new Content("1", "{all} {name}", "{cool}", NotificationConfig.Feel.PRIZE);
        // Building the first Content advanced the generator, so it is seeded again.
        KRandom.R = new SeededRandom(99);
        var second = new Content("1", "{all} {name}", "{cool}", NotificationConfig.Feel.PRIZE);

        Assert.Equal((first.title, first.text, first.color), (second.title, second.text, second.color));
    }
}
