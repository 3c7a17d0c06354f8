using System.Diagnostics;
using DuskHall.Desktop.HostLink;
using DuskHall.Desktop.Platform;
using DuskHall.Desktop.Storage;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Storage;
using DuskHall.Game;
using DuskHall.Game.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host.Desktop;
using DuskHall.Game.Host.NativeAds;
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
        world.SetService<IDeviceEnvironment>(new DesktopEnvironment());
        world.Log.AddSink(new ConsoleLogSink());
        world.Log.AddSink(fileLog);
        var prefsPath = options.PrefsPath ?? PreferenceStore.DefaultPath();
        // A path the player named holds the player's own file when it is not a store: never moved aside.
        bool named = options.PrefsPath is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DUSKHALL_PREFS"));
        world.Prefs = new PreferenceStore(prefsPath, world.Log.Warning, namedByUser: named);
        world.Log.Debug($"Preferences: {prefsPath}");

        // The ad views fetch their pictures through the program's downloader; the host's native
        // ads serve theirs from its own loopback server, so they take the real download path.
        using var adDownloader = NativeAdDownloader.ForProgram();
        world.SetService<INativeAdPictures>(adDownloader);
        using var adPictures = AdPictureServer.TryStart(AdPictures.Names, AdPictures.Png, world.Log);
        var bundles = DesktopBundles.Find(options.Bundles, world.Log);
        DesktopBundles.InstallReader(world);
        var host = DesktopHost.Install(world, new DesktopHostOptions
        {
            AdPictureBase = adPictures?.BaseUrl,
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
        ControlSettings.Load(world, ControlsFile.Beside(prefsPath));
        DesktopHostOverlay.Create(world, host);
        var start = ChooseStartScene(world, options.Level is null ? options.Scene : options.Scene ?? SceneFlow.GameSceneName);
        if (bundles.Count > 0 && start != world.Scenes.BuildList[0].Name) LoadBundlesNow(world, bundles, start);
        if (options.Level is int level) BrawnManager.Instance.tempLevelId = level;

        // The host's video, toasts and scripted sends run on real time, whatever the game's time
        // scale: their clock moves in the host phase of every frame.
        world.HostMessages.AddSource(host);
        // What a host in its own process sent since the last frame reaches the receiver in the same phase.
        if (external is not null) world.HostMessages.AddSource(external);

        using var window = GameWindow.Open(options, world);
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
