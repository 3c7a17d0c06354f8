using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Services.Audio;

namespace DuskHall.Game.UI;

/// <summary>
/// The game's one look: dark framed panels, parchment text, blood-red accents, and the pieces
/// every screen is built from (canvases, rectangles, texts, buttons, windows, the layout
/// stages). Sizes are in design pixels of <see cref="DesignResolution"/>; every canvas scales
/// that to the window. Texts in two languages are given as <see cref="Words"/>.
/// </summary>
public static partial class Look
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
        /// <summary>The thin rule inside a window's frame.</summary>
        public static readonly Color InnerRule = Color.FromBytes(112, 30, 30, 200);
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
        /// <summary>A dark red for the main menu's main action.</summary>
        public static readonly Color Play = Color.FromBytes(150, 24, 24);
        /// <summary>An ordinary button.</summary>
        public static readonly Color Button = Color.FromBytes(56, 46, 50);
        /// <summary>A switched-off entry.</summary>
        public static readonly Color Disabled = Color.FromBytes(40, 36, 40);
        /// <summary>Gold of coins.</summary>
        public static readonly Color Gold = Color.FromBytes(222, 176, 64);
        /// <summary>The pale gold of the escape.</summary>
        public static readonly Color Dawn = Color.FromBytes(232, 196, 120);
        /// <summary>The red of the catch, a shade brighter than the accent so it reads on the dark.</summary>
        public static readonly Color Blood = Color.FromBytes(206, 38, 34);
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

    /// <summary>A text filling <paramref name="rect"/>; bilingual words follow the language.</summary>
    public static Text Label(UiRect rect, Words content, float size = 36f, Color? color = null, TextAlign align = TextAlign.MiddleCenter)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content.Chinese;
        text.FontSize = size;
        text.Color = color ?? Theme.Text;
        text.Alignment = align;
        text.RaycastTarget = false;
        if (content.IsBilingual) Localise(text, content.Chinese, content.English!);
        return text;
    }

    /// <summary>
    /// Makes <paramref name="text"/> name the player's action by the input used last:
    /// <paramref name="mouse"/>, <paramref name="pad"/> or <paramref name="touch"/>.
    /// </summary>
    public static DeviceWords ByDevice(Text text, Words mouse, Words pad, Words touch)
    {
        if (text.GetComponent<LanguageTextComponent>() is null) Localise(text, mouse.Chinese, mouse.English ?? mouse.Chinese);
        var words = text.SceneObject.AddComponent<DeviceWords>();
        words.Mouse = mouse;
        words.Pad = pad;
        words.Touch = touch;
        return words;
    }

    /// <summary>A text in a new rectangle under <paramref name="parent"/>.</summary>
    public static Text Label(Transform parent, string name, Vector2 position, Vector2 size, Words content, float fontSize = 36f, Color? color = null, TextAlign align = TextAlign.MiddleCenter) =>
        Label(Rect(name, parent, position, size), content, fontSize, color, align);

    /// <summary>
    /// Gives <paramref name="text"/> a Chinese and an English variant ('*' breaks the line); the
    /// current language shows at once and the language service switches it later.
    /// </summary>
    public static Text Localise(Text text, string chinese, string english)
    {
        var language = text.SceneObject.AddComponent<LanguageTextComponent>();
        language.mText = text;
        language.ChineseText = chinese;
        language.EnglishText = english;
        // The line breaks follow as the text is enabled; until then no string is made for them.
        text.Content = LanguageManager.mLanguage == Language.Chinese ? chinese : english;
        return text;
    }

    /// <summary>The click every button of the game makes.</summary>
    public static void Click() => BKMusic.Instance?.PlaySound(BKMusic.ButtonRes);

    /// <summary>Makes <paramref name="button"/> run <paramref name="action"/>, then make the click.</summary>
    public static void OnClick(Button? button, Action action) => button?.OnClick.AddListener(() =>
    {
        action();
        Click();
    });

    /// <summary>Shows or hides <paramref name="component"/>'s object when there is one.</summary>
    public static void Show(Component? component, bool shown)
    {
        if (component is not null && Component.IsAlive(component) && SceneObject.IsAlive(component.SceneObject))
            component.SceneObject.SetActive(shown);
    }

    /// <summary>True when <paramref name="component"/>'s object is there and active itself.</summary>
    public static bool IsShown(Component? component) =>
        component is not null && Component.IsAlive(component) && SceneObject.IsAlive(component.SceneObject) && component.SceneObject.ActiveSelf;

    private static Color Lighten(Color c, float amount) => amount >= 0
        ? new Color(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A)
        : new Color(c.R * (1 + amount), c.G * (1 + amount), c.B * (1 + amount), c.A);
}

/// <summary>
/// A text in two languages, or one text shown as it stands in both: a plain string converts to
/// the one, a (Chinese, English) pair to the other.
/// </summary>
public readonly record struct Words(string Chinese, string? English = null)
{
    /// <summary>True when the words have an English variant of their own.</summary>
    public bool IsBilingual => English is not null;

    /// <summary>The same text in both languages.</summary>
    public static implicit operator Words(string same) => new(same);

    /// <summary>A Chinese and an English variant.</summary>
    public static implicit operator Words((string Chinese, string English) both) => new(both.Chinese, both.English);
}
