using StbImageSharp;
using static DuskHall.Desktop.Tests.Window.DesignScreen;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The desktop host's native ads in a real window: the main menu shows a card and a mini icon
/// whose pictures came over the host's loopback server, a click on each is reported to the
/// host, and the card's close mark takes it away. Screenshots are kept for a person to look at.
/// </summary>
public sealed class NativeAdWindowTests
{
    // Where the host puts them in the main menu, in design units: the card's picture, its close
    // mark, and the mini icon at the lower left.
    private static readonly (float X, float Y) CardPicture = (116f, -85f);
    private static readonly (float X, float Y) CardClose = (292f, 31f);
    private static readonly (float X, float Y) MiniIcon = (-852f, -322f);

    // The lantern's glow, in both pictures.
    private static double Warm(ImageResult shot, (float X, float Y) at, float half) =>
        Share(shot, Box(at.X - half, at.Y - half, at.X + half, at.Y + half), (r, g, b) => r > 170 && g > 90 && g < 220 && b < 130);

    [WindowTheory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_main_menu_shows_a_card_and_an_icon_ad_from_the_host_and_reports_clicks(string lang)
    {
        using var game = new LiveGame("--scene", "MainScene", "--lang", lang, "--size", $"{W}x{H}");
        var x = game.Display;
        game.WaitFor("Desktop host: ad report reportAdShow(\"duskhall-lantern\")");
        game.WaitFor("Desktop host: ad report icon_reportAdShow(");
        game.ScreenshotWhen($"native-ads-{lang}-1-menu", s => Warm(s, CardPicture, 150f) > 0.01 && Warm(s, MiniIcon, 60f) > 0.02,
            "the card's or the icon's picture did not arrive from the host's server");

        x.ClickUntil(X(CardPicture.X), Y(CardPicture.Y), () => game.Count("ad report reportAdClick(\"duskhall-lantern\")") > 0, "the ad card");
        x.ClickUntil(X(MiniIcon.X), Y(MiniIcon.Y), () => game.Count("ad report icon_reportAdClick(\"duskhall-lantern-icon\")") > 0, "the mini icon ad");
        x.ClickUntil(X(CardClose.X), Y(CardClose.Y), () => game.Count("ad report reportAdclose(\"duskhall-lantern\")") > 0, "the card's close mark");
        game.ScreenshotWhen($"native-ads-{lang}-2-card-closed", s => Warm(s, CardPicture, 150f) < 0.002 && Warm(s, MiniIcon, 60f) > 0.02,
            "the card stayed after its close mark was clicked");

        // Clicks on the ads never reached the menu under them.
        Assert.Equal(0, game.Count("LoadScene"));
        Assert.DoesNotContain(" ERROR ", game.Output);
    }

    // In a level: the card's picture at the right edge, the compact icon card's at the left.
    private static readonly (float X, float Y) LevelCardPicture = (736f, 80f);
    private static readonly (float X, float Y) LevelIconPicture = (-759f, -356f);

    [WindowFact]
    public void The_pause_panel_brings_ads_beside_it_and_play_takes_them_down()
    {
        using var game = new LiveGame("--scene", "GameScene", "--seed", "7", "--lang", "en", "--size", $"{W}x{H}");
        var x = game.Display;
        game.WaitFor("The level waits under the mission message");
        game.PressUntil("Return", () => game.Count("The mission message closed") > 0);
        game.PressUntil("Escape", () => game.Count("The level shows: PausePanel") > 0);
        game.WaitFor("Desktop host: ad report reportAdShow(\"duskhall-lantern\")");
        game.WaitFor("Desktop host: ad report icon_reportAdShow(");
        // The lantern card comes first, and its picture sits clear of the centred pause window.
        game.ScreenshotWhen("native-ads-level-1-paused", s => Warm(s, LevelCardPicture, 150f) > 0.01 && Warm(s, LevelIconPicture, 100f) > 0.002,
            "the level's card or icon card did not show with its picture");

        int hides = game.Count("Desktop host: send hideNavite");
        game.PressUntil("Escape", () => game.Count("Desktop host: send hideNavite") > hides); // back to play
        game.ScreenshotWhen("native-ads-level-2-playing", s => Warm(s, LevelCardPicture, 150f) < 0.002, "the card stayed over play");
        Assert.DoesNotContain(" ERROR ", game.Output);
    }
}
