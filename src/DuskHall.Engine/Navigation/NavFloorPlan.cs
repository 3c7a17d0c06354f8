using System.Numerics;

namespace DuskHall.Engine.Navigation;

/// <summary>
/// A checked copy of a <see cref="NavGridSource"/>: its walkable cells are asked once and kept,
/// so graphs for several agent sizes can be built without calling back into the level.
/// </summary>
internal sealed class NavFloorPlan
{
    // A level is a few hundred metres at most; anything bigger is a mistake in the data.
    private const int MaxCells = 4_000_000;

    private readonly bool[] open;

    private NavFloorPlan(int width, int depth, float cellSize, Vector3 origin, bool[] open)
    {
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Origin = origin;
        this.open = open;
    }

    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public Vector3 Origin { get; }

    /// <summary>True for a walkable cell; cells outside the plan are not.</summary>
    public bool IsOpen(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && open[z * Width + x];

    /// <summary>Copies the source, or returns null with the reason when it cannot be used.</summary>
    public static NavFloorPlan? Read(NavGridSource? source, out string? error)
    {
        error = Check(source);
        if (error is not null) return null;
        var s = source!;
        var open = new bool[s.Width * s.Depth];
        int failures = 0;
        Exception? firstFailure = null;
        for (int z = 0; z < s.Depth; z++)
        {
            for (int x = 0; x < s.Width; x++)
            {
                try { open[z * s.Width + x] = s.Walkable(x, z); }
                catch (Exception e)
                {
                    // One broken cell should not cost the level its navigation: count it as a wall.
                    failures++;
                    firstFailure ??= e;
                }
            }
        }
        if (failures > 0)
            error = $"the walkable test failed for {failures} cell(s), counted as blocked: {firstFailure!.Message}";
        return new NavFloorPlan(s.Width, s.Depth, s.CellSize, s.Origin, open);
    }

    private static string? Check(NavGridSource? s)
    {
        if (s is null) return "no floor plan was given";
        if (s.Width < 1 || s.Depth < 1) return $"the grid must be at least 1×1 cells, got {s.Width}×{s.Depth}";
        if ((long)s.Width * s.Depth > MaxCells) return $"the grid of {s.Width}×{s.Depth} cells is larger than {MaxCells} cells";
        if (!(s.CellSize > 0f) || !float.IsFinite(s.CellSize)) return $"the cell size must be a finite number > 0, got {s.CellSize}";
        if (!float.IsFinite(s.Origin.X) || !float.IsFinite(s.Origin.Y) || !float.IsFinite(s.Origin.Z)) return $"the origin must be finite, got {s.Origin}";
        if (s.Walkable is null) return "the walkable test is missing";
        return null;
    }
}
