/*
 * Checks how a navigation agent plans a path, walks it and reports on it. A typical test loads the
 * two-room plan, spawns an agent in the west room, sets a destination and runs frames until a
 * condition holds or time runs out. Planning needs a floor plan, but a destination may be given
 * before one exists. Tests read the agent's path, remaining distance and velocity, along with its
 * transform and the captured log.
 */
using System.Numerics;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Navigation;

namespace DuskHall.Engine.Tests.Navigation;

public class NavMeshAgentTests : NavTest
{
    // Two 6×6 rooms side by side with a one-cell door: the west room spans level x 1-6, the east one 8-13.
    private static readonly Vector3 West = TestBuilding.Origin + new Vector3(3f, 0f, 4f);
    /// <summary>
    /// Not in line with the door as seen from West: the straight line enters the wall column at
    /// about z 3.11 and leaves it at 2.89, while the door spans z 3 to 4. A path between the two
    /// has to bend.
    /// </summary>
    private static readonly Vector3 East = TestBuilding.Origin + new Vector3(12f, 0f, 2f);

    /// <summary>
    /// Called by the tests themselves and not by a constructor, because one of them needs an agent
    /// that starts without any floor.
    /// </summary>
    private void LoadTwoRooms() => Load(TestBuilding.Row(6, 6, 2, 1));

    [Fact]
    public void Remaining_distance_is_infinite_without_a_path_then_the_path_length_then_zero_at_the_end()
    {
        LoadTwoRooms();
        var agent = SpawnAgent(West);
        Frames(2);
        Assert.False(agent.hasPath);
        // Infinity stands for "no path", so a wait for zero cannot end early on an agent that has
        // nowhere to go.
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);

        Assert.True(agent.SetDestination(East));
        Assert.True(agent.hasPath);
        Assert.Equal(agent.path.Length, agent.remainingDistance, 1e-4f);
        // Longer than the straight line, since the path has to turn through the door.
        Assert.True(agent.remainingDistance > Vector3.Distance(West, East));

        Assert.True(RunUntil(() => agent.remainingDistance == 0f, 20f));
        Assert.True(agent.hasPath);
        Assert.Equal(East, agent.Transform.Position);
        // The arriving frame still moved the agent, so its velocity is read one frame later.
        Frames(1);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void Without_a_floor_plan_the_agent_stands_and_says_so_once_then_walks_when_one_is_loaded()
    {
        var agent = SpawnAgent(West);
        for (int i = 0; i < 5; i++)
        {
            Assert.False(agent.SetDestination(East));
            Frames(1);
        }
        Assert.Equal(West, agent.Transform.Position);
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);
        // Five refused calls and five frames, yet a single warning: the log must not fill up while
        // the floor is missing.
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no walkable floor"));

