using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Skyswing.Bench;

/// <summary>
/// Listens to the runtime's own JIT events in process: every method compiled, on which thread, for how long and
/// when, so that the start-up tool can say what a slow frame compiled on the main thread. The frame of a method
/// is found by the wall time at which each frame ended.
/// </summary>
internal sealed class JitRecorder : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const long JitKeyword = 0x10;

    private readonly ConcurrentQueue<Compiled> compiled = new();
    private readonly ConcurrentDictionary<long, DateTime> started = new();
    private readonly List<DateTime> frameEnds = new(4096);
    private long mainThread = -1;

    /// <summary>One method compiled: when it finished, on which OS thread, how long it took.</summary>
    public readonly record struct Compiled(DateTime At, long Thread, double Milliseconds, string Name);

    /// <summary>Called on the main thread at the end of every frame.</summary>
    public void FrameEnded()
    {
        if (mainThread < 0)
            mainThread = CurrentOsThread();
        frameEnds.Add(DateTime.UtcNow);
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource)
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || e.PayloadNames is null)
            return;
        if (e.EventName.StartsWith("MethodJittingStarted", StringComparison.Ordinal))
            started[e.OSThreadId] = e.TimeStamp;
        else if (e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal))
        {
            var ms = started.TryRemove(e.OSThreadId, out var from) ? (e.TimeStamp - from).TotalMilliseconds : 0;
            compiled.Enqueue(new Compiled(e.TimeStamp, e.OSThreadId, ms, $"{Payload(e, "MethodNamespace")}.{Payload(e, "MethodName")}"));
        }
    }

    /// <summary>The namespace of "Namespace.Type[+Nested][`n[...]].Method": up to the type's name.</summary>
    private static string Namespace(string method)
    {
        var generic = method.IndexOf('`');
        var plain = generic >= 0 ? method[..generic] : method;
        var type = plain.LastIndexOf('.', plain.LastIndexOf('.') - 1 is var end && end >= 0 ? end : 0);
        return type > 0 ? plain[..type] : plain;
    }

    private static string Payload(EventWrittenEventArgs e, string name)
    {
        var index = e.PayloadNames!.IndexOf(name);
        return index >= 0 ? e.Payload![index]?.ToString() ?? "" : "";
    }

    /// <summary>The methods the main thread compiled in frame <paramref name="frame"/> (between the ends of the frame before and this one).</summary>
    public List<Compiled> OnMainThreadIn(int frame)
    {
        var result = new List<Compiled>();
        if (frame <= 0 || frame >= frameEnds.Count)
            return result;
        var from = frameEnds[frame - 1];
        var to = frameEnds[frame];
        foreach (var c in compiled)
            if (c.Thread == mainThread && c.At > from && c.At <= to)
                result.Add(c);
        return result;
    }

    /// <summary>One line: how many methods the main thread compiled in the frame, their time, and the slowest few.</summary>
    public string Describe(int frame)
    {
        var methods = OnMainThreadIn(frame);
        if (methods.Count == 0)
            return "compiled nothing on the main thread";
        var slowest = methods.OrderByDescending(m => m.Milliseconds).Take(5).Select(m => $"{m.Name} {m.Milliseconds:0.0}");
        var byNamespace = methods.GroupBy(m => Namespace(m.Name)).OrderByDescending(g => g.Sum(m => m.Milliseconds)).Take(6)
            .Select(g => $"{g.Key} {g.Count()}/{g.Sum(m => m.Milliseconds):0}");
        return $"compiled {methods.Count} methods on the main thread, {methods.Sum(m => m.Milliseconds):0} ms; by namespace (methods/ms): {string.Join(", ", byNamespace)}; slowest: {string.Join(", ", slowest)}";
    }

    /// <summary>The OS id of the calling thread, as the runtime's events name threads (Linux: /proc/thread-self is "PID/task/TID").</summary>
    private static long CurrentOsThread()
    {
        var link = new FileInfo("/proc/thread-self").LinkTarget;
        return link != null && long.TryParse(Path.GetFileName(link), out var id) ? id : -1;
    }
}
