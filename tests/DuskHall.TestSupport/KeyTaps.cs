using DuskHall.Engine.Core;
using DuskHall.Engine.Input;

namespace DuskHall.Tests.Shared;

/// <summary>Key presses for headless tests: the key held for one frame, then let go for one.</summary>
public static class KeyTaps
{
    /// <summary>Presses <paramref name="key"/> (with a shift key held when asked) through <paramref name="world"/>'s input; <paramref name="step"/> runs one frame.</summary>
    public static void Tap(World world, Key key, Action step, bool shift = false)
    {
        world.Input.SetKey(Key.LeftShift, shift);
        world.Input.SetKey(key, true);
        step();
        world.Input.SetKey(key, false);
        world.Input.SetKey(Key.LeftShift, false);
        step();
    }
}
