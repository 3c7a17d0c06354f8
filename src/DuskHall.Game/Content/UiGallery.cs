/*
 * Lays out one canvas of sample UI elements for checking by eye and by hand. Build makes the
 * canvas, backdrop and title, then hands the root to four builders, one per card. Each builder
 * calls Card first and parents its samples to the rect it returns, with Place setting most
 * positions. The builders share no state, but their card positions are chosen together so that the
 * cards do not overlap. Handlers keep the labels they update through captured variables.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;
using DuskHall.Engine.UI;

namespace DuskHall.Game.Content;

/// <summary>A scene that shows every kind of UI element, the visual check of the UI layer.</summary>
public static class UiGallery
{
    private static readonly Color Panel = new(0.12f, 0.12f, 0.15f, 0.95f);
    private static readonly Color Gold = new(0.95f, 0.75f, 0.3f);

    /// <summary>Builds the gallery's objects.</summary>
    public static void Build(World world)
    {
        var canvas = UiFactory.Canvas("Gallery", new Vector2(1280, 720), 0.5f);
        var root = canvas.Rect;
        UiFactory.Image("Backdrop", root, Vector2.Zero, new Color(0.05f, 0.05f, 0.07f)).Rect.FillParent();

        // Place returns the rect and not the text, so the Text component has to be fetched back
        // from its scene object to set Bold.
        var title = Place(UiFactory.Text("Title", root, new Vector2(800, 60), "DuskHall UI 界面", 40, Color.White).Rect, 0, 320);
        title.SceneObject.GetComponent<Text>()!.Bold = true;

        BuildShapes(root);
        BuildControls(root);
        BuildAlignments(root);
        BuildScrollList(root);
    }

    /// <summary>
    /// Three rows in one card: plain, textured and tinted images, then the fill methods, then a
    /// faded bar. The upper two rows share the columns -110, 0 and 110.
    /// </summary>
    private static void BuildShapes(UiRect root)
    {
        var panel = Card("Shapes", root, -440, 130, 360, 300);
        var plain = UiFactory.Image("Rounded", panel, new Vector2(90, 90), Gold);
        plain.CornerRadius = 20;
        plain.OutlineWidth = 4;
        plain.OutlineColor = Color.White;
        Place(plain.Rect, -110, 60);

        var picture = UiFactory.Image("Picture", panel, new Vector2(90, 90), Color.White, Checker());
        Place(picture.Rect, 0, 60);
        var tinted = UiFactory.Image("Tinted", panel, new Vector2(90, 90), new Color(0.5f, 0.8f, 1f), Checker());
        // Half of the 90-unit side, so the rounded corners meet and leave no straight edge.
        tinted.CornerRadius = 45;
        Place(tinted.Rect, 110, 60);

        var fills = new[] { FillMethod.Horizontal, FillMethod.Vertical, FillMethod.Radial360 };
        for (int i = 0; i < fills.Length; i++)
        {
            var bar = UiFactory.Image($"Fill {fills[i]}", panel, new Vector2(90, 90), Gold);
            bar.Fill = ImageFill.Filled;
            bar.FillMethod = fills[i];
            bar.FillOrigin = fills[i] == FillMethod.Radial360 ? FillOrigin.Top : FillOrigin.Left;
            bar.FillAmount = 0.65f;
            Place(bar.Rect, -110 + i * 110, -60);
        }

        var faded = UiFactory.Image("Faded", panel, new Vector2(320, 30), Color.White);
        // The group sits on the bar and the label below is the bar's child. The label's wording
        // repeats the 0.4, so change both together.
        faded.SceneObject.AddComponent<OpacityGroup>().Alpha = 0.4f;
        Place(faded.Rect, 0, -125);
        UiFactory.Text("Label", faded.Rect, new Vector2(320, 30), "opacity group 0.4", 20, Color.Black);
    }

    private static void BuildControls(UiRect root)
    {
        var panel = Card("Controls", root, 0, 130, 420, 300);
        var clicks = UiFactory.Text("Clicks", panel, new Vector2(380, 30), "clicks: 0", 22, Color.White);
        Place(clicks.Rect, 0, 115);
        // Captured by the click handler, so the count lives on after this method returns and
        // starts from zero at each build. It is raised before it is shown: the first click reads
        // "clicks: 1".
        int count = 0;
        var button = UiFactory.Button("Button", panel, new Vector2(170, 50), "Click 点击", () => clicks.Content = $"clicks: {++count}");
        Place(button.TargetGraphic!.Rect, -95, 65);
        var disabled = UiFactory.Button("Disabled", panel, new Vector2(170, 50), "Disabled");
        disabled.Interactable = false;
        Place(disabled.TargetGraphic!.Rect, 95, 65);

        var hold = UiFactory.Image("Hold", panel, new Vector2(360, 40), new Color(0.3f, 0.3f, 0.35f));
        hold.CornerRadius = 8;
        Place(hold.Rect, 0, 10);
        var holdText = UiFactory.Text("Label", hold.Rect, new Vector2(360, 40), "hold me", 22, Color.White);
        var press = hold.SceneObject.AddComponent<PressButton>();
        press.OnDown.AddListener(() => holdText.Content = "held");
        press.OnUp.AddListener(() => holdText.Content = "hold me");

        var value = UiFactory.Text("Value", panel, new Vector2(80, 30), "5", 22, Color.White);
        Place(value.Rect, 160, -45);
        var slider = UiFactory.Slider("Slider", panel, new Vector2(280, 20));
        Place(((UiRect)slider.Transform), -40, -45);
        // Range and rounding are set before the value, so 5 is assigned with its final limits in
        // place. The listener comes after that and does not see the assignment, which is why the
        // label's starting "5" is written by hand and must match.
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.Value = 5;
        slider.OnValueChanged.AddListener(v => value.Content = v.ToString("0", System.Globalization.CultureInfo.InvariantCulture));

        // Both toggles join this one group, and only the first is created switched on.
        var group = panel.SceneObject.AddComponent<ToggleGroup>();
        string[] names = ["Easy", "Hard"];
        for (int i = 0; i < names.Length; i++)
        {
            var toggle = UiFactory.Toggle(names[i], panel, new Vector2(170, 36), names[i], isOn: i == 0);
            toggle.Group = group;
            Place((UiRect)toggle.Transform, -95 + i * 190, -100);
        }
    }

    private static void BuildAlignments(UiRect root)
    {
        var panel = Card("Alignment", root, 440, 130, 360, 300);
        // The index serves as both grid place and enum value, so this relies on TextAlign's values
        // 0 to 8 running row by row. For example, i = 5 is column 2 of row 1, placed at x = 115, y
        // = 0. Each cell prints the name of the alignment it uses.
        for (int i = 0; i < 9; i++)
        {
            var cell = UiFactory.Image($"Cell{i}", panel, new Vector2(110, 80), new Color(0.2f, 0.2f, 0.25f));
            Place(cell.Rect, -115 + (i % 3) * 115, 90 - (i / 3) * 90);
            var text = UiFactory.Text("Text", cell.Rect, new Vector2(110, 80), ((TextAlign)i).ToString(), 14, Color.White);
            text.Alignment = (TextAlign)i;
        }
    }

    private static void BuildScrollList(UiRect root)
    {
        var panel = Card("List", root, -220, -200, 760, 280);
        // The content height is 30 rows at a pitch of 44: 40 for the row and 4 for the gap. The
        // row count and pitch appear again in the loop below and must change with it.
        var scroll = UiFactory.ScrollView("Scroll", panel, new Vector2(340, 240), 30 * 44);
        Place((UiRect)scroll.Transform, -190, 0);
        for (int r = 0; r < 30; r++)
        {
            var row = UiFactory.Image($"Row{r}", scroll.Content!, new Vector2(320, 40), r % 2 == 0 ? new Color(0.22f, 0.22f, 0.27f) : new Color(0.18f, 0.18f, 0.22f));
            // Anchor and pivot both go to the top centre, so the offset counts down from the
            // content's top edge: row 0 sits at 0 and row 3 at -132.
            row.Rect.SetAnchorPoint(new Vector2(0.5f, 1f));
            row.Rect.Pivot = new Vector2(0.5f, 1f);
            row.Rect.AnchoredPosition = new Vector2(0, -r * 44);
            var label = UiFactory.Text("Label", row.Rect, new Vector2(300, 40), $"第 {r + 1} 行 Row {r + 1}", 20, Color.White);
            label.Alignment = TextAlign.MiddleLeft;
        }

        // Covers three cases in one string: wrapping at spaces, real line breaks, and wrapping
        // Chinese text that has no spaces. The doubled backslash prints a visible \n instead of
        // breaking the line.
        var wrapped = UiFactory.Text("Wrapped", panel, new Vector2(360, 240),
            "A long text wraps at the width of its rectangle.\nLine breaks come from \\n.\n很长的中文文本也会在矩形宽度处自动换行。", 20, Color.White);
        wrapped.Alignment = TextAlign.UpperLeft;
        Place(wrapped.Rect, 190, 0);
    }

    /// <summary>
    /// Returns the card's own rect for use as a parent, so samples are placed relative to their
    /// card and moving a card takes only a change to its x and y here.
    /// </summary>
    private static UiRect Card(string name, UiRect parent, float x, float y, float w, float h)
    {
        var card = UiFactory.Image(name, parent, new Vector2(w, h), Panel);
        card.CornerRadius = 14;
        card.OutlineWidth = 2;
        card.OutlineColor = new Color(1, 1, 1, 0.15f);
        return Place(card.Rect, x, y);
    }

    /// <summary>
    /// Sets the position only and leaves anchors and pivot as they are. It hands back the same rect
    /// so that calls can be chained.
    /// </summary>
    private static UiRect Place(UiRect rect, float x, float y)
    {
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    /// <summary>
    /// Makes a new picture at each call, so the two images that use it do not share one. Red and
    /// green alternate between 230 and 60, while blue depends on the row alone, from 0 to 210, so a
    /// vertical flip would show.
    /// </summary>
    private static Picture Checker()
    {
        var p = new Picture("Gallery/Checker", 8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                byte v = (byte)((x + y) % 2 == 0 ? 230 : 60);
                p.SetPixel(x, y, v, v, (byte)(y * 30), 255);
            }
        return p;
    }
}
