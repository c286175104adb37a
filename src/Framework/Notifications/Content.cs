using System.Text;
using System.Text.RegularExpressions;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>
/// A notification's texts as shown: placeholders such as {joyful} or {name} replaced by a random emoji or
/// argument, a few emoji of the content's feel appended, and a random accent colour.
/// </summary>
public partial class Content
{
    public readonly string id;
    public readonly string title;
    public readonly string text;
    public readonly Color color;

    public Content(string id, string rawTitle, string rawText, NotificationConfig.Feel feel)
    {
        this.id = id;
        title = Build(rawTitle, feel, KRandom.Range(NotificationConfig.TITLE_EMOJI_COUNT_RANGE));
        text = Build(rawText, feel, KRandom.Range(NotificationConfig.TEXT_EMOJI_COUNT_RANGE));
        color = NotificationConfig.NOTIF_COLOR_PALETTE[KRandom.Index(NotificationConfig.NOTIF_COLOR_PALETTE.Length)];
    }

    [GeneratedRegex(@"\{([^}]*)\}")]
    private static partial Regex Placeholder();

    private static string Build(string raw, NotificationConfig.Feel feel, int emojiCount)
    {
        var builder = new StringBuilder(Placeholder().Replace(raw, static match => Evaluate(match.Groups[1].Value)));
        if (emojiCount > 0)
        {
            builder.Append(' ');
            for (var i = 0; i < emojiCount; i++)
                builder.Append(RandomEmoji(feel));
        }
        return builder.ToString();
    }

    private static string Evaluate(string expression)
    {
        // Only names count: Enum.TryParse would also take numbers such as {1}.
        foreach (var feel in Enum.GetValues<NotificationConfig.Feel>())
            if (string.Equals(feel.ToString(), expression, StringComparison.OrdinalIgnoreCase))
                return RandomEmoji(feel);
        foreach (var argument in Enum.GetValues<NotificationConfig.Expression>())
            if (string.Equals(argument.ToString(), expression, StringComparison.OrdinalIgnoreCase))
                return RandomOf(NotificationConfig.ARGS[argument]);
        return "";
    }

    private static string RandomEmoji(NotificationConfig.Feel feel) =>
        NotificationConfig.EMOJIS.TryGetValue(feel, out var emojis) ? RandomOf(emojis) : "";

    private static string RandomOf(string[] items) => items[KRandom.Index(items.Length)];
}
