/*
 * Checks the walkable grid that navigation builds from a level's floor plan. Some tests call
 * NavGraph.Build directly to choose the radius and cell size, and others go through
 * World.Navigation to see how bad plans are refused and logged. Results are compared with geometry
 * worked out independently, from the test building's own clearance or by a search over every cell,
 * so the graph is not judged by its own answers.
 */
using System.Numerics;
using DuskHall.Engine.Navigation;

namespace DuskHall.Engine.Tests.Navigation;

public class NavGraphTests : NavTest
{
    /// <summary>
    /// An agent passes when its diameter is no wider than the door: a radius of 0.5 needs 1 m and
    /// fits one 1 m cell, while 0.55 needs 1.1 m and does not. Two cells of 0.5 m also make 1 m,
    /// enough for a radius of 0.4.
    /// </summary>
    [Theory]
    // level cell, door cells, agent radius, passes
    [InlineData(1f, 1, 0.4f, true)]
    [InlineData(1f, 1, 0.5f, true)]   // exactly fits: centre line half a metre from both jambs
    [InlineData(1f, 1, 0.55f, false)]
    [InlineData(1f, 2, 0.9f, true)]
    [InlineData(1f, 2, 1.05f, false)]
    [InlineData(0.5f, 2, 0.4f, true)] // fine level cells: a two-cell door is still one metre
    [InlineData(0.5f, 1, 0.3f, false)]
    [InlineData(2f, 1, 0.9f, true)]
    public void A_door_lets_through_exactly_the_agents_that_fit(float cell, int doorCells, float radius, bool passes)
    {
        // Two rooms of 6×6 level cells and a wall with a door in the middle.
        var row = TestBuilding.Row(6, 6, 2, doorCells);
        // Only the cell size changes, so the same layout grows or shrinks in metres. The points
        // below are therefore counted in cells from the origin.
        var source = row.Source with { CellSize = cell };
        var graph = NavGraph.Build(source, radius, 0.5f, out var error)!;
        Assert.Null(error);
        var left = new Vector3(TestBuilding.Origin.X + 3f * cell, 0f, TestBuilding.Origin.Z + 4f * cell);
        // Seven cells east leads from column 3 over the wall in column 7 to column 10, inside the
        // other room.
        var right = left + new Vector3(7f * cell, 0f, 0f);
        // Both ends must be open floor first, or a missing connection could come from a blocked
        // end instead of the door.
        Assert.True(graph.IsWalkable(left) && graph.IsWalkable(right));
        Assert.Equal(passes, graph.AreConnected(left, right));
    }

