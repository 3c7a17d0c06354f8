/*
 * Plays a loaded level while the window loses focus, Alt is held, or settings open over the pause
 * panel. The tests set raw input, step the world, and then compare the time scale, the requested
 * pointer capture and the player's position. Pausing and pointer capture are separate: losing
 * focus changes both, while Alt changes only the capture.
 */
using DuskHall.Engine.Input;
using DuskHall.Game.UI;
using DuskHall.Game.Level;
using DuskHall.Game.Level.Results;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>The window's focus and the pointer during play: away means paused and silent; Alt frees the pointer for the HUD.</summary>
public sealed class AwayTests : LevelTest
{
    [Fact]
    public void Losing_the_focus_pauses_at_once_frees_the_pointer_and_hushes_the_sounds_until_it_comes_back()
    {
        LoadLevel();
        WakeUp();
        World.Input.SetPointerCaptured(true);
        Step();
        Assert.True(World.Input.PointerCaptureRequested);
        // Remembers the sources that play before the focus goes, so the same ones can be checked
        // for pause and resume.
        var music = World.Audio.Sources.Where(s => s.IsPlaying).ToList();
        Assert.NotEmpty(music);

        World.Input.SetFocused(false);
        Step();
        Assert.True(LevelPanels.IsUp<PausePanel>());
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.False(World.Input.PointerCaptureRequested);
        Assert.All(music, s => Assert.True(s.IsPaused));
        var start = Player.Transform.Position;
        // W is held for 60 frames to show that a paused game ignores movement keys, not merely
        // that nobody pressed one.
        Hold(60, Key.W);
        Assert.Equal(start, Player.Transform.Position);

        World.Input.SetFocused(true);
        Step();
        // Sources may be destroyed while the window is away, so just the surviving ones are
        // checked.
        Assert.All(music.Where(s => Engine.Core.Component.IsAlive(s)), s => Assert.False(s.IsPaused));
        Assert.True(LevelPanels.IsUp<PausePanel>()); // the player resumes when ready
        UIManager.Instance.GetPanel<PausePanel>()!.Resume();
        Step(40);
        Assert.Equal(1f, World.Time.TimeScale);
        // No mouse button was pressed since the focus came back; resuming from the panel is enough
        // to ask for the capture.
        Assert.True(World.Input.PointerCaptureRequested, "the pointer is captured again at once after the resume");
    }

    [Fact]
    public void Holding_alt_frees_the_pointer_while_the_keys_still_walk()
    {
        LoadLevel();
        WakeUp();
        Step();
        Assert.True(World.Input.PointerCaptureRequested);
        World.Input.SetKey(Key.LeftAlt, true);
        Step();
        Assert.False(World.Input.PointerCaptureRequested);
        Assert.True(DesktopControls.Find(World)!.PointerFreed);
        var start = Player.Transform.Position;
        Hold(20, Key.W);
        Assert.NotEqual(start, Player.Transform.Position);
        World.Input.SetKey(Key.LeftAlt, false);
        Step();
        Assert.True(World.Input.PointerCaptureRequested);
    }

    [Fact]
    public void The_pause_panel_offers_the_settings_and_the_game_stays_paused_under_them()
    {
        LoadLevel();
        WakeUp();
        var pause = UIManager.Instance.ShowPanel<PausePanel>()!;
        Step(2);
        pause.settingBtn!.Click();
        Step(2);
        Assert.True(LevelPanels.IsUp<Game.Menus.SettingPanel>());
        // Two panels now rely on the stopped time. Closing the upper one must not restart it,
        // which the same check after the hide confirms.
        Assert.Equal(0f, World.Time.TimeScale);
        UIManager.Instance.HidePanel<Game.Menus.SettingPanel>();
        Step(40);
        Assert.True(LevelPanels.IsUp<PausePanel>());
        Assert.Equal(0f, World.Time.TimeScale);
    }
}
