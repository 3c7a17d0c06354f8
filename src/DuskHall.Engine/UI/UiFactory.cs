using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;

namespace DuskHall.Engine.UI;

/// <summary>
/// Short ways to build the usual UI pieces in the current world, each a UI object placed
/// under a parent at its centre unless anchors are changed afterwards. Panel builders use
/// these; everything they set can be changed on the returned components.
/// </summary>
public static class UiFactory
{
    /// <summary>A root canvas that fits the screen, scaled from <paramref name="referenceResolution"/> (match 0 follows the width, 1 the height).</summary>
    public static Canvas Canvas(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f, int sortOrder = 0)
    {
        var rect = UiRect.Create(name);
        var scaler = rect.SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle of <paramref name="size"/> centred in its parent.</summary>
    public static UiRect Rect(string name, Transform parent, Vector2 size)
    {
        var rect = UiRect.Create(name, parent);
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An empty rectangle stretched over the whole of its parent.</summary>
    public static UiRect Stretch(string name, Transform parent)
    {
        var rect = UiRect.Create(name, parent);
        rect.FillParent();
        return rect;
    }

    /// <summary>An image (a plain shape without a picture) of <paramref name="size"/>.</summary>
    public static Image Image(string name, Transform parent, Vector2 size, Color color, Picture? picture = null)
    {
        var image = Rect(name, parent, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Picture = picture;
        return image;
    }

    /// <summary>A text of <paramref name="size"/>, centred in its rectangle; texts do not catch the pointer.</summary>
    public static Text Text(string name, Transform parent, Vector2 size, string content, float fontSize, Color color)
    {
        var text = Rect(name, parent, size).SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button: a rounded image with a centred label child ("Label"); <paramref name="onClick"/> is added as a listener.</summary>
    public static Button Button(string name, Transform parent, Vector2 size, string label, Action? onClick = null)
    {
        var background = Image(name, parent, size, Color.White);
        background.CornerRadius = MathF.Min(size.X, size.Y) * 0.2f;
        var button = background.SceneObject.AddComponent<Button>();
        var text = Text("Label", background.Rect, size, label, size.Y * 0.45f, Color.Black);
        text.Rect.FillParent();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A left-to-right slider: a track image, a "Fill Area" with a "Fill" image, and a
    /// "Handle Slide Area" with a round "Handle". Value 0 to 1 unless changed.
    /// </summary>
    public static Slider Slider(string name, Transform parent, Vector2 size)
    {
        var track = Image(name, parent, size, new Color(0.25f, 0.25f, 0.28f));
        track.CornerRadius = size.Y * 0.5f;
        var fillArea = Stretch("Fill Area", track.Rect);
        var fill = Image("Fill", fillArea, Vector2.Zero, new Color(0.9f, 0.75f, 0.3f));
        fill.CornerRadius = size.Y * 0.5f;
        fill.Rect.FillParent();
        var handleArea = Stretch("Handle Slide Area", track.Rect);
        var handle = Image("Handle", handleArea, new Vector2(size.Y * 1.4f, 0f), Color.White);
        handle.CornerRadius = size.Y * 0.7f;
        handle.Rect.SizeDelta = new Vector2(size.Y * 1.4f, size.Y * 0.4f);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        return slider;
    }

    /// <summary>A toggle: a square "Background" image with a "Checkmark" image, and a "Label" text to its right.</summary>
    public static Toggle Toggle(string name, Transform parent, Vector2 size, string label, bool isOn = false)
    {
        var root = Rect(name, parent, size);
        float box = size.Y;
        var background = Image("Background", root, new Vector2(box, box), Color.White);
        background.Rect.SetAnchorPoint(new Vector2(0f, 0.5f));
        background.Rect.Pivot = new Vector2(0f, 0.5f);
        background.Rect.AnchoredPosition = Vector2.Zero;
        background.CornerRadius = box * 0.15f;
        var check = Image("Checkmark", background.Rect, new Vector2(box * 0.6f, box * 0.6f), new Color(0.2f, 0.2f, 0.2f));
        check.CornerRadius = box * 0.1f;
        check.RaycastTarget = false;
        var text = Text("Label", root, new Vector2(size.X - box * 1.2f, size.Y), label, size.Y * 0.6f, Color.White);
        text.Alignment = TextAlign.MiddleLeft;
        text.Rect.SetAnchorPoint(new Vector2(1f, 0.5f));
        text.Rect.Pivot = new Vector2(1f, 0.5f);
        text.Rect.AnchoredPosition = Vector2.Zero;
        // The whole row takes the click: a clear image under everything.
        root.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// A vertical scroll view of <paramref name="size"/>: a clipping "Viewport" (with a clear
    /// image that catches drags) holding a "Content" rectangle, as wide as the viewport and
    /// <paramref name="contentHeight"/> high, hung from the viewport's top.
    /// </summary>
    public static ScrollView ScrollView(string name, Transform parent, Vector2 size, float contentHeight)
    {
        var root = Rect(name, parent, size);
        var viewport = Stretch("Viewport", root);
        viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
        viewport.SceneObject.AddComponent<ClipRect>();
        var content = UiRect.Create("Content", viewport);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, contentHeight);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = root.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }
}
