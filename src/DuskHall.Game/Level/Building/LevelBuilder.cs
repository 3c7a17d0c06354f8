using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Level.Building;

/// <summary>
/// Raises a floor plan as scene objects: floors, walls and ceilings as merged textured boxes with
/// colliders, doors, furniture, lamps, clocks, the fan, dust, spawn and way points, and the page
/// spots. Pages are placed afterwards by <see cref="PagePlacer"/>.
/// </summary>
internal sealed partial class LevelBuilder
{
    /// <summary>Floor to ceiling, metres.</summary>
    public const float StoreyHeight = 3f;

    /// <summary>Thickness of floor and ceiling slabs.</summary>
    public const float SlabThickness = 0.2f;

    private const float Cell = FloorPlan.CellSize;

    private readonly FloorPlan plan;
    private readonly LevelMaterials materials;
    private readonly GeometrySink sink = new();
    private readonly Dictionary<GridCell, PageSpot> spots = [];
    private SceneObject root = null!;
    private Transform structure = null!, furniture = null!, doors = null!, lamps = null!, props = null!;

    public LevelBuilder(FloorPlan plan, LevelMaterials materials)
    {
        this.plan = plan;
        this.materials = materials;
    }

    /// <summary>Builds everything under a new "Level" object.</summary>
    public BuiltLevel Build()
    {
        root = new SceneObject("Level");
        structure = Group("Structure");
        furniture = Group("Furniture");
        doors = Group("Doors");
        lamps = Group("Lamps");
        props = Group("Props");
        var level = new BuiltLevel(plan, root);

        BuildFloors();
        BuildCeilings();
        BuildWalls();
        level.Doors = BuildDoors();
        BuildFurniture();
        level.Lamps = BuildLamps();
        BuildClocks();
        BuildFans();
        BuildDust();
        BuildFloorSpots();
        level.PageSpots = plan.PageSpots.Where(spots.ContainsKey).Select(c => spots[c]).ToList();
        BuildMarkers(level);
        return level;
    }

