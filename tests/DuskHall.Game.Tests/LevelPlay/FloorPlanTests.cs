/*
 * Tests how a floor plan drawn in text is read and refused. Good plans are checked for their
 * rooms, doors and spots and for the mapping between cells and world points. Bad ones come from
 * BadPlans, most of them Small with a piece replaced, and TryParse has to return a null plan and
 * an error that names the fault. The last test takes such a fault through LevelScene.BuildLevel,
 * which logs it and builds a fallback level.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Game.Level.Building;

namespace DuskHall.Game.Tests.LevelPlay;

public sealed class FloorPlanTests
{
    // Five rooms round a corridor, everything a level needs.
    private const string Small = """
#############
#p..#p..#p..#
#.P.D.01D.2.#
#..w#.34#...#
##D######D###
#p....#p....#
#.....D.....#
#############
""";

    [Fact]
    public void The_game_plan_reads_into_rooms_corridors_doors_and_spots()
    {
        Assert.True(FloorPlan.TryParse(LevelPlans.Ward, out var plan, out var errors), string.Join("\n", errors));
        // Lower bounds leave the game's plan free to grow, while the corridor and monster counts
        // are exact.
        Assert.True(plan!.Rooms.Count(r => !r.IsCorridor) >= 6);
        Assert.Equal(2, plan.Rooms.Count(r => r.IsCorridor));
        Assert.True(plan.Doors.Count >= 4);
        Assert.True(plan.PageSpots.Count >= 15);
        Assert.Equal(5, plan.MonsterSpawns.Count);
        // Rooms are split by doors: no room holds a door cell and no two rooms share a cell.
        var seen = new HashSet<GridCell>();
        foreach (var room in plan.Rooms)
            foreach (var cell in room.Cells)
            {
                // Add returns false for a cell met before, in this room or another.
                Assert.True(seen.Add(cell));
                Assert.NotEqual(CellKind.Door, plan[cell].Kind);
            }
    }

    [Fact]
    public void Cells_map_to_world_points_and_back_with_row_zero_in_the_north()
    {
        var plan = FloorPlan.Parse(Small);
        var northWest = plan.CellCenter(new GridCell(0, 0));
        var southWest = plan.CellCenter(new GridCell(0, plan.Height - 1));
        Assert.True(northWest.Z > southWest.Z);
        Assert.Equal(1f, northWest.X);
        // The corners are in the list because an index could slip by one where rows are flipped:
        // the plan is 13 by 8, so (12, 7) is the last cell.
        foreach (var cell in new[] { new GridCell(3, 2), new GridCell(12, 7), new GridCell(0, 0) })
            Assert.Equal(cell, plan.CellAt(plan.CellCenter(cell)));
    }

    /// <summary>
    /// Rows hold a label, the plan text and a piece of the expected error. Positions in errors
    /// count from 1: the X sits at row index 1, column index 10, and is reported at row 2, column
    /// 11. If Small changes so that a Replace finds nothing, the plan stays good and the test fails
    /// because TryParse returns true.
    /// </summary>
    public static TheoryData<string, string, string> BadPlans() => new()
    {
        { "unknown symbol", Small.Replace("#p..#p..#p..#", "#p..#p..#pX.#"), "Unknown symbol 'X' at row 2, column 11" },
        { "gap in the outer wall", Small.Replace("#.....D.....#", " .....D.....#"), "'.' at row 7, column 2 is open to the outside" },
        { "short line leaves a hole", Small.Replace("#p....#p....#", "#p....#p...."), "'.' at row 6, column 12 is open to the outside" },
        { "no player spawn", Small.Replace(".P.", "..."), "no player spawn" },
        { "two player spawns", Small.Replace("#p....#p....#", "#P....#p....#"), "2 player spawns" },
        { "monster spawn missing", Small.Replace(".34#", ".3.#"), "Monster spawn 4 ('4') is missing" },
        { "monster spawn twice", Small.Replace("D.2.#", "D.21#"), "Monster spawn 1 ('1') appears 2 times" },
        { "door beside no wall", Small.Replace("#.....D.....#", "#....D......#"), "must sit in a wall" },
        { "no way point", Small.Replace("..w#", "...#"), "no way point" },
        { "too few rooms with pages", Small.Replace("#p..#p..#p..#", "#...#...#p..#"), "Page spots lie in 3 rooms" },
        { "page spot walled off", Small.Replace("#p..#p..#p..#", "#p..#p..#p#p#").Replace("D.2.#", "D.2##").Replace("#...#\n##D", "#..##\n##D"), "cannot be reached" },
        { "empty", "\n  \n", "The plan is empty" },
    };

    [Theory]
    [MemberData(nameof(BadPlans))]
    public void A_bad_plan_is_refused_with_the_fault_named(string what, string text, string expected)
    {
        Assert.False(FloorPlan.TryParse(text, out var plan, out var errors), what);
        Assert.Null(plan);
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_plan_logs_its_faults_and_the_fallback_building_stands_in()
    {
        using var world = new World(seed: 1);
        var log = new CaptureLogSink();
        world.Log.AddSink(log);

        var level = LevelScene.BuildLevel(world, Small.Replace(".P.", "..."));

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no player spawn", StringComparison.Ordinal));
        // The refused text had no P, so five pages and a PlayerSpawn show that another building
        // was put up.
        Assert.Equal(5, level.Pages.Count);
        Assert.NotNull(world.FindObject("PlayerSpawn"));
    }
}
