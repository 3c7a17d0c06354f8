/*
 * Drives the options panel by its rows and by real key presses, then compares three things: the
 * stored option, the text on the row and, where there is one, the live effect. Tests open the
 * panel through MenuTest, pick a tab and change a row, with GameOptions and the action bindings on
 * the same world holding the results. Rows are found by option key or action name, and the first
 * row of a tab is the one that keys act on until the selection moves.
 */
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;
using DuskHall.Game.Menus;
using DuskHall.Game.Flow;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.Tests.UI;
using DuskHall.Game.UI;
using DuskHall.Game.Level.Results;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Tests.Menus;

/// <summary>The options screen: how it opens and closes, the keys on its rows, binding capture and the live language switch.</summary>
public sealed class OptionsPanelTests : MenuTest
{
    /// <summary>
    /// The base constructor has already built the world and run a frame. The default bindings are
    /// registered before the control settings are fetched.
    /// </summary>
    public OptionsPanelTests()
    {
        ControlActions.RegisterDefaults(World.Actions);
        ControlSettings.Of(World);
    }

    private GameOptions Options => GameOptions.Of(World);

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so that repeated taps of one key
    /// count separately.
    /// </summary>
    private void Tap(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
        Step();
    }

    [Fact]
    public void Opens_from_the_settings_also_over_the_pause_and_Escape_closes_only_it()
    {
        var settings = Open<SettingPanel>();
        Press(settings.optionsBtn);
        Step();
        Assert.True(IsUp<OptionsPanel>());
        Tap(Key.Escape);
        Assert.False(IsUp<OptionsPanel>());
        Assert.True(IsUp<SettingPanel>());

        // Ten frames outlast the fade of the closed options panel, so the next part opens a new
        // one over the pause.
        Step(10);
        var pause = Open<PausePanel>();
        Press(pause.settingBtn);
        Step();
        Press(Ui.GetPanel<SettingPanel>()!.optionsBtn);
        Step();
        Assert.True(IsUp<OptionsPanel>());
        Assert.True(IsUp<PausePanel>());
    }

    [Fact]
    public void The_keys_pick_rows_move_values_and_change_tabs()
    {
        var panel = Open<OptionsPanel>();
        Step();
        float brightness = Options.Get(GameOptions.Brightness);
        // No row has been picked yet, so this shows that brightness is selected when the panel
        // opens.
        Tap(Key.Right);
        Assert.Equal(brightness + GameOptions.Brightness.Step, Options.Get(GameOptions.Brightness), 4);
        Tap(Key.Down);
        Tap(Key.Right);
        Assert.Equal(GameOptions.FieldOfView.Default + GameOptions.FieldOfView.Step, Options.Get(GameOptions.FieldOfView));
        Assert.Equal("70°", panel.Row(GameOptions.FieldOfView.Key).Value!.Content);

        Tap(Key.Tab);
        Assert.Equal(1, panel.Tab);
        // Left lowers the first row of the sound tab to 95. The option is a percentage and the
        // audio engine takes a fraction, hence 0.95.
        Tap(Key.Left);
        Assert.Equal(95f, Options.Get(GameOptions.MasterVolume));
        Assert.Equal(0.95f, World.Audio.MasterVolume, 4);

        panel.ShowTab(3);
        Tap(Key.Enter);
        Assert.True(Options.IsOn(GameOptions.CaptionsKey));
    }

    [Fact]
    public void The_window_rows_cycle_their_choices_and_multisampling_says_it_waits_for_the_next_start()
    {
        var panel = Open<OptionsPanel>();
        var size = panel.Row(GameOptions.WindowSizeKey);
        // The first step back reaches 960 × 540, the start of the list, and the second wraps round
        // to its last entry.
        size.Change(-1);
        Assert.Equal((960, 540), Options.WindowSize);
        size.Change(-1);
        Assert.Equal(GameOptions.WindowSizes[^1], Options.WindowSize);
        Assert.Equal("2560 × 1440", size.Value!.Content);

        // The first letter is left out so that either capitalisation matches. The note starts
        // hidden, so inactive children must be searched too.
        var note = panel.SceneObject.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Name == "Note" && t.Content.Contains("ultisampling"));
        Assert.False(note.SceneObject.ActiveSelf);
        panel.Row(GameOptions.MultisamplingKey).Activate();
        Assert.True(Options.IsOn(GameOptions.MultisamplingKey));
        Assert.True(note.SceneObject.ActiveSelf);
        // Switching back returns to the value the game started with, so nothing waits for a
        // restart and the note goes away.
        panel.Row(GameOptions.MultisamplingKey).Activate();
        Assert.False(note.SceneObject.ActiveSelf);

        Options.Set(GameOptions.Brightness, 2.5f);
        // One restore covers both kinds of setting on this tab, the window size and the
        // brightness.
        panel.Row("restorePicture").Activate();
        Assert.Equal((1280, 720), Options.WindowSize);
        Assert.Equal("1280 × 720", size.Value.Content);
        Assert.Equal(GameOptions.Brightness.Default, Options.Get(GameOptions.Brightness));
    }

    [Fact]
    public void A_binding_row_takes_the_next_key_swaps_a_conflict_and_Escape_cancels_it()
    {
        var panel = Open<OptionsPanel>();
        panel.ShowTab(2);
        panel.Row(ControlActions.Use).Activate();
        Step();
        // LeftShift belongs to Run, so the two actions trade keyboard keys: Use gets LeftShift and
        // Run gets E. Their pad buttons stay where they were.
        Tap(Key.LeftShift);
        Assert.Null(panel.Capturing);
        Assert.Equal(["LeftShift", "Pad:South"], World.Actions.NamesOf(ControlActions.Use));
        Assert.Equal(["E", "Pad:LeftStick"], World.Actions.NamesOf(ControlActions.Run));
        Assert.Contains("swapped", panel.status!.Content);
        Assert.Equal("E / Pad LeftStick", panel.Row(ControlActions.Run).Value!.Content);

        panel.Row(ControlActions.Use).Activate();
        Step();
        // While a key is being captured, Escape ends the capture only. The panel stays up and the
        // earlier swap is kept.
        Tap(Key.Escape);
        Assert.Null(panel.Capturing);
        Assert.True(IsUp<OptionsPanel>());
        Assert.Equal(["LeftShift", "Pad:South"], World.Actions.NamesOf(ControlActions.Use));

        panel.Row("restoreControls").Activate();
        Assert.Equal(["E", "Pad:South"], World.Actions.NamesOf(ControlActions.Use));
    }

    [Fact]
    public void The_language_switch_retexts_the_open_panels_at_once()
    {
        var settings = Open<SettingPanel>();
        var panel = Open<OptionsPanel>();
        // The Text object is kept from before the switch, so the later check proves that the open
        // panel was retexted, not rebuilt.
        var settingsTitle = settings.SceneObject.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.Name == "Title");
        Assert.Equal("Settings", settingsTitle.Content);
        panel.ShowTab(4);
        // The only row used here flips English to Chinese. No frame runs afterwards, so every
        // label must already have changed.
        panel.Rows[0].Activate();
        Assert.Equal(Language.Chinese, LanguageManager.mLanguage);
        Assert.Equal("设置", settingsTitle.Content);
        Assert.Equal("画面", Look.Caption(panel.SceneObject.GetComponentsInChildren<Button>().First(b => b.Name == "Tab0")).Content);
        Assert.Equal("中文", panel.Rows[0].Value!.Content);
        Assert.Equal("zh", Options.Language);
    }
}
