/*
 * Checks the small pieces of scenery and their helpers: clock, fan, swaying object, angle and
 * screen conversions, scene keys, dust and flickering lamps. Each test builds only the scene
 * objects it needs, steps the world by hand and compares transforms, counters or log entries with
 * worked values. The shared world uses a coarse frame of 1/8 s, while the two seeded lamp tests go
 * through FlickerRun, which steps at 1/60 s. Setup comes before the first step, since components
 * take their starting state from it.
 */
using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Animation;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Effects;
using DuskHall.Engine.Input;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Physics;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Scenes;
using DuskHall.Game.Content.Lights;
using DuskHall.Game.Level.Props;

namespace DuskHall.Game.Tests.LevelPlay;

public sealed class PropTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight frames make one second with no rounding
    /// error.
    /// </summary>
    private const float Dt = 0.125f;
    private readonly World world = new(seed: 4);
    private readonly CaptureLogSink log = new();

    /// <summary>
    /// The sink joins before any test body runs, so the scene key test can search all that it logs.
    /// </summary>
    public PropTests() => world.Log.AddSink(log);

    public void Dispose() => world.Dispose();

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Loop.Step(Dt);
    }

    private static Transform Pivot(string name) => new SceneObject(name).Transform;

    /// <summary>
    /// Compares to three decimals, because rotations and projections leave small float errors.
    /// </summary>
    private static void AssertPoints(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    /// <summary>
    /// With analog on, the hands creep: 15.5 hours times 30 is 465, and 930 minutes times 6 is
    /// 5580. With it off, only whole units count: 23:59:59.5 gives 23 times 30 = 690 and 59 times 6
    /// = 354 for both other hands. Full turns are not taken off.
    /// </summary>
    [Theory]
    [InlineData("15:30:00", true, 465f, 5580f, 334800f)]
    [InlineData("15:30:00", false, 450f, 180f, 0f)]
    [InlineData("00:00:30", true, 0.25f, 3f, 180f)]
    [InlineData("23:59:59.5", false, 690f, 354f, 354f)]
    public void Clock_angles_follow_the_time_of_day_unreduced(string time, bool analog, float hours, float minutes, float seconds)
    {
        var (h, m, s) = QA_Clock.AnglesAt(TimeSpan.Parse(time, CultureInfo.InvariantCulture), analog);
        Assert.Equal(hours, h, 3);
        Assert.Equal(minutes, m, 3);
        // One decimal only, since a float near 334800 moves in steps of about 0.03.
        Assert.Equal(seconds, s, 1);
    }

    [Fact]
    public void At_half_past_three_the_hands_point_to_half_past_three()
    {
        world.Clock = new ManualWallClock(new DateTime(2024, 5, 1, 15, 30, 0));
        var clock = new SceneObject("Clock").AddComponent(new QA_Clock { hours = Pivot("h"), minutes = Pivot("m"), seconds = Pivot("s") });
        Step();

        // 465 and not 450 shows that a clock created without further settings uses the creeping
        // hands.
        Assert.Equal(465f, clock.HourAngle, 3);
        Assert.Equal(5580f, clock.MinuteAngle, 3);
        // The hands point up at 0 and turn about +Z, the axis that points out of the dial at the viewer.
        AssertPoints(new Vector3(0f, -1f, 0f), Vector3.Transform(Vector3.UnitY, clock.minutes!.LocalRotation));
        float r = 105f * MathF.PI / 180f;
        // 465 less a full turn is 105 degrees. Turning the up vector by that about +Z gives (-sin
        // 105, cos 105), about (-0.966, -0.259).
        AssertPoints(new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f), Vector3.Transform(Vector3.UnitY, clock.hours!.LocalRotation));
    }

    [Fact]
    public void Fan_blades_turn_minus_a_hundred_degrees_a_second_and_the_head_sweep_plays_at_its_speed()
    {
        var fanObject = new SceneObject("Fan");
        var blades = Pivot("Blades");
        // The clip's keys address "Head" by name, so the pivot has to be a child of the object
        // that carries the Animation.
        Pivot("Head").SetParent(fanObject.Transform);
        var swing = new AnimationClip("Fan_head") { WrapMode = WrapMode.PingPong };
        swing.AddEulerKey("Head", 0f, new Vector3(0f, -40f, 0f)).AddEulerKey("Head", 2f, new Vector3(0f, 40f, 0f));
        var sweep = fanObject.AddComponent(new Animation { Clip = swing });
        var fan = fanObject.AddComponent(new Fan { fanBlades = blades, fanHeadAnim = sweep, fanHeadSpeed = 0.5f });

        // Eight frames are exactly one second, so the blades stand at -100 degrees.
        Step(8);

        float r = -100f * MathF.PI / 180f;
        AssertPoints(new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f), Vector3.Transform(Vector3.UnitY, blades.LocalRotation));
        // The test never sets animName; the fan gets it from the clip of the Animation it was
        // given.
        Assert.Equal("Fan_head", fan.animName);
        Assert.Equal(0.5f, sweep["Fan_head"].Speed);
        Assert.True(sweep.IsPlaying("Fan_head"));
    }

    [Fact]
    public void Sway_eases_towards_its_start_pushed_against_the_mouse_within_its_limit()
    {
        var obj = new SceneObject("Gun");
        obj.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        obj.AddComponent(new SWAY { amount = 0.1f, maxAmount = 0.2f, smoothAmount = 4f });
        // This first frame gives the sway its resting position and a mouse position to measure
        // from, so the next move counts as 50 pixels and not as a jump from elsewhere.
        world.Input.SetMousePosition(new Vector2(100f, 100f));
        Step();

        // 50 pixels right is 5 on "Mouse X": pushed 0.5 left, held to 0.2; half the way in a frame of 0.125 s at 4 a second.
        world.Input.SetMousePosition(new Vector2(150f, 100f));
        Step();
        // The target is 1 - 0.2 = 0.8, and half the way there from 1 is 0.9.
        AssertPoints(new Vector3(0.9f, 2f, 3f), obj.Transform.LocalPosition);

        // The mouse rests, so the target is the start again and half the remaining way leads from
        // 0.9 to 0.95.
        Step();
        AssertPoints(new Vector3(0.95f, 2f, 3f), obj.Transform.LocalPosition);
    }

    /// <summary>
    /// The angle belongs to a minus b: (1, 1) gives 45, (0, 0) - (1, 0) = (-1, 0) gives 180, and
    /// (0, -1) gives -90.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0f, 45f)]
    [InlineData(0f, 0f, 1f, 0f, 180f)]
    [InlineData(0f, -1f, 0f, 0f, -90f)]
    public void Angle_between_points_is_the_bearing_from_b_to_a(float ax, float ay, float bx, float by, float degrees) =>
        Assert.Equal(degrees, LookTowardMouse.AngleBetweenPoints(new Vector2(ax, ay), new Vector2(bx, by)), 3);

    [Fact]
    public void Screen_and_world_points_convert_through_the_main_camera_and_ui_points_pass_through()
    {
        // The conversions take no camera argument; they find it through this tag.
        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        eye.AddComponent(new Camera());
        eye.Transform.Position = new Vector3(2f, 1f, -5f);
        var world3 = new Vector3(2.5f, 1.2f, 3f);

        var screen = PositionConvert.WorldPointToScreenPoint(world3);
        // The camera is at z = -5 and the point at z = 3, so a depth of 8 brings the screen point
        // back to where it came from.
        AssertPoints(world3, PositionConvert.ScreenPointToWorldPoint(screen, 8f));
        Assert.Equal(new Vector2(12f, 34f), PositionConvert.UIPointToScreenPoint(new Vector3(12f, 34f, 5f)));
    }

    [Fact]
    public void Keys_one_and_two_ask_for_scenes_this_build_lacks_and_only_log_it()
    {
        world.Scenes.Add(new SceneDefinition("Here", _ => new SceneObject("thing")));
        // An active scene is needed first, so that the test can show that the failed requests
        // leave it in place.
        world.Scenes.LoadNow("Here");
        new SceneObject("Keys").AddComponent(new UIKeys());

        // Each key is released for a frame before the next, so each counts as a fresh press.
        foreach (var key in new[] { Key.Digit1, Key.Digit2 })
        {
            world.Input.SetKey(key, true);
            Step();
            world.Input.SetKey(key, false);
            Step();
        }

        Assert.Equal("Here", world.Scenes.ActiveSceneName);
        // Nothing may stay queued either, or the scene would change on a later frame.
        Assert.Null(world.Scenes.PendingSceneName);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"scene_day\"", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"scene_night\"", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Key_f_toggles_the_sun_and_renders_the_probes_escape_quits_and_a_scene_in_the_build_loads()
    {
        // Registered under the name that key 2 asks for, which makes the same key load a scene
        // here instead of logging a warning.
        world.Scenes.Add(new SceneDefinition(UIKeys.NightScene, _ => new SceneObject("night")));
        var sun = new SceneObject("Sun").AddComponent(new Light { Type = LightType.Directional });
        var probe = new SceneObject("Probe").AddComponent(new ReflectionProbe());
        new SceneObject("Keys").AddComponent(new UIKeys { sunlight = sun });

        world.Input.SetKey(Key.F, true);
        Step();
        world.Input.SetKey(Key.F, false);
        Assert.False(sun.Enabled);
        // One press renders the probe once, in the same step that turns the sun off.
        Assert.Equal(1, probe.RenderCount);

        world.Input.SetKey(Key.Escape, true);
        Step();
        Assert.True(GameSetup.QuitRequested(world));

        // A scene that is in the build does load.
        world.Input.SetKey(Key.Digit2, true);
        Step();
        Assert.Equal(UIKeys.NightScene, world.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Dust_rises_each_time_the_player_walks_into_it_and_for_nobody_else()
    {
        var dustObject = new SceneObject("Dust");
        dustObject.AddComponent(new SphereCollider());
        var emitter = dustObject.AddComponent(new ParticleEmitter { BurstCount = 10 });
        var dust = dustObject.AddComponent(new QA_ParticleSystemPlay());
        var player = new SceneObject("Player") { Tag = "Player" };
        player.AddComponent(new CharacterController { Radius = 0.3f, Height = 1.8f });
        var cat = new SceneObject("Cat");
        cat.AddComponent(new CharacterController { Radius = 0.2f, Height = 0.4f });
        // Both start 5 units away, outside the trigger, so that their moves below count as
        // entering it.
        player.Transform.Position = cat.Transform.Position = new Vector3(5f, 0f, 0f);
        Step();
        // The test adds a plain collider; by the end of the first step the component has made it a
        // trigger and set its radius to 1.2.
        Assert.True(dust.trigger!.IsTrigger);
        Assert.Equal(1.2f, dust.trigger.Radius);

        // The cat stands in the very middle, yet its lack of the Player tag keeps the dust down.
        cat.Transform.Position = Vector3.Zero;
        Step();
        Assert.Equal(0, emitter.PlayCount);

        // The centre, at 1.3, is outside the radius of 1.2, but the body's radius of 0.3 reaches
        // in to 1.0, so touching the edge is enough.
        player.Transform.Position = new Vector3(1.3f, 0f, 0f);
        Step();
        Assert.Equal(1, emitter.PlayCount);
        Step(2);
        Assert.True(emitter.AliveCount > 0);
        Assert.All(emitter.LivePositions, p => Assert.True(p.Y > -0.2f));

        // The player has to leave for a frame, because the dust answers to entering and not to
        // staying inside.
        player.Transform.Position = new Vector3(5f, 0f, 0f);
        Step();
        player.Transform.Position = new Vector3(1.3f, 0f, 0f);
        Step();
        Assert.Equal(2, emitter.PlayCount);

        // Five seconds let the burst run out, which shows that the emitter does not loop.
        Step(40);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void A_failing_lamp_wavers_near_its_brightness_and_now_and_then_drops_out()
    {
        var levels = FlickerRun(world, out var light, out var bulb);
        Assert.All(levels, l => Assert.InRange(l, 0f, 1.01f));
        // At least 151 of the 240 frames must be bright, so the drop-outs remain the exception.
        Assert.True(levels.Count(l => l > 0.8f) > 150, "mostly steady");
        Assert.Contains(levels, l => l < 0.1f);
        // The bulb follows the light: intensity over the base of 2 gives its emission strength,
        // and the same ratio scales its colour (1, 0.85, 0.6).
        Assert.Equal(light.Intensity / 2f, bulb.EmissionStrength, 4);
        Assert.Equal(new Color(light.Intensity / 2f, light.Intensity / 2f * 0.85f, light.Intensity / 2f * 0.6f), bulb.BaseColor);
    }

    [Fact]
    public void Lamps_flicker_from_the_world_seed_the_same_way_every_run_and_another_way_for_another_seed()
    {
        List<float> Run(int seed)
        {
            // A world of its own for each run, so the random sequence starts from the seed and not
            // from where an earlier run left off.
            using var w = new World(seed: seed);
            return FlickerRun(w, out _, out _);
        }
        // The lists compare value by value, so all 240 levels have to match.
        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }

    /// <summary>
    /// Runs one lamp for 240 frames, or 4 s, in the given world and returns its intensity as a
    /// fraction of the base, 1 being full brightness.
    /// </summary>
    private static List<float> FlickerRun(World w, out Light light, out Material bulb)
    {
        // Made current before the objects are created, as SceneObject takes no world argument.
        w.MakeCurrent();
        light = new SceneObject("Lamp").AddComponent(new Light());
        bulb = new Material("Bulb");
        light.SceneObject.AddComponent(new FlickerLight { Light = light, Bulb = bulb, BulbColor = new Color(1f, 0.85f, 0.6f), BaseIntensity = 2f, MeanGap = 2f });
        var levels = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            w.Loop.Step(1f / 60f);
            levels.Add(light.Intensity / 2f);
        }
        return levels;
    }

    [Fact]
    public void With_reduced_flicker_a_lamp_holds_steady_and_dips_smoothly_instead_of_stuttering()
    {
        var light = new SceneObject("Lamp").AddComponent(new Light());
        light.SceneObject.AddComponent(new FlickerLight { Light = light, BaseIntensity = 2f, MeanGap = 2f, Steady = true });
        var levels = new List<float>();
        // These 240 frames last 30 s, long against the mean gap of 2 s, so dips are to be
        // expected.
        for (int i = 0; i < 240; i++)
        {
            Step();
            levels.Add(light.Intensity / 2f);
        }
        // Only two levels are allowed: the steady 0.9 and 0.9 times SteadyDip. A value between
        // them would mean wavering.
        Assert.All(levels, l => Assert.True(Math.Abs(l - 0.9f) < 1e-4f || Math.Abs(l - 0.9f * FlickerLight.SteadyDip) < 1e-4f, $"level {l}"));
        Assert.Contains(levels, l => l < 0.5f);
        // A dip lasts: no frame-to-frame on and off.
        int changes = levels.Zip(levels.Skip(1)).Count(p => Math.Abs(p.First - p.Second) > 1e-4f);
        // A dip makes two changes, down and up, so it must last two frames on average. Three dips
        // of two frames give 6 changes and 6 dark frames and pass; three of one frame give 6
        // against 3 and fail.
        Assert.True(changes <= levels.Count(l => l < 0.5f), $"{changes} changes");
    }
}
