using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using DuskHall.Desktop.Tests.Platform;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// Plays the level in a real window with real key presses: wake up on the floor, walk up the
/// corridor to the first page, take it. Its screenshots stay in the artifacts folder.
/// </summary>
[Collection(RealInput.Name)]
public sealed class LevelWindowTests
{
    private sealed record TextBox(string Text, float X, float Y, float Width, float Height, float FontSize);

    private const string WokeUp = "玩家醒来了";
    private const string PageInReach = "距离纸很近";

    [DisplayFact]
    public void Waking_shows_the_dark_and_the_HUD_at_nought_of_five()
    {
        var dump = DumpPath("level-wakeup");
        var run = GameProcess.Run("level-wakeup", Level("--frames", "120", "--ui-dump", dump));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        var texts = Texts(dump);
        Assert.Contains("0/5", texts);
        Assert.DoesNotContain("Take", texts);
        var shot = run.LoadScreenshot();
        // Mostly dark: the torch and a lamp light a little of the ceiling.
        Assert.InRange(MeanLuma(shot), 3.0, 60.0);
    }

    [DisplayFact]
    public void Standing_up_the_torch_lights_the_corridor_ahead()
    {
        var run = GameProcess.Run("level-corridor", Level("--frames", "330"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        Assert.Contains(WokeUp, run.Output);
        var shot = run.LoadScreenshot();
        // The beam lights the doorway's walls around the middle; the corridor beyond and the corners stay dark.
        double beam = Luma(shot, shot.Width / 2, shot.Height / 2, 220), corner = Luma(shot, 330, 150, 40);
        Assert.True(beam > 2 * corner + 3, $"the torch does not light the view: {beam:F1} in the middle, {corner:F1} in the corner");
    }

    [DisplayFact]
    public void Walking_up_to_the_first_page_offers_it()
    {
        if (!File.Exists("/usr/bin/xdotool")) return; // scripts/setup.sh installs it
        var dump = DumpPath("level-page");
        var run = GameProcess.Run("level-page", process => Walk(process, take: false), Level("--frames", "1500", "--ui-dump", dump));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        Assert.Contains(PageInReach, run.Output);
        var texts = Texts(dump);
        Assert.Contains("0/5", texts);
        Assert.Contains("Take", texts);
        run.LoadScreenshot();
    }

    [DisplayFact]
    public void The_use_key_takes_the_page_and_the_HUD_shows_one_of_five()
    {
        if (!File.Exists("/usr/bin/xdotool")) return;
        var dump = DumpPath("level-taken");
        var run = GameProcess.Run("level-taken", process => Walk(process, take: true), Level("--frames", "1500", "--ui-dump", dump));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        var texts = Texts(dump);
        Assert.Contains("1/5", texts);
        Assert.DoesNotContain("Take", texts); // the page is gone, so is the offer
        run.LoadScreenshot();
    }

    private static string[] Level(params string[] more) =>
        ["--scene", "GameScene", "--fixed-step", "--seed", "7", "--lang", "en", "--size", "1280x720", .. more];

    // Waits for the wake-up to end, holds W up the corridor until the page is in reach, and maybe presses E.
    private static void Walk(Process process, bool take)
    {
        var log = Path.Combine(process.StartInfo.Environment["XDG_STATE_HOME"]!, "DuskHall", "duskhall.log");
        Xdo("search", "--sync", "--pid", process.Id.ToString(CultureInfo.InvariantCulture), "--name", "DuskHall", "windowfocus");
        Assert.True(WaitForLine(log, WokeUp, 40), $"the wake-up did not end; log:\n{Read(log)}");
        Xdo("keydown", "w");
        bool reached = WaitForLine(log, PageInReach, 20);
        Xdo("keyup", "w");
        Assert.True(reached, $"the page never came within reach; log:\n{Read(log)}");
        if (take)
        {
            Thread.Sleep(200);
            Xdo("keydown", "e");
            Thread.Sleep(150);
            Xdo("keyup", "e");
        }
    }

    private static bool WaitForLine(string path, string line, int seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (Read(path).Contains(line, StringComparison.Ordinal)) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    private static string Read(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    private static string DumpPath(string name)
    {
        var path = Path.Combine(GameProcess.ArtifactsFolder, name + "-texts.json");
        File.Delete(path);
        return path;
    }

    private static List<string> Texts(string dump) =>
        JsonSerializer.Deserialize<List<TextBox>>(File.ReadAllText(dump))!.Select(t => t.Text).ToList();

    private static double MeanLuma(StbImageSharp.ImageResult shot)
    {
        double sum = 0;
        for (int i = 0; i < shot.Data.Length; i += 4) sum += 0.3 * shot.Data[i] + 0.59 * shot.Data[i + 1] + 0.11 * shot.Data[i + 2];
        return sum / (shot.Width * shot.Height);
    }

    // Mean brightness of the square of half-size r around (x, y), screenshot rows top down.
    private static double Luma(StbImageSharp.ImageResult shot, int x, int y, int r)
    {
        double sum = 0;
        int n = 0;
        for (int j = Math.Max(0, y - r); j < Math.Min(shot.Height, y + r); j++)
            for (int i = Math.Max(0, x - r); i < Math.Min(shot.Width, x + r); i++)
            {
                int k = (j * shot.Width + i) * 4;
                sum += 0.3 * shot.Data[k] + 0.59 * shot.Data[k + 1] + 0.11 * shot.Data[k + 2];
                n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    private static void Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit(30_000);
    }
}