    private Transform Group(string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, worldPositionStays: false);
        return obj.Transform;
    }

    private Vector3 Center(GridCell cell) => plan.CellCenter(cell);

    // ---- Floors, ceilings, walls: greedy rectangles of like cells ----

    private void BuildFloors()
    {
        // Walls stand on the slab too, so the floor runs under everything indoors.
        var rects = Rectangles(c => plan[c].Kind == CellKind.Outside ? -1 : IsCorridorFloor(c) ? 1 : 0);
        int n = 0;
        foreach (var (key, r) in rects)
        {
            var box = RectBox(r, -SlabThickness * 0.5f, SlabThickness);
            sink.SolidBox(key == 1 ? materials.CorridorFloor : materials.Floor, box.Center, box.Size, 2f);
            sink.Flush($"Floor {++n}", structure);
        }
    }

    private void BuildCeilings()
    {
        var rects = Rectangles(c => plan[c].Kind == CellKind.Outside ? -1 : 0);
        int n = 0;
        foreach (var (_, r) in rects)
        {
            var box = RectBox(r, StoreyHeight + SlabThickness * 0.5f, SlabThickness);
            sink.SolidBox(materials.Ceiling, box.Center, box.Size, 2f);
            sink.Flush($"Ceiling {++n}", structure);
        }
    }

    private void BuildWalls()
    {
        var rects = Rectangles(c => plan[c].Kind == CellKind.Wall ? 0 : -1);
        int n = 0;
        foreach (var (_, r) in rects)
        {
            var box = RectBox(r, StoreyHeight * 0.5f, StoreyHeight);
            sink.SolidBox(materials.Wall, box.Center, box.Size, StoreyHeight);
            sink.Flush($"Wall {++n}", structure);
        }
    }

    private bool IsCorridorFloor(GridCell c)
    {
        if (plan.RoomOf(c) is { } room) return room.IsCorridor;
        if (plan[c].Kind == CellKind.Door)
        {
            // A doorway takes the floor of a corridor it opens onto.
            foreach (var n in c.Neighbours)
                if (plan.RoomOf(n) is { IsCorridor: true }) return true;
        }
        return false;
    }

    private readonly record struct CellRect(int Column, int Row, int Columns, int Rows);

    // Covers every cell whose key is not −1 with rectangles of one key: grow right, then down.
    private List<(int Key, CellRect Rect)> Rectangles(Func<GridCell, int> keyOf)
    {
        var used = new bool[plan.Width, plan.Height];
        var result = new List<(int, CellRect)>();
        for (int row = 0; row < plan.Height; row++)
        {
            for (int col = 0; col < plan.Width; col++)
            {
                if (used[col, row]) continue;
                int key = keyOf(new GridCell(col, row));
                if (key < 0) continue;
                int w = 1;
                while (col + w < plan.Width && !used[col + w, row] && keyOf(new GridCell(col + w, row)) == key) w++;
                int h = 1;
                while (row + h < plan.Height)
                {
                    bool full = true;
                    for (int x = col; x < col + w && full; x++)
                        full = !used[x, row + h] && keyOf(new GridCell(x, row + h)) == key;
                    if (!full) break;
                    h++;
                }
                for (int y = row; y < row + h; y++)
                    for (int x = col; x < col + w; x++) used[x, y] = true;
                result.Add((key, new CellRect(col, row, w, h)));
            }
        }
        return result;
    }

    private (Vector3 Center, Vector3 Size) RectBox(CellRect r, float centerY, float height)
    {
        var a = Center(new GridCell(r.Column, r.Row));
        var b = Center(new GridCell(r.Column + r.Columns - 1, r.Row + r.Rows - 1));
        var mid = (a + b) * 0.5f;
        return (new Vector3(mid.X, centerY, mid.Z), new Vector3(r.Columns * Cell, height, r.Rows * Cell));
    }

    // ---- Markers ----

    private void BuildMarkers(BuiltLevel level)
    {
        var spawn = Marker("PlayerSpawn", root.Transform, plan.PlayerSpawn);
        spawn.LocalRotation = OpenestFacing(plan.PlayerSpawn).Rotation;
        level.PlayerSpawn = spawn;

        var spawnRoot = Group("MonsterSpawnPoints");
        level.MonsterSpawnPoints = plan.MonsterSpawns.Select((c, i) => Marker($"MonsterSpawnPoint {i}", spawnRoot, c)).ToList();
        var wayRoot = Group("WayPoints");
        level.WayPoints = plan.WayPoints.Select((c, i) => Marker($"WayPoint {i}", wayRoot, c)).ToList();
    }

    private Transform Marker(string name, Transform parent, GridCell cell)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.Position = Center(cell);
        return obj.Transform;
    }

    /// <summary>The way from a cell along which the most floor lies open.</summary>
    private Facing OpenestFacing(GridCell cell)
    {
        var best = Facing.North;
        int bestRun = -1;
        foreach (var facing in new[] { Facing.North, Facing.East, Facing.South, Facing.West })
        {
            int run = 0;
            var c = cell;
            while (true)
            {
                c = Step(c, facing);
                if (!plan.Walkable.IsWalkable(c)) break;
                run++;
            }
            if (run > bestRun) { bestRun = run; best = facing; }
        }
        return best;
    }

    private static GridCell Step(GridCell c, Facing facing) => facing.Quarter switch
    {
        0 => c.North,
        1 => c.East,
        2 => c.South,
        _ => c.West,
    };

    /// <summary>The first wall beside a cell (north, east, south, west), or null.</summary>
    private Facing? WallSide(GridCell cell)
    {
        foreach (var facing in new[] { Facing.North, Facing.East, Facing.South, Facing.West })
            if (plan[Step(cell, facing)].Kind == CellKind.Wall) return facing;
        return null;
    }

    private void BuildFloorSpots()
    {
        foreach (var cell in plan.PageSpots)
        {
            if (plan[cell].Kind != CellKind.Floor || plan.RoomOf(cell) is not { } room) continue;
            // Off the middle of the cell, towards a wall when there is one, as if dropped there.
            var toward = WallSide(cell);
            var at = Center(cell) + (toward?.Forward ?? Vector3.Zero) * 0.55f;
            float yaw = Hash(cell, 3) * 360f;
            spots[cell] = new PageSpot(cell, room, at + new Vector3(0f, PagePlacer.PageLift, 0f), yaw, FurnitureKind.None);
        }
    }

    /// <summary>A number in [0, 1) fixed for a cell, so furniture and spots vary but never between runs.</summary>
    private static float Hash(GridCell cell, int salt)
    {
        unchecked
        {
            uint h = (uint)(cell.Column * 73856093 ^ cell.Row * 19349663 ^ salt * 83492791);
            h = (h ^ (h >> 15)) * 2246822519u;
            h ^= h >> 13;
            return (h & 0xffff) / 65536f;
        }
    }

    private static Color Tint(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
