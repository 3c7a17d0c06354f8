/*
 * Checks that changed options and key bindings reach a level that is already running. The
 * LevelTest base loads the level and runs its frames; the tests change GameOptions or
 * IControlOptions on the same world, then read the camera, the crosshair, the controls or the HUD.
 * Options are compared straight after the change, while key presses need frames to take effect.
 */
using DuskHall.Engine.Input;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Lights;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Level.Sticks;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>The options reach the level while it runs: the field of view, the crosshair, run as a toggle.</summary>
public sealed class ViewOptionsTests : LevelTest
{
    [Fact]
    public void The_field_of_view_and_the_crosshair_follow_the_options_live_and_on_the_next_level()
    {
        var options = GameOptions.Of(World);
        options.Set(GameOptions.FieldOfView, 84f);
        LoadLevel();
        Step();
        var camera = Camera.FindMain(World)!;
        Assert.Equal(84f, camera.FieldOfView);
        // No frame runs between the change and the check, so the camera has to follow the change
        // itself.
        options.Set(GameOptions.FieldOfView, 96f);
        Assert.Equal(96f, camera.FieldOfView);

        var cross = (UiRect)World.FindComponents<Aim>().Single().Transform;
        Assert.Equal(14f, cross.SizeDelta.X);
        // The value acts as a percentage: 200 doubles the 14 measured above to 28.
        options.Set(GameOptions.CrosshairSize, 200f);
        Assert.Equal(28f, cross.SizeDelta.X);

        var lamp = new Engine.Core.SceneObject("Lamp").AddComponent(new FlickerLight());
        options.SetOn(GameOptions.ReducedFlickerKey, true);
        Assert.True(lamp.Steady);
    }

    [Fact]
    public void Run_as_a_toggle_runs_from_one_press_to_the_next()
    {
        LoadLevel();
        WakeUp();
        World.GetService<IControlOptions>()!.RunToggle = true;
        var controls = DesktopControls.Find(World)!;
        Hold(1, Key.LeftShift);
        Step(3);
        Assert.True(controls.RunHeld);
        // The second press must switch running off; the first left RunHeld true three frames
        // later.
        Hold(1, Key.LeftShift);
        Step(3);
        Assert.False(controls.RunHeld);
    }

    [Fact]
    public void Use_rebound_to_F_shows_on_the_use_badge_and_the_controls_card_and_F_takes_the_page()
    {
        OfferPageAhead();
        var badge = Hud.useBtn!.SceneObject.GetComponentsInChildren<Text>().Single(t => t.Name == "Key");
        Assert.Equal("E", badge.Content);
        Assert.True(Hud.controlsHint!.IsShown);

        World.GetService<IControlOptions>()!.Rebind(ControlActions.Use, "F");
        Step();
        Assert.Equal("F", badge.Content);
        Assert.Equal("F", Hud.controlsHint.keys[3].Content);

        // The new key has to work as well as show: F takes the first of five pages.
        Hold(1, Key.F);
        Step();
        Assert.Equal("1/5", Run.CounterText);
    }
}
