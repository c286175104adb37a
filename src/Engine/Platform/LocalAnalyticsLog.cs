using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Platform;

/// <summary>
/// The desktop's analytics: no service account is connected, so every event is kept as one JSON line in
/// "analytics.jsonl" in the persistent folder, where it can be read or sent on later. It has no remote
/// configuration: every key answers its fallback.
/// </summary>
/// <remarks>
/// The lines are written by a background thread, so the game never waits for the disk. The file is bounded:
/// past <see cref="maxBytes"/> it becomes "analytics.jsonl.1" (the older ones move up to ".2" and ".3", and
/// the oldest goes). A process killed mid-write leaves at most its last line torn; the next run cuts that
/// line off before appending, a write that fails takes its part-line back, and <see cref="ReadLines"/> skips
/// any line that is not whole.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Lives as long as the process.")]
public sealed class LocalAnalyticsLog : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const long DEFAULT_MAX_BYTES = 1024 * 1024;
    public const int DEFAULT_KEPT_FILES = 3;
    // Lines waiting for the disk; past this the newest are dropped rather than memory grown.
    private const int MAX_QUEUED_LINES = 10_000;
    private const int IDLE_MS = 3000;

    private readonly string path;
    private readonly long maxBytes;
    private readonly int keptFiles;
    private readonly string[] dimensions = { "", "", "" };
    private readonly ConcurrentQueue<string> lines = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly int idleMs;
    // Present while a writer runs, so the last events of a run that ends normally (or on SIGTERM) still reach
    // the disk; taken off when the writer ends, or it would keep every log ever made alive.
    private readonly EventHandler flushAtExit;
    private int writing;
    private FileStream? file;
    private volatile bool failed;
    private volatile string? problem;
    private bool problemLogged;
    private bool dropLogged;
    private int pending;

    public LocalAnalyticsLog(string path, long maxBytes = DEFAULT_MAX_BYTES, int keptFiles = DEFAULT_KEPT_FILES)
        : this(path, maxBytes, keptFiles, IDLE_MS)
    {
    }

    internal LocalAnalyticsLog(string path, long maxBytes, int keptFiles, int idleMs)
    {
        this.path = Path.GetFullPath(path);
        this.maxBytes = Math.Max(maxBytes, 1);
        this.keptFiles = Math.Max(keptFiles, 0);
        this.idleMs = idleMs;
        flushAtExit = (_, _) => Flush(1000);
    }

    public event Action? RemoteConfigUpdated
    {
        add { }
        remove { }
    }

    public void Start() => Write(new { kind = "start" });

    public void DesignEvent(string name, float value) => Write(new { kind = "design", name, value });

    public void ProgressionEvent(string status, string levelId) => Write(new { kind = "progression", status, levelId });

    public void ResourceEvent(string flow, string currency, float amount, string itemType, string itemId) =>
        Write(new { kind = "resource", flow, currency, amount, itemType, itemId });

    public void BusinessEvent(string currency, int amountInCents, string itemType, string itemId, string place) =>
        Write(new { kind = "business", currency, amountInCents, itemType, itemId, place });

    public void ErrorEvent(string message) => Write(new { kind = "error", message });

    public void SetCustomDimension(int index, string value)
    {
        if (index is >= 1 and <= 3)
            dimensions[index - 1] = value;
    }

    public string GetRemoteConfigValue(string key, string fallback) => fallback;

    /// <summary>
    /// Makes one line of each kind of event on a background thread and drops them, so that the serialiser's first
    /// use (some tens of milliseconds) is not paid by the frame that sends the first event.
    /// </summary>
    public Task WarmUp() => Task.Run(() =>
    {
        var time = DateTime.UtcNow;
        string[] dimensions = ["", "", ""];
        object[] entries =
        [
            new { kind = "start" },
            new { kind = "design", name = "", value = 0f },
            new { kind = "progression", status = "", levelId = "" },
            new { kind = "resource", flow = "", currency = "", amount = 0f, itemType = "", itemId = "" },
            new { kind = "business", currency = "", amountInCents = 0, itemType = "", itemId = "", place = "" },
            new { kind = "error", message = "" },
        ];
        foreach (var entry in entries)
            _ = JsonSerializer.Serialize(new { time, dimensions, entry });
    });

    /// <summary>Waits until every line handed over so far is on the disk (or given up), at most <paramref name="timeoutMs"/>.</summary>
    public void Flush(int timeoutMs = 5000)
    {
        var until = Environment.TickCount64 + timeoutMs;
        while (Volatile.Read(ref pending) > 0 && Environment.TickCount64 < until)
            Thread.Sleep(1);
        ReportProblem();
    }

    /// <summary>
    /// The whole lines of the log at <paramref name="path"/>, oldest first: the rotated files from the highest
    /// number down, then the file itself. A line that is not a whole JSON object (a torn last line) is skipped.
    /// </summary>
    public static List<string> ReadLines(string path, int keptFiles = DEFAULT_KEPT_FILES)
    {
        var result = new List<string>();
        for (var i = keptFiles; i >= 0; i--)
        {
            var name = i == 0 ? path : path + "." + i;
            if (!File.Exists(name))
                continue;
            foreach (var line in File.ReadLines(name))
                if (IsWhole(line))
                    result.Add(line);
        }
        return result;
    }

    private static bool IsWhole(string line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void Write(object entry)
    {
        ReportProblem();
        if (failed)
            return;
        if (Volatile.Read(ref pending) >= MAX_QUEUED_LINES)
        {
            if (!dropLogged)
                Log.Warning($"Analytics events come faster than {path} takes them: the newest are dropped.");
            dropLogged = true;
            return;
        }
        var line = JsonSerializer.Serialize(new { time = DateTime.UtcNow, dimensions, entry }) + "\n";
        Interlocked.Increment(ref pending);
        lines.Enqueue(line);
        if (Interlocked.CompareExchange(ref writing, 1, 0) == 0)
        {
            AppDomain.CurrentDomain.ProcessExit += flushAtExit;
            new Thread(Run) { IsBackground = true, Name = "Analytics log" }.Start();
        }
        else
        {
            wake.Set();
        }
    }

    /// <summary>Failures of the writer thread, told on the game's thread: one line, not one per event.</summary>
    private void ReportProblem()
    {
        if (problemLogged || problem == null)
            return;
        problemLogged = true;
        Log.Error($"Analytics events cannot be kept in {path}: {problem}");
    }

    /// <summary>Writes what is queued; after a few idle seconds it closes the file and ends, and the next event starts it again.</summary>
    private void Run()
    {
        while (true)
        {
            while (lines.TryDequeue(out var line))
            {
                if (!failed)
                    Append(Encoding.UTF8.GetBytes(line));
                Interlocked.Decrement(ref pending);
            }
            if (wake.WaitOne(idleMs))
                continue;
            file?.Dispose();
            file = null;
            Volatile.Write(ref writing, 0);
            // A line queued just before the flag went down found a writer still running: take it back up.
            if (lines.IsEmpty || Interlocked.CompareExchange(ref writing, 1, 0) != 0)
            {
                AppDomain.CurrentDomain.ProcessExit -= flushAtExit;
                return;
            }
        }
    }

    private void Append(byte[] line)
    {
        long before = -1;
        try
        {
            file ??= Open();
            if (file.Length > 0 && file.Length + line.Length > maxBytes)
            {
                Rotate();
                file = Open();
            }
            before = file.Length;
            file.Write(line);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A part-line would glue itself to the next run's first line: take it back.
            try
            {
                if (file != null && before >= 0)
                    file.SetLength(before);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The file cannot even be cut; the reader skips the torn line.
            }
            failed = true;
            problem = e.Message;
        }
    }

    /// <summary>Opens the file for appending, first cutting off a torn last line that a killed process left.</summary>
    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var end = WholeLinesEnd(stream);
        if (end != stream.Length)
            stream.SetLength(end);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Where the last whole line ends: the length, or just after the last line break.</summary>
    private static long WholeLinesEnd(FileStream stream)
    {
        var length = stream.Length;
        if (length == 0)
            return 0;
        var buffer = new byte[4096];
        var position = length;
        while (position > 0)
        {
            var count = (int)Math.Min(buffer.Length, position);
            position -= count;
            stream.Seek(position, SeekOrigin.Begin);
            stream.ReadExactly(buffer, 0, count);
            var last = Array.LastIndexOf(buffer, (byte)'\n', count - 1);
            if (last >= 0)
                return position + last + 1;
        }
        return 0;
    }

    private void Rotate()
    {
        file?.Dispose();
        file = null;
        if (keptFiles == 0)
        {
            File.Delete(path);
            return;
        }
        var oldest = path + "." + keptFiles;
        if (File.Exists(oldest))
            File.Delete(oldest);
        for (var i = keptFiles - 1; i >= 1; i--)
        {
            var from = path + "." + i;
            if (File.Exists(from))
                File.Move(from, path + "." + (i + 1));
        }
        File.Move(path, path + ".1");
    }
}
