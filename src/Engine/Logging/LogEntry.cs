namespace Skyswing.Engine.Logging;

/// <summary>One line of the log: its level, its text and the object it is about, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, Exception? Exception)
{
    public override string ToString() => Level switch
    {
        LogLevel.Info => Message,
        LogLevel.Exception => $"[exception] {Exception}",
        _ => $"[{Level.ToString().ToLowerInvariant()}] {Message}",
    };
}
