using System.Numerics;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.UI;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>The stick's computation, driven by fingers through the UI's pointer routing.</summary>
public sealed class StickComputationTests : IDisposable
{
    // The ring is centred at (200, 200) on screen with a radius of 100 pixels.
    private static readonly Vector2 Centre = new(200f, 200f);
    private const float Radius = 100f;
    private readonly StickWorld w = new();

    public void Dispose() => w.Dispose();

    private VariableJoystick MoveStick(float deadZone = 0f)
    {
        var stick = w.AddStick<VariableJoystick>("Move", Vector2.Zero, new Vector2(600f, 500f), Centre);
        stick.DeadZone = deadZone;
        w.Step();
        return stick;
    }

    private static void Near(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    // dead zone, drag (in radii from the centre), expected horizontal, vertical
    [InlineData(0f, 2f, 0f, 1f, 0f)]          // twice the radius: clamped to length 1
    [InlineData(0f, 1.5f, 1.5f, 0.7071068f, 0.7071068f)] // clamped along the diagonal, not per axis
    [InlineData(0f, 0.5f, -0.25f, 0.5f, -0.25f)]         // inside the ring: as it is
    [InlineData(0.2f, 0.2f, 0f, 0f, 0f)]      // at the dead zone: nothing
    [InlineData(0.2f, 0.21f, 0f, 0.21f, 0f)]  // just beyond it: not rescaled
    [InlineData(0.2f, 0.12f, 0.12f, 0f, 0f)]  // the zone is round: 0.17 from the centre
    public void A_drag_reads_as_the_offset_in_ring_radii_clamped_and_cut_at_the_dead_zone(float deadZone, float x, float y, float h, float v)
    {
        var stick = MoveStick(deadZone);
        w.Down(0, Centre);
        w.Move(0, Centre + new Vector2(x, y) * Radius);

        Near(h, stick.Horizontal);
        Near(v, stick.Vertical);
        Assert.Equal(new Vector2(h, v) * Radius, stick.handle!.AnchoredPosition, new Vec2Tolerance(1e-3f));
    }

    [Fact]
    public void The_knob_travels_handle_range_times_the_radius()
    {
        var stick = MoveStick();
        stick.HandleRange = -0.5f; // the setter keeps the size of the range
        w.Down(0, Centre);
        w.Move(0, Centre + new Vector2(0f, 3f * Radius));

        Assert.Equal(0.5f, stick.HandleRange);
        Assert.Equal(new Vector2(0f, 50f), stick.handle!.AnchoredPosition, new Vec2Tolerance(1e-3f));
    }

    [Fact]
    public void A_scaled_canvas_measures_the_drag_in_screen_pixels_of_the_scaled_ring()
    {
        using var scaled = new StickWorld(canvasScale: 2f);
        // Canvas units: ring centre (100, 100), radius 50; on screen (200, 200) and 100 pixels.
        var stick = scaled.AddStick<VariableJoystick>("Move", Vector2.Zero, new Vector2(300f, 250f), new Vector2(100f, 100f), ringSize: 100f);
        scaled.Step();
        scaled.Down(0, Centre);
        scaled.Move(0, Centre + new Vector2(50f, 0f));

        Near(0.5f, stick.Horizontal);
        Near(0f, stick.Vertical);
    }

    [Theory]
    // axis option, snapX, snapY, drag angle from straight up (degrees, clockwise), expected horizontal, vertical
    [InlineData(AxisOptions.Both, true, false, 20f, 0f, 0.9396926f)]    // below 22.5 degrees: no sideways step
    [InlineData(AxisOptions.Both, true, false, 30f, 1f, 0.8660254f)]
    [InlineData(AxisOptions.Both, true, false, -160f, 0f, -0.9396926f)] // above 157.5 on the left
    [InlineData(AxisOptions.Both, false, true, 80f, 0.9848077f, 0f)]    // between 67.5 and 112.5: no step up
    [InlineData(AxisOptions.Both, false, true, 60f, 0.8660254f, 1f)]
    [InlineData(AxisOptions.Both, true, true, -135f, -1f, -1f)]
    [InlineData(AxisOptions.Horizontal, false, false, 30f, 0.5f, 0f)]   // vertical forced to 0
    [InlineData(AxisOptions.Vertical, false, false, 30f, 0f, 0.8660254f)]
    [InlineData(AxisOptions.Horizontal, true, false, 80f, 1f, 0f)]      // one axis: snapping is the sign
    public void Axis_options_and_snapping(AxisOptions axes, bool snapX, bool snapY, float degrees, float h, float v)
    {
        var stick = MoveStick();
        stick.AxisOptions = axes;
        stick.SnapX = snapX;
        stick.SnapY = snapY;
        float a = degrees * MathF.PI / 180f;
        w.Down(0, Centre);
        w.Move(0, Centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * Radius);

        Near(h, stick.Horizontal);
        Near(v, stick.Vertical);
        Assert.Equal(new Vector2(h, v), stick.Direction, new Vec2Tolerance(1e-4f));
    }

    [Fact]
    public void A_press_without_moving_sets_the_pressed_flag_and_a_release_resets_everything()
    {
        var stick = MoveStick(deadZone: 0.5f);
        w.Down(0, Centre + new Vector2(10f, 0f));
        Assert.True(stick.isMove);
        Assert.Equal(0f, stick.Horizontal);

        w.Move(0, Centre + new Vector2(80f, 0f));
        Near(0.8f, stick.Horizontal);

        w.Up(0);
        Assert.False(stick.isMove);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.handle!.AnchoredPosition);
    }

    [Fact]
    public void A_drag_that_leaves_the_area_keeps_steering_until_the_finger_lifts()
    {
        var stick = MoveStick();
        w.Down(0, Centre);
        w.Move(0, new Vector2(900f, 200f)); // far right of the area

        Near(1f, stick.Horizontal);
        Assert.True(stick.isMove);
    }

    [Fact]
    public void Two_fingers_hold_two_sticks_at_once()
    {
        var move = w.AddStick<VariableJoystick>("Move", Vector2.Zero, new Vector2(600f, 500f), Centre);
        var look = w.AddStick<VariableJoystickShoot>("Shoot", new Vector2(680f, 0f), new Vector2(600f, 500f), new Vector2(400f, 200f));
        w.Step();
        var lookCentre = new Vector2(1080f, 200f);

        w.Down(0, Centre);
        w.Down(1, lookCentre);
        w.Move(0, Centre + new Vector2(0f, 50f));
        w.Move(1, lookCentre + new Vector2(-30f, 0f));

        Assert.Equal(new Vector2(0f, 0.5f), move.Direction, new Vec2Tolerance(1e-4f));
        Assert.Equal(new Vector2(-0.3f, 0f), look.Direction, new Vec2Tolerance(1e-4f));
        Assert.True(move.isMove && look.isShoot);

        w.Up(1);
        Assert.Equal(Vector2.Zero, look.Direction);
        Assert.False(look.isShoot);
        Assert.Equal(new Vector2(0f, 0.5f), move.Direction, new Vec2Tolerance(1e-4f));
    }

    [Fact]
    public void A_stick_outside_every_canvas_says_so_and_stays_at_rest()
    {
        var loose = UiRect.Create("Loose");
        var stick = w.AddStick<VariableJoystick>("Move", Vector2.Zero, new Vector2(600f, 500f), Centre, parent: loose);
        w.Step();

        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Error && e.Message == JoystickBase.NotInCanvasMessage);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}

internal sealed class Vec2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
    public int GetHashCode(Vector2 v) => 0;
}
