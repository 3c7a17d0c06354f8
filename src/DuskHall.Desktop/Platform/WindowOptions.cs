using DuskHall.Engine.Core;
using Raylib_cs;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Desktop.Platform;

/// <summary>
/// Keeps the window as the options say: fullscreen (a borderless window over the monitor) or not, and vertical sync or a frame limit.
/// The window follows changes of the choice, so a --fullscreen start holds until the player
/// changes it.
/// </summary>
internal sealed class WindowOptions
{
    private bool fullscreen;
    private int frameLimit = -1;

    public WindowOptions(World world)
    {
        // A stored fullscreen choice opens fullscreen; --fullscreen alone does too, for this run.
        fullscreen = GameOptions.Of(world).IsOn(GameOptions.FullscreenKey);
        if (fullscreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>F11: the other of fullscreen and window, kept as the player's choice.</summary>
    public static void ToggleFullscreen(World world)
    {
        var options = GameOptions.Of(world);
        options.SetOn(GameOptions.FullscreenKey, !options.IsOn(GameOptions.FullscreenKey));
    }

    /// <summary>Applies what changed since the last frame.</summary>
    public void Apply(World world)
    {
        var options = GameOptions.Of(world);
        bool wanted = options.IsOn(GameOptions.FullscreenKey);
        if (wanted != fullscreen)
        {
            if (wanted != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            fullscreen = wanted;
            world.Log.Debug(wanted ? "Window: fullscreen" : "Window: windowed");
        }
        if (options.FrameLimit != frameLimit)
        {
            frameLimit = options.FrameLimit;
            if (frameLimit == 0)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
                Raylib.SetTargetFPS(0);
                world.Log.Debug("Window: vertical sync");
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                Raylib.SetTargetFPS(frameLimit);
                world.Log.Debug($"Window: at most {frameLimit} frames a second");
            }
        }
    }
}
