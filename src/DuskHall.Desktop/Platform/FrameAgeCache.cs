using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DuskHall.Desktop.Platform;

/// <summary>
/// What was uploaded to the graphics card for an engine object (a picture's texture, a mesh's
/// vertex array), keyed by the object itself and stamped with the frame it was last used in, so
/// that what a scene no longer draws can be freed after a while.
/// </summary>
internal sealed class FrameAgeCache<TKey, TValue> where TKey : class
{
    private readonly Dictionary<TKey, (TValue Value, long LastFrame)> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> idle = [];
    private readonly Action<TKey, TValue> release;

    /// <summary>A cache whose entries are let go through <paramref name="release"/>.</summary>
    public FrameAgeCache(Action<TKey, TValue> release) => this.release = release;

    public int Count => entries.Count;

    /// <summary>The entry of <paramref name="key"/>, stamped as used in <paramref name="frame"/>.</summary>
    public bool TryUse(TKey key, long frame, out TValue value)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(entries, key);
        if (Unsafe.IsNullRef(ref slot))
        {
            value = default!;
            return false;
        }
        slot.LastFrame = frame;
        value = slot.Value;
        return true;
    }

    /// <summary>Stores (or replaces, without releasing) the entry of <paramref name="key"/>, used in <paramref name="frame"/>.</summary>
    public void Put(TKey key, TValue value, long frame) => entries[key] = (value, frame);

    /// <summary>Releases the entries not used in the <paramref name="idleFrames"/> frames before <paramref name="frame"/>; returns how many went.</summary>
    public int DropIdle(long frame, long idleFrames)
    {
        idle.Clear();
        foreach (var (key, entry) in entries)
            if (frame - entry.LastFrame > idleFrames) idle.Add(key);
        foreach (var key in idle)
        {
            release(key, entries[key].Value);
            entries.Remove(key);
        }
        return idle.Count;
    }

    /// <summary>Releases every entry.</summary>
    public void Clear()
    {
        foreach (var (key, entry) in entries) release(key, entry.Value);
        entries.Clear();
    }
}
