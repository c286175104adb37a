/*
 * Turns JSON text into a checked ProgressionConfig in stages, keeping no state between calls. Load
 * reads the text and passes it to Parse, which checks the syntax, the root's kind and the field
 * names before Int and IntArray fetch the values through Field. Ranges are left to the
 * ProgressionConfig constructor. Faults found here are thrown as FormatException, the type
 * Progression.Start catches and logs, leaving its config null.
 */
using System.Text.Json;
using Skyswing.Engine.Platform;

namespace Skyswing.Framework;

/// <summary>
/// Reads the game's level sequence from "progression.json" in the read-only data folder. Every field is
/// required and unknown fields are refused (a misspelt field would otherwise be silently missing); an
/// error names the file and the field.
/// </summary>
public static class ProgressionConfigFile
{
    public const string FILE_NAME = "progression.json";
    public const int MAX_FILE_SIZE = 64 * 1024;

    /// <summary>
    /// Must match the names read in Parse: a new field missing here is refused as unknown. Case
    /// counts, so "CommonLevelCount" is refused.
    /// </summary>
    private static readonly string[] fieldNames =
        { "commonLevelCount", "bonusLevelCount", "uniqueLevels", "minLevelsPerBonus", "maxLevelsPerBonus" };

    public static string DefaultPath => Device.Files.StreamingDataPath + "/" + FILE_NAME;

    /// <exception cref="FormatException">The file cannot be read or a field is missing or wrong.</exception>
    public static ProgressionConfig Load(string path)
    {
        return Parse(path, ContentJson.ReadText(path, MAX_FILE_SIZE));
    }

    /// <param name="path">Only for the error messages.</param>
    /// <exception cref="FormatException">A field is missing or wrong.</exception>
    public static ProgressionConfig Parse(string path, string json)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The clone outlives the document, which is disposed when the try block ends; reading
            // an uncloned root after that would throw.
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new FormatException($"{path}: {e.Message}");
        }
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{path}: expected an object of settings.");
        foreach (var property in root.EnumerateObject())
            if (Array.IndexOf(fieldNames, property.Name) < 0)
                throw new FormatException($"{path}: {property.Name}: unknown field (expected one of {string.Join(", ", fieldNames)}).");

        try
        {
            return new ProgressionConfig(
                Int(path, root, "commonLevelCount"),
                Int(path, root, "bonusLevelCount"),
                IntArray(path, root, "uniqueLevels"),
                Int(path, root, "minLevelsPerBonus"),
                Int(path, root, "maxLevelsPerBonus"));
        }
        catch (ArgumentException e)
        {
            // ParamName doubles as the JSON field name, so constructor parameters must keep the
            // same names. The split drops the suffix .NET adds to the message: a minLevelsPerBonus
            // of 0 ends in "minLevelsPerBonus: At least one common win must lie between two bonus
            // levels."
            throw new FormatException($"{path}: {e.ParamName}: {e.Message.Split(" (Parameter")[0]}");
        }
    }

    private static JsonElement Field(string path, JsonElement root, string name)
    {
        // An explicit null counts as missing.
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            throw new FormatException($"{path}: {name}: missing.");
        return value;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number; it returns false for
    /// 2.5 or a value beyond int32.
    /// </summary>
    private static int Int(string path, JsonElement root, string name) =>
        Field(path, root, name) is { ValueKind: JsonValueKind.Number } value && value.TryGetInt32(out var number)
            ? number
            : throw new FormatException($"{path}: {name}: expected a whole number.");

    private static int[] IntArray(string path, JsonElement root, string name)
    {
        var value = Field(path, root, name);
        if (value.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{path}: {name}: expected a list of whole numbers.");
        // An empty list is valid and means no level is unique.
        var numbers = new int[value.GetArrayLength()];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out numbers[i]))
                throw new FormatException($"{path}: {name}: expected a list of whole numbers.");
            i++;
        }
        return numbers;
    }
}
