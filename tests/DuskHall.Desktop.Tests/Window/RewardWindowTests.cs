using System.Globalization;
using System.Text.RegularExpressions;
using static DuskHall.Desktop.Tests.Window.DesignScreen;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The prize wheel and the nine-grid played in the real program with real clicks: a spin for
/// coins on a profile that has them (shot mid-spin, with its prize tip, and at rest with the
/// won segment under the pointer), then two free boxes of the nine-grid opened.
/// </summary>
public sealed partial class RewardWindowTests : IDisposable
{
    // Design positions (1920×1080, centre origin, y up) of what the test clicks and looks at.
    private static readonly (float X, float Y) TurnBtn = (700f, -64f), GirdBtn = (700f, -162f);
    private static readonly (float X, float Y) CoinDraw = (420f, 0f), WheelClose = (688f, 438f);
    private static readonly (float X, float Y) FreeDraw = (440f, -40f), Collect = (0f, -240f);

    private readonly string folder = Directory.CreateTempSubdirectory("duskhall-rewards-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowTheory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_wheel_spins_for_coins_and_two_boxes_of_the_nine_grid_open_with_real_clicks(string lang)
    {
        using var game = new LiveGame("--lang", lang, "--size", $"{W}x{H}", "--prefs", Profile(coins: 1500));
        string Shot(int step, string what) => $"rewards-{lang}-{step}-{what}";
        game.WaitFor("Cell: CustomizeImg , parame: 3");

        Tap(game, TurnBtn, Placement("108"));
        var still = game.ScreenshotWhen(Shot(1, "wheel"), Still(), "the wheel panel did not settle");

        // A third of the way through its 4 s the wheel is turning fast.
        Tap(game, CoinDraw, "转盘转动");
        var spinning = game.ScreenshotWhen(Shot(2, "mid-spin"), s => game.Count("奖牌ID:") > 0 || Differs(still, s, Box(-690f, -410f, 30f, 310f)),
            "the wheel does not turn");
        Assert.Equal(0, game.Count("奖牌ID:"));

        game.WaitFor("奖牌ID:");
        int id = int.Parse(PrizeId().Match(game.Output).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(id, 1, 7);
        game.ScreenshotWhen(Shot(3, "prize"), Still(), "the prize tip did not settle");
        Tap(game, Collect, Removed);
        var rest = game.ScreenshotWhen(Shot(4, "at-rest"), Still(), "the wheel at rest did not settle");
        // The segments alternate blood and soot, id 1 blood: the one under the pointer is the prize's.
        // Blood darkened by the painted stains still counts; soot never does.
        double blood = Share(rest, UnderPointer(), (r, g, b) => r > 60 && g < 70 && b < 70);
        Assert.True(id % 2 == 1 ? blood > 0.8 : blood < 0.1, $"prize {id}, yet {blood:P0} of the segment under the pointer is blood red");

        Tap(game, WheelClose, Placement("106"));
        Tap(game, GirdBtn, Placement("108"));
        game.ScreenshotWhen(Shot(5, "grid"), Still(), "the nine-grid did not settle");
        for (int box = 1; box <= 2; box++)
        {
            Tap(game, FreeDraw, Placement("101"));
            game.ScreenshotWhen(Shot(5 + box, $"box-{box}"), Still(), $"box {box}'s prize did not settle");
            Tap(game, Collect, Removed);
            game.ScreenshotWhen(Shot(5 + box, $"box-{box}-collected"), Still(), $"the nine-grid after box {box} did not settle");
        }
        game.Display.Screenshot(Shot(8, "two-open"));
        // The wheel's prize and the two boxes'.
        Assert.Equal(3, Prizes().Matches(game.Output).Count);
        Assert.DoesNotContain(" ERROR ", game.Output);
    }

    private const string Removed = "删除面板";

    private static string Placement(string code) => "Cell: ADShowNative , parame: " + code;

    // A click held long enough for a slow frame, repeated (up to three times) until the line it
    // should bring appears once more: on a busy machine a press can fall between two frames.
    private static void Tap(LiveGame game, (float X, float Y) at, string line)
    {
        int before = game.Count(line);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            game.Display.Click(X(at.X), Y(at.Y), holdMilliseconds: 300);
            if (Poll.Until(() => game.Count(line) > before, 15)) return;
        }
        Assert.Fail($"clicking ({at.X}, {at.Y}) never brought '{line}'. Output:\n{game.Output}");
    }

    // A profile past its first run with the coins given and full stamina.
    private string Profile(int coins)
    {
        string stamp = DateTime.Now.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, $$"""
            {"version": 1, "values": {
              "FirstDuskHallValue": {"i": 1}, "DuskHallCoins": {"i": {{coins}}}, "DuskHallBrawns": {"i": 10},
              "DuskHallLevels": {"i": 1}, "BrawnsTime": {"s": "{{stamp}}"} } }
            """);
        return path;
    }

    // Just below the pointer's tip, to the right of the prize's amount and clear of the stained rim.
    private static (int X0, int Y0, int X1, int Y1) UnderPointer() => (X(-275f), Y(240f), X(-255f), Y(220f));

    [GeneratedRegex("奖牌ID:(\\d)")]
    private static partial Regex PrizeId();

    // Every prize label the grant writes, the wheel's one included.
    [GeneratedRegex("奖励\\d+(金币|体力)")]
    private static partial Regex Prizes();
}
