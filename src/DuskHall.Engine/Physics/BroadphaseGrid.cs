using System.Numerics;

namespace DuskHall.Engine.Physics;

/// <summary>
/// The fixed colliders filed by the square columns of the ground plane their bounds cover. The
/// level is a building, wide rather than tall, so columns suit it: a fall straight down visits
/// one column however far it goes. A collider covering very many columns (a huge floor) goes to
/// a short list that every query reads instead.
/// </summary>
internal sealed class BroadphaseGrid
{
    private const int OversizeCells = 1024;

    private readonly Dictionary<long, List<Collider>> cells = new();
    private readonly List<Collider> oversize = new();
    private readonly Stack<List<Collider>> spareLists = new();

    public BroadphaseGrid(float cellSize)
    {
        CellSize = cellSize;
        InvCellSize = 1f / cellSize;
    }

    public float CellSize { get; }

    public float InvCellSize { get; }

    /// <summary>The occupied column range; empty (min above max) until something is filed.</summary>
    public int MinX { get; private set; } = int.MaxValue;

    /// <inheritdoc cref="MinX"/>
    public int MinZ { get; private set; } = int.MaxValue;

    /// <inheritdoc cref="MinX"/>
    public int MaxX { get; private set; } = int.MinValue;

    /// <inheritdoc cref="MinX"/>
    public int MaxZ { get; private set; } = int.MinValue;

    public bool IsEmpty => MinX > MaxX;

    public List<Collider> Oversize => oversize;

    public List<Collider>? Cell(int x, int z) => cells.TryGetValue(Key(x, z), out var list) ? list : null;

    public int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate * InvCellSize, -1e9f, 1e9f));

    public void Insert(Collider c)
    {
        var b = c.shape.Bounds;
        var r = new GridRange
        {
            MinX = CellOf(b.Min.X),
            MinZ = CellOf(b.Min.Z),
            MaxX = CellOf(b.Max.X),
            MaxZ = CellOf(b.Max.Z),
            InGrid = true,
        };
        long count = (long)(r.MaxX - r.MinX + 1) * (r.MaxZ - r.MinZ + 1);
        if (count > OversizeCells)
        {
            r.Oversize = true;
            oversize.Add(c);
        }
        else
        {
            for (int x = r.MinX; x <= r.MaxX; x++)
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                {
                    long key = Key(x, z);
                    if (!cells.TryGetValue(key, out var list))
                    {
                        list = spareLists.Count > 0 ? spareLists.Pop() : new List<Collider>(4);
                        cells[key] = list;
                    }
                    list.Add(c);
                }
            MinX = Math.Min(MinX, r.MinX);
            MinZ = Math.Min(MinZ, r.MinZ);
            MaxX = Math.Max(MaxX, r.MaxX);
            MaxZ = Math.Max(MaxZ, r.MaxZ);
        }
        c.gridRange = r;
    }

    public void Remove(Collider c)
    {
        var r = c.gridRange;
        if (!r.InGrid) return;
        if (r.Oversize) oversize.Remove(c);
        else
        {
            for (int x = r.MinX; x <= r.MaxX; x++)
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                {
                    long key = Key(x, z);
                    if (!cells.TryGetValue(key, out var list)) continue;
                    list.Remove(c);
                    if (list.Count == 0)
                    {
                        cells.Remove(key);
                        spareLists.Push(list);
                    }
                }
        }
        c.gridRange = default;
    }

    /// <summary>Files a collider again after it moved; nothing happens while it stays in the same columns.</summary>
    public void Update(Collider c)
    {
        var b = c.shape.Bounds;
        var r = c.gridRange;
        if (r.InGrid && !r.Oversize && r.MinX == CellOf(b.Min.X) && r.MinZ == CellOf(b.Min.Z) && r.MaxX == CellOf(b.Max.X) && r.MaxZ == CellOf(b.Max.Z))
            return;
        Remove(c);
        Insert(c);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}

/// <summary>
/// Walks the grid columns a ray passes through, nearest first, each with the ray parameters at
/// which the ray enters and leaves it (a 2-D digital differential analyser on the ground plane).
/// </summary>
internal struct GridRayWalk
{
    private readonly BroadphaseGrid grid;
    private readonly float end;
    private readonly int stepX, stepZ;
    private readonly float deltaX, deltaZ;
    private float nextX, nextZ;
    private float enter;
    private bool done;

    public GridRayWalk(BroadphaseGrid grid, Vector3 origin, Vector3 dir, float start, float end)
    {
        this.grid = grid;
        this.end = end;
        enter = start;
        done = start > end;
        var p = origin + dir * start;
        X = Math.Clamp(grid.CellOf(p.X), grid.MinX, grid.MaxX);
        Z = Math.Clamp(grid.CellOf(p.Z), grid.MinZ, grid.MaxZ);
        float cs = grid.CellSize;
        stepX = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        stepZ = dir.Z > 0 ? 1 : dir.Z < 0 ? -1 : 0;
        deltaX = stepX != 0 ? cs / MathF.Abs(dir.X) : float.PositiveInfinity;
        deltaZ = stepZ != 0 ? cs / MathF.Abs(dir.Z) : float.PositiveInfinity;
        nextX = stepX != 0 ? start + ((X + (stepX > 0 ? 1 : 0)) * cs - p.X) / dir.X : float.PositiveInfinity;
        nextZ = stepZ != 0 ? start + ((Z + (stepZ > 0 ? 1 : 0)) * cs - p.Z) / dir.Z : float.PositiveInfinity;
        Enter = start;
        Exit = start;
        first = true;
    }

    private bool first;

    public int X { get; private set; }

    public int Z { get; private set; }

    public float Enter { get; private set; }

    public float Exit { get; private set; }

    public bool MoveNext()
    {
        if (done) return false;
        if (!first)
        {
            if (Exit >= end) { done = true; return false; }
            if (nextX < nextZ)
            {
                X += stepX;
                nextX += deltaX;
            }
            else
            {
                Z += stepZ;
                nextZ += deltaZ;
            }
            if (X < grid.MinX || X > grid.MaxX || Z < grid.MinZ || Z > grid.MaxZ) { done = true; return false; }
            enter = Exit;
        }
        first = false;
        Enter = enter;
        Exit = MathF.Min(MathF.Min(nextX, nextZ), end);
        return true;
    }
}
