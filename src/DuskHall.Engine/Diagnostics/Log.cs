namespace DuskHall.Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary trace of what the game did.</summary>
    Debug,
    /// <summary>Something unexpected that the game recovered from.</summary>
    Warning,
    /// <summary>A fault: an exception caught by the loop, or lost functionality.</summary>
    Error,
}

/// <summary>One line written to the log.</summary>
/// <param name="Level">Its severity.</param>
/// <param name="Message">The text as written by the caller.</param>
/// <param name="Frame">The frame count when it was written.</param>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);

/// <summary>Receives every line written to a <see cref="Log"/>.</summary>
public interface ILogSink
{
    /// <summary>Takes one line.</summary>
    void Write(in LogEntry entry);
}

/// <summary>
/// The game's log: debug, warning and error lines fanned out to the attached sinks
/// (console, file, a test's capture). A failing sink never breaks the caller.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    /// <summary>Returns the current frame count for stamping lines; set by the world.</summary>
    internal Func<long>? FrameSource { get; set; }

    /// <summary>Adds a sink that receives every later line.</summary>
    public void AddSink(ILogSink sink) => sinks.Add(sink ?? throw new ArgumentNullException(nameof(sink)));

    /// <summary>Removes a sink added earlier.</summary>
    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    /// <summary>Writes a debug line.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an error line for a caught exception, with its stack trace.</summary>
    public void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception}");

    /// <summary>Writes a line at the given level.</summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, FrameSource?.Invoke() ?? 0);
        for (int i = 0; i < sinks.Count; i++)
        {
            try { sinks[i].Write(entry); }
            catch (Exception) { /* a broken sink must not take the game down */ }
        }
    }
}
