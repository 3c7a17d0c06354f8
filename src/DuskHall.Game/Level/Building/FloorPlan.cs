using System.Numerics;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Level.Building;

/// <summary>
/// A building read from text, one character per 2 × 2 m cell (see <see cref="PlanSymbols.Legend"/>).
/// <see cref="Parse"/> checks it whole: every symbol known, the walls closed, each door in a wall
/// between two open sides, one player spawn, monster spawns 0 to 4 once each, way points, page
/// spots in at least five rooms, and everything the monsters and the player need reachable from
/// the player's spawn.
/// </summary>
public sealed class FloorPlan
{
    /// <summary>Edge of a cell in world units (metres).</summary>
    public const float CellSize = 2f;

    /// <summary>The largest plan read, a side, in cells.</summary>
    public const int MaxSide = 200;

    /// <summary>Rooms with page spots a plan must have: the five pages lie in different rooms.</summary>
    public const int PagesPerLevel = 5;

    /// <summary>Monster spawn points a plan must have (0–2 for the first monster, 3–4 for the second).</summary>
    public const int MonsterSpawnCount = 5;

    private readonly PlanCell[,] cells;
    private readonly int[,] roomOf;

    private FloorPlan(PlanCell[,] cells, int[,] roomOf, List<PlanRoom> rooms)
    {
        this.cells = cells;
        this.roomOf = roomOf;
        Rooms = rooms;
        var walk = new bool[Width, Height];
        var page = new List<GridCell>();
        var ways = new List<GridCell>();
        var spawns = new GridCell[MonsterSpawnCount];
        var doors = new List<GridCell>();
        var lamps = new List<GridCell>();
        var clocks = new List<GridCell>();
        var fans = new List<GridCell>();
        var dust = new List<GridCell>();
        var furniture = new List<GridCell>();
        for (int row = 0; row < Height; row++)
        {
            for (int col = 0; col < Width; col++)
            {
                var at = new GridCell(col, row);
                var c = cells[col, row];
                walk[col, row] = c.Walkable;
                if (c.Kind == CellKind.Door) doors.Add(at);
                if (c.Kind == CellKind.Furniture) furniture.Add(at);
                switch (c.Marker)
                {
                    case CellMarker.PageSpot: page.Add(at); break;
                    case CellMarker.WayPoint: ways.Add(at); break;
                    case CellMarker.PlayerSpawn: PlayerSpawn = at; break;
                    case CellMarker.MonsterSpawn: spawns[c.SpawnIndex] = at; break;
                    case CellMarker.Lamp: lamps.Add(at); break;
                    case CellMarker.Clock: clocks.Add(at); break;
                    case CellMarker.Fan: fans.Add(at); break;
                    case CellMarker.Dust: dust.Add(at); break;
                }
            }
        }
        Walkable = new WalkableGrid(walk);
        PageSpots = page;
        WayPoints = ways;
        MonsterSpawns = spawns;
        Doors = doors;
        Lamps = lamps;
        Clocks = clocks;
        Fans = fans;
        DustSpots = dust;
        FurnitureCells = furniture;
    }

    /// <summary>Columns.</summary>
    public int Width => cells.GetLength(0);

    /// <summary>Rows.</summary>
    public int Height => cells.GetLength(1);

    /// <summary>The rooms and corridors.</summary>
    public IReadOnlyList<PlanRoom> Rooms { get; }

    /// <summary>Where bodies can stand; navigation comes from it.</summary>
    public WalkableGrid Walkable { get; }

    /// <summary>Cells where a page may lie (floor or furniture), in plan order.</summary>
    public IReadOnlyList<GridCell> PageSpots { get; }

    /// <summary>Monster patrol points, in plan order.</summary>
    public IReadOnlyList<GridCell> WayPoints { get; }

    /// <summary>Monster spawn points by index 0–4.</summary>
    public IReadOnlyList<GridCell> MonsterSpawns { get; }

    /// <summary>Where the player wakes.</summary>
    public GridCell PlayerSpawn { get; }

    /// <summary>Doorway cells.</summary>
    public IReadOnlyList<GridCell> Doors { get; }

    /// <summary>Cells with a ceiling lamp.</summary>
    public IReadOnlyList<GridCell> Lamps { get; }

    /// <summary>Cells beside a wall clock.</summary>
    public IReadOnlyList<GridCell> Clocks { get; }

    /// <summary>Cells with a standing fan.</summary>
    public IReadOnlyList<GridCell> Fans { get; }

    /// <summary>Cells where dust rises.</summary>
    public IReadOnlyList<GridCell> DustSpots { get; }

    /// <summary>Cells holding furniture.</summary>
    public IReadOnlyList<GridCell> FurnitureCells { get; }

    /// <summary>The cell at a place; outside the plan reads as <see cref="CellKind.Outside"/>.</summary>
    public PlanCell this[GridCell at] => Contains(at) ? cells[at.Column, at.Row] : new PlanCell(' ', CellKind.Outside);

    /// <summary>True for a cell inside the plan's rectangle.</summary>
    public bool Contains(GridCell at) => at.Column >= 0 && at.Row >= 0 && at.Column < Width && at.Row < Height;

