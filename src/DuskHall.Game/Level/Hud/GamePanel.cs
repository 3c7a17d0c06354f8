using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Level.Props;
using DuskHall.Game.Level.Results;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Level.Hud;

/// <summary>
/// The in-game HUD: the page counter, the pause and settings buttons, and the use button that
/// shows while the crosshair rests on a page within reach. It lives on the UI root, so it
/// outlives a reload of the level under it; each level run binds it to itself as it wakes
/// (<see cref="BindLevel"/>).
/// </summary>
public sealed class GamePanel : BasePanel
{
    /// <summary>The HUD leaves the keys and the pad to the level: they walk, look and pause.</summary>
    protected override bool TakesFocus => false;

    /// <summary>Opens the pause panel.</summary>
    public Button? pauseBtn { get; set; }

    /// <summary>Opens the settings panel.</summary>
    public Button? settingBtn { get; set; }

    /// <summary>Takes the offered page; shown only while a page is offered, and it acts on the press, not the release.</summary>
    public GameButton? useBtn { get; set; }

    /// <summary>Works the door in reach (opens or closes it); shown only while a door is offered and no page is, acting on the press.</summary>
    public GameButton? doorBtn { get; set; }

    /// <summary>The door button's caption: "Open" or "Close".</summary>
    public Text? doorText { get; set; }

    // The key badges on the use and door buttons, written again when the bindings change.
    private readonly List<Text> useKeys = new();
    private int useKeysAt = -1;

    /// <summary>The door offered now, or null.</summary>
    public QA_Door? door { get; private set; }

    /// <summary>The card that shows the controls for a while.</summary>
    public ControlsHint? controlsHint { get; set; }

    /// <summary>The collected/total counter.</summary>
    public Text? misstionText { get; set; }

    /// <summary>The page offered last; it may have been taken and destroyed since.</summary>
    public SceneObject? page { get; private set; }

    /// <summary>The level run that receives the pages.</summary>
    public GameScene? gameScene { get; private set; }

    /// <summary>True while the use button shows.</summary>
    public bool IsPageOffered => useBtn is not null && useBtn.SceneObject.ActiveSelf;

    /// <summary>True while the door button shows.</summary>
    public bool IsDoorOffered => doorBtn is not null && doorBtn.SceneObject.ActiveSelf;

    /// <inheritdoc />
    public override void Init()
    {
        HidePager();
        if (!IsAlive(gameScene)) gameScene = GameScene.Find(World);
        if (gameScene is null) World.Log.Warning("GamePanel: no level run on an object tagged \"GameController\"; pages cannot be collected");
        pauseBtn?.OnClick.AddListener(Pause);
        settingBtn?.OnClick.AddListener(() =>
        {
            LevelPanels.Show<SettingPanel>();
            Click();
        });
        if (useBtn is not null) (useBtn.onPointerDown ??= new()).Add(GetPager);
        HideDoor();
        if (doorBtn is not null) (doorBtn.onPointerDown ??= new()).Add(UseDoor);
    }

    /// <summary>Shows the HUD at once, without the fade-in of other panels.</summary>
    public override void ShowPanel()
    {
        EnsureCreated();
        SceneObject.SetActive(true);
        if (panelCanvasGroup is { } outer) outer.Alpha = 1f;
        if (canvasGroup is { } inner) inner.Alpha = 1f;
    }

    /// <summary>Hides the HUD at once; the fade-out of other panels still runs so that <paramref name="cellBack"/> comes at its end.</summary>
    public override void HidePanel(Action? cellBack)
    {
        EnsureCreated();
        if (panelCanvasGroup is { } outer)
        {
            outer.Alpha = 0f;
            outer.BlocksPointer = false;
        }
        base.HidePanel(cellBack);
    }

    /// <summary>
    /// Binds the HUD to a level run (each run does it as it wakes): the pages go there from now
    /// on, and an offer left from an earlier run is withdrawn.
    /// </summary>
    public void BindLevel(GameScene level)
    {
        ArgumentNullException.ThrowIfNull(level);
        gameScene = level;
        page = null;
        HidePager();
        HideDoor();
        if (panelCanvasGroup is { } outer) outer.BlocksPointer = true;
    }

    /// <summary>Offers <paramref name="offered"/>: keeps it and shows the use button.</summary>
    public void ShowPager(SceneObject offered)
    {
        page = offered;
        WriteUseKeys();
        if (useBtn is not null && !useBtn.SceneObject.ActiveSelf) useBtn.SceneObject.SetActive(true);
    }

    /// <summary>Hides the use button; the page offered last stays as it was.</summary>
    public void HidePager()
    {
        if (useBtn is not null && useBtn.SceneObject.ActiveSelf) useBtn.SceneObject.SetActive(false);
    }