    [Theory]
    [InlineData(1, 0.4f)]
    [InlineData(2, 0.25f)]
    [InlineData(3, 0.6f)]
    [InlineData(4, 0f)]
    public void Open_cells_keep_the_radius_from_every_wall_and_lie_on_open_floor(int seed, float radius)
    {
        var building = TestBuilding.Generate(seed, 4, 3);
        var graph = NavGraph.Build(building.Source, radius, 0.5f, out _)!;
        int open = 0;
        for (int z = 0; z < graph.Depth; z++)
        {
            for (int x = 0; x < graph.Width; x++)
            {
                if (!graph.IsWalkable(x, z)) continue;
                open++;
                var centre = graph.CellCenter(x, z);
                // The small allowance absorbs float rounding where a centre lies exactly one
                // radius from a wall.
                Assert.True(building.Clearance(centre) >= radius - 1e-3f, $"cell ({x}, {z}) is {building.Clearance(centre)} m from a wall");
                // The whole cell is on open level cells (corners pulled in a hair).
                float h = graph.CellSize / 2f - 1e-3f;
                foreach (var corner in new[] { new Vector3(-h, 0, -h), new Vector3(h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h) })
                    Assert.True(building.IsOpenAt(centre + corner), $"cell ({x}, {z}) reaches into a blocked level cell");
            }
        }
        Assert.Equal(open, graph.WalkableCount);
        // Without this a graph with no open cells would pass, as the loop would have checked
        // nothing.
        Assert.True(open > 0);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Every_room_but_the_sealed_one_is_reachable_through_its_doors(int seed)
    {
        Load(TestBuilding.Generate(seed, withSealedRoom: true));
        var sealedRoom = Building.SealedRoom!.Value;
        // The starting room must not be the sealed one, since every other room is compared with
        // it.
        var first = Building.Rooms.First(r => r != sealedRoom);
        foreach (var room in Building.Rooms)
            Assert.Equal(room != sealedRoom, Graph.AreConnected(InRoom(first), InRoom(room)));
    }

    [Fact]
    public void The_nearest_walkable_spot_of_a_point_in_a_wall_is_the_closest_open_floor()
    {
        Load(TestBuilding.Row(6, 6, 2, 1));
        // In the dividing wall (level column 7), one cell below its door at row 3.
        var inWall = TestBuilding.Origin + new Vector3(7.5f, 0f, 2.5f);
        Assert.False(Graph.IsWalkable(inWall));
        Assert.True(Graph.TryNearestWalkable(inWall, out var spot));
        Assert.True(Graph.IsWalkable(spot));
        // Finds the expected distance by brute force over each walkable cell, measured to the
        // cell's nearest edge and not its centre, as the spot may lie anywhere in a cell.
        float best = float.MaxValue;
        for (int z = 0; z < Graph.Depth; z++)
            for (int x = 0; x < Graph.Width; x++)
                if (Graph.IsWalkable(x, z))
                    best = MathF.Min(best, DistanceToCell(Graph, x, z, inWall));
        Assert.Equal(best, Vector2.Distance(new(spot.X, spot.Z), new(inWall.X, inWall.Z)), 0.02f);
    }

    [Theory]
    [InlineData(0, 5, 1f, "at least 1×1")]
    [InlineData(5, -1, 1f, "at least 1×1")]
    [InlineData(5, 5, 0f, "cell size")]
    [InlineData(5, 5, float.NaN, "cell size")]
    [InlineData(5, 5, float.PositiveInfinity, "cell size")]
    public void A_floor_plan_that_cannot_be_used_is_logged_and_leaves_no_navigation(int width, int depth, float cell, string reason)
    {
        // The walkable test accepts every cell, so only the size or cell size can be the cause of
        // the refusal.
        Assert.False(World.Navigation.SetFloorPlan(new NavGridSource(width, depth, cell, Vector3.Zero, (_, _) => true)));
        Assert.Contains(Log.Entries, e => e.Level == Diagnostics.LogLevel.Error && e.Message.Contains(reason));
        Assert.False(World.Navigation.HasFloorPlan);
        Assert.Null(World.Navigation.Graph);
    }

    [Fact]
    public void A_missing_walkable_test_or_origin_is_logged()
    {
        Assert.False(World.Navigation.SetFloorPlan(new NavGridSource(3, 3, 1f, Vector3.Zero, null!)));
        Assert.False(World.Navigation.SetFloorPlan(new NavGridSource(3, 3, 1f, new Vector3(float.NaN, 0, 0), (_, _) => true)));
        Assert.False(World.Navigation.SetFloorPlan(null!));
        Assert.Equal(3, Log.Entries.Count(e => e.Level == Diagnostics.LogLevel.Error && e.Message.StartsWith("Navigation:")));
    }

    [Fact]
    public void A_walkable_test_that_throws_blocks_its_cells_and_is_reported_once()
    {
        // Throws for column 3 alone, which is 8 cells deep. The eight failures must end up in one
        // warning that carries the count and the exception's message.
        var source = new NavGridSource(8, 8, 1f, Vector3.Zero, (x, z) => x == 3 ? throw new InvalidOperationException("bad cell") : true);
        Assert.True(World.Navigation.SetFloorPlan(source));
        Assert.Single(Log.Entries, e => e.Level == Diagnostics.LogLevel.Warning && e.Message.Contains("8 cell(s)") && e.Message.Contains("bad cell"));
        // Column 3 became a wall from side to side.
        Assert.False(Graph.AreConnected(new Vector3(1.5f, 0, 4), new Vector3(6.5f, 0, 4)));
    }

    /// <summary>
    /// Distance in plan from a point to a cell's square, ignoring height. On each axis only the
    /// part beyond half a cell counts, so a point inside gives 0. With a half size of 0.25, offsets
    /// of 0.75 and 0.1 become 0.5 and 0, a distance of 0.5.
    /// </summary>
    private static float DistanceToCell(NavGraph graph, int x, int z, Vector3 p)
    {
        var c = graph.CellCenter(x, z);
        float h = graph.CellSize / 2f;
        float dx = MathF.Max(MathF.Abs(p.X - c.X) - h, 0f), dz = MathF.Max(MathF.Abs(p.Z - c.Z) - h, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
