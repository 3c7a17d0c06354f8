namespace DuskHall.Engine.Diagnostics;

/// <summary>Keeps every line in memory, for tests that assert on the log.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    /// <summary>The lines written so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>The messages written so far, oldest first.</summary>
    public IEnumerable<string> Messages => entries.Select(e => e.Message);

    /// <summary>True when some line contains <paramref name="text"/>.</summary>
    public bool Contains(string text) => entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>How many lines are exactly <paramref name="message"/>.</summary>
    public int Count(string message) => entries.Count(e => e.Message == message);

    /// <summary>Forgets the lines written so far.</summary>
    public void Clear() => entries.Clear();

    /// <inheritdoc />
    public void Write(in LogEntry entry) => entries.Add(entry);
}

/// <summary>Writes lines to standard error, prefixed with their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    public void Write(in LogEntry entry) => Console.Error.WriteLine(Format(entry));

    /// <summary>The text form of a line shared by the console and file sinks.</summary>
    public static string Format(in LogEntry entry)
    {
        string level = entry.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "DEBUG",
        };
        return $"[{entry.Frame,6}] {level} {entry.Message}";
    }
}

/// <summary>
/// Appends lines to a log file. An unwritable file disables the sink after one
/// console warning instead of failing every line.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? writer;

    /// <summary>Opens (appending) the log file at <paramref name="path"/>, creating its folder.</summary>
    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"WARN  log file {path} cannot be opened ({e.Message}); logging to the console only");
        }
    }

    /// <summary>The file written to.</summary>
    public string Path { get; }

    /// <summary>The default log file: $XDG_STATE_HOME (else ~/.local/state)/DuskHall/duskhall.log.</summary>
    public static string DefaultPath(Func<string, string?>? getEnv = null) =>
        System.IO.Path.Combine(UserFolders.StateHome(getEnv), "DuskHall", "duskhall.log");

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        if (writer is null) return;
        try { writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {ConsoleLogSink.Format(entry)}"); }
        catch (IOException) { writer = null; }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
