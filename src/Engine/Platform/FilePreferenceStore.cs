using System.Text;
using System.Text.Json;
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Platform;

/// <summary>
/// Preferences in a small JSON file (one object of strings and ints), read when the store is made and
/// replaced whole, atomically, on every flush. A file that cannot be read is logged once and rewritten
/// empty, so the app starts from its defaults instead of failing on every run.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "preferences.json";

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
            bytes = files.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Rewrite(e.Message);
            return;
        }
        var problem = Parse(bytes);
        if (problem != null)
            Rewrite(problem);
    }

    private void Rewrite(string problem)
    {
        values.Clear();
        Log.Warning($"The preferences file \"{Path}\" could not be read ({problem}): the defaults are used and the file is rewritten.");
        Flush();
    }

    /// <summary>Null when the bytes held a valid store (now loaded); else what is wrong with them.</summary>
    private string? Parse(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return "it does not hold an object";
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                    values[property.Name] = property.Value.GetString()!;
                else if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var number))
                    values[property.Name] = number;
                else
                    return $"the value of \"{property.Name}\" is neither a string nor an int";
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
