/*
 * Drives DesktopNotifications and NotifyRun over a temporary data folder and a fake clock, with
 * shell scripts as the systemd tools and, where something is to be shown, a private session bus
 * with a recording server. Service creates and initialises the service under test; its work
 * completes in the background, so the tests wait with PollUntil before they assert. The schedule
 * file in the data folder is what a service, a later service and a NotifyRun have in common.
 */
using Skyswing.Engine.Platform;

namespace Skyswing.Engine.Tests.Platform;

public sealed class DesktopNotificationsTests : IDisposable
{
    /// <summary>
    /// The expected timer dates follow from this: two hours later is 11:00:00 UTC on the same day.
    /// </summary>
    private static readonly DateTime start = new(2025, 1, 6, 9, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// As bytes the channels round to 250, 64 and 69, hence the "#FA4045" expected in the frame
    /// colour hint.
    /// </summary>
    private static readonly Color accent = new(0.98f, 0.25f, 0.27f);
    /// <summary>
    /// The command a timer or a click runs again, with --notify or --responded and the id appended.
    /// </summary>
    private static readonly string[] game = ["/opt/skyswing/Skyswing", "--data-dir", "/home/player/.local/share/skyswing"];

    private readonly TemporaryFolder folder = new();
    /// <summary>
    /// Decides when notifications fall due; waiting in the tests uses real time instead.
    /// </summary>
    private readonly FakeClock clock = new() { UtcNow = start };
    private readonly List<DesktopNotifications> services = new();

    public void Dispose()
    {
        // Services go before the folder they work in. One test has already disposed its service,
        // so Dispose must bear a second call.
        foreach (var service in services)
            service.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The prefix is made from the full data path, so the expected names differ with each folder.
    /// The id is an object so that "*" can be passed for all timers.
    /// </summary>
    private string Unit(object id) => SystemdTimers.PrefixFor(Path.GetFullPath(folder["data"])) + id;

    /// <summary>
    /// The two arguments pick the means on offer: a bus address without a socket rules out showing,
    /// and a search path without tools rules out timers.
    /// </summary>
    private DesktopNotifications Service(string? bus, string searchPath, IReadOnlyList<string>? command = null)
    {
        var files = new DesktopFiles(folder["data"], folder["content"]);
        var service = new DesktopNotifications(files, clock, AppIdentity.Default,
            new DesktopNotificationsOptions { BusAddress = bus, SearchPath = searchPath, GameCommand = command ?? game });
        services.Add(service);
        service.Init();
        return service;
    }

    /// <summary>
    /// Polls in real time until the condition holds or the time is up. It is judged again after a
    /// last Poll, so it must stay true rather than hold for a moment.
    /// </summary>
    private static void PollUntil(DesktopNotifications service, Func<bool> done, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until)
        {
            service.Poll();
            Thread.Sleep(5);
        }
        service.Poll();
        Assert.True(done(), "What the service was waited for did not happen.");
    }

    /// <summary>systemd-run and systemctl that write their arguments into a log, one run a line; the user manager answers.</summary>
    private string RecordingSystemd(bool timersFail = false)
    {
        var tools = folder["tools"];
        Directory.CreateDirectory(tools);
        foreach (var tool in new[] { "systemd-run", "systemctl" })
        {
            var path = Path.Combine(tools, tool);
            // Just systemd-run fails, and only after logging its call; systemctl still succeeds,
            // so the service believes it can use timers.
            var exit = timersFail && tool == "systemd-run" ? "exit 1\n" : "";
            // Each argument gets its own brackets, so one containing spaces stays recognisable, as
            // in "systemctl [--user] [show-environment]". The closing newline is what marks a run
            // as complete for Calls.
            File.WriteAllText(path, "#!/bin/sh\nprintf '%s' \"$(basename \"$0\")\" >> \"$(dirname \"$0\")/calls.log\"\nfor a in \"$@\"; do printf ' [%s]' \"$a\" >> \"$(dirname \"$0\")/calls.log\"; done\necho >> \"$(dirname \"$0\")/calls.log\"\n" + exit);
            // The scripts need the execute bit to be started, and this call is not supported on
            // Windows.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return tools;
    }

    /// <summary>The tools' runs so far, each once its line is complete.</summary>
    private string[] Calls() => File.Exists(folder["tools/calls.log"]) ? File.ReadAllText(folder["tools/calls.log"]).Split('\n')[..^1] : [];

    [Fact]
    public void WithASystemdUserSession_EachNotificationIsATimerRunningTheGamesNotifyMode_AndCancellingStopsIt()
    {
        var tools = RecordingSystemd();
        var service = Service("unix:path=" + folder["no-bus"], tools);
        // Scheduling waits for the answer of the user manager, because before that the service
        // does not yet know that it can use timers.
        PollUntil(service, () => service.UsesTimers);

        Assert.True(service.Schedule(7, start.AddHours(2), "Title", "Text", accent));
        Assert.True(service.Schedule(8, start.AddDays(1), "Other", "Text", accent));
        service.CancelScheduled(7);
        service.CancelAllScheduled();
        // Five runs: the question to the user manager, two timers, one stop and the stop for all.
        PollUntil(service, () => Calls().Length >= 5);

        var calls = Calls();
        Assert.Equal("systemctl [--user] [show-environment]", calls[0]);
        // AccuracySec is set because systemd may otherwise delay a timer by up to a minute.
        Assert.StartsWith("systemd-run [--user] [--unit=" + Unit(7) + "] [--on-calendar=2025-01-06 11:00:00 UTC] [--timer-property=AccuracySec=1s]", calls[1]);
        // The "--" ends the options of systemd-run, so the game's own --data-dir is not taken for
        // one of them.
        Assert.EndsWith("[--] [/opt/skyswing/Skyswing] [--data-dir] [/home/player/.local/share/skyswing] [--notify] [7]", calls[1]);
        Assert.StartsWith("systemd-run [--user] [--unit=" + Unit(8) + "] [--on-calendar=2025-01-07 09:00:00 UTC]", calls[2]);
        Assert.Equal("systemctl [--user] [stop] [" + Unit(7) + ".timer]", calls[3]);
        // The pattern keeps the data folder's prefix, so timers of another folder are left alone.
        Assert.Equal("systemctl [--user] [stop] [" + Unit("*") + ".timer]", calls[4]);
        Assert.Empty(service.Entries);
    }

    [Fact]
    public void AtStart_TheTimersOfWaitingNotificationsAreAskedForAgain_AsASessionEndTakesThemAway()
    {
        var tools = RecordingSystemd();
        var files = new DesktopFiles(folder["data"], folder["content"]);
        Directory.CreateDirectory(folder["data"]);
        // Written before the service exists, as if by an earlier run: one entry is an hour past,
        // the other three hours ahead.
        files.WriteAllBytes(ScheduledNotificationsFile.PathIn(files), ScheduledNotificationsFile.Serialize(
        [
            new ScheduledNotification(1, start.AddHours(-1), "Shown", "Text", accent),
            new ScheduledNotification(2, start.AddHours(3), "Waiting", "Text", accent),
        ]));

        var service = Service("unix:path=" + folder["no-bus"], tools);
        PollUntil(service, () => Calls().Length >= 2);

        // One question to the user manager and one timer; the past entry gets none.
        Assert.Equal(2, Calls().Length);
        Assert.StartsWith("systemd-run [--user] [--unit=" + Unit(2) + "] [--on-calendar=2025-01-06 12:00:00 UTC]", Calls()[1]);
    }

    [Fact]
    public void WithoutASessionBus_OneWarning_NothingShown_AndTheScheduleIsKept()
    {
        using var log = new LogCapture();
        var service = Service("unix:path=" + folder["no-bus"], folder["nothing"]);
        var received = new List<int>();
        service.Received += received.Add;
        PollUntil(service, () => log.Warnings.Any());

        // Accepted although nothing can be shown, while the time in the past below is refused.
        Assert.True(service.Schedule(3, start.AddMinutes(1), "Title", "Text", accent));
        Assert.False(service.Schedule(4, start.AddMinutes(-1), "Past", "Text", accent));
        clock.Advance(TimeSpan.FromMinutes(2));
        // Repeated polls past the due time would bring out a second warning or a false Received.
        for (var i = 0; i < 20; i++)
            service.Poll();
        service.Dispose();

        Assert.Single(log.Warnings);
        Assert.StartsWith("Desktop notifications cannot be shown (", log.Warnings.Single());
        Assert.Empty(received);
        // Read through a new DesktopFiles after Dispose, so the entry must have reached the disk.
        var kept = Assert.Single(ScheduledNotificationsFile.Read(new DesktopFiles(folder["data"], folder["content"])));
        Assert.Equal((3, start.AddMinutes(1), "Title", "Text"), (kept.Id, kept.FireTimeUtc, kept.Title, kept.Text));
    }

    [Fact]
    public void WithANotificationServer_ADueNotificationIsShown_AndItsClickBringsTheGameForward()
    {
        // The bus ends with this method, before the class disposes the service, so the service has
        // to cope with a bus that is gone.
        using var bus = new SessionBus();
        using var server = new RecordingNotificationServer(bus.Address);
        // Without systemd tools, the running game must show the notification itself.
        var service = Service(bus.Address, folder["nothing"]);
        var received = new List<int>();
        service.Received += received.Add;
        var forward = 0;
        service.BringToFront = () => forward++;
        PollUntil(service, () => service.CanShow);

        service.Schedule(5, start.AddMinutes(10), "Rotors warm, pilot?", "One quick level?", accent);
        service.Poll();
        // Ten minutes are still to go, so this poll must show nothing.
        Assert.Empty(server.Notifications);
        clock.Advance(TimeSpan.FromMinutes(11));
        PollUntil(service, () => received.Count == 1);

        var shown = Assert.Single(server.Notifications);
        Assert.Equal(("Skyswing", "Rotors warm, pilot?", "One quick level?"), (shown.AppName, shown.Title, shown.Text));
        // Actions come as pairs of key and label; "default" is the key for a click on the
        // notification itself.
        Assert.Equal(["default", "Play"], shown.Actions);
        Assert.True(shown.Hints.TryGetValue("frcolor", out var frame), string.Join(",", shown.Hints.Select(h => h.Key + "=" + h.Value)));
        Assert.Equal("#FA4045", frame);
        Assert.Equal([5], received);

        server.Click(shown.Id);
        PollUntil(service, () => forward == 1);
        // This is the id given to Schedule, not the one the server assigned, which Click and
        // ClosedIds use.
        Assert.Equal(5, service.GetRespondedId());

        service.CancelAllReceived();
        PollUntil(service, () => server.ClosedIds.Contains(shown.Id));
    }

    [Fact]
    public void ATimerThatCouldNotBeMade_IsShownByTheRunningGame()
    {
        using var bus = new SessionBus();
        using var server = new RecordingNotificationServer(bus.Address);
        using var log = new LogCapture();
        var service = Service(bus.Address, RecordingSystemd(timersFail: true));
        PollUntil(service, () => service.UsesTimers && service.CanShow);

        service.Schedule(6, start.AddMinutes(10), "Calm skies", "Sneak in one level", accent);
        PollUntil(service, () => log.Warnings.Any());
        Assert.Equal("The timer of notification 6 could not be made: it shows only if it falls due while the game runs.", log.Warnings.Single());
        // The clock moves after the warning, so the service already knows that no timer will show
        // this one when it falls due.
        clock.Advance(TimeSpan.FromMinutes(11));

        PollUntil(service, () => !server.Notifications.IsEmpty);
        Assert.Equal("Calm skies", server.Notifications.Single().Title);
    }

    [Fact]
    public void DueBeforeTheGameStarted_IsNotShownLate()
    {
        using var bus = new SessionBus();
        using var server = new RecordingNotificationServer(bus.Address);
        var files = new DesktopFiles(folder["data"], folder["content"]);
        Directory.CreateDirectory(folder["data"]);
        files.WriteAllBytes(ScheduledNotificationsFile.PathIn(files),
            ScheduledNotificationsFile.Serialize([new ScheduledNotification(9, start.AddHours(-1), "Old", "Old", accent)]));

        var service = Service(bus.Address, folder["nothing"]);
        PollUntil(service, () => service.CanShow);
        // Gives a late showing several chances to happen before the server is checked.
        for (var i = 0; i < 20; i++)
            service.Poll();

        Assert.Empty(server.Notifications);
        // Not shown, yet the entry stays in the schedule.
        Assert.Single(service.Entries);
    }

    [Fact]
    public async Task NotifyRun_ShowsTheNotification_AndAClickStartsTheGameFromIt()
    {
        using var bus = new SessionBus();
        using var server = new RecordingNotificationServer(bus.Address);
        var tools = RecordingSystemd();
        var files = new DesktopFiles(folder["data"], folder["content"]);
        Directory.CreateDirectory(folder["data"]);
        files.WriteAllBytes(ScheduledNotificationsFile.PathIn(files),
            ScheduledNotificationsFile.Serialize([new ScheduledNotification(12, start, "Calm skies", "Sneak in one level", accent)]));
        var options = new DesktopNotificationsOptions { BusAddress = bus.Address, SearchPath = tools, GameCommand = game };

        // Run goes on until the click is handled, so it needs a task of its own while the test
        // clicks.
        var run = Task.Run(() => NotifyRun.Run(files, AppIdentity.Default, options, 12));
        var shown = server.WaitForNotification();
        Assert.NotNull(shown);
        Assert.Equal("Calm skies", shown.Title);
        server.Click(shown.Id);

        Assert.Equal(0, await run.WaitAsync(TimeSpan.FromSeconds(10)));
        // The script may still be writing its line when Run has returned, so the log gets up to
        // ten seconds.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (Calls().Length == 0 && DateTime.UtcNow < until)
            await Task.Delay(10);
        // The click starts the game through systemd-run with --responded. A single call also shows
        // that this mode does not question the user manager first.
        Assert.EndsWith("[--] [/opt/skyswing/Skyswing] [--data-dir] [/home/player/.local/share/skyswing] [--responded] [12]", Assert.Single(Calls()));
        Assert.StartsWith("systemd-run [--user] [--collect]", Calls()[0]);
    }

    [Fact]
    public void NotifyRun_HandsTheNotificationToTheRunningGame()
    {
        using var bus = new SessionBus();
        using var server = new RecordingNotificationServer(bus.Address);
        var tools = RecordingSystemd();
        var service = Service(bus.Address, tools);
        var received = new List<int>();
        service.Received += received.Add;
        PollUntil(service, () => service.UsesTimers && service.CanShow);
        service.Schedule(21, start.AddHours(1), "Incoming!", "Reloading", accent);
        service.Poll();
        service.Dispose();
        // Already disposed, and its place is taken by a second service that must learn of
        // notification 21 from the file.
        services.Remove(service);
        service = Service(bus.Address, tools);
        // Handlers belong to one instance, so the new service needs its own.
        service.Received += received.Add;
        PollUntil(service, () => service.UsesTimers && service.CanShow);

        var files = new DesktopFiles(folder["data"], folder["content"]);
        var options = new DesktopNotificationsOptions { BusAddress = bus.Address, SearchPath = tools, GameCommand = game };
        // Called directly, unlike in the test with the click: with the game running, Run must
        // return without waiting for the player. The fake clock still stands an hour before the
        // due time, so the game would not show it by itself.
        Assert.Equal(0, NotifyRun.Run(files, AppIdentity.Default, options, 21));

        PollUntil(service, () => received.Count == 1);
        // Shown once, not by both the run and the game.
        Assert.Equal("Incoming!", Assert.Single(server.Notifications).Title);
    }

    [Fact]
    public void NotifyRun_ForACancelledNotification_ShowsNothing()
    {
        var files = new DesktopFiles(folder["data"], folder["content"]);

        // No schedule was written, so id 4 is unknown; that counts as success, and the missing bus
        // does not matter.
        Assert.Equal(0, NotifyRun.Run(files, AppIdentity.Default, new DesktopNotificationsOptions { BusAddress = "unix:path=" + folder["no-bus"] }, 4));
    }

    /// <summary>
    /// Broken JSON, a number in place of the list, an id of the wrong type and a colour that is no
    /// hex value.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("""{"notifications": 5}""")]
    [InlineData("""{"notifications": [{"id": "x"}]}""")]
    [InlineData("""{"notifications": [{"id": 1, "fireTimeUtc": "2025-01-06T09:00:00Z", "title": "T", "text": "T", "color": "red"}]}""")]
    public void DamagedScheduleFile_ReadsAsEmpty_WithOneWarning(string json)
    {
        var files = new DesktopFiles(folder["data"], folder["content"]);
        Directory.CreateDirectory(folder["data"]);
        File.WriteAllText(ScheduledNotificationsFile.PathIn(files), json);
        using var log = new LogCapture();

        // Read must not throw here, as damage costs the schedule and not the start of the game.
        Assert.Empty(ScheduledNotificationsFile.Read(files));
        Assert.Single(log.Warnings);
    }
}
