/*
 * Drives a freshly loaded level through its opening: the wake-up, the mission message, then the
 * first seconds of play. The tests step the loop, feed keys or pad buttons, and read the time
 * scale, the panels and the HUD. Several rest on the rule that the panel in front decides the
 * clock: it stands still under the mission message, runs under the lost panel, and stops again
 * when that panel goes. The captions and the controls card are checked after WakeUp.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using DuskHall.Game.Level;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Level.Monsters;
using DuskHall.Game.Level.Player;
using DuskHall.Game.Level.Results;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>The first minute of a level: the mission message holds the level until the player closes it.</summary>
public sealed class FirstMinuteTests : LevelTest
{
    /// <summary>
    /// A panel can still sit in panelDic while it fades out, so one on its way out counts as gone
    /// and gives null here.
    /// </summary>
    private MsgPanel? Message => UIManager.Instance.panelDic.TryGetValue(nameof(MsgPanel), out var p) && !p.IsFadingOut ? p as MsgPanel : null;

    [Theory]
    [InlineData(Key.Enter, null)]
    [InlineData(Key.Space, null)]
    [InlineData(Key.Escape, null)]
    [InlineData(null, GamepadButton.South)]
    public void The_level_waits_under_the_mission_message_until_a_key_closes_it_and_escape_does_not_pause(Key? key, GamepadButton? button)
    {
        LoadLevel();
        StepSeconds(FPController.WakeUpSeconds + 0.1f);
        Assert.NotNull(Message);
        // Game time is compared exactly: twenty seconds of steps with W held must not add even one
        // frame to it, nor move the body.
        double time = World.Time.Time;
        var start = Player.Transform.Position;

        World.Input.SetKey(Key.W, true);
        StepSeconds(20f);
        World.Input.SetKey(Key.W, false);
        Assert.Equal(time, World.Time.Time);
        Assert.Equal(start, Player.Transform.Position);
        Assert.NotNull(Message);
        Assert.True(Message!.okBtm!.Transform.LocalScale.X > 0.99f, "the OK is there to press while time stands still");

        if (key is { } k) World.Input.SetKey(k, true);
        if (button is { } b)
        {
            World.Input.SetGamepadConnected(true);
            World.Input.SetGamepadButton(b, true);
        }
        // The press is held for one frame; the 40 that follow give the panel time to fade and the
        // clock time to start again.
        Step();
        if (key is { } k2) World.Input.SetKey(k2, false);
        if (button is { } b2) World.Input.SetGamepadButton(b2, false);
        Step(40);

        Assert.Null(Message);
        // Matters for the Escape row: the press that closes the message must not open the pause as
        // well.
        Assert.DoesNotContain(typeof(PausePanel), LevelPanels.ShownIn(World));
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.True(World.Time.Time > time);
        Hold(30, Key.W);
        Assert.True(Player.Transform.Position.Z > start.Z + 0.5f, "the player walks once the message is closed");
    }

    [Fact]
    public void A_pause_over_the_message_takes_escape_and_its_resume_keeps_the_level_waiting()
    {
        LoadLevel();
        StepSeconds(FPController.WakeUpSeconds + 0.1f);
        double time = World.Time.Time;
        // Resume must not simply set the clock running, since the message is still up behind the
        // pause.
        UIManager.Instance.ShowPanel<PausePanel>()!.Resume();
        Step(40);
        Assert.Equal(time, World.Time.Time);
        Assert.NotNull(Message);

        // Escape goes to the pause in front, not to the message under it.
        UIManager.Instance.ShowPanel<PausePanel>();
        Step();
        World.Input.SetKey(Key.Escape, true);
        Step();
        World.Input.SetKey(Key.Escape, false);
        Step(40);
        Assert.NotNull(Message);
        Assert.Equal(0f, World.Time.TimeScale);

        Message!.okBtm!.Click();
        Step(40);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.True(World.Time.Time > time);
    }

    [Theory]
    [InlineData(false, -4f, null, null)]
    [InlineData(true, -4f, "[急促的脚步声从左边逼近]", "[Running footsteps coming at you from the left]")]
    [InlineData(true, 4f, "[急促的脚步声从右边逼近]", "[Running footsteps coming at you from the right]")]
    public void A_chase_is_captioned_with_its_side_only_when_captions_are_on(bool on, float x, string? chinese, string? english)
    {
        // The row with captions off has null in both languages, so a null caption also stands for
        // a plate that must stay hidden.
        string? caption = LanguageManager.mLanguage == Language.Chinese ? chinese : english;
        World.Prefs.SetInt(SoundCaptions.PrefKey, on ? 1 : 0);
        LoadLevel();
        WakeUp();
        var eye = Camera.FindMain(World)!.Transform;
        SceneObject monster;
        using (World.Construct())
        {
            monster = MonsterModels.BuildOne();
            // x goes along the camera's right, so -4 is four units to the left; with two units
            // ahead, the side stays the larger part of the offset.
            monster.Transform.Position = (eye.Position + eye.Right * x + eye.Forward * 2f) with { Y = Player.Transform.Position.Y };
        }
        Step(2);
        var captions = SoundCaptions.Find(World)!;
        Assert.Equal(caption is not null, captions.plate!.ActiveSelf);
        if (caption is not null) Assert.Equal(caption, captions.line!.Content);
        StepSeconds(SoundCaptions.ShowSeconds + 0.1f);
        Assert.False(captions.plate.ActiveSelf);
    }

    [Fact]
    public void The_controls_show_once_after_the_first_mission_for_the_device_used_last_and_the_pause_lists_them()
    {
        bool zh = LanguageManager.mLanguage == Language.Chinese;
        LoadLevel();
        WakeUp();
        var hint = Hud.controlsHint!;
        Assert.True(hint.IsShown);
        Assert.Equal(zh ? "拿取 / 开门" : "Take / open", hint.actions[3].Content);
        Assert.Equal("E", hint.keys[3].Content);
        Assert.Equal("W A S D", hint.keys[0].Content);

        // One press on the pad is enough to make it the device used last, and the card already on
        // show must change its texts.
        World.Input.SetGamepadConnected(true);
        World.Input.SetGamepadButton(GamepadButton.South, true);
        Step();
        World.Input.SetGamepadButton(GamepadButton.South, false);
        Step();
        Assert.Equal("A", hint.keys[3].Content);
        Assert.Equal("", hint.keys[5].Content); // a pad has no pointer to free
        Assert.Equal(zh ? "左摇杆" : "Left stick", hint.keys[0].Content);

        // The frames stepped since the card appeared count as well, so a full FirstSeconds from
        // here is past its end.
        StepSeconds(ControlsHint.FirstSeconds);
        Assert.False(hint.IsShown);
        Assert.False(hint.SceneObject.ActiveSelf);

        var pause = UIManager.Instance.ShowPanel<PausePanel>()!;
        Assert.Contains(zh ? "左摇杆" : "Left stick", pause.hintText!.Content);
        Assert.Contains(zh ? "按 Start 继续" : "Press Start to resume", pause.hintText.Content);
        pause.Resume();
        Step(40);

        // The next level: the player has seen them.
        LoadLevel();
        // That the card was shown has to be remembered beyond the level, or it would come up again
        // here.
        WakeUp();
        Assert.False(Hud.controlsHint!.IsShown);
    }

    [Fact]
    public void The_controls_card_goes_down_when_the_level_is_paused_under_it()
    {
        LoadLevel();
        WakeUp();
        var hint = Hud.controlsHint!;
        Assert.True(hint.IsShown);
        UIManager.Instance.ShowPanel<PausePanel>();
        Step();
        Assert.False(hint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_catch_as_the_player_stands_up_puts_the_lost_panel_over_the_message_and_the_level_runs_under_it()
    {
        LoadLevel();
        StepSeconds(2f);
        Player.isDead = true; // a monster within reach as the wake-up ends
        // Together with the first two seconds this ends 0.2 after the wake-up, when both the
        // message and the lost panel are due.
        StepSeconds(FPController.WakeUpSeconds - 2f + 0.2f);
        Assert.True(LevelPanels.IsUp<LostPanel>());
        Assert.NotNull(Message);
        Assert.Equal(1f, World.Time.TimeScale); // the lost panel's buttons pop in on the game's clock

        UIManager.Instance.HidePanel<LostPanel>();
        Step(40);
        Assert.Equal(0f, World.Time.TimeScale); // the message in front again: the level waits for it
        Message!.okBtm!.Click();
        Step(40);
        Assert.Equal(1f, World.Time.TimeScale);
    }
}
