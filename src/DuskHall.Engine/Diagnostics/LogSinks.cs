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
    /// <summary>The longest message written whole; longer ones are cut, with the count of what was left out.</summary>
    public const int MaxMessageChars = 16 * 1024;

    /// <inheritdoc />
    public void Write(in LogEntry entry) => Console.Error.WriteLine(Format(entry));

    /// <summary>
    /// The text form of a line shared by the console and file sinks: always one line. Control
    /// characters (line breaks included) are written as escapes, so no text that reaches the log
    /// (a host's message, a file name) can start a line of its own, and very long messages are cut.
    /// </summary>
    public static string Format(in LogEntry entry)
    {
        string level = entry.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "DEBUG",
        };
        return $"[{entry.Frame,6}] {level} {OneLine(entry.Message)}";
    }

    /// <summary><paramref name="message"/> escaped to one line and cut at <see cref="MaxMessageChars"/>.</summary>
    public static string OneLine(string message)
    {
        int keep = Math.Min(message.Length, MaxMessageChars);
        // A cut never splits a surrogate pair.
        if (keep < message.Length && keep > 0 && char.IsHighSurrogate(message[keep - 1])) keep--;
        var text = message.AsSpan(0, keep);
        if (keep == message.Length && !NeedsEscape(text)) return message;
        var b = new System.Text.StringBuilder(keep + 16);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (IsControl(c)) b.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
        }
        if (keep < message.Length) b.Append($"…({message.Length - keep} more characters)");
        return b.ToString();
    }

    // C0 and C1 controls, DEL, and the separators some viewers break lines at.
    private static bool IsControl(char c) => c < ' ' || (c >= '\u007f' && c <= '\u009f') || c == '\u2028' || c == '\u2029';

    private static bool NeedsEscape(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (IsControl(c)) return true;
        return false;
    }
}

/// <summary>
/// Appends lines to a log file. An unwritable file disables the sink after one
/// console warning instead of failing every line. The file is rotated when it reaches
/// <see cref="MaxFileBytes"/> (at start or while writing): duskhall.log becomes duskhall.log.1,
/// the older ones move up, and the oldest past <see cref="KeptFiles"/> is dropped.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size at which the log file is rotated.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>How many rotated files are kept beside the current one.</summary>
    public const int KeptFiles = 3;

    private readonly long maxBytes;
    private StreamWriter? writer;
    private long written;

    /// <summary>Opens (appending) the log file at <paramref name="path"/>, creating its folder.</summary>
    public FileLogSink(string path) : this(path, MaxFileBytes)
    {
    }

    /// <summary>Opens the log file at <paramref name="path"/>, rotated at <paramref name="maxBytes"/>.</summary>
    public FileLogSink(string path, long maxBytes)
    {
        Path = path;
        this.maxBytes = Math.Max(1024, maxBytes);
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Storage.SafeFile.NotARegularFile(path) is { } kind)
            {
                Console.Error.WriteLine($"WARN  log file {path} is {kind}, not a file; logging to the console only");
                return;
            }
            Open();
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
        try
        {
            var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {ConsoleLogSink.Format(entry)}";
            if (written + line.Length + 1 > maxBytes && written > 0)
            {
                writer.Dispose();
                writer = null;
                Open(rotateAt: 0);
                if (writer is null) return;
            }
            writer.WriteLine(line);
            written += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (IOException) { writer = null; }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }

    // Rotates first when the file is already at least rotateAt bytes long (0: always, when it has anything).
    private void Open(long rotateAt = -1)
    {
        if (rotateAt < 0) rotateAt = maxBytes;
        var info = new FileInfo(Path);
        if (info.Exists && info.Length > 0 && info.Length >= rotateAt) Rotate();
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        written = stream.Length;
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    private void Rotate()
    {
        try
        {
            File.Delete($"{Path}.{KeptFiles}");
            for (int i = KeptFiles - 1; i >= 1; i--)
                if (File.Exists($"{Path}.{i}")) File.Move($"{Path}.{i}", $"{Path}.{i + 1}");
            File.Move(Path, $"{Path}.1");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"WARN  log file {Path} could not be rotated ({e.Message}); appending to it");
        }
    }
}
