/*
 * Checks how raw device input becomes per-frame state, and how action bindings turn into names and
 * back. Values are pushed into World.Input between frames and become readable only after Step,
 * while changes to World.Actions show at once.
 */
using System.Numerics;
using DuskHall.Engine.Input;
using DuskHall.Engine.Tests.Core;

namespace DuskHall.Engine.Tests.Input;

public sealed class InputDeviceTests : WorldTest
{
    [Fact]
    public void Gamepad_values_are_clamped_latched_per_frame_and_silent_without_a_pad()
    {
        var input = World.Input;
        // Set before any pad is connected: the values read as zero for now, yet must be remembered
        // and appear in the first frame after connecting.
        input.SetGamepadAxis(GamepadAxis.LeftX, 3f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, -1f);
        input.SetGamepadAxis(GamepadAxis.RightY, float.NaN);
        input.SetGamepadButton(GamepadButton.South, true);
        Step();
        Assert.Equal(0f, input.GetGamepadAxis(GamepadAxis.LeftX)); // not connected yet
        Assert.False(input.GetGamepadButton(GamepadButton.South));

        input.SetGamepadConnected(true);
        Step();
        Assert.Equal(1f, input.GetGamepadAxis(GamepadAxis.LeftX));
        Assert.Equal(0f, input.GetGamepadAxis(GamepadAxis.RightTrigger));
        Assert.Equal(0f, input.GetGamepadAxis(GamepadAxis.RightY));
        // The button was pressed before the pad connected, but the first connected frame still
        // reports it as newly down, and only that frame.
        Assert.True(input.GetGamepadButtonDown(GamepadButton.South));
        Step();
        Assert.True(input.GetGamepadButton(GamepadButton.South));
        Assert.False(input.GetGamepadButtonDown(GamepadButton.South));
    }

    [Fact]
    public void Raw_mouse_motion_adds_up_between_frames_and_lasts_one_frame()
    {
        World.Input.AddRawMouseMotion(new Vector2(3f, 1f));
        World.Input.AddRawMouseMotion(new Vector2(2f, -4f));
        // A motion that is not finite is dropped whole, leaving 3 + 2 = 5 and 1 - 4 = -3.
        World.Input.AddRawMouseMotion(new Vector2(float.PositiveInfinity, 0f));
        Step();
        Assert.Equal(new Vector2(5f, -3f), World.Input.RawMouseDelta);
        Step();
        Assert.Equal(Vector2.Zero, World.Input.RawMouseDelta);
    }

    [Fact]
    public void Bindings_of_every_device_come_back_from_their_own_names()
    {
        var actions = World.Actions;
        actions.Bind("Use", Key.E);
        actions.BindMouse("Use", MouseButton.Right);
        actions.BindGamepad("Use", GamepadButton.West);
        actions.BindAxis("Look", GamepadAxis.RightY, inverted: true);
        // Copied out before the rebinding below, so that applying the names has something to
        // restore.
        var names = new[] { "Use", "Look" }.ToDictionary(a => a, a => (string[]?)[.. actions.NamesOf(a)]);

        actions.Bind("Use", Key.Q);
        actions.BindAxis("Look", GamepadAxis.LeftX);
        var warnings = new List<string>();
        actions.ApplyOverrides(names, warnings.Add);

        Assert.Empty(warnings);
        Assert.Equal(["E", "Mouse:Right", "Pad:West"], actions.NamesOf("Use"));
        // The leading minus is what carries the inversion through the name.
        Assert.Equal(["-Pad:RightY"], actions.NamesOf("Look"));
        // The unknown name costs one warning and is skipped. The remaining name replaces the whole
        // list, so the mouse and pad bindings go too.
        actions.ApplyOverrides(new Dictionary<string, string[]?> { ["Use"] = ["Nope", "F"] }, warnings.Add);
        Assert.Single(warnings);
        Assert.Equal(["F"], actions.NamesOf("Use"));
    }
}
