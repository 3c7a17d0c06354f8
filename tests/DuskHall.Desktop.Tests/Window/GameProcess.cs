using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using StbImageSharp;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>The outcome of one run of the real program.</summary>
internal sealed record GameRun(int ExitCode, string Output, string? ScreenshotPath)
{
    public ImageResult LoadScreenshot()
    {
        Assert.True(ScreenshotPath is not null && File.Exists(ScreenshotPath), $"no screenshot was written. Output:\n{Output}");
        using var stream = File.OpenRead(ScreenshotPath!);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }
}

/// <summary>The program while it runs: its X server, its log file and its UI dump, to wait on.</summary>
internal sealed class RunningGame(Process process, VirtualDisplay display, string logPath, string? dumpPath)
{
    public Process Process { get; } = process;

    public VirtualDisplay Display { get; } = display;

    /// <summary>The log file as written so far.</summary>
    public string Log => GameProcess.ReadShared(logPath);

    /// <summary>Waits until the log has a line containing <paramref name="text"/>; fails when it does not come.</summary>
    public void WaitForLine(string text, double seconds = Patience.Seconds) =>
        Assert.True(Poll.Until(() => Log.Contains(text, StringComparison.Ordinal) || Process.HasExited, seconds) && !Process.HasExited,
            $"'{text}' did not come within {seconds} s; log:\n{Log}");

    /// <summary>The texts on screen, from the UI dump the game rewrites whenever they change.</summary>
    public List<string> Texts => dumpPath is null ? [] : GameProcess.Texts(dumpPath);

    /// <summary>Waits until the texts on screen pass <paramref name="check"/>.</summary>
    public void WaitForTexts(Func<List<string>, bool> check, string what, double seconds = Patience.Seconds) =>
        Assert.True(Poll.Until(() => check(Texts), seconds), $"{what}; texts: {string.Join(" | ", Texts)}; log:\n{Log}");
}

/// <summary>
/// Starts the real game program (the DuskHall.dll built beside the tests) in a window on an X
/// server of its own, with its own preference and state folders.
/// </summary>
internal static class GameProcess
{
    private sealed record TextBox(string Text, float X, float Y, float Width, float Height, float FontSize);

    /// <summary>
    /// Where test runs keep their screenshots and UI dumps (kept after the run for a person to look
    /// at): one folder per checkout, /tmp/duskhall-window-tests/CHECKOUT, so suites of two
    /// checkouts running at once never delete or overwrite each other's files.
    /// </summary>
    public static string ArtifactsFolder
    {
        get
        {
            var folder = Path.Combine(Path.GetTempPath(), "duskhall-window-tests", CheckoutName());
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    // The folder above tests/ that the test assembly was built in.
    private static string CheckoutName()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (var d = dir; d?.Parent is not null; d = d.Parent)
            if (d.Name == "tests") return d.Parent.Name;
        return "other";
    }

    /// <summary>
    /// The arguments with a preference file of the brightness curve at 1, so a test judges the
    /// 3D look as the shader lights it, before the player's brightness lifts the dark.
    /// </summary>
    public static string[] AtPlainBrightness(string name, params string[] args) =>
        WithPreferences(name, """{"optionBrightness": {"f": 1}}""", args);

    /// <summary>The arguments with a fresh preference file of the given values (the store's JSON "values" object).</summary>
    public static string[] WithPreferences(string name, string values, params string[] args)
    {
        var prefs = Path.Combine(ArtifactsFolder, name + "-prefs.json");
        File.WriteAllText(prefs, $$"""{"version": 1, "values": {{values}}}""");
        return [.. args, "--prefs", prefs];
    }

    /// <summary>A fresh path in the artifacts folder for a run's UI dump.</summary>
    public static string DumpPath(string name)
    {
        var path = Path.Combine(ArtifactsFolder, name + "-texts.json");
        File.Delete(path);
        return path;
    }

    /// <summary>The texts of a UI dump, or none while it is not written yet.</summary>
    public static List<string> Texts(string dump)
    {
        var json = ReadShared(dump);
        if (json.Length == 0) return [];
        return JsonSerializer.Deserialize<List<TextBox>>(json)!.Select(t => t.Text).ToList();
    }

    public static ProcessStartInfo StartInfo(string home, VirtualDisplay display, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DuskHall.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        info.Environment.Remove("DUSKHALL_PREFS");
        return info;
    }

    /// <summary>A run to its own end (--frames, or the game quitting), with no input.</summary>
    public static GameRun Run(string name, params string[] args) => Run(name, null, args);

    /// <summary>
    /// A run driven by <paramref name="whileRunning"/>: when it returns, the program is asked to
    /// quit (a SIGTERM: the next frame is its last, with the screenshot and the UI dump).
    /// </summary>
    public static GameRun Run(string name, Action<RunningGame>? whileRunning, params string[] args)
    {
        using var display = VirtualDisplay.Start();
        var home = Directory.CreateTempSubdirectory("duskhall-home-").FullName;
        var screenshot = Path.Combine(ArtifactsFolder, name + ".png");
        File.Delete(screenshot);
        int dumpAt = Array.IndexOf(args, "--ui-dump");
        var info = StartInfo(home, display, [.. args, "--screenshot", screenshot]);

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            if (whileRunning is not null)
            {
                display.WaitForWindow(process);
                whileRunning(new RunningGame(process, display, Path.Combine(home, "state", "DuskHall", "duskhall.log"), dumpAt >= 0 ? args[dumpAt + 1] : null));
                if (!process.HasExited) kill(process.Id, SigTerm);
            }
            if (!process.WaitForExit(TimeSpan.FromSeconds(Patience.Seconds)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"the game did not quit within {Patience.Seconds} s. Output:\n{stdout.Result}{stderr.Result}");
            }
        }
        catch
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            throw;
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
        var output = stdout.Result + stderr.Result;
        return new GameRun(process.ExitCode, output, File.Exists(screenshot) ? screenshot : null);
    }

    /// <summary>A file another process is writing, read without getting in its way ("" while it is not there).</summary>
    public static string ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
