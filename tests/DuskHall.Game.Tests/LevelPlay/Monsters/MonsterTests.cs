/*
 * Checks how a monster patrols, chases, catches, loses the player and freezes, and how its model
 * moves in each clip. Tests place a monster and the player in a MonsterYard, step the world, then
 * read the monster's public state, its agent, its clips and the captured log. Where an exact
 * distance matters, SeachPlayer is called directly, because a full step would move the monster and
 * change that distance. Catches involve both sides: the monster sets the player's isDead, and the
 * player answers with isLost and the lost panel.
 */
using System.Numerics;
using DuskHall.Engine.Navigation;
using DuskHall.Game.Level;
using DuskHall.Game.Level.Monsters;
using DuskHall.Game.Level.Player;
using DuskHall.Game.Level.Results;

namespace DuskHall.Game.Tests.LevelPlay.Monsters;

public sealed class MonsterTests : IDisposable
{
    /// <summary>
    /// A new yard for each test case, since xUnit creates the class anew; Dispose releases its
    /// world afterwards.
    /// </summary>
    private readonly MonsterYard yard = new();

    public void Dispose() => yard.Dispose();

    private static NavMeshAgent Agent(Monster m) => m.agent!;

    /// <summary>
    /// Drops the height, so positions and destinations compare on the ground plane only.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void A_new_monster_patrols_towards_way_point_0_at_walking_speed()
    {
        // Way point 0 is about 16.4 units away and the player 45, so half a second of stepping
        // shows patrol without arrival or chase.
        var monster = yard.AddMonster(new Vector3(3f, 0f, -20f));
        yard.PlacePlayer(new Vector3(0f, 0f, 25f));
        yard.Step(30);

        Assert.True(monster.isMove);
        Assert.Equal(0, monster.index);
        Assert.Equal(Monster.PatrolSpeed, Agent(monster).speed);
        Assert.Equal(MonsterYard.WayPointSpots[0], Flat(Agent(monster).destination));
        Assert.True(monster.animation!.IsPlaying(Monster.WalkClip));
        Assert.True(Vector3.Distance(monster.Transform.Position, MonsterYard.WayPointSpots[0]) < Vector3.Distance(new Vector3(3f, 0f, -20f), MonsterYard.WayPointSpots[0]));
    }

    [Theory]
    [InlineData(8.0f, true)]
    [InlineData(8.01f, false)]
    public void The_chase_reaches_exactly_eight_units(float distance, bool chased)
    {
        // The chase must already be running, so that the 8.01 case tests giving up and not merely
        // failing to start.
        var monster = yard.AddMonster(Vector3.Zero);
        yard.PlacePlayer(new Vector3(0f, 0f, 5f));
        yard.Step(10);
        Assert.Equal(MonsterState.Chase, monster.State);
        // Kept before the player is moved, because a monster that gives up must still head for
        // this spot.
        var lastChased = yard.Player.Transform.Position;

        var at = monster.Transform.Position;
        // The direction (3, 0, 4) has length 5 and normalises to (0.6, 0, 0.8), so 8 units become
        // an offset of (4.8, 0, 6.4).
        var target = at + Vector3.Normalize(new Vector3(3f, 0f, 4f)) * distance;
        yard.PlacePlayer(target);
        int found = yard.Log.Count(Monster.FoundLog);
        // Called directly so that nothing moves between placing the player and measuring. The log
        // count taken just before separates this call's line from those of the ten steps.
        monster.SeachPlayer();

        Assert.Equal(chased ? found + 1 : found, yard.Log.Count(Monster.FoundLog));
        // isMove is true while the monster patrols and false while it chases.
        Assert.Equal(!chased, monster.isMove);
        Assert.Equal(chased ? Monster.ChaseSpeed : Monster.PatrolSpeed, Agent(monster).speed);
        // A chase heads for the player; giving up leaves the last chased position as it was.
        var destination = Agent(monster).destination;
        Assert.True(Vector3.Distance(Flat(destination), Flat(chased ? target : lastChased)) < 1e-4f, $"destination {destination}");
        if (chased) Assert.True(monster.animation!.IsPlaying(Monster.RunClip));
    }

