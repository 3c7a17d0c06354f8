using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Shell;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.UiKit;

namespace DuskHall.Game.Menus;

/// <summary>
/// The pieces the level, unlock, settings and info dialogs are built from: a framed window
/// with a title, bilingual captions, the corner close button, picture buttons and the click
/// sound every button plays.
/// </summary>
internal static class MenuLook
{
    /// <summary>The dim gold of a window's inner rule.</summary>
    public static readonly Color Rule = Color.FromBytes(112, 30, 30, 200);

    /// <summary>The click every menu button makes.</summary>
    public static void Click() => BKMusic.Instance?.PlaySound(BKMusic.ButtonRes);

    /// <summary>
    /// A window centred in the panel's content frame: the dark framed body, an inner rule, the
    /// title with a red stroke under it. Returns the window.
    /// </summary>
    public static UiRect Window(BasePanel panel, Vector2 size, string chinese, string english) =>
        Window(panel.formTransForm!, size, chinese, english);

    /// <summary>The same window centred in any <paramref name="parent"/>.</summary>
    public static UiRect Window(Transform parent, Vector2 size, string chinese, string english)
    {
        var window = Rect("Window", parent, Vector2.Zero, size);
        Frame(window);
        var inner = Fill("Inner", window);
        inner.OffsetMin = new Vector2(14f, 14f);
        inner.OffsetMax = new Vector2(-14f, -14f);
        var rule = Paint(inner, Color.Clear, 12f);
        rule.OutlineColor = Rule.WithAlpha(0.45f);
        rule.OutlineWidth = 1.5f;

        float top = size.Y / 2f;
        var title = Localise(Label(window, "Title", new Vector2(0f, top - 78f), new Vector2(size.X - 260f, 80f), "", 56f, Theme.Accent), chinese, english);
        title.Bold = true;
        var stroke = Rect("TitleStroke", window, new Vector2(0f, top - 128f), new Vector2(MathF.Min(520f, size.X - 300f), 4f));
        Paint(stroke, Theme.PanelEdge, 2f);
        foreach (float x in new[] { -1f, 1f })
        {
            var dot = Rect(x < 0 ? "StrokeLeft" : "StrokeRight", window, new Vector2(x * (MathF.Min(520f, size.X - 300f) / 2f + 14f), top - 128f), new Vector2(10f, 10f));
            Paint(dot, Theme.Accent, 5f);
        }
        return window;
    }

    /// <summary>The window size of the yes/no and invitation dialogs.</summary>
    public static readonly Vector2 DialogSize = new(1000f, 720f);

    /// <summary>A dialog's question: the emblem over it and the question itself ('*' breaks the line).</summary>
    public static void Question(UiRect window, Picture emblem, string chinese, string english)
    {
        Icon(window, "Emblem", new Vector2(0f, 125f), emblem);
        Localise(Label(window, "Body", new Vector2(0f, -45f), new Vector2(840f, 120f), "", 40f), chinese, english);
    }

    /// <summary>A dialog's answers side by side: "No" on the left, the main "Yes" on the right.</summary>
    public static (Button No, Button Yes) NoYes(UiRect window, (string Chinese, string English) no, (string Chinese, string English) yes)
    {
        var noButton = TextButton(window, "No", new Vector2(-200f, -240f), new Vector2(340f, 100f), no.Chinese, no.English);
        var yesButton = TextButton(window, "Yes", new Vector2(200f, -240f), new Vector2(340f, 100f), yes.Chinese, yes.English, main: true);
        return (noButton, yesButton);
    }

    /// <summary>How a dialog opens: its <paramref name="buttons"/> pop in over the dialogs' 0.6 s fade.</summary>
    public static void PopIn(BasePanel panel, params Button[] buttons)
    {
        panel.buttons = [.. buttons.Select(b => b.SceneObject)];
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;
    }

    /// <summary>Makes <paramref name="button"/> run <paramref name="action"/>, then make the click.</summary>
    public static void OnClick(Button? button, Action action) => button?.OnClick.AddListener(() =>
    {
        action();
        Click();
    });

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

    /// <summary>A captioned button whose caption follows the language.</summary>
    public static Button TextButton(Transform parent, string name, Vector2 position, Vector2 size, string chinese, string english, bool main = false, float fontSize = 40f)
    {
        var button = Button(parent, name, position, size, "", fill: main ? Theme.Accent : Theme.Button, fontSize: fontSize);
        Localise(Caption(button), chinese, english);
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

    /// <summary>Gives <paramref name="text"/> a Chinese and an English variant, applied by the language.</summary>
    public static Text Localise(Text text, string chinese, string english)
    {
        var language = text.SceneObject.AddComponent<LanguageTextComponent>();
        language.mText = text;
        language.ChineseText = chinese;
        language.EnglishText = english;
        return text;
    }

    /// <summary>The caption of a button made by <see cref="UiKit.Button"/>.</summary>
    public static Text Caption(Button button) => button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;

    /// <summary>The face of a button made by <see cref="UiKit.Button"/>.</summary>
    public static Image Face(Button button) => button.SceneObject.GetComponent<Image>()!;

    /// <summary>Adds press feedback to buttons that do not pop in with their panel.</summary>
    public static void Feedback(params Button?[] buttons)
    {
        foreach (var b in buttons)
            if (b is not null && b.SceneObject.GetComponent<ButtonAnime>() is null) b.SceneObject.AddComponent<ButtonAnime>();
    }

    /// <summary>Shows or hides <paramref name="component"/>'s object when there is one.</summary>
    public static void Show(Component? component, bool shown)
    {
        if (component is not null && Component.IsAlive(component) && SceneObject.IsAlive(component.SceneObject))
            component.SceneObject.SetActive(shown);
    }

    /// <summary>True when <paramref name="component"/>'s object is there and active itself.</summary>
    public static bool IsShown(Component? component) =>
        component is not null && Component.IsAlive(component) && SceneObject.IsAlive(component.SceneObject) && component.SceneObject.ActiveSelf;
}
