using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Sounds;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;
using DuskHall.Game.Flow;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Level.Results;

/// <summary>
/// The escape: raised by the last page. The level keeps running under it (the monsters keep
/// hunting, and a catch opens the lost panel over it). Next and Restart cost one stamina and
/// go through the loading scene; Home is free.
/// </summary>
public sealed class WinPanel : LevelResultPanel
{
    /// <summary>Seconds the escape sting and the scream play.</summary>
    public const float SoundSeconds = 5f;

    /// <summary>The level number the next run starts at once the stored progress has reached it.</summary>
    public const int LevelWrap = 10;

    /// <summary>Goes on to the next level.</summary>
    public Button? nextBtn { get; set; }

    /// <summary>Plays the level again.</summary>
    public Button? restartBtn { get; set; }

    /// <summary>Goes back to the main menu.</summary>
    public Button? homeBtn { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        Wire(nextBtn, Next);
        Wire(restartBtn, Restart);
        Wire(homeBtn, GoHome);
    }

    /// <summary>Fades in with the escape sting and a scream, then the win placement.</summary>
    public override void ShowPanel()
    {
        base.ShowPanel();
        BKMusic.Instance?.PlaySound(SoundPaths.Win, SoundSeconds);
        BKMusic.Instance?.PlaySound(SoundPaths.Scream2, SoundSeconds);
        AdShow.AdWin();
    }

    /// <inheritdoc />
    protected override Control? FirstFocus => nextBtn;

    /// <summary>The level is over: there is nothing to go back to, so Escape leaves the choice open.</summary>
    protected override Button? CancelButton => null;

    /// <summary>Fades out, then the in-game placement.</summary>
    /// <inheritdoc />
    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        if (!IsClosedQuietly) AdShow.AdInGame();
    }

    /// <summary>
    /// One stamina, then the stored progress goes up by one and the next run is set to the new
    /// progress (level 1 once it has reached 10); the loading scene follows. Without stamina the
    /// stamina offer opens and nothing changes.
    /// </summary>
    public void Next()
    {
        World.Time.TimeScale = 1f;
        if (!PayOneStamina(SceneFlow.LoadSceneName)) return;
        var profile = BrawnManager.Instance;
        profile.NextLevel();
        int levels = profile.Levels;
        profile.tempLevelId = levels >= LevelWrap ? 1 : levels;
        Leave(SceneFlow.LoadSceneName);
        UIManager.Instance.HidePanel<WinPanel>();
        AdShow.AdInGame();
    }

    /// <summary>One stamina, then the level again through the loading scene; without stamina the stamina offer opens.</summary>
    public void Restart()
    {
        World.Time.TimeScale = 1f;
        if (!PayOneStamina(SceneFlow.LoadSceneName)) return;
        Leave(SceneFlow.LoadSceneName);
        UIManager.Instance.HidePanel<WinPanel>();
        AdShow.AdInGame();
    }

    /// <summary>Back to the main menu, free.</summary>
    public void GoHome()
    {
        World.Time.TimeScale = 1f;
        if (!CanLoad(SceneFlow.MainSceneName)) return;
        Leave(SceneFlow.MainSceneName);
        UIManager.Instance.HidePanel<WinPanel>();
        AdShow.AdHome();
    }

    /// <inheritdoc />
    protected override void HideThroughManager() => UIManager.Instance.HidePanel<WinPanel>();

    /// <summary>Builds the resource "UI/WinPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<WinPanel>();
        var window = ResultWindow(panel, Look.Theme.Dawn, ("成功逃脱!", "You escaped!"), new Color(0f, 0f, 0f, 0.55f));
        PageRow(window, 170f, Color.FromBytes(92, 170, 96));
        Look.Body(window, 60f, ("五张图纸都找到了,出口就在眼前。", "All five blueprints found. The way out is open."));
        panel.nextBtn = Choice(window, "NextBtn", -60f, ("下一关", "Next level"), main: true, costly: true);
        panel.restartBtn = Choice(window, "RestartBtn", -186f, ("重新开始", "Restart"), costly: true);
        panel.homeBtn = Choice(window, "HomeBtn", -312f, ("返回主页", "Home"));
        panel.buttons = [panel.nextBtn.SceneObject, panel.restartBtn.SceneObject, panel.homeBtn.SceneObject];
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;
        return panel.SceneObject;
    }

    // A row of the five blueprint sheets the level asks for, each with its tick.
    private static void PageRow(UiRect window, float y, Color tick)
    {
        var row = Look.Rect("Pages", window, new Vector2(0f, y), new Vector2(5 * 92f, 110f));
        for (int i = 0; i < GameScene.pagers; i++)
        {
            var sheet = Look.Rect("Sheet", row, new Vector2((i - 2) * 92f, 0f), new Vector2(64f, 84f));
            sheet.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i - 2) * 0.06f);
            var paper = Look.Paint(sheet, Color.FromBytes(196, 210, 226), 4f);
            paper.OutlineColor = Color.FromBytes(40, 60, 96);
            paper.OutlineWidth = 2f;
            for (int line = 0; line < 4; line++)
                Look.Paint(Look.Rect("Line", sheet, new Vector2(line == 3 ? -9f : 0f, 24f - line * 14f), new Vector2(line == 3 ? 28f : 44f, 4f)), Color.FromBytes(46, 80, 140));
            var mark = Look.Rect("Tick", sheet, new Vector2(20f, -26f), new Vector2(34f, 34f));
            var dot = Look.Paint(mark, tick, 17f);
            dot.OutlineColor = Color.FromBytes(0, 0, 0, 150);
            dot.OutlineWidth = 2f;
        }
    }
}
