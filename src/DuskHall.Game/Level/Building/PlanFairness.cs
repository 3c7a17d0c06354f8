using DuskHall.Engine.Core;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Level.Building;

/// <summary>
/// What a floor plan is like to play, measured on its walking grid: how far the monsters wake
/// from the player, whether a page hides in a blind passage that a patrol sweeps from its mouth
/// to its back (a chased player there has no way out), and how long a walk gathering all five pages
/// is. <see cref="Measure"/> gives the figures; <see cref="Faults"/> holds them against a level's
/// <see cref="LevelDifficulty"/>.
/// </summary>
public static class PlanFairness
{
    /// <summary>Page draws the round length is averaged over.</summary>
    public const int RoundDraws = 48;

    /// <summary>The figures of one plan.</summary>
    /// <param name="NearestMonsterSpawn">Walking distance from the player's spawn to the nearest monster spawn, metres.</param>
    /// <param name="TrappedPageSpots">Page spots in a dead end that a way point covers end to end.</param>
    /// <param name="MeanRound">The shortest walk from the spawn past five drawn pages, averaged over the draws, metres.</param>
    /// <param name="PageSpots">Candidate page spots.</param>
    /// <param name="WalkableCells">Cells a body can stand on.</param>
    public sealed record Figures(float NearestMonsterSpawn, IReadOnlyList<GridCell> TrappedPageSpots, float MeanRound, int PageSpots, int WalkableCells);

    /// <summary>Measures a plan.</summary>
    public static Figures Measure(FloorPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var fromSpawn = Steps(plan.Walkable, plan.PlayerSpawn);
        float nearest = float.PositiveInfinity;
        foreach (var spawn in plan.MonsterSpawns)
        {
            int d = fromSpawn[spawn.Column, spawn.Row];
            if (d >= 0) nearest = MathF.Min(nearest, d * FloorPlan.CellSize);
        }
        int walkable = 0;
        foreach (int d in fromSpawn) if (d >= 0) walkable++;
        return new Figures(nearest, TrappedSpots(plan), MeanRound(plan), plan.PageSpots.Count, walkable);
    }

    /// <summary>Every way the plan falls short of its level's rules; empty for a fair plan.</summary>
    public static List<string> Faults(FloorPlan plan, LevelDifficulty level, Figures? figures = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var f = figures ?? Measure(plan);
        var faults = new List<string>();
        if (f.NearestMonsterSpawn < level.MinMonsterSpawnDistance)
            faults.Add($"A monster wakes {f.NearestMonsterSpawn:0} m from the player; at least {level.MinMonsterSpawnDistance:0} m are needed");
        foreach (var spot in f.TrappedPageSpots)
            faults.Add($"The page spot at {spot} lies in a dead end that a patrol sweeps end to end");
        if (f.MeanRound < level.RoundLength.Min || f.MeanRound > level.RoundLength.Max)
            faults.Add($"Gathering the five pages takes {f.MeanRound:0} m on average; level {level.Level} wants {level.RoundLength.Min:0} to {level.RoundLength.Max:0} m");
        if (f.PageSpots < level.MinPageSpots)
            faults.Add($"The plan has {f.PageSpots} page spots; level {level.Level} wants at least {level.MinPageSpots}");
        return faults;
    }