    /// <summary>The room or corridor a cell belongs to; null for walls, doors and the outside.</summary>
    public PlanRoom? RoomOf(GridCell at) => Contains(at) && roomOf[at.Column, at.Row] >= 0 ? Rooms[roomOf[at.Column, at.Row]] : null;

    /// <summary>The world point at the middle of a cell, on the floor.</summary>
    public Vector3 CellCenter(GridCell at) => Walkable.CellCenter(at);

    /// <summary>The cell under a world point.</summary>
    public GridCell CellAt(Vector3 world) => Walkable.CellAt(world);

    /// <summary>The building's size in world units: x across the columns, z across the rows.</summary>
    public Vector2 Extent => new(Width * CellSize, Height * CellSize);

    /// <summary>
    /// Reads and checks a plan. On success <paramref name="errors"/> is empty; otherwise it says
    /// each fault with its row and column, and <paramref name="plan"/> is null.
    /// </summary>
    public static bool TryParse(string text, out FloorPlan? plan, out IReadOnlyList<string> errors)
    {
        var problems = new List<string>();
        plan = Read(text ?? "", problems);
        if (problems.Count > 0) plan = null;
        errors = problems;
        return plan is not null;
    }

    /// <summary>Reads a plan that must be good; throws with every fault listed otherwise (for plans shipped in code).</summary>
    public static FloorPlan Parse(string text) =>
        TryParse(text, out var plan, out var errors)
            ? plan!
            : throw new FormatException("Floor plan is not usable:\n" + string.Join("\n", errors));

    private const int MaxErrors = 24;

    private static FloorPlan? Read(string text, List<string> errors)
    {
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n').ToList();
        // Blank lines before and after the drawing are layout, not building.
        while (lines.Count > 0 && lines[0].Trim().Length == 0) lines.RemoveAt(0);
        while (lines.Count > 0 && lines[^1].Trim().Length == 0) lines.RemoveAt(lines.Count - 1);
        if (lines.Count == 0)
        {
            errors.Add("The plan is empty");
            return null;
        }
        int width = lines.Max(l => l.TrimEnd().Length);
        if (width > MaxSide || lines.Count > MaxSide)
        {
            errors.Add($"The plan is {width} × {lines.Count} cells; at most {MaxSide} × {MaxSide} are read");
            return null;
        }

        var cells = new PlanCell[width, lines.Count];
        for (int row = 0; row < lines.Count; row++)
        {
            string line = lines[row].TrimEnd();
            for (int col = 0; col < width; col++)
            {
                char ch = col < line.Length ? line[col] : ' ';
                if (!PlanSymbols.TryRead(ch, out var cell))
                {
                    Add(errors, $"Unknown symbol '{Printable(ch)}' at {new GridCell(col, row)}; the legend is {PlanSymbols.Legend}");
                    cell = new PlanCell(ch, CellKind.Wall);
                }
                cells[col, row] = cell;
            }
        }

        CheckClosed(cells, errors);
        CheckDoors(cells, errors);
        var roomOf = FindRooms(cells, out var rooms);
        var plan = new FloorPlan(cells, roomOf, rooms);
        CheckMarkers(plan, cells, errors);
        if (errors.Count == 0) CheckReach(plan, errors);
        return plan;
    }

    // Every indoor cell needs building on all eight sides: a wall or more indoors, never the
    // outside or the plan's edge, or rays and bodies would leave through the gap.
    private static void CheckClosed(PlanCell[,] cells, List<string> errors)
    {
        int w = cells.GetLength(0), h = cells.GetLength(1);
        for (int row = 0; row < h; row++)
        {
            for (int col = 0; col < w; col++)
            {
                if (!cells[col, row].Indoors) continue;
                bool open = false;
                for (int dy = -1; dy <= 1 && !open; dy++)
                    for (int dx = -1; dx <= 1 && !open; dx++)
                    {
                        int x = col + dx, y = row + dy;
                        open = x < 0 || y < 0 || x >= w || y >= h || cells[x, y].Kind == CellKind.Outside;
                    }
                if (open) Add(errors, $"The walls are not closed: '{cells[col, row].Symbol}' at {new GridCell(col, row)} is open to the outside");
            }
        }
    }

