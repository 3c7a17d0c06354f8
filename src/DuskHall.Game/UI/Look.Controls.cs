using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;

namespace DuskHall.Game.UI;

public static partial class Look
{
    /// <summary>
    /// A button with a centred caption (bilingual words follow the language); <paramref name="onClick"/>
    /// runs on each click. Options: a fill (<see cref="Theme.Button"/>, or <see cref="Theme.Disabled"/> when coming soon, unless given; <see cref="Theme.Accent"/>
    /// for the main action), a caption size (to the button's height unless given), a picture centred
    /// on it, the stamina chip ("-N" at its right end) for a costly action, and the greyed
    /// "Coming soon" look of an entry that is switched off.
    /// </summary>
    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size, Words caption, Action? onClick = null,
        Color? fill = null, float fontSize = 0f, Picture? icon = null, Vector2? iconSize = null, int staminaCost = 0, bool comingSoon = false)
    {
        var rect = Rect(name, parent, position, size);
        var face = Paint(rect, Color.White, 14f, catchesPointer: true);
        face.OutlineColor = Color.FromBytes(0, 0, 0, 140);
        face.OutlineWidth = 2f;
        var button = rect.SceneObject.AddComponent<Button>();
        var baseColor = fill ?? (comingSoon ? Theme.Disabled : Theme.Button);
        button.Tints = new ColorTints(baseColor, Lighten(baseColor, 0.18f), Lighten(baseColor, -0.25f), baseColor.WithAlpha(0.45f), 0.08f);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        var text = Label(Fill("Caption", rect), caption, fontSize > 0f ? fontSize : MathF.Min(40f, size.Y * 0.45f));
        text.Bold = true;
        if (icon is not null) Icon(rect, "Icon", Vector2.Zero, icon, iconSize);
        if (staminaCost > 0) StaminaChip(rect, staminaCost);
        if (comingSoon) ComingSoon(button, text);
        return button;
    }

    /// <summary>The ring around the control the keys work on: the pale gold of the escape, rounded like the buttons, standing a little off them.</summary>
    public static void FocusRing(FocusNavigator focus)
    {
        focus.RingColor = Theme.Dawn;
        focus.RingWidth = 5f;
        focus.RingPadding = 7f;
        focus.RingCornerRadius = 20f;
    }

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static Text Caption(Button button) => button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;

    /// <summary>The face of a button made by <see cref="Button"/>.</summary>
    public static Image Face(Button button) => button.SceneObject.GetComponent<Image>()!;

    /// <summary>Adds press feedback to buttons that do not pop in with their panel.</summary>
    public static void Feedback(params Button?[] buttons)
    {
        foreach (var b in buttons)
            if (b is not null && b.SceneObject.GetComponent<ButtonAnime>() is null) b.SceneObject.AddComponent<ButtonAnime>();
    }

    /// <summary>The round close button in the window's upper right corner.</summary>
    public static Button CloseButton(UiRect window)
    {
        var size = window.SizeDelta;
        var button = Button(window, "Close", new Vector2(size.X / 2f - 62f, size.Y / 2f - 62f), new Vector2(84f, 84f), "");
        Face(button).CornerRadius = 42f;
        Icon((UiRect)button.Transform, "Cross", Vector2.Zero, MenuIcons.Cross, new Vector2(56f, 56f));
        button.SceneObject.AddComponent<ButtonAnime>();
        return button;
    }

    /// <summary>A picture in a new rectangle; its own size unless one is given.</summary>
    public static Image Icon(Transform parent, string name, Vector2 position, Picture picture, Vector2? size = null)
    {
        var rect = Rect(name, parent, position, size ?? new Vector2(picture.Width, picture.Height));
        var image = Paint(rect, Color.White);
        image.Picture = picture;
        image.PreserveAspect = true;
        return image;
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

    /// <summary>
    /// A progress bar of the loading screens: a dark rounded track with the red edge and, inset
    /// in it, the red fill picture filled from the left (<see cref="Image.FillAmount"/>).
    /// </summary>
    public static (UiRect Bar, UiRect Fill, Image FillImage) ProgressBar(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var bar = Rect(name, parent, position, size);
        var track = Paint(Fill("Track", bar), Theme.Inset, 15f);
        track.OutlineColor = Theme.PanelEdge;
        track.OutlineWidth = 2f;
        var fillArea = Fill("Fill Area", bar);
        fillArea.OffsetMin = new Vector2(4f, 4f);
        fillArea.OffsetMax = new Vector2(-4f, -4f);
        var fill = Fill("Fill", fillArea);
        var fillImage = Paint(fill, Color.White, 11f);
        fillImage.Picture = MenuPictures.BarFill;
        fillImage.Fill = ImageFill.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = FillOrigin.Left;
        return (bar, fill, fillImage);
    }

    /// <summary>A check box with a caption to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, Vector2 position, Words caption, bool isOn)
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

    private static void StaminaChip(UiRect button, int cost)
    {
        var chip = Rect("Cost", button, new Vector2(-58f, 0f), new Vector2(104f, 64f), new Vector2(1f, 0.5f));
        Paint(chip, Color.FromBytes(0, 0, 0, 90), 32f);
        Icon(chip, "Stamina", new Vector2(-22f, 0f), Icons.Stamina, new Vector2(52f));
        var amount = Label(chip, "Amount", new Vector2(24f, 0f), new Vector2(56f, 56f), "-" + cost, 32f, Theme.Text);
        amount.Bold = true;
    }

    private static void ComingSoon(Button button, Text caption)
    {
        button.Interactable = false;
        caption.Color = Theme.TextDim;
        var rect = (UiRect)button.Transform;
        Label(rect, "Soon", new Vector2(0f, -rect.SizeDelta.Y * 0.5f + 14f), new Vector2(rect.SizeDelta.X, 24f), ("敬请期待", "Coming soon"), 20f, Theme.TextDim);
        caption.Rect.OffsetMin = new Vector2(0f, 16f);
    }
}
