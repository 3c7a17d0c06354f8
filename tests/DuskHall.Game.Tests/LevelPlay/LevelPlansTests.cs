/*
 * Checks the levels' building plans and difficulties, first as data and then as a built scene. The
 * data tests parse each level's text, measure it with PlanFairness and compare figures from level
 * to level; the scene tests build a level in a new World and hold it against the same plan and
 * difficulty. A small hand-drawn map tests the fairness measures themselves. Level numbers start
 * at 1, but the lists of levels and recipes are indexed from 0.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Level.Building;
using DuskHall.Game.Level.Monsters;

namespace DuskHall.Game.Tests.LevelPlay;

public sealed class LevelPlansTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, LevelPlans.LevelCount));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_plan_reads_and_is_fair_by_its_own_rules(int level)
    {
        // The joined message is built before the assert runs, so errors must be non-null after a
        // good parse too.
        Assert.True(FloorPlan.TryParse(LevelPlans.TextOf(level), out var plan, out var errors), string.Join("\n", errors));
        var faults = PlanFairness.Faults(plan!, LevelPlans.DifficultyOf(level));
        Assert.True(faults.Count == 0, $"level {level}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_levels_grow_and_harden_from_first_to_last()
    {
        var figures = Enumerable.Range(1, LevelPlans.LevelCount).Select(l => PlanFairness.Measure(LevelScene.PlanOf(l))).ToList();
        var first = LevelPlans.DifficultyOf(1);
        var last = LevelPlans.DifficultyOf(LevelPlans.LevelCount);
        Assert.True(figures[^1].WalkableCells > 3 * figures[0].WalkableCells, "the last building is several times the first");
        Assert.True(figures[^1].MeanRound > 2 * figures[0].MeanRound, "gathering the pages takes far longer at the end");
        Assert.True(last.ChaseSpeed > first.ChaseSpeed && last.PatrolSpeed > first.PatrolSpeed);
        // From first to last the change must be strict; neighbouring levels, compared below, may
        // tie.
        Assert.True(last.FogDensity > first.FogDensity && last.LampsLit < first.LampsLit);
        // No level is easier than the one before it on any of the curve's measures.
        for (int i = 1; i < LevelPlans.Levels.Count; i++)
        {
            var (a, b) = (LevelPlans.Levels[i - 1], LevelPlans.Levels[i]);
            Assert.True(b.ChaseSpeed >= a.ChaseSpeed && b.PatrolSpeed >= a.PatrolSpeed && b.FogDensity >= a.FogDensity && b.LampsLit <= a.LampsLit, $"level {b.Level}");
            Assert.True(b.RoundLength.Min >= a.RoundLength.Min && b.MinPageSpots >= a.MinPageSpots, $"level {b.Level}");
        }
        // The first level is the game as first designed: the ward with the monsters' own figures.
        Assert.Equal(LevelPlans.Ward, LevelPlans.TextOf(1));
        // Tuples compare member by member, so changing one of these four figures without level 1's
        // difficulty fails here.
        Assert.Equal((Monster.PatrolSpeed, Monster.ChaseSpeed, Monster.ChaseRange, Monster.CatchRange), (first.PatrolSpeed, first.ChaseSpeed, first.ChaseRange, first.CatchRange));
    }

    [Fact]
    public void The_nine_buildings_are_nine_different_places_and_the_same_every_time()
    {
        var texts = Enumerable.Range(1, LevelPlans.LevelCount).Select(LevelPlans.TextOf).ToList();
        Assert.Equal(texts.Count, texts.Distinct().Count());
        // Index 4 is level 5, which comes from the recipe at index 3; generating it again must
        // give the same text to the last character.
        Assert.Equal(texts[4], PlanGenerator.Generate(LevelPlans.Recipes[3]));
    }

    /// <summary>
    /// The second number is the level that must come out: 0, 10 and -3 lie outside 1 to 9 and give
    /// level 1.
    /// </summary>
    public static TheoryData<int, int> ChosenLevels() => new() { { 1, 1 }, { 5, 5 }, { 9, 9 }, { 0, 1 }, { 10, 1 }, { -3, 1 } };

    [Theory]
    [MemberData(nameof(ChosenLevels))]
    public void The_level_run_builds_the_chosen_level_and_anything_else_as_the_first(int chosen, int built)
    {
        using var world = new World(seed: 4);
        var log = new CaptureLogSink();
        world.Log.AddSink(log);
        var level = LevelScene.BuildLevel(world, chosen, seed: 2);
        Assert.Equal(built, level.LevelId);
        Assert.Same(LevelScene.PlanOf(built), level.Plan);
        Assert.Equal(LevelPlans.DifficultyOf(built).FogDensity, RenderSettings.Of(world).FogDensity);
        // This works both ways: a level that exists must not log the warning.
        Assert.Equal(chosen != built, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains($"Level {chosen} does not exist")));
        Assert.Equal(5, level.Pages.Count);
    }

    [Fact]
    public void A_dark_level_puts_out_its_share_of_lamps_and_its_monsters_take_its_speeds()
    {
        using var world = new World(seed: 4);
        var level = LevelScene.BuildLevel(world, 9, seed: 2);
        int all = level.Plan.Lamps.Count;
        // The upper end allows one lamp more for rounding: of 30 lamps, 16 to 20 may be lit.
        Assert.InRange(level.Lamps.Count, (int)(all * 0.55f), (int)(all * 0.65f) + 1);
        Assert.All(level.Lamps, l => Assert.True(l.SceneObject.ActiveInHierarchy));

        world.Loop.Step(1f / 60f);
        var monsters = MonsterContorller.Find(world)!.monsters.Select(m => m.GetComponent<Monster>()!).ToList();
        Assert.Equal(2, monsters.Count);
        Assert.All(monsters, m => Assert.Same(LevelPlans.DifficultyOf(9), m.Difficulty));
    }

    // Five rooms; the blind passage on the left runs from its door past a page to a way point.
    private const string Cornered = """
#############
#P.....#.p..#
#......D....#
#01p234#..w.#
###D######D##
#,#.....#...#
#,D.t.s.#.p.#
#p#.b...D...#
#w#.k...#...#
#############
""";

    [Fact]
    public void A_page_in_a_blind_passage_that_a_patrol_sweeps_is_reported()
    {
        var plan = FloorPlan.Parse(Cornered);
        var figures = PlanFairness.Measure(plan);
        // Cells count from 0 and give the column first: (1, 7) is the p just above the w on the
        // left. The fault text counts from 1 and gives the row first, hence row 8, column 2.
        Assert.Equal([new GridCell(1, 7)], figures.TrappedPageSpots);
        var faults = PlanFairness.Faults(plan, LevelPlans.DifficultyOf(1), figures);
        Assert.Contains(faults, f => f.Contains("dead end") && f.Contains("row 8, column 2"));
        Assert.Contains(faults, f => f.Contains("A monster wakes 4 m from the player"));

        // With the way point moved out of the passage the page is fair again.
        var moved = FloorPlan.Parse(Cornered.Replace("#w#.k...#...#", "#,#.k...#.w.#"));
        // The new row is as wide as the old, so only the w moves, from column 1 to column 10. The
        // page stays in its dead end and must no longer count as trapped.
        Assert.Empty(PlanFairness.Measure(moved).TrappedPageSpots);
    }
}
