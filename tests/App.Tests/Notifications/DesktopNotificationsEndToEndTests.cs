/*
 * Follows scheduled notifications out of the game by the session bus, by the executable's --notify
 * mode and by systemd user timers, and covers the case where neither bus nor timers can be had.
 * The test sets the game's clock to make an entry fall due, but the bus and the child processes
 * answer in real time, so StepUntilAnswered waits by the wall clock while it keeps stepping the
 * host. Boot takes the bus address and the folder to search for tools; a test rules one out by
 * naming a path that does not exist.
 */
using Skyswing.Engine.Platform;
using Skyswing.Engine.Tests.Platform;

namespace Skyswing.Desktop.Tests;

/// <summary>The booted game on a clock the test moves, with its notifications going to a private session bus.</summary>
public sealed class DesktopNotificationsEndToEndTests : BootedAppTest
{
    private readonly FakeClock clock = new() { UtcNow = new DateTime(2025, 1, 6, 11, 0, 0, DateTimeKind.Utc) };

    /// <summary>Frames until the condition holds: the bus and the child processes answer on their own time, not in frames.</summary>
    private bool StepUntilAnswered(Func<bool> condition, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < until)
        {
            host.Step();
            // The pause leaves processor time to the bus and the child processes instead of
            // spinning through frames.
            Thread.Sleep(2);
        }
        // Asked once more, so an answer that came during the last step still counts although the
        // time is up.
        return condition();
    }

    private static bool IsReadyToPlay() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY;

    private DesktopNotifications Boot(string busAddress, string searchPath)
    {
        // Inside this class the plain name Boot means this method, so the class has to be written
        // with its namespace.
        Skyswing.Desktop.Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir }, clock,
            new DesktopNotificationsOptions { BusAddress = busAddress, SearchPath = searchPath });
        Assert.True(host.StepUntil(IsReadyToPlay, 600));
        return (DesktopNotifications)Device.Notifications;
    }

    [Fact]
    public void ANotificationFallingDueWhileTheGameRuns_ArrivesAtTheDesktopsServer()
    {
        using var bus = new SessionBus();
        using var server = new RecordingNotificationServer(bus.Address);
        var service = Boot(bus.Address, Path.Combine(dataDir, "no-tools"));
        Assert.True(StepUntilAnswered(() => service.CanShow));
        var manager = NotificationManager.instance!;
        // The earliest notification is taken so that the clock can pass its time without reaching
        // the later ones; the check for a single shown notification relies on this.
        var first = manager.save.notifications.OrderBy(n => n.dateTime).First();
        var entry = service.Entries.Single(e => e.Id == first.id);

        // One second past the due time. Nothing else changes, so the arrival on the server comes
        // from the clock alone.
        clock.UtcNow = entry.FireTimeUtc.AddSeconds(1);
        Assert.True(StepUntilAnswered(() => !server.Notifications.IsEmpty));

        var shown = Assert.Single(server.Notifications);
        Assert.Equal(("Skyswing", entry.Title, entry.Text), (shown.AppName, shown.Title, shown.Text));
        Assert.Contains("default", shown.Actions);
        Assert.EndsWith("/content/Icon.jpg", shown.Icon);
        // The scheduler takes a notification that arrived while the game runs off the screen and out of its list.
        Assert.True(StepUntilAnswered(() => server.ClosedIds.Contains(shown.Id)));
        Assert.DoesNotContain(manager.save.notifications, n => n.id == first.id);
    }

    [Fact]
    public void NotifyMode_OfTheExecutable_ShowsTheScheduledNotification_AndEndsWhenItIsClosed()
    {
        using var bus = new SessionBus();
        using var server = new RecordingNotificationServer(bus.Address);
        // No game has been booted on this folder in this test, so it must be made before the file
        // can be written.
        Directory.CreateDirectory(dataDir);
        // The file is all that the executable has to go by: the id 31 written here is the one
        // passed with --notify, and the title and text are expected back from the server.
        File.WriteAllBytes(Path.Combine(dataDir, ScheduledNotificationsFile.FILE_NAME), ScheduledNotificationsFile.Serialize(
            [new ScheduledNotification(31, clock.UtcNow, "The towers are back up", "Your wrecking ball knows what to do.", new Color(0.3f, 0.56f, 0.56f))]));
        var start = new System.Diagnostics.ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Skyswing")) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var argument in new[] { "--notify", "31", "--data-dir", dataDir })
            start.ArgumentList.Add(argument);
        // The child finds its bus through this variable, so the notification goes to the recording
        // server and not to the desktop of whoever runs the test.
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = bus.Address;
        using var notify = System.Diagnostics.Process.Start(start)!;
        try
        {
            var shown = server.WaitForNotification(seconds: 60);
            Assert.NotNull(shown);
            Assert.Equal(("Skyswing", "The towers are back up", "Your wrecking ball knows what to do."), (shown.AppName, shown.Title, shown.Text));
            // The process must live as long as its notification is on screen; it ends, with exit
            // code 0, only after the dismissal below.
            Assert.False(notify.HasExited);
            server.Dismiss(shown.Id);

            Assert.True(notify.WaitForExit(30_000));
            Assert.Equal(0, notify.ExitCode);
        }
        finally
        {
            // If a check fails before the dismissal, the process may still be waiting for its
            // notification to close, so it is ended here rather than left behind.
            if (!notify.HasExited)
                notify.Kill();
        }
    }

    [Fact]
    public void WithoutASessionBus_OneWarning_AndTheGameGoesOn()
    {
        using var log = new LogCapture();
        var service = Boot("unix:path=" + Path.Combine(dataDir, "no-bus"), Path.Combine(dataDir, "no-tools"));
        Assert.True(StepUntilAnswered(() => log.Warnings.Any()));
        // Sixty more frames give a repeated warning the chance to show up before the count is
        // taken.
        host.Step(60);

        Assert.Single(log.Warnings, w => w.StartsWith("Desktop notifications cannot be shown (", StringComparison.Ordinal));
        Assert.NotEmpty(service.Entries);
        // Though nothing can be shown, the service still holds the same ids in the same order as
        // the game's saved list.
        Assert.Equal(service.Entries.Select(e => e.Id), NotificationManager.instance!.save.notifications.Select(n => n.id));
    }

    [Fact]
    public void WithASystemdUserSession_EveryStandardNotificationGetsATimer_AndSwitchingOffStopsThemAll()
    {
        var tools = Path.Combine(dataDir, "tools");
        Directory.CreateDirectory(tools);
        foreach (var tool in new[] { "systemd-run", "systemctl" })
        {
            var path = Path.Combine(tools, tool);
            File.WriteAllText(path, "#!/bin/sh\necho \"$(basename \"$0\") $*\" >> \"$(dirname \"$0\")/calls.log\"\n");
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var service = Boot("unix:path=" + Path.Combine(dataDir, "no-bus"), tools);
        var ids = NotificationManager.instance!.save.notifications.Select(n => n.id).ToList();
        // Every call ends in a newline, so Split leaves an empty last piece, which [..^1] drops:
        // two calls give three pieces and two lines. Before the first call there is no file, and
        // the list is empty.
        string[] Calls() => File.Exists(Path.Combine(tools, "calls.log")) ? File.ReadAllText(Path.Combine(tools, "calls.log")).Split('\n')[..^1] : [];
        Assert.True(StepUntilAnswered(() => Calls().Count(c => c.StartsWith("systemd-run", StringComparison.Ordinal)) == ids.Count));
        Assert.True(service.UsesTimers);

        // The space after the id in the unit name matters: without it, id 3 would also match the
        // unit of id 31.
        foreach (var id in ids)
            Assert.Contains(Calls(), c => c.Contains("--unit=" + SystemdTimers.PrefixFor(Path.GetFullPath(dataDir)) + id + " ", StringComparison.Ordinal) && c.EndsWith("--notify " + id, StringComparison.Ordinal));
        Preferences.instance!.SetNotifications(false);
        NotificationManager.instance.OnPreferenceChanged();
        // One stop command with a wildcard covers all the timers. The prefix is made from the full
        // path of the data folder, so the pattern is tied to this folder.
        Assert.True(StepUntilAnswered(() => Calls()[^1] == "systemctl --user stop " + SystemdTimers.PrefixFor(Path.GetFullPath(dataDir)) + "*.timer"));
        Assert.Empty(service.Entries);
    }
}
