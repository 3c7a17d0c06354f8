using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;

namespace DuskHall.Game.UI;

/// <summary>
/// Builders for the game's UI pieces in its one look: dark framed panels, parchment text,
/// blood-red accents. Sizes are in design pixels of <see cref="DesignResolution"/>; every
/// canvas scales that to the window.
/// </summary>
public static class UiKit
{
    /// <summary>The landscape resolution the screens are laid out for.</summary>
    public static readonly Vector2 DesignResolution = new(1920, 1080);

    /// <summary>Colours of the game's look.</summary>
    public static class Theme
    {
        /// <summary>Behind everything.</summary>
        public static readonly Color Backdrop = Color.FromBytes(10, 9, 12);
        /// <summary>A panel's body.</summary>
        public static readonly Color PanelFill = Color.FromBytes(24, 21, 26, 240);
        /// <summary>A panel's frame.</summary>
        public static readonly Color PanelEdge = Color.FromBytes(112, 30, 30);
        /// <summary>A recessed area inside a panel.</summary>
        public static readonly Color Inset = Color.FromBytes(14, 12, 16, 230);
        /// <summary>The groove of a slider or bar.</summary>
        public static readonly Color Track = Color.FromBytes(52, 44, 50);
        /// <summary>Body text.</summary>
        public static readonly Color Text = Color.FromBytes(226, 214, 190);
        /// <summary>Less important text.</summary>
        public static readonly Color TextDim = Color.FromBytes(150, 140, 124);
        /// <summary>The accent: titles, fills, the main button.</summary>
        public static readonly Color Accent = Color.FromBytes(168, 32, 32);
        /// <summary>An ordinary button.</summary>
        public static readonly Color Button = Color.FromBytes(56, 46, 50);
        /// <summary>Gold of coins.</summary>
        public static readonly Color Gold = Color.FromBytes(222, 176, 64);
    }

    /// <summary>A root canvas scaled from the design resolution, halfway between matching width and height.</summary>
    public static UiRect Canvas(string name, int sortOrder = 0)
    {
        var rect = UiRect.Create(name);
        rect.SceneObject.AddComponent<Canvas>().SortOrder = sortOrder;
        var scaler = rect.SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = DesignResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        return rect;
    }

