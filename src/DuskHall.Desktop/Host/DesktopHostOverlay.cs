using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.Host.Desktop;

/// <summary>
/// Shows what the desktop host puts on screen, above every game canvas: the simulated
/// rewarded video with its progress and close button, the stacked toasts, the ad placement
/// placeholder, the host's dialogs and the host menu. It only mirrors the host's state, once
/// per frame, and frees the pointer while the menu or a dialog waits for a click.
/// </summary>
public sealed class DesktopHostOverlay : Component
{
    /// <summary>Sort order of the overlay canvas: in front of all panels.</summary>
    public const int SortOrder = 1000;

    private const float ToastHeight = 72f;
    private DesktopHost host = null!;
    private SceneObject videoLayer = null!;
    private Image videoBar = null!;
    private Text videoTime = null!;
    private Text videoReward = null!;
    private Image videoPulse = null!;
    private string? shownReward;
    private readonly List<(SceneObject Root, Image Pill, Text Text)> toasts = [];
    private SceneObject placement = null!;
    private Text placementText = null!;
    private SceneObject dialogLayer = null!;
    private Text dialogTitle = null!;
    private Text dialogText = null!;
    private ScrollView dialogScroll = null!;
    private UiRect dialogContent = null!;
    private HostDialog? shownDialog;
    private SceneObject menuLayer = null!;
    private readonly List<(Text Text, string Chinese, string English)> words = [];
    private bool? shownChinese;

    /// <summary>Builds the overlay for <paramref name="host"/>; it lives across scene loads.</summary>
    public static DesktopHostOverlay Create(World world, DesktopHost host)
    {
        var root = Canvas("HostOverlay", SortOrder);
        world.KeepAcrossScenes(root.SceneObject);
        var overlay = root.SceneObject.AddComponent<DesktopHostOverlay>();
        overlay.host = host;
        overlay.Build(root);
        return overlay;
    }

    /// <summary>The close button of the video, for the player and for tests.</summary>
    public Button VideoClose { get; private set; } = null!;

    /// <summary>The close button of the dialog.</summary>
    public Button DialogClose { get; private set; } = null!;

    /// <summary>The dimmed screen around the dialog: a click on it closes the dialog too.</summary>
    public Button DialogBackdrop { get; private set; } = null!;

    /// <summary>The host menu's entries, in the order of <see cref="DesktopHost.MenuItems"/>.</summary>
    public IReadOnlyList<Button> MenuButtons { get; private set; } = [];

    /// <summary>The host menu's close button.</summary>
    public Button MenuClose { get; private set; } = null!;

