using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Navigation;
using DuskHall.Game.Level.Building;
using DuskHall.Game.Level.Monsters;

namespace DuskHall.Benchmarks;

/// <summary>
/// The nine buildings: their fairness figures against each level's bands (the "levels" command),
/// and what the largest costs: building each level, a frame of the last level with both monsters
/// chasing, and a path search across it.
/// </summary>
internal static class LevelsBench
{
    /// <summary>Prints each level's size, difficulty and fairness figures; exit code 1 when one is out of its bands.</summary>
    public static int PrintFigures()
    {
        Console.WriteLine("level  cells    rooms  doors  spots  lamps  nearest monster  mean round (band)      chase m/s  fog    faults");
        int unfair = 0;
        for (int id = 1; id <= LevelPlans.LevelCount; id++)
        {
            var plan = LevelScene.PlanOf(id);
            var d = LevelPlans.DifficultyOf(id);
            var f = PlanFairness.Measure(plan);
            var faults = PlanFairness.Faults(plan, d, f);
            if (faults.Count > 0) unfair++;
            Console.WriteLine($"{id,5}  {plan.Width,3}×{plan.Height,-3}  {plan.Rooms.Count,5}  {plan.Doors.Count,5}  {f.PageSpots,5}  {(int)MathF.Round(plan.Lamps.Count * d.LampsLit),5}  {f.NearestMonsterSpawn,12:0} m   {f.MeanRound,5:0} m ({d.RoundLength.Min:0}–{d.RoundLength.Max:0} m)  {d.ChaseSpeed,9:0.0}  {d.FogDensity:0.00}   {faults.Count}");
            foreach (var fault in faults) Console.WriteLine($"       {fault}");
        }
        return unfair == 0 ? 0 : 1;
    }

    public static IEnumerable<BenchResult> Run()
    {
        for (int id = 1; id <= LevelPlans.LevelCount; id++)
        {
            int level = id;
            yield return Bench.Run($"levels: build level {level} ({LevelScene.PlanOf(level).Width}×{LevelScene.PlanOf(level).Height} cells)", "< 50 ms", () =>
            {
                using var world = new World(seed: 1);
                LevelScene.BuildLevel(world, level, seed: 1);
            }, warmup: 3, iterations: 15);
        }
        using (var world = new World(seed: 1))
        {
            var chase = MonsterBench.Chase(world, withSound: false, levelId: LevelPlans.LevelCount);
            yield return Bench.Run($"levels: level {LevelPlans.LevelCount} frame, both chasing", "< 0.3 ms, 0 B", chase, warmup: 20_000, iterations: 6000);
        }
        using (var world = new World(seed: 1))
        {
            yield return Search(world);
        }
    }

    // Far pairs of walkable cells of the largest building (at least half its width apart).
    private static BenchResult Search(World world)
    {
        var level = LevelScene.BuildLevel(world, LevelPlans.LevelCount, seed: 1);
        var graph = world.Navigation.GraphFor(MonsterModels.AgentRadius)!;
        var plan = level.Plan;
        var cells = Enumerable.Range(0, plan.Width * plan.Height)
            .Select(i => new GridCell(i % plan.Width, i / plan.Width))
            .Where(plan.Walkable.IsWalkable).ToList();
        var rng = new Random(5);
        var ends = new List<(Vector3, Vector3)>();
        float across = plan.Extent.X * 0.5f;
        for (int tries = 0; ends.Count < 64 && tries < 100_000; tries++)
        {
            var a = plan.CellCenter(cells[rng.Next(cells.Count)]);
            var b = plan.CellCenter(cells[rng.Next(cells.Count)]);
            if (Vector3.Distance(a, b) >= across && graph.AreConnected(a, b)) ends.Add((a, b));
        }
        return NavigationBench.PathSearches($"levels: path search across level {LevelPlans.LevelCount} ({plan.Extent.X:0}×{plan.Extent.Y:0} m)", graph, ends);
    }
}
