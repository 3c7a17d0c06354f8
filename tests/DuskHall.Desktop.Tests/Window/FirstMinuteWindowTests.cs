using System.Diagnostics;
using DuskHall.Desktop.Tests.Platform;
using StbImageSharp;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The first minute of the level on a PC, with real keys, clicks and windows: Enter closes the
/// mission and the controls come up, the door ahead offers its button, Alt frees the pointer
/// for the gear, and raising another window pauses the level. Screenshots go to the artifacts.
/// </summary>
public sealed class FirstMinuteWindowTests
{
    private const int W = DesignScreen.W, H = DesignScreen.H;
    private const string Waiting = "The level waits under the mission message";
    private const string Running = "The mission message closed; the level runs";

    private static LiveGame Level() =>
        new("--scene", "GameScene", "--seed", "7", "--lang", "en", "--size", $"{W}x{H}");

    // The program's window has the keyboard: the pointer rests on it and it is given the focus.
    private static void FocusGame(LiveGame game)
    {
        var id = game.Display.Xdo("search", "--sync", "--onlyvisible", "--name", "^DuskHall$").Split('\n')[0].Trim();
        game.Display.Xdo("windowfocus", "--sync", id);
        game.Display.MoveTo(W / 2, H / 2);
    }

    // Enter again until the message has gone: on a busy machine a quick press can fall between frames.
    private static void CloseMissionWithEnter(LiveGame game)
    {
        game.WaitFor(Waiting);
        FocusGame(game);
        for (int attempt = 0; attempt < 5 && game.Count(Running) == 0; attempt++)
        {
            game.Display.Press("Return");
            Poll.Until(() => game.Count(Running) > 0, 3);
        }
        game.WaitFor(Running, seconds: 5);
    }

    // Until the latest word from the window on the pointer is the one asked for.
    private static void WaitForPointer(LiveGame game, bool captured, double seconds = 10)
    {
        bool Latest()
        {
            var output = game.Output;
            int grabbed = output.LastIndexOf("Pointer captured", StringComparison.Ordinal), freed = output.LastIndexOf("Pointer released", StringComparison.Ordinal);
            return captured ? grabbed > freed : freed > grabbed;
        }
        if (!Poll.Until(Latest, seconds)) Assert.Fail($"the pointer was not {(captured ? "captured" : "released")} within {seconds} s. Output:\n{game.Output}");
    }

    [WindowFact]
    public void Enter_closes_the_mission_message_and_the_controls_show_for_the_keyboard()
    {
        using var game = Level();
        CloseMissionWithEnter(game);
        game.WaitFor("The controls are shown");
        Assert.Equal(0, game.Count("The level shows: PausePanel"));
        // The card sits top left under the counter: pale letters on its dark plate.
        game.ScreenshotWhen("first-minute-controls", s => BrightShare(s, 60, 150, 400, 560) > 0.01, "the controls card is not drawn");
    }

    [WindowFact]
    public void Walking_up_to_the_first_door_offers_its_button()
    {
        using var game = Level();
        CloseMissionWithEnter(game);
        game.Display.Xdo("keydown", "w");
        try { game.WaitFor("Door in reach", seconds: 20); }
        finally { game.Display.Xdo("keyup", "w"); }
        // The round door button over the look stick's place, in the accent red.
        game.ScreenshotWhen("first-minute-door", s => DesignScreen.RedShare(s, (1000, 260, 1120, 380)) > 0.3, "the door button is not drawn");
    }

    [WindowFact]
    public void With_the_pointer_captured_alt_and_a_click_on_the_gear_open_the_settings()
    {
        using var game = Level();
        CloseMissionWithEnter(game);
        game.WaitFor("删除面板"); // the message has faded out and the view is in play
        WaitForPointer(game, captured: true);
        int released = game.Count("Pointer released");
        int gearX = W - 190 * 2 / 3, gearY = 70 * 2 / 3;
        game.Display.Xdo("keydown", "alt");
        try
        {
            game.WaitFor("Pointer freed for the HUD", seconds: 10);
            game.WaitFor("Pointer released", nth: released + 1, seconds: 10);
            for (int attempt = 0; attempt < 5 && game.Count("The level shows: SettingPanel") == 0; attempt++)
            {
                game.Display.Click(gearX, gearY);
                Poll.Until(() => game.Count("The level shows: SettingPanel") > 0, 2);
            }
        }
        finally { game.Display.Xdo("keyup", "alt"); }
        game.WaitFor("The level shows: SettingPanel", seconds: 5);
        game.ScreenshotWhen("first-minute-settings", DesignScreen.Still(), "the settings panel did not settle");
    }

    [WindowFact]
    public void Raising_another_window_pauses_the_level()
    {
        if (!File.Exists("/usr/bin/xmessage")) return; // x11-utils brings xmessage
        using var game = Level();
        CloseMissionWithEnter(game);
        var start = new ProcessStartInfo("xmessage", ["-geometry", "+80+420", "Another window"]) { UseShellExecute = false };
        start.Environment["DISPLAY"] = game.Display.Name;
        using var other = Process.Start(start)!;
        try
        {
            var id = game.Display.Xdo("search", "--sync", "--onlyvisible", "--name", "^xmessage$").Split('\n')[0].Trim();
            game.Display.Xdo("windowraise", id);
            game.Display.Xdo("windowfocus", "--sync", id);
            game.WaitFor("The window lost the focus: the level pauses", seconds: 10);
            game.WaitFor("The level shows: PausePanel", seconds: 5);
            game.ScreenshotWhen("first-minute-away", s => BrightShare(s, 460, 120, 820, 200) > 0.01, "the pause panel's title is not drawn");
        }
        finally
        {
            other.Kill();
            other.WaitForExit(5000);
        }
        FocusGame(game);
        game.WaitFor("The window has the focus again", seconds: 10);
        Assert.DoesNotContain(" ERROR ", game.Output);
    }

    // The share of the box's pixels that are pale text or lines.
    private static double BrightShare(ImageResult shot, int x0, int y0, int x1, int y1)
    {
        int hits = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int k = (y * shot.Width + x) * 4;
                if (shot.Data[k] + shot.Data[k + 1] + shot.Data[k + 2] > 450) hits++;
                all++;
            }
        return all == 0 ? 0 : hits / (double)all;
    }
}
