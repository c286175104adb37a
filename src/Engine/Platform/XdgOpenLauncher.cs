/*
 * Starts xdg-open as a child process and reports only whether that process started, not whether a
 * page opened. LastError keeps the reason for a failed start until the next Launch clears it.
 */
using System.ComponentModel;
using System.Diagnostics;
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Platform;

/// <summary>Opens addresses with xdg-open, the address as its single argument: no shell ever sees it.</summary>
public sealed class XdgOpenLauncher : IUrlLauncher
{
    public string? LastError { get; private set; }

    public bool Launch(string url)
    {
        LastError = null;
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            if (process == null)
                LastError = "xdg-open did not start";
            return process != null;
        }
        catch (Win32Exception e)
        {
            Log.Error($"Could not open \"{url}\": {e.Message}");
            // Native code 2 is ENOENT, which here means that no xdg-open executable was found.
            LastError = e.NativeErrorCode == 2 ? "xdg-open is not installed" : e.Message;
            return false;
        }
    }
}
