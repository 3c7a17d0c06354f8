/*
 * Runs a level under each touch-stick setting and follows the sticks from the start, through a
 * touch, to key use. At the start the Shown flag, the mouse hit test and the opacity must agree;
 * after that only Shown is checked. Automatic goes hidden, shown, hidden, while the other two
 * settings hold their state throughout.
 */
using System.Numerics;
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>The on-screen sticks on a desktop: hidden and out of the mouse's way until touch is used, or as the controls file says.</summary>
public sealed class StickVisibilityTests : LevelTest
{
    private TouchSticksVisibility Sticks => World.FindComponent<TouchSticksVisibility>()!;

    private bool MouseFindsMoveStick()
    {
        var ring = MoveStick.background!;
        var centre = ring.Position;
        // The point is the ring's centre, but the object expected on top there is the stick's own,
        // not the ring.
        return World.Ui.HitTestTop(new Vector2(centre.X, centre.Y), out var hit) && hit.SceneObject == MoveStick.SceneObject;
    }

    [Theory]
    [InlineData(TouchSticksMode.Automatic, false)]
    [InlineData(TouchSticksMode.Always, true)]
    [InlineData(TouchSticksMode.Never, false)]
    public void The_sticks_show_by_the_setting_and_automatically_once_a_finger_is_used(TouchSticksMode mode, bool shownAtFirst)
    {
        World.ScreenSize = new Vector2(1280, 720);
        // Chosen before loading, so the first assertions see the level start under this setting.
        ControlSettings.Of(World).TouchSticks = mode;
        LoadLevel();
        WakeUp();
        Assert.Equal(shownAtFirst, Sticks.Shown);
        Assert.Equal(shownAtFirst, MouseFindsMoveStick());
        Assert.Equal(shownAtFirst ? 1f : 0f, OpacityGroup.AlphaAt(MoveStick.Transform));

        var ring = MoveStick.background!.Position;
        World.Input.SetTouches([new Touch(1, new Vector2(ring.X, ring.Y), Vector2.Zero, TouchPhase.Began)]);
        Step(2);
        World.Input.SetTouches([]);
        Step();
        Assert.Equal(mode != TouchSticksMode.Never, Sticks.Shown);

        Hold(5, Key.W); // keys again: automatic hides them
        Assert.Equal(mode == TouchSticksMode.Always, Sticks.Shown);
    }
}
