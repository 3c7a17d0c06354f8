/*
 * Starts the real program once for each row of a table of dialogs and checks that the row's two
 * texts are visible. The panel goes in through an environment variable; back come the exit code,
 * the output, a screenshot and a JSON dump of texts with their boxes. The dump tells where a text
 * lies, and the screenshot's pixels inside that box tell whether it was really drawn.
 */
using System.Text.Json;
using StbImageSharp;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// Tests in one collection run one after another, and with parallelization disabled no other
/// collection runs beside them. A class that sets DUSKHALL_PANEL must join it, or its panel could
/// leak into another test's game.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PanelPreviewRuns
{
    // The panel to show travels in the environment, which every run in the process shares.
    public const string Name = "Panel preview runs";
}

/// <summary>Runs the real program on the panel preview scene and looks at each dialog, the languages taking turns.</summary>
[Collection(PanelPreviewRuns.Name)]
public sealed class PanelPreviewWindowTests
{
    /// <summary>
    /// Property names must match the dump's keys, case included. The boxes are compared directly
    /// with screenshot pixels, X and Y being the top left corner.
    /// </summary>
    private sealed record TextBox(string Text, float X, float Y, float Width, float Height, float FontSize);

    public static TheoryData<string, string, string, string> Panels => new()
    {
        { "LevelPanel", "zh", "选择关卡", "第 1 关 · 未解锁" },
        { "LevelPanel:2", "en", "Select a level", "Level 5 · Locked" },
        { "UnlockPanel", "en", "Unlock a level", "Watch to unlock" },
        { "SettingPanel", "zh", "设置", "退出游戏" },
        { "MsgPanel", "en", "Notice", "OK" },
        { "TipsPanel:2", "zh", "恭喜获得", "领取" },
        { "ExitPanel", "en", "Quit game", "Keep playing" },
        { "LogoutPanel", "zh", "退出登录", "返回" },
        { "SidebarPanel", "en", "Side bar", "Take me there" },
        { "SignPanel", "en", "Daily sign-in", "Sign in" },
        { "SignPanel", "zh", "每日签到", "签到" },
        { "FDPanel:2", "en", "Quickly click to help open the treasure chest!", "OPEN" },
        { "FDPanel:3", "zh", "连续点击给气球充气领取道具!", "充 气" },
        { "FDYPanel", "en", "Lucky bag rain", "START" },
        { "FDYPanel", "zh", "福袋雨", "开 始" },
        { "TurnPanel", "en", "Lucky wheel", "Spin for coins" },
        { "TurnPanel", "zh", "幸运转盘", "看视频免费转5次" },
        { "GirdPanel", "zh", "九宫格抽奖", "免费抽取" },
        { "GirdPanel", "en", "Nine-grid draw", "Free draw" },
    };

    [WindowTheory]
    [MemberData(nameof(Panels))]
    public void Each_dialog_draws_its_title_and_main_button_inside_the_window(string panel, string language, string title, string button)
    {
        // A colon is not allowed in Windows file names: "LevelPanel:2" in "en" gives
        // "panel-LevelPanel-2-en".
        string name = $"panel-{panel.Replace(':', '-')}-{language}";
        var dumpPath = Path.Combine(GameProcess.ArtifactsFolder, name + ".json");
        // Without this, a run that wrote no dump would be judged by an older run's texts.
        File.Delete(dumpPath);
        Environment.SetEnvironmentVariable("DUSKHALL_PANEL", panel);
        GameRun run;
        try
        {
            // 4:3 is the narrowest common window: the dialogs must fit it whole.
            run = GameProcess.Run(name, "--scene", "PanelPreview", "--frames", "80", "--fixed-step", "--size", "1024x768",
                "--lang", language, "--host-video", "fail", "--ui-dump", dumpPath);
        }
        finally
        {
            // Null removes the variable, even when the run throws, so games started later do not
            // inherit this panel.
            Environment.SetEnvironmentVariable("DUSKHALL_PANEL", null);
        }

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        Assert.DoesNotContain("PanelPreview:", run.Output);
        var shot = run.LoadScreenshot();
        var texts = JsonSerializer.Deserialize<List<TextBox>>(File.ReadAllText(dumpPath))!;
        foreach (var sample in new[] { title, button })
        {
            var box = texts.FirstOrDefault(t => t.Text == sample);
            Assert.True(box is not null, $"'{sample}' is not on screen; texts: {string.Join(" | ", texts.Select(t => t.Text))}");
            Assert.True(box!.X >= 0 && box.Y >= 0 && box.X + box.Width <= shot.Width && box.Y + box.Height <= shot.Height,
                $"'{sample}' is cut by the window edge: {box}");
            Assert.True(Ink(shot, box) > 30, $"'{sample}' left almost nothing drawn in its box {box}");
        }
    }

    // Pixels in the box that stand out from the dark window: lit text of any colour.
    private static int Ink(ImageResult shot, TextBox box)
    {
        // Clamped to the screenshot, so a box partly outside cannot index past the pixel data.
        int x0 = Math.Max(0, (int)box.X), x1 = Math.Min(shot.Width, (int)(box.X + box.Width));
        int y0 = Math.Max(0, (int)box.Y), y1 = Math.Min(shot.Height, (int)(box.Y + box.Height));
        int pixels = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * shot.Width + x) * 4;
                // The brightest channel decides, so pure red (200, 0, 0) counts although its
                // average is only 67.
                if (Math.Max(shot.Data[i], Math.Max(shot.Data[i + 1], shot.Data[i + 2])) > 140) pixels++;
            }
        return pixels;
    }
}
