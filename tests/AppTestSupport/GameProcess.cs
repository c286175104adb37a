using System.Diagnostics;

namespace Skyswing.Desktop.Tests;

/// <summary>The game's executable run as a player or a script runs it, with its saves in a fresh folder.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();

    public GameProcess(params string[] arguments)
        : this(new Dictionary<string, string?>(), arguments)
    {
    }

    /// <param name="environment">Variables to set, or to remove (null) for the game.</param>
    public GameProcess(Dictionary<string, string?> environment, params string[] arguments)
    {
        // Through env, so that Ctrl+C reaches the game as it does from a terminal: a test run started as a script's
        // background job ignores SIGINT, and a child keeps an ignored signal ignored.
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add("--default-signal=INT");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skyswing"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(DataDir);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment)
        {
            if (value == null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginErrorReadLine();
    }

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "skyswing-tests", Guid.NewGuid().ToString("N"));

    public int Id => process.Id;

    /// <summary>Standard output after <see cref="WaitForExit"/> (from where <see cref="WaitForLine"/> stopped).</summary>
    public string Output { get; private set; } = "";

    public string Errors
    {
        get
        {
            lock (lines)
                return string.Join('\n', lines);
        }
    }

    /// <summary>Reads standard output until a line contains <paramref name="text"/>; false when the game ended first.</summary>
    public bool WaitForLine(string text)
    {
        while (process.StandardOutput.ReadLine() is { } line)
            if (line.Contains(text, StringComparison.Ordinal))
                return true;
        return false;
    }

    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>The exit code once the game has ended (its output read to the end); null when it did not end in time.</summary>
    public int? WaitForExit(int milliseconds = 60_000)
    {
        var rest = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(milliseconds))
            return null;
        Output = rest.Result;
        process.WaitForExit();
        return process.ExitCode;
    }

    private void Add(string? line)
    {
        if (line == null)
            return;
        lock (lines)
            lines.Add(line);
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill();
        process.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
