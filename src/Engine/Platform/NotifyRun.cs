using System.Diagnostics;
using System.Globalization;
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Platform;

/// <summary>
/// The game's notify mode, run by a notification's timer: shows that one notification and, when the
/// player clicks it, starts the game from it. A running game is handed the notification instead.
/// </summary>
public static class NotifyRun
{
    /// <summary>How long a shown notification is waited on for a click before the run ends.</summary>
    public static readonly TimeSpan CLICK_WAIT = TimeSpan.FromHours(8);

    public static int Run(IDeviceFiles files, AppIdentity app, DesktopNotificationsOptions options, int id)
    {
        var entry = ScheduledNotificationsFile.Read(files).Find(e => e.Id == id);
        if (entry == null)
        {
            Log.Info($"Notification {id} is no longer scheduled.");
            return 0;
        }
        using var display = new FreedesktopNotifications(options.BusAddress);
        var error = display.ConnectAsync().GetAwaiter().GetResult();
        if (error != null)
        {
            Log.Warning($"Notification {id} cannot be shown ({error}).");
            return 1;
        }
        if (NotificationHandOff.TryHandOverAsync(display, app, id).GetAwaiter().GetResult())
            return 0;

        // A click can come in before the server's answer to the notify call has been taken: answers are kept by id.
        var answers = new System.Collections.Concurrent.ConcurrentDictionary<uint, bool>();
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        long shown = -1;
        void Answer(uint serverId, bool clicked)
        {
            answers.TryAdd(serverId, clicked);
            if (serverId == Interlocked.Read(ref shown))
                answer.TrySetResult(answers[serverId]);
        }
        display.DefaultActionInvoked += serverId => Answer(serverId, true);
        display.Closed += serverId => Answer(serverId, false);
        var icon = DesktopNotifications.IconUri(options.IconPath);
        var onScreen = display.NotifyAsync(app.DisplayName, icon, entry.Title, entry.Text, entry.Color, app.DisplayName.ToLowerInvariant())
            .GetAwaiter().GetResult();
        Interlocked.Exchange(ref shown, onScreen);
        if (answers.TryGetValue(onScreen, out var early))
            answer.TrySetResult(early);
        if (!answer.Task.Wait(CLICK_WAIT) || !answer.Task.Result || options.GameCommand is not { Count: > 0 } game)
            return 0;
        StartGame([.. game, "--responded", id.ToString(CultureInfo.InvariantCulture)], options.SearchPath);
        return 0;
    }

    /// <summary>
    /// Under a timer the run's own processes end with it, so the game gets a unit of its own where
    /// systemd-run is there; elsewhere it is simply started.
    /// </summary>
    private static void StartGame(IReadOnlyList<string> command, string searchPath)
    {
        var systemdRun = SystemdTimers.Find(searchPath, "systemd-run");
        var start = new ProcessStartInfo(systemdRun ?? command[0]) { UseShellExecute = false };
        if (systemdRun != null)
        {
            start.ArgumentList.Add("--user");
            start.ArgumentList.Add("--collect");
            start.ArgumentList.Add("--quiet");
            foreach (var name in DesktopNotificationsOptions.DesktopVariables)
                if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value)
                    start.ArgumentList.Add("--setenv=" + name + "=" + value);
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(command[0]);
        }
        for (var i = 1; i < command.Count; i++)
            start.ArgumentList.Add(command[i]);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("The game could not be started from its notification: " + e.Message);
        }
    }
}
