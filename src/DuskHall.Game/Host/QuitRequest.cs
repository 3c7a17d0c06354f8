using DuskHall.Engine.Core;

namespace DuskHall.Game.Host;

/// <summary>The host's quit: asked by the host or the game, read by the program at the end of the frame.</summary>
public static class QuitRequest
{
    private sealed class QuitFlag
    {
        public bool Requested;
    }

    /// <summary>Asks the program to close at the end of the frame.</summary>
    public static void Ask(World world) => world.GetOrAddService(() => new QuitFlag()).Requested = true;

    /// <summary>True once a quit was asked for.</summary>
    public static bool Asked(World world) => world.GetService<QuitFlag>()?.Requested ?? false;
}
