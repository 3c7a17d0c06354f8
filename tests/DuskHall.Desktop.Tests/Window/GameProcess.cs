using System.Diagnostics;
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

/// <summary>
/// Starts the real game program (the DuskHall.dll built beside the tests) in a window on the
/// current X display, with its own preference and state folders.
/// </summary>
internal static class GameProcess
{
    /// <summary>True when an X display is there to open windows on.</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Where test runs keep their screenshots (kept after the run for a person to look at).</summary>
    public static string ArtifactsFolder
    {
        get
        {
            var folder = Path.Combine(Path.GetTempPath(), "duskhall-window-tests");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    public static GameRun Run(string name, params string[] args) => Run(name, null, args);

    /// <summary>
    /// The arguments with a preference file of the brightness curve at 1, so a test judges the
    /// 3D look as the shader lights it, before the player's brightness lifts the dark.
    /// </summary>
    public static string[] AtPlainBrightness(string name, params string[] args)
    {
        var prefs = Path.Combine(ArtifactsFolder, name + "-prefs.json");
        File.WriteAllText(prefs, """{"version": 1, "values": {"optionBrightness": {"f": 1}}}""");
        return [.. args, "--prefs", prefs];
    }

    public static GameRun Run(string name, Action<Process>? whileRunning, params string[] args)
    {
        var home = Directory.CreateTempSubdirectory("duskhall-home-").FullName;
        var screenshot = Path.Combine(ArtifactsFolder, name + ".png");
        File.Delete(screenshot);
        var dll = Path.Combine(AppContext.BaseDirectory, "DuskHall.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--screenshot");
        info.ArgumentList.Add(screenshot);
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        info.Environment.Remove("DUSKHALL_PREFS");

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        whileRunning?.Invoke(process);
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not quit within 120 s. Output:\n{stdout.Result}{stderr.Result}");
        }
        var output = stdout.Result + stderr.Result;
        try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        return new GameRun(process.ExitCode, output, File.Exists(screenshot) ? screenshot : null);
    }
}
