/*
 * Turns the command line into one DesktopOptions and hands it to DesktopGame.Run, whose result is
 * returned as the exit code. Main itself only declares the options and the action; the checks
 * inside that action run when the final Invoke reaches them, after the handler for other threads
 * is installed. They go from top to bottom, and the first value refused prints one line to
 * standard error and returns 2, so the game does not start and later mistakes stay unreported. A
 * nullable option left out stays null through to the options object.
 */
using System.CommandLine;
using DuskHall.Desktop.HostLink;
using DuskHall.Desktop.Platform;
using DuskHall.Game.Host.Desktop;
using DuskHall.Game.LevelPlay.Building;

namespace DuskHall.Desktop;

/// <summary>The program's entry: reads the command line and runs the game in a window.</summary>
public static class Program
{
    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Main(string[] args)
    {
        var prefs = new Option<string?>("--prefs") { Description = "Preference file to use (default: $XDG_CONFIG_HOME/DuskHall/prefs.json; DUSKHALL_PREFS also sets it)" };
        var scene = new Option<string?>("--scene") { Description = "Start at this scene instead of the first one" };
        var level = new Option<int?>("--level") { Description = "Start level N (1 to 9) directly" };
        // Not nullable, so leaving the option out reads as 0, the same as giving --frames 0.
        var frames = new Option<int>("--frames") { Description = "Quit after N frames" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file before quitting" };
        var seed = new Option<int?>("--seed") { Description = "Seed for the game's random numbers" };
        // The default is text like any typed value and passes through the same ParseSize check, so
        // it has to keep the WxH form.
        var size = new Option<string>("--size") { Description = "Window size, WxH (kept inside the screen)", DefaultValueFactory = _ => "1280x720" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen: a borderless window at the monitor's resolution (F11 toggles)" };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Advance every frame by exactly 1/60 s (repeatable runs)" };
        var msaa = new Option<bool>("--msaa") { Description = "Smooth edges with 4x multisampling (fast on a graphics card, slow on software OpenGL)" };
        var uiDump = new Option<string?>("--ui-dump") { Description = "Write the last frame's texts and their screen boxes to this JSON file (for tests)" };
        var hostConfig = new Option<string?>("--host-config") { Description = "Channel configuration file for the desktop host (default: the one shipped with the game)" };
        var hostVideo = new Option<string>("--host-video") { Description = "Rewarded videos: ask (play a short video), success or fail (answer at once)", DefaultValueFactory = _ => "ask" };
        // One value per use: a second command needs its own --host-send, since a further bare word
        // after the first value is not taken as another one.
        var hostSend = new Option<string[]>("--host-send")
        {
            Description = "The desktop host sends a command to the game: [SCENE[+SECONDS]@]METHOD[=TEXT], e.g. \"MainScene+1@callAcceptOperate=Lucky bag rain\"; repeatable, sent in order",
            AllowMultipleArgumentsPerToken = false,
        };
        var hostEndpoint = new Option<string?>("--host-endpoint")
        {
            Description = $"A host in its own process: tcp:{HostEndpoint.LoopbackAddress}:PORT (a token in {HostEndpoint.TokenVariable} is sent first) or exec:PATH (started by the game, JSON lines on its standard input and output)",
        };
        var hostArg = new Option<string[]>("--host-arg")
        {
            Description = "An argument for the host program of --host-endpoint exec:PATH, passed as it is (repeatable, in order)",
            AllowMultipleArgumentsPerToken = false,
        };
        var bundle = new Option<string[]>("--bundle")
        {
            Description = "Load this content bundle (a zip made with tools/DuskHall.Bundler) before the splash, after those in $XDG_DATA_HOME/DuskHall/bundles; repeatable",
            AllowMultipleArgumentsPerToken = false,
        };
        var lang = new Option<string?>("--lang") { Description = "Language of the game's texts: zh or en (default: the system language)" };

        // The parser knows only the options listed here; one declared above but left out would be
        // refused as unknown when typed.
        var root = new RootCommand("DuskHall: wake up in the dark, find five blueprints, get out.")
        {
            prefs, scene, level, frames, screenshot, seed, size, fullscreen, fixedStep, msaa, uiDump, hostConfig, hostVideo, hostSend, hostEndpoint, hostArg, bundle, lang,
        };
        // Every crash from here on, at start-up or in a frame, leaves a crash file and a failing exit code.
        root.SetAction(parse => CrashLog.Guard(() =>
        {
            // A null text becomes an empty one, so it takes the same route as a badly written
            // size: ParseSize decides, and null means refused.
            var parsedSize = DesktopOptions.ParseSize(parse.GetValue(size) ?? "");
            if (parsedSize is null)
            {
                Console.Error.WriteLine($"--size must look like 1280x720 (got '{parse.GetValue(size)}')");
                return 2;
            }
            // The pattern matches only when a value is present, so leaving out --prefs passes,
            // while --prefs " " is refused.
            if (parse.GetValue(prefs) is { } prefsText && string.IsNullOrWhiteSpace(prefsText))
            {
                Console.Error.WriteLine("--prefs needs a file name (got an empty one)");
                return 2;
            }
            if (parse.GetValue(frames) < 0)
            {
                Console.Error.WriteLine("--frames must be 0 or more");
                return 2;
            }
            // Without --level the value is null, the pattern fails and the range is not checked.
            // The upper bound and the message follow LevelCount, whereas the option's help text
            // spells its range out and must be changed by hand.
            if (parse.GetValue(level) is int chosen && (chosen < 1 || chosen > LevelPlans.LevelCount))
            {
                Console.Error.WriteLine($"--level must be 1 to {LevelPlans.LevelCount} (got {chosen})");
                return 2;
            }
            var parsedVideo = DesktopOptions.ParseHostVideo(parse.GetValue(hostVideo) ?? "");
            if (parsedVideo is null)
            {
                Console.Error.WriteLine($"--host-video must be success, fail or ask (got '{parse.GetValue(hostVideo)}')");
                return 2;
            }
            // Null has two sources here: no --lang, or a text ParseLanguage turned down. The
            // assignment inside the condition separates them, as the second returns at once, so a
            // null that reaches the options means only that no language was asked for.
            string? parsedLang = null;
            if (parse.GetValue(lang) is { } langText && (parsedLang = DesktopOptions.ParseLanguage(langText)) is null)
            {
                Console.Error.WriteLine($"--lang must be zh or en (got '{langText}')");
                return 2;
            }
            // Filled in command-line order, which is the order promised for sending. One command
            // that cannot be parsed refuses the whole run, including those before it.
            var sends = new List<HostSend>();
            foreach (var text in parse.GetValue(hostSend) ?? [])
            {
                if (!HostSend.TryParse(text, out var send, out var error))
                {
                    Console.Error.WriteLine($"--host-send '{text}': {error}");
                    return 2;
                }
                sends.Add(send);
            }
            HostEndpoint? endpoint = null;
            string? token = null;
            if (parse.GetValue(hostEndpoint) is { } endpointText)
            {
                if (!HostEndpoint.TryParse(endpointText, out endpoint, out var error))
                {
                    Console.Error.WriteLine($"--host-endpoint '{endpointText}': {error}");
                    return 2;
                }
                // Only a tcp endpoint reads the token from the environment; with exec, or no
                // endpoint, it stays null.
                if (endpoint.Kind == HostEndpointKind.Tcp)
                {
                    token = Environment.GetEnvironmentVariable(HostEndpoint.TokenVariable);
                    if (!HostEndpoint.TryCheckToken(token, out error))
                    {
                        Console.Error.WriteLine($"--host-endpoint '{endpointText}': {error}");
                        return 2;
                    }
                }
            }
            // With no endpoint the ?. gives null, which also differs from Exec, so --host-arg is
            // refused both on its own and beside a tcp endpoint.
            var hostArguments = parse.GetValue(hostArg) ?? [];
            if (hostArguments.Length > 0 && endpoint?.Kind != HostEndpointKind.Exec)
            {
                Console.Error.WriteLine("--host-arg goes with --host-endpoint exec:PATH");
                return 2;
            }
            // Every refusal has returned by now, so parsedSize and parsedVideo hold values and
            // reading .Value cannot throw. Scene, the screenshot, dump and host configuration
            // paths, and the bundles go on as typed, without a check here.
            var options = new DesktopOptions
            {
                PrefsPath = parse.GetValue(prefs),
                Scene = parse.GetValue(scene),
                Level = parse.GetValue(level),
                Frames = parse.GetValue(frames),
                ScreenshotPath = parse.GetValue(screenshot),
                Seed = parse.GetValue(seed),
                Width = parsedSize.Value.Width,
                Height = parsedSize.Value.Height,
                Fullscreen = parse.GetValue(fullscreen),
                FixedStep = parse.GetValue(fixedStep),
                UiDumpPath = parse.GetValue(uiDump),
                Msaa = parse.GetValue(msaa),
                HostConfigPath = parse.GetValue(hostConfig),
                HostVideo = parsedVideo.Value,
                Language = parsedLang,
                HostSends = sends,
                HostEndpoint = endpoint,
                HostArguments = hostArguments,
                HostToken = token,
                Bundles = parse.GetValue(bundle) ?? [],
            };
            return DesktopGame.Run(options);
        }));
        // SetAction has only stored the action, so this still comes before any option is checked
        // or the game starts.
        CrashLog.InstallForOtherThreads();
        // Text that does not convert, such as --frames abc, is reported by the library with a
        // failing exit code and the action above is not run; --help skips it too.
        return root.Parse(args).Invoke();
    }
}
