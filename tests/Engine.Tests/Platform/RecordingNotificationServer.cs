/*
 * Stands in for the desktop's notification service so that tests can see what a client sends over
 * D-Bus. The constructor connects, registers the handler and claims the well-known name; from then
 * on Handler answers calls and records them in the two queues. Tests read those queues, wait on
 * them, or send signals back with Click and Dismiss. Ids come from one counter shared through the
 * server, and disposing it closes the connection.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Skyswing.Engine.Tests.Platform;

/// <summary>
/// A notification server (org.freedesktop.Notifications) on a test bus that shows nothing: it records
/// every notification and closing asked of it, and lets the test click a notification's default action.
/// </summary>
internal sealed class RecordingNotificationServer : IDisposable
{
    /// <summary>
    /// Hints are flattened to text, so a test compares strings whatever type the hint had on the
    /// bus.
    /// </summary>
    public sealed record Shown(uint Id, string AppName, string Icon, string Title, string Text, string[] Actions, Dictionary<string, string> Hints, int Timeout);

    private const string NAME = "org.freedesktop.Notifications";
    private const string PATH = "/org/freedesktop/Notifications";

    private readonly DBusConnection connection;
    /// <summary>
    /// Raised with Interlocked before use, so the first id is 1 and calls handled at the same time
    /// cannot share one.
    /// </summary>
    private int lastId;

    public RecordingNotificationServer(string address)
    {
        connection = new DBusConnection(address);
        connection.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
        // Registered before the name is claimed; otherwise a client could find the name owned and
        // call it while nothing answers.
        connection.AddMethodHandler(new Handler(this));
        // With no options set, the request fails when the name already has an owner, so two
        // servers on one bus show up here and not as lost notifications.
        if (!connection.TryRequestNameAsync(NAME, RequestNameOptions.None).Result)
            throw new InvalidOperationException("Another notification server is on the bus.");
    }

    /// <summary>
    /// Filled while bus calls are handled and read by the test, hence a concurrent queue.
    /// </summary>
    public ConcurrentQueue<Shown> Notifications { get; } = new();

    public ConcurrentQueue<uint> ClosedIds { get; } = new();

    /// <summary>Waits for the next notification; null when none came in time.</summary>
    public Shown? WaitForNotification(int count = 1, double seconds = 10)
    {
        // The count covers everything since the server started, not since this call. With a count
        // of 2 it returns the second notification ever recorded, at index 1, and does so
        // immediately if that one is already there.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (Notifications.Count < count && DateTime.UtcNow < until)
            Thread.Sleep(10);
        return Notifications.Count >= count ? Notifications.ToArray()[count - 1] : null;
    }

    /// <summary>The player clicks the notification.</summary>
    public void Click(uint id)
    {
        using var writer = connection.GetMessageWriter();
        // The signature "us" promises an unsigned id and then a string, so the two writes below
        // must keep that order. The null destination makes it a broadcast.
        writer.WriteSignalHeader(null, PATH, NAME, "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString("default");
        connection.TrySendMessage(writer.CreateMessage());
    }

    public void Dispose() => connection.Dispose();

    /// <summary>The player closes the notification.</summary>
    public void Dismiss(uint id) => Closed(id);

    /// <summary>
    /// Shared by Dismiss and the CloseNotification call, so ClosedIds lists closings from both
    /// sides, in the order they came.
    /// </summary>
    private void Closed(uint id)
    {
        ClosedIds.Enqueue(id);
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(null, PATH, NAME, "NotificationClosed", "uu");
        writer.WriteUInt32(id);
        writer.WriteUInt32(3);
        connection.TrySendMessage(writer.CreateMessage());
    }

    private sealed class Handler(RecordingNotificationServer server) : IPathMethodHandler
    {
        public string Path => PATH;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            switch (request.MemberAsString)
            {
                case "Notify":
                    {
                        var reader = request.GetBodyReader();
                        var appName = reader.ReadString();
                        // The body can be read only in order, so this value is read to get past it
                        // and then discarded. Each Notify call therefore gets a new id.
                        reader.ReadUInt32();
                        var icon = reader.ReadString();
                        var title = reader.ReadString();
                        var text = reader.ReadString();
                        var actions = reader.ReadArrayOfString();
                        // A string hint is taken as its bare text, any other type through
                        // ToString.
                        var hints = reader.ReadDictionaryOfStringToVariantValue()
                            .ToDictionary(h => h.Key, h => h.Value.Type == VariantValueType.String ? h.Value.GetString() : h.Value.ToString());
                        var timeout = reader.ReadInt32();
                        var id = (uint)Interlocked.Increment(ref server.lastId);
                        // Queued before the reply goes out, so a client that has its id can rely
                        // on the notification being visible to the test.
                        server.Notifications.Enqueue(new Shown(id, appName, icon, title, text, actions, hints, timeout));
                        using var writer = context.CreateReplyWriter("u");
                        writer.WriteUInt32(id);
                        context.Reply(writer.CreateMessage());
                        break;
                    }
                case "CloseNotification":
                    {
                        server.Closed(request.GetBodyReader().ReadUInt32());
                        // The null signature means an empty reply. It is still sent, because the
                        // caller may be waiting for it, and it follows the closing signal.
                        using var writer = context.CreateReplyWriter(null);
                        context.Reply(writer.CreateMessage());
                        break;
                    }
                case "GetCapabilities":
                    {
                        using var writer = context.CreateReplyWriter("as");
                        // The signature "as" is an array of strings. It tells clients that this
                        // server supports actions, which Click relies on, and body text.
                        writer.WriteArray(new[] { "actions", "body" });
                        context.Reply(writer.CreateMessage());
                        break;
                    }
                case "GetServerInformation":
                    {
                        using var writer = context.CreateReplyWriter("ssss");
                        writer.WriteString("recording");
                        writer.WriteString("skyswing-tests");
                        writer.WriteString("1");
                        writer.WriteString("1.2");
                        context.Reply(writer.CreateMessage());
                        break;
                    }
                default:
                    // An error reply lets the caller fail at once instead of waiting for its
                    // timeout.
                    context.ReplyUnknownMethodError();
                    break;
            }
            // Everything above ran synchronously, and a default ValueTask counts as completed.
            return default;
        }
    }
}
