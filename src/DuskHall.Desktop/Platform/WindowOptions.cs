using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using Raylib_cs;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Desktop.Platform;

/// <summary>
/// Keeps the window as the options say: fullscreen (a borderless window over the monitor) or not,
/// its size as a window, and vertical sync or a frame limit. The window follows changes of the
/// choice, so a --fullscreen or --size start holds until the player changes it.
/// </summary>
internal sealed class WindowOptions
{
    private bool fullscreen;
    private int frameLimit = -1;
    private (int Width, int Height) size;
    private bool sizePending;

    public WindowOptions(World world)
    {
        // The window opened at the options' size unless --size asked for another, which holds until the player picks one.
        size = GameOptions.Of(world).WindowSize;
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
        if (options.WindowSize != size)
        {
            size = options.WindowSize;
            sizePending = true;
        }
        // Raylib brings back the window's old size when it leaves fullscreen: a size chosen
        // meanwhile waits for the window.
        if (sizePending && !fullscreen)
        {
            sizePending = false;
            Raylib.SetWindowSize(size.Width, size.Height);
            KeepOnScreen(world.Log);
            world.Log.Debug($"Window: size {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} chosen");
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

    /// <summary>A window larger than the screen it is on would put buttons out of reach: it is fitted inside and centred.</summary>
    public static void KeepOnScreen(Log log)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        if (WindowFit.Fit(width, height, (int)at.X, (int)at.Y, screenWidth, screenHeight) is not { } fit) return;
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        log.Warning($"Window: {width}x{height} does not fit the {screenWidth}x{screenHeight} screen; fitted to {fit.Width}x{fit.Height}");
    }
}