        // No destination is set again after this, so the agent must have remembered the one it was
        // refused.
        LoadTwoRooms();
        Assert.True(RunUntil(() => agent.remainingDistance == 0f, 20f));
        Assert.Equal(East, agent.Transform.Position);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, true)]
    [InlineData(2f, true)]
    [InlineData(0.5f, false)]
    public void The_agent_halts_its_stopping_distance_short_of_the_end(float stoppingDistance, bool autoBraking)
    {
        LoadTwoRooms();
        var agent = SpawnAgent(West, settings: a =>
        {
            a.stoppingDistance = stoppingDistance;
            a.autoBraking = autoBraking;
            a.speed = 2.8f;
        });
        agent.SetDestination(East);
        // The bound on the distance rules out infinity, so an agent that stands still for want of
        // a path does not count as halted.
        Assert.True(RunUntil(() => agent.velocity == Vector3.Zero && agent.remainingDistance < 100f, 20f));
        Assert.Equal(stoppingDistance, agent.remainingDistance, 1e-3f);
        var at = agent.Transform.Position;
        // Further frames show that the agent does not creep on towards the end once it has halted.
        Frames(30);
        Assert.Equal(at, agent.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Braking_slows_the_agent_into_the_end_and_without_it_the_agent_arrives_at_full_speed(bool autoBraking)
    {
        LoadTwoRooms();
        var agent = SpawnAgent(West, settings: a =>
        {
            a.autoBraking = autoBraking;
            a.speed = 2.8f;
            a.acceleration = 8f;
        });
        agent.SetDestination(West + new Vector3(0f, 0f, 2f));
        // Already facing the goal, so turning does not hold the speed down and only braking can.
        agent.Transform.Forward = Vector3.UnitZ;
        float lastSpeed = 0f;
        while (agent.remainingDistance > 0f)
        {
            float before = agent.remainingDistance;
            Frames(1);
            // The arriving frame is left out, because its move is cut short by the end of the path
            // and would read as a lower speed.
            if (agent.remainingDistance > 0f) lastSpeed = agent.velocity.Length();
            // The highest speed from which 8 m/s² can still stop within the distance left, v =
            // √(2ad). With 1 m left that is 4 m/s, with 0.25 m it is 2 m/s, so a top speed of 2.8
            // m/s has to fall over the last 0.49 m.
            if (autoBraking) Assert.True(agent.velocity.Length() <= MathF.Sqrt(2f * 8f * before) + 1e-3f);
        }
        if (autoBraking) Assert.True(lastSpeed < 1f, $"came in at {lastSpeed} m/s");
        else Assert.Equal(2.8f, lastSpeed, 1e-3f);
    }

    [Theory]
    [InlineData(1f, 8f)]
    [InlineData(2.8f, 4f)]
    [InlineData(2.8f, 0f)] // no limit: top speed at once
    public void Speed_rises_no_faster_than_the_acceleration_and_never_above_the_speed(float speed, float acceleration)
    {
        LoadTwoRooms();
        // Starts in a corner of the room to gain a straight run of 4 m. The fastest limited case
        // needs 0.7 s and just under 1 m to reach 2.8 m/s at 4 m/s².
        var agent = SpawnAgent(West + new Vector3(-1.5f, 0f, -1.5f), settings: a =>
        {
            a.speed = speed;
            a.acceleration = acceleration;
        });
        agent.Transform.Forward = Vector3.UnitZ;
        agent.SetDestination(West + new Vector3(-1.5f, 0f, 2.5f));
        float t = 0f, top = 0f;
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            t += Frame;
            float v = agent.velocity.Length();
            top = MathF.Max(top, v);
            Assert.True(v <= speed + 1e-4f);
            if (acceleration > 0f) Assert.True(v <= acceleration * t + 1e-4f, $"{v} m/s after {t} s");
        }
        // The checks in the loop are upper bounds that a motionless agent would meet, so the top
        // speed must also be reached.
        Assert.Equal(speed, top, 1e-3f);
    }

    [Fact]
    public void The_facing_turns_at_the_angular_speed_and_the_agent_walks_slowly_while_facing_away()
    {
        LoadTwoRooms();
        var agent = SpawnAgent(West, settings: a =>
        {
            a.angularSpeed = 180f;
            // Zero lifts the acceleration limit, which leaves the facing as the thing that holds
            // the speed down.
            a.acceleration = 0f;
            a.speed = 2f;
        });
        agent.Transform.Forward = -Vector3.UnitX;
        agent.SetDestination(West + new Vector3(2.5f, 0f, 0f));
        var previous = agent.Transform.Forward;
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            var forward = agent.Transform.Forward;
            // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
            // gives NaN, hence the clamp.
            float turned = MathF.Acos(Math.Clamp(Vector3.Dot(previous, forward), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(turned <= 180f * Frame + 0.01f, $"turned {turned}° in a frame");
            // Speed follows the facing: nothing while facing straight back, full once facing the way.
            float facing = Vector3.Dot(forward, Vector3.UnitX);
            // The factor runs from 0 to 1 with the facing: straight back allows 0 m/s, sideways 1
            // m/s and straight ahead the full 2 m/s.
            Assert.True(agent.velocity.Length() <= 2f * (0.5f * (1f + facing)) + 0.05f);
            previous = forward;
        }
        Assert.Equal(1f, Vector3.Dot(agent.Transform.Forward, Vector3.UnitX), 1e-3f);
    }

    [Fact]
    public void Sending_the_agent_to_where_it_stands_stops_it_at_once()
    {
        LoadTwoRooms();
        var agent = SpawnAgent(West, settings: a => a.speed = 2.8f);
        agent.SetDestination(East);
        Frames(40);
        // Makes sure the agent is really at speed, or the sudden stop below would prove nothing.
        Assert.True(agent.velocity.Length() > 2f);
        var at = agent.Transform.Position;
        agent.SetDestination(at);
        // Read before another frame runs, so the new path must be in force as soon as
        // SetDestination returns.
        Assert.Equal(0f, agent.remainingDistance);
        Frames(1);
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void A_stopped_agent_holds_its_place_and_path_and_walks_on_when_resumed()
    {
        LoadTwoRooms();
        var agent = SpawnAgent(West);
        agent.SetDestination(East);
        Frames(20);
        agent.Stop();
        var at = agent.Transform.Position;
        // Compared exactly after the pause: stopping keeps the path and the progress along it, so
        // Resume needs no new destination.
        float remaining = agent.remainingDistance;
        Frames(30);
        Assert.True(agent.isStopped);
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(remaining, agent.remainingDistance);
        Assert.Equal(Vector3.Zero, agent.velocity);
        agent.Resume();
        Assert.True(RunUntil(() => agent.remainingDistance == 0f, 20f));
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero()
    {
        LoadTwoRooms();
        var agent = SpawnAgent(West);
        agent.SetDestination(East);
        Frames(20);
        // The agent is not stopped and keeps its path. With no game time passing it must neither
        // move nor report the speed it had before.
        World.Time.TimeScale = 0f;
        var at = agent.Transform.Position;
        Frames(30);
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void A_destination_out_of_sight_waits_for_the_repath_interval_and_one_in_sight_is_taken_at_once()
    {
        LoadTwoRooms();
        var agent = SpawnAgent(West, settings: a => a.repathInterval = 0.25f);
        agent.SetDestination(East);
        // The first destination is planned within the call, as there is no earlier path to go on
        // following.
        Assert.False(agent.pathPending);
        var later = East + new Vector3(0f, 0f, 2f);
        agent.SetDestination(later);
        Assert.True(agent.pathPending);
        // Until the interval is over the agent keeps the old path, whose end is still the earlier
        // destination.
        Assert.NotEqual(later, agent.path[^1]);
        // One frame beyond the interval is allowed, because the new plan can only be made when a
        // frame runs.
        Assert.True(RunUntil(() => !agent.pathPending, 0.25f + Frame));
        Assert.Equal(later, agent.path[^1]);

        // In the same room and in sight: a straight line, no wait.
        var near = West + new Vector3(1f, 0f, 1f);
        agent.SetDestination(near);
        Assert.False(agent.pathPending);
        // Just a start and an end point, which is what a direct line without corners comes to.
        Assert.Equal(2, agent.path.Count);
        Assert.Equal(near, agent.path[^1]);
    }

    [Fact]
    public void Warping_into_a_wall_lands_on_the_nearest_floor_and_plans_from_there()
    {
        LoadTwoRooms();
        var agent = SpawnAgent(West);
        agent.SetDestination(East);
        Frames(5);
        // Inside the dividing wall, column 7, and south of the door in row 3.
        var inWall = TestBuilding.Origin + new Vector3(7.5f, 0f, 1.5f);
        Assert.True(agent.Warp(inWall));
        var at = agent.Transform.Position;
        Assert.True(Graph.IsWalkable(at));
        Assert.True(Graph.TryNearestWalkable(inWall, out var nearest));
        Assert.Equal(nearest, at);
        // The destination outlives the warp, and the new path begins at the corrected spot and not
        // at the point asked for.
        Assert.Equal(at, agent.path[0]);
        Assert.True(RunUntil(() => agent.remainingDistance == 0f, 20f));
    }

    [Fact]
    public void An_agent_moved_from_outside_plans_again_from_where_it_was_put()
    {
        LoadTwoRooms();
        var agent = SpawnAgent(West);
        agent.SetDestination(East);
        Frames(10);
        // A revive puts the monster elsewhere: here the far end of the east room.
        var put = TestBuilding.Origin + new Vector3(12f, 0f, 5f);
        // Written straight to the transform, without Warp, so the agent has to notice the jump by
        // itself on its next frame.
        agent.Transform.Position = put;
        Frames(1);
        Assert.Equal(put, agent.path[0]);
        Assert.True(RunUntil(() => agent.remainingDistance == 0f, 10f));
        Assert.Equal(East, agent.Transform.Position);
    }

    [Fact]
    public void A_new_floor_plan_reaches_walking_agents_and_a_closed_door_leaves_them_a_partial_path()
    {
        LoadTwoRooms();
        var agent = SpawnAgent(West);
        agent.SetDestination(East);
        Frames(5);
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
        // The same rooms with a door of zero cells. The agent is not sent again, so it must pick
        // up the new plan while walking.
        Load(TestBuilding.Row(6, 6, 2, 0));
        Frames(1);
        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        // The distance is measured along the partial path, so it reaches zero at the closest point
        // the agent can get to, short of East.
        Assert.True(RunUntil(() => agent.remainingDistance == 0f, 20f));
        // In the last open column before the dividing wall (level x = 7): centres half a metre
        // from it, their cells a quarter of a metre either side.
        Assert.InRange(agent.Transform.Position.X - TestBuilding.Origin.X, 6.5f, 6.75f);
    }

    [Fact]
    public void Agents_of_different_radii_get_their_own_graphs_and_a_wide_one_does_not_fit_the_door()
    {
        LoadTwoRooms();
        // The door is 1 m wide: a radius of 0.4 needs 0.8 m and passes, while 0.6 needs 1.2 m and
        // gets only a partial path.
        var slim = SpawnAgent(West, "Slim", a => a.radius = 0.4f);
        var wide = SpawnAgent(West, "Wide", a => a.radius = 0.6f);
        slim.SetDestination(East);
        wide.SetDestination(East);
        Assert.Equal(NavPathStatus.Complete, slim.pathStatus);
        Assert.Equal(NavPathStatus.Partial, wide.pathStatus);
        Assert.Equal(0.6f, World.Navigation.GraphFor(wide.radius)!.AgentRadius);
    }

    [Fact]
    public void The_agent_keeps_its_object_at_floor_height_plus_its_offset()
    {
        var raised = TestBuilding.Row(6, 6, 2, 1).Source with { Origin = TestBuilding.Origin + new Vector3(0f, 3f, 0f) };
        Assert.True(World.Navigation.SetFloorPlan(raised));
        var agent = SpawnAgent(West, settings: a => a.baseOffset = 0.9f);
        agent.SetDestination(East);
        Frames(10);
        // The floor at 3 m plus the offset of 0.9 m, although the agent was spawned at the height
        // of the unraised plan.
        Assert.Equal(3.9f, agent.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void Settings_and_destinations_that_are_not_amounts_are_logged_and_ignored()
    {
        LoadTwoRooms();
        var agent = SpawnAgent(West);
        agent.speed = -1f;
        agent.acceleration = float.NaN;
        agent.stoppingDistance = float.PositiveInfinity;
        // Each refused value leaves the setting as it was before the assignment, not clamped to
        // the nearest allowed one.
        Assert.Equal(2f, agent.speed);
        Assert.Equal(8f, agent.acceleration);
        Assert.Equal(0f, agent.stoppingDistance);
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        Assert.False(agent.hasPath);
        // Three settings and one destination, with one warning for each.
        Assert.Equal(4, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("NavMeshAgent")));
    }
}