    private static void CheckDoors(PlanCell[,] cells, List<string> errors)
    {
        int w = cells.GetLength(0), h = cells.GetLength(1);
        PlanCell At(int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? new PlanCell(' ', CellKind.Outside) : cells[x, y];
        for (int row = 0; row < h; row++)
        {
            for (int col = 0; col < w; col++)
            {
                if (cells[col, row].Kind != CellKind.Door) continue;
                var n = At(col, row - 1); var s = At(col, row + 1); var e = At(col + 1, row); var wst = At(col - 1, row);
                bool northSouth = n.Walkable && s.Walkable && e.Kind == CellKind.Wall && wst.Kind == CellKind.Wall;
                bool eastWest = e.Walkable && wst.Walkable && n.Kind == CellKind.Wall && s.Kind == CellKind.Wall;
                if (!northSouth && !eastWest)
                    Add(errors, $"The door at {new GridCell(col, row)} must sit in a wall (walls on two opposite sides) with open floor on the other two");
            }
        }
    }

    private static int[,] FindRooms(PlanCell[,] cells, out List<PlanRoom> rooms)
    {
        int w = cells.GetLength(0), h = cells.GetLength(1);
        var roomOf = new int[w, h];
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++) roomOf[x, y] = -1;
        rooms = [];
        int roomNumber = 0, corridorNumber = 0;
        var queue = new Queue<GridCell>();
        for (int row = 0; row < h; row++)
        {
            for (int col = 0; col < w; col++)
            {
                var kind = cells[col, row].Kind;
                if (kind is not (CellKind.Floor or CellKind.Furniture) || roomOf[col, row] >= 0) continue;
                int id = rooms.Count;
                var members = new List<GridCell>();
                int corridorCells = 0, roomCells = 0;
                roomOf[col, row] = id;
                queue.Enqueue(new GridCell(col, row));
                while (queue.Count > 0)
                {
                    var c = queue.Dequeue();
                    members.Add(c);
                    var cell = cells[c.Column, c.Row];
                    if (cell.Symbol == ',') corridorCells++;
                    else if (cell.Symbol == '.') roomCells++;
                    foreach (var n in c.Neighbours)
                    {
                        if (n.Column < 0 || n.Row < 0 || n.Column >= w || n.Row >= h) continue;
                        if (cells[n.Column, n.Row].Kind is not (CellKind.Floor or CellKind.Furniture) || roomOf[n.Column, n.Row] >= 0) continue;
                        roomOf[n.Column, n.Row] = id;
                        queue.Enqueue(n);
                    }
                }
                members.Sort((a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Column.CompareTo(b.Column));
                bool corridor = corridorCells > roomCells;
                string name = corridor ? $"Corridor {++corridorNumber}" : $"Room {++roomNumber}";
                rooms.Add(new PlanRoom(id, name, corridor, members));
            }
        }
        return roomOf;
    }

    private static void CheckMarkers(FloorPlan plan, PlanCell[,] cells, List<string> errors)
    {
        var players = new List<GridCell>();
        var spawns = new List<GridCell>[MonsterSpawnCount];
        for (int i = 0; i < spawns.Length; i++) spawns[i] = [];
        for (int row = 0; row < plan.Height; row++)
            for (int col = 0; col < plan.Width; col++)
            {
                var c = cells[col, row];
                if (c.Marker == CellMarker.PlayerSpawn) players.Add(new GridCell(col, row));
                if (c.Marker == CellMarker.MonsterSpawn) spawns[c.SpawnIndex].Add(new GridCell(col, row));
            }
        if (players.Count == 0) Add(errors, "There is no player spawn ('P')");
        if (players.Count > 1) Add(errors, $"There are {players.Count} player spawns ('P') at {string.Join("; ", players)}; one is needed");
        for (int i = 0; i < spawns.Length; i++)
        {
            if (spawns[i].Count == 0) Add(errors, $"Monster spawn {i} ('{i}') is missing");
            if (spawns[i].Count > 1) Add(errors, $"Monster spawn {i} ('{i}') appears {spawns[i].Count} times, at {string.Join("; ", spawns[i])}");
        }
        foreach (var clock in plan.Clocks)
            if (!clock.Neighbours.Any(n => plan[n].Kind == CellKind.Wall)) Add(errors, $"The clock at {clock} has no wall beside it to hang on");
        if (plan.WayPoints.Count == 0) Add(errors, "There is no way point ('w'); the monsters need at least one to patrol");
        int pageRooms = plan.PageSpots.Select(s => plan.RoomOf(s)?.Id ?? -1).Where(id => id >= 0).Distinct().Count();
        if (pageRooms < PagesPerLevel)
            Add(errors, $"Page spots lie in {pageRooms} rooms; the {PagesPerLevel} pages need {PagesPerLevel} different rooms");
    }

    private static void CheckReach(FloorPlan plan, List<string> errors)
    {
        var reached = plan.Walkable.ReachableFrom(plan.PlayerSpawn);
        foreach (var spot in plan.PageSpots)
            if (!WalkableGrid.CanReach(reached, spot)) Add(errors, $"The page spot at {spot} cannot be reached from the player spawn");
        foreach (var way in plan.WayPoints)
            if (!reached.Contains(way)) Add(errors, $"The way point at {way} cannot be reached from the player spawn");
        for (int i = 0; i < plan.MonsterSpawns.Count; i++)
            if (!reached.Contains(plan.MonsterSpawns[i])) Add(errors, $"Monster spawn {i} at {plan.MonsterSpawns[i]} cannot be reached from the player spawn");
    }

    private static void Add(List<string> errors, string message)
    {
        if (errors.Count < MaxErrors) errors.Add(message);
        else if (errors.Count == MaxErrors) errors.Add("… and more faults");
    }

    private static string Printable(char ch) => char.IsControl(ch) || char.IsWhiteSpace(ch) ? $"\\u{(int)ch:x4}" : ch.ToString();
}
