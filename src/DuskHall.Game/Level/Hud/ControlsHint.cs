using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Level.Hud;

/// <summary>
/// The card on the HUD that shows the controls for a while: the first time a player closes the
/// mission message (remembered in the preferences), for <see cref="FirstSeconds"/> of real
/// time. It follows the device used last (keys and mouse, a pad, touch) while it is up.
/// </summary>
public sealed class ControlsHint : Component
{
    /// <summary>The preference set once the controls have been shown the first time.</summary>
    public const string ShownKey = "controlsShown";

    /// <summary>Seconds the card stays up the first time.</summary>
    public const float FirstSeconds = 10f;

    /// <summary>Logged as the card comes up.</summary>
    public const string ShownLine = "The controls are shown";

    private float left;
    private InputDevice? filledFor;
    private Language filledIn;
    private int filledAt = -1;

    /// <summary>Each row's action text, in order.</summary>
    public Text[] actions { get; set; } = [];

    /// <summary>Each row's key text, in order.</summary>
    public Text[] keys { get; set; } = [];

    /// <summary>True while the card is up.</summary>
    public bool IsShown => SceneObject.ActiveSelf && left > 0f;

    /// <summary>Shows the card the first time only: nothing when the preferences say it was shown before.</summary>
    public void ShowFirstTime()
    {
        if (World.Prefs.GetInt(ShownKey, 0) == 1) return;
        World.Prefs.SetInt(ShownKey, 1);
        Show(FirstSeconds);
    }

    /// <summary>Shows the card for <paramref name="seconds"/> of real time.</summary>
    public void Show(float seconds)
    {
        left = seconds;
        Fill(Device());
        SceneObject.SetActive(true);
        World.Log.Debug(ShownLine);
    }

    /// <summary>Takes the card down.</summary>
    public void Hide()
    {
        left = 0f;
        SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Step()
    {
        if (left <= 0f) return;
        // A stopped level (the pause, the window out of focus) has its own list of the controls
        // in front: the card would only show through behind it.
        if (World.Time.TimeScale == 0f)
        {
            Hide();
            return;
        }
        left -= World.Time.UnscaledDeltaTime;
        if (left <= 0f)
        {
            Hide();
            return;
        }
        var device = Device();
        if (device != filledFor || LanguageManager.mLanguage != filledIn || World.Actions.Version != filledAt) Fill(device);
    }

    private InputDevice Device() => DesktopControls.Find(World)?.LastDevice ?? InputDevice.KeyboardMouse;

    private void Fill(InputDevice device)
    {
        var rows = ControlsGuide.Rows(World, device);
        for (int i = 0; i < actions.Length && i < keys.Length; i++)
        {
            bool used = i < rows.Length;
            actions[i].Content = used ? rows[i].Action : "";
            keys[i].Content = used ? rows[i].Keys : "";
        }
        filledFor = device;
        filledIn = LanguageManager.mLanguage;
        filledAt = World.Actions.Version;
    }

    /// <summary>Builds the card under <paramref name="form"/>, top left below the page counter, hidden.</summary>
    internal static ControlsHint Build(UiRect form)
    {
        const int rows = 6;
        const float rowHeight = 58f;
        var card = Rect("Controls", form, new Vector2(60f, -200f), new Vector2(560f, 90f + rows * rowHeight), new Vector2(0f, 1f));
        card.Pivot = new Vector2(0f, 1f);
        var plate = Paint(card, Color.FromBytes(8, 7, 9, 200), 16f);
        plate.OutlineColor = Theme.PanelEdge.WithAlpha(0.7f);
        plate.OutlineWidth = 2f;
        var title = Label(card, "Title", new Vector2(0f, card.SizeDelta.Y / 2f - 40f), new Vector2(500f, 50f), "", 34f, Theme.Text);
        title.Bold = true;
        Localise(title, "操作", "Controls");
        var hint = card.SceneObject.AddComponent<ControlsHint>();
        hint.actions = new Text[rows];
        hint.keys = new Text[rows];
        for (int i = 0; i < rows; i++)
        {
            float y = card.SizeDelta.Y / 2f - 100f - i * rowHeight;
            hint.actions[i] = Label(card, "Action", new Vector2(-120f, y), new Vector2(260f, rowHeight), "", 30f, Theme.TextDim, TextAlign.MiddleLeft);
            hint.keys[i] = Label(card, "Keys", new Vector2(140f, y), new Vector2(240f, rowHeight), "", 30f, Theme.Text, TextAlign.MiddleLeft);
            hint.keys[i].Bold = true;
        }
        card.SceneObject.SetActive(false);
        return hint;
    }
}
