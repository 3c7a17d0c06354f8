/*
 * Builds the furniture the plan asks for, one still piece per furniture cell, and notes where a
 * page can lie on it. BuildFurniture picks a facing for the cell, wraps it in a Piece and hands
 * that to the method for the kind of furniture, which lays out boxes in the piece's own frame.
 * Piece turns those boxes into world space and adds them to the shared sink, which is flushed
 * before the next cell begins. The method returns a world point on top of the piece, or null where
 * no page can lie, and BuildFurniture stores it in spots.
 */
using System.Numerics;
using DuskHall.Engine.Rendering;

namespace DuskHall.Game.Level.Building;

internal sealed partial class LevelBuilder
{
    // Tops that pages lie on, metres above the floor.
    internal const float TableTop = 0.775f;
    internal const float LowShelfTop = 1.0f;
    /// <summary>
    /// Height of the mattress top, not of the whole bed: the pillow rises to 0.69 and the headboard
    /// to 1.0.
    /// </summary>
    internal const float BedTop = 0.59f;
    internal const float LowCabinetTop = 0.9f;

    private void BuildFurniture()
    {
        int n = 0;
        foreach (var cell in plan.FurnitureCells)
        {
            var c = plan[cell];
            var wall = WallSide(cell);
            // Furniture backs onto a wall and faces into the room; free-standing pieces face south.
            var facing = wall?.Opposite ?? Facing.South;
            // A table beside the chair overrides the wall, so a chair near a wall still turns to
            // its table.
            if (c.Furniture == FurnitureKind.Chair && TableBeside(cell) is { } table) facing = table;
            var piece = new Piece(this, Center(cell), facing);
            bool page = c.Marker == CellMarker.PageSpot;
            bool backed = wall is not null;
            // A page mark changes the piece itself: a shelf or cabinet is built low so that its
            // top can carry the page. A chair gives null, and so no spot, even when marked.
            Vector3? top = c.Furniture switch
            {
                FurnitureKind.Table => Table(piece, backed),
                FurnitureKind.Chair => Chair(piece),
                FurnitureKind.Shelf => page ? LowShelf(piece, backed, cell) : TallShelf(piece, backed, cell),
                FurnitureKind.Bed => Bed(piece),
                FurnitureKind.Cabinet => page ? LowCabinet(piece, backed) : Locker(piece, backed),
                _ => null,
            };
            // The sink is shared, so it must be emptied here; otherwise this piece's boxes would
            // end up in the next one's object.
            sink.Flush($"{c.Furniture} {++n}", furniture);
            if (page && top is { } at && plan.RoomOf(cell) is { } room)
            {
                // Turns the page off the piece's facing by an amount tied to the cell: a hash of
                // 0.7 adds (0.7 - 0.5) * 50 = 10.
                float yaw = facing.Yaw + (Hash(cell, 5) - 0.5f) * 50f;
                spots[cell] = new PageSpot(cell, room, at + new Vector3(0f, PagePlacer.PageLift, 0f), yaw, c.Furniture);
            }
        }
    }

    /// <summary>
    /// Tries the neighbours in a fixed order and returns the first that holds a table: with tables
    /// east and south, the answer is east.
    /// </summary>
    private Facing? TableBeside(GridCell cell)
    {
        foreach (var f in new[] { Facing.North, Facing.East, Facing.South, Facing.West })
            if (plan[Step(cell, f)].Furniture == FurnitureKind.Table) return f;
        return null;
    }

    /// <summary>Boxes in a piece's own frame: x right, y up, z forward (away from the wall behind it).</summary>
    private readonly struct Piece(LevelBuilder builder, Vector3 origin, Facing facing)
    {
        /// <summary>
        /// The sink's boxes carry no rotation, so the facing is worked into both the center and the
        /// size.
        /// </summary>
        public void Box(Material m, Vector3 center, Vector3 size, float tile = 1f) =>
            builder.sink.Box(m, facing.Place(origin, center), facing.Size(size), tile);

        public void Solid(Vector3 center, Vector3 size) =>
            builder.sink.Solid(facing.Place(origin, center), facing.Size(size));

        public Vector3 At(Vector3 local) => facing.Place(origin, local);
    }

