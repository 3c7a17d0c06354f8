/*
 * Checks how log entries become text and how the log file is kept. The first tests call the
 * formatting of the console sink directly, for escaping and for cutting long messages. The others
 * write through a FileLogSink into a temporary folder, which xunit's new instance per test keeps
 * apart and Dispose deletes.
 */
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Storage;

namespace DuskHall.Engine.Tests.Core;

public sealed class LogLineTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("duskhall-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Letters and emoji stay as they are, while line breaks and control characters are escaped, so
    /// a message cannot start a second line that looks like an entry of its own. U+2028 counts as a
    /// line break too.
    /// </summary>
    [Theory]
    [InlineData("plain text 中文 🙂", "plain text 中文 🙂")]
    [InlineData("callMsg(\"x\nERROR forged\")", "callMsg(\"x\\nERROR forged\")")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("bell\u0007 esc\u001b[31m del\u007f c1\u0085 ls\u2028", "bell\\u0007 esc\\u001b[31m del\\u007f c1\\u0085 ls\\u2028")]
    public void A_line_is_always_one_line_with_its_control_characters_escaped(string message, string written)
    {
        var line = ConsoleLogSink.Format(new LogEntry(LogLevel.Debug, message, 12));
        Assert.Equal($"[    12] DEBUG {written}", line);
    }

    [Fact]
    public void A_long_message_is_cut_with_the_count_of_what_was_left_out_and_no_pair_split()
    {
        // The emoji is two chars, and its first half falls on the last char allowed. The cut
        // therefore moves back by one and leaves out 2 + 1,900,000 = 1,900,002 chars.
        var huge = new string('x', ConsoleLogSink.MaxMessageChars - 1) + "🙂" + new string('y', 1_900_000);
        var line = ConsoleLogSink.OneLine(huge);
        // The 40 extra chars leave room for the note about what was cut.
        Assert.True(line.Length < ConsoleLogSink.MaxMessageChars + 40);
        Assert.EndsWith($"…({huge.Length - (ConsoleLogSink.MaxMessageChars - 1)} more characters)", line);
        Assert.DoesNotContain('\ud83d', line);
    }

    [Fact]
    public void A_fifo_where_the_log_file_should_be_is_left_alone_and_nothing_waits_for_it()
    {
        var path = Path.Combine(folder, "duskhall.log");
        DuskHall.Engine.Tests.Storage.SpecialFiles.Fifo(path);
        using var sink = new FileLogSink(path); // opening a FIFO to append would wait for a reader
        sink.Write(new LogEntry(LogLevel.Debug, "nowhere", 0));
        Assert.Null(SafeFile.Read(path, 100).Bytes);
        Assert.Contains("a FIFO", SafeFile.NotARegularFile(path));
    }

    [Fact]
    public void The_file_rotates_at_its_size_and_keeps_a_few_old_files()
    {
        var path = Path.Combine(folder, "duskhall.log");
        File.WriteAllText(path, new string('o', 3000) + "\n"); // last session's, already past the size
        using (var sink = new FileLogSink(path, maxBytes: 2048))
        {
            // Each line is over 60 bytes, so 200 of them pass 12,000 bytes and fill more 2048-byte
            // files than the four that are kept. That also pushes out last session's oversized
            // file.
            for (int i = 0; i < 200; i++) sink.Write(new LogEntry(LogLevel.Debug, $"line {i} " + new string('-', 60), i));
        }

        var files = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["duskhall.log", "duskhall.log.1", "duskhall.log.2", "duskhall.log.3"], files);
        Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(folder, f)).Length <= 2048, f));
        Assert.Contains("line 199 ", File.ReadAllText(path));
        Assert.DoesNotContain("ooo", string.Concat(files.Select(f => File.ReadAllText(Path.Combine(folder, f)))));
    }
}
