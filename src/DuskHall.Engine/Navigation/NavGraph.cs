using System.Numerics;

namespace DuskHall.Engine.Navigation;

/// <summary>
/// The walkable floor of a level for agents of one radius: a fine grid of square cells laid
/// over the level's floor plan, each open only where an agent's centre keeps at least its
/// radius from every wall and piece of furniture. Agents walk from cell to neighbouring cell
/// (diagonals only where both side cells are open, so no corner is cut); paths are searched
/// on it and straightened where the straight line stays on open cells.
/// </summary>
/// <remarks>
/// The fine cells sit so that their centres fall on the centres and on the edges of the
/// level's cells: a doorway one level cell wide then always has a row of centres down its
/// middle, whatever the agent's radius. Searching uses buffers owned by the graph, so a
/// graph serves one thread (the game's main thread).
/// </remarks>
public sealed class NavGraph
{
    internal const float Epsilon = 1e-4f;

    private readonly bool[] open;
    private readonly int[] region;
    private readonly float cornerX, cornerZ, invCellSize;
    private readonly NavSearch search;

    internal NavGraph(int width, int depth, float cellSize, float cornerX, float cornerZ, float floorHeight, float agentRadius, bool[] open)
    {
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        invCellSize = 1f / cellSize;
        this.cornerX = cornerX;
        this.cornerZ = cornerZ;
        FloorHeight = floorHeight;
        AgentRadius = agentRadius;
        this.open = open;
        Moves = new byte[open.Length];
        for (int c = 0; c < open.Length; c++)
        {
            if (!open[c]) continue;
            int mask = 0;
            for (int d = 0; d < 8; d++)
                if (Step(c % width, c / width, d) >= 0) mask |= 1 << d;
            Moves[c] = (byte)mask;
        }
        region = new int[open.Length];
        (RegionCount, WalkableCount) = LabelRegions();
        search = new NavSearch(this);
    }

    /// <summary>Number of cells along X.</summary>
    public int Width { get; }

    /// <summary>Number of cells along Z.</summary>
    public int Depth { get; }

    /// <summary>Edge of a cell in metres.</summary>
    public float CellSize { get; }

    /// <summary>Height of the floor the agents walk on.</summary>
    public float FloorHeight { get; }

    /// <summary>The agent radius the walls were kept from.</summary>
    public float AgentRadius { get; }

    /// <summary>Number of open cells.</summary>
    public int WalkableCount { get; }

    /// <summary>Number of separate walkable areas (parts of the floor no path joins).</summary>
    public int RegionCount { get; }

    /// <summary>World position (X, Z) of the corner of cell (0, 0) at its smallest X and Z.</summary>
    public Vector2 Corner => new(cornerX, cornerZ);

    internal int CellCount => open.Length;

    /// <summary>Per cell, a bit for each direction an agent may step in (see <see cref="Step"/>).</summary>
    internal byte[] Moves { get; }

    // ---- Building ----

    /// <summary>
    /// Builds the graph of <paramref name="source"/> for agents of <paramref name="agentRadius"/>,
    /// with cells of about <paramref name="cellSize"/> metres; null, with the reason in
    /// <paramref name="error"/>, when the source cannot be used. A walkable test that throws
    /// marks that cell blocked and is reported in <paramref name="error"/> too.
    /// </summary>
    public static NavGraph? Build(NavGridSource source, float agentRadius, float cellSize, out string? error)
    {
        var plan = NavFloorPlan.Read(source, out error);
        return plan is null ? null : NavGraphBuilder.Build(plan, agentRadius, cellSize);
    }

    /// <summary>A cell of the region with the most open cells, or -1 when no cell is open.</summary>
    internal int LargestRegionCell { get; private set; } = -1;

