/*
 * Checks where the ring sits, when it shows and what the stick reads in each joystick mode. Stick
 * builds a started stick in a StickWorld, whose Down, Move and Up each step one frame, so an
 * assertion can follow a finger call directly. The area's corner is kept off the screen's origin,
 * so a mix-up of area and screen coordinates would show in the ring's position.
 */
using System.Numerics;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>Fixed, floating and dynamic rings, driven by fingers.</summary>
public sealed class StickModeTests : IDisposable
{
    // The area covers (100, 50) to (700, 550) on screen; the ring rests centred at (300, 250), radius 100.
    private static readonly Vector2 Corner = new(100f, 50f);
    private static readonly Vector2 Rest = new(300f, 250f);
    private readonly StickWorld w = new();

    public void Dispose() => w.Dispose();

    private VariableJoystick Stick(JoystickType mode)
    {
        // The ring's centre is given from the area's corner: (300, 250) - (100, 50) = (200, 200).
        var stick = w.AddStick<VariableJoystick>("Move", Corner, new Vector2(600f, 500f), Rest - Corner);
        // Set before the step that starts the stick, so it starts in this mode; SetMode is for a
        // change afterwards.
        stick.joystickType = mode;
        w.Step();
        return stick;
    }

    private static Vector2 RingOnScreen(JoystickBase stick) => new(stick.background!.Position.X, stick.background.Position.Y);

    [Fact]
    public void A_fixed_ring_shows_from_the_start_and_never_moves()
    {
        var stick = Stick(JoystickType.Fixed);
        Assert.True(stick.background!.SceneObject.ActiveSelf);

        // Inside the area but far outside the ring, where a ring that followed the finger would
        // visibly move.
        w.Down(0, new Vector2(600f, 450f));
        w.Move(0, new Vector2(650f, 500f));
        w.Up(0);

        Assert.Equal(Rest, RingOnScreen(stick));
        Assert.True(stick.background.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_floating_ring_hides_until_pressed_then_shows_under_the_finger_and_hides_again()
    {
        var stick = Stick(JoystickType.Floating);
        Assert.False(stick.background!.SceneObject.ActiveSelf);

        var press = new Vector2(520f, 400f);
        w.Down(0, press);
        Assert.True(stick.background.SceneObject.ActiveSelf);
        Assert.Equal(press, RingOnScreen(stick), new Vec2Tolerance(1e-3f));
        Assert.Equal(Vector2.Zero, stick.Direction); // the finger is the ring's centre

        w.Move(0, press + new Vector2(0f, -50f));
        Assert.Equal(new Vector2(0f, -0.5f), stick.Direction, new Vec2Tolerance(1e-4f));

        w.Up(0);
        Assert.False(stick.background.SceneObject.ActiveSelf);
        Assert.False(stick.isMove);
    }

    [Fact]
    public void A_dynamic_ring_follows_by_what_the_drag_exceeds_the_threshold()
    {
        var stick = Stick(JoystickType.Dynamic);
        var press = new Vector2(400f, 300f);
        w.Down(0, press);
        w.Move(0, press + new Vector2(150f, 0f)); // 1.5 radii with a threshold of 1

        // The drag of 150 pixels exceeds the threshold of 100 by 50, so the ring moves 50 and the
        // finger ends one radius from its centre.
        Assert.Equal(press + new Vector2(50f, 0f), RingOnScreen(stick), new Vec2Tolerance(1e-3f));
        Assert.Equal(new Vector2(1f, 0f), stick.Direction, new Vec2Tolerance(1e-4f));
    }

    [Fact]
    public void A_dynamic_ring_stays_put_within_the_threshold()
    {
        var stick = Stick(JoystickType.Dynamic);
        stick.MoveThreshold = -2f; // stored as 2
        var press = new Vector2(400f, 300f);
        w.Down(0, press);
        // 180 pixels is 1.8 radii: past the threshold of 1 used above, but within 2.
        w.Move(0, press + new Vector2(0f, 180f));

        Assert.Equal(2f, stick.MoveThreshold);
        Assert.Equal(press, RingOnScreen(stick), new Vec2Tolerance(1e-3f));
    }

    [Fact]
    public void Switching_back_to_fixed_returns_the_ring_to_its_placed_position()
    {
        var stick = Stick(JoystickType.Dynamic);
        // The press brings the ring to (600, 450) and the 200 pixel drag pulls it 100 to the left,
        // so it is away from its rest when the mode changes.
        w.Down(0, new Vector2(600f, 450f));
        w.Move(0, new Vector2(400f, 450f));
        w.Up(0);

        stick.SetMode(JoystickType.Fixed);

        // fixedPosition counts from the area's corner, (200, 200), while the ring on screen is at
        // (300, 250).
        Assert.Equal(Rest - Corner, stick.fixedPosition);
        Assert.Equal(Rest, RingOnScreen(stick));
        Assert.True(stick.background!.SceneObject.ActiveSelf);
    }
}
