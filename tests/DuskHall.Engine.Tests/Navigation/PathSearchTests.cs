/*
 * Checks NavGraph's two searches: FindCellRoute, which gives a chain of cell indexes with a cost
 * counted in cell steps, and FindPath, which fills a NavPath with points in metres. Cell routes
 * are compared with CheapestCost, a separate Dijkstra search, on random plans. Path tests run on
 * TestBuilding layouts, and Load has to come before Graph or Building is read. Sample cuts a
 * path's legs into points, and AssertLegsClear holds each point against both the graph and the
 * building's own plan. Fixed seeds make the plans and the drawn points repeat from run to run.
 */
using System.Numerics;
using DuskHall.Engine.Navigation;

namespace DuskHall.Engine.Tests.Navigation;

public class PathSearchTests : NavTest
{
    [Theory]
    [InlineData(11, 0.25)]
    [InlineData(12, 0.35)]
    [InlineData(13, 0.45)]
    public void The_route_costs_what_the_cheapest_route_costs(int seed, double wallShare)
    {
        // Random 12×9 level cells, no radius: the graph is the plan at half-cell steps.
        var rng = new Random(seed);
        var cells = new bool[12, 9];
        // A cell is open with probability 1 - wallShare, so 0.25 leaves about three quarters of
        // the plan open and 0.45 breaks it into pockets, which gives unreachable pairs a chance to
        // turn up.
        for (int x = 0; x < 12; x++)
            for (int z = 0; z < 9; z++) cells[x, z] = rng.NextDouble() >= wallShare;
        var graph = NavGraph.Build(new NavGridSource(12, 9, 1f, Vector3.Zero, (x, z) => cells[x, z]), 0f, 0.5f, out _)!;
        var open = Enumerable.Range(0, graph.Width * graph.Depth).Where(c => graph.IsWalkable(c % graph.Width, c / graph.Width)).ToList();
        // One list serves all trials, so each search must replace what the last one left or the
        // end checks below fail.
        var route = new List<int>();
        for (int trial = 0; trial < 40; trial++)
        {
            // Start and goal may be the same cell. The best cost is then 0, and a route of that
            // single cell passes, as there are no moves to add up.
            int start = open[rng.Next(open.Count)], goal = open[rng.Next(open.Count)];
            float best = CheapestCost(graph, start, goal);
            bool found = graph.FindCellRoute(start, goal, route, out float cost);
            // An infinite best cost means no chain of legal moves exists, so the search must
            // report failure exactly then.
            Assert.Equal(float.IsFinite(best), found);
            if (!found) continue;
            Assert.Equal(best, cost, 1e-3f);
            // The route is a chain of legal moves from start to goal that adds up to its cost.
            Assert.Equal(start, route[0]);
            Assert.Equal(goal, route[^1]);
            float sum = 0f;
            for (int i = 1; i < route.Count; i++) sum += MoveCost(graph, route[i - 1], route[i]);
            Assert.Equal(cost, sum, 1e-3f);
        }
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    public void Straightened_paths_keep_clear_of_walls_and_are_never_longer_than_the_route(int seed)
    {
        Load(TestBuilding.Generate(seed));
        var rng = new Random(seed);
        var path = new NavPath();
        var route = new List<int>();
        for (int trial = 0; trial < 60; trial++)
        {
            // Moves the start up to 0.2 m off the cell centre on each axis (a draw of 0.75 gives
            // 0.75 * 0.4 - 0.2 = 0.1 m), so paths are also tried from uneven positions. The shift
            // can leave the open floor, and such trials are skipped.
            var a = RandomSpot(Graph, rng) + new Vector3((float)rng.NextDouble() * 0.4f - 0.2f, 0f, (float)rng.NextDouble() * 0.4f - 0.2f);
            if (!Graph.IsWalkable(a)) continue;
            var b = RandomSpot(Graph, rng, a);
            Assert.Equal(NavPathStatus.Complete, Graph.FindPath(a, b, path));
            Assert.Equal(a with { Y = Graph.FloorHeight }, path[0]);
            Assert.Equal(b, path[^1]);
            AssertLegsClear(path, Graph.AgentRadius - Graph.CellSize / 2f);
            // Each end lies at most half a cell diagonal, 0.71 cells, from its centre. Both ends
            // together add up to 1.41 cells, which the allowance of 1.5 covers.
            Assert.True(Graph.FindCellRoute(Cell(a), Cell(b), route, out float cost));
            // The cell route runs centre to centre; the ends may sit anywhere in their cells.
            Assert.True(path.Length <= cost * Graph.CellSize + Graph.CellSize * 1.5f, $"{path.Length} m against a route of {cost * Graph.CellSize} m");
            Assert.True(path.Length >= Vector3.Distance(a with { Y = 0 }, b) - 1e-3f);
        }
    }

    [Fact]
    public void A_path_between_two_rooms_goes_through_the_door()
    {
        // The rooms fill columns 1 to 6 and 8 to 13, with the wall in column 7 and its door at row
        // 1 + (7 - 1) / 2 = 4. A straight line between the two points below would pass through row
        // 3 of that wall, so the path has to bend.
        Load(TestBuilding.Row(6, 7, 2, 1));
        var (doorX, doorZ) = Building.Doors.Single();
        var path = new NavPath();
        var from = TestBuilding.Origin + new Vector3(2f, 0f, 6.5f);
        var to = TestBuilding.Origin + new Vector3(12f, 0f, 1.5f);
        Assert.Equal(NavPathStatus.Complete, Graph.FindPath(from, to, path));
        // Keeps the samples inside the wall's column and reduces them to their distinct rows. An
        // empty result would mean the wall was never crossed, so the comparison demands a crossing
        // as well as the right place.
        var crossings = Sample(path).Where(p => Building.CellAt(p).X == doorX).Select(p => Building.CellAt(p).Z).Distinct().ToList();
        Assert.Equal([doorZ], crossings);
        AssertLegsClear(path, Graph.AgentRadius - Graph.CellSize / 2f);
    }

    [Fact]
    public void An_unreachable_destination_gives_a_partial_path_to_the_closest_reachable_spot()
    {
        Load(TestBuilding.Generate(31, withSealedRoom: true));
        var inside = InRoom(Building.SealedRoom!.Value);
        // Room is a record struct, so this compares by value. The sealed room comes first in the
        // list here, which makes the pick its neighbour, rooms[1].
        var from = InRoom(Building.Rooms.First(r => r != Building.SealedRoom));
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Partial, Graph.FindPath(from, inside, path));
        AssertLegsClear(path, Graph.AgentRadius - Graph.CellSize / 2f);
        var end = path[^1];
        Assert.True(Graph.AreConnected(from, end));
        // No reachable open cell comes nearer to the sealed-in destination.
        float reached = Vector2.Distance(new(end.X, end.Z), new(inside.X, inside.Z));
        for (int z = 0; z < Graph.Depth; z++)
            for (int x = 0; x < Graph.Width; x++)
            {
                var c = Graph.CellCenter(x, z);
                // Distances are taken on the floor plane. The path's end may be up to one cell
                // farther away than the best reachable centre.
                if (Graph.IsWalkable(x, z) && Graph.AreConnected(from, c))
                    Assert.True(Vector2.Distance(new(c.X, c.Z), new(inside.X, inside.Z)) >= reached - Graph.CellSize, $"({x}, {z}) is nearer");
            }
    }