    private (int Regions, int Walkable) LabelRegions()
    {
        int largest = 0;
        Array.Fill(region, -1);
        var queue = new int[open.Length];
        int regions = 0, walkable = 0;
        for (int seed = 0; seed < open.Length; seed++)
        {
            if (!open[seed] || region[seed] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            region[seed] = regions;
            while (head < tail)
            {
                int c = queue[head++];
                walkable++;
                int x = c % Width, z = c / Width;
                for (int d = 0; d < 8; d++)
                {
                    int n = Step(x, z, d);
                    if (n >= 0 && region[n] < 0)
                    {
                        region[n] = regions;
                        queue[tail++] = n;
                    }
                }
            }
            regions++;
            if (tail > largest)
            {
                largest = tail;
                LargestRegionCell = seed;
            }
        }
        return (regions, walkable);
    }

    // ---- Cells ----

    /// <summary>True when cell (x, z) exists and is open.</summary>
    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && open[z * Width + x];

    /// <summary>True when <paramref name="position"/> (its height ignored) lies on an open cell.</summary>
    public bool IsWalkable(Vector3 position) => IsOpenCell(CellIndexAt(position.X, position.Z));

    /// <summary>The cell (x, z) that holds <paramref name="position"/>; it may lie outside the grid.</summary>
    public (int X, int Z) CellOf(Vector3 position) =>
        ((int)MathF.Floor(Math.Clamp((position.X - cornerX) * invCellSize, -1e9f, 1e9f)),
         (int)MathF.Floor(Math.Clamp((position.Z - cornerZ) * invCellSize, -1e9f, 1e9f)));

    /// <summary>The centre of cell (x, z) on the floor.</summary>
    public Vector3 CellCenter(int x, int z) => new(cornerX + (x + 0.5f) * CellSize, FloorHeight, cornerZ + (z + 0.5f) * CellSize);

    /// <summary>
    /// The point of the walkable floor nearest to <paramref name="position"/> (the position itself
    /// when it is on an open cell), at floor height; false when the graph has no open cell.
    /// </summary>
    public bool TryNearestWalkable(Vector3 position, out Vector3 onFloor)
    {
        onFloor = default;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Z)) return false;
        int cell = NearestCell(position.X, position.Z, -1);
        if (cell < 0) return false;
        onFloor = PointInCell(cell, position.X, position.Z);
        return true;
    }

    /// <summary>True when both positions are on the walkable floor and can be reached from each other.</summary>
    public bool AreConnected(Vector3 a, Vector3 b)
    {
        int ca = CellIndexAt(a.X, a.Z), cb = CellIndexAt(b.X, b.Z);
        return IsOpenCell(ca) && IsOpenCell(cb) && region[ca] == region[cb];
    }

    internal bool IsOpenCell(int cell) => cell >= 0 && open[cell];

    /// <summary>Index of the cell holding world (x, z), or -1 outside the grid.</summary>
    internal int CellIndexAt(float x, float z)
    {
        if (!float.IsFinite(x) || !float.IsFinite(z)) return -1;
        float gx = (x - cornerX) * invCellSize, gz = (z - cornerZ) * invCellSize;
        if (!(gx >= 0f && gz >= 0f && gx < Width && gz < Depth)) return -1;
        return Math.Min((int)gz, Depth - 1) * Width + Math.Min((int)gx, Width - 1);
    }

    /// <summary>The neighbour of (x, z) in direction <paramref name="d"/> (0-3 straight, 4-7 diagonal) when open and reachable without cutting a corner, else -1.</summary>
    internal int Step(int x, int z, int d)
    {
        int dx = NavSearch.StepX[d], dz = NavSearch.StepZ[d];
        int nx = x + dx, nz = z + dz;
        if (!IsWalkable(nx, nz)) return -1;
        if (d >= 4 && !(IsWalkable(nx, z) && IsWalkable(x, nz))) return -1;
        return nz * Width + nx;
    }

    /// <summary>
    /// The open cell nearest to world (x, z), measured to the cell's square, only among cells of
    /// <paramref name="inRegion"/> (any region when negative); -1 when there is none.
    /// </summary>
    internal int NearestCell(float x, float z, int inRegion)
    {
        float gx = (x - cornerX) * invCellSize, gz = (z - cornerZ) * invCellSize;
        int cx = (int)MathF.Floor(Math.Clamp(gx, 0f, Width - 1)), cz = (int)MathF.Floor(Math.Clamp(gz, 0f, Depth - 1));
        int best = -1;
        float bestD2 = float.MaxValue;
        int maxRing = Math.Max(Width, Depth);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring and beyond is at least ring - 1 cells from the point.
            if (best >= 0 && ring >= 1 && (ring - 1f) * (ring - 1f) >= bestD2) break;
            int z0 = cz - ring, z1 = cz + ring, x0 = cx - ring, x1 = cx + ring;
            for (int zz = Math.Max(z0, 0); zz <= Math.Min(z1, Depth - 1); zz++)
            {
                bool edgeRow = zz == z0 || zz == z1;
                int stride = edgeRow ? 1 : x1 - x0;
                for (int xx = x0; xx <= x1; xx += Math.Max(stride, 1))
                {
                    if ((uint)xx >= (uint)Width) continue;
                    int c = zz * Width + xx;
                    if (!open[c] || (inRegion >= 0 && region[c] != inRegion)) continue;
                    float dx = MathF.Max(MathF.Max(xx - gx, gx - (xx + 1)), 0f);
                    float dz = MathF.Max(MathF.Max(zz - gz, gz - (zz + 1)), 0f);
                    float d2 = dx * dx + dz * dz;
                    if (d2 < bestD2)
                    {
                        bestD2 = d2;
                        best = c;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>World (x, z) brought inside cell <paramref name="cell"/> (a hair within its edges), at floor height.</summary>
    internal Vector3 PointInCell(int cell, float x, float z)
    {
        int cx = cell % Width, cz = cell / Width;
        float margin = CellSize * 0.01f;
        float minX = cornerX + cx * CellSize, minZ = cornerZ + cz * CellSize;
        return new Vector3(
            Math.Clamp(x, minX + margin, minX + CellSize - margin),
            FloorHeight,
            Math.Clamp(z, minZ + margin, minZ + CellSize - margin));
    }

    internal Vector3 CenterOfCell(int cell) => CellCenter(cell % Width, cell / Width);

    // ---- Line of sight ----

    /// <summary>
    /// True when the straight line from <paramref name="from"/> to <paramref name="to"/> (heights
    /// ignored) runs over open cells only, both ends included. A line through the exact corner
    /// of four cells needs all of them open.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => LineOfSight(from.X, from.Z, to.X, to.Z);

    internal bool LineOfSight(float ax, float az, float bx, float bz)
    {
        double gx0 = (ax - cornerX) * (double)invCellSize, gz0 = (az - cornerZ) * (double)invCellSize;
        double gx1 = (bx - cornerX) * (double)invCellSize, gz1 = (bz - cornerZ) * (double)invCellSize;
        if (!double.IsFinite(gx0 + gz0 + gx1 + gz1)) return false;
        int x = (int)Math.Floor(gx0), z = (int)Math.Floor(gz0);
        int ex = (int)Math.Floor(gx1), ez = (int)Math.Floor(gz1);
        if (!IsWalkable(x, z) || !IsWalkable(ex, ez)) return false;
        double dx = gx1 - gx0, dz = gz1 - gz0;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        double tDeltaX = sx != 0 ? 1.0 / Math.Abs(dx) : double.PositiveInfinity;
        double tDeltaZ = sz != 0 ? 1.0 / Math.Abs(dz) : double.PositiveInfinity;
        double tMaxX = sx > 0 ? (x + 1 - gx0) * tDeltaX : sx < 0 ? (gx0 - x) * tDeltaX : double.PositiveInfinity;
        double tMaxZ = sz > 0 ? (z + 1 - gz0) * tDeltaZ : sz < 0 ? (gz0 - z) * tDeltaZ : double.PositiveInfinity;
        const double cornerTolerance = 1e-9;
        // Bounded by the cells between the ends, so a rounding slip cannot loop for ever.
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (Math.Abs(tMaxX - tMaxZ) <= cornerTolerance)
            {
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz)) return false;
                x += sx;
                z += sz;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += sx;
                tMaxX += tDeltaX;
            }
            else
            {
                z += sz;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(x, z)) return false;
        }
        return x == ex && z == ez;
    }

    // ---- Paths ----

    /// <summary>
    /// Finds a walkable path from <paramref name="from"/> to <paramref name="to"/> into
    /// <paramref name="path"/> and returns its status. A start off the walkable floor begins at
    /// the nearest open cell; a destination off the floor ends at the open spot nearest to it.
    /// A destination that cannot be reached gives a <see cref="NavPathStatus.Partial"/> path to
    /// the reachable spot closest to it. Steady use allocates nothing.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Begin();
        if (!float.IsFinite(from.X) || !float.IsFinite(from.Z) || !float.IsFinite(to.X) || !float.IsFinite(to.Z))
        {
            path.Finish(NavPathStatus.Invalid);
            return NavPathStatus.Invalid;
        }
        int start = CellIndexAt(from.X, from.Z);
        Vector3 startPoint = new(from.X, FloorHeight, from.Z);
        if (!IsOpenCell(start))
        {
            start = NearestCell(from.X, from.Z, -1);
            if (start < 0)
            {
                path.Finish(NavPathStatus.Invalid);
                return NavPathStatus.Invalid;
            }
            // Walk out of the blocked spot first, then on over open cells.
            path.Add(startPoint);
            startPoint = PointInCell(start, from.X, from.Z);
        }
        int goal = NearestCell(to.X, to.Z, region[start]);
        var goalPoint = PointInCell(goal, to.X, to.Z);
        float missed = NavPath.FloorDistance(goalPoint, to);
        var status = missed <= AgentRadius + CellSize + Epsilon ? NavPathStatus.Complete : NavPathStatus.Partial;

        if (!search.Run(start, goal))
        {
            // Cannot happen for cells of one region; keep the agent where it is rather than guess.
            path.Begin();
            path.Add(startPoint);
            path.Finish(NavPathStatus.Partial);
            return NavPathStatus.Partial;
        }
        Smooth(search.Cells, startPoint, goalPoint, path);
        path.Finish(status);
        return status;
    }

    /// <summary>The cells of the cheapest 8-neighbour route between two open cells and its cost in cell edges (for checks).</summary>
    internal bool FindCellRoute(int start, int goal, List<int> cells, out float cost)
    {
        cells.Clear();
        cost = 0f;
        if (!IsOpenCell(start) || !IsOpenCell(goal) || !search.Run(start, goal)) return false;
        foreach (int c in search.Cells) cells.Add(c);
        cost = search.Cost;
        return true;
    }

    /// <summary>
    /// String pulling: from each corner, go straight to the farthest cell of the route still in
    /// sight. Each route cell is next to the one before, so the cell before the first one out of
    /// sight is always in sight.
    /// </summary>
    private void Smooth(ReadOnlySpan<int> cells, Vector3 startPoint, Vector3 goalPoint, NavPath path)
    {
        path.Add(startPoint);
        Vector3 anchor = startPoint;
        for (int k = 1; k < cells.Length; k++)
        {
            Vector3 target = k == cells.Length - 1 ? goalPoint : CenterOfCell(cells[k]);
            if (LineOfSight(anchor.X, anchor.Z, target.X, target.Z)) continue;
            anchor = CenterOfCell(cells[k - 1]);
            path.Add(anchor);
        }
        path.Add(goalPoint);
    }
}
