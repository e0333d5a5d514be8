namespace Coil.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Where log lines go besides memory: the log file in the game, nothing in tests.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log. Keeps the latest lines in memory (tests and the debug overlay read them)
/// and hands every line to an optional sink. Logging allocates only when something is logged.
/// </summary>
public sealed class Log
{
    private const int Kept = 1000;
    private readonly Queue<LogEntry> entries = new();

    public ILogSink? Sink { get; set; }

    /// <summary>Also echo warnings and errors to standard error (the desktop program does).</summary>
    public bool EchoToStandardError { get; set; }

    public int ErrorCount { get; private set; }

    public IReadOnlyCollection<LogEntry> Entries => entries;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) ErrorCount++;
        if (entries.Count == Kept) entries.Dequeue();
        entries.Enqueue(new LogEntry(level, message));
        try { Sink?.Write(level, message); }
        catch (Exception) { /* a broken log file must never take the game down */ }
        if (EchoToStandardError && level != LogLevel.Info) Console.Error.WriteLine($"coil: {message}");
    }

    public IEnumerable<LogEntry> Errors => entries.Where(e => e.Level == LogLevel.Error);
}
