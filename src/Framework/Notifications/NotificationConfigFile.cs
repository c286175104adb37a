/*
 * Turns the JSON settings file into a NotificationConfig, checking everything before the object is
 * built, so a caller gets either a complete configuration or a FormatException. Load reads the
 * text and hands it to Parse, which checks the root object and its field names and then converts
 * one field after another. The helpers pass the path and a prefix such as "standardContents[2]."
 * along so that an error points at its place. NotificationManager.Start catches the exception and
 * runs on without a rule set.
 */
using System.Text.Json;
using Skyswing.Engine.Platform;

namespace Skyswing.Framework;

/// <summary>
/// Reads the game's notification configuration from "notifications.json" in the read-only data folder:
/// the level thresholds of the limits and the authored contents. Unknown fields are refused and an error
/// names the file and the field.
/// </summary>
public static class NotificationConfigFile
{
    public const string FILE_NAME = "notifications.json";
    public const int MAX_BYTES = 256 * 1024;
    public const int MAX_CONTENTS = 1000;
    public const int MAX_TEMPLATE_LENGTH = 500;

    private static readonly string[] fieldNames = { "enabled", "requestAuthorizationOnAppLaunch", "levelThresholds", "standardContents" };
    private static readonly string[] contentFieldNames = { "title", "text", "feel" };

    public static string DefaultPath => Device.Files.StreamingDataPath + "/" + FILE_NAME;

    /// <exception cref="FormatException">The file cannot be read or a field is missing or wrong.</exception>
    public static NotificationConfig Load(string path)
    {
        return Parse(path, ContentJson.ReadText(path, MAX_BYTES));
    }

    /// <param name="path">Only for the error messages.</param>
    /// <exception cref="FormatException">A field is missing or wrong.</exception>
    public static NotificationConfig Parse(string path, string json)
    {
        JsonElement root;
        try
        {
            // Comments and trailing commas are accepted because the file is written by hand; the
            // expected layout nests only three deep (object, list, object), well within the limit
            // of 8.
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 });
            // The document is disposed at the end of this block and its elements die with it; the
            // clone stays readable for the checks below.
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new FormatException($"{path}: {e.Message}");
        }
        // Checked first, because enumerating or looking up properties throws
        // InvalidOperationException on anything but an object, which callers that expect
        // FormatException would not catch.
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{path}: expected an object of settings.");
        // Runs before the fields are read, so a misspelt name is reported as unknown rather than
        // as a missing field.
        Known(path, root, fieldNames, "");

        var config = new NotificationConfig
        {
            enabled = Bool(path, root, "enabled"),
            requestAuthorizationOnAppLaunch = Bool(path, root, "requestAuthorizationOnAppLaunch"),
            levelThresholds = Thresholds(path, root),
            standardContents = Contents(path, root),
        };
        return config;
    }

    private static void Known(string path, JsonElement item, string[] names, string where)
    {
        // The comparison is exact, so "Title" is refused where "title" is expected.
        foreach (var property in item.EnumerateObject())
            if (Array.IndexOf(names, property.Name) < 0)
                throw new FormatException($"{path}: {where}{property.Name}: unknown field (expected one of {string.Join(", ", names)}).");
    }

    private static JsonElement Field(string path, JsonElement item, string name, string where)
    {
        // An explicit null counts as missing. There are no defaults: even "enabled" and an empty
        // "levelThresholds" list must be written out.
        if (!item.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            throw new FormatException($"{path}: {where}{name}: missing.");
        return value;
    }

    private static bool Bool(string path, JsonElement root, string name) =>
        Field(path, root, name, "") is { ValueKind: JsonValueKind.True or JsonValueKind.False } value
            ? value.GetBoolean()
            : throw new FormatException($"{path}: {name}: expected true or false.");

    private static int[] Thresholds(string path, JsonElement root)
    {
        const string name = "levelThresholds";
        var value = Field(path, root, name, "");
        // One threshold per step up the limit table.
        var most = NotificationConfig.LIMIT_TABLE.Length - 1;
        // The limit table has 8 rows, so at most 7 thresholds fit: none reached gives row 0, all
        // seven reached give row 7. An empty list is allowed and keeps every player on row 0.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() > most)
            throw new FormatException($"{path}: {name}: expected a list of at most {most} whole numbers.");
        var thresholds = new int[value.GetArrayLength()];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The kind is tested first because TryGetInt32 throws on a non-number; it returns
            // false for fractions and for values beyond 32 bits, and otherwise writes straight
            // into the array.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out thresholds[i]) || thresholds[i] < 1)
                throw new FormatException($"{path}: {name}: expected level numbers of 1 or more.");
            // GetLimitIndex stops at the first threshold above the player's level, so the order
            // matters: with 10, 5 a player at level 7 would reach none. Equal neighbours are
            // refused too.
            if (i > 0 && thresholds[i] <= thresholds[i - 1])
                throw new FormatException($"{path}: {name}: the levels must rise.");
            i++;
        }
        return thresholds;
    }

    private static StandardContent[] Contents(string path, JsonElement root)
    {
        const string name = "standardContents";
        var value = Field(path, root, name, "");
        if (value.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{path}: {name}: expected a list of contents.");
        var count = value.GetArrayLength();
        // The scheduler takes positions modulo the number of contents, so an empty list would
        // leave it nothing to hand out.
        if (count == 0)
            throw new FormatException($"{path}: {name}: at least one content is needed (the contents are handed out in turn).");
        if (count > MAX_CONTENTS)
            throw new FormatException($"{path}: {name}: more than {MAX_CONTENTS} contents.");
        var contents = new StandardContent[count];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            var where = $"{name}[{i}].";
            if (item.ValueKind != JsonValueKind.Object)
                throw new FormatException($"{path}: {name}[{i}]: expected an object with title, text and feel.");
            Known(path, item, contentFieldNames, where);
            // The index is the place in the file. It becomes the content id in the saved list and
            // in analytics, so reordering the file changes what an id refers to.
            contents[i] = new StandardContent
            {
                title = Template(path, item, "title", where),
                text = Template(path, item, "text", where),
                feel = Feel(path, item, where),
                index = i,
            };
            i++;
        }
        return contents;
    }

    private static string Template(string path, JsonElement item, string name, string where)
    {
        var value = Field(path, item, name, where);
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new FormatException($"{path}: {where}{name}: expected a text.");
        // Trim only serves to refuse blank texts: the length is measured, and the text returned,
        // with its outer spaces. Placeholders count as written, before Content replaces them.
        if (text.Trim().Length == 0 || text.Length > MAX_TEMPLATE_LENGTH)
            throw new FormatException($"{path}: {where}{name}: expected a text of 1 to {MAX_TEMPLATE_LENGTH} characters.");
        return text;
    }

    private static NotificationConfig.Feel Feel(string path, JsonElement item, string where)
    {
        var value = Field(path, item, "feel", where);
        // Names are compared exactly, so "JOYFUL" is accepted while "joyful" and "1" are not. A
        // value that is not a string skips the loop and ends in the same error.
        if (value.ValueKind == JsonValueKind.String)
            foreach (var feel in Enum.GetValues<NotificationConfig.Feel>())
                if (feel.ToString() == value.GetString())
                    return feel;
        throw new FormatException($"{path}: {where}feel: expected one of {string.Join(", ", Enum.GetNames<NotificationConfig.Feel>())}.");
    }
}
