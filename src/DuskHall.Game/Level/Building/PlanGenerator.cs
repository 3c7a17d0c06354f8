using System.Text;
using DuskHall.Engine.Core;

namespace DuskHall.Game.Level.Building;

/// <summary>What a generated building is to be like.</summary>
/// <param name="Seed">The fixed seed: the same recipe always gives the same building.</param>
/// <param name="Width">Columns, walls included (2 m a cell).</param>
/// <param name="Height">Rows, walls included.</param>
/// <param name="CorridorDepth">How many splits deep corridors are still laid: more means more wings and long halls.</param>
/// <param name="CutRooms">Rooms on the outline left unbuilt, which bends the outline into wings.</param>
/// <param name="ExtraDoors">Doors added between rooms beyond what joins them, for loops a chased player can run.</param>
/// <param name="LampEvery">A corridor lamp every this many cells.</param>
public sealed record PlanRecipe(int Seed, int Width, int Height, int CorridorDepth, int CutRooms, int ExtraDoors, int LampEvery = 8);

/// <summary>
/// Writes a floor plan (in the legend of <see cref="PlanSymbols"/>) from a <see cref="PlanRecipe"/>:
/// the building's rectangle is split again and again, the first splits into corridors with walls
/// either side and the later ones into walls, until the pieces are room sized. Rooms on the
/// outline may be left out, which bends the building into wings. Each room gets a door onto a
/// corridor where it has one, doors join whatever is still apart, and a few more make loops.
/// Rooms are furnished by kind (ward, library, office, store, canteen, morgue) along their walls
/// with the middle left open, each gets a lamp and page spots; way points go in the corridors and
/// in rooms with two ways out; the monsters wake as far from the player as the building allows.
/// </summary>
public static class PlanGenerator
{
    private const int MinRoom = 3;
    private const int MaxRoom = 7;

    private sealed record Box(int X0, int Y0, int X1, int Y1)
    {
        public int InnerWidth => X1 - X0 - 1;
        public int InnerHeight => Y1 - Y0 - 1;
        public IEnumerable<GridCell> Inside()
        {
            for (int y = Y0 + 1; y < Y1; y++)
                for (int x = X0 + 1; x < X1; x++) yield return new GridCell(x, y);
        }
    }

    private enum RoomKind { Ward, Library, Office, Store, Canteen, Morgue }

    /// <summary>Writes the plan text for a recipe.</summary>
    public static string Generate(PlanRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (recipe.Width < 12 || recipe.Height < 12 || recipe.Width > FloorPlan.MaxSide || recipe.Height > FloorPlan.MaxSide)
            throw new ArgumentOutOfRangeException(nameof(recipe), $"A generated building is 12 to {FloorPlan.MaxSide} cells a side, not {recipe.Width} × {recipe.Height}");
        return new Writer(recipe).Write();
    }

    private sealed class Writer
    {
        private readonly PlanRecipe recipe;
        private readonly GameRandom random;
        private readonly char[,] g;
        private readonly int w, h;
        private readonly List<Box> rooms = [];
        private readonly HashSet<GridCell> keepOpen = [];

        public Writer(PlanRecipe recipe)
        {
            this.recipe = recipe;
            random = new GameRandom(recipe.Seed);
            w = recipe.Width;
            h = recipe.Height;
            g = new char[w, h];
            for (int x = 0; x < w; x++)
                for (int y = 0; y < h; y++) g[x, y] = '#';
        }

        public string Write()
        {
            Split(new Box(0, 0, w - 1, h - 1), 0);
            CutOutline();
            DoorsOntoCorridors();
            JoinApart();
            for (int i = 0; i < recipe.ExtraDoors; i++) AddLoopDoor();
            var kinds = new RoomKind[rooms.Count];
            for (int i = 0; i < rooms.Count; i++) kinds[i] = (RoomKind)random.Range(0, 6);
            for (int i = 0; i < rooms.Count; i++) Furnish(rooms[i], kinds[i]);
            LightCorridors();
            PlaceSpawns();
            PlaceWayPoints();
            return Text();
        }

