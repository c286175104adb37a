namespace Skyswing.Engine.Logging;

/// <summary>
/// The engine's log. Every line goes to every sink; the console sink is there from the start
/// and can be silenced (tests usually capture instead).
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly ConsoleLogSink console = new();

    static Log() => sinks.Add(console);

    public static ConsoleLogSink Console => console;

    /// <summary>Whether lines are echoed to the console at all.</summary>
    public static bool ConsoleEnabled
    {
        get => sinks.Contains(console);
        set
        {
            if (value && !sinks.Contains(console))
                sinks.Add(console);
            else if (!value)
                sinks.Remove(console);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        if (!sinks.Contains(sink))
            sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public static void Info(string message, object? context = null) => Write(new LogEntry(LogLevel.Info, message, context, null));

    public static void Warning(string message, object? context = null) => Write(new LogEntry(LogLevel.Warning, message, context, null));

    public static void Error(string message, object? context = null) => Write(new LogEntry(LogLevel.Error, message, context, null));

    public static void Exception(Exception exception, object? context = null) =>
        Write(new LogEntry(LogLevel.Exception, exception.Message, context, exception));

    private static void Write(in LogEntry entry)
    {
        for (var i = 0; i < sinks.Count; i++)
            sinks[i].Write(entry);
    }
}
