using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using DuskHall.Desktop.Platform.Render3D;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.UI;
using DuskHall.Game;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.Host.Desktop;
using Raylib_cs;

namespace DuskHall.Desktop.Platform;

/// <summary>
/// The raylib window and its loop: each frame it reads the devices into the engine, steps the
/// world (whose host phase moves the desktop host's clocks), then draws and plays what the
/// world holds. Drawing never changes state. Disposing closes the window.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    // A new scene has drawn this many frames when what only the old one showed is let go.
    private const int TrimDelayFrames = 30;

    private bool multisampled;

    private GameWindow()
    {
    }

    /// <summary>Opens the window at the asked size (or the options' size, kept inside the screen), or logs why it could not and returns null.</summary>
    public static GameWindow? Open(DesktopOptions options, World world)
    {
        var log = world.Log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // 4x MSAA smooths the UI's rounded edges but costs a whole frame on software OpenGL: asked
        // for only. The window takes it when it opens, so the option's change waits for the next start.
        var gameOptions = GameOptions.Of(world);
        bool msaa = options.Msaa || gameOptions.IsOn(GameOptions.MultisamplingKey);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        gameOptions.MultisamplingInUse = msaa;
        var (width, height) = options.Size ?? gameOptions.WindowSize;
        Raylib.InitWindow(width, height, "DuskHall");
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened (is a display available?)");
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetWindowMinSize(320, 180);
        WindowOptions.KeepOnScreen(log);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        log.Debug($"Start-up: window open at (since the process started) {SinceStart()} ms");
        return new GameWindow { multisampled = msaa };
    }

    /// <summary>Starts the world in <paramref name="start"/> and runs frames until the window closes, the game quits or <see cref="DesktopOptions.Frames"/> ran.</summary>
    public void Run(World world, DesktopHost host, string start, DesktopOptions options)
    {
        using var audio = new RaylibAudio(world.Log);
        world.Log.Debug($"Start-up: audio ready at {SinceStart()} ms");
        using var text = TextRenderer.Create(world.Log.Debug);
        world.Log.Debug($"Start-up: fonts ready at {SinceStart()} ms");
        using var ui = new UiRenderer(text);
        using var scene3d = new SceneRenderer(world.Log);
        using var targets = new RaylibRenderTargets(world.Log);
        RenderTargets.Of(world).Platform = targets;
        ui.Targets = targets;
        world.Ui.TextMeasurer = new RaylibTextMeasurer(text);
        world.ScreenSize = ScreenSize();
        world.Scenes.LoadNow(start);
        world.Log.Debug($"Started in scene '{start}' at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}{(multisampled ? " with 4x multisampling" : "")} at {SinceStart()} ms");
        RunLoop(world, audio, ui, scene3d, targets, host, options);
    }

    public void Dispose() => Raylib.CloseWindow();

    // Milliseconds since the process started, for the start-up lines of the log.
    private static long SinceStart() => (long)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static void RunLoop(World world, RaylibAudio audio, UiRenderer ui, SceneRenderer scene3d, RaylibRenderTargets targets, DesktopHost host, DesktopOptions options)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frame = 0;
        var drawList = new UiDrawList();
        var dump = options.UiDumpPath is { } dumpPath ? new UiDump(dumpPath, world.Log) : null;
        using var signals = new QuitSignals();
        int quitAt = -1;
        var hostKeys = new HostKeys();
        var window = new WindowOptions(world);
        using var view = new ScaledView();
        int trimAt = -1;
        world.Scenes.SceneLoaded += _ => trimAt = frame + TrimDelayFrames;
        while (!Raylib.WindowShouldClose() && !GameSetup.QuitRequested(world))
        {
            // Fullscreen is a borderless window over the whole monitor at its own resolution.
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) WindowOptions.ToggleFullscreen(world);
            window.Apply(world);
            var size = ScreenSize();
            // The UI lays itself out again for the new size in this frame's step.
            if (size != world.ScreenSize) world.Log.Debug($"Window: now {size.X}x{size.Y}");
            world.ScreenSize = size;
            RaylibInput.Poll(world.Input, world.ScreenSize.Y, world.Log);
            hostKeys.Poll(host, world.Input);

            double now = clock.Elapsed.TotalSeconds;
            float dt = options.FixedStep ? 1f / 60f : (float)(now - last);
            last = now;
            world.Loop.Step(dt);
            audio.Sync(world.Audio);
            world.Ui.BuildDrawList(drawList);

            frame++;
            if (quitAt < 0 && signals.Requested is { } signal)
            {
                // One more frame takes the input that came before the signal.
                quitAt = frame + 1;
                world.Log.Debug($"{signal} received: quitting after the next frame");
            }
            bool lastFrame = (options.Frames > 0 && frame >= options.Frames) || frame == quitAt;
            Raylib.BeginDrawing();
            targets.DrawCameras(world, scene3d);
            // The 3D view clears what it draws into and covers the window (stretched at a lower
            // render scale): a second clear of the whole window would only cost fill time.
            if (!view.Draw(world, scene3d)) Raylib.ClearBackground(new Raylib_cs.Color(8, 8, 10, 255));
            ui.Draw(drawList);
            if (lastFrame && options.ScreenshotPath is { } shot && Screenshot.Save(shot, world.Log.Warning))
                world.Log.Debug($"Screenshot saved to {shot}");
            Raylib.EndDrawing();
            if (frame == 1) world.Log.Debug($"Start-up: first frame drawn at {SinceStart()} ms");
            dump?.Frame(drawList, lastFrame);
            if (lastFrame) break;
            if (frame == trimAt) TrimAfterLoad(world, ui);
        }
    }

    // The menus' pictures are not kept through the level, and the garbage of a load (the old
    // scene, the level's build) is collected and compacted at once, while the new scene is
    // still settling, instead of staying committed until a collection happens to come.
    private static void TrimAfterLoad(World world, UiRenderer ui)
    {
        long before = GC.GetTotalMemory(false);
        int dropped = ui.DropTextures(TrimDelayFrames / 2);
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
        world.Log.Debug($"Memory: {dropped} pictures the new scene does not show were let go; managed heap {before / 1048576.0:F1} MB → {GC.GetTotalMemory(false) / 1048576.0:F1} MB");
    }

    private static Vector2 ScreenSize() =>
        new(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
}
