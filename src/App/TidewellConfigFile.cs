/*
 * Turns a JSON file into a TidewellConfig, or throws a FormatException at the first thing wrong,
 * so a caller never gets half-read settings. Load parses the file and reads each field through
 * String, Bool or Int, which all go through Get. Get returns null for a missing field, and the
 * caller's ?? then supplies the default; a value of the wrong kind throws. The "where" text passed
 * down builds up the place named in the message.
 */
using System.Text.Json;

namespace Skyswing.Desktop;

/// <summary>
/// Reads the cross-promotion settings (content/tidewell.json): the two switches, the default store and
/// download paths, and the ads shipped with the game (their videos in content/Tidewell/). Every field is
/// optional; a wrong one is reported with the file and the field's name.
/// </summary>
public static class TidewellConfigFile
{
    public const string FILE_NAME = "tidewell.json";
    /// <summary>
    /// 262,144 bytes, handed to the bounded read.
    /// </summary>
    private const int MAX_FILE_BYTES = 256 * 1024;

    /// <exception cref="FormatException">The file cannot be read or a field is wrong.</exception>
    public static TidewellConfig Load(string path)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(Skyswing.Engine.Platform.BoundedFile.ReadAllText(path, MAX_FILE_BYTES), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // An element belongs to its document, which is disposed when this block ends; the
            // clone stays readable afterwards.
            root = document.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // Failures to read and to parse become one exception type, so callers have a single
            // one to catch.
            throw new FormatException($"{path}: {e.Message}");
        }
        // Must come before any field is read: TryGetProperty throws an InvalidOperationException
        // on anything but an object.
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{path}: expected an object of settings.");

        var config = new TidewellConfig
        {
            enable = Bool(path, root, "enable") ?? true,
            online = Bool(path, root, "online") ?? true,
            defaultStorePath = String(path, root, "defaultStorePath") ?? "",
            defaultDownloadPath = String(path, root, "defaultDownloadPath") ?? "",
        };
        // Without a list, or with null, the config keeps the defaultAdData it was created with; an
        // empty array replaces it with an empty one.
        if (root.TryGetProperty("defaultAdData", out var ads) && ads.ValueKind != JsonValueKind.Null)
        {
            if (ads.ValueKind != JsonValueKind.Array)
                throw new FormatException($"{path}: defaultAdData: expected an array of ads.");
            var list = new List<TidewellAdData>();
            var index = 0;
            foreach (var item in ads.EnumerateArray())
            {
                // Positions count from 0, so a number as the third ad's adId gives "path:
                // defaultAdData[2]: adId: expected a string."
                var where = $"{path}: defaultAdData[{index++}]";
                if (item.ValueKind != JsonValueKind.Object)
                    throw new FormatException($"{where}: expected an object.");
                var ad = new TidewellAdData
                {
                    adId = String(where, item, "adId") ?? "",
                    gameName = String(where, item, "gameName") ?? "",
                    gameId = String(where, item, "gameId") ?? "",
                    gameStoreSuffix = String(where, item, "gameStoreSuffix") ?? "",
                    probability = Int(where, item, "probability") ?? 1,
                };
                // A missing adId arrives as an empty string and goes through the same check. One
                // refused ad rejects the whole file.
                if (!TidewellAdManager.IsValidAdId(ad.adId))
                    throw new FormatException($"{where}: adId: expected a plain file name (letters, digits, '.', '-', '_').");
                list.Add(ad);
            }
            config.defaultAdData = list.ToArray();
        }
        return config;
    }

    private static JsonElement? Get(string where, JsonElement parent, string name, JsonValueKind kind, string what)
    {
        if (!parent.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            return null;
        // JSON has separate kinds for true and false, so Bool asks for True and this condition
        // lets False through as well.
        if (value.ValueKind != kind && !(kind == JsonValueKind.True && value.ValueKind == JsonValueKind.False))
            throw new FormatException($"{where}: {name}: expected {what}.");
        return value;
    }

    private static string? String(string where, JsonElement parent, string name) => Get(where, parent, name, JsonValueKind.String, "a string")?.GetString();

    private static bool? Bool(string where, JsonElement parent, string name) => Get(where, parent, name, JsonValueKind.True, "true or false")?.GetBoolean();

    /// <summary>
    /// The Number kind also covers 2.5 and 3000000000; TryGetInt32 refuses both, and they are
    /// reported like a wrong kind.
    /// </summary>
    private static int? Int(string where, JsonElement parent, string name) =>
        Get(where, parent, name, JsonValueKind.Number, "a whole number") is { } v
            ? v.TryGetInt32(out var n) ? n : throw new FormatException($"{where}: {name}: expected a whole number.")
            : null;
}
