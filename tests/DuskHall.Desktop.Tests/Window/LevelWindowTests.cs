using System.Globalization;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// Plays the level in a real window with real key presses and mouse movement: wake up on the
/// floor, close the mission message, turn, look down and walk to the page on the table in the
/// first room, take it. The building's pages are placed by the seed, so seed 7 always puts one
/// on that table. Its screenshots stay in the artifacts folder.
/// </summary>
public sealed class LevelWindowTests
{
    private const string WokeUp = "玩家醒来了";
    private const string PageInReach = "距离纸很近";
    private const string CapturedLine = "Pointer captured: its motion turns the view";
    private const string Layout = "pages in Room 8, Corridor 2, Room 5, Room 9, Room 2";

    // The mouse turns 0.15 degrees a pixel: the page on the table lies 93 degrees to the left of
    // where the player wakes, and 38 degrees down once close.
    private const int TurnToPage = -622;
    private const int LookDownToPage = 253;

    [WindowFact]
    public void Waking_shows_the_dark_and_the_HUD_at_nought_of_five()
    {
        var dump = GameProcess.DumpPath("level-wakeup");
        var run = GameProcess.Run("level-wakeup", Level("--frames", "120", "--ui-dump", dump));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        var texts = GameProcess.Texts(dump);
        Assert.Contains("0/5", texts);
        Assert.DoesNotContain("Take", texts);
        Assert.InRange(MeanLuma(run.LoadScreenshot()), 2.0, 60.0);
    }

    [WindowFact]
    public void At_half_render_scale_the_view_is_as_bright_and_the_same_way_up_as_at_full()
    {
        // The same fixed frame drawn whole and drawn at half size then stretched over the window:
        // patch by patch down the middle they must match (a picture lost, darkened, left
        // upside down or laid over a stale frame does not).
        var full = Bands(WakeAt("level-scale-100", 100));
        var half = Bands(WakeAt("level-scale-50", 50));
        for (int i = 0; i < full.Length; i++)
            Assert.True(Math.Abs(full[i] - half[i]) <= 2.0 + 0.15 * full[i],
                $"band {i} of {full.Length}: {full[i]:F1} at full scale, {half[i]:F1} at half ({string.Join(" ", full.Select(b => b.ToString("F1", CultureInfo.InvariantCulture)))} against {string.Join(" ", half.Select(b => b.ToString("F1", CultureInfo.InvariantCulture)))})");
        Assert.True(full.Max() - full.Min() > 3, "the frame has no bands to tell up from down");

        static StbImageSharp.ImageResult WakeAt(string name, int scale)
        {
            var prefs = Path.Combine(GameProcess.ArtifactsFolder, name + "-prefs.json");
            File.WriteAllText(prefs, "{\"version\": 1, \"values\": {\"optionRenderScale\": {\"f\": " + scale.ToString(CultureInfo.InvariantCulture) + "}}}");
            var run = GameProcess.Run(name, Level("--frames", "120", "--prefs", prefs));
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
            return run.LoadScreenshot();
        }

        static double[] Bands(StbImageSharp.ImageResult shot)
        {
            var bands = new double[8];
            int h = shot.Height / bands.Length;
            for (int i = 0; i < bands.Length; i++) bands[i] = Luma(shot, shot.Width / 2, i * h + h / 2, h / 2);
            return bands;
        }
    }

    [WindowFact]
    public void Standing_up_brings_the_mission()
    {
        var dump = GameProcess.DumpPath("level-mission");
        var run = GameProcess.Run("level-mission",
            game => game.WaitForTexts(t => t.Contains("Find five blueprints! Get out of here!"), "no mission after the wake-up"),
            Level("--ui-dump", dump));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        Assert.Contains(WokeUp, run.Output);
        run.LoadScreenshot();
    }

