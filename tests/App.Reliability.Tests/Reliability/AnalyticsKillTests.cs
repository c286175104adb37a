/*
 * Checks that the analytics log survives a sudden death of the process. Each round starts the real
 * executable on the same data folder, waits until the log grows, kills it and checks that only the
 * text after the last line break can be incomplete. Later rounds therefore start on a log a kill
 * has left behind. Finally a LocalAnalyticsLog in the test process appends to that log, after
 * which every line must parse.
 */
using System.Diagnostics;
using System.Text.Json;
using Skyswing.Engine.Platform;

namespace Skyswing.Desktop.Tests;

/// <summary>The real game, headless on autoplay, killed while its analytics log grows.</summary>
public sealed class AnalyticsKillTests
{
    private const int KILLS = 3;

    /// <summary>
    /// A line is whole when it parses as one JSON document; an empty line does not.
    /// </summary>
    private static bool IsWhole(string line)
    {
        try
        {
            JsonDocument.Parse(line).Dispose();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    [Fact]
    public void Kill_WhileEventsAreWritten_TearsAtMostTheLastLine_AndTheNextRunKeepsNoTornLine()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "skyswing-tests", Guid.NewGuid().ToString("N"));
        var log = Path.Combine(dataDir, LocalAnalyticsLog.FileName);
        try
        {
            for (var kill = 0; kill < KILLS; kill++)
            {
                // The log outlives the rounds, so growth is measured against its length before
                // this start.
                var before = File.Exists(log) ? new FileInfo(log).Length : 0;
                var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Skyswing"))
                {
                    ArgumentList = { "--headless", "--autoplay", "--frames", "10000000", "--data-dir", dataDir },
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                    WorkingDirectory = AppContext.BaseDirectory,
                };
                using (var game = Process.Start(start)!)
                {
                    // The output must be read even though it is ignored: a full pipe would block
                    // the game.
                    game.OutputDataReceived += (_, _) => { };
                    game.ErrorDataReceived += (_, _) => { };
                    game.BeginOutputReadLine();
                    game.BeginErrorReadLine();
                    // Killed as soon as this run has added to the log: the writer is busy then.
                    var until = Environment.TickCount64 + 60_000;
                    while ((File.Exists(log) ? new FileInfo(log).Length : 0) <= before && Environment.TickCount64 < until)
                        Thread.Sleep(1);
                    game.Kill(entireProcessTree: true);
                    game.WaitForExit(10_000);
                }
                // The last element is what follows the final line break: for "a\nb\nc" only a and
                // b are checked.
                var lines = File.ReadAllText(log).Split('\n');
                // Everything before the last line break is whole; only what follows it may be torn.
                Assert.All(lines[..^1], line => Assert.True(IsWhole(line), "A torn line before the last: " + line));
            }

            var next = new LocalAnalyticsLog(log);
            next.DesignEvent("After:Kills", 1f);
            next.Flush();

            var text = File.ReadAllText(log);
            Assert.EndsWith("\n", text, StringComparison.Ordinal);
            // The final break is trimmed first, or the split would end in an empty element that
            // counts as torn.
            Assert.All(text.TrimEnd('\n').Split('\n'), line => Assert.True(IsWhole(line), "A torn line kept: " + line));
            Assert.Contains("After:Kills", LocalAnalyticsLog.ReadLines(log)[^1], StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
    }
}
