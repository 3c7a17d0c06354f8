using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Raylib_cs;
using DuskHall.Desktop.HostLink;
using DuskHall.Desktop.Platform;
using DuskHall.Desktop.Platform.Render3D;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Storage;
using DuskHall.Engine.UI;
using DuskHall.Game;
using DuskHall.Game.Shell;
using DuskHall.Game.UI;
using DuskHall.Game.Host.Desktop;
using DuskHall.Game.LevelPlay.Sticks;

namespace DuskHall.Desktop;

/// <summary>
/// Runs the game in a raylib window: each frame it reads the devices into the engine,
/// steps the world, then draws and plays what the world holds. Drawing never changes state.
/// </summary>
internal static class DesktopGame
{
    public static int Run(DesktopOptions options)
    {
        using var fileLog = new FileLogSink(FileLogSink.DefaultPath());
        var world = new World(options.Seed);
        world.Log.AddSink(new ConsoleLogSink());
        world.Log.AddSink(fileLog);
        var prefsPath = options.PrefsPath ?? PreferenceStore.DefaultPath();
        // A path the player named holds the player's own file when it is not a store: never moved aside.
        bool named = options.PrefsPath is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DUSKHALL_PREFS"));
        world.Prefs = new PreferenceStore(prefsPath, world.Log.Warning, namedByUser: named);
        world.Log.Debug($"Preferences: {prefsPath}");

        var bundles = DesktopBundles.Find(options.Bundles, world.Log);
        var host = DesktopHost.Install(world, new DesktopHostOptions
        {
            ConfigPath = options.HostConfigPath,
            VideoMode = options.HostVideo,
            Sends = options.HostSends,
            Bundles = bundles,
        });
        using var external = options.HostEndpoint is { } endpoint
            ? ExternalHost.Install(world, host, endpoint, options.HostArguments, options.HostToken)
            : null;
        LanguageManager.Override = LanguageManager.ParseCode(options.Language);
        GameSetup.Install(world, withBundles: bundles.Count > 0);
        ControlSettings.Load(world, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".", ControlSettings.FileName));
        DesktopHostOverlay.Create(world, host);
        var start = ChooseStartScene(world, options.Level is null ? options.Scene : options.Scene ?? SceneFlow.GameSceneName);
        if (bundles.Count > 0 && start != world.Scenes.BuildList[0].Name) LoadBundlesNow(world, bundles, start);
        if (options.Level is int level) BrawnManager.Instance.tempLevelId = level;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // 4x MSAA smooths the UI's rounded edges but costs a whole frame on software OpenGL: asked for only.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "DuskHall");
        if (!Raylib.IsWindowReady())
        {
            world.Log.Error("The window could not be opened (is a display available?)");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
            Raylib.SetWindowMinSize(320, 180);
            KeepOnScreen(world.Log);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            world.Log.Debug($"Start-up: window open at (since the process started) {SinceStart()} ms");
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
            world.Log.Debug($"Started in scene '{start}' at {options.Width}x{options.Height} at {SinceStart()} ms");
            RunLoop(world, audio, ui, scene3d, targets, host, external, options);
        }
        finally
        {
            world.Log.Debug(PeakMemory.Line());
            if (world.Prefs.CanSave && !world.Prefs.Save()) world.Log.Error("Preferences could not be saved on exit");
            Raylib.CloseWindow();
        }
        return 0;
    }

    // Milliseconds since the process started, for the start-up lines of the log.
    private static long SinceStart() => (long)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static void RunLoop(World world, RaylibAudio audio, UiRenderer ui, SceneRenderer scene3d, RaylibRenderTargets targets, DesktopHost host, ExternalHost? external, DesktopOptions options)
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
            // The host's video and toasts run on real time, whatever the game's time scale.
            host.Advance(dt);
            // What a host in its own process sent since the last frame reaches the receiver in this one.
            external?.Pump();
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
            Raylib.ClearBackground(new Raylib_cs.Color(8, 8, 10, 255));
            view.Draw(world, scene3d);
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

    // A new scene has drawn this many frames when what only the old one showed is let go.
    private const int TrimDelayFrames = 30;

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

    // A window asked for larger than the screen it opens on would put buttons out of reach.
    private static void KeepOnScreen(Log log)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        if (WindowFit.Fit(width, height, (int)at.X, (int)at.Y, screenWidth, screenHeight) is not { } fit) return;
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        log.Warning($"Window: {width}x{height} does not fit the {screenWidth}x{screenHeight} screen; opened at {fit.Width}x{fit.Height}");
    }

    private static Vector2 ScreenSize() =>
        new(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));

    // A run started past the bundle scene (--scene, --level) still plays with the bundles: they
    // are loaded here, in order, stopping at the first refused one as the bundle scene would.
    private static void LoadBundlesNow(World world, IReadOnlyList<string> bundles, string start)
    {
        var cache = Game.Bundles.BundleCache.Of(world);
        foreach (var bundle in bundles)
        {
            if (cache.LoadFromCacheOrFile(bundle, Game.Bundles.LoadFromFileExample.CacheVersion).Error is not { } error) continue;
            world.Log.Error(error);
            return;
        }
        world.Log.Debug($"Content bundles loaded before '{start}'");
    }

    private static string ChooseStartScene(World world, string? asked)
    {
        var first = world.Scenes.BuildList[0].Name;
        if (asked is null) return first;
        if (world.Scenes.Contains(asked)) return asked;
        world.Log.Warning($"--scene '{asked}' is not a scene of the game; starting at '{first}'. Scenes: {string.Join(", ", world.Scenes.BuildList.Select(s => s.Name))}");
        return first;
    }
}
