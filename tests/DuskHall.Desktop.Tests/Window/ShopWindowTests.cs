using DuskHall.Engine.Storage;
using static DuskHall.Desktop.Tests.Window.DesignScreen;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// Opens the shops from the main menu with real clicks and a prepared balance: pages through
/// the guns and buys one, buys and uses a skin and a wear, unlocks a video skin through the
/// simulated video. A screenshot of every shop stays in the artifacts folder.
/// </summary>
public sealed class ShopWindowTests
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_shops_buy_and_use_with_real_clicks(string lang)
    {
        var folder = Directory.CreateTempSubdirectory("duskhall-shops-").FullName;
        var prefsPath = Path.Combine(folder, "prefs.json");
        var prepared = new PreferenceStore(prefsPath);
        prepared.SetInt("DuskHallCoins", 3000);
        Assert.True(prepared.Save());
        try
        {
            using var game = new LiveGame("--lang", lang, "--size", $"{W}x{H}", "--host-video", "success", "--prefs", prefsPath);
            string Shot(int step, string what) => $"shops-{lang}-{step}-{what}";
            // Clicks once the spot has stopped moving (a panel pops in at a changing scale), and
            // again until the game writes its line for the click: a click the game was too busy
            // to take is not a missing feature.
            void ClickAt(float x, float y, string line, int nth = 1)
            {
                WaitStill(game.Display, x, y);
                game.Display.ClickUntil(X(x), Y(y), () => game.Count(line) >= nth, $"the click at ({x}, {y}) for '{line}'");
            }
            void Settle() => Thread.Sleep(700); // the panel's fade, for the picture only
            // Closes what is in front with a click and waits until the panel is gone.
            void CloseWith(float x, float y)
            {
                ClickAt(x, y, "删除面板", game.Count("删除面板") + 1);
            }

            game.WaitFor("Cell: CustomizeImg , parame: 3");
            ClickAt(700f, 34f, "Gun shop opened");
            // The gun turns in the showcase, lit: a good part of it is far brighter than the showcase's dark.
            game.ScreenshotWhen(Shot(1, "guns"), s => Lit(s, Box(-700f, -150f, 40f, 250f)) is >= 0.04 and <= 0.6,
                "the gun is not drawn lit in the showcase");

            ClickAt(130f, 50f, "Gun shop: gun 1 shown");
            ClickAt(130f, 50f, "Gun shop: gun 2 shown");
            ClickAt(-790f, 50f, "Gun shop: gun 1 shown", 2);
            Settle();
            game.Display.Screenshot(Shot(2, "gun-1"));
            ClickAt(460f, -310f, "Gun shop: gun 1 bought for 400 coins");
            Settle();
            game.Display.Screenshot(Shot(3, "gun-bought"));
            CloseWith(0f, -210f); // the message's OK

            ClickAt(-620f, -365f, "Skin shop opened");
            ClickAt(-168f, -276f, "Shop \"VelkoItemSkin\": item 1 bought for 600 coins");
            ClickAt(-168f, -276f, "Shop \"VelkoItemSkin\": item 1 in use");
            Settle();
            game.Display.Screenshot(Shot(4, "skins"));
            CloseWith(688f, 348f);

            ClickAt(-40f, -365f, "Role and wear shop opened");
            // Each of the four role cards shows its figure, lit.
            game.ScreenshotWhen(Shot(5, "roles"), s => Enumerable.Range(0, 4).All(card =>
                {
                    float x = (card - 1.5f) * 336f;
                    return Lit(s, Box(x - 110f, -180f, x + 110f, 100f)) is >= 0.08 and <= 0.6;
                }), "a role card's figure is not drawn lit");
            ClickAt(150f, 250f, "Role and wear shop: wears shown");
            ClickAt(-324f, -316f, "Shop \"RunItemWear\": item 0 bought for 300 coins");
            ClickAt(-324f, -316f, "Shop \"RunItemWear\": item 0 in use");
            Settle();
            game.Display.Screenshot(Shot(6, "wear"));
            CloseWith(758f, 388f);

            ClickAt(-330f, -365f, "Video skin shop opened");
            ClickAt(-168f, -280f, "Video skin shop: unlock of skin 1 asked");
            Settle();
            game.Display.Screenshot(Shot(7, "unlock-offer"));
            ClickAt(0f, -230f, "Shop \"QuenVarilItemSkin\": item 1 unlocked");
            Settle();
            ClickAt(-168f, -280f, "Shop \"QuenVarilItemSkin\": item 1 in use");
            Settle();
            game.Display.Screenshot(Shot(8, "video-skin"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The share of the box's pixels well above the shop's dark surfaces: what a lit model covers.
    private static double Lit(StbImageSharp.ImageResult shot, (int X0, int Y0, int X1, int Y1) box) =>
        Share(shot, box, (r, g, b) => r + g + b > 100);

    // Waits until the screen round a design point looks the same on two grabs in a row.
    private static void WaitStill(VirtualDisplay display, float x, float y, double seconds = 30)
    {
        var box = Box(x - 60f, y - 30f, x + 60f, y + 30f);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var before = display.Grab();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(120);
            var now = display.Grab();
            if (!Differs(before, now, box) && !Differs(before, now, Box(-900f, -500f, 900f, 500f))) return;
            before = now;
        }
        Assert.Fail($"the screen round ({x}, {y}) did not settle within {seconds} s");
    }
}
