using System.Numerics;
using DuskHall.Engine.Navigation;

namespace DuskHall.Engine.Tests.Navigation;

/// <summary>A room of a generated building: its floor cells, walls excluded.</summary>
public readonly record struct Room(int X, int Z, int Width, int Depth)
{
    public bool Contains(int x, int z) => x >= X && x < X + Width && z >= Z && z < Z + Depth;
}

/// <summary>
/// A maze-like building on 1 m cells: a grid of rooms of random sizes behind walls one cell
/// thick, one row of them a long corridor, doors of one or two cells chosen so every room but
/// the sealed one can be reached (plus a few extra doors for loops), and blocks of furniture
/// that always leave a free cell around them.
/// </summary>
public sealed class TestBuilding
{
    public const float Cell = 1f;
    public static readonly Vector3 Origin = new(-12.5f, 0f, 7f);

    private readonly bool[,] open;

    private TestBuilding(bool[,] open, List<Room> rooms, Room? sealedRoom, List<(int X, int Z)> doors)
    {
        this.open = open;
        Rooms = rooms;
        SealedRoom = sealedRoom;
        Doors = doors;
    }

    public int Width => open.GetLength(0);
    public int Depth => open.GetLength(1);
    public IReadOnlyList<Room> Rooms { get; }
    public Room? SealedRoom { get; }
    public IReadOnlyList<(int X, int Z)> Doors { get; }

