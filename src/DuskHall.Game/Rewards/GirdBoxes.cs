using System.Globalization;
using DuskHall.Engine.Core;

namespace DuskHall.Game.Rewards;

/// <summary>
/// The nine-grid's record in the preference store: "GirdBox" + the box id holds 1 once that
/// box's prize has been collected, 0 (or nothing) before. Nothing resets it, so every prize is
/// won once per installation. A stored value that is neither 0 nor 1, or not a number, is
/// logged and read as 0; it is left in the store as it was.
/// </summary>
public static class GirdBoxes
{
    /// <summary>The start of every box's key.</summary>
    public const string KeyPrefix = "GirdBox";

    /// <summary>Boxes on the grid: one per prize of the catalogue, box id = prize index.</summary>
    public const int Count = 9;

    /// <summary>The state of a box not yet opened.</summary>
    public const int Closed = 0;

    /// <summary>The state of a box whose prize has been collected.</summary>
    public const int Opened = 1;

    /// <summary>The key of box <paramref name="id"/>.</summary>
    public static string Key(int id) => KeyPrefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored state of box <paramref name="id"/>: <see cref="Opened"/> or <see cref="Closed"/>.</summary>
    public static int Read(World world, int id)
    {
        string key = Key(id);
        var store = world.Prefs;
        if (!store.HasKey(key)) return Closed;
        const int notAnInt = int.MinValue;
        int value = store.GetInt(key, notAnInt);
        if (value is Closed or Opened) return value;
        world.Log.Warning(value == notAnInt
            ? $"{key} does not hold a number; the box is read as closed"
            : $"{key} holds {value}, which is neither 0 nor 1; the box is read as closed");
        return Closed;
    }

    /// <summary>True once box <paramref name="id"/>'s prize has been collected.</summary>
    public static bool IsOpened(World world, int id) => Read(world, id) == Opened;

    /// <summary>The ids of the boxes still closed, in id order.</summary>
    public static List<int> ClosedIds(World world)
    {
        var ids = new List<int>(Count);
        for (int id = 0; id < Count; id++)
            if (!IsOpened(world, id)) ids.Add(id);
        return ids;
    }

    /// <summary>Stores box <paramref name="id"/> as collected and writes the store out at once.</summary>
    public static void MarkOpened(World world, int id)
    {
        world.Prefs.SetInt(Key(id), Opened);
        if (!world.Prefs.Save()) world.Log.Warning($"{Key(id)} could not be written to disk; it stays in memory and is retried on the next change");
    }
}
