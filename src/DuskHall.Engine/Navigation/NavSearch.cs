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
    internal static readonly float[] StepCost = [1f, 1f, 1f, 1f, Sqrt2, Sqrt2, Sqrt2, Sqrt2];
    private const float Sqrt2 = 1.41421356f;
    private const int Closed = -1;
    private const int LandmarkCount = 12;

    private readonly NavGraph graph;
    private readonly int width;
    private readonly int[] stepOffset;
    // One record per cell, so a visit touches one cache line rather than five arrays.
    private readonly Node[] nodes;
    private readonly int[] heap;
    private int[] route;
    private int heapCount;
    private int routeCount;
    private int searchId;
    private int goalX, goalZ;
    private readonly NavLandmarks landmarks;
    // The landmarks that reach the goal's region, and their distances to the goal.
    private readonly int[] useLandmark;
    private readonly float[] goalDistance;
    private int useCount;

    private struct Node
    {
        public float G;
        public float F;
        public int Parent;
        public int Stamp;
        public int HeapSlot;
    }

    public NavSearch(NavGraph graph)
    {
        this.graph = graph;
        width = graph.Width;
        int n = graph.CellCount;
        nodes = new Node[n];
        heap = new int[n];
        route = new int[256];
        landmarks = NavLandmarks.Build(graph, LandmarkCount);
        useLandmark = new int[landmarks.Count];
        goalDistance = new float[landmarks.Count];
        stepOffset = new int[8];
        for (int d = 0; d < 8; d++) stepOffset[d] = StepZ[d] * width + StepX[d];
    }

    /// <summary>The cells of the last route found, start first.</summary>
    public ReadOnlySpan<int> Cells => route.AsSpan(0, routeCount);

    /// <summary>Cost of the last route in cell edges.</summary>
    public float Cost { get; private set; }

    /// <summary>Searches from one open cell to another; false when no route joins them.</summary>
    public bool Run(int start, int goal)
    {
        if (++searchId == int.MaxValue)
        {
            for (int i = 0; i < nodes.Length; i++) nodes[i].Stamp = 0;
            searchId = 1;
        }
        goalX = goal % width;
        goalZ = goal / width;
        useCount = 0;
        for (int l = 0; l < landmarks.Count; l++)
        {
            float d = landmarks.Distance(goal, l);
            if (!float.IsFinite(d)) continue;
            useLandmark[useCount] = l;
            goalDistance[useCount++] = d;
        }
        heapCount = 0;
        routeCount = 0;
        Cost = 0f;
        var moves = graph.Moves;
        Open(start, start % width, start / width, -1, 0f);
        while (heapCount > 0)
        {
            int c = Pop();
            if (c == goal)
            {
                Cost = nodes[c].G;
                BuildRoute(goal);
                return true;
            }
            int x = c % width, z = c / width;
            float gc = nodes[c].G;
            int mask = moves[c];
            while (mask != 0)
            {
                int d = System.Numerics.BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;
                int n = c + stepOffset[d];
                float gn = gc + StepCost[d];
                ref var node = ref nodes[n];
                if (node.Stamp != searchId) Open(n, x + StepX[d], z + StepZ[d], c, gn);
                else if (node.HeapSlot != Closed && gn < node.G)
                {
                    node.F += gn - node.G;
                    node.G = gn;
                    node.Parent = c;
                    SiftUp(node.HeapSlot);
                }
            }
        }
        return false;
    }

    private void Open(int cell, int x, int z, int from, float cost)
    {
        ref var node = ref nodes[cell];
        node.Stamp = searchId;
        node.G = cost;
        node.F = cost + Estimate(cell, x, z);
        node.Parent = from;
        heap[heapCount] = cell;
        node.HeapSlot = heapCount;
        SiftUp(heapCount++);
    }

    /// <summary>A lower bound of the walk to the goal: the octile distance, or a landmark's better one.</summary>
    private float Estimate(int cell, int x, int z)
    {
        int dx = Math.Abs(x - goalX), dz = Math.Abs(z - goalZ);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        float best = hi + (Sqrt2 - 1f) * lo;
        var here = landmarks.Of(cell);
        for (int i = 0; i < useCount; i++)
        {
            float bound = MathF.Abs(here[useLandmark[i]] - goalDistance[i]);
            if (bound > best) best = bound;
        }
        return best;
    }

    private void BuildRoute(int goal)
    {
        int count = 0;
        for (int c = goal; c >= 0; c = nodes[c].Parent) count++;
        if (route.Length < count) route = new int[Math.Max(count, route.Length * 2)];
        routeCount = count;
        for (int c = goal, i = count - 1; c >= 0; c = nodes[c].Parent, i--) route[i] = c;
    }

    // ---- Heap: lowest total first; among equals the one farther along, which reaches the goal sooner ----

    private bool Before(int a, int b)
    {
        ref var na = ref nodes[a];
        ref var nb = ref nodes[b];
        return na.F < nb.F || (na.F == nb.F && na.G > nb.G);
    }

    private int Pop()
    {
        int top = heap[0];
        nodes[top].HeapSlot = Closed;
        int last = heap[--heapCount];
        if (heapCount > 0)
        {
            heap[0] = last;
            nodes[last].HeapSlot = 0;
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
            nodes[heap[i]].HeapSlot = i;
            i = p;
        }
        heap[i] = cell;
        nodes[cell].HeapSlot = i;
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
            nodes[heap[i]].HeapSlot = i;
            i = child;
        }
        heap[i] = cell;
        nodes[cell].HeapSlot = i;
    }
}
