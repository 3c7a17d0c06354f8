using DuskHall.Engine.Core;

namespace DuskHall.Game.Rewards.LuckyBags;

/// <summary>
/// Stops game time while one or more lucky-bag games are up, and gives back the time scale
/// that was there before the first of them: a game that opened over the pause panel leaves
/// the level paused, not running under it. A scene change in between has set its own time
/// scale, and that one stays.
/// </summary>
public sealed class TimeStop
{
    private readonly HashSet<object> holders = new(ReferenceEqualityComparer.Instance);
    private float before = 1f;
    private string scene = "";

    /// <summary>Stops game time for <paramref name="holder"/>; holding twice is holding once.</summary>
    public static void Hold(World world, object holder)
    {
        var stop = world.GetOrAddService(() => new TimeStop());
        if (stop.holders.Count == 0)
        {
            stop.before = world.Time.TimeScale;
            stop.scene = world.Scenes.ActiveSceneName;
        }
        stop.holders.Add(holder);
        world.Time.TimeScale = 0f;
    }

    /// <summary>Lets go of <paramref name="holder"/>'s stop; the last one out puts the earlier time scale back.</summary>
    public static void Release(World world, object holder)
    {
        if (world.GetService<TimeStop>() is not { } stop || !stop.holders.Remove(holder) || stop.holders.Count > 0) return;
        if (world.Scenes.ActiveSceneName == stop.scene) world.Time.TimeScale = stop.before;
    }
}
