using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Menus;

/// <summary>
/// The options: five tabs (picture, sound, controls, accessibility, language) of rows a click, a
/// drag or the keys change: Up and Down pick a row, Left and Right move its value, Enter works it,
/// Tab (or a bumper) goes to the next tab, and Escape (or the pad's back button) closes. Every
/// change is stored and applied at once. A binding row waits for the next key, mouse button or
/// pad button; a key another action held is swapped, and the line under the list says so.
/// </summary>
public sealed partial class OptionsPanel : BasePanel
{
    /// <summary>The tabs' names, in order.</summary>
    public static readonly IReadOnlyList<Words> TabNames =
        [("画面", "Picture"), ("声音", "Sound"), ("操作", "Controls"), ("辅助", "Accessibility"), ("语言", "Language")];

    private readonly List<Button> tabs = new();
    private readonly List<UiRect> pages = new();
    private readonly List<List<OptionRow>> rows = new();
    private long shownFrame = -1;

    /// <summary>Closes the options.</summary>
    public Button? closeBtn { get; set; }

    /// <summary>The tab shown.</summary>
    public int Tab { get; private set; }

    /// <summary>The row the keys work on in the tab shown.</summary>
    public int Selected { get; private set; }

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? Capturing { get; private set; }

    /// <summary>The line that reports a swapped binding or a restore.</summary>
    public Text? status { get; set; }

    /// <summary>The marker behind the row the keys work on.</summary>
    public UiRect? highlight { get; set; }

    /// <summary>The rows of the tab shown.</summary>
    public IReadOnlyList<OptionRow> Rows => rows.Count > Tab ? rows[Tab] : [];

    /// <summary>The row of the tab shown whose key (an option key or an action name) is <paramref name="key"/>.</summary>
    public OptionRow Row(string key) => Rows.First(r => r.Key == key);

    /// <summary>The rows, tabs and sliders answer the keys and the pad in <see cref="Step"/>, with the row marker as the focus.</summary>
    protected override bool ReadsOwnKeys => true;

    /// <inheritdoc />
    public override void Init()
    {
        OnClick(closeBtn, () => UIManager.Instance.HidePanel<OptionsPanel>());
        for (int i = 0; i < tabs.Count; i++)
        {
            int tab = i;
            OnClick(tabs[i], () => ShowTab(tab));
        }
        ShowTab(0);
        GameOptions.Of(World).Changed += OnOptionChanged;
    }

    /// <inheritdoc />
    public override void ShowPanel()
    {
        base.ShowPanel();
        shownFrame = World.Time.FrameCount;
        Refresh();
        World.Log.Debug($"{OpenLine} at the {TabNames[Tab].English} tab");
    }

    /// <summary>Logged when the options open and at each tab shown.</summary>
    public const string OpenLine = "Options: open";

    /// <summary>Shows tab <paramref name="tab"/> (0 picture to 4 language) with its first row picked.</summary>
    public void ShowTab(int tab)
    {
        Tab = Math.Clamp(tab, 0, pages.Count - 1);
        Capturing = null;
        for (int i = 0; i < pages.Count; i++)
        {
            pages[i].SceneObject.SetActive(i == Tab);
            Face(tabs[i]).Color = i == Tab ? Theme.Accent : Color.White;
        }
        Select(0);
        Refresh();
        World.Log.Debug($"Options: the {TabNames[Tab].English} tab");
    }

    /// <summary>Picks row <paramref name="index"/> of the tab shown for the keys.</summary>
    public void Select(int index)
    {
        var list = Rows;
        if (list.Count == 0) return;
        Selected = (index % list.Count + list.Count) % list.Count;
        if (highlight is null) return;
        var row = list[Selected].Rect;
        highlight.SetParent(row.Parent!, worldPositionStays: false);
        highlight.SetAsFirstSibling();
        highlight.AnchoredPosition = row.AnchoredPosition;
        highlight.SizeDelta = row.SizeDelta + new Vector2(24f, 8f);
    }

    /// <summary>Starts waiting for the key, mouse button or pad button to bind to <paramref name="action"/>.</summary>
    public void StartCapture(string action)
    {
        Capturing = action;
        shownFrame = World.Time.FrameCount;
        SetWords(status, ("按下新的按键…(Esc 取消)", "Press the new key… (Esc cancels)"));
        Refresh();
        World.Log.Debug($"Options: waiting for the new key of {action}");
    }

    /// <summary>Binds <paramref name="bindingName"/> to the action being captured and reports a swap.</summary>
    public void Bind(string bindingName)
    {
        if (Capturing is not { } action || Controls() is not { } controls) return;
        Capturing = null;
        var other = controls.Rebind(action, bindingName);
        controls.Save();
        World.Log.Debug($"Options: {action} bound to {bindingName}{(other is null ? "" : $", swapped with {other}")}");
        SetWords(status, other is null
            ? ($"{ActionName(action).Chinese}:{KeyName(bindingName)}", $"{ActionName(action).English}: {KeyName(bindingName)}")
            : ($"{KeyName(bindingName)} 原属于“{ActionName(other).Chinese}”,已互换:“{ActionName(other).Chinese}”现为 {Keys(controls, other)}",
               $"{KeyName(bindingName)} was on {ActionName(other).English}: swapped, {ActionName(other).English} is now {Keys(controls, other)}"));
        Refresh();
    }