    [Fact]
    public void At_exactly_one_and_a_half_units_the_monster_stops_faces_the_player_and_sets_the_dead_flag()
    {
        var monster = yard.AddMonster(Vector3.Zero);
        yard.PlacePlayer(new Vector3(0f, 0f, 4f));
        yard.Step(20);
        // Without real speed beforehand, the check below that the monster stays put would prove
        // nothing.
        Assert.True(Agent(monster).velocity.Length() > 0.5f, "the monster should be running before the catch");

        var at = monster.Transform.Position;
        // This normalises to (-0.8, 0, -0.6), behind a monster that was running along +Z, so it
        // has to turn to face the player.
        var direction = Vector3.Normalize(new Vector3(-4f, 0f, -3f));
        yard.PlacePlayer(at + direction * Monster.CatchRange);
        monster.SeachPlayer();

        Assert.True(yard.Player.isDead);
        Assert.Equal(MonsterState.Caught, monster.State);
        Assert.False(monster.isMove);
        Assert.Equal(Monster.CaughtSpeed, Agent(monster).speed);
        // A dot product above 0.9999 allows less than one degree of error.
        Assert.True(Vector3.Dot(monster.Transform.Forward, direction) > 0.9999f, $"facing {monster.Transform.Forward}");
        Assert.True(monster.animation!.IsPlaying(Monster.KillClip));
        Assert.Contains(Monster.CaughtLog, yard.Log.Messages);

        // A second of frames shows that the running velocity does not carry the monster on after
        // the catch.
        yard.Step(60);
        Assert.True(Vector3.Distance(monster.Transform.Position, at) < 1e-3f, $"moved from {at} to {monster.Transform.Position}");
    }

    [Fact]
    public void A_monster_that_loses_the_player_walks_to_where_it_last_chased_idles_five_seconds_then_picks_a_way_point()
    {
        var monster = yard.AddMonster(Vector3.Zero);
        var lastChased = new Vector3(0f, 0f, 6f);
        yard.PlacePlayer(lastChased);
        yard.Step(3);
        Assert.Equal(MonsterState.Chase, monster.State);

        // Far outside the chase range, so the next step must end the chase.
        yard.PlacePlayer(new Vector3(0f, 0f, 28f));
        yard.Step();
        Assert.True(monster.isMove);
        Assert.Equal(Monster.PatrolSpeed, Agent(monster).speed);

        // It walks on (at walking speed) until it stands where it last chased.
        float walked = 0f;
        // The ten-second bound ends the loop if the monster never arrives; the range check on the
        // walking time then fails instead of the test hanging.
        while (Agent(monster).remainingDistance >= Monster.ArriveDistance && walked < 10f)
        {
            yard.Step();
            walked += MonsterYard.Dt;
        }
        Assert.True(Vector3.Distance(Flat(monster.Transform.Position), lastChased) < Monster.ArriveDistance + 0.01f);
        Assert.InRange(walked, 4f, 8f);

        // Idle five seconds on the spot, then off to one of the way points.
        yard.StepSeconds(4.8f);
        // At about 4.8 s the idle is not over, so the destination must still be the last chased
        // spot.
        Assert.True(monster.animation!.IsPlaying(Monster.IdleClip));
        Assert.Equal(lastChased, Flat(Agent(monster).destination));
        // This takes the wait to about 5.2 s, just past the five seconds, so a way point has been
        // picked only moments ago.
        yard.StepSeconds(0.4f);
        Assert.Contains(Flat(Agent(monster).destination), MonsterYard.WayPointSpots);
        // index must name the way point that the agent was actually sent to.
        Assert.Equal(MonsterYard.WayPointSpots[monster.index], Flat(Agent(monster).destination));
        // A timer still holding the five seconds of waiting would fail here, so it must have
        // restarted with the new way point.
        Assert.True(monster.timer < 0.5f);
    }

    [Fact]
    public void A_patrolling_monster_that_spots_the_player_ends_its_frame_running()
    {
        var monster = yard.AddMonster(MonsterYard.WayPointSpots[0]);
        yard.PlacePlayer(new Vector3(0f, 0f, 25f));
        yard.Step(30);
        Assert.True(monster.animation!.IsPlaying(Monster.IdleClip));

        // Seven units is inside the chase range of 8. The single step makes the test look at the
        // very frame in which the player is spotted.
        yard.PlacePlayer(MonsterYard.WayPointSpots[0] + new Vector3(0f, 0f, 7f));
        yard.Step();
        Assert.True(monster.animation.IsPlaying(Monster.RunClip));
        // Checked apart from the run clip, because the idle of the patrol must not still be
        // playing at the end of that frame.
        Assert.False(monster.animation.IsPlaying(Monster.IdleClip));
        Assert.False(monster.isMove);
    }

