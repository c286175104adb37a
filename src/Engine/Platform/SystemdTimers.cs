using System.Diagnostics;
using System.Globalization;

namespace Skyswing.Engine.Platform;

/// <summary>
/// One transient systemd user timer per notification ("skyswing-notification-DATA-ID"), so that a notification
/// is shown while the game is closed: the timer runs the game's own notify mode at the fire time. DATA names
/// the data folder, so games on other folders (another player, a test) keep their own timers. Tools are looked
/// up in the given search path; every run is bounded in time and its output is not kept. Blocking: call from
/// a worker thread.
/// </summary>
public sealed class SystemdTimers(string searchPath, string dataPath)
{
    public const string UNIT_PREFIX = "skyswing-notification-";

    /// <summary>The start of every unit name of the game on <paramref name="dataPath"/>.</summary>
    public static string PrefixFor(string dataPath) =>
        UNIT_PREFIX + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(dataPath)))[..8] + "-";

    private readonly string prefix = PrefixFor(dataPath);

    private static readonly TimeSpan timeLimit = TimeSpan.FromSeconds(15);

    /// <summary>Whether a systemd user manager answers.</summary>
    public bool IsAvailable() => Find("systemd-run") != null && Run("systemctl", "--user", "show-environment") == 0;

    public string UnitName(int id) => prefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>A timer at the instant <paramref name="fireTimeUtc"/> running <paramref name="command"/> (program first).</summary>
    public bool Schedule(int id, DateTime fireTimeUtc, IReadOnlyList<string> command)
    {
        var arguments = new List<string>
        {
            "--user",
            "--unit=" + UnitName(id),
            "--on-calendar=" + fireTimeUtc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC",
            "--timer-property=AccuracySec=1s",
            "--description=Skyswing notification",
            "--collect",
            "--quiet",
        };
        foreach (var name in DesktopNotificationsOptions.DesktopVariables)
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value)
                arguments.Add("--setenv=" + name + "=" + value);
        arguments.Add("--");
        arguments.AddRange(command);
        return Run("systemd-run", [.. arguments]) == 0;
    }

    public void Cancel(int id) => Run("systemctl", "--user", "stop", UnitName(id) + ".timer");

    public void CancelAll() => Run("systemctl", "--user", "stop", prefix + "*.timer");

    /// <summary>The tool's exit code; −1 when it is missing, could not start or ran too long.</summary>
    private int Run(string tool, params string[] arguments)
    {
        var path = Find(tool);
        if (path == null)
            return -1;
        var start = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process == null)
                return -1;
            process.StandardInput.Close();
            // Read and drop the output so a talkative tool never blocks on a full pipe.
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(timeLimit))
            {
                process.Kill(entireProcessTree: true);
                return -1;
            }
            return process.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return -1;
        }
    }

    private string? Find(string tool) => Find(searchPath, tool);

    /// <summary>The tool's full path in the first rooted folder of <paramref name="searchPath"/> that has it.</summary>
    public static string? Find(string searchPath, string tool)
    {
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(folder))
                continue;
            var candidate = Path.Combine(folder, tool);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