    /// <summary>Every control back to its default, and the controls file written again.</summary>
    public void RestoreControls()
    {
        if (Controls() is not { } controls) return;
        Capturing = null;
        controls.RestoreDefaults();
        controls.Save();
        SetWords(status, ("操作已恢复默认", "Controls restored to their defaults"));
        Refresh();
    }

    /// <summary>The options of <paramref name="keys"/> (one tab's) back to their defaults.</summary>
    public void RestoreOptions(IReadOnlyList<string> keys)
    {
        GameOptions.Of(World).RestoreDefaults(keys);
        SetWords(status, ("已恢复默认", "Restored to the defaults"));
        Refresh();
    }

    /// <summary>Writes every row's value again (after a change elsewhere, or a language switch).</summary>
    public void Refresh()
    {
        foreach (var page in rows)
            foreach (var row in page) row.Refresh();
    }

    /// <inheritdoc />
    protected override void Step()
    {
        if (!TakesKeys()) return;
        var input = World.Input;
        if (Capturing is not null)
        {
            if (World.Time.FrameCount == shownFrame) return;
            if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Back))
            {
                Capturing = null;
                SetWords(status, "");
                Refresh();
                return;
            }
            if (PressedBinding(input) is { } name) Bind(name);
            return;
        }
        if (World.Time.FrameCount == shownFrame) return;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Back) || input.GetGamepadButtonDown(GamepadButton.East))
        {
            UIManager.Instance.HidePanel<OptionsPanel>();
            Click();
            return;
        }
        if (input.GetKeyDown(Key.Tab) || input.GetGamepadButtonDown(GamepadButton.RightBumper)) ShowTab((Tab + 1) % pages.Count);
        else if (input.GetGamepadButtonDown(GamepadButton.LeftBumper)) ShowTab((Tab + pages.Count - 1) % pages.Count);
        else if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown)) Select(Selected + 1);
        else if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp)) Select(Selected - 1);
        else if (Rows.Count > 0 && (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight))) Rows[Selected].Change(1);
        else if (Rows.Count > 0 && (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft))) Rows[Selected].Change(-1);
        else if (Rows.Count > 0 && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.South))) Rows[Selected].Activate();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        GameOptions.Of(World).Changed -= OnOptionChanged;
        base.OnDestroy();
    }

    private void OnOptionChanged(string key)
    {
        if (IsAlive(this)) Refresh();
    }

    // Only the panel in front takes the keys, and not while it fades out.
    private bool TakesKeys() => !IsFadingOut && IsInFront();

    private static string? PressedBinding(InputState input)
    {
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && input.GetKeyDown(key)) return key.ToString();
        foreach (var button in Enum.GetValues<MouseButton>())
            if (input.GetMouseButtonDown(button)) return InputActions.MousePrefix + button;
        foreach (var button in Enum.GetValues<GamepadButton>())
            if (button != GamepadButton.Back && input.GetGamepadButtonDown(button)) return InputActions.PadPrefix + button;
        return null;
    }

    private IControlOptions? Controls() => World.GetService<IControlOptions>();

    private static string Keys(IControlOptions controls, string action) =>
        string.Join(" / ", controls.BindingsOf(action).Where(n => !n.Contains("Pad:", StringComparison.Ordinal) || !n.Contains('X') && !n.Contains('Y')).Select(KeyName));

    /// <summary>A binding's name as the player reads it: "Mouse:Left" as "Mouse Left", "Pad:South" as "Pad A".</summary>
    public static string KeyName(string binding) => binding switch
    {
        "Pad:South" => "Pad A",
        "Pad:East" => "Pad B",
        "Pad:West" => "Pad X",
        "Pad:North" => "Pad Y",
        _ => binding.Replace(":", " ", StringComparison.Ordinal),
    };

    /// <summary>An action's name in both languages.</summary>
    public static Words ActionName(string action) => action switch
    {
        "MoveUp" => ("前进", "Forward"),
        "MoveDown" => ("后退", "Back"),
        "MoveLeft" => ("向左", "Left"),
        "MoveRight" => ("向右", "Right"),
        "Use" => ("拾取 / 使用", "Use"),
        "Run" => ("奔跑", "Run"),
        "Pause" => ("暂停", "Pause"),
        _ => action,
    };

    // Writes new words into a text made by the look, keeping its language switch in step.
    internal static void SetWords(Text? text, Words words)
    {
        if (text is null || !IsAlive(text)) return;
        if (text.SceneObject.GetComponent<LanguageTextComponent>() is { } localised)
        {
            localised.ChineseText = words.Chinese;
            localised.EnglishText = words.English ?? words.Chinese;
            localised.ChangLanguage(LanguageManager.mLanguage);
        }
        else text.Content = LanguageManager.mLanguage == Language.Chinese ? words.Chinese : words.English ?? words.Chinese;
    }

    internal static string Percent(float value) => value.ToString("0", CultureInfo.InvariantCulture) + " %";
}
