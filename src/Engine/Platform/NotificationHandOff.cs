using Tmds.DBus.Protocol;

namespace Skyswing.Engine.Platform;

/// <summary>
/// The running game's own name on the session bus, through which a notify run hands its notification
/// over, so that the game shows it and its window answers the click.
/// </summary>
internal static class NotificationHandOff
{
    public const string INTERFACE_SUFFIX = ".Notifications";

    public static string BusName(AppIdentity app) => app.PackageId;

    public static string ObjectPath(AppIdentity app) => "/" + app.PackageId.Replace('.', '/');

    /// <summary>Takes the game's name and serves "Show(id)"; false when another run holds it.</summary>
    public static async Task<bool> ServeAsync(DBusConnection connection, AppIdentity app, Action<int> show)
    {
        connection.AddMethodHandler(new Handler(ObjectPath(app), BusName(app) + INTERFACE_SUFFIX, show));
        return await connection.TryRequestNameAsync(BusName(app), RequestNameOptions.None).ConfigureAwait(false);
    }

    /// <summary>Asks the running game to show the notification; false when no game runs.</summary>
    public static async Task<bool> TryHandOverAsync(FreedesktopNotifications display, AppIdentity app, int id)
    {
        if (!await display.NameHasOwnerAsync(BusName(app)).ConfigureAwait(false))
            return false;
        try
        {
            await Show(display.Connection!, app, id).ConfigureAwait(false);
            return true;
        }
        catch (DBusErrorReplyException)
        {
            return false;
        }
    }

    private static Task Show(DBusConnection connection, AppIdentity app, int id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(BusName(app), ObjectPath(app), BusName(app) + INTERFACE_SUFFIX, "Show", "i");
        writer.WriteInt32(id);
        return connection.CallMethodAsync(writer.CreateMessage());
    }

    private sealed class Handler(string path, string interfaceName, Action<int> show) : IPathMethodHandler
    {
        public string Path => path;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != interfaceName || request.MemberAsString != "Show" || request.SignatureAsString != "i")
            {
                context.ReplyUnknownMethodError();
                return default;
            }
            show(request.GetBodyReader().ReadInt32());
            using var writer = context.CreateReplyWriter(null);
            context.Reply(writer.CreateMessage());
            return default;
        }
    }
}
