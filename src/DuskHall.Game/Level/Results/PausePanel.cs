using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using DuskHall.Game.Flow;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Level.Results;

/// <summary>
/// The pause, opened from the HUD's pause button and the pause key: game time stands still
/// while it is up (looking around still works). Resume (or the pause key again) goes on;
/// Settings opens the settings over it;
/// Restart costs one stamina and reloads the running level directly, under the kept HUD; Home
/// is free.
/// </summary>
public sealed class PausePanel : LevelResultPanel
{
    private long shownFrame = -1;

    /// <summary>Plays the level again, from its start.</summary>
    public Button? restartBtn { get; set; }

    /// <summary>Goes back to the main menu.</summary>
    public Button? homeBtn { get; set; }

    /// <summary>Opens the settings over the pause.</summary>
    public Button? settingBtn { get; set; }

    /// <summary>Goes on playing.</summary>
    public Button? resumeBtn { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        Wire(restartBtn, Restart);
        Wire(homeBtn, GoHome);
        Wire(resumeBtn, Resume);
        Wire(settingBtn, OpenSettings);
    }

    /// <summary>Fades in (on real time), stops game time, then the pause placement.</summary>
    public override void ShowPanel()
    {
        base.ShowPanel();
        ShowControls();
        shownFrame = World.Time.FrameCount;
        World.Time.TimeScale = 0f;
        AdShow.AdPause();
    }

    /// <summary>Fades out, game time runs again (unless the mission message still holds the level), then the in-game placement.</summary>
    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        // Under the mission message the level still waits for it to close.
        World.Time.TimeScale = MissionWait.Find(World) is { IsWaiting: true } ? 0f : 1f;
        if (!IsClosedQuietly) AdShow.AdInGame();
    }

    /// <summary>
    /// One stamina, then the running level's scene again by its own name. Without stamina the
    /// stamina offer opens over the pause, and the game stays paused.
    /// </summary>
    public void Restart()
    {
        World.Time.TimeScale = 1f;
        string level = World.Scenes.ActiveSceneName;
        if (!PayOneStamina(level))
        {
            // Still paused: the panel stays up, so the level must not run on under it.
            World.Time.TimeScale = 0f;
            return;
        }
        Leave(level);
        UIManager.Instance.HidePanel<PausePanel>();
        AdShow.AdInGame();
    }

    /// <summary>Back to the main menu, free.</summary>
    public void GoHome()
    {
        World.Time.TimeScale = 1f;
        if (!CanLoad(SceneFlow.MainSceneName))
        {
            World.Time.TimeScale = 0f;
            return;
        }
        Leave(SceneFlow.MainSceneName);
        UIManager.Instance.HidePanel<PausePanel>();
        AdShow.AdHome();
    }

    /// <summary>The settings over the pause; the game stays paused under them.</summary>
    public void OpenSettings() => LevelPanels.Show<SettingPanel>();

    /// <summary>Goes on playing: the hide restores game time and requests the in-game placement.</summary>
    public void Resume() => UIManager.Instance.HidePanel<PausePanel>();

    /// <summary>The pause key resumes while this panel is in front (not in the frame that opened it).</summary>
    protected override void Step()
    {
        if (World.Time.FrameCount == shownFrame || !TakesPresses) return;
        if (!World.Actions.Pressed(ControlActions.Pause) || !LevelPanels.IsInFront(this)) return;
        Resume();
        Look.Click();
    }

    /// <inheritdoc />
    protected override Control? FirstFocus => resumeBtn;

    /// <summary>Escape and the pad's B resume, as the pause key does.</summary>
    protected override Button? CancelButton => resumeBtn;

    /// <inheritdoc />
    protected override void HideThroughManager() => UIManager.Instance.HidePanel<PausePanel>();

    /// <summary>The controls for the device used last (move, look, run, use), and how to resume with it.</summary>
    public Text? hintText { get; set; }

    private void ShowControls()
    {
        if (hintText is null) return;
        var device = DesktopControls.Find(World)?.LastDevice ?? InputDevice.KeyboardMouse;
        bool zh = LanguageManager.mLanguage == Language.Chinese;
        var rows = ControlsGuide.Rows(World, device);
        string key = rows[^1].Keys;
        string resume = device == InputDevice.Touch ? "" : zh ? $"按 {key} 继续" : $"Press {key} to resume";
        string content = string.Join("  ·  ", rows.Take(4).Select(r => r.Action + " " + r.Keys)) + (resume.Length > 0 ? "\n" + resume : "");
        hintText.Content = content;
        // The language service writes its texts again after a scene load: let it write this one.
        if (hintText.SceneObject.GetComponent<LanguageTextComponent>() is { } localised)
            localised.ChineseText = localised.EnglishText = content;
    }

    /// <summary>Builds the resource "UI/PausePanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<PausePanel>();
        var window = ResultWindow(panel, Look.Theme.Text, ("暂停", "Paused"));
        Look.Body(window, 205f, ("它们也在黑暗中等着。", "They are waiting in the dark, too."));
        panel.resumeBtn = Choice(window, "ResumeBtn", 100f, ("继续游戏", "Resume"), main: true);
        panel.settingBtn = Choice(window, "SettingBtn", -20f, ("设置", "Settings"));
        panel.restartBtn = Choice(window, "RestartBtn", -140f, ("重新开始", "Restart"), costly: true);
        panel.homeBtn = Choice(window, "HomeBtn", -260f, ("返回主页", "Home"));
        var hint = Look.Body(window, -350f, ("按 Esc 继续", "Press Esc to resume"), 24f);
        hint.SceneObject.Name = "Hint";
        panel.hintText = hint;
        // Game time stands still here, so the buttons cannot pop in on it: they are there at once,
        // with press feedback on real time.
        Look.Feedback(panel.resumeBtn, panel.settingBtn, panel.restartBtn, panel.homeBtn);
        return panel.SceneObject;
    }
}