    private Vector3 Table(Piece p, bool backed)
    {
        // Against a wall the table moves back 0.3, which puts its 0.8 depth between -0.7 and 0.1.
        float z = backed ? -0.3f : 0f;
        const float w = 1.4f, d = 0.8f;
        // The board is 0.05 thick and centered 0.025 below TableTop, so its upper face is at 0.775
        // and the legs end at its underside, 0.725.
        p.Box(materials.Wood, new(0f, TableTop - 0.025f, z), new(w, 0.05f, d));
        foreach (float x in new[] { -0.64f, 0.64f })
            foreach (float dz in new[] { -0.34f, 0.34f })
                p.Box(materials.Wood, new(x, (TableTop - 0.05f) * 0.5f, z + dz), new(0.06f, TableTop - 0.05f, 0.06f));
        p.Solid(new(0f, TableTop * 0.5f, z), new(w, TableTop, d));
        return p.At(new(0.15f, TableTop, z + 0.15f));
    }

    private Vector3? Chair(Piece p)
    {
        // Forward faces the table it belongs to: the chair stands on that side of its cell.
        const float z = 0.35f;
        p.Box(materials.Wood, new(0f, 0.45f, z), new(0.45f, 0.05f, 0.45f));
        foreach (float x in new[] { -0.2f, 0.2f })
            foreach (float dz in new[] { -0.2f, 0.2f })
                p.Box(materials.Wood, new(x, 0.215f, z + dz), new(0.04f, 0.43f, 0.04f));
        // The backrest stands at the rear edge of the seat, on the side away from the table.
        p.Box(materials.Wood, new(0f, 0.72f, z - 0.21f), new(0.45f, 0.5f, 0.04f));
        p.Solid(new(0f, 0.475f, z), new(0.5f, 0.95f, 0.5f));
        return null;
    }

    private Vector3? TallShelf(Piece p, bool backed, GridCell cell)
    {
        Bookcase(p, backed, cell, 2.0f, [0.05f, 0.5f, 0.95f, 1.4f]);
        return null;
    }

    private Vector3 LowShelf(Piece p, bool backed, GridCell cell)
    {
        float z = Bookcase(p, backed, cell, LowShelfTop, [0.05f, 0.5f]);
        return p.At(new(-0.2f, LowShelfTop, z + 0.02f));
    }

    // A bookcase of the given height with books on the given boards; returns its middle's depth.
    private float Bookcase(Piece p, bool backed, GridCell cell, float height, float[] boards)
    {
        const float w = 1.6f, d = 0.4f, t = 0.03f;
        // With a wall behind, the back face stops 0.02 short of the cell's edge; otherwise the
        // case is centered in the cell.
        float z = backed ? -Cell * 0.5f + d * 0.5f + 0.02f : 0f;
        p.Box(materials.Wood, new(-w * 0.5f + t * 0.5f, height * 0.5f, z), new(t, height, d));
        p.Box(materials.Wood, new(w * 0.5f - t * 0.5f, height * 0.5f, z), new(t, height, d));
        p.Box(materials.Wood, new(0f, height * 0.5f, z - d * 0.5f + 0.01f), new(w, height, 0.02f));
        p.Box(materials.Wood, new(0f, height - t * 0.5f, z), new(w, t, d));
        // Each book takes three salts, even where a gap is left, and the count runs on from board
        // to board so that the rows differ.
        int salt = 10;
        foreach (float y in boards)
        {
            p.Box(materials.Wood, new(0f, y, z), new(w - 2 * t, t, d - 0.02f));
            // Books of uneven heights and widths, a gap here and there.
            float x = -w * 0.5f + t + 0.02f;
            // The limit is 0.8 - 0.03 - 0.1 = 0.67. With a hash of at most 1 a book is at most 0.1
            // wide, so the last one ends by 0.77, the inner face of the side board.
            while (x < w * 0.5f - t - 0.1f)
            {
                float bw = 0.04f + Hash(cell, salt++) * 0.06f;
                // At most 0.38 for a hash of 1, which fits the 0.42 left clear between boards 0.45
                // apart.
                float bh = 0.22f + Hash(cell, salt++) * 0.16f;
                if (Hash(cell, salt++) > 0.12f)
                    p.Box(materials.Books, new(x + bw * 0.5f, y + t * 0.5f + bh * 0.5f, z + 0.02f), new(bw - 0.005f, bh, d - 0.1f));
                x += bw;
            }
        }
        p.Solid(new(0f, height * 0.5f, z), new(w, height, d));
        return z;
    }

