using System.Globalization;
using DuskHall.Engine.Core;

namespace DuskHall.Game.Shops;

/// <summary>
/// The stored states of one shop's items (0 not owned, 1 owned, 2 in use), one preference key
/// per item, and the id of the item in use. A stored value out of range is logged and read as
/// not owned; every change is flushed at once.
/// </summary>
public sealed class ItemStates
{
    /// <summary>Not owned (or locked).</summary>
    public const int NotOwned = 0;
    /// <summary>Owned, not in use.</summary>
    public const int Owned = 1;
    /// <summary>In use.</summary>
    public const int InUse = 2;

    private readonly World world;

    public ItemStates(World world, string stateKey, string currentKey, int count)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        this.world = world;
        StateKey = stateKey;
        CurrentKey = currentKey;
        Count = count;
    }

    /// <summary>The prefix of the items' state keys; the id follows in decimal.</summary>
    public string StateKey { get; }

    /// <summary>The key of the id in use.</summary>
    public string CurrentKey { get; }

    /// <summary>The number of items.</summary>
    public int Count { get; }

    /// <summary>The key of item <paramref name="id"/>.</summary>
    public string KeyOf(int id) => StateKey + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored state of item <paramref name="id"/>; anything but 0, 1 or 2 reads as 0.</summary>
    public int Get(int id)
    {
        int value = world.Prefs.GetInt(KeyOf(id));
        if (value is NotOwned or Owned or InUse) return value;
        world.Log.Warning($"Stored state {value} of \"{KeyOf(id)}\" is not 0, 1 or 2; it reads as not owned");
        return NotOwned;
    }

    /// <summary>Stores <paramref name="state"/> for item <paramref name="id"/> and flushes.</summary>
    public void Set(int id, int state)
    {
        world.Prefs.SetInt(KeyOf(id), state);
        Flush();
    }

    /// <summary>
    /// The id in use as stored, or <paramref name="none"/> when it is missing or names no item
    /// (a stored id that names no item is logged).
    /// </summary>
    public int Current(int none)
    {
        if (!world.Prefs.HasKey(CurrentKey)) return none;
        int id = world.Prefs.GetInt(CurrentKey, none);
        if (id >= 0 && id < Count) return id;
        world.Log.Warning($"Stored \"{CurrentKey}\" {id} names no item; it reads as {none}");
        return none;
    }

    /// <summary>The first opening's default: item 0 goes in use while its key reads 0.</summary>
    public void ApplyDefault()
    {
        if (Count == 0 || Get(0) != NotOwned) return;
        world.Prefs.SetInt(KeyOf(0), InUse);
        world.Prefs.SetInt(CurrentKey, 0);
        Flush();
    }

    /// <summary>
    /// More than one item stored as in use (a store written by hand or by an old build): the
    /// one named as in use, else the first, stays; the others become owned.
    /// </summary>
    public void KeepOneInUse()
    {
        var inUse = Enumerable.Range(0, Count).Where(id => Get(id) == InUse).ToList();
        if (inUse.Count < 2) return;
        int keep = inUse.Contains(Current(-1)) ? Current(-1) : inUse[0];
        world.Log.Warning($"Several items of \"{StateKey}\" were stored as in use; {keep} stays in use");
        foreach (int id in inUse)
            if (id != keep) world.Prefs.SetInt(KeyOf(id), Owned);
        Flush();
    }

    /// <summary>Marks item <paramref name="id"/> owned once it is paid for.</summary>
    public void MarkOwned(int id) => Set(id, Owned);

    /// <summary>Takes every item out of use, puts <paramref name="id"/> in use and stores it as the one in use.</summary>
    public void Use(int id)
    {
        for (int other = 0; other < Count; other++)
            if (Get(other) == InUse) world.Prefs.SetInt(KeyOf(other), Owned);
        world.Prefs.SetInt(KeyOf(id), InUse);
        world.Prefs.SetInt(CurrentKey, id);
        Flush();
    }

    private void Flush()
    {
        if (!world.Prefs.Save()) world.Log.Warning("The shop's states could not be written to disk; they stay in memory and are retried on the next change");
    }
}
