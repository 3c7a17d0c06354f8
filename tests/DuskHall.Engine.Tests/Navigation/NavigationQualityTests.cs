using System.Numerics;
using DuskHall.Engine.Navigation;

namespace DuskHall.Engine.Tests.Navigation;

/// <summary>Many seeded runs through generated buildings, watching every frame of the walk.</summary>
public class NavigationQualityTests : NavTest
{
    [Theory]
    [InlineData(101, false)]
    [InlineData(102, false)]
    [InlineData(103, false)]
    [InlineData(104, true)]
    [InlineData(105, true)]
    [InlineData(106, true)]
    public void A_chaser_keeps_after_a_wandering_target_without_stalling_or_touching_walls(int seed, bool playerBody)
    {
        Load(TestBuilding.Generate(seed));
        var rng = new Random(seed);
        // The quarry is either another agent touring random spots, or a slim player body
        // wandering at random over the level's open cells, brushing walls and squeezing round furniture.
        var start = RandomSpot(Graph, rng);
        var quarry = SpawnAgent(start, "Quarry", a => a.speed = 2f);
        var player = new Wanderer(Building, start, rng);
        if (playerBody) quarry.Enabled = false;
        var chaser = SpawnAgent(RandomSpot(Graph, rng, start), "Monster", a => a.speed = 2.8f);
        var watch = new Watch(Building, Graph, chaser);
        quarry.SetDestination(RandomSpot(Graph, rng, start));
        float stalled = 0f, closest = float.MaxValue;
        var anchor = chaser.Transform.Position;
        for (float t = 0f; t < 90f;)
        {
            // Uneven frames, as on a phone.
            float dt = 1f / rng.Next(20, 90);
            Vector3 target;
            if (playerBody) target = player.Walk(dt);
            else
            {
                if (quarry.remainingDistance < 0.1f) quarry.SetDestination(RandomSpot(Graph, rng, quarry.Transform.Position));
                target = quarry.Transform.Position;
            }
            chaser.SetDestination(target);
            World.Loop.Step(dt);
            t += dt;
            watch.Check(dt);
            var at = chaser.Transform.Position;
            closest = MathF.Min(closest, Vector3.Distance(at, target));
            if (chaser.remainingDistance <= 0.5f || Vector3.Distance(at, anchor) >= 0.25f)
            {
                anchor = at;
                stalled = 0f;
            }
            else stalled += dt;
            Assert.True(stalled <= 2f, $"seed {seed}: stuck at {at} for {stalled:0.00} s at {t:0.0} s with {chaser.remainingDistance:0.00} m to go");
        }
        Assert.True(watch.Travelled > 60f, $"only {watch.Travelled} m walked");
        Assert.True(watch.RoomsVisited >= 3, $"the chase stayed in {watch.RoomsVisited} room(s)");
        // The slower quarry is caught up with (a monster catches at 1.5 m).
        if (!playerBody) Assert.True(closest <= 1.5f, $"never nearer than {closest:0.00} m");
    }

    [Fact]
    public void Agents_reach_at_least_99_percent_of_1000_random_way_points_in_time() => Trips(201, 10);

    /// <summary>A hundred trips in each of <paramref name="buildings"/> buildings, one agent each, the next trip starting where the last ended.</summary>
    private void Trips(int firstSeed, int buildings)
    {
        int reached = 0, trips = 0;
        var misses = new List<string>();
        for (int seed = firstSeed; seed < firstSeed + buildings; seed++)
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

    /// <summary>
    /// A slim player body (0.2 m) running at 3 m/s from random spot to random spot on its own
    /// graph: it cuts corners and squeezes past walls closer than the chaser's body can follow.
    /// </summary>
    private sealed class Wanderer
    {
        private readonly NavGraph slim;
        private readonly Random rng;
        private readonly NavPath route = new();
        private Vector3 at;
        private int next;

        public Wanderer(TestBuilding building, Vector3 start, Random rng)
        {
            slim = NavGraph.Build(building.Source, 0.2f, 0.5f, out _)!;
            this.rng = rng;
            at = start;
        }

        public Vector3 Walk(float dt)
        {
            float travel = 3f * dt;
            while (travel > 0f)
            {
                if (next >= route.Count)
                {
                    slim.FindPath(at, RandomSpot(slim, rng, at), route);
                    next = 1;
                }
                var leg = route[next] - at;
                float length = leg.Length();
                if (length <= travel)
                {
                    at = route[next++];
                    travel -= length;
                }
                else
                {
                    at += leg * (travel / length);
                    travel = 0f;
                }
            }
            return at;
        }
    }

    /// <summary>Checks one agent each frame: on open floor, clear of walls, no jumps.</summary>
    private sealed class Watch(TestBuilding building, NavGraph graph, NavMeshAgent agent)
    {
        private Vector3 last = agent.Transform.Position;

        private readonly HashSet<int> rooms = [];

        public float Travelled { get; private set; }

        public int RoomsVisited => rooms.Count;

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
            var (cx, cz) = building.CellAt(at);
            for (int r = 0; r < building.Rooms.Count; r++)
                if (building.Rooms[r].Contains(cx, cz)) rooms.Add(r);
        }
    }
}
