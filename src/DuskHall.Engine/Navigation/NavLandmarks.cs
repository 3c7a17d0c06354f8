namespace DuskHall.Engine.Navigation;

/// <summary>
/// Walking distances from a few landmark cells far apart on the floor to every cell. For any
/// two cells, the difference of their distances to one landmark is a lower bound of the walk
/// between them (the triangle rule), and in a building of rooms and doors it is a far better
/// guess than the straight line: the search then stops wandering into rooms that lead nowhere.
/// </summary>
internal sealed class NavLandmarks
{
    private readonly int count;
    // Landmark distances of one cell side by side, so a guess reads one cache line.
    private readonly float[] distance;

    private NavLandmarks(int count, float[] distance)
    {
        this.count = count;
        this.distance = distance;
    }

    public int Count => count;

    /// <summary>Distance in cell edges from landmark <paramref name="landmark"/> to <paramref name="cell"/> (infinity in another region).</summary>
    public float Distance(int cell, int landmark) => distance[cell * count + landmark];

    public ReadOnlySpan<float> Of(int cell) => distance.AsSpan(cell * count, count);

    /// <summary>
    /// Places up to <paramref name="wanted"/> landmarks in the largest region, each as far as can be
    /// from those before it; searches in other regions (closets, sealed rooms) guess by the straight line.
    /// </summary>
    public static NavLandmarks Build(NavGraph graph, int wanted)
    {
        int cells = graph.CellCount;
        var field = new float[cells];
        var nearest = new float[cells];
        Array.Fill(nearest, float.PositiveInfinity);
        var dist = new float[cells * wanted];
        var queue = new PriorityQueue<int, float>(256);
        int placed = 0;
        // The first pick is the cell farthest from some open cell, so it lies at an end of the floor.
        int seed = graph.LargestRegionCell;
        if (seed < 0) return new NavLandmarks(0, []);
        Flood(graph, seed, field, queue);
        while (placed < wanted)
        {
            int pick = -1;
            float far = -1f;
            for (int c = 0; c < cells; c++)
            {
                float d = placed == 0 ? field[c] : nearest[c];
                if (graph.IsOpenCell(c) && float.IsFinite(d) && d > far)
                {
                    far = d;
                    pick = c;
                }
            }
            if (pick < 0 || far <= 0f) break;
            Flood(graph, pick, field, queue);
            for (int c = 0; c < cells; c++)
            {
                dist[c * wanted + placed] = field[c];
                nearest[c] = MathF.Min(nearest[c], field[c]);
            }
            placed++;
        }
        if (placed < wanted)
        {
            var packed = new float[cells * placed];
            for (int c = 0; c < cells; c++)
                for (int l = 0; l < placed; l++) packed[c * placed + l] = dist[c * wanted + l];
            dist = packed;
        }
        return new NavLandmarks(placed, dist);
    }

    /// <summary>Dijkstra from one cell over the same moves and costs the search uses.</summary>
    private static void Flood(NavGraph graph, int from, float[] field, PriorityQueue<int, float> queue)
    {
        Array.Fill(field, float.PositiveInfinity);
        int width = graph.Width;
        var moves = graph.Moves;
        field[from] = 0f;
        queue.Clear();
        queue.Enqueue(from, 0f);
        while (queue.TryDequeue(out int c, out float d))
        {
            if (d > field[c]) continue;
            int mask = moves[c];
            while (mask != 0)
            {
                int dir = System.Numerics.BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;
                int n = c + NavSearch.StepZ[dir] * width + NavSearch.StepX[dir];
                float nd = d + NavSearch.StepCost[dir];
                if (nd < field[n])
                {
                    field[n] = nd;
                    queue.Enqueue(n, nd);
                }
            }
        }
    }
}
