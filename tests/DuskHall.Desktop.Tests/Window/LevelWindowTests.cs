using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using DuskHall.Desktop.Tests.Platform;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// Plays the level in a real window with real key presses and mouse movement: wake up on the
/// floor, close the mission message, turn, look down and walk to the page on the table in the
/// first room, take it. The building's pages are placed by the seed, so seed 7 always puts one
/// on that table. Its screenshots stay in the artifacts folder.
/// </summary>
[Collection(RealInput.Name)]
public sealed class LevelWindowTests
{
    private sealed record TextBox(string Text, float X, float Y, float Width, float Height, float FontSize);

    private const string WokeUp = "玩家醒来了";
    private const string PageInReach = "距离纸很近";
    private const string Layout = "pages in Room 8, Corridor 2, Room 5, Room 9, Room 2";

    // The mouse turns 0.15 degrees a pixel: the page on the table lies 93 degrees to the left of
    // where the player wakes, and 38 degrees down once close.
    private const int TurnToPage = -622;
    private const int LookDownToPage = 253;

    [DisplayFact]
    public void Waking_shows_the_dark_and_the_HUD_at_nought_of_five()
    {
        var dump = DumpPath("level-wakeup");
        var run = GameProcess.Run("level-wakeup", Level("--frames", "120", "--ui-dump", dump));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        var texts = Texts(dump);
        Assert.Contains("0/5", texts);
        Assert.DoesNotContain("Take", texts);
        Assert.InRange(MeanLuma(run.LoadScreenshot()), 2.0, 60.0);
    }

    [DisplayFact]
    public void Standing_up_brings_the_mission()
    {
        var dump = DumpPath("level-mission");
        var run = GameProcess.Run("level-mission", Level("--frames", "330", "--ui-dump", dump));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        Assert.Contains(WokeUp, run.Output);
        Assert.Contains("Find five blueprints! Get out of here!", Texts(dump));
        run.LoadScreenshot();
    }

    [DisplayFact]
    public void The_torch_lights_the_corridor_beyond_the_first_room_s_door()
    {
        if (!RealInput.Available) return;
        var run = GameProcess.Run("level-corridor", process =>
        {
            Start(process);
            // Up to the room's north door, open it with E, through it to the corridor's far wall,
            // then a right turn down the corridor. A hundred frames are plenty for each walk.
            int walk = (int)(1000 * Math.Max(1.5, 100 / FramesPerSecond(process)));
            Xdo("keydown", "w");
            Thread.Sleep(walk);
            Xdo("keyup", "w");
            Xdo("keydown", "e");
            Thread.Sleep(150);
            Xdo("keyup", "e");
            Thread.Sleep(walk);
            Xdo("keydown", "w");
            Thread.Sleep(walk);
            Xdo("keyup", "w");
            Mouse(600, 0);
        }, Level("--frames", "1500"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        var shot = run.LoadScreenshot();
        double beam = Luma(shot, shot.Width / 2, shot.Height / 2, 200), corner = Luma(shot, 330, 150, 40);
        Assert.True(beam > corner + 3, $"the torch does not light the view: {beam:F1} in the middle, {corner:F1} in a corner");
    }

    [DisplayFact]
    public void Walking_up_to_the_page_on_the_table_offers_it()
    {
        if (!RealInput.Available) return;
        var dump = DumpPath("level-page");
        var run = GameProcess.Run("level-page", process => WalkToPage(process, take: false), Level("--frames", "1300", "--ui-dump", dump));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        Assert.Contains(Layout, run.Output);
        Assert.Contains(PageInReach, run.Output);
        var texts = Texts(dump);
        Assert.Contains("0/5", texts);
        Assert.Contains("Take", texts);
        run.LoadScreenshot();
    }

    [DisplayFact]
    public void The_use_key_takes_the_page_and_the_HUD_shows_one_of_five()
    {
        if (!RealInput.Available) return;
        var dump = DumpPath("level-taken");
        var run = GameProcess.Run("level-taken", process => WalkToPage(process, take: true), Level("--frames", "1300", "--ui-dump", dump));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        var texts = Texts(dump);
        Assert.Contains("1/5", texts);
        Assert.DoesNotContain("Take", texts); // the page is gone, so is the offer
        run.LoadScreenshot();
    }

    private static string[] Level(params string[] more) =>
        ["--scene", "GameScene", "--fixed-step", "--seed", "7", "--lang", "en", "--size", "1280x720", .. more];

    // Waits for the wake-up, closes the mission message with its OK (again until it goes: the
    // button pops in on the game's clock, slow in a slow build); the mouse is then captured for looking.
    private static string Start(Process process)
    {
        var window = RealInput.WaitForWindow(process);
        var log = LogOf(process);
        Assert.True(WaitForLine(log, WokeUp, 60), $"the wake-up did not end; log:\n{Read(log)}");
        bool closed = false;
        for (int attempt = 0; attempt < 10 && !closed; attempt++)
        {
            Thread.Sleep(600);
            RealInput.Click(window, 640, 500); // OK, under the message at 1280x720
            closed = WaitForLine(log, "删除面板", 2);
        }
        Assert.True(closed, $"the mission message did not close; log:\n{Read(log)}");
        return window;
    }

    // Frames a second the program runs at, from its log: its first frame and the end of the wake-up.
    private static double FramesPerSecond(Process process)
    {
        var lines = Read(LogOf(process)).Split('\n');
        static DateTime? At(string[] lines, string text, out long frame)
        {
            frame = 0;
            var line = lines.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
            if (line is null || line.Length < 33) return null;
            frame = long.Parse(line[25..31].Trim(), CultureInfo.InvariantCulture);
            return DateTime.ParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        }
        var start = At(lines, "Started in scene", out long f0);
        var woke = At(lines, WokeUp, out long f1);
        if (start is null || woke is null || woke <= start) return 60;
        return (f1 - f0) / (woke.Value - start.Value).TotalSeconds;
    }

    private static void WalkToPage(Process process, bool take)
    {
        Start(process);
        Mouse(TurnToPage, LookDownToPage);
        Xdo("keydown", "w");
        bool reached = WaitForLine(LogOf(process), PageInReach, 15);
        Xdo("keyup", "w");
        Assert.True(reached, $"the page never came within reach; log:\n{Read(LogOf(process))}");
        if (take)
        {
            Thread.Sleep(200);
            Xdo("keydown", "e");
            Thread.Sleep(150);
            Xdo("keyup", "e");
        }
    }

    // Moves the captured mouse by (dx, dy) pixels in small steps, as a hand would.
    private static void Mouse(int dx, int dy)
    {
        const int steps = 12;
        for (int i = 0; i < steps; i++)
        {
            int x = dx * (i + 1) / steps - dx * i / steps, y = dy * (i + 1) / steps - dy * i / steps;
            Xdo("mousemove_relative", "--", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(40);
        }
        Thread.Sleep(300);
    }

    private static string LogOf(Process process) =>
        Path.Combine(process.StartInfo.Environment["XDG_STATE_HOME"]!, "DuskHall", "duskhall.log");

    private static bool WaitForLine(string path, string line, int seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (Read(path).Contains(line, StringComparison.Ordinal)) return true;
            Thread.Sleep(30);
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

    private static double MeanLuma(StbImageSharp.ImageResult shot) => Luma(shot, shot.Width / 2, shot.Height / 2, Math.Max(shot.Width, shot.Height));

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

    private static void Xdo(params string[] args) => RealInput.Xdo(args);
}
