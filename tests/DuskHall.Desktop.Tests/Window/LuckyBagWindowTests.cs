using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using static DuskHall.Desktop.Tests.Window.DesignScreen;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The host sends "Lucky bag rain" from its menu (F2, then 1) over the main menu; the test
/// starts the rain and catches falling bags with real clicks until the game asks for the video,
/// which the desktop host grants at once, collects the prize and sees the coins or stamina
/// arrive. Where each bag is comes from the line the game writes as it lets the bag fall (from,
/// to, how long), stamped with the time the line arrived.
/// </summary>
public sealed partial class LuckyBagWindowTests
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_host_sends_the_rain_and_bags_are_caught_with_real_clicks(string lang)
    {
        using var game = new LiveGame("--scene", "MainScene", "--lang", lang, "--size", $"{W}x{H}", "--host-video", "success");
        string Shot(int step, string what) => $"luckybags-{lang}-{step}-{what}";

        game.WaitFor("Cell: CustomizeImg , parame: 3");
        var before = game.ScreenshotWhen(Shot(0, "menu"), Still(), "the main menu did not settle");
        game.Display.Press("F2");
        game.WaitFor("Desktop host: menu opened");
        game.ScreenshotWhen(Shot(1, "host-menu"), Settled(Middle, _ => true), "the host menu did not settle");
        game.Display.Press("1");
        game.WaitFor("福袋雨事件处理");
        game.Display.Screenshot(Shot(2, "opening")); // for a person to look at; the start click below waits for the panel

        int seen = game.LinesFrom(0).Count;
        game.Display.ClickUntil(X(0), Y(-318), () => game.Count("福袋落下") > 0, "the rain's start button");
        int caught = CatchUntilTheVideo(game, seen, () => game.Display.Screenshot(Shot(3, "rain")));
        Assert.InRange(caught, 3, 7);

        game.WaitFor("callMsg(\"Lucky bag rain\")");
        game.ScreenshotWhen(Shot(4, "prize"), Still(), "the prize panel did not settle");
        string output = game.Output;
        Assert.Contains(Prizes, p => output.Contains(p, StringComparison.Ordinal));
        Assert.DoesNotContain("奖励400金币", output);

        game.Display.Click(X(0), Y(-240));
        // The main menu's coin or stamina count at the top left shows the prize.
        game.ScreenshotWhen(Shot(5, "collected"), s => Differs(before, s, Box(-820, 445, -650, 495)) || Differs(before, s, Box(-470, 445, -320, 495)),
            "neither the coins nor the stamina on the main menu changed");
        Assert.Equal(1, game.Count("Cell: ADShowVideo , parame: Lucky bag rain"));
        Assert.DoesNotContain(" ERROR ", game.Output);
    }

    private static readonly string[] Prizes = ["奖励100金币", "奖励1体力", "奖励200金币", "奖励2体力", "奖励300金币", "奖励3体力"];

    // The middle of the window, where the host menu and the rain's opening panel stand.
    private static readonly (int X0, int Y0, int X1, int Y1) Middle = (320, 100, 960, 620);

    // Clicks the bag that is easiest to hit until the game asks for the video; returns the bags caught.
    private static int CatchUntilTheVideo(LiveGame game, int firstLine, Action firstCatchShot)
    {
        var bags = new List<Bag>();
        int read = firstLine, caught = 0;
        var limit = Stopwatch.StartNew();
        while (game.Count("Cell: ADShowVideo , parame: Lucky bag rain") == 0)
        {
            Assert.True(limit.Elapsed.TotalSeconds < 25 && game.Count("红包雨结束") == 0,
                $"the rain ended with {caught} bags caught. Output:\n{game.Output}");
            foreach (var (at, line) in game.LinesFrom(read))
            {
                read++;
                if (FallPattern().Match(line) is { Success: true } m) bags.Add(Bag.Parse(m, at));
            }

            // Aim at where the bag will be halfway through the press.
            var aim = game.Now + TimeSpan.FromSeconds(Lead);
            var target = bags.Where(b => !b.Tried && b.Duration >= 1.8 && IsClear(b.At(aim)))
                .OrderByDescending(b => b.Duration).FirstOrDefault();
            if (target is null)
            {
                Thread.Sleep(15);
                continue;
            }
            target.Tried = true;
            var point = target.At(aim);
            int before = game.Count("福袋雨:");
            QuickClick(game.Display, X(point.X), Y(point.Y));
            var wait = Stopwatch.StartNew();
            while (game.Count("福袋雨:") == before && wait.Elapsed.TotalSeconds < 0.4) Thread.Sleep(10);
            if (game.Count("福袋雨:") > before && ++caught == 1) firstCatchShot();
        }
        return caught;
    }

    // From the start of the click to the middle of its press.
    private const double Lead = 0.075;

    // Away from the timer at the top, the hint at the bottom and the close button.
    private static bool IsClear(Vector2 p) => p.X is > -820f and < 820f && p.Y is > -360f and < 300f;

    // The pointer goes there and the button is held for 60 ms, all in one xdotool run so the timing holds.
    private static void QuickClick(VirtualDisplay display, int x, int y) =>
        display.Xdo("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "sleep", "0.04", "mousedown", "1", "sleep", "0.06", "mouseup", "1");

    private sealed class Bag
    {
        public required Vector2 From { get; init; }
        public required Vector2 To { get; init; }
        public required double Duration { get; init; }
        public required TimeSpan Start { get; init; }
        public bool Tried { get; set; }

        public Vector2 At(TimeSpan when)
        {
            float done = (float)Math.Clamp((when - Start).TotalSeconds / Duration, 0, 2);
            return done > 0.92f ? new Vector2(float.NaN) : Vector2.Lerp(From, To, done);
        }

        public static Bag Parse(Match m, TimeSpan arrived)
        {
            float F(int g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            return new Bag
            {
                From = new Vector2(F(1), F(2)),
                To = new Vector2(F(3), F(4)),
                Duration = F(5),
                Start = arrived,
            };
        }
    }

    [GeneratedRegex(@"福袋落下 (-?\d+),(-?\d+) -> (-?\d+),(-?\d+) in ([\d.]+) s")]
    private static partial Regex FallPattern();

}