    public bool IsOpen(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && open[x, z];

    public NavGridSource Source => new(Width, Depth, Cell, Origin, IsOpen);

    /// <summary>The level cell under a world position (may lie outside).</summary>
    public (int X, int Z) CellAt(Vector3 p) =>
        ((int)MathF.Floor((p.X - Origin.X) / Cell), (int)MathF.Floor((p.Z - Origin.Z) / Cell));

    public bool IsOpenAt(Vector3 p)
    {
        var (x, z) = CellAt(p);
        return IsOpen(x, z);
    }

    public Vector3 CellCentre(int x, int z) => Origin + new Vector3((x + 0.5f) * Cell, 0f, (z + 0.5f) * Cell);

    /// <summary>Distance on the floor from a point to the nearest blocked cell or the outside, looked for up to 3 m away.</summary>
    public float Clearance(Vector3 p)
    {
        const int window = 3;
        float px = p.X - Origin.X, pz = p.Z - Origin.Z, best = window;
        int cx = (int)MathF.Floor(px / Cell), cz = (int)MathF.Floor(pz / Cell);
        for (int z = cz - window; z <= cz + window; z++)
        {
            for (int x = cx - window; x <= cx + window; x++)
            {
                if (IsOpen(x, z)) continue;
                float dx = MathF.Max(MathF.Max(x * Cell - px, px - (x + 1) * Cell), 0f);
                float dz = MathF.Max(MathF.Max(z * Cell - pz, pz - (z + 1) * Cell), 0f);
                best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
            }
        }
        return best;
    }

    public static TestBuilding Generate(int seed, int roomsX = 5, int roomsZ = 4, bool withSealedRoom = false, bool furniture = true)
    {
        var rng = new Random(seed);
        var widths = Enumerable.Range(0, roomsX).Select(_ => rng.Next(4, 9)).ToArray();
        var depths = Enumerable.Range(0, roomsZ).Select(_ => rng.Next(4, 9)).ToArray();
        int corridorRow = roomsZ >= 3 ? rng.Next(1, roomsZ - 1) : -1;
        if (corridorRow >= 0) depths[corridorRow] = 2;
        int w = widths.Sum() + roomsX + 1, d = depths.Sum() + roomsZ + 1;
        var open = new bool[w, d];
        var xs = Starts(widths);
        var zs = Starts(depths);

        // Room id per (column, row); the corridor row is one room.
        var roomOf = new int[roomsX, roomsZ];
        var rooms = new List<Room>();
        for (int j = 0; j < roomsZ; j++)
        {
            if (j == corridorRow)
            {
                rooms.Add(new Room(1, zs[j], w - 2, depths[j]));
                for (int i = 0; i < roomsX; i++) roomOf[i, j] = rooms.Count - 1;
                continue;
            }
            for (int i = 0; i < roomsX; i++)
            {
                rooms.Add(new Room(xs[i], zs[j], widths[i], depths[j]));
                roomOf[i, j] = rooms.Count - 1;
            }
        }
        foreach (var r in rooms)
            for (int x = r.X; x < r.X + r.Width; x++)
                for (int z = r.Z; z < r.Z + r.Depth; z++) open[x, z] = true;

        int sealedId = -1;
        if (withSealedRoom)
        {
            // A corner room off the corridor: never the only link between two others.
            int row = corridorRow == 0 ? roomsZ - 1 : 0;
            sealedId = roomOf[0, row];
        }

        // Walls between neighbouring rooms, as candidate door places.
        var walls = new List<(int A, int B, bool Vertical, int Line, int From, int To)>();
        for (int j = 0; j < roomsZ; j++)
        {
            for (int i = 0; i < roomsX; i++)
            {
                if (i + 1 < roomsX && roomOf[i, j] != roomOf[i + 1, j])
                    walls.Add((roomOf[i, j], roomOf[i + 1, j], true, xs[i + 1] - 1, zs[j], zs[j] + depths[j]));
                if (j + 1 < roomsZ)
                    walls.Add((roomOf[i, j], roomOf[i, j + 1], false, zs[j + 1] - 1, xs[i], xs[i] + widths[i]));
            }
        }
        Shuffle(walls, rng);
        var parent = Enumerable.Range(0, rooms.Count).ToArray();
        int Find(int a) => parent[a] == a ? a : parent[a] = Find(parent[a]);
        var doors = new List<(int X, int Z)>();
        var doorFront = new HashSet<(int, int)>();
        foreach (var wall in walls)
        {
            if (wall.A == sealedId || wall.B == sealedId) continue;
            bool joins = Find(wall.A) != Find(wall.B);
            if (!joins && rng.NextDouble() > 0.2) continue;
            parent[Find(wall.A)] = Find(wall.B);
            int span = wall.To - wall.From;
            int size = span >= 4 && rng.Next(2) == 0 ? 2 : 1;
            int at = rng.Next(wall.From + 1, wall.To - size);
            for (int k = at; k < at + size; k++)
            {
                var (x, z) = wall.Vertical ? (wall.Line, k) : (k, wall.Line);
                open[x, z] = true;
                doors.Add((x, z));
                // Keep the two cells in front of the door free on each side.
                for (int step = -2; step <= 2; step++)
                    doorFront.Add(wall.Vertical ? (x + step, z) : (x, z + step));
            }
        }

        if (furniture)
        {
            foreach (var r in rooms)
            {
                if (r.Depth <= 2) continue; // corridors stay clear
                int pieces = rng.Next(1, 4);
                for (int p = 0; p < pieces; p++)
                {
                    int fw = rng.Next(1, 3), fd = rng.Next(1, 3);
                    int fx = rng.Next(r.X, r.X + r.Width - fw + 1), fz = rng.Next(r.Z, r.Z + r.Depth - fd + 1);
                    if (FitsWithRing(open, doorFront, fx, fz, fw, fd))
                        for (int x = fx; x < fx + fw; x++)
                            for (int z = fz; z < fz + fd; z++) open[x, z] = false;
                }
            }
        }
        return new TestBuilding(open, rooms, sealedId >= 0 ? rooms[sealedId] : null, doors);
    }

    /// <summary>A wall of one cell all round, rooms of the given sizes side by side along X, each pair joined by a door of the given width in the middle.</summary>
    public static TestBuilding Row(int roomWidth, int roomDepth, int rooms, int doorWidth)
    {
        int w = rooms * (roomWidth + 1) + 1, d = roomDepth + 2;
        var open = new bool[w, d];
        var list = new List<Room>();
        var doors = new List<(int X, int Z)>();
        for (int i = 0; i < rooms; i++)
        {
            int x0 = 1 + i * (roomWidth + 1);
            list.Add(new Room(x0, 1, roomWidth, roomDepth));
            for (int x = x0; x < x0 + roomWidth; x++)
                for (int z = 1; z <= roomDepth; z++) open[x, z] = true;
            if (i == rooms - 1 || doorWidth <= 0) continue;
            int wallX = x0 + roomWidth, z0 = 1 + (roomDepth - doorWidth) / 2;
            for (int z = z0; z < z0 + doorWidth; z++)
            {
                open[wallX, z] = true;
                doors.Add((wallX, z));
            }
        }
        return new TestBuilding(open, list, null, doors);
    }

    private static bool FitsWithRing(bool[,] open, HashSet<(int, int)> keepFree, int fx, int fz, int fw, int fd)
    {
        for (int x = fx - 1; x <= fx + fw; x++)
            for (int z = fz - 1; z <= fz + fd; z++)
                if (!open[x, z] || keepFree.Contains((x, z))) return false;
        return true;
    }

    private static int[] Starts(int[] sizes)
    {
        var starts = new int[sizes.Length];
        int at = 1;
        for (int i = 0; i < sizes.Length; i++)
        {
            starts[i] = at;
            at += sizes[i] + 1;
        }
        return starts;
    }

    private static void Shuffle<T>(List<T> list, Random rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int k = rng.Next(i + 1);
            (list[i], list[k]) = (list[k], list[i]);
        }
    }
}
