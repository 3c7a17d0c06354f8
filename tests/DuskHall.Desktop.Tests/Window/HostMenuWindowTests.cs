using static DuskHall.Desktop.Tests.Window.DesignScreen;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The desktop host's menu in a real window: F2 opens it over the main menu, its number key
/// opens the host's privacy policy page, a click and Escape close that page again; then the
/// menu opens the game's privacy dialog, whose policy is read and agreed to with clicks.
/// Screenshots of each step are kept for a person to look at.
/// </summary>
[Collection(OwnWindow.Name)]
public sealed class HostMenuWindowTests
{
    [DisplayTheory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_host_menu_opens_the_policy_page_and_the_privacy_dialog(string lang)
    {
        using var game = new LiveGame("--scene", "MainScene", "--lang", lang, "--size", $"{W}x{H}");
        game.WaitFor("Cell: CustomizeImg , parame: 3");
        LiveGame.Pause(1.5);

        LiveGame.Press("F2");
        game.WaitFor("Desktop host: menu opened");
        LiveGame.Pause(0.6);
        var menu = LiveGame.Screenshot($"host-menu-{lang}-1-menu");
        Assert.True(RedShare(menu, Box(250, -370, 430, -322)) > 0.6, "the host menu's close button is not there");

        LiveGame.Press("3");
        game.WaitFor("menu entry \"Privacy policy page\" chosen");
        LiveGame.Pause(0.6);
        var page = LiveGame.Screenshot($"host-menu-{lang}-2-policy-page");
        Assert.True(RedShare(page, Box(-110, -350, 110, -310)) > 0.6, "the policy page's close button is not there");
        Assert.True(RedShare(page, Box(250, -370, 430, -322)) < 0.3, "the host menu stayed open over the page");

        LiveGame.Click(X(0), Y(-330));
        game.WaitFor("Desktop host: dialog \"");
        LiveGame.Pause(0.5);
        var closed = LiveGame.Screenshot($"host-menu-{lang}-3-closed");
        Assert.True(RedShare(closed, Box(-110, -350, 110, -310)) < 0.3, "a click did not close the policy page");

        LiveGame.Press("F2");
        game.WaitFor("Desktop host: menu opened", nth: 2);
        LiveGame.Press("3");
        game.WaitFor("menu entry \"Privacy policy page\" chosen", nth: 2);
        LiveGame.Press("Escape");
        game.WaitFor("Desktop host: dialog \"", nth: 2);

        // The host opens the game's privacy dialog; the policy is read in the game, then agreed to.
        LiveGame.Press("F2");
        game.WaitFor("Desktop host: menu opened", nth: 3);
        LiveGame.Press("6");
        game.WaitFor("隐私政策: showing the privacy dialog");
        LiveGame.Pause(0.8);
        var dialog = LiveGame.Screenshot($"host-menu-{lang}-4-privacy-dialog");
        Assert.True(RedShare(dialog, Box(40, -300, 420, -230)) > 0.6, "the dialog's agree button is not there");

        LiveGame.Click(X(-230), Y(-110));
        game.WaitFor("Desktop host: answer callYSVal");
        LiveGame.Pause(0.8);
        var details = LiveGame.Screenshot($"host-menu-{lang}-5-privacy-details");
        LiveGame.MoveTo(X(0), Y(0));
        LiveGame.Wheel(8);
        LiveGame.Pause(0.5);
        var scrolled = LiveGame.Screenshot($"host-menu-{lang}-6-privacy-details-scrolled");
        // The English text is longer than the view; the Chinese one fits and stays put.
        Assert.True(Differs(details, scrolled, Box(-600, -300, 600, 300)) == (lang == "en"), "the policy text scrolled wrongly");
        LiveGame.Press("Escape");
        LiveGame.Pause(0.5);
        LiveGame.Click(X(230), Y(-265));
        game.WaitFor("Cell: CustomizeImg , parame: 1"); // the splash
        Assert.DoesNotContain(" ERROR ", game.Output);
    }
}
