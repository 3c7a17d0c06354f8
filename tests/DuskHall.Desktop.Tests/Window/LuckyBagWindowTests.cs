using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using static DuskHall.Desktop.Tests.Window.DesignScreen;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The host sends "Lucky bag rain" from its menu (F2, then 1) over the main menu; the test
/// starts the rain and catches falling bags with real clicks until the game asks for the video,
/// which the desktop host grants at once, collects the prize and sees the coins or stamina
/// arrive. The line the game writes as it lets a bag fall (from, to, how long) says where the bag
/// will pass; the test waits there and clicks when the screen shows the bag under the pointer.
/// </summary>
public sealed partial class LuckyBagWindowTests
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_host_sends_the_rain_and_bags_are_caught_with_real_clicks(string lang)
    {
        using var game = new LiveGame("--scene", "MainScene", "--fixed-step", "--lang", lang, "--size", $"{W}x{H}", "--host-video", "success");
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

    // Waits with the pointer on the path of a falling bag and clicks the moment a bag's red
    // shows under it, until the game asks for the video; returns the bags caught. The game runs
    // on its fixed step, so on a slow machine the bags fall more slowly too, and nothing is
    // predicted from the wall clock: the screen says when a bag is there.
    private static int CatchUntilTheVideo(LiveGame game, int firstLine, Action firstCatchShot)
    {
        int read = firstLine, caught = 0;
        var falls = new List<Fall>();
        var backdrop = game.Display.Grab();
        while (game.Count("Cell: ADShowVideo , parame: Lucky bag rain") == 0)
        {
            Assert.True(game.Count(RainEnded) == 0, $"the rain ended with {caught} bags caught. Output:\n{game.Output}");
            foreach (var (_, line) in game.LinesFrom(read))
            {
                read++;
                if (FallPattern().Match(line) is { Success: true } m) falls.Add(Fall.Parse(m));
            }

            // The newest slow bag whose path crosses a clear spot it has not reached yet.
            var target = falls.Count == 0 ? null : falls[^1];
            if (target is null || target.Tried || target.Duration < 1.8 || AimFor(target, backdrop) is not { } spot)
            {
                Thread.Sleep(5);
                continue;
            }
            target.Tried = true;
            game.Display.MoveTo(X(spot.X), Y(spot.Y));
            var under = Around(spot);
            // A bag shows under the pointer, or the bag is given up once a few more have started
            // to fall: more time on the game's own clock than it needs to get there.
            while (game.Count(RainEnded) == 0 && FallsSince(game, read) < GiveUpAfter)
            {
                if (RedShare(game.Display.Grab(under), (0, 0, 8, 8), rest: 90) > 0.3)
                {
                    int before = game.Count(FDYCatch);
                    game.Display.TapButton();
                    if (Poll.Until(() => game.Count(FDYCatch) > before, 2) && ++caught == 1) firstCatchShot();
                    break;
                }
                Thread.Sleep(2);
            }
        }
        return caught;
    }

    private const string RainEnded = "红包雨结束";
    private const string FDYCatch = "福袋雨:";

    // Bags that start to fall after the one aimed at before it is given up (0.4 s of game time apart).
    private const int GiveUpAfter = 6;

    // How many bags started to fall after the lines read so far.
    private static int FallsSince(LiveGame game, int read) =>
        game.LinesFrom(read).Count(l => l.Line.Contains("福袋落下", StringComparison.Ordinal));

    // The 9×9 pixels around a design point.
    private static (int X0, int Y0, int X1, int Y1) Around(Vector2 p) => (X(p.X) - 4, Y(p.Y) - 4, X(p.X) + 4, Y(p.Y) + 4);

    // A point on the bag's path, high enough that the bag has not passed it yet, away from the
    // timer, the hint and the close button, and not red before the rain (a bag is the only red there).
    private static Vector2? AimFor(Fall fall, StbImageSharp.ImageResult backdrop)
    {
        foreach (float y in new[] { 250f, 150f, 50f })
        {
            float done = (fall.From.Y - y) / (fall.From.Y - fall.To.Y);
            var p = Vector2.Lerp(fall.From, fall.To, done);
            if (p.X is > -820f and < 820f && RedShare(backdrop, Around(p), rest: 90) < 0.05) return p;
        }
        return null;
    }

    private sealed class Fall
    {
        public required Vector2 From { get; init; }
        public required Vector2 To { get; init; }
        public required double Duration { get; init; }
        public bool Tried { get; set; }

        public static Fall Parse(Match m)
        {
            float F(int g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            return new Fall { From = new Vector2(F(1), F(2)), To = new Vector2(F(3), F(4)), Duration = F(5) };
        }
    }

    [GeneratedRegex(@"福袋落下 (-?\d+),(-?\d+) -> (-?\d+),(-?\d+) in ([\d.]+) s")]
    private static partial Regex FallPattern();

}