    [Fact]
    public void The_catch_raises_the_lost_panel_once_and_after_the_second_catch_every_monster_stands_frozen()
    {
        // The catcher starts 3 units from the player and catches within the two seconds below,
        // while the other monster is over 28 units away and only patrols.
        var catcher = yard.AddMonster(new Vector3(0f, 0f, -3f));
        var other = yard.AddMonster(new Vector3(20f, 0f, 20f), second: true);
        yard.PlacePlayer(Vector3.Zero);
        yard.Step(120);

        Assert.Single(LevelPanels.ShownIn(yard.World), typeof(LostPanel));
        Assert.True(yard.Player.isLost);
        // The player clears the flag of the first catch when it becomes lost. Once lost it no
        // longer does, so the flag of the next catch stays.
        Assert.True(yard.Player.isDead, "the second catch leaves the dead flag set");
        Assert.True(yard.Log.Messages.Count(m => m == Monster.CaughtLog) >= 2);

        var catcherAt = catcher.Transform.Position;
        int catches = yard.Log.Messages.Count(m => m == Monster.CaughtLog);
        // The other monster's patrol state is noted so that the three seconds below can show that
        // it, too, has stopped counting and walking.
        var (index, timer, wasMoving) = (other.index, other.timer, other.isMove);
        yard.StepSeconds(3f);

        Assert.Equal(MonsterState.Frozen, catcher.State);
        Assert.Equal(MonsterState.Frozen, other.State);
        // An unchanged count means that a frozen catcher no longer repeats its catch.
        Assert.Equal(catches, yard.Log.Messages.Count(m => m == Monster.CaughtLog));
        Assert.Equal(catcherAt, catcher.Transform.Position);
        Assert.Equal((index, timer, wasMoving), (other.index, other.timer, other.isMove));
        Assert.Single(LevelPanels.ShownIn(yard.World), typeof(LostPanel));
    }

    [Fact]
    public void Without_way_points_a_monster_stands_with_one_log_line_and_still_hunts()
    {
        var monster = yard.AddMonster(Vector3.Zero);
        // Replaced before the first step, since the monster starts on that step; the yard's own
        // array is left as it is.
        monster.monsterWayPoint = [];
        yard.PlacePlayer(new Vector3(0f, 0f, 20f));
        // Twelve seconds outlast two idles of five seconds, so a log line written at each pick
        // would show up more than once.
        yard.StepSeconds(12f);
        Assert.Single(yard.Log.Messages, m => m.Contains("no way points", StringComparison.Ordinal));
        Assert.True(Flat(monster.Transform.Position).Length() < 0.01f);

        yard.PlacePlayer(new Vector3(0f, 0f, 6f));
        yard.Step();
        Assert.Equal(MonsterState.Chase, monster.State);
    }

    [Fact]
    public void The_kill_brings_the_face_up_close_in_front_of_the_caught_players_eyes()
    {
        foreach (var second in new[] { false, true })
        {
            var monster = yard.AddMonster(new Vector3(second ? 8f : -8f, 0f, 0f), second);
            // With the monster and its agent off, nothing chooses another clip or moves the root,
            // and the pose comes from the kill clip alone.
            monster.Enabled = false;
            Agent(monster).Enabled = false;
            yard.Step();
            monster.animation!.Play(Monster.KillClip);
            yard.StepSeconds(2f);

            var root = monster.Transform;
            var head = root.Find("Hips/Spine/Chest/Neck/Head")!;
            // A point 0.12 up and 0.12 forward of the head joint stands for the face. It goes
            // through world space into the root's space, so the monster's place in the yard does
            // not matter.
            var face = root.InverseTransformPoint(head.TransformPoint(new Vector3(0f, 0.12f, 0.12f)));
            // The caught player stands at the catch range along the root's +Z, with the eyes at
            // EyeHeight.
            var eye = new Vector3(0f, PlayerClips.EyeHeight, Monster.CatchRange);
            // The face must stop short of the eyes: a positive gap of 0.15 to 0.6 units means it
            // neither reaches them nor stays far off.
            Assert.InRange(eye.Z - face.Z, 0.15f, 0.6f);
            Assert.InRange(face.Y - eye.Y, -0.25f, 0.3f);
            Assert.InRange(MathF.Abs(face.X), 0f, 0.15f);
            // Above 0.9 keeps the gaze within about 26 degrees of straight ahead.
            Assert.True(Vector3.Dot(root.InverseTransformDirection(head.Forward), Vector3.UnitZ) > 0.9f, "the face looks at the eyes");
        }
    }

    [Fact]
    public void Every_clip_drives_every_part_of_both_monsters()
    {
        foreach (var second in new[] { false, true })
        {
            var monster = yard.AddMonster(new Vector3(second ? 8f : -8f, 0f, 0f), second);
            // Disabled so that the monster's own update does not replace the clip under test.
            monster.Enabled = false;
            yard.Step();
            foreach (var clip in new[] { Monster.IdleClip, Monster.WalkClip, Monster.RunClip, Monster.KillClip })
            {
                monster.animation!.Play(clip);
                yard.Step(5);
            }
        }
        // The log is the evidence here: a warning or worse that starts with "Animation", from
        // either model in one of the four clips, fails the test.
        Assert.DoesNotContain(yard.Log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning && e.Message.StartsWith("Animation", StringComparison.Ordinal));
    }
}
