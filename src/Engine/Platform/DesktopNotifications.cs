using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Platform;

/// <summary>
/// Local notifications on a Linux desktop. What is scheduled is kept in <see cref="ScheduledNotificationsFile"/>.
/// With a systemd user session each notification also gets a transient timer that runs the game's notify
/// mode at its time, so it shows while the game is closed (a running game takes it over and shows it
/// itself). Without one, notifications that fall due while the game runs are shown then, and the others
/// only count as delivered. Display goes through the desktop's notification server; with no session bus
/// or no server there is one warning, nothing is shown and the schedule is kept. Bus calls and child
/// processes run on a worker; the main thread never waits for them.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, IDisposable
{
    private enum Mode
    {
        UNKNOWN,
        TIMERS,
        IN_GAME,
    }

    private readonly IDeviceFiles files;
    private readonly IDeviceClock clock;
    private readonly AppIdentity app;
    private readonly DesktopNotificationsOptions options;
    private readonly NotificationWorker worker;
    private readonly FreedesktopNotifications display;
    private readonly SystemdTimers timers;
    private readonly DateTime startedUtc;
    private readonly List<ScheduledNotification> entries = new();
    private readonly HashSet<int> shownThisRun = new();
    private readonly Dictionary<uint, int> onScreen = new();
    private readonly List<int> dueNow = new();
    private readonly HashSet<int> withoutTimer = new();
    private Mode mode;
    private volatile bool workerUsesTimers;
    private bool displayReady;
    private bool initialised;
    private bool dirty;
    private Task? writing;
    private int respondedId;

    public DesktopNotifications(IDeviceFiles files, IDeviceClock clock, AppIdentity app, DesktopNotificationsOptions options)
    {
        this.files = files;
        this.clock = clock;
        this.app = app;
        this.options = options;
        respondedId = options.RespondedId;
        startedUtc = clock.UtcNow;
        display = new FreedesktopNotifications(options.BusAddress);
        timers = new SystemdTimers(options.SearchPath, files.PersistentDataPath);
        worker = new NotificationWorker(static e => Log.Warning("Desktop notifications: " + e.Message));
        display.DefaultActionInvoked += serverId => worker.Answer(() => OnDefaultAction(serverId));
        display.Closed += serverId => worker.Answer(() => onScreen.Remove(serverId));
        if (Runtime.HasCurrent)
            Runtime.Current.Quitting += Dispose;
    }

    public event Action<int>? Received;

    /// <summary>Brings the game's window forward when the player clicks one of its notifications; set by the window host.</summary>
    public Action? BringToFront { get; set; }

    /// <summary>Whether notifications go through systemd timers (known shortly after <see cref="Init"/>).</summary>
    public bool UsesTimers => mode == Mode.TIMERS;

    /// <summary>Whether the notification server answered (known shortly after <see cref="Init"/>).</summary>
    public bool CanShow => displayReady;

    public IReadOnlyList<ScheduledNotification> Entries => entries;

    public void Init()
    {
        if (initialised)
            return;
        initialised = true;
        entries.AddRange(ScheduledNotificationsFile.Read(files));
        var game = options.GameCommand;
        var now = clock.UtcNow;
        var waiting = entries.FindAll(e => e.FireTimeUtc > now);
        worker.Post(async () =>
        {
            var error = await display.ConnectAsync().ConfigureAwait(false);
            var useTimers = game != null && timers.IsAvailable();
            workerUsesTimers = useTimers;
            // Transient timers end with the user's session: those of a restarted machine come back (a timer still there is kept).
            if (useTimers)
                foreach (var entry in waiting)
                    timers.Schedule(entry.Id, entry.FireTimeUtc, Command(game!, "--notify", entry.Id));
            var served = error == null && useTimers
                && await NotificationHandOff.ServeAsync(display.Connection!, app, id => worker.Answer(() => ShowHandedOver(id))).ConfigureAwait(false);
            worker.Answer(() => OnReady(error, useTimers, served));
        });
    }

    public bool Schedule(int id, DateTime fireTimeUtc, string title, string text, Color color)
    {
        if (fireTimeUtc <= clock.UtcNow)
            return false;
        entries.Add(new ScheduledNotification(id, fireTimeUtc, title, text, color));
        dirty = true;
        if (options.GameCommand is { } game)
        {
            var command = Command(game, "--notify", id);
            worker.Post(() =>
            {
                if (workerUsesTimers && !timers.Schedule(id, fireTimeUtc, command))
                    worker.Answer(() =>
                    {
                        withoutTimer.Add(id);
                        Log.Warning($"The timer of notification {id} could not be made: it shows only if it falls due while the game runs.");
                    });
            });
        }
        return true;
    }

    public void CancelScheduled(int id)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Id == id)
                entries.RemoveAt(i);
        dirty = true;
        worker.Post(() =>
        {
            if (workerUsesTimers)
                timers.Cancel(id);
        });
    }

    public void CancelAllScheduled()
    {
        var now = clock.UtcNow;
        entries.RemoveAll(e => e.FireTimeUtc > now);
        dirty = true;
        worker.Post(() =>
        {
            if (workerUsesTimers)
                timers.CancelAll();
        });
    }

    public void CancelAllReceived()
    {
        var now = clock.UtcNow;
        if (entries.RemoveAll(e => e.FireTimeUtc <= now) > 0)
            dirty = true;
        foreach (var serverId in onScreen.Keys)
            worker.Post(() => display.CloseAsync(serverId));
        onScreen.Clear();
    }

    public void CancelAll()
    {
        CancelAllScheduled();
        CancelAllReceived();
    }

    public int GetRespondedId() => respondedId;

    public void Poll()
    {
        worker.Drain();
        if (mode == Mode.IN_GAME || withoutTimer.Count > 0)
            ShowDue();
        if (dirty && (writing == null || writing.IsCompleted))
        {
            dirty = false;
            writing = files.WriteAllBytesAsync(ScheduledNotificationsFile.PathIn(files), ScheduledNotificationsFile.Serialize(entries));
        }
    }

    public void Dispose()
    {
        if (Runtime.HasCurrent)
            Runtime.Current.Quitting -= Dispose;
        try
        {
            writing?.Wait(TimeSpan.FromSeconds(5));
            if (dirty)
                files.WriteAllBytes(ScheduledNotificationsFile.PathIn(files), ScheduledNotificationsFile.Serialize(entries));
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AggregateException)
        {
            Log.Warning("The scheduled notifications could not be written: " + e.Message);
        }
        worker.Dispose();
        display.Dispose();
    }

    /// <summary>The game's command with one more option, as a timer or a click runs it.</summary>
    private static List<string> Command(IReadOnlyList<string> game, string option, int id) =>
        [.. game, option, id.ToString(System.Globalization.CultureInfo.InvariantCulture)];

    private void OnReady(string? error, bool useTimers, bool served)
    {
        displayReady = error == null;
        mode = useTimers ? Mode.TIMERS : Mode.IN_GAME;
        if (error != null)
            Log.Warning($"Desktop notifications cannot be shown ({error}): they are kept and counted, but not shown.");
        else if (useTimers && !served)
            Log.Warning("Another run of the game holds its name on the session bus: notifications are shown by that run.");
        if (useTimers)
            Log.Info("Notifications are scheduled as systemd user timers (" + SystemdTimers.PrefixFor(files.PersistentDataPath) + "*).");
    }

    /// <summary>Without timers (or without its own): what fell due since this run started is shown now, once.</summary>
    private void ShowDue()
    {
        var now = clock.UtcNow;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.FireTimeUtc <= now && entry.FireTimeUtc > startedUtc && !shownThisRun.Contains(entry.Id)
                && (mode == Mode.IN_GAME || withoutTimer.Contains(entry.Id)))
                dueNow.Add(entry.Id);
        }
        for (var i = 0; i < dueNow.Count; i++)
            Show(dueNow[i]);
        dueNow.Clear();
    }

    /// <summary>A timer's notify run found the game running and handed its notification over.</summary>
    private void ShowHandedOver(int id)
    {
        if (!shownThisRun.Contains(id))
            Show(id);
    }

    private void Show(int id)
    {
        var entry = entries.Find(e => e.Id == id);
        if (entry == null)
            return;
        shownThisRun.Add(id);
        // Not shown is not received: it stays in the list and counts as delivered at the next start.
        if (!displayReady)
            return;
        var icon = IconUri(options.IconPath);
        worker.Post(async () =>
        {
            var serverId = await display.NotifyAsync(app.DisplayName, icon, entry.Title, entry.Text, entry.Color, app.DisplayName.ToLowerInvariant())
                .ConfigureAwait(false);
            worker.Answer(() =>
            {
                onScreen[serverId] = id;
                Received?.Invoke(id);
            });
        });
    }

    private void OnDefaultAction(uint serverId)
    {
        if (!onScreen.TryGetValue(serverId, out var id))
            return;
        respondedId = id;
        BringToFront?.Invoke();
    }

    internal static string IconUri(string? path) =>
        path != null && File.Exists(path) ? new Uri(Path.GetFullPath(path)).AbsoluteUri : "";
}
