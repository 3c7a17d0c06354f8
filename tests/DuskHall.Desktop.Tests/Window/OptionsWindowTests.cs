using System.Text.Json;
using DuskHall.Game.Services.Profile;
using StbImageSharp;
using static DuskHall.Desktop.Tests.Window.DesignScreen;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The options in the real program: every tab in both languages drawn whole (screenshots kept
/// for a person to look at), and, with real input, the options opened from the pause: the
/// brightness raised and the level seen brighter, the field of view widened and the page seen
/// smaller, "use" rebound to F and the page taken with F.
/// </summary>
[Collection(PanelPreviewRuns.Name)]
public sealed class OptionsWindowTests
{
    private sealed record TextBox(string Text, float X, float Y, float Width, float Height, float FontSize);

    public static TheoryData<int, string, string> Tabs => new()
    {
        { 1, "en", "Brightness" }, { 1, "zh", "亮度" },
        { 2, "en", "Effects" }, { 2, "zh", "音效" },
        { 3, "en", "Mouse speed" }, { 3, "zh", "鼠标灵敏度" },
        { 4, "en", "Reduced flicker" }, { 4, "zh", "减少闪烁" },
        { 5, "en", "English" }, { 5, "zh", "中文" },
    };

    [WindowTheory]
    [MemberData(nameof(Tabs))]
    public void Each_tab_draws_its_rows_inside_the_window(int tab, string language, string sample)
    {
        string name = $"options-tab{tab}-{language}";
        var dumpPath = Path.Combine(GameProcess.ArtifactsFolder, name + ".json");
        File.Delete(dumpPath);
        Environment.SetEnvironmentVariable("DUSKHALL_PANEL", "OptionsPanel:" + tab);
        GameRun run;
        try
        {
            run = GameProcess.Run(name, "--scene", "PanelPreview", "--frames", "80", "--fixed-step", "--size", "1024x768",
                "--lang", language, "--ui-dump", dumpPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DUSKHALL_PANEL", null);
        }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        var shot = run.LoadScreenshot();
        var texts = JsonSerializer.Deserialize<List<TextBox>>(File.ReadAllText(dumpPath))!;
        Assert.Contains(texts, t => t.Text == sample);
        Assert.Contains(texts, t => t.Text == (language == "zh" ? "选项" : "Options"));
        foreach (var box in texts.Where(t => t.Text.Length > 0))
            Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= shot.Width && box.Y + box.Height <= shot.Height,
                $"'{box.Text}' is cut by the window edge: {box}");
    }

    [WindowFact]
    public void From_the_pause_brightness_lifts_the_level_a_wider_view_shrinks_the_page_and_use_rebound_to_F_takes_it()
    {
        var dump = GameProcess.DumpPath("options-live");
        var run = GameProcess.Run("options-live", game =>
        {
            LevelWindowTests.WalkToPage(game);
            game.WaitForTexts(t => t.Contains("Take") && t.Contains("0/5"), "the page within reach is not offered");
            var before = Settled(game, "options-live-before");

            OpenOptions(game, dump);
            PressUntilLogged(game, "Right", "Option optionBrightness changed", GameOptions.Brightness.Max, GameOptions.Brightness.Default, GameOptions.Brightness.Step);
            BackToTheLevel(game);
            var brighter = Settled(game, "options-live-brighter");
            Assert.True(brighter.Luma > before.Luma * 1.2, $"the level's mean brightness went from {before.Luma:F1} only to {brighter.Luma:F1}");

            OpenOptions(game, dump);
            game.Display.Press("Down");
            PressUntilLogged(game, "Right", "Option optionFieldOfView changed", 90f, GameOptions.FieldOfView.Default, GameOptions.FieldOfView.Step);
            // Tab by Tab, each press waited for, until the tab shown last is the controls.
            for (int i = 0; i < 12 && CurrentTab(game) != "Controls"; i++)
            {
                string from = CurrentTab(game);
                game.Display.Press("Tab");
                Poll.Until(() => CurrentTab(game) != from, 15);
            }
            Assert.Equal("Controls", CurrentTab(game));
            Shoot(game, "options-live-controls");
            ClickText(game, dump, "E / Pad A", "Options: waiting for the new key of Use");
            for (int i = 0; i < 5 && !game.Log.Contains("Options: Use bound to F", StringComparison.Ordinal); i++)
            {
                game.Display.Press("f");
                Poll.Until(() => game.Log.Contains("Options: Use bound to F", StringComparison.Ordinal), 15);
            }
            game.WaitForLine("Options: Use bound to F");
            BackToTheLevel(game);
            var wider = Settled(game, "options-live-wider");
            // 68 to 90 degrees: the page shrinks to (tan 34° / tan 45°)² ≈ 0.45 of its share of the screen.
            Assert.True(wider.Page < brighter.Page * 0.75, $"the page's share of the screen went from {brighter.Page:P1} only to {wider.Page:P1}");

            game.Display.Press("f");
            game.WaitForTexts(t => t.Contains("1/5") && !t.Contains("Take"), "F did not take the page");
        }, LevelWindowTests.Level("--ui-dump", dump));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        Assert.DoesNotContain(" ERROR ", run.Output);
    }

    // Escape pauses; the pause's settings, then the settings' options entry, each clicked until they open.
    private static void OpenOptions(RunningGame game, string dump)
    {
        int opened = Count(game.Log, OptionsPanelOpen);
        // Escape again only when the first did not pause: on the pause panel Escape resumes.
        int paused = Count(game.Log, PauseShown);
        for (int i = 0; i < 5 && Count(game.Log, PauseShown) == paused; i++)
        {
            game.Display.Press("Escape");
            Poll.Until(() => Count(game.Log, PauseShown) > paused, 15);
        }
        ClickText(game, dump, "Settings", SettingsOptionsEntry, onScreen: true);
        ClickText(game, dump, SettingsOptionsEntry, OptionsPanelOpen, nth: opened + 1);
    }

    private const string OptionsPanelOpen = "Options: open";

    private const string PauseShown = "The level shows: PausePanel";

    // The tab the options screen logged last ("Picture", "Sound", "Controls", ...).
    private static string CurrentTab(RunningGame game)
    {
        var shown = System.Text.RegularExpressions.Regex.Matches(game.Log, @"Options: the (\w+) tab$", System.Text.RegularExpressions.RegexOptions.Multiline);
        return shown.Count == 0 ? "" : shown[^1].Groups[1].Value;
    }

    private const string SettingsOptionsEntry = "Options: picture, sound, controls, language";

    // Escape closes the options; the settings' round close button (its window is 1080 × 940) and
    // Escape at the pause bring the level back with the page offered.
    private static void BackToTheLevel(RunningGame game)
    {
        for (int i = 0; i < 5 && game.Texts.Contains("Options"); i++)
        {
            game.Display.Press("Escape");
            Poll.Until(() => !game.Texts.Contains("Options"), 15);
        }
        game.Display.ClickUntil(X(540f - 62f), Y(470f - 62f), () => !game.Texts.Contains(SettingsOptionsEntry), "the settings' close button");
        for (int i = 0; i < 5 && game.Texts.Contains("Resume"); i++)
        {
            game.Display.Press("Escape");
            Poll.Until(() => !game.Texts.Contains("Resume"), 15);
        }
        game.WaitForTexts(t => t.Contains("Take") && !t.Contains("Resume"), "the level did not come back with the page offered");
    }

    // Presses the key until the option has moved from its default to the value wanted, one logged change a press.
    private static void PressUntilLogged(RunningGame game, string key, string line, float wanted, float from, float step)
    {
        int already = Count(game.Log, line);
        int needed = already + (int)MathF.Round((wanted - from) / step);
        for (int i = 0; i < 40 && Count(game.Log, line) < needed; i++)
        {
            game.Display.Press(key);
            Poll.Until(() => Count(game.Log, line) > already + i, 1);
        }
        Assert.True(Count(game.Log, line) >= needed, $"'{line}' came {Count(game.Log, line) - already} times, not {needed - already}; log:\n{game.Log}");
    }

    // Clicks the middle of the text on screen until the log (or, with onScreen, the texts) shows what it opens.
    private static void ClickText(RunningGame game, string dump, string text, string then, int nth = 1, bool onScreen = false)
    {
        bool Done() => onScreen ? game.Texts.Contains(then) : Count(game.Log, then) >= nth;
        game.WaitForTexts(t => t.Contains(text), $"'{text}' is not on screen");
        var box = JsonSerializer.Deserialize<List<TextBox>>(GameProcess.ReadShared(dump))!.Last(b => b.Text == text);
        game.Display.ClickUntil((int)(box.X + box.Width / 2), (int)(box.Y + box.Height / 2), Done, $"'{text}'");
    }

    private static void Shoot(RunningGame game, string name) => game.Display.Screenshot(name);

    // The screen once two shots in a row agree (the lamps flicker): the mean brightness and the page's share.
    private static (double Luma, double Page) Settled(RunningGame game, string name)
    {
        (double Luma, double Page) last = (-100, -1), now = last;
        Poll.Until(() =>
        {
            var shot = game.Display.Screenshot(name);
            (last, now) = (now, (LevelWindowTests.MeanLuma(shot), PageShare(shot)));
            return Math.Abs(now.Luma - last.Luma) < 1.5 && Math.Abs(now.Page - last.Page) < 0.003;
        }, 30);
        return now;
    }

    // The share of the middle of the screen (the HUD's blue page icons lie outside it) that is the blueprint's blue.
    private static double PageShare(ImageResult shot) =>
        Share(shot, (shot.Width / 2 - 300, shot.Height / 2 - 200, shot.Width / 2 + 300, shot.Height / 2 + 200), (r, _, b) => b > 60 && b > r + 25);

    private static int Count(string text, string line)
    {
        int n = 0;
        for (int at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