    [Theory]
    [InlineData(7.5f, 3.8f)]   // inside the dividing wall
    [InlineData(-3f, 4f)]      // outside the building, beside its west wall
    [InlineData(1.1f, 1.1f)]   // in a room but too near its corner for the agent
    public void A_start_off_the_walkable_floor_walks_onto_it_first(float x, float z)
    {
        // The wall is column 7 and its door is cell (7, 3), spanning z 3 to 4, so the start at
        // (7.5, 3.8) stands in the doorway, 0.2 m from its side.
        Load(TestBuilding.Row(6, 6, 2, 1));
        var start = TestBuilding.Origin + new Vector3(x, 0f, z);
        var to = TestBuilding.Origin + new Vector3(11f, 0f, 4f);
        Assert.False(Graph.IsWalkable(start));
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, Graph.FindPath(start, to, path));
        Assert.Equal(start, path[0]);
        Assert.True(Graph.TryNearestWalkable(start, out var nearest));
        Assert.Equal(nearest, path[1]);
        // Begins at point 1 because the leg from point 0 starts off the walkable floor.
        for (int i = 1; i + 1 < path.Count; i++) Assert.True(Graph.HasLineOfSight(path[i], path[i + 1]));
        Assert.Equal(to, path[^1]);
    }

    [Fact]
    public void A_destination_off_the_floor_ends_at_the_nearest_open_spot_and_still_counts_as_reached()
    {
        // The far room ends at x = 14, so the target below is 0.2 m from the wall.
        Load(TestBuilding.Row(6, 6, 2, 1));
        // Against the far wall, where a player can stand but the agent's body cannot.
        var target = TestBuilding.Origin + new Vector3(13.8f, 0f, 4f);
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, Graph.FindPath(TestBuilding.Origin + new Vector3(2f, 0, 4f), target, path));
        Assert.True(Graph.TryNearestWalkable(target, out var nearest));
        Assert.Equal(nearest, path[^1]);
    }

    [Fact]
    public void Searching_again_allocates_nothing()
    {
        Load(TestBuilding.Generate(41));
        var rng = new Random(41);
        var path = new NavPath();
        // ToList draws the pairs now; left lazy, RandomSpot would run inside the measured rounds.
        var pairs = Enumerable.Range(0, 20).Select(_ => { var a = RandomSpot(Graph, rng); return (a, RandomSpot(Graph, rng, a)); }).ToList();
        // An uncounted pass over the same pairs gets first-use work, such as compiling methods,
        // done before measuring.
        foreach (var (a, b) in pairs) Graph.FindPath(a, b, path);
        // The least of a few rounds: a search's own allocation shows in every round, while the
        // runtime's one-off work on a busy machine (a method compiled again) shows in one.
        long least = long.MaxValue;
        for (int round = 0; round < 3 && least > 0; round++)
        {
            // Counts this thread only, so tests running in parallel add nothing.
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var (a, b) in pairs) Graph.FindPath(a, b, path);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    private int Cell(Vector3 p)
    {
        // Row-major index, undone elsewhere by % and / with Width: at width 24, cell (5, 2) is 2 *
        // 24 + 5 = 53.
        var (x, z) = Graph.CellOf(p);
        return z * Graph.Width + x;
    }

    /// <summary>Points every 2 cm along the path's legs.</summary>
    private static IEnumerable<Vector3> Sample(NavPath path)
    {
        for (int i = 0; i + 1 < path.Count; i++)
        {
            // Rounding down can widen the gaps slightly: a 0.05 m leg gets 2 steps of 2.5 cm. The
            // minimum of 1 keeps a zero-length leg from dividing 0 by 0.
            int steps = Math.Max(1, (int)(Vector3.Distance(path[i], path[i + 1]) / 0.02f));
            for (int s = 0; s <= steps; s++) yield return Vector3.Lerp(path[i], path[i + 1], s / (float)steps);
        }
    }

    /// <summary>Every point of every leg is on open cells of the graph and at least <paramref name="clearance"/> from the building's walls.</summary>
    private void AssertLegsClear(NavPath path, float clearance)
    {
        foreach (var p in Sample(path))
        {
            Assert.True(Graph.IsWalkable(p), $"{p} is off the walkable floor");
            Assert.True(Building.Clearance(p) >= clearance - 1e-3f, $"{p} is {Building.Clearance(p)} m from a wall");
        }
    }

    private static float MoveCost(NavGraph graph, int a, int b)
    {
        int dx = Math.Abs(a % graph.Width - b % graph.Width), dz = Math.Abs(a / graph.Width - b / graph.Width);
        Assert.True(dx <= 1 && dz <= 1 && dx + dz > 0, "not a neighbour");
        // A diagonal needs both cells beside it open: (3, 4) to (4, 5) requires (4, 4) and (3, 5).
        if (dx + dz == 2)
            Assert.True(graph.IsWalkable(b % graph.Width, a / graph.Width) && graph.IsWalkable(a % graph.Width, b / graph.Width), "cuts a corner");
        return dx + dz == 2 ? MathF.Sqrt(2f) : 1f;
    }

    /// <summary>Plain Dijkstra over the open cells, eight neighbours, no corner cutting.</summary>
    private static float CheapestCost(NavGraph graph, int start, int goal)
    {
        int n = graph.Width * graph.Depth;
        var dist = Enumerable.Repeat(float.PositiveInfinity, n).ToArray();
        var queue = new PriorityQueue<int, float>();
        dist[start] = 0f;
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out int c, out float d))
        {
            // A cell is queued again whenever a cheaper way to it turns up, so older, dearer
            // entries are dropped here.
            if (d > dist[c]) continue;
            int x = c % graph.Width, z = c / graph.Width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    // Neighbours may lie outside the grid. IsWalkable has to refuse them before
                    // the index is formed, or x = -1 would wrap into the row before.
                    if (dx == 0 && dz == 0 || !graph.IsWalkable(x + dx, z + dz)) continue;
                    if (dx != 0 && dz != 0 && !(graph.IsWalkable(x + dx, z) && graph.IsWalkable(x, z + dz))) continue;
                    int m = (z + dz) * graph.Width + x + dx;
                    float nd = d + (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f);
                    if (nd < dist[m])
                    {
                        dist[m] = nd;
                        queue.Enqueue(m, nd);
                    }
                }
        }
        // Still infinite when the goal was never reached, which the caller reads as no route.
        return dist[goal];
    }
}
