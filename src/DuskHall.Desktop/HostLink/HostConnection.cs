using System.Text;

namespace DuskHall.Desktop.HostLink;

/// <summary>
/// One open link to a host: a writer thread sends queued lines, and the thread that runs
/// <see cref="Run"/> reads and checks the host's lines into the inbox. The frame only queues
/// lines and takes events, so a host that stalls or vanishes never holds up a frame.
/// </summary>
public sealed class HostConnection : IDisposable
{
    // After this many refused lines only a count is logged now and then: a host gone wrong
    // must not fill the player's disk with its noise.
    private const int LoggedBadLines = 50;
    private const int BadLineSummaryEvery = 1000;

    private readonly Stream fromHost;
    private readonly Stream toHost;
    private readonly IDisposable? owner;
    private readonly BoundedQueue<HostEvent> inbox;
    private readonly BoundedQueue<string> outbox;
    private readonly int maxLineBytes;
    private readonly string name;
    private volatile bool open = true;
    private volatile string? closeReason;
    private int badLines;
    private int disposed;

    /// <summary>A link over two streams; <paramref name="owner"/> (socket, process) is released with it.</summary>
    public HostConnection(string name, Stream fromHost, Stream toHost, IDisposable? owner, BoundedQueue<HostEvent> inbox, HostLinkLimits limits)
    {
        this.name = name;
        this.fromHost = fromHost;
        this.toHost = toHost;
        this.owner = owner;
        this.inbox = inbox;
        maxLineBytes = limits.MaxLineBytes;
        outbox = new BoundedQueue<string>(limits.OutboxItems, limits.OutboxBytes);
    }

    /// <summary>True until either side ends the link.</summary>
    public bool IsOpen => open;

    /// <summary>Queues a line for the host without waiting; false when the link is down or the host has not taken the lines before it.</summary>
    public bool TrySend(string line) => open && outbox.TryAdd(line, 2L * line.Length);

    /// <summary>Sends queued lines on a thread of its own and reads the host's lines on this one until the link ends.</summary>
    public void Run()
    {
        var writer = new Thread(WriteLoop) { IsBackground = true, Name = "Host link writer" };
        writer.Start();
        try { ReadLoop(); }
        catch (Exception e)
        {
            // Nothing from the host may end the game: an unexpected failure here ends only the link.
            closeReason ??= $"the link failed ({e.GetType().Name}: {e.Message})";
        }
        Close(null);
        writer.Join(TimeSpan.FromSeconds(2));
        inbox.Add(new HostEvent(HostEventKind.Closed, "", closeReason ?? "the host ended the link"), 64);
    }

    /// <summary>Ends the link from the game's side.</summary>
    public void Dispose() => Close("the game closed the link");

    private void ReadLoop()
    {
        var reader = new LineReader(fromHost, maxLineBytes);
        while (open)
        {
            LineResult result;
            try { result = reader.Next(); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
            {
                closeReason ??= $"reading from the host failed ({e.Message})";
                return;
            }
            switch (result.Kind)
            {
                case LineKind.End:
                    return;
                case LineKind.Partial:
                    Bad($"the host ended the link in the middle of a line; its {result.Size} bytes are dropped");
                    return;
                case LineKind.Oversized:
                    Bad($"a line of {result.Size} bytes is longer than the {maxLineBytes} allowed; dropped");
                    break;
                case LineKind.Line:
                    if (IsBlank(result.Bytes)) break;
                    if (HostProtocol.TryReadMessage(result.Bytes, out var method, out var argument, out var error))
                    {
                        var message = new HostEvent(HostEventKind.Message, method, argument);
                        if (!inbox.Add(message, message.Size)) return;
                    }
                    else Bad($"a line is dropped: {error}");
                    break;
            }
        }
    }

    private void WriteLoop()
    {
        var end = "\n"u8.ToArray();
        try
        {
            while (outbox.Take(out var line))
            {
                toHost.Write(Encoding.UTF8.GetBytes(line));
                toHost.Write(end);
                // Lines queued meanwhile go out together, with one flush.
                while (outbox.TryTake(out line))
                {
                    toHost.Write(Encoding.UTF8.GetBytes(line));
                    toHost.Write(end);
                }
                toHost.Flush();
            }
        }
        catch (Exception e)
        {
            // A writer thread that threw would end the game; it ends the link instead.
            Close($"writing to the host failed ({e.Message})");
        }
    }

    private void Bad(string text)
    {
        int count = ++badLines;
        string? line = count <= LoggedBadLines ? $"Host link ({name}): {text}"
            : count == LoggedBadLines + 1 ? $"Host link ({name}): {text}; further refused lines are only counted"
            : count % BadLineSummaryEvery == 0 ? $"Host link ({name}): {count} lines refused so far"
            : null;
        if (line is not null) inbox.Add(new HostEvent(HostEventKind.Warning, "", line), 2L * line.Length);
    }

    private void Close(string? reason)
    {
        if (reason is not null) closeReason ??= reason;
        open = false;
        outbox.Close();
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        // Closing the streams wakes a read or write blocked on a host that stalls.
        foreach (var part in new IDisposable?[] { toHost, fromHost, owner })
        {
            try { part?.Dispose(); }
            catch (Exception e) when (e is IOException or InvalidOperationException) { /* already gone */ }
        }
    }

    private static bool IsBlank(byte[] line)
    {
        foreach (var b in line)
            if (b is not ((byte)' ' or (byte)'\t')) return false;
        return true;
    }
}
