/*
 * Tests the analytics log that appends one JSON object per line and moves full files aside under
 * numbered names. Events are handed to a background writer, so each test calls Flush before it
 * looks at the files. ReadLines is the reading side: it joins the numbered files and the current
 * one, oldest first, and skips a line that was cut short. The tests also cover a folder that
 * cannot be written and the lifetime of an idle log.
 */
using System.Text;
using System.Text.Json;
using Skyswing.Engine.Platform;

namespace Skyswing.Engine.Tests.Platform;

public class LocalAnalyticsLogTests
{
    /// <summary>
    /// Parsing throws on a line that is not whole JSON, so each use also checks that the line is
    /// intact.
    /// </summary>
    private static string Name(string line) => JsonDocument.Parse(line).RootElement.GetProperty("entry").GetProperty("name").GetString()!;

    [Fact]
    public void Events_AreKeptAsWholeJsonLines_WithTheirDimensions()
    {
        using var folder = new TemporaryFolder();
        var log = new LocalAnalyticsLog(folder["analytics.jsonl"]);

        // Dimensions are numbered from one but stored in a zero-based array, so number 2 is read
        // back at index 1 below. It is set before the events because each line carries the
        // dimensions along.
        log.SetCustomDimension(2, "Group_03");
        log.DesignEvent("Social:Share", 1f);
        log.ProgressionEvent("Complete", "Level_0007");
        log.Flush();

        var lines = File.ReadAllLines(folder["analytics.jsonl"]);
        Assert.Equal(2, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("Social:Share", first.GetProperty("entry").GetProperty("name").GetString());
        Assert.Equal("Group_03", first.GetProperty("dimensions")[1].GetString());
        Assert.Equal("Level_0007", JsonDocument.Parse(lines[1]).RootElement.GetProperty("entry").GetProperty("levelId").GetString());
    }

    [Fact]
    public async Task WarmUp_WritesNothing_AndTheFirstEventIsTheFirstLine()
    {
        using var folder = new TemporaryFolder();
        var log = new LocalAnalyticsLog(folder["analytics.jsonl"]);

        await log.WarmUp();
        log.DesignEvent("Social:Share", 1f);
        log.Flush();

        Assert.Equal(new[] { "Social:Share" }, File.ReadAllLines(folder["analytics.jsonl"]).Select(Name));
    }

    [Fact]
    public void FullFile_RotatesIntoNumberedFiles_KeepingTheLastFew_AndTheReaderGetsThemOldestFirst()
    {
        using var folder = new TemporaryFolder();
        var path = folder["analytics.jsonl"];
        // Up to three files can exist: the current one, .1 and .2. Sixty events are more than they
        // can hold at 1000 bytes each, so the oldest events must go.
        var log = new LocalAnalyticsLog(path, maxBytes: 1000, keptFiles: 2);

        for (var i = 0; i < 60; i++)
            log.DesignEvent("Event:" + i, 1f);
        log.Flush();

        Assert.True(File.Exists(path + ".2"));
        Assert.False(File.Exists(path + ".3"));
        foreach (var name in new[] { path, path + ".1", path + ".2" })
            Assert.InRange(new FileInfo(name).Length, 1, 1000);
        // The reader is given the same number of kept files as the writer, so that it looks for
        // both .1 and .2.
        var names = LocalAnalyticsLog.ReadLines(path, keptFiles: 2).Select(Name).ToList();
        Assert.True(names.Count < 60, "The oldest file should have gone.");
        Assert.Equal("Event:59", names[^1]);
        // Consecutive and in order: nothing lost between the files that are kept.
        var first = int.Parse(names[0]["Event:".Length..]);
        // If the oldest kept event were number 41, this would expect the 19 names from 41 to 59,
        // without a gap or a repeat.
        Assert.Equal(Enumerable.Range(first, 60 - first).Select(i => "Event:" + i), names);
    }

    [Fact]
    public void TornLastLine_OfAKilledRun_IsCutOffBeforeTheNextAppend_AndTheReaderSkipsIt()
    {
        using var folder = new TemporaryFolder();
        var path = folder["analytics.jsonl"];
        var earlier = new LocalAnalyticsLog(path);
        earlier.DesignEvent("Before", 1f);
        earlier.Flush();
        // The fragment has no line end. If it stayed, the next event would be glued to it and be
        // unreadable as well.
        File.AppendAllText(path, "{\"time\":\"2026-12-25T06:00:00Z\",\"dimens");
        Assert.Equal(["Before"], LocalAnalyticsLog.ReadLines(path).Select(Name));

        var next = new LocalAnalyticsLog(path);
        next.DesignEvent("After", 1f);
        next.Flush();

        var text = File.ReadAllText(path, Encoding.UTF8);
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        Assert.All(text.TrimEnd('\n').Split('\n'), line => JsonDocument.Parse(line).Dispose());
        Assert.Equal(["Before", "After"], LocalAnalyticsLog.ReadLines(path).Select(Name));
    }

    [Fact]
    public void UnwritableFolder_IsReportedOnce_AndTheGameGoesOn()
    {
        using var folder = new TemporaryFolder();
        // A file where the log's folder should be: nothing can be written below it.
        File.WriteAllText(folder["blocked"], "");
        var log = new LocalAnalyticsLog(folder["blocked/analytics.jsonl"]);
        using var capture = new LogCapture();

        log.DesignEvent("One", 1f);
        log.Flush();
        // This write fails like the first one, but must add no second error, and neither Flush may
        // throw.
        log.DesignEvent("Two", 1f);
        log.Flush();

        Assert.Single(capture.Errors);
        Assert.StartsWith("Analytics events cannot be kept in ", capture.Errors.First(), StringComparison.Ordinal);
    }

    [Fact]
    public void Log_WhoseWriterHasGoneIdle_IsNotKeptAliveByTheProcess()
    {
        using var folder = new TemporaryFolder();
        // The log is created in another method so that no local variable here keeps it alive; only
        // a weak reference comes back.
        var log = WrittenAndDropped(folder["analytics.jsonl"]);

        // The writer ends after its idle wait; from then on nothing of the process should hold the log.
        for (var i = 0; i < 200 && log.IsAlive; i++)
        {
            // Collection has no fixed moment, so the loop retries up to 200 times, at least four
            // seconds in all, and stops once the log is gone.
            Thread.Sleep(20);
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(log.IsAlive, "A log no one uses should be collected once its writer has ended.");
        Assert.Equal(["Event"], LocalAnalyticsLog.ReadLines(folder["analytics.jsonl"]).Select(Name));
    }

    /// <summary>
    /// If this were inlined, its local could stay reachable from the calling test's frame and keep
    /// the log alive. The idle wait of 10 ms lets the writer end quickly.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference WrittenAndDropped(string path)
    {
        var log = new LocalAnalyticsLog(path, LocalAnalyticsLog.DEFAULT_MAX_BYTES, LocalAnalyticsLog.DEFAULT_KEPT_FILES, idleMs: 10);
        log.DesignEvent("Event", 1f);
        log.Flush();
        return new WeakReference(log);
    }
}
