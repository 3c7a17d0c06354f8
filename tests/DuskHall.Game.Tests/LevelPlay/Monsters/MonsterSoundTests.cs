/*
 * Checks when monster footsteps and the chase sting sound, how loud they are and which side they
 * come from. A test builds a MonsterYard, adds a monster, places the player at a distance that
 * gives the wanted state, and steps the world frame by frame. Timing is read from the counters on
 * MonsterFootsteps and MonsterSting, so those tests need no audio, while volume and pan tests call
 * WithSound first and inspect the world's audio sources. The yard starts with the player awake at
 * the origin, so a test that needs a quiet monster must move the player away before stepping.
 */
using System.Numerics;
using DuskHall.Engine.Audio;
using DuskHall.Game.Level.Monsters;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Tests.LevelPlay.Monsters;

public sealed class MonsterSoundTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no monster, sound or frame
    /// count carries over.
    /// </summary>
    private readonly MonsterYard yard = new();

    public void Dispose() => yard.Dispose();

    // The frames on which a step sounded over the given time.
    private List<long> StepFrames(MonsterFootsteps steps, float seconds)
    {
        var frames = new List<long>();
        int played = steps.StepsPlayed;
        // Rounding keeps the frame count whole: 4.9 s becomes 294 frames of 1/60 s.
        for (int i = 0; i < (int)MathF.Round(seconds / MonsterYard.Dt); i++)
        {
            yard.Step();
            if (steps.StepsPlayed == played) continue;
            played = steps.StepsPlayed;
            frames.Add(yard.World.Time.FrameCount);
        }
        return frames;
    }

    [Fact]
    public void A_patrolling_monster_standing_idle_at_its_way_point_steps_every_one_point_eight_seconds()
    {
        var monster = yard.AddMonster(MonsterYard.WayPointSpots[0]);
        yard.PlacePlayer(new Vector3(0f, 0f, 25f));
        var steps = monster.GetComponent<MonsterFootsteps>()!;
        // The monster starts on the first step after it is added, so these frames let it settle
        // into idling before the count begins.
        yard.Step(2);

        // Two frames plus 4.9 s stay just under the five-second idle, so the monster is still at
        // its way point when the clip is checked. At most 109 frames apart, the 294 frames hold at
        // least two steps.
        var frames = StepFrames(steps, 4.9f);
        Assert.True(monster.animation!.IsPlaying(Monster.IdleClip));
        // The agent keeps its patrol speed setting while standing, and the steps are timed by that
        // setting, not by distance covered.
        Assert.Equal(Monster.PatrolSpeed, monster.agent!.speed);
        Assert.True(steps.isGrounded);
        Assert.True(frames.Count >= 2);
        // The cycle must pass 1.8 (strictly): 108 or 109 frames at 60 a second.
        Assert.All(frames.Zip(frames.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 108, 109));
        Assert.All(new[] { steps.LastStepSound }, s => Assert.Matches("^Sounds/Monster/Monster_Footstep[12]$", s));
    }

    [Fact]
    public void Steps_follow_the_agents_speed_setting_and_a_monster_that_caught_the_player_is_silent()
    {
        var monster = yard.AddMonster(Vector3.Zero);
        var steps = monster.GetComponent<MonsterFootsteps>()!;
        yard.PlacePlayer(new Vector3(0f, 0f, 7.5f));
        yard.Step();

        // Chasing at 2.8: a step every 1.8 / 2.8 s, about 39 frames.
        var running = StepFrames(steps, 1.2f);
        Assert.Equal(MonsterState.Chase, monster.State);
        Assert.All(running.Zip(running.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 38, 40));

        // Closing from 7.5 units to the catch at 1.5 takes a little over two seconds at 2.8, so 4
        // s more is ample.
        yard.StepSeconds(4f);
        // A catch sets isDead, which the player turns into isLost on its own update, so either
        // flag proves it.
        Assert.True(yard.Player.isDead || yard.Player.isLost);
        Assert.Equal(Monster.CaughtSpeed, monster.agent!.speed);
        Assert.Empty(StepFrames(steps, 6f));
    }

    [Fact]
    public void A_step_is_quieter_the_farther_the_player_is_and_never_above_the_stored_sound_volume()
    {
        yard.WithSound();
        var monster = yard.AddMonster(MonsterYard.WayPointSpots[0]);
        var steps = monster.GetComponent<MonsterFootsteps>()!;
        var volumes = new List<(float Distance, float Volume)>();
        // The nearest distance lies 1.5 units beyond the chase range, so no chase starts and
        // changes the speed.
        foreach (float distance in new[] { 0.5f + Monster.ChaseRange + 1f, 12f, 20f, 40f })
        {
            yard.PlacePlayer(MonsterYard.WayPointSpots[0] + new Vector3(0f, 0f, distance));
            int played = steps.StepsPlayed;
            // Sources from earlier rounds may carry the same clip, so they are noted here and left
            // out of the search below. Single then fails unless exactly one new source plays the
            // step.
            var heard = new HashSet<AudioSource>(yard.World.Audio.Sources);
            while (steps.StepsPlayed == played) yard.Step();
            var source = yard.World.Audio.Sources.Single(s => !heard.Contains(s) && s.Clip?.Name == steps.LastStepSound);
            volumes.Add((distance, source.Volume));
        }
        float stored = BrawnManager.Instance.SoundValue;
        Assert.All(volumes, v => Assert.InRange(v.Volume, 0f, stored));
        Assert.True(volumes[0].Volume > volumes[1].Volume && volumes[1].Volume > volumes[2].Volume, string.Join(", ", volumes));
        Assert.Equal(0f, volumes[3].Volume);
    }

    [Fact]
    public void The_sting_sounds_once_as_a_chase_starts_and_not_again_while_the_player_hovers_at_the_edge_of_range()
    {
        yard.WithSound();
        var monster = yard.AddMonster(Vector3.Zero);
        var sting = monster.GetComponent<MonsterSting>()!;
        yard.PlacePlayer(new Vector3(0f, 0f, 20f));
        yard.Step(2);
        Assert.Equal(0, sting.StingsPlayed);

        // Measured from where the monster stands now, since it may have walked while the player
        // was away.
        yard.PlacePlayer(monster.Transform.Position + new Vector3(0f, 0f, 6f));
        yard.Step();
        Assert.Equal(1, sting.StingsPlayed);
        var source = yard.World.Audio.Sources.Single(s => s.Clip?.Name == MonsterSting.StingPath);
        Assert.InRange(source.Volume, 0.01f, BrawnManager.Instance.SoundValue);

        // In and out of range every few frames for a while: one sting per cooldown at most.
        for (int i = 0; i < 60; i++)
        {
            var toward = Vector3.Normalize(new Vector3(0f, 0f, 1f));
            // Even rounds put the player half a unit outside the chase range of 8 and odd rounds
            // half a unit inside, five frames each.
            yard.PlacePlayer(monster.Transform.Position + toward * (i % 2 == 0 ? 8.5f : 7.5f));
            yard.Step(5);
        }
        // The loop lasts 300 frames, or 5 s. The cast drops an unfinished cooldown, so only whole
        // ones add to the first sting.
        Assert.Equal(1 + (int)(60 * 5 * MonsterYard.Dt / MonsterSting.Cooldown), sting.StingsPlayed);
    }

    [Theory]
    [InlineData(-6f, 0f, -1)]
    [InlineData(6f, 0f, 1)]
    [InlineData(0f, 6f, 0)]
    public void The_sting_and_the_steps_come_from_the_monster_s_side(float x, float z, int side)
    {
        yard.WithSound();
        var monster = yard.AddMonster(new Vector3(x, 0f, z));
        yard.Step(); // the player faces +z from the origin; the monster starts its chase at once
        var sting = yard.World.Audio.Sources.Single(s => s.Clip?.Name == MonsterSting.StingPath);
        var steps = monster.GetComponent<MonsterFootsteps>()!;
        // At 2.8 units a second the first step comes after at most about 1.8 units of running,
        // well before the 4.5 units that lead to the catch, so the monster is still off to its
        // side.
        int played = steps.StepsPlayed;
        while (steps.StepsPlayed == played) yard.Step();
        foreach (float pan in new[] { sting.Pan, steps.LastStepPan })
        {
            // Multiplying by the side makes a left pan positive, so one range serves both: -0.7
            // times -1 is 0.7.
            if (side == 0) Assert.InRange(pan, -0.1f, 0.1f);
            else Assert.InRange(pan * side, 0.5f, MonsterHearing.MaxPan);
        }
    }
}
