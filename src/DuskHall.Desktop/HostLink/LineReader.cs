namespace DuskHall.Desktop.HostLink;

/// <summary>What <see cref="LineReader.Next"/> found.</summary>
public enum LineKind
{
    /// <summary>A whole line, its line end removed.</summary>
    Line,

    /// <summary>A line longer than the cap; its bytes were skipped up to its line end.</summary>
    Oversized,

    /// <summary>The stream ended in the middle of a line; that part is dropped.</summary>
    Partial,

    /// <summary>The stream ended.</summary>
    End,
}

/// <summary>One result of the reader: the kind, the line's bytes (whole lines only) and its size.</summary>
public readonly record struct LineResult(LineKind Kind, byte[] Bytes, long Size);

/// <summary>
/// Splits a byte stream at "\n" (a "\r" before it is dropped too) without ever holding more
/// than one capped line: a longer line is skipped as it arrives, not gathered first.
/// </summary>
public sealed class LineReader
{
    private readonly Stream stream;
    private readonly int maxLineBytes;
    private readonly byte[] buffer = new byte[64 * 1024];
    private readonly MemoryStream pending = new();
    private int position, length;
    private bool skipping, ended;
    private long skipped;

    /// <summary>Reads from <paramref name="stream"/>, refusing lines over <paramref name="maxLineBytes"/> bytes.</summary>
    public LineReader(Stream stream, int maxLineBytes)
    {
        this.stream = stream ?? throw new ArgumentNullException(nameof(stream));
        if (maxLineBytes < 1) throw new ArgumentOutOfRangeException(nameof(maxLineBytes), "a line must be allowed at least one byte");
        this.maxLineBytes = maxLineBytes;
    }

    /// <summary>The next line, skipped line or end; blocks until the stream gives one. I/O errors pass through.</summary>
    public LineResult Next()
    {
        while (true)
        {
            if (position == length)
            {
                if (ended) return new LineResult(LineKind.End, [], 0);
                length = stream.Read(buffer, 0, buffer.Length);
                position = 0;
                if (length == 0)
                {
                    ended = true;
                    long left = skipping ? skipped : pending.Length;
                    skipping = false;
                    pending.SetLength(0);
                    if (left > 0) return new LineResult(LineKind.Partial, [], left);
                    continue;
                }
            }
            int end = Array.IndexOf(buffer, (byte)'\n', position, length - position);
            int count = (end < 0 ? length : end) - position;
            if (skipping) skipped += count;
            else if (pending.Length + count > maxLineBytes)
            {
                skipping = true;
                skipped = pending.Length + count;
                pending.SetLength(0);
            }
            else pending.Write(buffer, position, count);
            position += count;
            if (end < 0) continue;
            position++; // past the line end
            if (skipping)
            {
                skipping = false;
                return new LineResult(LineKind.Oversized, [], skipped);
            }
            var line = pending.ToArray();
            pending.SetLength(0);
            int size = line.Length > 0 && line[^1] == (byte)'\r' ? line.Length - 1 : line.Length;
            return new LineResult(LineKind.Line, size == line.Length ? line : line[..size], size);
        }
    }
}
