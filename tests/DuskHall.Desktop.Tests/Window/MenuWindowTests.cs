using StbImageSharp;
using static DuskHall.Desktop.Tests.Window.DesignScreen;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// Plays the real program from the splash through the main menu, both offers and the loading
/// screen into the level, and on a second run the level list and the quit, with real mouse clicks and keys, saving a screenshot of each
/// step (in the test artifacts folder) for a person to look at.
/// </summary>
public sealed class MenuWindowTests
{
    private const string Shown = "Panel shown: ";

    [WindowTheory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_menus_play_through_with_real_clicks(string lang)
    {
        // On the fixed step at no more than 30 frames a second the splash and the loading bar take
        // at least twice their time, and longer still on a busy machine, so their screenshots
        // never race them.
        using var game = new LiveGame(GameProcess.WithPreferences($"menus-{lang}", """{"optionFrameLimit": {"i": 30}}""",
            "--fixed-step", "--lang", lang, "--size", $"{W}x{H}", "--host-video", "success"));
        var x = game.Display;
        string Shot(int step, string what) => $"menus-{lang}-{step}-{what}";

        game.WaitFor("Cell: CustomizeImg , parame: 1");
        game.ScreenshotWhen(Shot(1, "splash"), s => Painted(s) && RedShare(s, Box(-540, -420, 540, -420, 8)) > 0.2,
            "the splash is not painted with its bar filling");

        game.WaitFor("Cell: CustomizeImg , parame: 3");
        // The buttons pop in: the pointer comes once the play button is at rest.
        var menu = game.ScreenshotWhen(Shot(2, "main"), Settled(Box(-800, -80, -240, 60), s => Painted(s) && RedShare(s, Box(-740, -60, -560, 40)) > 0.7),
            "the main menu is not painted with its play button at rest");

        // Hovering swells the play button past its resting edge.
        var outside = Box(-785, -10, -765, -10, 6);
        Assert.True(RedShare(menu, outside) < 0.1, "the play button already reaches past its edge");
        // The pointer comes in from off the button until the swell shows: an entry in the frame
        // the button ends its pop-in is taken back by the pop-in's last step.
        Assert.True(Poll.Until(() =>
        {
            x.MoveTo(X(0), Y(-10));
            x.MoveTo(X(-520), Y(-10));
            return Poll.Until(() => RedShare(x.Grab(), outside) > 0.8, 3);
        }, Patience.Seconds), "the play button does not react to the pointer");
        x.Screenshot(Shot(3, "hover"));

        // The coin offer, watched: the host grants at once (--host-video success).
        int panels = game.Count(Shown);
        x.ClickUntil(X(-615), Y(470), () => game.Count(Shown) > panels, "the coin offer");
        x.Screenshot(Shot(4, "coin-offer"));
        x.ClickUntil(X(0), Y(-135), () => game.Count("callMsg(\"Coins\")") > 0, "the coin offer's watch button");
        x.Screenshot(Shot(5, "coins-granted"));

        // The stamina offer, closed with Escape.
        panels = game.Count(Shown);
        x.ClickUntil(X(-235), Y(470), () => game.Count(Shown) > panels, "the stamina offer");
        x.Screenshot(Shot(6, "stamina-offer"));
        int removed = game.Count("删除面板");
        x.Press("Escape");
        game.WaitFor("删除面板", removed + 1);
        game.ScreenshotWhen(Shot(7, "offer-closed"), s => RedShare(s, Box(-740, -60, -560, 40)) > 0.7, "Escape did not close the stamina offer");

        x.ClickUntil(X(-520), Y(-10), () => game.Count("Cell: CustomizeImg , parame: 2") > 0, "the play button");
        game.ScreenshotWhen(Shot(8, "loading"), s => Painted(s) && RedShare(s, Box(-540, -420, 540, -420, 8)) > 0.1,
            "the loading screen is not painted with its bar filling");

        game.WaitFor("Cell: ADShowNative , parame: 144", nth: 2);
        x.Screenshot(Shot(9, "level"));
        // The way home from the level is the pause and result panels'; the menu's own ways out follow on their own run.
        Assert.DoesNotContain(" ERROR ", game.Output);
    }

    [WindowTheory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_level_list_opens_and_the_game_quits_from_the_main_menu(string lang)
    {
        using var game = new LiveGame("--lang", lang, "--size", $"{W}x{H}", "--host-video", "success");
        var x = game.Display;
        string Shot(int step, string what) => $"menus-{lang}-{step}-{what}";
        game.WaitFor("Cell: CustomizeImg , parame: 3");
        game.ScreenshotWhen(Shot(10, "home"), s => RedShare(s, Box(-740, -60, -560, 40)) > 0.7, "the main menu is not up");

        int panels = game.Count(Shown);
        x.ClickUntil(X(-520), Y(-152), () => game.Count(Shown) > panels, "the level list button");
        x.Screenshot(Shot(11, "levels"));
        int removed = game.Count("删除面板");
        x.Press("Escape");
        game.WaitFor("删除面板", removed + 1);

        // Quit: the confirmation, then the host closes the window and the program ends on its own.
        int asked = game.Count("Cell: onChannelInfo");
        x.ClickUntil(X(840), Y(-478), () => game.Count("Cell: onChannelInfo") > asked, "the quit button");
        x.Screenshot(Shot(12, "quit"));
        x.ClickUntil(X(200), Y(-240), () => game.Count("the game is asked to quit") > 0, "the quit confirmation");
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(" ERROR ", game.Output);
    }

    private static bool Painted(ImageResult shot)
    {
        int lit = 0;
        var colours = new HashSet<int>();
        for (int i = 0; i < shot.Data.Length; i += 4)
        {
            if ((shot.Data[i] * 3 + shot.Data[i + 1] * 6 + shot.Data[i + 2]) / 10 > 12) lit++;
            colours.Add(shot.Data[i] << 16 | shot.Data[i + 1] << 8 | shot.Data[i + 2]);
        }
        return lit > shot.Width * shot.Height / 3 && colours.Count > 500;
    }
}