    private void Build(UiRect root)
    {
        // Video: a dimmed screen that takes every click, a framed player, a bar and a close button.
        var video = Fill("Video", root);
        videoLayer = video.SceneObject;
        Paint(video, new Color(0f, 0f, 0f, 0.82f), catchesPointer: true);
        var player = Rect("Player", video, Vector2.Zero, new Vector2(1000f, 600f));
        Frame(player);
        Said(Label(player, "Title", new Vector2(0f, 250f), new Vector2(900f, 60f), "", 40f, Theme.Accent), "激励视频", "Rewarded video").Bold = true;
        var screen = Rect("Screen", player, new Vector2(0f, 20f), new Vector2(900f, 340f));
        Paint(screen, Color.FromBytes(6, 5, 8), 10f);
        videoPulse = Paint(Rect("Pulse", screen, Vector2.Zero, new Vector2(180f, 180f)), Theme.Accent.WithAlpha(0.5f), 90f);
        videoReward = Label(screen, "Reward", new Vector2(0f, -130f), new Vector2(860f, 50f), "", 30f, Theme.TextDim);
        var track = Rect("Track", player, new Vector2(0f, -200f), new Vector2(900f, 18f));
        Paint(track, Theme.Inset, 9f);
        videoBar = Paint(Fill("Bar", track), Theme.Accent, 9f);
        videoBar.Fill = ImageFill.Filled;
        videoBar.FillMethod = FillMethod.Horizontal;
        videoTime = Label(player, "Time", new Vector2(0f, -245f), new Vector2(900f, 44f), "", 28f, Theme.TextDim);
        VideoClose = Button(player, "Close", new Vector2(390f, 250f), new Vector2(170f, 64f), "", () => host.CloseVideo());
        Said(Caption(VideoClose), "关闭", "Close");
        // Escape or the pad's B close the video early too: the game then hears it was not watched.
        KeyScope(video, () => host.CloseVideo());

        // Toasts: pills stacked upwards from near the bottom, the newest lowest.
        var toastArea = Rect("Toasts", root, new Vector2(0f, 140f), new Vector2(1600f, ToastHeight * DesktopHost.MaxToasts), new Vector2(0.5f, 0f));
        toastArea.Pivot = new Vector2(0.5f, 0f);
        for (int i = 0; i < DesktopHost.MaxToasts; i++)
        {
            var pill = Rect($"Toast {i}", toastArea, new Vector2(0f, 0f), new Vector2(600f, ToastHeight - 12f), new Vector2(0.5f, 0f));
            pill.Pivot = new Vector2(0.5f, 0f);
            var image = Paint(pill, Color.FromBytes(20, 18, 22, 235), 26f);
            image.OutlineColor = Theme.PanelEdge;
            image.OutlineWidth = 2f;
            var text = Label(Fill("Text", pill), "", 30f);
            text.Wrap = false;
            pill.SceneObject.SetActive(false);
            toasts.Add((pill.SceneObject, image, text));
        }

        // The placement placeholder: a quiet tag in the top-right corner that never takes the pointer.
        var tag = Rect("Placement", root, new Vector2(-24f, -24f), new Vector2(520f, 56f), new Vector2(1f, 1f));
        tag.Pivot = new Vector2(1f, 1f);
        Paint(tag, Color.FromBytes(40, 36, 30, 200), 12f);
        placementText = Label(Fill("Text", tag), "", 24f, Theme.Gold);
        placement = tag.SceneObject;

        BuildMenu(root);

        // Dialogs: dimmed screen, framed box with a title, scrolling text and a close button.
        var dialog = Fill("Dialog", root);
        dialogLayer = dialog.SceneObject;
        DialogBackdrop = ClickableBackdrop(dialog, () => host.CloseDialog());
        var box = Rect("Box", dialog, Vector2.Zero, new Vector2(1200f, 780f));
        Frame(box);
        dialogTitle = Label(box, "Title", new Vector2(0f, 330f), new Vector2(1100f, 70f), "", 44f, Theme.Accent);
        dialogTitle.Bold = true;
        (dialogScroll, dialogContent) = ScrollView(box, "Body", new Vector2(0f, -10f), new Vector2(1100f, 540f), 540f);
        dialogText = Label(Fill("Text", dialogContent), "", 30f, align: TextAlign.UpperLeft);
        DialogClose = Button(box, "Close", new Vector2(0f, -330f), new Vector2(260f, 72f), "", () => host.CloseDialog(), Theme.Accent);
        Said(Caption(DialogClose), "关闭", "Close");
        KeyScope(dialog, () => host.CloseDialog());

        Refresh();
    }

    // The menu: a framed list on a dimmed screen, one row per entry with its number key and the
    // message it sends, so a developer sees what the game receives.
    private void BuildMenu(UiRect root)
    {
        var menu = Fill("HostMenu", root);
        menuLayer = menu.SceneObject;
        ClickableBackdrop(menu, () => { if (host.MenuOpen) host.ToggleMenu(); });
        var items = DesktopHost.MenuItems;
        const float rowHeight = 92f;
        float height = 250f + items.Count * rowHeight;
        var box = Rect("Box", menu, Vector2.Zero, new Vector2(1000f, height));
        Frame(box);
        float top = height / 2f;
        var title = Said(Label(box, "Title", new Vector2(0f, top - 60f), new Vector2(900f, 64f), "", 44f, Theme.Accent),
            "桌面宿主菜单", "Desktop host menu");
        title.Bold = true;
        var buttons = new List<Button>();
        for (int i = 0; i < items.Count; i++)
        {
            int index = i;
            var item = items[i];
            var y = top - 140f - i * rowHeight;
            var button = Button(box, $"Item {i + 1}", new Vector2(0f, y), new Vector2(900f, rowHeight - 14f),
                "", () => host.ChooseMenuItem(index), fontSize: 34f);
            Said(Caption(button), $"{i + 1}   {item.Chinese}", $"{i + 1}   {item.English}");
            var caption = button.SceneObject.Transform.GetChild(0) as UiRect;
            if (caption is not null) caption.OffsetMin = new Vector2(0f, 22f);
            var message = Label(Fill("Message", (UiRect)button.Transform), item.Message, 22f, Theme.TextDim);
            message.Rect.OffsetMax = new Vector2(0f, -48f);
            buttons.Add(button);
        }
        MenuButtons = buttons;
        Said(Label(box, "Hint", new Vector2(-130f, -top + 55f), new Vector2(660f, 50f), "", 26f, Theme.TextDim),
            $"数字键选择 · {DesktopHost.MenuKey} 或 Esc 关闭", $"Number keys choose · {DesktopHost.MenuKey} or Esc closes");
        MenuClose = Button(box, "Close", new Vector2(340f, -top + 55f), new Vector2(220f, 64f),
            "", () => { if (host.MenuOpen) host.ToggleMenu(); }, Theme.Accent);
        Said(Caption(MenuClose), "关闭", "Close");
        KeyScope(menu, () => { if (host.MenuOpen) host.ToggleMenu(); });
    }

