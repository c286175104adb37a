using System.Text;
using System.Text.Json;
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Platform;

/// <summary>
/// Preferences in a small JSON file (one object of strings and ints), read when the store is made and
/// replaced whole, atomically, on every flush. A file that cannot be read is logged once and rewritten
/// empty, so the app starts from its defaults instead of failing on every run. A value of another kind
/// costs only its own key (true and false read as 1 and 0): the rest are kept and the file is rewritten.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>Five settings take a few hundred bytes: a larger file is not a preferences file.</summary>
    public const int MaxFileSize = 64 * 1024;

    private readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly IDeviceFiles files;

    public FilePreferenceStore(IDeviceFiles files, string path)
    {
        this.files = files;
        Path = path;
        Load();
    }

    public string Path { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string fallback) => values.TryGetValue(key, out var value) && value is string text ? text : fallback;

    public int GetInt(string key, int fallback) => values.TryGetValue(key, out var value) && value is int number ? number : fallback;

    // JSON cannot hold a lone surrogate: it becomes U+FFFD here rather than failing every later flush.
    public void SetString(string key, string value) => values[key] = Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(value));

    public void SetInt(string key, int value) => values[key] = value;

    public void Flush()
    {
        try
        {
            files.WriteAllBytes(Path, Serialise());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the preferences file \"{Path}\": {e.Message}");
        }
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!files.FileExists(Path))
                return;
            if (files.FileLength(Path) > MaxFileSize)
            {
                Rewrite($"it is larger than {MaxFileSize} bytes");
                return;
            }
            bytes = files.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Rewrite(e.Message);
            return;
        }
        var problem = Parse(bytes, out var badKeys);
        if (problem != null)
        {
            Rewrite(problem);
            return;
        }
        if (badKeys == null)
            return;
        Log.Warning($"The preferences file \"{Path}\" holds a value of the wrong kind under {string.Join(", ", badKeys)}: only that setting starts from its default, and the file is rewritten.");
        Flush();
    }

    private void Rewrite(string problem)
    {
        values.Clear();
        Log.Warning($"The preferences file \"{Path}\" could not be read ({problem}): the defaults are used and the file is rewritten.");
        Flush();
    }

    /// <summary>
    /// Null when the bytes held an object (now loaded), with the keys whose values were of no kind the
    /// store keeps in <paramref name="badKeys"/>; else what is wrong with the bytes.
    /// </summary>
    private string? Parse(byte[] bytes, out List<string>? badKeys)
    {
        badKeys = null;
        // An editor's byte-order mark is not part of the JSON.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Encoding.UTF8.Preamble))
            json = json[Encoding.UTF8.Preamble.Length..];
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return "it does not hold an object";
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var value = property.Value;
                if (value.ValueKind == JsonValueKind.String)
                    values[property.Name] = value.GetString()!;
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
                    values[property.Name] = number;
                else if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    values[property.Name] = value.ValueKind == JsonValueKind.True ? 1 : 0;
                else
                    (badKeys ??= new List<string>()).Add($"\"{property.Name}\"");
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    private byte[] Serialise()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value is string text)
                    writer.WriteString(key, text);
                else
                    writer.WriteNumber(key, (int)value);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
