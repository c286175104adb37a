using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// Makes sure there is an X display for a real window: the one in DISPLAY, or else a private Xvfb server
/// started on a free display number and stopped again on dispose.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private const int Terminate = 15;

    private readonly Process? server;

    public XvfbDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        // Another process may take the same free number at the same moment: then try the next one.
        for (var number = 90; number < 400 && server == null; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                continue;
            server = TryStart(number);
            if (server == null)
                continue;
            // GLFW reads the native environment, which Environment.SetEnvironmentVariable does not change.
            _ = SetNativeEnvironment("DISPLAY", $":{number}", 1);
            Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
        }
        if (server == null)
            throw new InvalidOperationException("No Xvfb display could be started between :90 and :399.");
    }

    public void Dispose()
    {
        if (server == null)
            return;
        Stop(server);
        server.Dispose();
    }

    private static Process? TryStart(int number)
    {
        Process? process;
        try
        {
            process = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("The window tests need an X display: set DISPLAY or put Xvfb on the PATH.", e);
        }
        if (process == null)
            return null;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var waited = Stopwatch.StartNew();
        while (!File.Exists($"/tmp/.X11-unix/X{number}"))
        {
            if (process.HasExited || waited.Elapsed > TimeSpan.FromSeconds(10))
            {
                Stop(process);
                process.Dispose();
                return null;
            }
            Thread.Sleep(50);
        }
        return process;
    }

    private static void Stop(Process process)
    {
        if (process.HasExited)
            return;
        // Asked to stop (not killed), Xvfb removes its lock file and socket.
        if (SendSignal(process.Id, Terminate) != 0 || !process.WaitForExit(5000))
        {
            process.Kill();
            process.WaitForExit(5000);
        }
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);
}
