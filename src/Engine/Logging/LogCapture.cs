/*
 * Joins the static log's sinks on construction and gathers entries until disposed; the queries
 * filter that one list, in logged order.
 */
namespace Skyswing.Engine.Logging;

/// <summary>Keeps every line in memory, so tests can assert the exact texts.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> entries = new();

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>
    /// Deferred: each enumeration filters the list as it then stands, so a line logged in the
    /// middle of a foreach makes its next step throw.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) =>
        entries.Where(e => e.Level == level).Select(e => e.Message);

    public IEnumerable<string> Errors => Messages(LogLevel.Error);
    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);
    public IEnumerable<string> Infos => Messages(LogLevel.Info);
    public IEnumerable<Exception> Exceptions => entries.Where(e => e.Exception != null).Select(e => e.Exception!);

    public bool Contains(LogLevel level, string message) => entries.Any(e => e.Level == level && e.Message == message);

    public int Count(LogLevel level, string message) => entries.Count(e => e.Level == level && e.Message == message);

    public void Clear() => entries.Clear();

    public void Write(in LogEntry entry) => entries.Add(entry);

    /// <summary>
    /// Only stops the gathering: entries stay readable. Without it the static log keeps this
    /// capture alive and feeds it later lines.
    /// </summary>
    public void Dispose() => Log.RemoveSink(this);
}
