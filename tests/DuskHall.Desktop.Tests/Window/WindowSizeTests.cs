/*
 * Starts the real game in an X window and checks how its layout follows the window's size. One
 * test runs the game to its end and compares a JSON dump of the text boxes with the screenshot.
 * The other keeps a live game open, resizes it through xdotool and judges the pixels, waiting for
 * log lines between the steps so that it acts only once the game has caught up.
 */
using System.Text.Json;
using DuskHall.Desktop.Tests.Platform;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>The window on the screen: asked larger than the screen it stays inside it; resized, the menu lays itself out again.</summary>
public sealed class WindowSizeTests
{
    /// <summary>
    /// Filled from the UI dump by JsonSerializer, which by default matches property names
    /// case-sensitively, so renaming one here silently leaves it at its default.
    /// </summary>
    private sealed record TextBox(string Text, float X, float Y, float Width, float Height, float FontSize);

    [WindowFact]
    public void A_window_asked_larger_than_the_screen_opens_inside_it_with_every_menu_button_in_view()
    {
        var dump = Path.Combine(GameProcess.ArtifactsFolder, "window-too-big-texts.json");
        // A dump left by an earlier run would otherwise be read as this run's result.
        File.Delete(dump);
        var run = GameProcess.Run("window-too-big", "--scene", "MainScene", "--lang", "en", "--size", "3000x2000", "--frames", "90", "--ui-dump", dump);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        Assert.Contains("Window: 3000x2000 does not fit the 1280x720 screen", run.Output);
        var shot = run.LoadScreenshot();
        var texts = JsonSerializer.Deserialize<List<TextBox>>(File.ReadAllText(dump))!;
        string[] buttons = ["Play", "Levels", "Settings", "Quit", "Privacy", "More games"];
        // Checked first, because the loop below passes over a missing button without failing.
        Assert.All(buttons, b => Assert.Contains(texts, t => t.Text == b));
        foreach (var t in texts.Where(t => buttons.Contains(t.Text)))
            Assert.True(t.X >= 0 && t.Y >= 0 && t.X + t.Width <= shot.Width + 1 && t.Y + t.Height <= shot.Height + 1,
                $"'{t.Text}' at {t.X},{t.Y} ({t.Width}x{t.Height}) is outside the {shot.Width}x{shot.Height} window");
    }

    [WindowFact]
    public void Resizing_the_window_lays_the_level_out_again()
    {
        using var game = new LiveGame("--scene", "GameScene", "--seed", "7", "--lang", "en", "--size", "1280x720");
        game.WaitFor("The level waits under the mission message");
        // The search can print several ids, one per line; the first is taken.
        var id = game.Display.Xdo("search", "--sync", "--onlyvisible", "--name", "^DuskHall$").Split('\n')[0].Trim();
        game.Display.Xdo("windowsize", "--sync", id, "800", "600");
        game.WaitFor("Window: now 800x600", seconds: 20);
        // The mission message laid out again inside the smaller window, nothing of the game left beyond it.
        game.ScreenshotWhen("window-resized-800x600",
            s => DesignScreen.RedShare(s, (0, 0, 799, 599)) > 0.005 && DesignScreen.Share(s, (800, 0, 1279, 719), (r, g, b) => r + g + b > 30) == 0,
            "the level is not drawn inside the 800x600 window alone");
        Assert.DoesNotContain(" ERROR ", game.Output);
    }
}
