using System.Globalization;
using Skyswing.Engine.Mathematics;
using Tmds.DBus.Protocol;

namespace Skyswing.Engine.Platform;

/// <summary>
/// The desktop's notification server (org.freedesktop.Notifications) over the session bus. Every call is
/// asynchronous and its answers and signals arrive on the thread pool; the caller brings them to its own
/// thread. The server may be missing: connecting then fails, and nothing else is tried.
/// </summary>
public sealed class FreedesktopNotifications : IDisposable
{
    public const string SERVICE = "org.freedesktop.Notifications";
    public const string PATH = "/org/freedesktop/Notifications";
    public const string DEFAULT_ACTION = "default";

    /// <summary>Shown notifications stay until the player closes them, as a phone's do.</summary>
    private const int NEVER_EXPIRES = 0;

    private readonly string? address;
    private DBusConnection? connection;

    /// <param name="address">The bus address; null for the session bus of the environment.</param>
    public FreedesktopNotifications(string? address) => this.address = address;

    /// <summary>A notification's default action was invoked (its server id).</summary>
    public event Action<uint>? DefaultActionInvoked;

    /// <summary>A notification went from the screen (its server id).</summary>
    public event Action<uint>? Closed;

    public DBusConnection? Connection => connection;

    /// <summary>Connects and makes sure a server is there; the failure's text otherwise.</summary>
    public async Task<string?> ConnectAsync()
    {
        var bus = address ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(bus))
            return "there is no session bus";
        try
        {
            connection = new DBusConnection(bus);
            await connection.ConnectAsync().ConfigureAwait(false);
            if (!await NameHasOwnerAsync(SERVICE).ConfigureAwait(false))
                return "no notification server is running on the session bus";
            await connection.WatchSignalAsync(SERVICE, PATH, SERVICE, "ActionInvoked",
                static (message, _) => { var r = message.GetBodyReader(); return (r.ReadUInt32(), r.ReadString()); },
                (Notification<(uint, string)> signal) =>
                {
                    if (signal.HasValue && signal.Value.Item2 == DEFAULT_ACTION)
                        DefaultActionInvoked?.Invoke(signal.Value.Item1);
                },
                ObserverFlags.None, false, null).ConfigureAwait(false);
            await connection.WatchSignalAsync(SERVICE, PATH, SERVICE, "NotificationClosed",
                static (message, _) => message.GetBodyReader().ReadUInt32(),
                (Notification<uint> signal) =>
                {
                    if (signal.HasValue)
                        Closed?.Invoke(signal.Value);
                },
                ObserverFlags.None, false, null).ConfigureAwait(false);
            return null;
        }
        catch (Exception e)
        {
            connection?.Dispose();
            connection = null;
            return e.Message;
        }
    }

    public Task<bool> NameHasOwnerAsync(string name)
    {
        using var writer = connection!.GetMessageWriter();
        writer.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "NameHasOwner", "s");
        writer.WriteString(name);
        return connection.CallMethodAsync(writer.CreateMessage(), static (message, _) => message.GetBodyReader().ReadBool(), null);
    }

    /// <summary>Shows a notification with a default action; the server's id for it.</summary>
    public Task<uint> NotifyAsync(string appName, string iconUri, string title, string text, Color accent, string desktopEntry)
    {
        var writer = connection!.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(SERVICE, PATH, SERVICE, "Notify", "susssasa{sv}i");
            writer.WriteString(appName);
            writer.WriteUInt32(0);
            writer.WriteString(iconUri);
            writer.WriteString(title);
            writer.WriteString(text);
            var actions = writer.WriteArrayStart(DBusType.String);
            writer.WriteString(DEFAULT_ACTION);
            writer.WriteString("Play");
            writer.WriteArrayEnd(actions);
            var hints = writer.WriteDictionaryStart();
            Hint(ref writer, "desktop-entry", desktopEntry);
            if (iconUri.Length > 0)
                Hint(ref writer, "image-path", iconUri);
            // Not part of the standard hints: servers that know them (dunst) draw the accent, the others ignore them.
            Hint(ref writer, "frcolor", Hex(accent));
            Hint(ref writer, "hlcolor", Hex(accent));
            writer.WriteDictionaryEntryStart();
            writer.WriteString("urgency");
            writer.WriteVariantByte(1);
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(NEVER_EXPIRES);
            return connection.CallMethodAsync(writer.CreateMessage(), static (message, _) => message.GetBodyReader().ReadUInt32(), null);
        }
        finally
        {
            writer.Dispose();
        }
    }

    public Task CloseAsync(uint serverId)
    {
        using var writer = connection!.GetMessageWriter();
        writer.WriteMethodCallHeader(SERVICE, PATH, SERVICE, "CloseNotification", "u");
        writer.WriteUInt32(serverId);
        return connection.CallMethodAsync(writer.CreateMessage());
    }

    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
    }

    internal static string Hex(Color color) =>
        "#" + Byte(color.R) + Byte(color.G) + Byte(color.B);

    private static string Byte(float channel) =>
        ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);

    private static void Hint(ref MessageWriter writer, string key, string value)
    {
        writer.WriteDictionaryEntryStart();
        writer.WriteString(key);
        writer.WriteVariantString(value);
    }
}
