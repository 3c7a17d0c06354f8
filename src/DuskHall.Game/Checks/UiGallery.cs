/*
 * Fills one canvas with sample controls and wires their reactions while building them. Build
 * paints the backdrop, then adds two columns made by the same method in two languages, a third
 * with a list, fills and a fading panel, and a row of eases along the bottom. There is no
 * per-frame method: later changes come from event handlers and from tweens, each linked to a scene
 * object of the element it moves. What the handlers need, such as a click count or a label, lives
 * in the locals they capture.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;
using DuskHall.Engine.Tweening;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Content;

namespace DuskHall.Game.Checks;

/// <summary>
/// A scene that shows every kind of UI element in both languages: the visual check of the UI
/// layer. Buttons react, the slider and toggle report their values, the list scrolls, a
/// panel fades, and one dot runs each ease the game uses.
/// </summary>
public static class UiGallery
{
    /// <summary>The eases shown in the bottom row, in order.</summary>
    public static readonly Ease[] Eases = [Ease.Linear, Ease.OutQuad, Ease.OutQuint, Ease.OutBounce, Ease.OutCirc, Ease.InOutBack, Ease.InOutCubic];

    /// <summary>Builds the gallery's objects.</summary>
    public static void Build(World world)
    {
        var root = Canvas("Gallery");
        Paint(Fill("Backdrop", root), Theme.Backdrop);
        Label(root, "Title", new Vector2(0f, -60f), new Vector2(1800f, 80f), "DuskHall · UI gallery · 界面样品", 52f, Theme.Accent)
            .Rect.SetAnchorPoint(new Vector2(0.5f, 1f));

        // The column centres are 620 apart and each column is 580 wide, which leaves gaps of 40.
        // Together they span -910 to 910, the same 1820 as the ease row.
        BuildColumn(root, -620f, english: true);
        BuildColumn(root, 0f, english: false);
        BuildRightColumn(root);
        BuildEaseRow(root);
    }

    private static void BuildColumn(UiRect root, float x, bool english)
    {
        // The handlers below call this too, long after the column is built; the captured flag
        // keeps each column in its own language.
        string T(string en, string zh) => english ? en : zh;
        var panel = Rect(english ? "English" : "Chinese", root, new Vector2(x, 90f), new Vector2(580f, 720f));
        Frame(panel);
        Label(panel, "Heading", new Vector2(0f, 310f), new Vector2(540f, 60f), T("English", "中文"), 44f, Theme.Accent).Bold = true;
        Label(panel, "Sample", new Vector2(0f, 235f), new Vector2(540f, 90f),
            T("Find five blueprints! Get out of here!", "寻找五张图纸!尽快逃离这里!"), 34f);
        Label(panel, "Wrapped", new Vector2(0f, 140f), new Vector2(520f, 100f),
            T("Long text wraps inside its box,\nand a line break starts a new line.", "长文字在框内自动换行，\n换行符另起一行。"), 26f, Theme.TextDim, TextAlign.UpperLeft);

        var clicks = Label(panel, "Clicks", new Vector2(140f, 40f), new Vector2(240f, 60f), T("Clicks: 0", "点击: 0"), 28f, Theme.TextDim, TextAlign.MiddleLeft);
        // Captured by the click handler, so each column counts its own clicks.
        int count = 0;
        Button(panel, "Play", new Vector2(-120f, 40f), new Vector2(260f, 80f), T("Play", "开始游戏"),
            () => clicks.Content = T("Clicks: ", "点击: ") + ++count, Theme.Accent);
        var disabled = Button(panel, "Disabled", new Vector2(-120f, -55f), new Vector2(260f, 70f), T("Disabled", "不可用"));
        disabled.Interactable = false;

        var held = Button(panel, "Hold", new Vector2(150f, -55f), new Vector2(220f, 70f), T("Hold me", "按住我"));
        // Sits on the button's own object and reports press and release separately, where the
        // button itself reports a click.
        var holdState = held.SceneObject.AddComponent<PressButton>();
        // Relies on Button having put its caption in a Text below the button's object.
        var holdCaption = held.SceneObject.GetComponentInChildren<Text>()!;
        holdState.OnDown.AddListener(() => holdCaption.Content = T("Held", "按下"));
        holdState.OnUp.AddListener(() => holdCaption.Content = T("Hold me", "按住我"));

        // The label is written only when the slider changes, so the 70 here must match the
        // slider's starting value. The same goes for the toggle's state label and its initial
        // true.
        var volume = Label(panel, "Volume", new Vector2(-170f, -150f), new Vector2(200f, 50f), T("Volume 70", "音量 70"), 28f, align: TextAlign.MiddleLeft);
        var slider = Slider(panel, "Slider", new Vector2(90f, -150f), 300f, 0f, 100f, 70f);
        slider.WholeNumbers = true;
        slider.OnValueChanged.AddListener(v => volume.Content = T("Volume ", "音量 ") + (int)v);

        var toggleState = Label(panel, "ToggleState", new Vector2(170f, -230f), new Vector2(160f, 50f), T("on", "开"), 28f, Theme.TextDim);
        var toggle = Toggle(panel, "Toggle", new Vector2(-90f, -230f), T("Sound effects", "音效"), true);
        toggle.OnValueChanged.AddListener(on => toggleState.Content = on ? T("on", "开") : T("off", "关"));

        Label(panel, "Alignments", new Vector2(0f, -288f), new Vector2(520f, 50f), T("left · centre · right", "左 · 中 · 右"), 22f, Theme.TextDim);
        // Three labels each fill this whole strip and differ only in alignment, so they share one
        // line without being positioned.
        var aligned = Rect("Aligned", panel, new Vector2(0f, -330f), new Vector2(520f, 40f));
        Paint(aligned, Theme.Inset, 6f);
        Label(Fill("Left", aligned), T("Left", "左"), 24f, align: TextAlign.MiddleLeft);
        Label(Fill("Centre", aligned), T("Centre", "中"), 24f);
        Label(Fill("Right", aligned), T("Right", "右"), 24f, align: TextAlign.MiddleRight);
    }

    private static void BuildRightColumn(UiRect root)
    {
        var column = Rect("Elements", root, new Vector2(620f, 90f), new Vector2(580f, 720f));
        Frame(column);
        Label(column, "Heading", new Vector2(0f, 310f), new Vector2(540f, 60f), "List · 列表", 40f, Theme.Accent).Bold = true;

        const int rows = 24;
        // The content is 24 × 52 = 1248 high behind a view of 260, so five rows show at a time.
        var (view, content) = ScrollView(column, "Levels", new Vector2(0f, 140f), new Vector2(520f, 260f), rows * 52f);
        for (int i = 0; i < rows; i++)
        {
            var row = UiRect.Create($"Row {i + 1}", content);
            // Anchors on the parent's top edge with a top pivot make the position count down from
            // the top: row index 2 starts 104 below it. The zero width in SizeDelta means the full
            // parent width, and 48 of the 52 step leaves a gap of 4.
            row.AnchorMin = new Vector2(0f, 1f);
            row.AnchorMax = new Vector2(1f, 1f);
            row.Pivot = new Vector2(0.5f, 1f);
            row.AnchoredPosition = new Vector2(0f, -i * 52f);
            row.SizeDelta = new Vector2(0f, 48f);
            Paint(row, i % 2 == 0 ? Color.FromBytes(40, 34, 38) : Color.FromBytes(32, 27, 31), 6f, catchesPointer: true);
            Label(Fill("Caption", row), $"  Level {i + 1} · 第{i + 1}关", 26f, align: TextAlign.MiddleLeft);
        }
        // Starts the list at its top, which is 1 on this scale.
        view.VerticalNormalizedPosition = 1f;

        Label(column, "FillsHeading", new Vector2(0f, -20f), new Vector2(540f, 40f), "Fills · 填充", 26f, Theme.TextDim);
        var moon = Moon(96);
        FillDemo(column, "Horizontal", new Vector2(-180f, -95f), FillMethod.Horizontal, null);
        FillDemo(column, "Vertical", new Vector2(-60f, -95f), FillMethod.Vertical, null);
        FillDemo(column, "Radial", new Vector2(60f, -95f), FillMethod.Radial360, null);
        FillDemo(column, "Picture", new Vector2(180f, -95f), FillMethod.Radial360, moon);

        // The fading panel: its opacity group breathes, and a press replays the panel pop.
        var fading = Rect("FadingPanel", column, new Vector2(0f, -250f), new Vector2(480f, 150f));
        Frame(fading, Color.FromBytes(60, 18, 20, 235));
        var group = fading.SceneObject.AddComponent<OpacityGroup>();
        Label(fading, "Caption", new Vector2(0f, 30f), new Vector2(440f, 50f), "Fading panel · 渐隐面板", 30f);
        // The size can be zero because SetNativeSize takes it from the picture, 64 by 64 here; the
        // picture must therefore be assigned first.
        var native = Rect("Moon", fading, new Vector2(-170f, -30f), Vector2.Zero);
        var moonImage = native.SceneObject.AddComponent<Image>();
        moonImage.Picture = Moon(64);
        moonImage.RaycastTarget = false;
        moonImage.SetNativeSize();
        // Alternates between the starting opacity and 0.25 without end, 1.6 seconds each way. The
        // group sits on the panel, so the caption, moon and button fade with it.
        Tween.To(() => group.Alpha, a => group.Alpha = a, 0.25f, 1.6f)
            .SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo).SetRealTime().SetLink(fading.SceneObject);
        Button(fading, "Pop", new Vector2(80f, -35f), new Vector2(240f, 56f), "Pop · 弹出", () => Pop(fading));
    }

    // The panel pop: up to 1.5, down to 0.8, settle at 1.
    private static void Pop(UiRect rect)
    {
        // Clears a pop still running; otherwise quick presses would leave two sequences driving
        // the same scale.
        rect.KillTweens();
        // The steps run one after another, 0.32 seconds in all. Ending on an explicit 1 restores
        // the panel's size even if the press interrupted an earlier pop.
        new Sequence()
            .Append(rect.ScaleTo(1.5f, 0.1f))
            .Append(rect.ScaleTo(0.8f, 0.12f))
            .Append(rect.ScaleTo(1f, 0.1f))
            .SetRealTime()
            .SetLink(rect.SceneObject);
    }

    private static void FillDemo(UiRect parent, string name, Vector2 position, FillMethod method, Picture? picture)
    {
        var rect = Rect(name, parent, position, new Vector2(96f, 96f));
        Paint(rect, Theme.Inset, 8f);
        // White leaves a picture's own colours untinted; without a picture the accent colour is
        // what shows the fill.
        var image = Paint(Fill("Fill", rect), picture is null ? Theme.Accent : Color.White);
        image.Picture = picture;
        image.Fill = ImageFill.Filled;
        image.FillMethod = method;
        // The tween starts from the current amount, so it has to be zero before the tween is made.
        image.FillAmount = 0f;
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, 1f, 2f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(rect.SceneObject);
    }

    private static void BuildEaseRow(UiRect root)
    {
        var row = Rect("Eases", root, new Vector2(0f, 70f), new Vector2(1820f, 160f), new Vector2(0.5f, 0f));
        Frame(row);
        // Seven eases give cells of 260. The half step in the position below centres each cell:
        // the first lies at -910 + 130 = -780, the last at 780. Adding an ease to the array
        // narrows them all.
        float width = 1820f / Eases.Length;
        for (int i = 0; i < Eases.Length; i++)
        {
            var cell = Rect(Eases[i].ToString(), row, new Vector2(-910f + width * (i + 0.5f), 0f), new Vector2(width - 20f, 140f));
            Label(cell, "Name", new Vector2(0f, 40f), new Vector2(width - 20f, 40f), Eases[i].ToString(), 26f, Theme.TextDim);
            var track = Rect("Track", cell, new Vector2(0f, -25f), new Vector2(width - 60f, 8f));
            Paint(track, Theme.Inset, 4f);
            // Starts at the left end of the track, -100 for seven eases, and the tween carries it
            // to 100. InOutBack overshoots by nature, so its dot runs past both ends.
            var dot = Rect("Dot", track, new Vector2(-(width - 60f) / 2f, 0f), new Vector2(28f, 28f));
            Paint(dot, Theme.Gold, 14f);
            Tween.To(() => dot.AnchoredPosition, p => dot.AnchoredPosition = p, new Vector2((width - 60f) / 2f, 0f), 1.5f)
                .SetEase(Eases[i]).SetLoops(-1, LoopType.Yoyo).SetDelay(0.3f).SetLink(dot.SceneObject);
        }
    }

    // A pale moon with a few darker craters, drawn into a picture.
    private static Picture Moon(int size)
    {
        var picture = new Picture("Gallery/Moon", size, size);
        // The pixels are written through this buffer, and the picture is returned without being
        // given them again.
        var px = picture.Rgba;
        float r = size * 0.5f;
        ReadOnlySpan<(float X, float Y, float R)> craters = [(0.35f, 0.4f, 0.12f), (0.62f, 0.6f, 0.09f), (0.55f, 0.28f, 0.06f)];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre and scaled by the radius, so d is 0 in the
                // middle of the disc and 1 at its rim.
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // (1 - d) * r is the distance to the rim in pixels, so the edge fades over the
                // outermost pixel: half a pixel inside gives 0.5, and anything outside gives 0.
                float alpha = Math.Clamp((1f - d) * r, 0f, 1f);
                float shade = 0.75f + 0.25f * (1f - d);
                foreach (var c in craters)
                {
                    float cx = (x + 0.5f) / size - c.X, cy = (y + 0.5f) / size - c.Y;
                    // Crater centres and radii are fractions of the picture's size, so they scale
                    // with it. The three do not overlap, so a pixel is darkened at most once.
                    if (cx * cx + cy * cy < c.R * c.R) shade *= 0.8f;
                }
                int i = (y * size + x) * 4;
                // Shade runs from 1 at the centre to 0.75 at the rim and never exceeds 1, so the
                // products fit a byte. The cast drops the fraction: 230 × 0.75 = 172.5 becomes
                // 172.
                px[i] = (byte)(230 * shade);
                px[i + 1] = (byte)(222 * shade);
                px[i + 2] = (byte)(200 * shade);
                px[i + 3] = (byte)(255 * alpha);
            }
        }
        return picture;
    }
}