    // Each window of the host takes the keys while it is up, in front of the game's panels.
    private static void KeyScope(UiRect layer, Action close)
    {
        var scope = layer.SceneObject.AddComponent<FocusScope>();
        scope.Cancel = () =>
        {
            close();
            return true;
        };
    }

    // A fixed text of the overlay in both languages; it follows the host's language from frame to frame.
    private Text Said(Text text, string chinese, string english)
    {
        words.Add((text, chinese, english));
        text.Content = HostLanguage.Pick(World, chinese, english);
        return text;
    }

    private void RefreshWords()
    {
        bool chinese = HostLanguage.IsChinese(World);
        if (shownChinese == chinese) return;
        shownChinese = chinese;
        foreach (var (text, ch, en) in words) text.Content = chinese ? ch : en;
        shownReward = null;
    }

    // A dimmed screen that takes every click and runs close on one. The box in front of it is a
    // sibling, so clicks on the box never reach it.
    private static Button ClickableBackdrop(UiRect layer, Action close)
    {
        var backdrop = Fill("Backdrop", layer);
        Paint(backdrop, new Color(0f, 0f, 0f, 0.7f), catchesPointer: true);
        var button = backdrop.SceneObject.AddComponent<Button>();
        button.Focusable = false; // the whole screen: the keys go to the window's own buttons
        button.Tints = new ColorTints(Color.White, Color.White, Color.White, Color.White, 0f);
        button.OnClick.AddListener(close);
        return button;
    }

    /// <inheritdoc />
    protected override void LateStep()
    {
        Refresh();
        // After every step: whatever the level asked for, the pointer is free to click the host's windows.
        if (host.MenuOpen || host.Dialog is not null) World.Input.PointerCaptureRequested = false;
    }

    private void Refresh()
    {
        RefreshWords();
        menuLayer.SetActive(host.MenuOpen);
        RefreshVideo();
        RefreshToasts();
        var label = host.PlacementLabel;
        placement.SetActive(label is not null);
        if (label is not null) placementText.Content = label;
        RefreshDialog();
    }

    private void RefreshVideo()
    {
        bool playing = host.HasVideo;
        videoLayer.SetActive(playing);
        if (!playing)
        {
            shownReward = null;
            return;
        }
        var v = host.ActiveVideo!;
        if (!ReferenceEquals(shownReward, v.RewardKey))
        {
            shownReward = v.RewardKey;
            videoReward.Content = HostLanguage.Pick(World, "奖励:", "Reward:") + " " + v.RewardKey;
        }
        videoBar.FillAmount = v.Progress;
        videoTime.Content = string.Create(CultureInfo.InvariantCulture, $"{v.Length - v.Elapsed:0.0} s");
        float beat = 0.5f + 0.5f * MathF.Sin(v.Elapsed * MathF.PI * 2f);
        videoPulse.Rect.LocalScale = new Vector3(0.8f + 0.25f * beat);
        videoPulse.Alpha = 0.3f + 0.4f * beat;
    }

    private void RefreshToasts()
    {
        int count = host.ToastCount;
        for (int i = 0; i < toasts.Count; i++)
        {
            var (root, pill, text) = toasts[i];
            bool shown = i < count;
            root.SetActive(shown);
            if (!shown) continue;
            var (content, alpha) = host.ToastAt(i);
            if (!ReferenceEquals(text.Content, content)) text.Content = content;
            pill.Alpha = 0.92f * alpha;
            text.Alpha = alpha;
            // Newest at the bottom: the oldest sits highest.
            var rect = pill.Rect;
            rect.AnchoredPosition = new Vector2(0f, (count - 1 - i) * ToastHeight);
            rect.SizeDelta = new Vector2(MathF.Min(1600f, text.PreferredWidth + 90f), ToastHeight - 12f);
        }
    }

    private void RefreshDialog()
    {
        var dialog = host.Dialog;
        dialogLayer.SetActive(dialog is not null);
        if (dialog is null || ReferenceEquals(dialog, shownDialog)) return;
        shownDialog = dialog;
        dialogTitle.Content = dialog.Title;
        dialogText.Content = dialog.Text;
        dialogContent.SizeDelta = new Vector2(0f, MathF.Max(540f, dialogText.PreferredHeightAt(1080f) + 20f));
        dialogScroll.VerticalNormalizedPosition = 1f;
    }
}