    /// <summary>Offers <paramref name="offered"/>: the door button shows, saying what the use key will do to it.</summary>
    public void ShowDoor(QA_Door offered)
    {
        ArgumentNullException.ThrowIfNull(offered);
        if (door != offered || !IsDoorOffered) World.Log.Debug($"{DoorInReachLine}: {offered.Name}");
        door = offered;
        if (doorText?.SceneObject.GetComponent<LanguageTextComponent>() is { } caption)
        {
            var (chinese, english) = offered.isOpen ? ("关门", "Close") : ("开门", "Open");
            if (caption.EnglishText != english)
            {
                caption.ChineseText = chinese;
                caption.EnglishText = english;
                doorText.Content = LanguageManager.mLanguage == Language.Chinese ? chinese : english;
            }
        }
        WriteUseKeys();
        if (doorBtn is not null && !doorBtn.SceneObject.ActiveSelf) doorBtn.SceneObject.SetActive(true);
    }

    private void WriteUseKeys()
    {
        var actions = World.Actions;
        if (useKeysAt == actions.Version) return;
        useKeysAt = actions.Version;
        string key = ControlsGuide.Key(actions, ControlActions.Use);
        foreach (var text in useKeys)
            if (IsAlive(text)) text.Content = key;
    }

    /// <summary>Hides the door button and forgets the door.</summary>
    public void HideDoor()
    {
        door = null;
        if (doorBtn is not null && doorBtn.SceneObject.ActiveSelf) doorBtn.SceneObject.SetActive(false);
    }

    /// <summary>The door button: works the offered door as the use key does.</summary>
    public void UseDoor()
    {
        if (door is null || !IsAlive(door) || !door.InReach) return;
        door.Use();
    }

    /// <summary>Logged with the door's name when a door comes within reach.</summary>
    public const string DoorInReachLine = "Door in reach";

    /// <summary>
    /// Takes the offered page: the level run collects it, then the page object is destroyed. The
    /// use button stays until the crosshair looks elsewhere. A page that is gone changes nothing
    /// but the paper sound and the counter.
    /// </summary>
    public void GetPager()
    {
        if (!IsAlive(gameScene))
        {
            // The run this HUD was bound to was unloaded: the current scene's run takes over.
            gameScene = GameScene.Find(World);
            if (gameScene is null)
            {
                World.Log.Warning("GamePanel: no level run to take the page; nothing happens");
                return;
            }
        }
        if (page is null)
        {
            World.Log.Warning("GamePanel: the use button was pressed with no page offered; nothing happens");
            return;
        }
        gameScene!.CollectPage(page);
        if (SceneObject.IsAlive(page)) World.Destroy(page);
    }

    /// <summary>The use key: takes the offered page while the use button shows.</summary>
    public void PressUse()
    {
        if (IsPageOffered) GetPager();
    }

    /// <summary>The pause button and the pause key: shows the pause panel, then the click sound.</summary>
    public void Pause()
    {
        LevelPanels.Show<PausePanel>();
        Click();
    }

    /// <summary>Builds the resource "UI/GamePanel": the counter top left, pause and settings top right, the use button over the look stick.</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<GamePanel>();
        // The HUD lays nothing over the level and catches no pointer but its buttons.
        if (panel.Transform.GetChild(0).SceneObject.GetComponent<Image>() is { } backdrop)
        {
            backdrop.Color = Color.Clear;
            backdrop.RaycastTarget = false;
        }
        var form = panel.formTransForm!;

        var plate = Rect("Pages", form, new Vector2(60f, -50f), new Vector2(330f, 120f), new Vector2(0f, 1f));
        plate.Pivot = new Vector2(0f, 1f);
        var plateImage = Paint(plate, Color.FromBytes(8, 7, 9, 150), 16f);
        plateImage.OutlineColor = Theme.PanelEdge.WithAlpha(0.7f);
        plateImage.OutlineWidth = 2f;
        PageIcon(plate, new Vector2(-105f, 0f));
        var caption = Label(plate, "Caption", new Vector2(45f, 28f), new Vector2(200f, 40f), "", 26f, Theme.TextDim, TextAlign.MiddleLeft);
        Localise(caption, "图纸", "Blueprints");
        panel.misstionText = Label(plate, "Counter", new Vector2(45f, -18f), new Vector2(200f, 64f), "0/5", 54f, Theme.Text, TextAlign.MiddleLeft);
        panel.misstionText.Bold = true;

