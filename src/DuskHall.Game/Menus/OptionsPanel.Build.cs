/*
 * Lays out the options window and fills its pages with rows. Build makes a tab, a page and an
 * empty row list per tab name, then passes the first five pages and lists to the page builders, so
 * tabs, pages and rows share one index. The rows' closures read and write through GameOptions,
 * IControlOptions or LanguageManager whenever they run. Value texts are built empty and get their
 * words from OptionRow.Refresh, so rows need a refresh after Build. World.Current must exist
 * beforehand, because sliders read their value while being built.
 */
using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Menus;

public sealed partial class OptionsPanel
{
    /// <summary>
    /// Distance between row centres; RowRect makes the row itself 12 less, 72 high, which leaves
    /// the gap.
    /// </summary>
    private const float RowHeight = 84f;
    /// <summary>
    /// Centre of row 0, measured up from the middle of the page. Row 5, where several pages put
    /// their restore button, lands at 190 - 5 * 84 = -230.
    /// </summary>
    private const float TopRow = 190f;

    /// <summary>The calibration marks' grey levels before the brightness curve: the left one is the one to just see.</summary>
    public static readonly IReadOnlyList<float> CalibrationLevels = [0.02f, 0.06f, 0.14f];

    /// <summary>
    /// Filled by BuildPicture in the order of CalibrationLevels; RefreshCalibration pairs the two
    /// by index.
    /// </summary>
    private readonly List<Image> calibration = new();
    /// <summary>
    /// Null until BuildPicture has run, which is why RefreshPicture checks it.
    /// </summary>
    private Text? pictureNote;

    /// <summary>Builds the resource "UI/OptionsPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<OptionsPanel>();
        var window = Window(panel, new Vector2(1680f, 1000f), ("选项", "Options"), large: true);
        panel.closeBtn = CloseButton(window);
        for (int i = 0; i < TabNames.Count; i++)
        {
            // With five names the centres run from -640 to 640 in steps of 320, so the strip is
            // centred in the window; another count needs a new start and step.
            var tab = Button(window, "Tab" + i, new Vector2(-640f + i * 320f, 290f), new Vector2(300f, 76f), TabNames[i], fontSize: 34f);
            Feedback(tab);
            panel.tabs.Add(tab);
            var page = Rect("Page" + i, window, new Vector2(0f, -90f), new Vector2(1600f, 660f));
            panel.pages.Add(page);
            // The list must exist before the builders below run, since they receive it by index
            // and append to it.
            panel.rows.Add(new List<OptionRow>());
        }
        panel.highlight = Rect("Highlight", panel.pages[0], Vector2.Zero, new Vector2(100f, 80f));
        var mark = Paint(panel.highlight, Theme.Accent.WithAlpha(0.18f), 10f);
        mark.OutlineColor = Theme.Accent.WithAlpha(0.8f);
        mark.OutlineWidth = 2f;
        panel.status = Label(window, "Status", new Vector2(0f, -440f), new Vector2(1500f, 50f), "", 28f, Theme.TextDim);
        // Game time may stand still under the options (the pause): the buttons answer on real time.
        Feedback(panel.closeBtn);

