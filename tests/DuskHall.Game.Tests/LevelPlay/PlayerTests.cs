/*
 * Runs the real level and checks the player's wake-up, driving, catch, revive and footsteps. Tests
 * load a level through the helpers inherited from LevelTest, hold keys or the mouse, step frames,
 * and read the player's state, the panels shown and the recorded sounds with their frame numbers.
 * Most call WakeUp before driving, because the player ignores movement until the wake-up ends.
 * Timing is counted in frames of 1/60 s, so the exact number of steps matters.
 */
using System.Numerics;
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Sounds;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using DuskHall.Game.Level;
using DuskHall.Game.Level.Player;
using DuskHall.Game.Level.Results;
using DuskHall.Game.Level.Sticks;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>The player's body: the wake-up, walking, turning, running, catches and revives, footsteps.</summary>
public sealed class PlayerTests : LevelTest
{
    [Fact]
    public void The_player_lies_still_for_four_point_four_seconds_while_the_view_rises_then_walks()
    {
        LoadLevel();
        var head = Player.SceneObject.Transform.Find("Head")!;
        int wokeAt = -1;
        // Subscribed before the first step; the value stays -1 if the event never fires.
        Player.WokeUp += _ => wokeAt = (int)World.Time.FrameCount;
        var start = Player.Transform.Position;
        Step();
        Assert.Contains((1L, SoundPaths.WakeUp), Sounds);
        Assert.True(head.LocalPosition.Y < 0.4f, $"the eyes start on the floor, at {head.LocalPosition.Y}");

        // W stays held from here to the end, so each later position check also shows whether input
        // is being ignored.
        World.Input.SetKey(Key.W, true);
        Step(262); // 4.383 s
        Assert.True(Player.isWakeUp);
        Assert.Equal(start, Player.Transform.Position);
        Assert.DoesNotContain(Sounds, s => s.Clip == SoundPaths.TakeABreak);
        Assert.True(head.LocalPosition.Y > 1.4f, $"risen to {head.LocalPosition.Y} near the end");

        // The total is now 265 frames, which puts the wake-up 264 frames, or 4.4 s, after frame 1.
        Step(2);
        Assert.False(Player.isWakeUp);
        Assert.Equal(1 + 264, wokeAt); // 4.4 s after the level's first frame
        Assert.Contains((265L, SoundPaths.TakeABreak), Sounds);
        var message = UIManager.Instance.GetPanel<MsgPanel>()!;
        // Either language is accepted, so the test does not depend on the language setting.
        Assert.Contains(message.message!.Content, new[] { FPController.MissionChinese, FPController.MissionEnglish });

        // The message is up over the level: the keys wait until its OK closes it.
        Step(10);
        Assert.Equal(start, Player.Transform.Position);
        message.okBtm!.Click();
        Step(10);
        // Ten frames at 6 units a second cover about one unit, so half a unit leaves room for the
        // start.
        Assert.True(Player.Transform.Position.Z > start.Z + 0.5f);
    }

