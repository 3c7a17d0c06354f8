using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace DuskHall.Benchmarks;

/// <summary>
/// Start-up in a real window (run it under a virtual X server): the game started with
/// "--frames 2" (it opens, passes the privacy scene in its first frame, draws its first splash frame and quits) against a bare raylib window
/// with the same audio device that draws one empty frame and quits, both as new processes,
/// interleaved. Prints each run's wall time from start to exit, the medians, the game's first
/// frame beyond the bare window, and the ratio. The game is the DuskHall.dll beside this program,
/// or the file given with --game (a dll, or a ready-to-run program such as the one ./play.sh runs).
/// </summary>
internal static class StartupBench
{
    public const string BareArgument = "bare-window";

    public static int Run(string[] args)
    {
        int runs = 5;
        string game = Path.Combine(AppContext.BaseDirectory, "DuskHall.dll");
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0) runs = n;
            if (args[i] == "--game" && i + 1 < args.Length) game = Path.GetFullPath(args[i + 1]);
        }
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"startup: no game at {game}");
            return 1;
        }

        // Frame 1 is the privacy scene passing on; frame 2 is the splash's first.
        string[] upToTheSplash = ["--frames", "2"];
        string self = Path.Combine(AppContext.BaseDirectory, "DuskHall.Benchmarks.dll");
        // The game keeps everything it writes in a folder of its own here, never in the player's folders.
        var home = Directory.CreateTempSubdirectory("duskhall-startup-");
        string prefs = Path.Combine(home.FullName, "prefs.json");
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        try
        {
            // One unmeasured run of each warms the disk cache.
            Time(game, [.. upToTheSplash, "--prefs", prefs], home.FullName);
            Time(self, [BareArgument], home.FullName);
            for (int i = 0; i < runs; i++)
            {
                gameTimes.Add(Time(game, [.. upToTheSplash, "--prefs", prefs], home.FullName));
                bareTimes.Add(Time(self, [BareArgument], home.FullName));
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"startup: {e.Message}");
            return 1;
        }
        finally
        {
            home.Delete(recursive: true);
        }

        double gameMedian = Median(gameTimes), bareMedian = Median(bareTimes);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"startup: {game}");
        Console.WriteLine(string.Create(c, $"game, start to first splash frame and exit (ms): {string.Join(" ", gameTimes.Select(t => t.ToString("0", c)))}"));
        Console.WriteLine(string.Create(c, $"bare raylib window + audio, one frame and exit (ms): {string.Join(" ", bareTimes.Select(t => t.ToString("0", c)))}"));
        Console.WriteLine(string.Create(c, $"median: game {gameMedian:0} ms, bare {bareMedian:0} ms, game beyond bare {gameMedian - bareMedian:0} ms, ratio {gameMedian / bareMedian:0.00}"));
        Console.WriteLine(string.Create(c, $"aim: first frame within 500 ms of start: {(gameMedian <= 500 ? "met" : "not met")}"));
        return 0;
    }

    /// <summary>The bare window: raylib and its audio device, one cleared frame, then closed.</summary>
    public static int Bare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.InitAudioDevice();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }

    private static double Time(string program, string[] arguments, string home)
    {
        bool managed = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(managed ? "dotnet" : program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (managed) start.ArgumentList.Add(program);
        foreach (var name in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME" })
            start.Environment[name] = Path.Combine(home, name);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {program}");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{program} did not quit within 60 s");
        }
        process.WaitForExit();
        double ms = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} exited with {process.ExitCode}: {errors.Result}{output.Result}".Trim());
        return ms;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
