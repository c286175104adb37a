using System.Globalization;
using System.Text.Json;
using Skyswing.Engine.Platform;

namespace Skyswing.Framework;

/// <summary>
/// Field readers for the small authored JSON files of the read-only data folder (comments and trailing commas
/// allowed). Each refuses what it cannot use with a <see cref="FormatException"/> naming the file and the field.
/// </summary>
public static class ContentJson
{
    /// <summary>
    /// The file's text, refused unread when it is larger than <paramref name="maxBytes"/>: an authored file is
    /// a few kilobytes, and a larger one is damage.
    /// </summary>
    /// <exception cref="FormatException">The file cannot be read or is too large.</exception>
    public static string ReadText(string path, long maxBytes)
    {
        try
        {
            if (Device.Files.FileLength(path) > maxBytes)
                throw new IOException($"the file is larger than {maxBytes} bytes.");
            return System.Text.Encoding.UTF8.GetString(Device.Files.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: {e.Message}");
        }
    }

    /// <summary>The file's object; a field not in <paramref name="fields"/> is refused.</summary>
    public static JsonElement Root(string path, string json, string[] fields)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new FormatException($"{path}: {e.Message}");
        }
        CheckFields(path, "", root, fields);
        return root;
    }

    /// <summary>An object (the file or one item of a list) holds only the given fields.</summary>
    public static void CheckFields(string path, string where, JsonElement element, string[] fields)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{path}: {(where.Length == 0 ? "the file" : where)}: expected an object of fields.");
        foreach (var property in element.EnumerateObject())
            if (Array.IndexOf(fields, property.Name) < 0)
                throw new FormatException($"{path}: {Join(where, property.Name)}: unknown field (expected one of {string.Join(", ", fields)}).");
    }

    public static JsonElement Field(string path, JsonElement element, string name, string where = "")
    {
        if (!element.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            throw new FormatException($"{path}: {Join(where, name)}: missing.");
        return value;
    }

    public static int WholeNumber(string path, JsonElement element, string name, int min, int max, string where = "")
    {
        var value = Field(path, element, name, where);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number) || number < min || number > max)
            throw new FormatException($"{path}: {Join(where, name)}: expected a whole number from {min} to {max}.");
        return number;
    }

    /// <summary>A list of exactly <paramref name="count"/> whole numbers, each from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static int[] WholeNumbers(string path, JsonElement element, string name, int count, int min, int max, string where = "")
    {
        var value = Field(path, element, name, where);
        var what = $"{path}: {Join(where, name)}: expected a list of {count} whole numbers from {min} to {max}.";
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
            throw new FormatException(what);
        var numbers = new int[count];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out numbers[i]) || numbers[i] < min || numbers[i] > max)
                throw new FormatException(what);
            i++;
        }
        return numbers;
    }

    /// <summary>A text of 1 to <paramref name="maxLength"/> characters.</summary>
    public static string Text(string path, JsonElement element, string name, int maxLength, string where = "")
    {
        var value = Field(path, element, name, where);
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } text || text.Length > maxLength)
            throw new FormatException($"{path}: {Join(where, name)}: expected a text of 1 to {maxLength.ToString(CultureInfo.InvariantCulture)} characters.");
        return text;
    }

    /// <summary>A colour written "#RRGGBB".</summary>
    public static Color Colour(string path, JsonElement element, string name, string where = "")
    {
        var value = Field(path, element, name, where);
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        if (text.Length == 7 && text[0] == '#')
        {
            try
            {
                return Color.FromHex(text);
            }
            catch (FormatException)
            {
            }
        }
        throw new FormatException($"{path}: {Join(where, name)}: expected a colour written \"#RRGGBB\".");
    }

    /// <summary>The items of a list of 1 to <paramref name="maxCount"/> entries.</summary>
    public static JsonElement[] Items(string path, JsonElement element, string name, int maxCount)
    {
        var value = Field(path, element, name);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < 1 || value.GetArrayLength() > maxCount)
            throw new FormatException($"{path}: {name}: expected a list of 1 to {maxCount} entries.");
        return value.EnumerateArray().ToArray();
    }

    private static string Join(string where, string name) => where.Length == 0 ? name : where + "." + name;
}