    /// <summary>A rectangle anchored at one point of its parent (centre unless given), at a position from it, of a size.</summary>
    public static UiRect Rect(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rect = UiRect.Create(name, parent);
        rect.SetAnchorPoint(anchor ?? new Vector2(0.5f));
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle that covers its parent.</summary>
    public static UiRect Fill(string name, Transform parent) => UiFactory.Stretch(name, parent);

    /// <summary>A plain or rounded coloured image on <paramref name="rect"/>.</summary>
    public static Image Paint(UiRect rect, Color color, float cornerRadius = 0f, bool catchesPointer = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A framed panel body: rounded dark fill with the red edge.</summary>
    public static Image Frame(UiRect rect, Color? fill = null)
    {
        var image = Paint(rect, fill ?? Theme.PanelFill, 18f, catchesPointer: true);
        image.OutlineColor = Theme.PanelEdge;
        image.OutlineWidth = 3f;
        return image;
    }

    /// <summary>A text filling <paramref name="parent"/> or a new rectangle.</summary>
    public static Text Label(UiRect rect, string content, float size = 36f, Color? color = null, TextAlign align = TextAlign.MiddleCenter)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color ?? Theme.Text;
        text.Alignment = align;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A text in a new rectangle under <paramref name="parent"/>.</summary>
    public static Text Label(Transform parent, string name, Vector2 position, Vector2 size, string content, float fontSize = 36f, Color? color = null, TextAlign align = TextAlign.MiddleCenter) =>
        Label(Rect(name, parent, position, size), content, fontSize, color, align);

    /// <summary>A button with a centred caption; <paramref name="onClick"/> runs on each click.</summary>
    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size, string caption, Action? onClick = null, Color? fill = null, float fontSize = 0f)
    {
        var rect = Rect(name, parent, position, size);
        var face = Paint(rect, Color.White, 14f, catchesPointer: true);
        face.OutlineColor = Color.FromBytes(0, 0, 0, 140);
        face.OutlineWidth = 2f;
        var button = rect.SceneObject.AddComponent<Button>();
        var baseColor = fill ?? Theme.Button;
        button.Tints = new ColorTints(baseColor, Lighten(baseColor, 0.18f), Lighten(baseColor, -0.25f), baseColor.WithAlpha(0.45f), 0.08f);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        var caption_ = Label(Fill("Caption", rect), caption, fontSize > 0f ? fontSize : MathF.Min(40f, size.Y * 0.45f));
        caption_.Bold = true;
        return button;
    }

    /// <summary>A horizontal slider with a red fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 position, float width, float min = 0f, float max = 1f, float value = 0f)
    {
        var rect = Rect(name, parent, position, new Vector2(width, 44f));
        var track = Rect("Track", rect, Vector2.Zero, new Vector2(width, 14f));
        Paint(track, Theme.Track, 7f, catchesPointer: true);
        var fillArea = Fill("Fill Area", track);
        var fill = Fill("Fill", fillArea);
        Paint(fill, Theme.Accent, 7f);
        var handleArea = Fill("Handle Area", rect);
        handleArea.OffsetMin = new Vector2(20f, 0f);
        handleArea.OffsetMax = new Vector2(-20f, 0f);
        var handle = UiRect.Create("Handle", handleArea);
        handle.AnchorMin = new Vector2(0f, 0f);
        handle.AnchorMax = new Vector2(0f, 1f);
        handle.SizeDelta = new Vector2(40f, 0f);
        var knob = Paint(handle, Theme.Text, 20f, catchesPointer: true);
        knob.OutlineColor = Theme.PanelEdge;
        knob.OutlineWidth = 3f;
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = knob;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A check box with a caption to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, Vector2 position, string caption, bool isOn)
    {
        var rect = Rect(name, parent, position, new Vector2(360f, 56f));
        var box = Rect("Box", rect, new Vector2(28f, 0f), new Vector2(48f, 48f), new Vector2(0f, 0.5f));
        var boxImage = Paint(box, Theme.Inset, 8f, catchesPointer: true);
        boxImage.OutlineColor = Theme.PanelEdge;
        boxImage.OutlineWidth = 3f;
        var mark = Rect("Checkmark", box, Vector2.Zero, new Vector2(26f, 26f));
        var markImage = Paint(mark, Theme.Accent, 4f);
        var label = Rect("Label", rect, new Vector2(70f, 0f), new Vector2(290f, 56f), new Vector2(0f, 0.5f));
        label.Pivot = new Vector2(0f, 0.5f);
        Label(label, caption, 32f, align: TextAlign.MiddleLeft);
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Checkmark = markImage;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A vertical scroll view: a clipped viewport over a content rectangle of the given height; add rows to the returned content.</summary>
    public static (ScrollView View, UiRect Content) ScrollView(Transform parent, string name, Vector2 position, Vector2 size, float contentHeight)
    {
        var rect = Rect(name, parent, position, size);
        Paint(rect, Theme.Inset, 12f, catchesPointer: true);
        var viewport = Fill("Viewport", rect);
        viewport.OffsetMin = new Vector2(8f, 8f);
        viewport.OffsetMax = new Vector2(-8f, -8f);
        viewport.SceneObject.AddComponent<ClipRect>();
        var content = UiRect.Create("Content", viewport);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, contentHeight);
        var view = rect.SceneObject.AddComponent<ScrollView>();
        view.Viewport = viewport;
        view.Content = content;
        return (view, content);
    }

    private static Color Lighten(Color c, float amount) => amount >= 0
        ? new Color(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A)
        : new Color(c.R * (1 + amount), c.G * (1 + amount), c.B * (1 + amount), c.A);
}