        // The indices tie each builder to the tab name at the same place in TabNames: reordering
        // the names means reordering these calls, and fewer than five names would make an index
        // fail.
        panel.BuildPicture(panel.pages[0], panel.rows[0]);
        panel.BuildSound(panel.pages[1], panel.rows[1]);
        panel.BuildControls(panel.pages[2], panel.rows[2]);
        panel.BuildAccessibility(panel.pages[3], panel.rows[3]);
        panel.BuildLanguage(panel.pages[4], panel.rows[4]);
        return panel.SceneObject;
    }

    /// <summary>
    /// Looked up on each call and not kept in a field, so the row closures act on the options of
    /// the world that is current when they run.
    /// </summary>
    private GameOptions Options() => GameOptions.Of(World.Current);

    // Two columns: what shapes the 3D view on the left with the calibration picture under it,
    // the window on the right.
    private void BuildPicture(UiRect page, List<OptionRow> list)
    {
        // The left column spans -780 to -20 and the right one 50 to 790, which keeps both inside
        // the 1600 wide page (-800 to 800).
        const float left = -400f, right = 420f, leftWidth = 760f, rightWidth = 740f;
        list.Add(NumberRow(page, 0, left, leftWidth, ("亮度", "Brightness"), GameOptions.Brightness,
            () => Options().Get(GameOptions.Brightness), v => Options().Set(GameOptions.Brightness, v), v => v.ToString("0.0", CultureInfo.InvariantCulture)));
        list.Add(NumberRow(page, 1, left, leftWidth, ("视野", "Field of view"), GameOptions.FieldOfView,
            () => Options().Get(GameOptions.FieldOfView), v => Options().Set(GameOptions.FieldOfView, v), v => v.ToString("0", CultureInfo.InvariantCulture) + "°"));
        list.Add(NumberRow(page, 2, left, leftWidth, ("渲染比例", "Render scale"), GameOptions.RenderScale,
            () => Options().Get(GameOptions.RenderScale), v => Options().Set(GameOptions.RenderScale, v), Percent));
        // A two-state choice ignores the step count: Left, Right, Enter and a click all flip it
        // once.
        list.Add(ChoiceRow(page, 0, right, rightWidth, GameOptions.FullscreenKey, ("显示模式", "Display"),
            _ => Options().SetOn(GameOptions.FullscreenKey, !Options().IsOn(GameOptions.FullscreenKey)),
            () => Options().IsOn(GameOptions.FullscreenKey) ? ("全屏", "Fullscreen") : ("窗口", "Window")));
        list.Add(ChoiceRow(page, 1, right, rightWidth, GameOptions.WindowSizeKey, ("窗口大小", "Window size"),
            steps => Options().WindowSize = Cycle(GameOptions.WindowSizes, Options().WindowSize, steps),
            () => $"{Options().WindowSize.Width} × {Options().WindowSize.Height}"));
        list.Add(ChoiceRow(page, 2, right, rightWidth, GameOptions.MultisamplingKey, ("多重采样", "Multisampling"),
            _ => Options().SetOn(GameOptions.MultisamplingKey, !Options().IsOn(GameOptions.MultisamplingKey)),
            () => Options().IsOn(GameOptions.MultisamplingKey) ? ("4x", "4x") : ("关", "Off")));
        // A limit of 0 is captioned as vertical sync; other values are shown as a maximum in
        // frames per second.
        list.Add(ChoiceRow(page, 3, right, rightWidth, GameOptions.FrameLimitKey, ("帧率", "Frame rate"),
            steps => Options().FrameLimit = Cycle(GameOptions.FrameLimits, Options().FrameLimit, steps),
            () => Options().FrameLimit == 0 ? ("垂直同步", "Vertical sync") : ($"最多 {Options().FrameLimit} 帧", $"Up to {Options().FrameLimit} fps")));
        // Row 5 leaves the place of row 4 free for the note, which is centred at 190 - 4 * 84 =
        // -146.
        list.Add(ButtonRow(page, 5, right, rightWidth, "restorePicture", ("恢复默认", "Restore defaults"), () => RestoreOptions(GameOptions.PictureKeys)));
        // The window is opened with or without multisampling: a change shows from the next start.
        pictureNote = Label(page, "Note", new Vector2(right, TopRow - 4 * RowHeight), new Vector2(rightWidth, 60f),
            ("多重采样在下次启动时生效", "Multisampling changes at the next start"), 28f, Theme.Dawn);

        // The calibration picture: three marks on black, drawn through the same curve as the 3D view.
        var strip = Rect("Calibration", page, new Vector2(left, TopRow - 3 * RowHeight - 70f), new Vector2(leftWidth, 150f));
        Paint(strip, Color.Black, 10f);
        // Marks start black on black and stay invisible until RefreshCalibration gives them their
        // greys.
        for (int i = 0; i < CalibrationLevels.Count; i++)
            calibration.Add(Paint(Rect("Mark" + i, strip, new Vector2(-300f + i * 120f, 0f), new Vector2(100f, 100f)), Color.Black, 6f));
        Label(strip, "Hint", new Vector2(170f, 0f), new Vector2(400f, 130f),
            ("调节亮度,直到左边*的标记刚好能看见", "Adjust until the left*mark is barely visible"), 30f, Theme.Text);
        // The note and the marks belong to no row, so their update is hung on the first row,
        // brightness. Refreshing that row redraws them too; refreshing another row alone does not.
        list[0] = WithRefresh(list[0], RefreshPicture);
    }

    private void RefreshPicture()
    {
        // The note shows while the chosen setting differs from what the window runs with. Started
        // with multisampling on, switching it off shows the note and switching it back hides it.
        if (pictureNote is not null && IsAlive(pictureNote))
            pictureNote.SceneObject.SetActive(Options().IsOn(GameOptions.MultisamplingKey) != Options().MultisamplingInUse);
        RefreshCalibration();
    }

    /// <summary>
    /// Steps through the choices and wraps at both ends. The list must not be empty, as the
    /// remainder by a count of 0 throws.
    /// </summary>
    private static T Cycle<T>(IReadOnlyList<T> choices, T current, int steps)
    {
        // A current value that is not in the list gives -1 and is treated as the first entry, so
        // one step forward leads to the second.
        int at = Math.Max(0, choices.ToList().IndexOf(current));
        // C# keeps the sign of a negative remainder, so the count is added before the second
        // remainder. With 4 choices, one step back from 0 gives (-1 + 4) % 4 = 3, the last entry.
        return choices[((at + steps) % choices.Count + choices.Count) % choices.Count];
    }

    private void RefreshCalibration()
    {
        // The brightness value serves directly as the curve's gamma, so the marks follow the
        // slider at the next refresh.
        float gamma = Options().Get(GameOptions.Brightness);
        for (int i = 0; i < calibration.Count; i++)
        {
            float v = GameOptions.Curve(CalibrationLevels[i], gamma);
            calibration[i].Color = new Color(v, v, v, 1f);
        }
    }

    private void BuildSound(UiRect page, List<OptionRow> list)
    {
        (NumberOption Option, Words Name)[] levels =
        [
            (GameOptions.MasterVolume, ("总音量", "Master")),
            (GameOptions.MusicVolume, ("音乐", "Music")),
            (GameOptions.EffectsVolume, ("音效", "Effects")),
            (GameOptions.VoiceVolume, ("语音", "Voice")),
        ];
        for (int i = 0; i < levels.Length; i++)
        {
            // The closures need this per-pass local. Had they used levels[i], they would read i
            // after the loop, when it is 4 and past the end of the array.
            var option = levels[i].Option;
            list.Add(NumberRow(page, i, 0f, 1400f, levels[i].Name, option, () => Options().Get(option), v => Options().Set(option, v), Percent));
        }
        list.Add(ButtonRow(page, 5, 0f, 1400f, "restoreSound", ("恢复默认", "Restore defaults"), () => RestoreOptions(GameOptions.SoundKeys)));
    }

    private void BuildControls(UiRect page, List<OptionRow> list)
    {
        // Asked for at each use and may be null: the number rows then show the option's default,
        // the choices show "Off" and "Hold", and changes do nothing.
        IControlOptions? Controls() => World.Current.GetService<IControlOptions>();
        // Runs after a control value was assigned: the service has to be told to save, and the
        // refresh then shows the new value. The rows that use GameOptions just set the value.
        void Changed()
        {
            Controls()?.Save();
            Refresh();
        }
        // GameOptions.MouseSensitivity supplies the range, the stepping and the default here; the
        // value itself lives in the control service. The dead zone row works the same way.
        list.Add(NumberRow(page, 0, -400f, 760f, ("鼠标灵敏度", "Mouse speed"), GameOptions.MouseSensitivity,
            () => Controls()?.MouseSensitivity ?? GameOptions.MouseSensitivity.Default,
            v => { if (Controls() is { } c) { c.MouseSensitivity = v; Changed(); } },
            v => v.ToString("0.00", CultureInfo.InvariantCulture)));
        list.Add(ChoiceRow(page, 1, -400f, 760f, "invertMouseY", ("鼠标上下反转", "Invert mouse Y"),
            _ => { if (Controls() is { } c) { c.InvertMouseY = !c.InvertMouseY; Changed(); } },
            () => Controls()?.InvertMouseY == true ? ("开", "On") : ("关", "Off")));
        list.Add(ChoiceRow(page, 2, -400f, 760f, "runToggle", ("奔跑", "Run"),
            _ => { if (Controls() is { } c) { c.RunToggle = !c.RunToggle; Changed(); } },
            () => Controls()?.RunToggle == true ? ("按一下切换", "Toggle") : ("按住", "Hold")));
        list.Add(NumberRow(page, 3, -400f, 760f, ("手柄死区", "Pad dead zone"), GameOptions.GamepadDeadZone,
            () => Controls()?.GamepadDeadZone ?? GameOptions.GamepadDeadZone.Default,
            v => { if (Controls() is { } c) { c.GamepadDeadZone = v; Changed(); } },
            v => v.ToString("0.00", CultureInfo.InvariantCulture)));
        list.Add(ButtonRow(page, 5, -400f, 760f, "restoreControls", ("恢复默认", "Restore defaults"), RestoreControls));

        // Read once while building, so the set of binding rows is fixed from then on; without the
        // service there are none.
        var actions = World.Current.GetService<IControlOptions>()?.Rebindable ?? [];
        for (int i = 0; i < actions.Count; i++)
        {
            string action = actions[i];
            var rect = RowRect(page, i, 420f, 740f, action);
            Label(rect, "Name", new Vector2(-215f, 0f), new Vector2(290f, 70f), ActionName(action), 32f, Theme.Text, TextAlign.MiddleLeft);
            var button = Button(rect, "Keys", new Vector2(140f, 0f), new Vector2(440f, 68f), "", fontSize: 28f);
            Feedback(button);
            // Changing and activating both start a capture for this action, whatever the step
            // count. On refresh the caption is the prompt while this action is being captured,
            // otherwise its current keys, or empty without the service.
            var row = new OptionRow(action, rect, _ => StartCapture(action), () => StartCapture(action), () =>
            {
                var caption = Caption(button);
                if (Capturing == action) SetWords(caption, ("按下按键…", "Press a key…"));
                else caption.Content = Controls() is { } c ? Keys(c, action) : "";
            });
            row.Value = Caption(button);
            button.OnClick.AddListener(() => { StartCapture(action); Click(); });
            list.Add(row);
        }
    }

    private void BuildAccessibility(UiRect page, List<OptionRow> list)
    {
        list.Add(ChoiceRow(page, 0, 0f, 1400f, GameOptions.CaptionsKey, ("声音字幕", "Sound captions"),
            _ => Options().SetOn(GameOptions.CaptionsKey, !Options().IsOn(GameOptions.CaptionsKey)),
            () => Options().IsOn(GameOptions.CaptionsKey) ? ("开", "On") : ("关", "Off")));
        list.Add(ChoiceRow(page, 1, 0f, 1400f, GameOptions.ReducedFlickerKey, ("减少闪烁", "Reduced flicker"),
            _ => Options().SetOn(GameOptions.ReducedFlickerKey, !Options().IsOn(GameOptions.ReducedFlickerKey)),
            () => Options().IsOn(GameOptions.ReducedFlickerKey) ? ("开", "On") : ("关", "Off")));
        list.Add(NumberRow(page, 2, 0f, 1400f, ("准星大小", "Crosshair size"), GameOptions.CrosshairSize,
            () => Options().Get(GameOptions.CrosshairSize), v => Options().Set(GameOptions.CrosshairSize, v), Percent));
        list.Add(ButtonRow(page, 4, 0f, 1400f, "restoreAccessibility", ("恢复默认", "Restore defaults"), () => RestoreOptions(GameOptions.AccessibilityKeys)));
    }

    private void BuildLanguage(UiRect page, List<OptionRow> list)
    {
        // The language is held by LanguageManager, so the row refreshes the panel itself after
        // switching. A language other than Chinese is captioned as English and switches to
        // Chinese.
        list.Add(ChoiceRow(page, 0, 0f, 1400f, GameOptions.LanguageKey, ("语言", "Language"),
            _ =>
            {
                LanguageManager.Choose(LanguageManager.mLanguage == Language.Chinese ? Language.English : Language.Chinese);
                Refresh();
            },
            () => LanguageManager.mLanguage == Language.Chinese ? "中文" : "English"));
        Label(page, "Note", new Vector2(0f, TopRow - 2 * RowHeight), new Vector2(1400f, 60f),
            ("切换立即生效;命令行的 --lang 仍优先于本次运行", "Switches at once; a --lang given at start wins over it for that run"), 28f, Theme.TextDim);
    }

    /// <summary>
    /// Places a row by its index alone and does not check that the place is free, so callers
    /// sharing a column must keep their indices apart.
    /// </summary>
    private static UiRect RowRect(UiRect page, int index, float x, float width, string name) =>
        Rect("Row " + name, page, new Vector2(x, TopRow - index * RowHeight), new Vector2(width, RowHeight - 12f));

    /// <summary>
    /// Builds a slider row with two ways in: a drag passes the slider's value through Stepped with
    /// 0 steps, while the keys step from the stored value. Both end in set, and the text changes on
    /// refresh. Activating the row does nothing.
    /// </summary>
    private OptionRow NumberRow(UiRect page, int index, float x, float width, Words name, NumberOption option,
        Func<float> get, Action<float> set, Func<float, string> format)
    {
        var rect = RowRect(page, index, x, width, option.Key);
        float labelWidth = width * 0.36f;
        Label(rect, "Name", new Vector2(-width / 2f + labelWidth / 2f + 10f, 0f), new Vector2(labelWidth, 70f), name, 32f, Theme.Text, TextAlign.MiddleLeft);
        // What remains after the label's 36 % and 190 for the gaps and the value text. A width of
        // 760 gives 760 - 273.6 - 190 = 296.4.
        float sliderWidth = width - labelWidth - 190f;
        var slider = Look.Slider(rect, "Slider", new Vector2(-width / 2f + labelWidth + 20f + sliderWidth / 2f, 0f), sliderWidth, option.Min, option.Max, get());
        var value = Label(rect, "Value", new Vector2(width / 2f - 80f, 0f), new Vector2(150f, 70f), "", 30f, Theme.Text, TextAlign.MiddleRight);
        slider.OnValueChanged.AddListener(v => set(option.Stepped(v, 0)));
        var row = new OptionRow(option.Key, rect, steps => set(option.Stepped(get(), steps)), () => { }, () =>
        {
            // Setting the value silently matters: a notifying set would call the listener, which
            // calls set, and on the controls page set refreshes again, without end.
            slider.SetValueWithoutNotify(get());
            value.Content = format(get());
        });
        row.Value = value;
        return row;
    }

    /// <summary>
    /// Builds a row whose button shows the current choice. Enter and a click go one step forward;
    /// the keys may pass a negative count to go back. The caption is asked for anew on each
    /// refresh.
    /// </summary>
    private OptionRow ChoiceRow(UiRect page, int index, float x, float width, string key, Words name, Action<int> step, Func<Words> caption)
    {
        var rect = RowRect(page, index, x, width, key);
        float labelWidth = width * 0.36f;
        Label(rect, "Name", new Vector2(-width / 2f + labelWidth / 2f + 10f, 0f), new Vector2(labelWidth, 70f), name, 32f, Theme.Text, TextAlign.MiddleLeft);
        // Centred in the space right of the label, hence half the label's width. At a width of 760
        // that space less its margin is 446.4, so the 420 cap applies.
        var button = Button(rect, "Choice", new Vector2(labelWidth / 2f, 0f), new Vector2(Math.Min(420f, width - labelWidth - 40f), 68f), "", fontSize: 30f);
        Feedback(button);
        var row = new OptionRow(key, rect, step, () => step(1), () => SetWords(Caption(button), caption()));
        row.Value = Caption(button);
        OnClick(button, () => step(1));
        return row;
    }

    /// <summary>
    /// Builds a row that runs an action and has no value: Change and Refresh do nothing, Value
    /// stays null, and the caption is set here once.
    /// </summary>
    private OptionRow ButtonRow(UiRect page, int index, float x, float width, string key, Words caption, Action action)
    {
        var rect = RowRect(page, index, x, width, key);
        var button = Button(rect, "Button", Vector2.Zero, new Vector2(420f, 68f), caption, fontSize: 30f);
        Feedback(button);
        OnClick(button, action);
        return new OptionRow(key, rect, _ => { }, action, () => { });
    }

    /// <summary>
    /// OptionRow's refresh is fixed at construction, so adding to it takes a new row that calls the
    /// old one first. Value is not a constructor argument and must be copied, or it would be null.
    /// The caller has to put the result in the old row's place in the list.
    /// </summary>
    private static OptionRow WithRefresh(OptionRow row, Action more) =>
        new(row.Key, row.Rect, row.Change, row.Activate, () => { row.Refresh(); more(); }) { Value = row.Value };
}
