using System.Numerics;

namespace DuskHall.Game.Level.Building;

/// <summary>
/// Where bodies can stand, cell by cell, in the plan's grid: open floor and doorways, not walls,
/// furniture or the outside. Navigation is derived from it; it also answers reachability.
/// Cell (column, row) is centred on world (x, z) = <see cref="CellCenter"/>; rows run south as
/// the plan is written, so row 0 is the northern (+Z) edge.
/// </summary>
public sealed class WalkableGrid
{
    private readonly bool[,] walkable;

    /// <summary>Makes a grid from a walkable flag per [column, row].</summary>
    public WalkableGrid(bool[,] walkable, float cellSize = FloorPlan.CellSize)
    {
        this.walkable = (bool[,])walkable.Clone();
        CellSize = cellSize;
    }

    /// <summary>Columns.</summary>
    public int Width => walkable.GetLength(0);

    /// <summary>Rows.</summary>
    public int Height => walkable.GetLength(1);

    /// <summary>Edge of a cell in world units.</summary>
    public float CellSize { get; }

    /// <summary>True for a cell in the grid.</summary>
    public bool Contains(GridCell cell) => cell.Column >= 0 && cell.Row >= 0 && cell.Column < Width && cell.Row < Height;

    /// <summary>True for a cell in the grid where a body can stand.</summary>
    public bool IsWalkable(GridCell cell) => Contains(cell) && walkable[cell.Column, cell.Row];

    /// <summary>The world point at the middle of a cell, on the floor (y = 0).</summary>
    public Vector3 CellCenter(GridCell cell) =>
        new((cell.Column + 0.5f) * CellSize, 0f, (Height - cell.Row - 0.5f) * CellSize);

    /// <summary>The cell under a world point (it may lie outside the grid).</summary>
    public GridCell CellAt(Vector3 world) =>
        new((int)MathF.Floor(world.X / CellSize), Height - 1 - (int)MathF.Floor(world.Z / CellSize));

    /// <summary>The walkable edge neighbours of a cell.</summary>
    public IEnumerable<GridCell> WalkableNeighbours(GridCell cell)
    {
        foreach (var n in cell.Neighbours)
            if (IsWalkable(n)) yield return n;
    }

    /// <summary>Every walkable cell that can be walked to from <paramref name="start"/> (itself included when walkable).</summary>
    public HashSet<GridCell> ReachableFrom(GridCell start)
    {
        var seen = new HashSet<GridCell>();
        if (!IsWalkable(start)) return seen;
        var queue = new Queue<GridCell>();
        queue.Enqueue(start);
        seen.Add(start);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var n in WalkableNeighbours(c))
                if (seen.Add(n)) queue.Enqueue(n);
        }
        return seen;
    }

    /// <summary>
    /// True when a body can reach <paramref name="target"/> from a set of reached cells: the cell
    /// itself is reached, or (for furniture, where a page lies on top) one of its edge neighbours is.
    /// </summary>
    public static bool CanReach(HashSet<GridCell> reached, GridCell target)
    {
        if (reached.Contains(target)) return true;
        foreach (var n in target.Neighbours)
            if (reached.Contains(n)) return true;
        return false;
    }
}
