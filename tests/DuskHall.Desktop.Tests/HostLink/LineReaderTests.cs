/*
 * Checks how LineReader cuts a byte stream into lines and what it reports for lines that are too
 * long or never finished. Two small streams supply the hard cases: one returns a few bytes per
 * read, the other gives a huge line without holding it in memory.
 */
using System.Text;
using DuskHall.Desktop.HostLink;

namespace DuskHall.Desktop.Tests.HostLink;

public sealed class LineReaderTests
{
    /// <summary>
    /// Collects results until End. Lines become their text, and other kinds become "Kind:Size", so
    /// one list shows both the order and the counted sizes.
    /// </summary>
    private static List<string> ReadAll(byte[] bytes, int maxLine, int chunk)
    {
        var reader = new LineReader(new TrickleStream(bytes, chunk), maxLine);
        var seen = new List<string>();
        for (var r = reader.Next(); r.Kind != LineKind.End; r = reader.Next())
            seen.Add(r.Kind == LineKind.Line ? Encoding.UTF8.GetString(r.Bytes) : $"{r.Kind}:{r.Size}");
        return seen;
    }

    /// <summary>
    /// The result must not depend on the read size: 1 splits the CR from its LF, while 4096 takes
    /// the whole text in one read. With a limit of 9, the 14 and 10 byte lines are reported by size
    /// alone and reading resumes at the next line. The last 4 bytes have no line end, so they are
    /// Partial.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4096)]
    public void Lines_split_at_line_ends_wherever_the_reads_break(int chunk)
    {
        var text = "ab\r\n\nlong-line-here\nxy\n" + new string('z', 10) + "\nok\ntail";
        Assert.Equal(new[] { "ab", "", "Oversized:14", "xy", "Oversized:10", "ok", "Partial:4" },
            ReadAll(Encoding.UTF8.GetBytes(text), maxLine: 9, chunk));
    }

    [Fact]
    public void An_endless_line_is_skipped_without_being_gathered()
    {
        // 64 MiB with no line end: the reader must not hold it, only count it.
        var stream = new EndlessStream(64L * 1024 * 1024);
        var reader = new LineReader(stream, maxLineBytes: 1024);
        // The count covers this thread alone, which is enough because Next reads on the caller's
        // thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = reader.Next();
        // The line is far over the limit, yet it is Partial and not Oversized, because the stream
        // stopped before a line end came.
        Assert.Equal((LineKind.Partial, 64L * 1024 * 1024), (result.Kind, result.Size));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024, "the skipped line was gathered");
        Assert.Equal(LineKind.End, reader.Next().Kind);
    }

    /// <summary>
    /// Returns at most chunk bytes per call, as a Stream may, so line ends fall on read boundaries.
    /// </summary>
    private sealed class TrickleStream(byte[] bytes, int chunk) : MemoryStream(bytes)
    {
        public override int Read(byte[] buffer, int offset, int count) => base.Read(buffer, offset, Math.Min(count, chunk));
    }

    private sealed class EndlessStream(long length) : Stream
    {
        private long left = length;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count)
        {
            // Once left reaches 0 this gives 0, which a reader takes as the end of the stream.
            int n = (int)Math.Min(count, left);
            buffer.AsSpan(offset, n).Fill((byte)'x');
            left -= n;
            return n;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
