/*
 * Drives the view with the gamepad's right stick and checks the angles, the crosshair's ray and
 * the torch beam that follow from it. LevelTest supplies the world and the stepping; each test
 * loads a level and calls WakeUp before touching the stick, because the player has no control
 * until then. Two tilts with opposite signs are covered: CameraLook's rotX grows upwards by a step
 * a frame, while CameraControl's xRotation grows downwards with elapsed time.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>Looking around with the look stick: the view's tilt limits, unbounded yaw, and the per-second tilt.</summary>
public sealed class LookTests : LevelTest
{
    [Theory]
    [InlineData(1f, 60f)]
    [InlineData(-1f, -60f)]
    public void Holding_the_look_stick_up_or_down_stops_the_view_at_sixty_degrees(float padY, float tilt)
    {
        LoadLevel(Yard.With(5));
        WakeUp();
        // The limit of 60 is reached after 24 frames, so the other 66 push against it.
        HoldPad(GamepadAxis.RightY, padY, 90); // 225 degrees' worth at 2.5 a frame
        Assert.Equal(tilt, Look.rotX, 3);
        // The camera's own tilt under the head (whose breathing leans it a little more).
        var forward = Vector3.Transform(Vector3.UnitZ, Camera.FindMain(World)!.Transform.LocalRotation);
        // The Y of a unit vector is the sine of its tilt, so 0.866 reads as 60 degrees and -0.866
        // as -60.
        Assert.Equal(tilt, MathF.Asin(forward.Y) * (180f / MathF.PI), 2);
    }

    [Fact]
    public void Yaw_grows_without_limit_a_fixed_step_each_frame_even_while_paused()
    {
        LoadLevel(Yard.With(5));
        WakeUp();
        World.Time.TimeScale = 0f;
        World.Input.SetGamepadConnected(true);
        World.Input.SetGamepadAxis(GamepadAxis.RightX, 1f);
        Step(200);
        // The pause stops the desktop controls from leaning the stick: the level's pause is theirs.
        World.Time.TimeScale = 1f;
        Step(200);
        World.Input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        // Only the 200 running steps count; the 200 at time scale zero must add nothing, give or
        // take one step. For a sensitivity of 2.5 the range is 497.5 to 502.5, more than a full
        // turn, so rotY must not wrap.
        Assert.InRange(Look.rotY, 199 * PlayerRig.LookSensitivity, 201 * PlayerRig.LookSensitivity);
    }

    [Fact]
    public void The_crosshair_ray_follows_the_tilt()
    {
        LoadLevel(Yard.With(5));
        WakeUp();
        Step();
        var aim = World.FindComponent<Aim>()!;
        Assert.Null(aim.LookedAt); // over the open yard
        HoldPad(GamepadAxis.RightY, -1f, 20); // down 50 degrees
        Assert.Equal("Floor", aim.LookedAt?.Name);
    }

    [Theory]
    [InlineData(0f, 1280, 720)]
    [InlineData(-1f, 1280, 720)]
    [InlineData(1f, 800, 1000)]
    public void The_torch_beam_centre_lies_on_the_crosshair_ray_near_and_far(float padY, int width, int height)
    {
        World.ScreenSize = new Vector2(width, height);
        LoadLevel(Yard.With(5));
        WakeUp();
        HoldPad(GamepadAxis.RightY, padY, 8);
        HoldPad(GamepadAxis.RightX, 1f, 8);
        var camera = Camera.FindMain(World)!;
        var cross = World.FindComponent<Aim>()!.Transform.Position;
        var ray = camera.ScreenPointToRay(new Vector2(cross.X, cross.Y));
        var torch = Player.SceneObject.GetComponentInChildren<Light>()!;
        Assert.Equal(LightType.Spot, torch.Type);
        // Near distances show up a beam that starts beside the view ray, far ones a beam that
        // points away from it: one degree is about 9 mm at 0.5 m and 28 cm at 16 m.
        foreach (float metres in new[] { 0.5f, 1f, 2f, 4f, 8f, 16f })
        {
            var centre = torch.Transform.Position + torch.Transform.Forward * metres;
            var seen = Vector3.Normalize(centre - ray.Origin);
            // Rounding can lift the dot product just above 1, where Acos gives NaN and the check
            // below would fail.
            float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(seen, Vector3.Normalize(ray.Direction)), -1f, 1f)) * (180f / MathF.PI);
            Assert.True(degrees < 1f, $"{metres} m ahead the beam's centre is {degrees:F2} degrees off the crosshair");
        }
    }

    [Fact]
    public void The_per_second_tilt_stops_at_seventy_degrees_at_any_frame_rate()
    {
        LoadLevel(Yard.With(5));
        WakeUp();
        var tilt = Player.SceneObject.GetComponentInChildren<CameraControl>(includeInactive: true)!;
        var probe = new SceneObject("Tilt probe");
        var control = probe.AddComponent<CameraControl>();
        control.mouseSensitivity = 90f;
        Step();

        World.Input.SetGamepadConnected(true);
        World.Input.SetGamepadAxis(GamepadAxis.RightY, -1f); // down
        // Half a second at 90 degrees a second is 45 degrees, whether in 30 steps of 1/60 s or,
        // below, in 15 of 1/30 s.
        for (int i = 0; i < 30; i++) World.Loop.Step(1f / 60f);
        Assert.Equal(45f, control.xRotation, 2);
        control.xRotation = 0f;
        for (int i = 0; i < 15; i++) World.Loop.Step(1f / 30f);
        Assert.Equal(45f, control.xRotation, 2);
        for (int i = 0; i < 60; i++) World.Loop.Step(1f / 30f);
        Assert.Equal(CameraControl.Limit, control.xRotation, 3);
        World.Input.SetGamepadAxis(GamepadAxis.RightY, 1f); // up
        StepSeconds(3f);
        Assert.Equal(-CameraControl.Limit, control.xRotation, 3);
        Assert.Equal(CameraControl.Limit, MathF.Asin(probe.Transform.Forward.Y) * (180f / MathF.PI), 1);
        // The player's own stays off: one look drives the view.
        Assert.False(tilt.Enabled);
    }

    /// <summary>
    /// The last step runs with the axis centred, so a following call on the other axis starts from
    /// a stick at rest. The gamepad stays connected.
    /// </summary>
    private void HoldPad(GamepadAxis axis, float value, int frames)
    {
        World.Input.SetGamepadConnected(true);
        World.Input.SetGamepadAxis(axis, value);
        Step(frames);
        World.Input.SetGamepadAxis(axis, 0f);
        Step();
    }
}
