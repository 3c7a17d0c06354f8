using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Navigation;

namespace DuskHall.Benchmarks;

/// <summary>
/// The cost of navigation on a level-sized building (60×40 m of rooms behind 1 m walls, joined
/// by doors like a maze, walked on 0.5 m cells): one path search between far corners, and one
/// frame with two monsters chasing a wandering player, re-targeted every frame.
/// </summary>
internal static class NavigationBench
{
    private const int Warmup = 10_000;
    private const float Frame = 1f / 60f;

    public static IEnumerable<BenchResult> Run()
    {
        using var world = new World(seed: 1);
        var plan = Building(60, 40, seed: 7);
        yield return BuildGraph(plan);
        world.Navigation.SetFloorPlan(plan);
        var graph = world.Navigation.Graph!;
        yield return Search(graph);
        yield return Chase(world, graph);
    }

    private static BenchResult Search(NavGraph graph)
    {
        // Random pairs at least 30 m apart (straight line): most walks cross half the building.
        var rng = new Random(5);
        var ends = new List<(Vector3, Vector3)>();
        while (ends.Count < 64)
        {
            var a = new Vector3(rng.Next(1, 59) + 0.5f, 0, rng.Next(1, 39) + 0.5f);
            var b = new Vector3(rng.Next(1, 59) + 0.5f, 0, rng.Next(1, 39) + 0.5f);
            if (Vector3.Distance(a, b) >= 30f && graph.AreConnected(a, b)) ends.Add((a, b));
        }
        return PathSearches("nav: path search, 60×40 m", graph, ends);
    }

    /// <summary>Searches the 64 pairs of ends in turn; the row's name gets the longest walk among them.</summary>
    public static BenchResult PathSearches(string name, NavGraph graph, List<(Vector3, Vector3)> ends)
    {
        var path = new NavPath();
        float longest = 0f;
        foreach (var (a, b) in ends)
        {
            graph.FindPath(a, b, path);
            longest = MathF.Max(longest, path.Length);
        }
        int i = 0;
        return Bench.Run($"{name}, walks up to {longest:0} m", "< 0.5 ms, 0 B", () =>
        {
            var (a, b) = ends[i++ & 63];
            graph.FindPath(a, b, path);
        }, Warmup);
    }

    private static BenchResult BuildGraph(NavGridSource plan) =>
        Bench.Run("nav: walkable graph of 60×40 m (once a level)", "", () => NavGraph.Build(plan, 0.4f, 0.5f, out _), 20, 200);

    private static BenchResult Chase(World world, NavGraph graph)
    {
        // The player runs room to room at 4 m/s along a fixed route, faster than the monsters, so they
        // keep losing sight of it round doors and corners and search again.
        var rng = new Random(3);
        graph.TryNearestWalkable(new Vector3(30f, 0, 20f), out var first);
        var stops = new List<Vector3> { first };
        var leg = new NavPath();
        var route = new List<Vector3>();
        while (route.Count < 200_000)
        {
            Vector3 next;
            do next = new Vector3(rng.Next(1, 59) + 0.5f, 0, rng.Next(1, 39) + 0.5f);
            while (!graph.AreConnected(stops[^1], next));
            graph.FindPath(stops[^1], next, leg);
            stops.Add(leg[leg.Count - 1]);
            for (int c = 0; c + 1 < leg.Count; c++)
                for (float d = 0f, len = Vector3.Distance(leg[c], leg[c + 1]); d < len; d += 4f * Frame)
                    route.Add(Vector3.Lerp(leg[c], leg[c + 1], d / len));
        }
        var player = new SceneObject("Player");
        player.Transform.Position = route[0];
        for (int m = 0; m < 2; m++)
        {
            var monster = new SceneObject($"Monster{m}");
            monster.Transform.Position = route[0] + new Vector3(m == 0 ? -2f : 2f, 0, 0);
            var agent = monster.AddComponent<NavMeshAgent>();
            agent.speed = 2.8f;
            monster.AddComponent(new Chaser { Agent = agent, Target = player.Transform });
        }
        int step = 0;
        void Frame1()
        {
            player.Transform.Position = route[step++ % route.Count];
            world.Loop.Step(Frame);
        }
        for (int w = 0; w < Warmup; w++) Frame1();
        return Bench.Run("nav: frame, two monsters chasing the player", "well under 0.1 ms, 0 B", Frame1, 300, 20_000);
    }

    /// <summary>Sends its agent to the target every frame, as a chasing monster does.</summary>
    private sealed class Chaser : Component
    {
        public NavMeshAgent Agent = null!;
        public Transform Target = null!;

        protected override void Step() => Agent.SetDestination(Target.Position);
    }

    /// <summary>A grid of rooms of 5 to 8 m with 1 m walls, doors from a random spanning tree plus a few loops.</summary>
    private static NavGridSource Building(int width, int depth, int seed)
    {
        var rng = new Random(seed);
        var open = new bool[width, depth];
        var xs = Cuts(width, rng);
        var zs = Cuts(depth, rng);
        for (int i = 0; i + 1 < xs.Count; i++)
            for (int j = 0; j + 1 < zs.Count; j++)
                for (int x = xs[i] + 1; x < xs[i + 1]; x++)
                    for (int z = zs[j] + 1; z < zs[j + 1]; z++) open[x, z] = true;
        int nx = xs.Count - 1, nz = zs.Count - 1;
        var parent = Enumerable.Range(0, nx * nz).ToArray();
        int Find(int a) => parent[a] == a ? a : parent[a] = Find(parent[a]);
        var walls = new List<(int A, int B)>();
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                if (i + 1 < nx) walls.Add((j * nx + i, j * nx + i + 1));
                if (j + 1 < nz) walls.Add((j * nx + i, (j + 1) * nx + i));
            }
        foreach (var (a, b) in walls.OrderBy(_ => rng.Next()))
        {
            if (Find(a) == Find(b) && rng.NextDouble() > 0.15) continue;
            parent[Find(a)] = Find(b);
            int ai = a % nx, aj = a / nx, bi = b % nx;
            if (bi != ai) open[xs[bi], rng.Next(zs[aj] + 2, zs[aj + 1] - 1)] = true;
            else open[rng.Next(xs[ai] + 2, xs[ai + 1] - 1), zs[aj + 1]] = true;
        }
        return new NavGridSource(width, depth, 1f, Vector3.Zero, (x, z) => open[x, z]);
    }

    /// <summary>Wall lines from 0 to size - 1, rooms of 5 to 8 cells between them.</summary>
    private static List<int> Cuts(int size, Random rng)
    {
        var cuts = new List<int> { 0 };
        while (cuts[^1] + 6 < size - 1 - 5) cuts.Add(cuts[^1] + rng.Next(6, 10));
        cuts.Add(size - 1);
        return cuts;
    }
}