        private bool Open(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && g[x, y] is not ('#' or ' ');

        private bool IsFloor(char c) => c is '.' or ',';

        // Splits a walled box. The first splits lay a corridor between two walls; deeper ones a wall.
        private void Split(Box box, int depth)
        {
            bool wide = box.InnerWidth >= box.InnerHeight;
            int span = wide ? box.InnerWidth : box.InnerHeight;
            bool corridor = depth < recipe.CorridorDepth && span >= 2 * MinRoom + 3;
            bool small = box.InnerWidth <= MaxRoom && box.InnerHeight <= MaxRoom;
            if (!corridor && (small || span < 2 * MinRoom + 1) || (small && random.Value < 0.35f))
            {
                rooms.Add(box);
                foreach (var c in box.Inside()) g[c.Column, c.Row] = '.';
                return;
            }
            int lo = wide ? box.X0 : box.Y0, hi = wide ? box.X1 : box.Y1;
            if (corridor)
            {
                // The corridor's line p: walls at p - 1 and p + 1 close the two halves.
                int min = lo + MinRoom + 2, max = hi - MinRoom - 2;
                int p = random.Range(min, max + 1);
                for (int t = (wide ? box.Y0 : box.X0) + 1; t < (wide ? box.Y1 : box.X1); t++)
                    Set(wide ? p : t, wide ? t : p, ',');
                // Join the corridor's ends to a corridor beyond the box's wall.
                JoinEnd(wide ? p : box.X0, wide ? box.Y0 : p, wide ? 0 : -1, wide ? -1 : 0);
                JoinEnd(wide ? p : box.X1, wide ? box.Y1 : p, wide ? 0 : 1, wide ? 1 : 0);
                var a = wide ? box with { X1 = p - 1 } : box with { Y1 = p - 1 };
                var b = wide ? box with { X0 = p + 1 } : box with { Y0 = p + 1 };
                Split(a, depth + 1);
                Split(b, depth + 1);
            }
            else
            {
                int p = random.Range(lo + MinRoom + 1, hi - MinRoom);
                Split(wide ? box with { X1 = p } : box with { Y1 = p }, depth + 1);
                Split(wide ? box with { X0 = p } : box with { Y0 = p }, depth + 1);
            }
        }

        private void Set(int x, int y, char c) => g[x, y] = c;

        private void JoinEnd(int x, int y, int dx, int dy)
        {
            int bx = x + dx, by = y + dy;
            if (bx < 0 || by < 0 || bx >= w || by >= h) return;
            if (g[bx, by] == ',') g[x, y] = ',';
        }

        // Leaves some outline rooms unbuilt so the building bends into wings and courts.
        private void CutOutline()
        {
            int cuts = 0;
            var order = Enumerable.Range(0, rooms.Count).OrderBy(_ => random.Value).ToList();
            var removed = new HashSet<int>();
            foreach (int i in order)
            {
                if (cuts >= recipe.CutRooms || rooms.Count - removed.Count <= 10) break;
                var r = rooms[i];
                bool outline = r.X0 == 0 || r.Y0 == 0 || r.X1 == w - 1 || r.Y1 == h - 1;
                if (!outline) continue;
                foreach (var c in r.Inside()) g[c.Column, c.Row] = ' ';
                removed.Add(i);
                cuts++;
            }
            for (int i = rooms.Count - 1; i >= 0; i--)
                if (removed.Contains(i)) rooms.RemoveAt(i);
            // A wall that no longer stands beside anything indoors is outside now.
            var bare = new List<GridCell>();
            for (int x = 0; x < w; x++)
                for (int y = 0; y < h; y++)
                {
                    if (g[x, y] != '#') continue;
                    bool indoors = false;
                    for (int dy = -1; dy <= 1 && !indoors; dy++)
                        for (int dx = -1; dx <= 1 && !indoors; dx++) indoors = Open(x + dx, y + dy);
                    if (!indoors) bare.Add(new GridCell(x, y));
                }
            foreach (var c in bare) g[c.Column, c.Row] = ' ';
        }

        // A wall cell that can take a door: walls on two opposite sides, floor on the other two.
        private bool DoorFits(int x, int y, out GridCell a, out GridCell b)
        {
            a = b = default;
            if (x <= 0 || y <= 0 || x >= w - 1 || y >= h - 1 || g[x, y] != '#') return false;
            bool ns = IsFloor(g[x, y - 1]) && IsFloor(g[x, y + 1]) && g[x - 1, y] == '#' && g[x + 1, y] == '#';
            bool ew = IsFloor(g[x - 1, y]) && IsFloor(g[x + 1, y]) && g[x, y - 1] == '#' && g[x, y + 1] == '#';
            if (ns) { a = new GridCell(x, y - 1); b = new GridCell(x, y + 1); }
            if (ew) { a = new GridCell(x - 1, y); b = new GridCell(x + 1, y); }
            return ns || ew;
        }

        private void MakeDoor(int x, int y, GridCell a, GridCell b)
        {
            g[x, y] = 'D';
            keepOpen.Add(a);
            keepOpen.Add(b);
        }

        private IEnumerable<GridCell> Ring(Box r)
        {
            for (int x = r.X0 + 1; x < r.X1; x++) { yield return new GridCell(x, r.Y0); yield return new GridCell(x, r.Y1); }
            for (int y = r.Y0 + 1; y < r.Y1; y++) { yield return new GridCell(r.X0, y); yield return new GridCell(r.X1, y); }
        }

        private void DoorsOntoCorridors()
        {
            foreach (var r in rooms)
            {
                var options = Ring(r).Where(c => DoorFits(c.Column, c.Row, out var a, out var b) && (g[a.Column, a.Row] == ',' || g[b.Column, b.Row] == ',')).ToList();
                if (options.Count == 0) continue;
                var d = options[random.Range(0, options.Count)];
                DoorFits(d.Column, d.Row, out var da, out var db);
                MakeDoor(d.Column, d.Row, da, db);
            }
        }

        private int[,] Parts(out int count)
        {
            var part = new int[w, h];
            for (int x = 0; x < w; x++)
                for (int y = 0; y < h; y++) part[x, y] = -1;
            count = 0;
            var queue = new Queue<GridCell>();
            for (int x = 0; x < w; x++)
                for (int y = 0; y < h; y++)
                {
                    if (!Open(x, y) || part[x, y] >= 0) continue;
                    part[x, y] = count;
                    queue.Enqueue(new GridCell(x, y));
                    while (queue.Count > 0)
                    {
                        var c = queue.Dequeue();
                        foreach (var n in c.Neighbours)
                            if (Open(n.Column, n.Row) && part[n.Column, n.Row] < 0)
                            {
                                part[n.Column, n.Row] = count;
                                queue.Enqueue(n);
                            }
                    }
                    count++;
                }
            return part;
        }

        // Doors between parts that are still apart until every room is reached.
        private void JoinApart()
        {
            while (true)
            {
                var part = Parts(out int count);
                if (count <= 1) return;
                var options = new List<(int X, int Y, GridCell A, GridCell B)>();
                for (int x = 1; x < w - 1; x++)
                    for (int y = 1; y < h - 1; y++)
                        if (DoorFits(x, y, out var a, out var b) && part[a.Column, a.Row] != part[b.Column, b.Row]
                            && (part[a.Column, a.Row] == 0 || part[b.Column, b.Row] == 0))
                            options.Add((x, y, a, b));
                if (options.Count == 0)
                    throw new InvalidOperationException($"Plan recipe {recipe}: parts of the building cannot be joined by a door");
                var d = options[random.Range(0, options.Count)];
                MakeDoor(d.X, d.Y, d.A, d.B);
            }
        }

        private void AddLoopDoor()
        {
            var options = new List<(int X, int Y, GridCell A, GridCell B)>();
            for (int x = 1; x < w - 1; x++)
                for (int y = 1; y < h - 1; y++)
                    if (DoorFits(x, y, out var a, out var b) && !NearDoor(x, y)) options.Add((x, y, a, b));
            if (options.Count == 0) return;
            var d = options[random.Range(0, options.Count)];
            MakeDoor(d.X, d.Y, d.A, d.B);
        }

        private bool NearDoor(int x, int y)
        {
            for (int dy = -2; dy <= 2; dy++)
                for (int dx = -2; dx <= 2; dx++)
                {
                    int px = x + dx, py = y + dy;
                    if (px >= 0 && py >= 0 && px < w && py < h && g[px, py] == 'D') return true;
                }
            return false;
        }

        // Furniture along the walls, the middle and every doorway's sides kept clear; a lamp in the
        // middle; one or two page spots on furniture or the floor.
        private void Furnish(Box r, RoomKind kind)
        {
            var (tall, low) = kind switch
            {
                RoomKind.Ward => ('B', 'b'),
                RoomKind.Library => ('S', 's'),
                RoomKind.Office => ('T', 't'),
                RoomKind.Store => ('K', 'k'),
                RoomKind.Canteen => ('T', 't'),
                _ => ('K', 'k'),
            };
            var edge = r.Inside().Where(c => c.Column == r.X0 + 1 || c.Column == r.X1 - 1 || c.Row == r.Y0 + 1 || c.Row == r.Y1 - 1)
                .Where(c => !keepOpen.Contains(c)).OrderBy(_ => random.Value).ToList();
            int wanted = Math.Max(2, edge.Count * 2 / 5);
            var placed = new List<GridCell>();
            foreach (var c in edge)
            {
                if (placed.Count >= wanted) break;
                char piece = kind is RoomKind.Office or RoomKind.Canteen && random.Value < 0.35f ? 'C' : tall;
                g[c.Column, c.Row] = piece;
                if (!RoomStaysOpen(r)) { g[c.Column, c.Row] = '.'; continue; }
                placed.Add(c);
            }
            // Page spots: on furniture that is not boxed into a corner, else on the floor.
            int pages = r.InnerWidth * r.InnerHeight >= 20 ? 2 : 1;
            foreach (var c in placed.Where(c => g[c.Column, c.Row] == tall && c.Neighbours.Count(n => IsFloor(g[n.Column, n.Row])) >= 1))
            {
                if (pages == 0) break;
                g[c.Column, c.Row] = low;
                pages--;
            }
            var floor = r.Inside().Where(c => g[c.Column, c.Row] == '.' && !keepOpen.Contains(c)).ToList();
            var middle = new GridCell((r.X0 + r.X1) / 2, (r.Y0 + r.Y1) / 2);
            // About half the rooms have a ceiling lamp; the rest are lit by the torch alone.
            if (g[middle.Column, middle.Row] == '.' && random.Value < 0.5f) g[middle.Column, middle.Row] = 'L';
            floor.Remove(middle);
            for (; pages > 0 && floor.Count > 0; pages--)
            {
                var c = floor[random.Range(0, floor.Count)];
                g[c.Column, c.Row] = 'p';
                floor.Remove(c);
            }
            if (floor.Count > 0 && random.Value < 0.3f)
            {
                var c = floor[random.Range(0, floor.Count)];
                if (c.Neighbours.Any(n => g[n.Column, n.Row] == '#')) { g[c.Column, c.Row] = 'c'; floor.Remove(c); }
            }
            if (floor.Count > 0 && random.Value < 0.35f)
            {
                var c = floor[random.Range(0, floor.Count)];
                g[c.Column, c.Row] = random.Value < 0.25f ? 'f' : 'd';
            }
        }

        // The room's open floor is still one piece and touches each of its doorways.
        private bool RoomStaysOpen(Box r)
        {
            var open = r.Inside().Where(c => g[c.Column, c.Row] is not ('B' or 'S' or 'T' or 'K' or 'C' or 'b' or 's' or 't' or 'k')).ToList();
            if (open.Count == 0) return false;
            var seen = new HashSet<GridCell> { open[0] };
            var queue = new Queue<GridCell>();
            queue.Enqueue(open[0]);
            var inRoom = open.ToHashSet();
            while (queue.Count > 0)
            {
                var c = queue.Dequeue();
                foreach (var n in c.Neighbours)
                    if (inRoom.Contains(n) && seen.Add(n)) queue.Enqueue(n);
            }
            return seen.Count == open.Count;
        }

        private void LightCorridors()
        {
            int run = 0;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    if (g[x, y] != ',') continue;
                    if (++run % recipe.LampEvery == 0 && !keepOpen.Contains(new GridCell(x, y))) g[x, y] = 'L';
                    else if (run % 11 == 7) g[x, y] = 'd';
                }
        }

