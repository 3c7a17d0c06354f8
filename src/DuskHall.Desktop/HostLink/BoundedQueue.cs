namespace DuskHall.Desktop.HostLink;

/// <summary>
/// A first-in-first-out queue between a link's threads and the frame, bounded by a number of
/// items and of bytes, so a host that floods or stalls cannot grow the game's memory. One item
/// larger than the byte bound still goes in when the queue is empty.
/// </summary>
/// <typeparam name="T">The item.</typeparam>
public sealed class BoundedQueue<T>
{
    private readonly Queue<(T Item, long Size)> items = new();
    private readonly int maxItems;
    private readonly long maxBytes;
    private long bytes;
    private bool closed;

    /// <summary>A queue of at most <paramref name="maxItems"/> items and <paramref name="maxBytes"/> bytes.</summary>
    public BoundedQueue(int maxItems, long maxBytes)
    {
        if (maxItems < 1) throw new ArgumentOutOfRangeException(nameof(maxItems), "the queue must hold at least one item");
        if (maxBytes < 1) throw new ArgumentOutOfRangeException(nameof(maxBytes), "the queue must hold at least one byte");
        (this.maxItems, this.maxBytes) = (maxItems, maxBytes);
    }

    /// <summary>Items waiting.</summary>
    public int Count
    {
        get { lock (items) return items.Count; }
    }

    /// <summary>Bytes waiting.</summary>
    public long Bytes
    {
        get { lock (items) return bytes; }
    }

    /// <summary>Adds without waiting; false when the queue is full or closed.</summary>
    public bool TryAdd(T item, long size)
    {
        lock (items)
        {
            if (closed || IsFull(size)) return false;
            Enqueue(item, size);
            return true;
        }
    }

    /// <summary>Adds, waiting while the queue is full; false when it is closed first.</summary>
    public bool Add(T item, long size)
    {
        lock (items)
        {
            while (!closed && IsFull(size)) Monitor.Wait(items);
            if (closed) return false;
            Enqueue(item, size);
            return true;
        }
    }

    /// <summary>Takes the oldest item without waiting.</summary>
    public bool TryTake(out T item)
    {
        lock (items)
        {
            if (items.Count == 0)
            {
                item = default!;
                return false;
            }
            item = Dequeue();
            return true;
        }
    }

    /// <summary>Takes the oldest item, waiting for one; false once the queue is closed.</summary>
    public bool Take(out T item)
    {
        lock (items)
        {
            while (!closed && items.Count == 0) Monitor.Wait(items);
            if (closed)
            {
                item = default!;
                return false;
            }
            item = Dequeue();
            return true;
        }
    }

    /// <summary>Closes the queue: waiting adders and takers return false; what is queued can still be taken without waiting.</summary>
    public void Close()
    {
        lock (items)
        {
            closed = true;
            Monitor.PulseAll(items);
        }
    }

    private bool IsFull(long size) => items.Count >= maxItems || (items.Count > 0 && bytes + size > maxBytes);

    private void Enqueue(T item, long size)
    {
        items.Enqueue((item, size));
        bytes += size;
        Monitor.PulseAll(items);
    }

    private T Dequeue()
    {
        var (item, size) = items.Dequeue();
        bytes -= size;
        Monitor.PulseAll(items);
        return item;
    }
}
