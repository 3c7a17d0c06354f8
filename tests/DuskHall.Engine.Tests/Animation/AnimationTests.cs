/*
 * Drives Animation components frame by frame in a test world and compares the resulting transforms
 * with poses worked out by hand. The constructor builds a body with a child named Arm, Player puts
 * the component and its clips on the body, and Run turns game seconds into frames. Clip paths
 * start at the body: the empty path is the body itself and "Arm" its child. Most expectations rest
 * on the Slide clip, whose x equals its time, so ArmX reads back the clip's position directly.
 */
using System.Numerics;
using DuskHall.Engine.Animation;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Tests.Core;

namespace DuskHall.Engine.Tests.Animation;

using Animation = DuskHall.Engine.Animation.Animation;

public sealed class AnimationTests : WorldTest
{
    private readonly SceneObject body;
    private readonly SceneObject arm;

    public AnimationTests()
    {
        body = new SceneObject("body");
        arm = new SceneObject("Arm");
        // Clips find the arm by its name below the body, so both this parenting and the name "Arm"
        // have to match the paths in the keys.
        arm.Transform.SetParent(body.Transform);
    }

    /// <summary>The arm slides along x from 0 to 2 over 2 s (x equals the clip time).</summary>
    private static AnimationClip Slide(string name = "slide", WrapMode wrap = WrapMode.Once) =>
        new AnimationClip(name) { WrapMode = wrap }
            .AddPositionKey("Arm", 0f, Vector3.Zero)
            .AddPositionKey("Arm", 2f, new Vector3(2f, 0f, 0f));

    /// <summary>
    /// Adds a new Animation to the shared body, so a test calls it once and passes in all the clips
    /// it needs. No default clip is set, so nothing plays until the test asks.
    /// </summary>
    private Animation Player(params AnimationClip[] clips)
    {
        var a = body.AddComponent<Animation>();
        foreach (var c in clips) a.AddClip(c);
        return a;
    }

    private float ArmX => arm.Transform.LocalPosition.X;