        panel.pauseBtn = RoundButton(form, "Pause", new Vector2(-70f, -70f));
        for (int i = 0; i < 2; i++)
            Paint(Rect("Bar", panel.pauseBtn.Transform, new Vector2(i == 0 ? -12f : 12f, 0f), new Vector2(12f, 40f)), Theme.Text, 3f);
        panel.settingBtn = RoundButton(form, "Settings", new Vector2(-190f, -70f));
        var gear = Rect("Gear", panel.settingBtn.Transform, Vector2.Zero, new Vector2(44f, 44f));
        var gearImage = Paint(gear, Color.Clear, 22f);
        gearImage.OutlineColor = Theme.Text;
        gearImage.OutlineWidth = 7f;
        Paint(Rect("Hub", gear, Vector2.Zero, new Vector2(12f, 12f)), Theme.Text, 6f);

        panel.controlsHint = ControlsHint.Build(form);
        panel.useBtn = UseButton(form, "Use", "拿取", "Take", out _, panel.useKeys);
        PageIcon((UiRect)panel.useBtn.Transform, new Vector2(0f, 22f));
        panel.doorBtn = UseButton(form, "Door", "开门", "Open", out var doorCaption, panel.useKeys);
        panel.doorText = doorCaption;
        DoorIcon((UiRect)panel.doorBtn.Transform, new Vector2(0f, 22f));
        return panel.SceneObject;
    }

    // The round use button over the look stick: its caption, the use key's badge, pressed on the way down.
    private static GameButton UseButton(UiRect form, string name, string chinese, string english, out Text caption, List<Text> keys)
    {
        var use = Rect(name, form, new Vector2(-330f, 600f), new Vector2(190f, 190f), new Vector2(1f, 0f));
        var face = Paint(use, Theme.Accent.WithAlpha(0.86f), 95f, catchesPointer: true);
        face.OutlineColor = Color.FromBytes(236, 200, 170, 220);
        face.OutlineWidth = 5f;
        caption = Label(use, "Caption", new Vector2(0f, -48f), new Vector2(170f, 44f), "", 32f, Theme.Text);
        caption.Bold = true;
        Localise(caption, chinese, english);
        var key = Rect("Key", use, new Vector2(66f, 66f), new Vector2(46f, 46f));
        var badge = Paint(key, Color.FromBytes(14, 11, 13, 230), 23f);
        badge.OutlineColor = Color.FromBytes(236, 200, 170, 220);
        badge.OutlineWidth = 2f;
        var letter = Label(key, "E", 26f, Theme.Text);
        letter.Bold = true;
        keys.Add(letter);
        var button = use.SceneObject.AddComponent<GameButton>();
        use.SceneObject.AddComponent<ButtonAnime>();
        use.SceneObject.SetActive(false);
        return button;
    }

    // A door leaf in its frame, with its handle.
    private static void DoorIcon(UiRect parent, Vector2 position)
    {
        var frame = Rect("Frame", parent, position, new Vector2(56f, 80f));
        var image = Paint(frame, Color.FromBytes(70, 46, 32), 3f);
        image.OutlineColor = Color.FromBytes(196, 170, 130);
        image.OutlineWidth = 3f;
        Paint(Rect("Handle", frame, new Vector2(16f, -4f), new Vector2(8f, 8f)), Color.FromBytes(220, 190, 120), 4f);
    }

    private static Button RoundButton(UiRect form, string name, Vector2 position)
    {
        var rect = Rect(name, form, position, new Vector2(100f, 100f), new Vector2(1f, 1f));
        var face = Paint(rect, Color.White, 50f, catchesPointer: true);
        face.OutlineColor = Theme.PanelEdge;
        face.OutlineWidth = 3f;
        var button = rect.SceneObject.AddComponent<Button>();
        var fill = Color.FromBytes(20, 17, 21, 200);
        button.Tints = new ColorTints(fill, Color.FromBytes(60, 40, 44, 220), Color.FromBytes(10, 8, 10, 230), fill.WithAlpha(0.4f), 0.08f);
        return button;
    }

    // A folded blueprint sheet: a pale rectangle with a few ruled lines.
    private static void PageIcon(UiRect parent, Vector2 position)
    {
        var sheet = Rect("Sheet", parent, position, new Vector2(58f, 74f));
        var image = Paint(sheet, Color.FromBytes(196, 210, 226), 4f);
        image.OutlineColor = Color.FromBytes(40, 60, 96);
        image.OutlineWidth = 2f;
        for (int i = 0; i < 4; i++)
            Paint(Rect("Line", sheet, new Vector2(i == 3 ? -8f : 0f, 20f - i * 13f), new Vector2(i == 3 ? 26f : 40f, 4f)), Color.FromBytes(46, 80, 140));
    }
}
