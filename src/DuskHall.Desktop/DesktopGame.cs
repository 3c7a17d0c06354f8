using DuskHall.Desktop.Platform;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Storage;
using DuskHall.Game;
using DuskHall.Game.UI;
using DuskHall.Game.Host.Desktop;
using DuskHall.Game.Flow;
using DuskHall.Game.Level.Sticks;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Desktop;

/// <summary>
/// Puts the game together for the desktop (log, preferences, the desktop host, the controls
/// file, the start scene) and runs it in the window.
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

        var host = DesktopHost.Install(world, new DesktopHostOptions
        {
            ConfigPath = options.HostConfigPath,
            VideoMode = options.HostVideo,
            Sends = options.HostSends,
        });
        LanguageManager.Override = LanguageManager.ParseCode(options.Language);
        GameSetup.Install(world);
        ControlSettings.Load(world, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".", ControlSettings.FileName));
        DesktopHostOverlay.Create(world, host);
        var start = ChooseStartScene(world, options.Level is null ? options.Scene : options.Scene ?? SceneFlow.GameSceneName);
        if (options.Level is int level) BrawnManager.Instance.tempLevelId = level;

        // The host's video, toasts and scripted sends run on real time, whatever the game's time
        // scale: their clock moves in the host phase of every frame.
        world.HostMessages.AddSource(host);

        using var window = GameWindow.Open(options, world.Log);
        if (window is null) return 1;
        try
        {
            window.Run(world, host, start, options);
        }
        finally
        {
            world.Log.Debug(PeakMemory.Line());
            if (world.Prefs.CanSave && !world.Prefs.Save()) world.Log.Error("Preferences could not be saved on exit");
        }
        return 0;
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