    /// <summary>Runs frames for <paramref name="seconds"/> of game time (a multiple of the frame time).</summary>
    private void Run(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>
    /// At 1.5 s the arm is halfway between its keys at 1 s and 2 s, so y is 2 of 4, and the body's
    /// scale is 1 + 1.5 = 2.5. The 5 s case runs past the end and expects the last pose to stay.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(1.5f, 2f, 2f)]
    [InlineData(2f, 2f, 4f)]
    [InlineData(5f, 2f, 4f)]
    public void Tracks_are_sampled_between_their_keys(float seconds, float x, float y)
    {
        var clip = new AnimationClip("reach")
            .AddPositionKey("Arm", 0f, Vector3.Zero)
            .AddPositionKey("Arm", 1f, new Vector3(2f, 0f, 0f))
            .AddPositionKey("Arm", 2f, new Vector3(2f, 4f, 0f))
            .AddScaleKey("", 0f, Vector3.One)
            .AddScaleKey("", 2f, new Vector3(3f));
        var a = Player(clip);
        a.Play("reach");

        Run(seconds);

        Assert.Equal(new Vector3(x, y, 0f), arm.Transform.LocalPosition);
        Assert.Equal(1f + MathF.Min(seconds, 2f), body.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The clip lasts 2 s. Loop takes the remainder, so 6.25 s gives 0.25. PingPong turns back at 2
    /// s, so 2.5 s gives 2 - 0.5 = 1.5, and it repeats after 4 s, so 4.5 s gives 0.5. Once and
    /// ClampForever both leave the arm at 2 and differ in whether the clip still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 2.5f, 2f, false)]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f, true)]
    [InlineData(WrapMode.Loop, 6.25f, 0.25f, true)]
    [InlineData(WrapMode.PingPong, 2.5f, 1.5f, true)]
    [InlineData(WrapMode.PingPong, 4.5f, 0.5f, true)]
    [InlineData(WrapMode.ClampForever, 2.5f, 2f, true)]
    public void The_wrap_mode_decides_what_happens_past_the_end(WrapMode wrap, float seconds, float x, bool playing)
    {
        var a = Player(Slide(wrap: wrap));
        a.Play("slide");

        Run(seconds);

        Assert.Equal(x, ArmX, 4);
        Assert.Equal(playing, a.IsPlaying("slide"));
        // Normalised time counts whole loops instead of wrapping: 2.5 s of a 2 s clip is 1.25.
        if (wrap == WrapMode.Loop) Assert.Equal(seconds / 2f, a["slide"].NormalizedTime, 4);
        if (wrap == WrapMode.Once) Assert.Equal(0f, a["slide"].Time); // stopped, back at the start
    }

    [Fact]
    public void A_negative_speed_plays_backwards_from_the_end_and_stops_at_the_start()
    {
        var a = Player(Slide());
        // The speed is set before Play, which then begins at the end: after 0.5 s the arm is at 2
        // - 0.5 = 1.5.
        a["slide"].Speed = -1f;
        a.Play("slide");

        Run(0.5f);
        Assert.Equal(1.5f, ArmX, 4);

        Run(2f);
        Assert.Equal(0f, ArmX, 4);
        Assert.False(a.IsPlaying("slide"));
    }

    [Fact]
    public void Closing_a_half_open_door_runs_the_opening_backwards_from_the_middle()
    {
        var a = Player(Slide("Door_anim"));
        a.Play("Door_anim");
        Run(1f);

        // What a door does to close: run backwards; a clip still under way stays where it is.
        a["Door_anim"].Speed = -1f;
        // The jump to the end is for a clip standing at its start. Here the clip is at 0.5, so the
        // jump is skipped and half a second backwards takes x from 1 to 0.5.
        if (a["Door_anim"].NormalizedTime <= 0f) a["Door_anim"].NormalizedTime = 1f;
        a.Play("Door_anim");
        Run(0.5f);

        Assert.Equal(0.5f, ArmX, 4);
    }

    [Fact]
    public void Playing_the_clip_that_plays_goes_on_while_another_clip_stops_it_and_rewinds_it()
    {
        var wave = new AnimationClip("wave").AddPositionKey("", 0f, Vector3.Zero).AddPositionKey("", 1f, Vector3.UnitY);
        var a = Player(Slide(wrap: WrapMode.Loop), wave);
        a.Play("slide");
        Run(0.5f);

        // A second Play must not rewind: 0.5 s + 0.5 s gives x = 1, where a restart would give
        // 0.5.
        a.Play("slide");
        Run(0.5f);
        Assert.Equal(1f, ArmX, 4);

        a.Play("wave");
        Run(0.5f);
        Assert.False(a.IsPlaying("slide"));
        Assert.Equal(0f, a["slide"].Time);
        Assert.True(a.IsPlaying("wave"));
        Assert.Equal(0.5f, body.Transform.LocalPosition.Y, 4);
        Assert.Equal(1f, ArmX, 4); // left where the stopped clip put it
    }

    [Fact]
    public void Setting_the_normalised_time_jumps_there()
    {
        var a = Player(Slide());
        a.Play("slide");

        a["slide"].NormalizedTime = 0.75f;
        // Sample poses the arm at once, without a frame passing: 0.75 of 2 s is x = 1.5.
        a.Sample();
        Assert.Equal(1.5f, ArmX, 4);
        Assert.Equal(1.5f, a["slide"].Time, 4);

        a["slide"].NormalizedTime = 0.25f;
        // Play goes on from the new time: 0.25 of 2 s is 0.5, and another 0.25 s makes 0.75.
        Run(0.25f);
        Assert.Equal(0.75f, ArmX, 4);
    }

    [Fact]
    public void A_clip_whose_object_is_destroyed_goes_on_driving_the_rest()
    {
        var clip = Slide(wrap: WrapMode.Loop).AddPositionKey("", 0f, Vector3.Zero).AddPositionKey("", 2f, new Vector3(0f, 0f, 4f));
        var a = Player(clip);
        a.Play("slide");
        Run(0.5f);

        World.Destroy(arm);
        // The body's track has run 1.5 s of its 2 s by now, so z is 4 × 0.75 = 3.
        Run(1f);

        Assert.True(a.IsPlaying("slide"));
        Assert.Equal(3f, body.Transform.LocalPosition.Z, 4);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_track_for_a_missing_path_is_passed_over_with_a_log_line()
    {
        var clip = new AnimationClip("ghost").AddPositionKey("No/Such", 0f, Vector3.One).AddPositionKey("Arm", 1f, Vector3.One);
        var a = Player(clip);
        a.Play("ghost");

        Run(1f);

        Assert.Equal(Vector3.One, arm.Transform.LocalPosition);
        // The clip runs for several frames, yet the missing path is logged once, not once per
        // frame.
        Assert.Single(Log.Entries, e => e.Message.Contains("'No/Such'"));
    }

    [Fact]
    public void The_default_clip_plays_by_itself_at_start_unless_told_not_to()
    {
        var a = body.AddComponent<Animation>();
        a.Clip = Slide("idle", WrapMode.Loop);
        var other = new SceneObject("other").AddComponent<Animation>();
        other.Clip = Slide("idle", WrapMode.Loop);
        // Set before the first frame, since the automatic play happens when the component starts.
        other.PlayAutomatically = false;

        Run(0.5f);

        Assert.True(a.IsPlaying("idle"));
        Assert.Equal(0.5f, ArmX, 4);
        Assert.False(other.IsPlayingAny);
        Assert.Equal(1, a.ClipCount);
    }

    [Fact]
    public void Unknown_names_are_logged_and_change_nothing()
    {
        var a = Player(Slide());

        Assert.False(a.Play("nope"));
        // The indexer gives back something writable even for an unknown name, so this line must
        // neither throw nor touch the speed of "slide".
        a["nope"].Speed = -1f;
        Assert.False(a.IsPlaying("nope"));
        Assert.False(a.Play());
        Step();

        Assert.Equal(1f, a["slide"].Speed);
        Assert.Equal(2, Log.Entries.Count(e => e.Message.Contains("no clip named 'nope'")));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Euler_keys_turn_the_long_way_round_when_asked()
    {
        // As rotations, 0 and 360 degrees are the same, so blending the rotations would not turn
        // the body at all. Blending the angles gives 180 at half time.
        var spin = new AnimationClip("spin").AddEulerKey("", 0f, Vector3.Zero).AddEulerKey("", 1f, new Vector3(0f, 360f, 0f));
        var a = Player(spin);
        a.Play("spin");

        Run(0.5f);

        Assert.Equal(180f, Angles.ToEuler(body.Transform.LocalRotation).Y, 2);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_and_then_stops_the_old_clip()
    {
        // One key makes a constant pose. Both clips clamp forever, so neither ends by itself and
        // only the fade can stop "slide".
        var up = new AnimationClip("up") { WrapMode = WrapMode.ClampForever }.AddPositionKey("Arm", 0f, new Vector3(0f, 2f, 0f));
        var a = Player(Slide(wrap: WrapMode.ClampForever), up);
        a.Play("slide");
        Run(2f);

        a.CrossFade("up", 1f);
        Run(0.5f);
        // Halfway through the fade both weigh one half: half of (2, 0, 0) plus half of (0, 2, 0)
        // is (1, 1, 0).
        Near(new Vector3(1f, 1f, 0f), arm.Transform.LocalPosition);
        Assert.True(a.IsPlaying("slide") && a.IsPlaying("up"));

        Run(0.5f);
        Near(new Vector3(0f, 2f, 0f), arm.Transform.LocalPosition);
        Assert.False(a.IsPlaying("slide"));
    }

    [Fact]
    public void Clips_stand_still_while_game_time_is_paused()
    {
        var a = Player(Slide());
        a.Play("slide");
        Run(0.5f);

        World.Time.TimeScale = 0f;
        Step(8);

        Assert.Equal(0.5f, ArmX, 4);
        Assert.True(a.IsPlaying("slide"));
    }

    /// <summary>
    /// Compares by distance, because blended weights need not give exact floats.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
