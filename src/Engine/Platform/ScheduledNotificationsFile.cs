/*
 * Converts the list of scheduled notifications to and from JSON. Read takes the bytes from the
 * device's files, checks them against the limits and builds records; any failure it expects
 * becomes a warning and an empty list. Serialize only produces bytes, leaving the writing to its
 * caller, and must keep to the property names and formats that Read parses.
 */
using System.Globalization;
using System.Text.Json;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Platform;

/// <summary>
/// "scheduled-notifications.json" in the persistent folder: what the desktop is to show and when, read by
/// the game and by its notify mode. Reading is bounded (size, count, text lengths); a damaged file reads
/// as empty with one warning.
/// </summary>
public static class ScheduledNotificationsFile
{
    public const string FILE_NAME = "scheduled-notifications.json";
    public const int MAX_BYTES = 1 << 20;
    public const int MAX_COUNT = 1000;
    public const int MAX_TEXT_LENGTH = 2000;

    public static string PathIn(IDeviceFiles files) => files.PersistentDataPath + "/" + FILE_NAME;

    public static List<ScheduledNotification> Read(IDeviceFiles files)
    {
        var path = PathIn(files);
        var list = new List<ScheduledNotification>();
        try
        {
            // A missing file is an ordinary state: empty list, no warning.
            if (!files.FileExists(path))
                return list;
            var bytes = files.ReadAllBytes(path);
            if (bytes.Length > MAX_BYTES)
                throw new FormatException($"larger than {MAX_BYTES} bytes");
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            // A root that is not an object makes TryGetProperty throw InvalidOperationException,
            // which the catch below also turns into an empty list.
            if (!document.RootElement.TryGetProperty("notifications", out var items) || items.ValueKind != JsonValueKind.Array)
                throw new FormatException("no list of notifications");
            foreach (var item in items.EnumerateArray())
            {
                // Checked before adding: 1000 entries pass, and a 1001st rejects the whole file
                // rather than cutting the list short.
                if (list.Count == MAX_COUNT)
                    throw new FormatException($"more than {MAX_COUNT} notifications");
                // A time with an offset is converted and one without is taken as UTC:
                // "12:00:00+02:00" becomes 10:00 UTC.
                list.Add(new ScheduledNotification(
                    item.GetProperty("id").GetInt32(),
                    DateTime.SpecifyKind(DateTime.Parse(Text(item, "fireTimeUtc"), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal), DateTimeKind.Utc),
                    Text(item, "title"),
                    Text(item, "text"),
                    Color.FromHex(Text(item, "color"))));
            }
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException
                                   or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            Log.Warning($"{path} cannot be read ({e.Message}): no notifications are waiting to be shown.");
            // A new list, not the partly filled one: a single bad entry drops those read before it
            // too.
            return new List<ScheduledNotification>();
        }
    }

    public static byte[] Serialize(IReadOnlyList<ScheduledNotification> notifications)
    {
        using var stream = new MemoryStream();
        // The writer's own block ends before ToArray, because disposing it flushes the buffered
        // JSON into the stream.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("notifications");
            foreach (var n in notifications)
            {
                writer.WriteStartObject();
                writer.WriteNumber("id", n.Id);
                // Seven fraction digits keep the time exact to the tick. The Z is a literal and
                // converts nothing, so FireTimeUtc must already be in UTC.
                writer.WriteString("fireTimeUtc", n.FireTimeUtc.ToString("yyyy-MM-ddTHH:mm:ss.fffffffZ", CultureInfo.InvariantCulture));
                writer.WriteString("title", n.Title);
                writer.WriteString("text", n.Text);
                writer.WriteString("color", FreedesktopNotifications.Hex(n.Color));
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static string Text(JsonElement item, string name)
    {
        // A JSON null gives the FormatException here; a missing property or a number throws from
        // the JSON calls, and Read catches those as well.
        var text = item.GetProperty(name).GetString() ?? throw new FormatException(name + " is not a text");
        return text.Length <= MAX_TEXT_LENGTH ? text : throw new FormatException(name + " is too long");
    }
}
