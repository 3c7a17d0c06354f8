/*
 * Feeds keys, mouse and gamepad into a stepped world and checks the values the HUD sticks and
 * DesktopControls give to the game. Input set between steps takes effect in the next step, so
 * tests set input, step once and then read. The constructor builds the sticks under the HUD and a
 * reader component that samples the move stick during its own Step. Pointer capture has two sides:
 * the game requests it, and DesktopFrame plays the desktop that grants it.
 */
using System.Numerics;
using DuskHall.Engine.Input;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>Keys, mouse and gamepad over the HUD's sticks, in a stepped world.</summary>
public sealed class DesktopControlsTests : IDisposable
{
    /// <summary>
    /// At scale 0.5 one canvas unit covers half a pixel, so touch positions in pixels must be
    /// converted.
    /// </summary>
    private readonly StickWorld w = new(canvasScale: 0.5f);
    private readonly HudSticks hud;
    private readonly StickReader reader;

    public DesktopControlsTests()
    {
        // Made before the sticks, so it steps before anything of theirs would.
        reader = new Engine.Core.SceneObject("Reader").AddComponent<StickReader>();
        var root = Engine.UI.UiRect.Create("Sticks", w.Hud);
        root.FillParent();
        hud = HudSticks.Build(root);
        reader.Stick = hud.Move;
        // Runs one frame so that the controls have started and made their first capture request
        // before a test begins.
        w.Step();
    }

    public void Dispose() => w.Dispose();

    private void Keys(bool down, params Key[] keys)
    {
        foreach (var k in keys) w.World.Input.SetKey(k, down);
        w.Step();
    }

