using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skyswing.App.Tests.Window;

/// <summary>
/// Makes sure there is an X display for a real window: the one in DISPLAY, or else a private Xvfb server
/// started on a free display number and stopped again on dispose.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? server;

    public XvfbDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        var number = FreeDisplayNumber();
        try
        {
            server = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 1280x1024x24 -nolisten tcp")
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
        if (server == null)
            throw new InvalidOperationException("Xvfb did not start.");
        server.OutputDataReceived += static (_, _) => { };
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var socket = $"/tmp/.X11-unix/X{number}";
        var waited = Stopwatch.StartNew();
        while (!File.Exists(socket))
        {
            if (server.HasExited || waited.Elapsed > TimeSpan.FromSeconds(10))
                throw new InvalidOperationException($"Xvfb :{number} did not come up.");
            Thread.Sleep(50);
        }
        // GLFW reads the native environment, which Environment.SetEnvironmentVariable does not change.
        SetNativeEnvironment("DISPLAY", $":{number}", 1);
        Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
    }

    public void Dispose()
    {
        if (server == null)
            return;
        // Asked to stop (not killed), Xvfb removes its lock file and socket.
        if (!server.HasExited && (SendSignal(server.Id, Terminate) != 0 || !server.WaitForExit(5000)))
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
    }

    private static int FreeDisplayNumber()
    {
        for (var n = 90; n < 400; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
                return n;
        throw new InvalidOperationException("No free X display number between :90 and :399.");
    }

    private const int Terminate = 15;

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);
}
