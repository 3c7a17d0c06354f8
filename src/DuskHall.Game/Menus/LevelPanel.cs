using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.Rewards;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Flow;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Menus;

/// <summary>
/// Level selection: the levels as pages of picture buttons. The first <see cref="BrawnManager.Levels"/>
/// buttons can be pressed; the others wear a padlock, and pressing the padlock offers to unlock
/// the next level for a video. Starting a level costs one stamina and goes through the loading
/// scene; without stamina the stamina offer opens instead.
/// </summary>
public sealed class LevelPanel : BasePanel
{
    /// <summary>Levels on one page.</summary>
    public const int LevelsPerPage = 3;

    /// <summary>One per level, in level order; each holds its button, and its lock marker as its second child.</summary>
    public SceneObject[] levelButtons { get; set; } = [];

    /// <summary>The pages grouping the level buttons; one is visible at a time.</summary>
    public SceneObject[] pages { get; set; } = [];

    /// <summary>Closes the panel.</summary>
    public Button? CloseBtn { get; set; }

    /// <summary>The visible page; 0 after <see cref="Init"/>.</summary>
    public int pageIndex { get; private set; }

    /// <summary>Shows which page is up ("1 / 3"); not required.</summary>
    public Text? pageText { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        CloseBtn?.OnClick.AddListener(() => UIManager.Instance.HidePanel<LevelPanel>());
        LockLevels();
        SetUnLockingStatus();
        pageIndex = 0;
        ShowPageNumber();
    }