    /// <summary>
    /// Walking steps from <paramref name="start"/> to every cell (−1 where it cannot be reached).
    /// A furniture cell, where a page lies on top, counts as reached from its nearest open side.
    /// </summary>
    public static int[,] Steps(WalkableGrid grid, GridCell start)
    {
        var steps = new int[grid.Width, grid.Height];
        for (int x = 0; x < grid.Width; x++)
            for (int y = 0; y < grid.Height; y++) steps[x, y] = -1;
        if (!grid.IsWalkable(start)) return steps;
        var queue = new Queue<GridCell>();
        steps[start.Column, start.Row] = 0;
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            int next = steps[c.Column, c.Row] + 1;
            foreach (var n in c.Neighbours)
            {
                if (!grid.Contains(n) || steps[n.Column, n.Row] >= 0) continue;
                if (grid.IsWalkable(n))
                {
                    steps[n.Column, n.Row] = next;
                    queue.Enqueue(n);
                }
            }
        }
        // Furniture takes the distance of its nearest open side, so spots on tables and beds are measured too.
        var reachedFrom = (int[,])steps.Clone();
        for (int x = 0; x < grid.Width; x++)
            for (int y = 0; y < grid.Height; y++)
            {
                if (steps[x, y] >= 0) continue;
                int best = -1;
                foreach (var n in new GridCell(x, y).Neighbours)
                {
                    if (!grid.Contains(n)) continue;
                    int d = steps[n.Column, n.Row];
                    if (d >= 0 && (best < 0 || d < best)) best = d;
                }
                reachedFrom[x, y] = best;
            }
        return reachedFrom;
    }

    /// <summary>
    /// The dead ends of a walking grid: blind passages, one cell wide, each with the cell where it
    /// leaves the rest of the building and the cells of the passage. A room with one door is no
    /// dead end (there is floor to dodge around in); a passage is. A passage holding
    /// <paramref name="spawn"/> is where the player starts, not a trap, and is left out.
    /// </summary>
    public static List<(GridCell Cut, HashSet<GridCell> Behind)> DeadEnds(WalkableGrid grid, GridCell spawn)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var ends = new List<(GridCell, HashSet<GridCell>)>();
        int Ways(GridCell c) => grid.WalkableNeighbours(c).Count();
        for (int x = 0; x < grid.Width; x++)
            for (int y = 0; y < grid.Height; y++)
            {
                var tip = new GridCell(x, y);
                if (!grid.IsWalkable(tip) || Ways(tip) != 1) continue;
                // Walk out from the blind tip while the way stays one cell wide.
                var passage = new HashSet<GridCell> { tip };
                var at = tip;
                GridCell? cut = null;
                while (true)
                {
                    var next = grid.WalkableNeighbours(at).Where(n => !passage.Contains(n)).ToList();
                    if (next.Count != 1) break;
                    if (Ways(next[0]) > 2) { cut = next[0]; break; }
                    passage.Add(next[0]);
                    at = next[0];
                }
                if (cut is GridCell c && !passage.Contains(spawn)) ends.Add((c, passage));
            }
        return ends;
    }

    // A way point in a dead end at least as deep as a page spot means a patrolling monster walks
    // past the page to the back, and a player there is cornered.
    private static List<GridCell> TrappedSpots(FloorPlan plan)
    {
        var grid = plan.Walkable;
        var trapped = new HashSet<GridCell>();
        foreach (var (cut, behind) in DeadEnds(grid, plan.PlayerSpawn))
        {
            var depth = Steps(grid, cut);
            int deepestWay = -1;
            foreach (var way in plan.WayPoints)
                if (behind.Contains(way)) deepestWay = Math.Max(deepestWay, depth[way.Column, way.Row]);
            if (deepestWay < 0) continue;
            foreach (var spot in plan.PageSpots)
            {
                bool inside = behind.Contains(spot)
                    || (!grid.IsWalkable(spot) && spot.Neighbours.Any(behind.Contains) && spot.Neighbours.All(n => !grid.IsWalkable(n) || behind.Contains(n)));
                if (inside && depth[spot.Column, spot.Row] <= deepestWay) trapped.Add(spot);
            }
        }
        return trapped.OrderBy(c => c.Row).ThenBy(c => c.Column).ToList();
    }

    // The shortest way from the spawn past five pages drawn as the level draws them (five rooms),
    // averaged over a fixed series of draws so the figure is the plan's, not one run's.
    private static float MeanRound(FloorPlan plan)
    {
        var grid = plan.Walkable;
        var spots = plan.PageSpots.Where(s => plan.RoomOf(s) is not null).ToList();
        if (spots.Select(s => plan.RoomOf(s)!.Id).Distinct().Count() < FloorPlan.PagesPerLevel) return float.PositiveInfinity;
        var fromSpot = new Dictionary<GridCell, int[,]>();
        int[,] From(GridCell c)
        {
            if (!fromSpot.TryGetValue(c, out var s))
            {
                var stand = grid.IsWalkable(c) ? c : c.Neighbours.First(grid.IsWalkable);
                fromSpot[c] = s = Steps(grid, stand);
            }
            return s;
        }
        var spawn = Steps(grid, plan.PlayerSpawn);
        var random = new GameRandom(7);
        double total = 0;
        var chosen = new GridCell[FloorPlan.PagesPerLevel];
        var perm = new int[FloorPlan.PagesPerLevel];
        for (int draw = 0; draw < RoundDraws; draw++)
        {
            var order = spots.ToArray();
            for (int i = 0; i < order.Length - 1; i++)
            {
                int j = random.Range(i, order.Length);
                (order[i], order[j]) = (order[j], order[i]);
            }
            var rooms = new HashSet<int>();
            int count = 0;
            foreach (var s in order)
                if (count < chosen.Length && rooms.Add(plan.RoomOf(s)!.Id)) chosen[count++] = s;
            for (int i = 0; i < perm.Length; i++) perm[i] = i;
            int best = int.MaxValue;
            do
            {
                int length = spawn[chosen[perm[0]].Column, chosen[perm[0]].Row];
                for (int i = 1; i < perm.Length; i++)
                {
                    var a = chosen[perm[i - 1]];
                    var b = chosen[perm[i]];
                    length += From(a)[b.Column, b.Row];
                }
                best = Math.Min(best, length);
            } while (NextPermutation(perm));
            total += best * FloorPlan.CellSize;
        }
        return (float)(total / RoundDraws);
    }

    private static bool NextPermutation(int[] a)
    {
        int i = a.Length - 2;
        while (i >= 0 && a[i] >= a[i + 1]) i--;
        if (i < 0) return false;
        int j = a.Length - 1;
        while (a[j] <= a[i]) j--;
        (a[i], a[j]) = (a[j], a[i]);
        Array.Reverse(a, i + 1, a.Length - i - 1);
        return true;
    }
}
