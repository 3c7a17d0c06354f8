using Raylib_cs;
using DuskHall.Engine.Input;
using DuskHall.Game.Host.Desktop;

namespace DuskHall.Desktop.Platform;

/// <summary>
/// Gives the desktop host the first look at its keys (the menu key, Escape, the number keys).
/// A press the host takes is hidden from the game until the key is let go, so Escape that
/// closes the host's window does not also pause the level or close a menu dialog behind it.
/// </summary>
internal sealed class HostKeys
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Watched =
        KeyMap.Pairs.Where(p => p.Key == DesktopHost.MenuKey || p.Key == Key.Escape || (p.Key >= Key.Digit1 && p.Key <= Key.Digit9)).ToArray();

    private readonly HashSet<(Key Key, KeyboardKey Raylib)> hidden = [];

    /// <summary>Runs after the devices were read into <paramref name="input"/> and before the frame's step.</summary>
    public void Poll(DesktopHost host, InputState input)
    {
        // Keys let go since the last frame are the game's again; a tap quicker than a frame
        // counts as pressed (and hidden) for this one frame.
        hidden.RemoveWhere(p => !Raylib.IsKeyDown(p.Raylib));
        foreach (var pair in Watched)
            if (RaylibInput.WasPressed(pair.Raylib) && host.HandleKey(pair.Key)) hidden.Add(pair);
        foreach (var pair in hidden) input.SetKey(pair.Key, false);
    }
}