    /// <summary>One frame as the desktop runs it: the capture the game asked for is granted, then the frame steps.</summary>
    private void DesktopFrame(float dt, Vector2 mouse)
    {
        w.World.Input.SetPointerCaptured(w.World.Input.PointerCaptureRequested);
        w.World.Input.AddRawMouseMotion(mouse);
        w.Step(dt);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071068f, 0.7071068f)] // a diagonal of length 1
    [InlineData(new[] { Key.S, Key.Left }, -0.7071068f, -0.7071068f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]                    // opposite keys cancel out, but the stick is held
    public void Move_keys_drive_the_move_stick_as_a_finger_would(Key[] keys, float h, float v)
    {
        Keys(true, keys);

        Assert.Equal(h, hud.Move.Horizontal, 4);
        Assert.Equal(v, hud.Move.Vertical, 4);
        // isMove follows the resulting direction, so A and D together leave it false even though
        // both keys are down.
        Assert.Equal(h != 0f || v != 0f, hud.Move.isMove);
        // The knob sits at the direction times the ring's radius times HandleRange, the same place
        // a finger would drag it to.
        var expectedKnob = new Vector2(h, v) * HudSticks.RingSize * 0.5f * hud.Move.HandleRange;
        Assert.Equal(expectedKnob, hud.Move.handle!.AnchoredPosition, new Vec2Tolerance(1e-3f));

        Keys(false, keys);
        Assert.Equal(Vector2.Zero, hud.Move.Direction);
        Assert.False(hud.Move.isMove);
        Assert.Equal(Vector2.Zero, hud.Move.handle.AnchoredPosition);
    }

    [Fact]
    public void The_values_are_ready_for_the_steps_of_the_frame_the_key_went_down()
    {
        Keys(true, Key.W);
        // The reader takes the value inside its own Step. A stick filled later in the frame would
        // still read 0 here, and movement would lag one frame behind the key.
        Assert.Equal(1f, reader.VerticalInStep);
    }

    [Fact]
    public void A_finger_on_the_stick_wins_over_the_keys()
    {
        Keys(true, Key.D);
        var centre = new Vector2(hud.Move.background!.Position.X, hud.Move.background.Position.Y);
        float radiusPixels = HudSticks.RingSize * 0.5f * 0.5f; // canvas scale 0.5
        w.Down(0, centre);
        // Half the radius upwards means 0.5 vertical. The held D would give 1 horizontal, so the
        // expected (0, 0.5) shows that the two inputs are not added together.
        w.Move(0, centre + new Vector2(0f, radiusPixels * 0.5f));

        Assert.Equal(new Vector2(0f, 0.5f), hud.Move.Direction, new Vec2Tolerance(1e-3f));

        w.Up(0);
        w.Step();
        Assert.Equal(1f, hud.Move.Horizontal, 4); // the held key takes over again
        Assert.True(hud.Move.isMove);
    }

    [Fact]
    public void The_gamepad_sticks_drive_both_sticks_past_their_dead_zone()
    {
        var input = w.World.Input;
        input.SetGamepadConnected(true);
        input.SetGamepadAxis(GamepadAxis.LeftX, 0.15f); // inside the 0.2 dead zone
        input.SetGamepadAxis(GamepadAxis.RightY, -1f);
        w.Step();

        Assert.Equal(Vector2.Zero, hud.Move.Direction);
        Assert.False(hud.Move.isMove);
        Assert.Equal(new Vector2(0f, -1f), hud.Look.Direction, new Vec2Tolerance(1e-4f));
        Assert.True(hud.Look.isShoot);

        // The range past the dead zone is stretched back to 0 to 1: (0.6 - 0.2) / (1 - 0.2) = 0.5.
        input.SetGamepadAxis(GamepadAxis.LeftX, 0.6f); // half way between the dead zone and the rim
        input.SetGamepadConnected(false);              // and then the pad is pulled out
        w.Step();
        Assert.Equal(Vector2.Zero, hud.Look.Direction);
        Assert.False(hud.Look.isShoot);

        // LeftX is not set again: the 0.6 from before the disconnect was ignored while the pad was
        // out and counts once it is back.
        input.SetGamepadConnected(true);
        w.Step();
        Assert.Equal(0.5f, hud.Move.Horizontal, 4);
    }

    /// <summary>
    /// The frame rates split the same motion into 20 or 5 pixels across per frame. The totals must
    /// match, so the look delta may not be multiplied by the frame time.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    public void Mouse_look_turns_the_same_for_the_same_hand_movement_at_any_frame_rate(int fps)
    {
        ControlSettings.Of(w.World).MouseSensitivity = 0.2f;
        DesktopFrame(1f / fps, Vector2.Zero); // capture is granted
        var total = Vector2.Zero;
        // One second of moving the mouse 600 pixels right and 150 up, evenly.
        for (int i = 0; i < fps; i++)
        {
            DesktopFrame(1f / fps, new Vector2(600f, 150f) / fps);
            total += hud.Controls.LookDelta;
        }

        // 600 pixels times the sensitivity 0.2 is 120, and 150 times 0.2 is 30.
        Assert.Equal(120f, total.X, 2);
        Assert.Equal(30f, total.Y, 2);
    }

    [Fact]
    public void The_pointer_is_captured_in_play_and_freed_for_panels_pauses_and_a_lost_focus()
    {
        var input = w.World.Input;
        Assert.True(input.PointerCaptureRequested);

        hud.Controls.PanelOpen = true;
        // This frame still begins with the pointer captured and only withdraws the request. The
        // next one begins with it released, so the look delta is checked there.
        DesktopFrame(StickWorld.Frame, new Vector2(100f, 0f));
        Assert.False(input.PointerCaptureRequested);
        DesktopFrame(StickWorld.Frame, new Vector2(100f, 0f));
        Assert.Equal(Vector2.Zero, hud.Controls.LookDelta); // the mouse is the panel's now
        hud.Controls.PanelOpen = false;

        // A stopped time scale frees the pointer without any panel, and capture returns by itself
        // when time runs again.
        w.World.Time.TimeScale = 0f;
        w.Step();
        Assert.False(input.PointerCaptureRequested);
        w.World.Time.TimeScale = 1f;
        w.Step();
        Assert.True(input.PointerCaptureRequested);

        input.SetFocused(false);
        w.Step();
        Assert.False(input.PointerCaptureRequested);
        input.SetFocused(true);
        w.Step();
        // Unlike the end of a pause, a regained focus is not enough, so the request stays off
        // until the left button goes down.
        Assert.False(input.PointerCaptureRequested); // back in focus, but waiting for a click
        input.SetMouseButton(MouseButton.Left, true);
        w.Step();
        Assert.True(input.PointerCaptureRequested);
    }

    [Fact]
    public void A_captured_mouse_does_not_press_the_sticks()
    {
        var input = w.World.Input;
        var centre = new Vector2(hud.Move.background!.Position.X, hud.Move.background.Position.Y);
        input.SetPointerCaptured(true);
        // The position lies on the move stick, where a free mouse could press it, so the false
        // below comes from the capture and not from a miss.
        input.SetMousePosition(centre + new Vector2(40f, 0f));
        input.SetMouseButton(MouseButton.Left, true);
        w.Step();

        Assert.False(hud.Move.isMove);
    }

    [Fact]
    public void Use_and_pause_keys_raise_their_events_once_per_press_and_only_in_play()
    {
        int uses = 0, pauses = 0;
        hud.Controls.UsePressed += () => uses++;
        hud.Controls.PauseRequested += () => pauses++;
        // Added last, so the counter before it has already run when this one throws. The exception
        // must end in the log and not stop the frame or the later pause event.
        hud.Controls.UsePressed += () => throw new InvalidOperationException("a broken listener");

        Keys(true, Key.E);
        Assert.True(hud.Controls.UseKeyPressed);
        // E is still down in this second frame, yet the press is over: it lasts for the one frame
        // in which the key went down.
        w.Step();
        Assert.False(hud.Controls.UseKeyPressed);
        Keys(false, Key.E);
        Keys(true, Key.Escape);
        Keys(false, Key.Escape);

        hud.Controls.PanelOpen = true;
        // With a panel open the same keys must raise nothing, so both counts stay at the 1 reached
        // in play.
        Keys(true, Key.E, Key.Escape);

        Assert.Equal((1, 1), (uses, pauses));
        Assert.True(w.Log.Contains("DesktopControls.UsePressed failed"));
    }

    /// <summary>
    /// Copies the stick's vertical value during its own Step, so a test can see what a game
    /// component would have read in that frame. It gives 0 until a stick is assigned.
    /// </summary>
    private sealed class StickReader : Engine.Core.Component
    {
        public JoystickBase? Stick { get; set; }
        public float VerticalInStep { get; private set; }
        protected override void Step() => VerticalInStep = Stick?.Vertical ?? 0f;
    }
}
