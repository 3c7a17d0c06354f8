namespace DuskHall.Engine.Navigation;

/// <summary>
/// A* over a graph's cells: eight neighbours, diagonals only past two open side cells, the
/// octile distance as the estimate, an indexed binary heap as the open list. Every buffer is
/// sized to the graph once and reused; a stamp per search tells fresh cells from stale ones,
/// so nothing is cleared between searches.
/// </summary>
internal sealed class NavSearch
{
    // Directions 0-3 straight, 4-7 diagonal.
    internal static readonly int[] StepX = [1, -1, 0, 0, 1, -1, 1, -1];
    internal static readonly int[] StepZ = [0, 0, 1, -1, 1, 1, -1, -1];
    private static readonly float[] StepCost = [1f, 1f, 1f, 1f, Sqrt2, Sqrt2, Sqrt2, Sqrt2];
    private const float Sqrt2 = 1.41421356f;
    private const int Closed = -1;

    private readonly NavGraph graph;
    private readonly int width;
    private readonly float[] g;
    private readonly float[] f;
    private readonly int[] parent;
    private readonly int[] stamp;
    private readonly int[] heapSlot;
    private readonly int[] heap;
    private int[] route;
    private int heapCount;
    private int routeCount;
    private int searchId;
    private int goalX, goalZ;

    public NavSearch(NavGraph graph)
    {
        this.graph = graph;
        width = graph.Width;
        int n = graph.CellCount;
        g = new float[n];
        f = new float[n];
        parent = new int[n];
        stamp = new int[n];
        heapSlot = new int[n];
        heap = new int[n];
        route = new int[256];
    }

    /// <summary>The cells of the last route found, start first.</summary>
    public ReadOnlySpan<int> Cells => route.AsSpan(0, routeCount);

    /// <summary>Cost of the last route in cell edges.</summary>
    public float Cost { get; private set; }

    /// <summary>Cells taken off the open list by the last search.</summary>
    public int Expanded { get; private set; }

    /// <summary>Searches from one open cell to another; false when no route joins them.</summary>
    public bool Run(int start, int goal)
    {
        if (++searchId == int.MaxValue)
        {
            Array.Clear(stamp);
            searchId = 1;
        }
        goalX = goal % width;
        goalZ = goal / width;
        heapCount = 0;
        routeCount = 0;
        Expanded = 0;
        Cost = 0f;
        Open(start, -1, 0f);
        while (heapCount > 0)
        {
            int c = Pop();
            Expanded++;
            if (c == goal)
            {
                Cost = g[c];
                BuildRoute(goal);
                return true;
            }
            int x = c % width, z = c / width;
            float gc = g[c];
            for (int d = 0; d < 8; d++)
            {
                int n = graph.Step(x, z, d);
                if (n < 0) continue;
                float gn = gc + StepCost[d];
                if (stamp[n] != searchId) Open(n, c, gn);
                else if (heapSlot[n] != Closed && gn < g[n])
                {
                    g[n] = gn;
                    f[n] = gn + Estimate(n);
                    parent[n] = c;
                    SiftUp(heapSlot[n]);
                }
            }
        }
        return false;
    }

    private void Open(int cell, int from, float cost)
    {
        stamp[cell] = searchId;
        g[cell] = cost;
        f[cell] = cost + Estimate(cell);
        parent[cell] = from;
        heap[heapCount] = cell;
        heapSlot[cell] = heapCount;
        SiftUp(heapCount++);
    }

    private float Estimate(int cell)
    {
        int dx = Math.Abs(cell % width - goalX), dz = Math.Abs(cell / width - goalZ);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi + (Sqrt2 - 1f) * lo;
    }

    private void BuildRoute(int goal)
    {
        int count = 0;
        for (int c = goal; c >= 0; c = parent[c]) count++;
        if (route.Length < count) route = new int[Math.Max(count, route.Length * 2)];
        routeCount = count;
        for (int c = goal, i = count - 1; c >= 0; c = parent[c], i--) route[i] = c;
    }

    // ---- Heap: lowest total first; among equals the one farther along, which reaches the goal sooner ----

    private bool Before(int a, int b) => f[a] < f[b] || (f[a] == f[b] && g[a] > g[b]);

    private int Pop()
    {
        int top = heap[0];
        heapSlot[top] = Closed;
        int last = heap[--heapCount];
        if (heapCount > 0)
        {
            heap[0] = last;
            heapSlot[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int cell = heap[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Before(cell, heap[p])) break;
            heap[i] = heap[p];
            heapSlot[heap[i]] = i;
            i = p;
        }
        heap[i] = cell;
        heapSlot[cell] = i;
    }

    private void SiftDown(int i)
    {
        int cell = heap[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int child = r < heapCount && Before(heap[r], heap[l]) ? r : l;
            if (!Before(heap[child], cell)) break;
            heap[i] = heap[child];
            heapSlot[heap[i]] = i;
            i = child;
        }
        heap[i] = cell;
        heapSlot[cell] = i;
    }
}