        private int[,] StepsFrom(GridCell start)
        {
            var steps = new int[w, h];
            for (int x = 0; x < w; x++)
                for (int y = 0; y < h; y++) steps[x, y] = -1;
            steps[start.Column, start.Row] = 0;
            var queue = new Queue<GridCell>();
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                var c = queue.Dequeue();
                foreach (var n in c.Neighbours)
                    if (Walk(n) && steps[n.Column, n.Row] < 0)
                    {
                        steps[n.Column, n.Row] = steps[c.Column, c.Row] + 1;
                        queue.Enqueue(n);
                    }
            }
            return steps;
        }

        private bool Walk(GridCell c) => c.Column >= 0 && c.Row >= 0 && c.Column < w && c.Row < h
            && g[c.Column, c.Row] is '.' or ',' or 'D' or 'p' or 'L' or 'w' or 'c' or 'f' or 'd' or 'P' or >= '0' and <= '4';

        // The player wakes in a room near one end; the monsters in the five places farthest from
        // it, in different rooms or stretches of corridor.
        private void PlaceSpawns()
        {
            var startRoom = rooms.OrderBy(r => r.X0 + r.Y0).First(r => FreeFloor(r).Count > 0);
            // Near the room's middle, so the player wakes looking into the room, not at a corner.
            var centre = new GridCell((startRoom.X0 + startRoom.X1) / 2, (startRoom.Y0 + startRoom.Y1) / 2);
            var start = FreeFloor(startRoom).OrderBy(c => Math.Abs(c.Column - centre.Column) + Math.Abs(c.Row - centre.Row)).First();
            g[start.Column, start.Row] = 'P';
            var steps = StepsFrom(start);
            var cells = new List<(GridCell Cell, int Steps)>();
            for (int x = 0; x < w; x++)
                for (int y = 0; y < h; y++)
                    if (steps[x, y] > 0 && g[x, y] is '.' or ',') cells.Add((new GridCell(x, y), steps[x, y]));
            cells.Sort((a, b) => b.Steps.CompareTo(a.Steps));
            var taken = new List<GridCell>();
            foreach (var (cell, _) in cells)
            {
                if (taken.Count == FloorPlan.MonsterSpawnCount) break;
                if (taken.Any(t => Math.Abs(t.Column - cell.Column) + Math.Abs(t.Row - cell.Row) < 5)) continue;
                if (keepOpen.Contains(cell)) continue;
                taken.Add(cell);
            }
            if (taken.Count < FloorPlan.MonsterSpawnCount)
                throw new InvalidOperationException($"Plan recipe {recipe}: no room for five monster spawns");
            // 0-2 wake the first monster, 3-4 the second: alternate so the two start apart.
            int[] order = [0, 3, 1, 4, 2];
            for (int i = 0; i < taken.Count; i++) g[taken[i].Column, taken[i].Row] = (char)('0' + order[i]);
        }