    [Fact]
    public void A_paused_game_holds_the_wake_up()
    {
        LoadLevel();
        World.Time.TimeScale = 0f;
        // Ten seconds of frames is more than twice the wake-up, yet with a time scale of 0 none of
        // it counts.
        StepSeconds(10f);
        Assert.True(Player.isWakeUp);
        World.Time.TimeScale = 1f;
        WakeUp();
        Assert.False(Player.isWakeUp);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 6f)]
    [InlineData(new[] { Key.S }, 0f, 6f)]
    [InlineData(new[] { Key.W, Key.LeftShift }, 0f, 12f)]
    [InlineData(new[] { Key.D }, 5f, 6f)]
    [InlineData(new[] { Key.A }, -5f, 6f)]
    [InlineData(new[] { Key.D, Key.LeftShift }, 5f, 6f)]
    public void Full_deflection_turns_five_degrees_a_frame_and_walks_at_six_shift_doubling_forward_only(Key[] keys, float degreesPerFrame, float unitsPerSecond)
    {
        LoadLevel(Yard.With(5));
        WakeUp();
        foreach (var k in keys) World.Input.SetKey(k, true);
        // Left out of the measurement, so that the yaw and velocity below come from frames in full
        // motion.
        Step(); // the first frame of the drive
        float yaw = Yaw(Player.Transform);
        Step(6);
        var velocity = Player.cc!.Velocity;
        // Six frames at 5 degrees make 30 for D and -30 for A. Wrap keeps the difference right
        // when the yaw passes a full turn.
        Assert.Equal(degreesPerFrame * 6f, Wrap(Yaw(Player.Transform) - yaw), 2);
        // Only the horizontal part counts. D with Shift still expects 6, because Shift doubles the
        // speed only for W.
        Assert.Equal(unitsPerSecond, new Vector2(velocity.X, velocity.Z).Length(), 2);
        Assert.Equal(0f, velocity.Y, 3); // standing on the floor, whatever gravity gathered
    }

    [Fact]
    public void Touching_the_move_stick_without_leaning_plays_the_walk_while_standing_still()
    {
        ControlSettings.Of(World).TouchSticks = TouchSticksMode.Always; // the mouse plays the finger
        LoadLevel(Yard.With(5));
        WakeUp();
        var clips = Player.animation!;
        Assert.True(clips.IsPlaying(FPController.IdleClip));
        var ring = MoveStick.background!.ScreenQuad.Bounds;
        var start = Player.Transform.Position;
        // The centre of the ring is a touch with no lean, which sets isMove but gives no
        // direction.
        World.Input.SetMousePosition(new Vector2(ring.X + ring.Width / 2f, ring.Y + ring.Height / 2f));
        World.Input.SetMouseButton(MouseButton.Left, true);
        // Enough frames for the clip to pass its middle; if it restarted each frame, its time
        // would stay near zero.
        Step(20);
        Assert.True(MoveStick.isMove);
        Assert.True(clips.IsPlaying(FPController.WalkClip));
        Assert.True(clips[FPController.WalkClip].NormalizedTime > 0.5f, "asking again for the clip that plays lets it go on");
        Assert.True(Vector3.Distance(start, Player.Transform.Position) < 1e-3f);

        World.Input.SetMouseButton(MouseButton.Left, false);
        Step();
        Assert.True(clips.IsPlaying(FPController.IdleClip));
        Assert.False(clips.IsPlaying(FPController.WalkClip));
    }

    [Fact]
    public void A_catch_raises_the_lost_panel_once_while_the_monster_keeps_catching()
    {
        LoadLevel(Yard.With(5));
        WakeUp();
        int caught = 0;
        Player.Caught += _ => caught++;
        // Set by hand in place of a monster's catch.
        Player.isDead = true;
        Step();
        Assert.True(Player.isLost);
        // The player clears the flag as it handles the first catch, which is how a later catch can
        // be told apart below.
        Assert.False(Player.isDead);

        var still = Player.Transform.Position;
        World.Input.SetKey(Key.W, true);
        for (int i = 0; i < 60; i++)
        {
            Player.isDead = true; // the monster stands over the motionless player
            Step();
        }
        World.Input.SetKey(Key.W, false);
        // Sixty more catches raise no second event, because the player is already lost.
        Assert.Equal(1, caught);
        // Once lost, the player leaves the flag alone, so the last value set remains.
        Assert.True(Player.isDead);
        Assert.Equal(still, Player.Transform.Position);
        Assert.Single(LevelPanels.ShownIn(World), typeof(LostPanel));
    }

    [Fact]
    public void A_revive_wakes_the_player_again_without_the_mission()
    {
        LoadLevel(Yard.With(5));
        WakeUp();
        Player.isDead = true;
        Step();
        // Counted after the first wake-up so that the check below can show that the revive adds no
        // mission message.
        int messages = LevelPanels.ShownIn(World).Count(t => t == typeof(MsgPanel));
        var spot = Player.Transform.Position;

        // What the lost panel does after the video.
        Player.Revive();
        Player.isLost = false;
        UIManager.Instance.HidePanel<DuskHall.Game.Level.Results.LostPanel>();
        World.Input.SetKey(Key.W, true);
        // 4.3 s is 258 frames, short of the 264 that the wake-up takes; the 0.2 s below adds 12
        // and passes it.
        StepSeconds(4.3f);
        Assert.True(Player.isWakeUp);
        Assert.Equal(spot, Player.Transform.Position);
        StepSeconds(0.2f);
        Assert.False(Player.isWakeUp);
        Step(10);
        Assert.True(Player.Transform.Position.Z > spot.Z + 0.5f);
        Assert.Equal(messages, LevelPanels.ShownIn(World).Count(t => t == typeof(MsgPanel)));
        // One wake-up sound belongs to the level's start and one to the revive.
        Assert.Equal(2, Sounds.Count(s => s.Clip == SoundPaths.WakeUp));
        Assert.Equal(2, Sounds.Count(s => s.Clip == SoundPaths.TakeABreak));
    }

    [Fact]
    public void Footsteps_sound_every_one_point_eight_units_walked_on_the_ground()
    {
        LoadLevel(Yard.With(5));
        WakeUp();
        Sounds.Clear();
        Hold(180, Key.W); // 18 units in 3 s
        var steps = Sounds.Where(s => s.Clip.StartsWith(CharacterFootsteps.StepSoundPrefix, StringComparison.Ordinal)).ToList();
        // 18 units at 1.8 a step give ten steps, or nine when the last falls just past the end.
        Assert.InRange(steps.Count, 9, 10);
        for (int i = 1; i < steps.Count; i++)
            Assert.InRange(steps[i].Frame - steps[i - 1].Frame, 18, 19); // 0.3 s, plus at most a frame
        Assert.All(steps, s => Assert.True(s.Clip is SoundPaths.FootstepConcrete1 or SoundPaths.FootstepConcrete2, s.Clip));
        // Both concrete sounds must turn up, so the steps do not repeat a single clip.
        Assert.Equal(2, steps.Select(s => s.Clip).Distinct().Count());

        Sounds.Clear();
        // W has been let go, so a player standing still must stay silent.
        StepSeconds(2f);
        Assert.DoesNotContain(Sounds, s => s.Clip.StartsWith(CharacterFootsteps.StepSoundPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void No_footsteps_sound_in_the_air()
    {
        // No floor at all: the player falls from the start and walks on nothing.
        LoadLevel((w, _) => new PlayerSpawn(new Vector3(0f, 50f, 0f), 0f));
        WakeUp();
        Sounds.Clear();
        // Two seconds of W would give several steps on a floor, so the zero below comes from being
        // in the air.
        Hold(120, Key.W);
        var steps = Player.GetComponent<CharacterFootsteps>()!;
        Assert.False(steps.isGrounded);
        Assert.Equal(0, steps.StepsPlayed);
    }

    /// <summary>
    /// Folds an angle into -180 up to, but not including, 180. The remainder keeps its sign in C#,
    /// so 540 is added to make it positive: 350 gives 890, then 170, then -10, and -350 gives 10.
    /// </summary>
    private static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;
}
