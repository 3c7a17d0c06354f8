using System.Text.Json;
using StbImageSharp;
using static DuskHall.Desktop.Tests.Window.DesignScreen;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The menus without a mouse: real key presses move the focus ring, open and answer a dialog
/// and start the level; and a window resized live lays the main menu out again with every
/// button inside it. Screenshots go to the artifacts.
/// </summary>
public sealed class KeyboardWindowTests
{
    private const string MenuUp = "Cell: CustomizeImg , parame: 3";

    // The program's window has the keyboard. The pointer is left where it is: a mouse that moves hides the ring.
    private static void FocusGame(LiveGame game)
    {
        var id = game.Display.Xdo("search", "--sync", "--onlyvisible", "--name", "^DuskHall$").Split('\n')[0].Trim();
        game.Display.Xdo("windowfocus", "--sync", id);
    }

    // A key again until its line comes: on a busy machine a quick press can fall between frames.
    private static void PressUntil(LiveGame game, string key, string line)
    {
        int before = game.Count(line);
        for (int attempt = 0; attempt < 5 && game.Count(line) == before; attempt++)
        {
            game.Display.Press(key);
            Poll.Until(() => game.Count(line) > before, 3);
        }
        game.WaitFor(line, before + 1, seconds: 5);
    }

    // The pale gold of the ring in a thin band just outside a control's edge.
    private static double RingShare(ImageResult shot, (int X0, int Y0, int X1, int Y1) band) =>
        Share(shot, band, (r, g, b) => r > 180 && g > 140 && b > 60 && b < 180 && r - b > 50);

    [WindowFact]
    public void The_main_menu_and_the_quit_dialog_work_with_the_keyboard_alone()
    {
        using var game = new LiveGame("--scene", "MainScene", "--lang", "en", "--size", $"{W}x{H}");
        game.WaitFor(MenuUp);
        FocusGame(game);

        // The first key shows the ring on Play; Down moves it to the level list.
        PressUntil(game, "Tab", "Focus: PlayBtn in MainPanel");
        game.ScreenshotWhen("keys-1-play-focused", s => RingShare(s, Box(-700, 54, -340, 62)) > 0.3, "no ring around the play button");
        PressUntil(game, "Down", "Focus: LevelBtn in MainPanel");

        // Escape asks whether to quit; the ring starts on "No", Right and Left move between the answers.
        PressUntil(game, "Escape", "Panel shown: ExitPanel");
        game.WaitFor("Focus: No in ExitPanel", seconds: 10);
        game.ScreenshotWhen("keys-2-quit-dialog", Settled(Whole, s => RingShare(s, Box(-340, -187, -60, -182)) > 0.3), "no ring around the dialog's No");
        PressUntil(game, "Right", "Focus: Yes in ExitPanel");
        PressUntil(game, "Left", "Focus: No in ExitPanel");
        int removed = game.Count("删除面板");
        PressUntil(game, "Return", "Focus: No pressed");
        game.WaitFor("删除面板", removed + 1, seconds: 10);

        // Back on the menu the focus is where it was; Up and Enter start the level.
        game.WaitFor("Focus: LevelBtn in MainPanel", 2, seconds: 10);
        PressUntil(game, "Up", "Focus: PlayBtn in MainPanel");
        PressUntil(game, "Return", "Focus: PlayBtn pressed");
        game.WaitFor("Cell: CustomizeImg , parame: 2", seconds: 20);
        Assert.Equal(0, game.Count("the game is asked to quit"));
        Assert.DoesNotContain(" ERROR ", game.Output);
    }

    [WindowFact]
    public void In_the_level_the_pause_and_the_settings_over_it_work_with_the_keyboard_alone()
    {
        using var game = new LiveGame("--scene", "GameScene", "--seed", "7", "--lang", "en", "--size", $"{W}x{H}");
        game.WaitFor("The level waits under the mission message");
        FocusGame(game);
        PressUntil(game, "Return", "The mission message closed; the level runs");

        PressUntil(game, "Escape", "The level shows: PausePanel");
        PressUntil(game, "Tab", "Focus: ResumeBtn in PausePanel");
        PressUntil(game, "Down", "Focus: SettingBtn in PausePanel");
        game.ScreenshotWhen("keys-3-pause", s => RingShare(s, Box(-420, -110, 420, 70)) > 0.005, "no ring around the pause panel's settings button");
        PressUntil(game, "Return", "The level shows: SettingPanel");

        // Escape closes the settings only; the pause behind has its focus back, and Escape again resumes.
        PressUntil(game, "Escape", "Focus: SettingPanel closed by the keys");
        game.WaitFor("Focus: SettingBtn in PausePanel", 2, seconds: 10);
        Assert.Equal(1, game.Count("The level shows: PausePanel"));
        PressUntil(game, "Escape", "Focus: PausePanel closed by the keys");
        Assert.DoesNotContain(" ERROR ", game.Output);
    }

    private sealed record TextBox(string Text, float X, float Y, float Width, float Height, float FontSize);

    [WindowTheory]
    [InlineData(800, 600)]
    [InlineData(1100, 480)]
    public void Resized_live_the_main_menu_lays_out_again_with_every_button_inside_the_window(int width, int height)
    {
        string name = $"keys-resized-{width}x{height}";
        var dump = GameProcess.DumpPath(name);
        var run = GameProcess.Run(name, live =>
        {
            live.WaitForLine(MenuUp);
            var id = live.Display.Xdo("search", "--sync", "--onlyvisible", "--name", "^DuskHall$").Split('\n')[0].Trim();
            live.Display.Xdo("windowsize", "--sync", id, width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture));
            live.WaitForLine($"Window: now {width}x{height}", seconds: 20);
        }, "--scene", "MainScene", "--lang", "en", "--size", $"{W}x{H}", "--ui-dump", dump);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        var shot = run.LoadScreenshot();
        Assert.Equal((width, height), (shot.Width, shot.Height));
        var texts = JsonSerializer.Deserialize<List<TextBox>>(File.ReadAllText(dump))!;
        string[] buttons = ["Play", "Levels", "Settings", "Quit", "Debug", "Privacy", "More games", "Daily sign-in", "Shop", "Lucky wheel", "Nine-grid draw", "+"];
        Assert.All(buttons, b => Assert.Contains(texts, t => t.Text == b));
        foreach (var t in texts.Where(t => buttons.Contains(t.Text)))
            Assert.True(t.X >= 0 && t.Y >= 0 && t.X + t.Width <= width + 1 && t.Y + t.Height <= height + 1,
                $"'{t.Text}' at {t.X},{t.Y} ({t.Width}x{t.Height}) is outside the {width}x{height} window");
    }
}