    /// <inheritdoc />
    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdLevelChoose();
    }

    /// <inheritdoc />
    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    /// <summary>
    /// Starts level <paramref name="levelID"/>: without stamina the stamina offer opens and
    /// nothing is spent; otherwise one stamina is paid, the main menu and this panel close,
    /// and the loading scene opens. Presses while the panel is already leaving are ignored,
    /// so one run is paid for once.
    /// </summary>
    public void GetClickLevelID(int levelID)
    {
        if (IsFadingOut || !SceneObject.ActiveInHierarchy) return;
        var profile = BrawnManager.Instance;
        if (profile.Brawns < 1)
        {
            UIManager.Instance.ShowPanel<BrawnPanel>();
            return;
        }
        if (!World.Scenes.Contains(SceneFlow.LoadSceneName))
        {
            World.Log.Error($"LevelPanel: the scene '{SceneFlow.LoadSceneName}' is not in the build; level {levelID} is not started and no stamina is spent");
            return;
        }
        profile.Brawns = profile.Brawns - 1;
        UIManager.Instance.HidePanel<MainPanel>();
        UIManager.Instance.HidePanel<LevelPanel>();
        profile.tempLevelId = levelID;
        World.Scenes.Load(SceneFlow.LoadSceneName);
        Click();
    }

    /// <summary>Locks every level button: not pressable, lock marker shown.</summary>
    public void LockLevels()
    {
        foreach (var level in levelButtons) SetLocked(level, locked: true);
    }

    /// <summary>
    /// Unlocks the first <see cref="BrawnManager.Levels"/> buttons: pressable, lock marker
    /// hidden. More unlocked levels than buttons unlock them all.
    /// </summary>
    public void SetUnLockingStatus()
    {
        int unlocked = Math.Min(BrawnManager.Instance.Levels, levelButtons.Length);
        for (int i = 0; i < unlocked; i++) SetLocked(levelButtons[i], locked: false);
    }

    /// <summary>Offers the next level for a video.</summary>
    public void UnLocked() => UIManager.Instance.ShowPanel<UnlockPanel>();

    /// <summary>Shows the previous page; before the first comes the last.</summary>
    public void PagePrev() => TurnTo(pageIndex - 1);

    /// <summary>Shows the next page; after the last comes the first.</summary>
    public void PageNext() => TurnTo(pageIndex + 1);

    private void TurnTo(int index)
    {
        if (pages.Length == 0)
        {
            World.Log.Warning("LevelPanel has no pages to turn");
            return;
        }
        pageIndex = ((index % pages.Length) + pages.Length) % pages.Length;
        foreach (var page in pages)
            if (SceneObject.IsAlive(page)) page.SetActive(false);
        if (SceneObject.IsAlive(pages[pageIndex])) pages[pageIndex].SetActive(true);
        ShowPageNumber();
        AdShow.AdCom();
    }

    private void ShowPageNumber()
    {
        if (pageText is not null && pages.Length > 0) pageText.Content = $"{pageIndex + 1} / {pages.Length}";
    }

    private void SetLocked(SceneObject level, bool locked)
    {
        if (!SceneObject.IsAlive(level)) return;
        if (level.GetComponent<Button>() is { } button) button.Interactable = !locked;
        if (level.Transform.ChildCount > 1) level.Transform.GetChild(1).SceneObject.SetActive(locked);
        else World.Log.Warning($"LevelPanel: the level button '{level.Name}' has no lock marker");
    }

    /// <summary>Builds the resource "UI/LevelPanel": nine levels on three pages, with page arrows and padlocks that offer an unlock.</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<LevelPanel>();
        var window = Window(panel, new Vector2(1520f, 900f), ("选择关卡", "Select a level"));
        panel.CloseBtn = CloseButton(window);

        var levels = new List<SceneObject>();
        var pageObjects = new List<SceneObject>();
        const int pageCount = LevelPictures.Count / LevelsPerPage;
        for (int p = 0; p < pageCount; p++)
        {
            var page = Rect($"Page{p + 1}", window, new Vector2(0f, 10f), new Vector2(1230f, 520f));
            pageObjects.Add(page.SceneObject);
            for (int k = 0; k < LevelsPerPage; k++)
            {
                int level = p * LevelsPerPage + k + 1;
                levels.Add(LevelButton(panel, page, level, new Vector2((k - 1) * 410f, 0f)));
            }
            page.SceneObject.SetActive(p == 0);
        }
        panel.levelButtons = levels.ToArray();
        panel.pages = pageObjects.ToArray();

        var prev = ArrowButton(window, "PagePrev", new Vector2(-680f, 10f), MenuIcons.ArrowLeft);
        OnClick(prev, () => panel.PagePrev());
        var next = ArrowButton(window, "PageNext", new Vector2(680f, 10f), MenuIcons.ArrowRight);
        OnClick(next, () => panel.PageNext());

        panel.pageText = Label(window, "PageNumber", new Vector2(0f, -300f), new Vector2(300f, 56f), "1 / 3", 38f, Theme.TextDim);
        ByDevice(Label(window, "Hint", new Vector2(0f, -370f), new Vector2(1380f, 50f), "", 30f, Theme.TextDim),
            ("每次进入关卡消耗 1 点体力 · 点击锁可观看视频解锁下一关", "Each level costs 1 stamina · Click a padlock to unlock the next level with a video"),
            ("每次进入关卡消耗 1 点体力 · 在锁上按 A 可观看视频解锁下一关", "Each level costs 1 stamina · Press A on a padlock to unlock the next level with a video"),
            ("每次进入关卡消耗 1 点体力 · 轻触锁可观看视频解锁下一关", "Each level costs 1 stamina · Tap a padlock to unlock the next level with a video"));

        panel.buttons = [.. levels];
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;
        return panel.SceneObject;
    }

    // A level card: the room's picture with its number; its second child is the padlock cover.
    private static SceneObject LevelButton(LevelPanel panel, UiRect page, int level, Vector2 position)
    {
        var rect = Rect($"Level{level}", page, position, new Vector2(384f, 468f));
        var face = Paint(rect, Color.White, 16f, catchesPointer: true);
        face.OutlineColor = Theme.PanelEdge;
        face.OutlineWidth = 3f;
        var button = rect.SceneObject.AddComponent<Button>();
        button.Tints = new ColorTints(Theme.Button, Color.FromBytes(92, 70, 74), Color.FromBytes(40, 32, 36), Color.FromBytes(34, 30, 34), 0.08f);
        button.OnClick.AddListener(() => panel.GetClickLevelID(level));

        var card = Fill("Card", rect);
        var picture = Rect("Picture", card, new Vector2(0f, 58f), new Vector2(356f, 214f));
        var image = Paint(picture, Color.White);
        // The building's own sketch when the level registered one; the painted room otherwise.
        var resources = World.Current.Resources;
        image.Picture = resources.Exists(LevelPictures.PlanPath(level))
            ? resources.Load<Engine.Resources.Picture>(LevelPictures.PlanPath(level)) ?? LevelPictures.For(level)
            : LevelPictures.For(level);
        var pictureFrame = Paint(Fill("PictureFrame", picture), Color.Clear);
        pictureFrame.OutlineColor = Color.FromBytes(0, 0, 0, 200);
        pictureFrame.OutlineWidth = 3f;
        var number = Rect("NumberBadge", picture, new Vector2(-140f, 69f), new Vector2(64f, 64f));
        Paint(number, Theme.Accent.WithAlpha(0.92f), 32f).OutlineColor = Color.FromBytes(0, 0, 0, 160);
        Label(number, level.ToString(System.Globalization.CultureInfo.InvariantCulture), 38f, Theme.Text).Bold = true;
        var name = Label(card, "Name", new Vector2(0f, -110f), new Vector2(356f, 60f), ($"第 {level} 关", $"Level {level}"), 40f, Theme.Text);
        name.Bold = true;
        Label(card, "Room", new Vector2(0f, -165f), new Vector2(356f, 44f), (RoomNames[level - 1].Chinese, RoomNames[level - 1].English), 28f, Theme.TextDim);

        var cover = Fill("Lock", rect);
        var coverButton = cover.SceneObject.AddComponent<Button>();
        var shade = Paint(cover, Color.FromBytes(6, 5, 8, 170), 14f, catchesPointer: true);
        coverButton.TargetGraphic = shade;
        coverButton.Tints = new ColorTints(Color.White, Color.FromBytes(255, 220, 220), Color.FromBytes(200, 170, 170), Color.White, 0.08f);
        OnClick(coverButton, () => panel.UnLocked());
        Icon(cover, "Padlock", new Vector2(0f, 58f), MenuIcons.Padlock);
        var plate = Rect("Plate", cover, new Vector2(0f, -145f), new Vector2(376f, 170f));
        Paint(plate, Color.FromBytes(20, 17, 21), 14f);
        Label(plate, "LockText", new Vector2(0f, 30f), new Vector2(356f, 56f), ($"第 {level} 关 · 未解锁", $"Level {level} · Locked"), 38f, Theme.TextDim).Bold = true;
        ByDevice(Label(plate, "UnlockHint", new Vector2(0f, -30f), new Vector2(356f, 44f), "", 26f, Theme.Gold),
            ("点击观看视频解锁", "Click to unlock by video"), ("按 A 观看视频解锁", "Press A to unlock by video"), ("轻触观看视频解锁", "Tap to unlock by video"));
        return button.SceneObject;
    }

    private static Button ArrowButton(UiRect window, string name, Vector2 position, Engine.Resources.Picture arrow)
    {
        var button = Button(window, name, position, new Vector2(112f, 148f), "");
        Face(button).CornerRadius = 24f;
        Icon((UiRect)button.Transform, "Arrow", Vector2.Zero, arrow, new Vector2(72f, 90f));
        Feedback(button);
        return button;
    }

    private static readonly (string Chinese, string English)[] RoomNames =
    [
        ("阴冷走廊", "Cold corridor"),
        ("废弃病房", "Empty ward"),
        ("红灯地下室", "Red-lit basement"),
        ("院长办公室", "Director's office"),
        ("停尸间", "Morgue"),
        ("旧档案室", "Old archive"),
        ("血色礼拜堂", "Blood chapel"),
        ("锅炉房", "Boiler room"),
        ("最后的出口", "The last exit"),
    ];
}