        private List<GridCell> FreeFloor(Box r) => r.Inside().Where(c => g[c.Column, c.Row] == '.' && !keepOpen.Contains(c)).ToList();

        // Patrol points along the corridors and in rooms with two ways out, never deep in a dead end.
        private void PlaceWayPoints()
        {
            var walk = new bool[w, h];
            GridCell spawn = default;
            for (int x = 0; x < w; x++)
                for (int y = 0; y < h; y++)
                {
                    walk[x, y] = Walk(new GridCell(x, y));
                    if (g[x, y] == 'P') spawn = new GridCell(x, y);
                }
            var dead = PlanFairness.DeadEnds(new WalkableGrid(walk), spawn).SelectMany(d => d.Behind).ToHashSet();
            int run = 0;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    if (g[x, y] != ',' || keepOpen.Contains(new GridCell(x, y)) || dead.Contains(new GridCell(x, y))) continue;
                    if (++run % 6 == 3) g[x, y] = 'w';
                }
            foreach (var r in rooms)
            {
                int doors = Ring(r).Count(c => g[c.Column, c.Row] == 'D');
                if (doors < 2) continue;
                var free = FreeFloor(r).Where(c => !dead.Contains(c)).ToList();
                if (free.Count > 0) { var c = free[random.Range(0, free.Count)]; g[c.Column, c.Row] = 'w'; }
            }
        }

        private string Text()
        {
            var text = new StringBuilder();
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++) text.Append(g[x, y]);
                text.Append('\n');
            }
            return text.ToString();
        }
    }
}