    private Vector3 Bed(Piece p)
    {
        const float w = 0.95f, l = 1.95f;
        // The head end goes 0.02 inside the cell's back edge whether or not there is a wall, so
        // the foot lies 1.97 from that edge.
        float z = -Cell * 0.5f + l * 0.5f + 0.02f;
        p.Box(materials.Linen, new(0f, BedTop - 0.09f, z), new(0.9f, 0.18f, 1.9f));
        p.Box(materials.Linen, new(0f, BedTop + 0.05f, z - 0.7f), new(0.6f, 0.1f, 0.35f));
        foreach (float x in new[] { -w * 0.5f, w * 0.5f })
        {
            p.Box(materials.Metal, new(x, 0.38f, z), new(0.04f, 0.04f, l));
            foreach (float dz in new[] { -l * 0.5f, l * 0.5f })
                p.Box(materials.Metal, new(x, 0.2f, z + dz), new(0.04f, 0.4f, 0.04f));
        }
        p.Box(materials.Metal, new(0f, 0.55f, z - l * 0.5f), new(w, 0.9f, 0.04f));
        p.Box(materials.Metal, new(0f, 0.45f, z + l * 0.5f), new(w, 0.5f, 0.04f));
        p.Solid(new(0f, BedTop * 0.5f, z), new(w, BedTop, l));
        // The headboard needs a solid of its own, as it stands higher than the one that ends at
        // BedTop.
        p.Solid(new(0f, 0.5f, z - l * 0.5f), new(w, 1f, 0.05f));
        // Toward the foot, clear of the pillow, which ends at z - 0.525.
        return p.At(new(0.05f, BedTop, z + 0.35f));
    }

    private Vector3? Locker(Piece p, bool backed)
    {
        const float w = 0.8f, h = 1.9f, d = 0.5f;
        float z = backed ? -Cell * 0.5f + d * 0.5f + 0.02f : 0f;
        p.Box(materials.Metal, new(0f, h * 0.5f, z), new(w, h, d));
        // Centered 0.003 beyond the front and 0.006 thick, the seam starts at the metal's face and
        // shows in full instead of sharing its plane.
        p.Box(materials.Dark, new(0f, h * 0.5f, z + d * 0.5f + 0.003f), new(0.01f, h - 0.1f, 0.006f));
        foreach (float x in new[] { -0.2f, 0.2f })
            for (int i = 0; i < 3; i++)
                p.Box(materials.Dark, new(x, h - 0.25f - i * 0.05f, z + d * 0.5f + 0.003f), new(0.2f, 0.012f, 0.006f));
        p.Solid(new(0f, h * 0.5f, z), new(w, h, d));
        return null;
    }

    private Vector3 LowCabinet(Piece p, bool backed)
    {
        const float w = 1.0f, h = LowCabinetTop, d = 0.5f;
        float z = backed ? -Cell * 0.5f + d * 0.5f + 0.02f : 0f;
        p.Box(materials.Wood, new(0f, h * 0.5f, z), new(w, h, d));
        for (int i = 0; i < 3; i++)
        {
            // Handles come at 0.15, 0.43 and 0.71, with a seam 0.12 above each; the highest seam,
            // at 0.83, stays below the 0.9 top.
            float y = 0.15f + i * 0.28f;
            p.Box(materials.Dark, new(0f, y + 0.12f, z + d * 0.5f + 0.003f), new(w - 0.06f, 0.01f, 0.006f));
            p.Box(materials.Metal, new(0f, y, z + d * 0.5f + 0.015f), new(0.16f, 0.025f, 0.03f));
        }
        p.Solid(new(0f, h * 0.5f, z), new(w, h, d));
        return p.At(new(0.1f, h, z + 0.05f));
    }
}
