using System.Numerics;
using DuskHall.Engine.Navigation;

namespace DuskHall.Engine.Tests.Navigation;

/// <summary>Many seeded runs through generated buildings, watching every frame of the walk.</summary>
public class NavigationQualityTests : NavTest
{
    [Theory]
    [InlineData(101)]
    [InlineData(102)]
    [InlineData(103)]
    [InlineData(104)]
    [InlineData(105)]
    [InlineData(106)]
    public void A_chaser_keeps_after_a_wandering_target_without_stalling_or_touching_walls(int seed)
    {
        Load(TestBuilding.Generate(seed));
        var rng = new Random(seed);
        var quarry = SpawnAgent(RandomSpot(Graph, rng), "Player", a => a.speed = 2f);
        var chaser = SpawnAgent(RandomSpot(Graph, rng, quarry.Transform.Position), "Monster", a => a.speed = 2.8f);
        var watch = new Watch(Building, Graph, chaser);
        quarry.SetDestination(RandomSpot(Graph, rng, quarry.Transform.Position));
        float stalled = 0f;
        var anchor = chaser.Transform.Position;
        for (float t = 0f; t < 90f;)
        {
            // Uneven frames, as on a phone.
            float dt = 1f / rng.Next(20, 90);
            if (quarry.remainingDistance < 0.1f) quarry.SetDestination(RandomSpot(Graph, rng, quarry.Transform.Position));
            chaser.SetDestination(quarry.Transform.Position);
            World.Loop.Step(dt);
            t += dt;
            watch.Check(dt);
            var at = chaser.Transform.Position;
            if (chaser.remainingDistance <= 0.5f || Vector3.Distance(at, anchor) >= 0.25f)
            {
                anchor = at;
                stalled = 0f;
            }
            else stalled += dt;
            Assert.True(stalled <= 2f, $"seed {seed}: stuck at {at} for {stalled:0.00} s at {t:0.0} s with {chaser.remainingDistance:0.00} m to go");
        }
        Assert.True(watch.Travelled > 100f, $"only {watch.Travelled} m walked");
    }

    [Fact]
    public void Agents_reach_at_least_99_percent_of_1000_random_way_points_in_time()
    {
        int reached = 0, trips = 0;
        var misses = new List<string>();
        for (int seed = 201; seed <= 210; seed++)
        {
            Load(TestBuilding.Generate(seed, withSealedRoom: seed % 2 == 0));
            var rng = new Random(seed);
            var agent = SpawnAgent(RandomSpot(Graph, rng), $"Walker{seed}", a => a.speed = seed % 3 == 0 ? 1f : 2.8f);
            var watch = new Watch(Building, Graph, agent);
            for (int trip = 0; trip < 100; trip++)
            {
                var goal = RandomSpot(Graph, rng, agent.Transform.Position);
                agent.SetDestination(goal);
                Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
                float limit = 5f + 3f * agent.path.Length / agent.speed;
                trips++;
                bool arrived = false;
                for (float t = 0f; t < limit && !arrived; t += Frame)
                {
                    World.Loop.Step(Frame);
                    watch.Check(Frame);
                    arrived = agent.remainingDistance < 0.5f;
                }
                if (arrived) reached++;
                else misses.Add($"seed {seed} trip {trip}: {agent.remainingDistance:0.00} m short of {goal}");
            }
            agent.SceneObject.World.Destroy(agent.SceneObject);
            World.Loop.Step(Frame);
        }
        Assert.True(reached >= trips * 99 / 100, string.Join("\n", misses));
    }

    /// <summary>Checks one agent each frame: on open floor, clear of walls, no jumps.</summary>
    private sealed class Watch(TestBuilding building, NavGraph graph, NavMeshAgent agent)
    {
        private Vector3 last = agent.Transform.Position;

        public float Travelled { get; private set; }

        public void Check(float dt)
        {
            var at = agent.Transform.Position;
            Assert.True(graph.IsWalkable(at), $"{agent.Name} left the walkable floor at {at}");
            float step = Vector3.Distance(last, at);
            Assert.True(step <= agent.speed * dt + 1e-4f, $"{agent.Name} jumped {step} m in one frame");
            for (int s = 1; s <= 4; s++)
            {
                var p = Vector3.Lerp(last, at, s / 4f);
                if (!building.IsOpenAt(p)) Assert.Fail($"{agent.Name} crossed a blocked cell at {p}");
            }
            // Legs keep the radius less half a cell from walls; a frame's chord across a corner cuts in a little more.
            if (building.Clearance(at) < graph.AgentRadius - graph.CellSize / 2f - 1e-3f) Assert.Fail($"{agent.Name} brushed a wall at {at}");
            Travelled += step;
            last = at;
        }
    }
}
