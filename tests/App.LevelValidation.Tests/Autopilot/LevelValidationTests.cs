using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// Every shipped level, played to a win by the autopilot in the booted app (tests/LevelPlayer). The runtime is
/// one per process, so several child processes play at once, each taking the next level none has taken yet
/// (levels differ in length by twenty times: a fixed share would leave one child playing long after the others).
/// A level not won within three attempts fails the test by name; so does any error logged while the levels are
/// built and played.
/// </summary>
[Trait("Category", "LevelValidation")]
public sealed class LevelValidationTests(ITestOutputHelper output)
{
    // The later levels and the challenges take longest: taken first, none of them is left to end the run alone.
    private static readonly (string Type, int Count)[] shipped = [("CHALLENGE", 15), ("COMMON", 30), ("BONUS", 8)];

    /// <summary>Long enough for a slow machine to play its share; a child past it has hung.</summary>
    private static readonly TimeSpan childTimeLimit = TimeSpan.FromMinutes(10);

    [Fact]
    public async Task Autopilot_WinsEveryShippedLevel_WithinTheTimeLimit()
    {
        var levels = shipped.SelectMany(s => Enumerable.Range(1, s.Count).Reverse().Select(n => $"{s.Type}:{n}")).ToList();
        var children = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        var player = PlayerAssembly();
        var taken = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "skyswing-tests", Guid.NewGuid().ToString("N"))).FullName;

        var results = await Task.WhenAll(Enumerable.Range(0, children).Select(_ => Play(player, taken, levels)));
        Directory.Delete(taken, recursive: true);

        var lines = results.SelectMany(r => r.Lines).ToList();
        output.WriteLine(string.Join(Environment.NewLine, lines));
        foreach (var level in levels)
        {
            var name = LevelName(level);
            Assert.True(lines.Any(l => l.StartsWith($"won {name}:", StringComparison.Ordinal)),
                lines.FirstOrDefault(l => l.StartsWith($"lost {name}:", StringComparison.Ordinal)) ?? name + " was not played");
        }
        Assert.DoesNotContain(lines, l => l.StartsWith("error ", StringComparison.Ordinal));
        Assert.All(results, r => Assert.True(r.ExitCode == 0, $"a level player exited with {r.ExitCode}: {r.Errors}"));
    }

    private static string LevelName(string level)
    {
        var (type, number) = (level[..level.IndexOf(':')], level[(level.IndexOf(':') + 1)..]);
        return LevelGenerator.TypeName(Enum.Parse<LevelManager.LevelType>(type)) + number;
    }

    private static async Task<(int ExitCode, List<string> Lines, string Errors)> Play(string player, string taken, List<string> levels)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "skyswing-tests", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(player);
        start.ArgumentList.Add(dataDir);
        start.ArgumentList.Add("--take-from");
        start.ArgumentList.Add(taken);
        foreach (var level in levels)
            start.ArgumentList.Add(level);
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
                lock (lines)
                    lines.Add(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
                lock (errors)
                    errors.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(childTimeLimit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            lock (lines)
                lines.Add($"error a level player did not finish within {childTimeLimit.TotalMinutes} minutes");
        }
        return (process.ExitCode, lines, errors.ToString());
    }

    /// <summary>The player's assembly, built with this test project (it references the player's project).</summary>
    private static string PlayerAssembly()
    {
        var repository = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(repository, "Skyswing.slnx")))
            repository = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(repository)) ?? throw new InvalidOperationException("The repository was not found above the tests.");
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        var player = Path.Combine(repository, "tests", "LevelPlayer", "bin", configuration, "net10.0", "LevelPlayer.dll");
        Assert.True(File.Exists(player), $"the level player was not built: {player}");
        return player;
    }
}
