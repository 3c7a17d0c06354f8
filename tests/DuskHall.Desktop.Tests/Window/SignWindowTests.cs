using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using StbImageSharp;
using static DuskHall.Desktop.Tests.Window.DesignScreen;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// On a fresh profile the player opens the daily sign-in from the main menu, signs the first
/// day with a real click and sees the 200 coins arrive on the menu; the stored profile is read
/// back from the preference file. Screenshots of each step go to the test artifacts folder.
/// </summary>
public sealed class SignWindowTests
{
    // Design boxes: the menu's coin count, the first day's sign control and its seal.
    private static readonly (int, int, int, int) CoinText = Box(-825f, 445f, -640f, 495f);
    private static readonly (int, int, int, int) FirstSign = Box(-650f, 20f, -460f, 52f);
    private static readonly (int, int, int, int) FirstSeal = Box(-610f, 120f, -500f, 220f);
    private static readonly (int, int, int, int) SignWindow = Box(-800f, -470f, 800f, 470f);

    [WindowTheory]
    [InlineData("en", "Congratulations on signing get 200 coin rewards!")]
    [InlineData("zh", "恭喜签到获得 200 金币奖励!")]
    public void A_fresh_profile_signs_in_and_the_200_coins_reach_the_main_menu(string lang, string toast)
    {
        var folder = Directory.CreateTempSubdirectory("duskhall-sign-").FullName;
        var prefs = Path.Combine(folder, "prefs.json");
        try
        {
            var today = DateTime.Now.Date;
            using var game = new LiveGame("--lang", lang, "--size", $"{W}x{H}", "--host-video", "success", "--prefs", prefs);
            string Shot(int step, string what) => $"sign-{lang}-{step}-{what}";

            game.WaitFor("Cell: CustomizeImg , parame: 3");
            var menu = game.ScreenshotWhen(Shot(1, "menu"), s => Gold(s) > 0.01, "the main menu's coin count");
            double goldBefore = Gold(menu);

            int opened = game.Count("parame: 101");
            game.Display.ClickUntil(X(700f), Y(132f), () => game.Count("parame: 101") > opened, "the daily sign-in entry");
            game.ScreenshotWhen(Shot(2, "open"), Settled(SignWindow, s => RedShare(s, FirstSign) > 0.6), "the sign-in opened, its first day to sign");

            game.Display.ClickUntil(X(-555f), Y(36f), () => game.Count(toast) > 0, "the first day's sign control");
            game.ScreenshotWhen(Shot(3, "signed"), Settled(SignWindow, s => RedShare(s, FirstSeal) > 0.3 && RedShare(s, FirstSign) < 0.35), "the first day's seal");
            var stored = WaitForStored(prefs, "DuskHallCoins", 200);
            Assert.Equal(1, stored.GetProperty("checkDayCount").GetProperty("i").GetInt32());
            Assert.Equal(2, stored.GetProperty("CheckInRecord0").GetProperty("i").GetInt32());
            Assert.Equal(1, stored.GetProperty("CheckInRecord1").GetProperty("i").GetInt32());
            string date = stored.GetProperty("checkDay").GetProperty("s").GetString()!;
            Assert.Contains(date, new[] { today, DateTime.Now.Date }.Select(d => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));

            int removed = game.Count("删除面板");
            game.Display.ClickUntil(X(738f), Y(408f), () => game.Count("删除面板") > removed, "the sign-in's close button");
            game.ScreenshotWhen(Shot(4, "coins"), Settled(SignWindow, s => Gold(s) > goldBefore * 2), "200 coins on the main menu, the sign-in gone");
            Assert.Equal(1, game.Count($"Desktop host: call ADShowAlert(\"{toast}\")"));
            Assert.DoesNotContain(" ERROR ", game.Output);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    // The share of the coin count's box in the coins' gold.
    private static double Gold(ImageResult shot) => Share(shot, CoinText, (r, g, b) => r > 180 && g > 130 && b < 110);

    // The profile's values once the key holds the wanted number (the game writes the file on every change).
    private static JsonElement WaitForStored(string path, string key, int wanted)
    {
        var clock = Stopwatch.StartNew();
        string last = "(no file)";
        while (clock.Elapsed.TotalSeconds < 20)
        {
            try
            {
                last = File.ReadAllText(path);
                var values = JsonDocument.Parse(last).RootElement.GetProperty("values");
                if (values.TryGetProperty(key, out var v) && v.GetProperty("i").GetInt32() == wanted) return values.Clone();
            }
            catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException) { }
            Thread.Sleep(100);
        }
        Assert.Fail($"{key} did not become {wanted} in the stored profile:\n{last}");
        return default;
    }
}
