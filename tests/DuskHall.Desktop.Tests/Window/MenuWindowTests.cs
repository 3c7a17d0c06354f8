using StbImageSharp;
using static DuskHall.Desktop.Tests.Window.DesignScreen;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>Runs only with an X display and xdotool.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!GameProcess.HasDisplay) Skip = "needs an X display (DISPLAY is unset); run under xvfb-run -a -s \"-screen 0 1280x720x24\"";
        else if (!File.Exists("/usr/bin/xdotool")) Skip = "needs xdotool (apt-get install xdotool)";
    }
}

/// <summary>Windows of their own: run alone, so no other test's window covers this one's.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OwnWindow
{
    public const string Name = "Own window";
}

/// <summary>
/// Plays the real program from the splash through the main menu, both offers and the loading
/// screen into the level, and on a second run the level list and the quit, with real mouse clicks and keys, saving a screenshot of each
/// step (in the test artifacts folder) for a person to look at.
/// </summary>
[Collection(OwnWindow.Name)]
public sealed class MenuWindowTests
{
    [DisplayTheory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_menus_play_through_with_real_clicks(string lang)
    {
        using var game = new LiveGame("--lang", lang, "--size", $"{W}x{H}", "--host-video", "success");
        string Shot(int step, string what) => $"menus-{lang}-{step}-{what}";

        game.WaitFor("Cell: CustomizeImg , parame: 1");
        LiveGame.Pause(2.4);
        var splash = LiveGame.Screenshot(Shot(1, "splash"));
        AssertPainted(splash, "the splash");
        Assert.True(RedShare(splash, Box(-540, -420, 540, -420, 8)) > 0.2, "the splash's bar is not filling");

        game.WaitFor("Cell: CustomizeImg , parame: 3");
        LiveGame.Pause(2.0);
        var menu = LiveGame.Screenshot(Shot(2, "main"));
        AssertPainted(menu, "the main menu");
        Assert.True(RedShare(menu, Box(-740, -60, -560, 40)) > 0.7, "the play button is not there");

        // Hovering swells the play button past its resting edge.
        var outside = Box(-785, -10, -765, -10, 6);
        Assert.True(RedShare(menu, outside) < 0.1, "the play button already reaches past its edge");
        LiveGame.MoveTo(X(-520), Y(-10));
        LiveGame.Pause(0.6);
        var hover = LiveGame.Screenshot(Shot(3, "hover"));
        Assert.True(RedShare(hover, outside) > 0.8, "the play button does not react to the pointer");

        // The coin offer, watched: the host grants at once (--host-video success).
        LiveGame.Click(X(-615), Y(470));
        LiveGame.Pause(1.0);
        LiveGame.Screenshot(Shot(4, "coin-offer"));
        LiveGame.Click(X(0), Y(-135));
        game.WaitFor("callMsg(\"Coins\")");
        LiveGame.Pause(0.8);
        LiveGame.Screenshot(Shot(5, "coins-granted"));

        // The stamina offer, closed with Escape.
        LiveGame.Click(X(-235), Y(470));
        LiveGame.Pause(1.0);
        LiveGame.Screenshot(Shot(6, "stamina-offer"));
        LiveGame.Press("Escape");
        LiveGame.Pause(0.8);
        var closed = LiveGame.Screenshot(Shot(7, "offer-closed"));
        Assert.True(RedShare(closed, Box(-740, -60, -560, 40)) > 0.7, "Escape did not close the stamina offer");

        LiveGame.Click(X(-520), Y(-10));
        game.WaitFor("Cell: CustomizeImg , parame: 2");
        LiveGame.Pause(1.6);
        var loading = LiveGame.Screenshot(Shot(8, "loading"));
        AssertPainted(loading, "the loading screen");
        Assert.True(RedShare(loading, Box(-540, -420, 540, -420, 8)) > 0.1, "the loading bar is not filling");

        game.WaitFor("Cell: ADShowNative , parame: 144", nth: 2);
        LiveGame.Pause(1.5);
        LiveGame.Screenshot(Shot(9, "level"));
        // The way home from the level is the pause and result panels'; the menu's own ways out follow on their own run.
        Assert.DoesNotContain(" ERROR ", game.Output);
    }

    [DisplayTheory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_level_list_opens_and_the_game_quits_from_the_main_menu(string lang)
    {
        using var game = new LiveGame("--lang", lang, "--size", $"{W}x{H}", "--host-video", "success");
        string Shot(int step, string what) => $"menus-{lang}-{step}-{what}";
        game.WaitFor("Cell: CustomizeImg , parame: 3");
        LiveGame.Pause(2.0);
        LiveGame.Screenshot(Shot(10, "home"));

        LiveGame.Click(X(-520), Y(-152));
        LiveGame.Pause(1.2);
        LiveGame.Screenshot(Shot(11, "levels"));
        LiveGame.Press("Escape");
        LiveGame.Pause(0.8);

        // Quit: the confirmation, then the host closes the window and the program ends on its own.
        LiveGame.Click(X(840), Y(-478));
        game.WaitFor("Cell: onChannelInfo", nth: game.Count("Cell: onChannelInfo") + 1);
        LiveGame.Pause(1.2);
        LiveGame.Screenshot(Shot(12, "quit"));
        LiveGame.Click(X(200), Y(-240));
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("the game is asked to quit", game.Output);
        Assert.DoesNotContain(" ERROR ", game.Output);
    }

    private static void AssertPainted(ImageResult shot, string what)
    {
        Assert.Equal((W, H), (shot.Width, shot.Height));
        int lit = 0;
        var colours = new HashSet<int>();
        for (int i = 0; i < shot.Data.Length; i += 4)
        {
            if ((shot.Data[i] * 3 + shot.Data[i + 1] * 6 + shot.Data[i + 2]) / 10 > 12) lit++;
            colours.Add(shot.Data[i] << 16 | shot.Data[i + 1] << 8 | shot.Data[i + 2]);
        }
        Assert.True(lit > shot.Width * shot.Height / 3, $"{what}: only {lit} pixels are painted");
        Assert.True(colours.Count > 500, $"{what}: only {colours.Count} colours");
    }
}