    [WindowFact]
    public void The_torch_lights_the_corridor_beyond_the_first_room_s_door()
    {
        var run = GameProcess.Run("level-corridor", game =>
        {
            Start(game);
            // Up to the room's north door, open it with E, through it to the corridor's far wall,
            // then a right turn down the corridor. A hundred frames are plenty for each walk.
            int walk = (int)(1000 * Math.Max(1.5, 100 / FramesPerSecond(game)));
            var x = game.Display;
            x.Xdo("keydown", "w");
            Thread.Sleep(walk);
            x.Xdo("keyup", "w");
            x.Press("e");
            Thread.Sleep(walk);
            x.Xdo("keydown", "w");
            Thread.Sleep(walk);
            x.Xdo("keyup", "w");
            Mouse(game, 600, 0);
        }, Level());
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        var shot = run.LoadScreenshot();
        double beam = Luma(shot, shot.Width / 2, shot.Height / 2, 200), corner = Luma(shot, 330, 150, 40);
        Assert.True(beam > corner + 3, $"the torch does not light the view: {beam:F1} in the middle, {corner:F1} in a corner");
    }

    [WindowFact]
    public void Walking_up_to_the_page_on_the_table_offers_it_and_the_use_key_takes_it()
    {
        var dump = GameProcess.DumpPath("level-page");
        var run = GameProcess.Run("level-page", game =>
        {
            WalkToPage(game);
            game.WaitForTexts(t => t.Contains("Take") && t.Contains("0/5"), "the page within reach is not offered");
            game.Display.Screenshot("level-page-offered");
            game.Display.Press("e");
            // The page is gone, so is the offer.
            game.WaitForTexts(t => t.Contains("1/5") && !t.Contains("Take"), "the use key did not take the page");
        }, Level("--ui-dump", dump));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        Assert.Contains(Layout, run.Output);
        Assert.Contains(PageInReach, run.Output);
        run.LoadScreenshot();
    }

    internal static string[] Level(params string[] more) =>
        ["--scene", "GameScene", "--fixed-step", "--seed", "7", "--lang", "en", "--size", "1280x720", .. more];

    // Waits for the wake-up, closes the mission message with its OK (again until it goes: the
    // button pops in on the game's clock, slow in a slow build), then for the mouse to be captured for looking.
    private static void Start(RunningGame game)
    {
        game.WaitForLine(WokeUp);
        // The message frees the pointer; once it is closed the pointer is captured again.
        game.WaitForLine("Pointer freed");
        int captured = Count(game.Log, CapturedLine);
        game.Display.ClickUntil(640, 500, () => Count(game.Log, CapturedLine) > captured, "the mission message's OK"); // under the message at 1280x720
    }

    // Frames a second the program runs at, from its log: its first frame and the end of the wake-up.
    private static double FramesPerSecond(RunningGame game)
    {
        var lines = game.Log.Split('\n');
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

    // Turns to the page on the table and walks up to it until the HUD offers it.
    internal static void WalkToPage(RunningGame game)
    {
        Start(game);
        Mouse(game, TurnToPage, LookDownToPage);
        game.Display.TapUntil("w", () => game.Log.Contains(PageInReach, StringComparison.Ordinal), "the page within reach");
    }

    // Moves the captured mouse by (dx, dy) pixels in small steps, as a hand would.
    private static void Mouse(RunningGame game, int dx, int dy)
    {
        const int steps = 12;
        for (int i = 0; i < steps; i++)
        {
            int x = dx * (i + 1) / steps - dx * i / steps, y = dy * (i + 1) / steps - dy * i / steps;
            game.Display.Xdo("mousemove_relative", "--", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(20);
        }
    }

    private static int Count(string text, string line)
    {
        int n = 0;
        for (int at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    internal static double MeanLuma(StbImageSharp.ImageResult shot) => Luma(shot, shot.Width / 2, shot.Height / 2, Math.Max(shot.Width, shot.Height));

    // Mean brightness of the square of half-size r around (x, y), screenshot rows top down.
    internal static double Luma(StbImageSharp.ImageResult shot, int x, int y, int r)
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
}
