using System.Globalization;
using DuskHall.Engine.Diagnostics;

namespace DuskHall.Desktop.Platform;

/// <summary>
/// What happens when the game crashes, at start-up or in a frame: the whole exception goes to a
/// crash-*.log file beside the log, the log and the console get one line naming that file, and
/// the program ends with a failing exit code.
/// </summary>
public static class CrashLog
{
    /// <summary>The exit code of a crash.</summary>
    public const int ExitCode = 70;

    /// <summary>Runs the program's body; a crash out of it is written down and answered with <see cref="ExitCode"/>.</summary>
    public static int Guard(Func<int> body, Func<string, string?>? getEnv = null, TextWriter? console = null)
    {
        try
        {
            return body();
        }
        catch (Exception e)
        {
            Report(e, getEnv, console ?? Console.Error);
            return ExitCode;
        }
    }

    /// <summary>Also writes down a crash on another thread, which ends the process at once.</summary>
    public static void InstallForOtherThreads() =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Report(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()), null, Console.Error);

    /// <summary>Writes the crash file and the two one-line notes; returns the crash file's path, or null when it could not be written.</summary>
    public static string? Report(Exception crash, Func<string, string?>? getEnv, TextWriter console)
    {
        var folder = Path.GetDirectoryName(FileLogSink.DefaultPath(getEnv))!;
        string? path = null;
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            for (int n = 1; path is null && n < 100; n++)
            {
                var candidate = Path.Combine(folder, n == 1 ? $"crash-{stamp}.log" : $"crash-{stamp}-{n}.log");
                try
                {
                    using var file = new StreamWriter(new FileStream(candidate, FileMode.CreateNew, FileAccess.Write));
                    file.WriteLine($"DuskHall crashed at {DateTime.Now:yyyy-MM-dd HH:mm:ss.fff}");
                    file.WriteLine(crash.ToString());
                    path = candidate;
                }
                catch (IOException) when (File.Exists(candidate)) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            path = null;
        }

        var first = ConsoleLogSink.OneLine($"{crash.GetType().Name}: {crash.Message}");
        var line = path is null
            ? $"DuskHall crashed ({first}); the crash file could not be written, so here is all of it:\n{crash}"
            : $"DuskHall crashed ({first}); details in {path}";
        try { console.WriteLine(line); }
        catch (IOException) { }
        if (path is not null)
        {
            using var log = new FileLogSink(FileLogSink.DefaultPath(getEnv));
            log.Write(new LogEntry(LogLevel.Error, $"The game crashed ({first}); details in {path}", 0));
        }
        return path;
    }
}
