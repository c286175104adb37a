/*
 * Gives D-Bus tests a bus apart from the user's own. The constructor starts the daemon and returns
 * only once it has printed its address, so Address is ready for clients; Dispose stops the daemon
 * before removing its folder.
 */
using System.Diagnostics;

namespace Skyswing.Engine.Tests.Platform;

/// <summary>A private session bus: its own dbus-daemon on a socket in a fresh folder, ended on dispose.</summary>
internal sealed class SessionBus : IDisposable
{
    private readonly Process daemon;
    private readonly string folder;

    public SessionBus()
    {
        folder = Path.Combine(Path.GetTempPath(), "skyswing-bus-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Without --nofork the daemon would detach, and Kill would miss it. The address is printed
        // to descriptor 1, the redirected standard output.
        foreach (var argument in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1", "--address=unix:path=" + Path.Combine(folder, "bus") })
            start.ArgumentList.Add(argument);
        daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start.");
        var line = daemon.StandardOutput.ReadLineAsync();
        // The line is null if the daemon exits without printing, so that case fails here as well
        // as a timeout.
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrEmpty(line.Result))
            throw new InvalidOperationException("dbus-daemon gave no address: " + daemon.StandardError.ReadToEnd());
        Address = line.Result.Trim();
    }

    public string Address { get; }

    public void Dispose()
    {
        try
        {
            daemon.Kill();
            daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        daemon.Dispose();
        try
        {
            // The socket lies in this folder, so deletion waits for the daemon to end; an
            // IOException merely leaves the folder behind.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
