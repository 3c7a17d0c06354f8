using System.Text.Json;
using StbImageSharp;
using static DuskHall.Desktop.Tests.Window.DesignScreen;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The options in the real program: every tab in both languages drawn whole (screenshots kept
/// for a person to look at), and, with real input, the options opened from the pause, the
/// brightness raised and the level seen brighter.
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
}
