using static DuskHall.Desktop.Tests.Window.DesignScreen;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The desktop host's menu in a real window: F2 opens it over the main menu, its number key
/// opens the host's privacy policy page, a click and Escape close that page again; then the
/// menu opens the game's privacy dialog, whose policy is read and agreed to with clicks.
/// Screenshots of each step are kept for a person to look at.
/// </summary>
public sealed class HostMenuWindowTests
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_host_menu_opens_the_policy_page_and_the_privacy_dialog(string lang)
    {
        using var game = new LiveGame("--scene", "MainScene", "--lang", lang, "--size", $"{W}x{H}");
        var x = game.Display;
        game.WaitFor("Cell: CustomizeImg , parame: 3");

        int opened = game.Count("Desktop host: menu opened");
        game.PressUntil("F2", () => game.Count("Desktop host: menu opened") > opened);
        game.ScreenshotWhen($"host-menu-{lang}-1-menu", s => RedShare(s, Box(250, -370, 430, -322)) > 0.6, "the host menu's close button is not there");

        x.Press("3");
        game.WaitFor("menu entry \"Privacy policy page\" chosen");
        game.ScreenshotWhen($"host-menu-{lang}-2-policy-page", s => RedShare(s, Box(-110, -350, 110, -310)) > 0.6 && RedShare(s, Box(250, -370, 430, -322)) < 0.3,
            "the policy page's close button is not there, or the host menu stayed open over it");

        x.ClickUntil(X(0), Y(-330), () => game.Count("Desktop host: dialog \"") > 0, "the policy page's close button");
        game.ScreenshotWhen($"host-menu-{lang}-3-closed", s => RedShare(s, Box(-110, -350, 110, -310)) < 0.3, "a click did not close the policy page");

        x.Press("F2");
        game.WaitFor("Desktop host: menu opened", nth: 2);
        x.Press("3");
        game.WaitFor("menu entry \"Privacy policy page\" chosen", nth: 2);
        x.Press("Escape");
        game.WaitFor("Desktop host: dialog \"", nth: 2);

        // The host opens the game's privacy dialog; the policy is read in the game, then agreed to.
        x.Press("F2");
        game.WaitFor("Desktop host: menu opened", nth: 3);
        x.Press("6");
        game.WaitFor("隐私政策: showing the privacy dialog");
        game.ScreenshotWhen($"host-menu-{lang}-4-privacy-dialog", s => RedShare(s, Box(40, -300, 420, -230)) > 0.6, "the dialog's agree button is not there");

        x.ClickUntil(X(-230), Y(-110), () => game.Count("Desktop host: answer callYSVal") > 0, "the dialog's policy link");
        game.ScreenshotWhen($"host-menu-{lang}-5-privacy-details", s => RedShare(s, Box(40, -300, 420, -230)) < 0.3, "the policy text did not open");
        // The page settles before it is compared with its scrolled self.
        var details = game.ScreenshotWhen($"host-menu-{lang}-5-privacy-details", Still(), "the policy text did not settle");
        x.MoveTo(X(0), Y(0));
        x.Wheel(8);
        // The English text is longer than the view; the Chinese one fits and stays put.
        if (lang == "en")
            game.ScreenshotWhen($"host-menu-{lang}-6-privacy-details-scrolled", s => Differs(details, s, Box(-600, -300, 600, 300)), "the policy text did not scroll");
        else
        {
            Thread.Sleep(1000);
            Assert.False(Differs(details, x.Screenshot($"host-menu-{lang}-6-privacy-details-scrolled"), Box(-600, -300, 600, 300)), "the policy text that fits scrolled");
        }
        x.Press("Escape");
        x.ClickUntil(X(230), Y(-265), () => game.Count("Cell: CustomizeImg , parame: 1") > 0, "the dialog's agree button"); // then the splash
        Assert.DoesNotContain(" ERROR ", game.Output);
    }
}
