/*
 * Paints a thumbnail for each of nine levels on first request and keeps it for later ones. For
 * turns a level number into an index and, under a lock, returns the kept picture or has Paint make
 * it. Paint reads the level's row in Rooms and passes one brush through fixed stages: the bare
 * room, its furniture, the page, the lamp's light, the lamp itself, then grain and vignette. Each
 * stage works over what the earlier ones left, so their order is part of the look. The stages
 * place things by pixel coordinates in a 400 by 240 picture, with the back wall's rectangle as the
 * common reference.
 */
using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Pictures;

/// <summary>
/// The level thumbnails: for each of the nine levels a small dark room seen down its length,
/// lit by one lamp, with the room's own furniture and a blueprint page on the floor. Painted
/// the same way every time (no randomness beyond a fixed grain per level) and kept once made.
/// </summary>
public static class LevelPictures
{
    /// <summary>Thumbnail width in pixels.</summary>
    public const int Width = 400;

    /// <summary>Thumbnail height in pixels.</summary>
    public const int Height = 240;

    /// <summary>The number of levels that have a thumbnail.</summary>
    public const int Count = 9;

    /// <summary>
    /// Where the level's building sketch (a top-down blueprint drawn from its plan) is
    /// registered; the level list shows it and falls back to <see cref="For"/> without it.
    /// </summary>
    public static string PlanPath(int level) => $"LevelPictures/Plan{level}";

    /// <summary>
    /// One slot per level, null until that level is first asked for. Read and written only while
    /// Guard is held.
    /// </summary>
    private static readonly Picture?[] Made = new Picture?[Count];
    private static readonly Lock Guard = new();

    // The room of each level: wall colour, lamp colour and place, and what stands in it.
    private sealed record Room(Color Wall, Color Lamp, Vector2 LampAt, float Ambient, Prop Props);

    /// <summary>
    /// Each value is its own bit, so a room can combine several. A new prop needs the next free
    /// power of two and its own branch in PaintProps.
    /// </summary>
    [Flags]
    private enum Prop
    {
        None = 0,
        Door = 1,
        Window = 2,
        Bed = 4,
        Pipes = 8,
        Desk = 16,
        Drawers = 32,
        Shelves = 64,
        Arch = 128,
        Furnace = 256,
        OpenDoor = 512,
        Eyes = 1024,
        Blood = 2048,
        Tiles = 4096,
    }

    /// <summary>
    /// Row 0 is level 1. There must be at least Count rows, since Paint indexes this table with
    /// anything from 0 to Count - 1. Lamp places are in thumbnail pixels, measured from the top
    /// left.
    /// </summary>
    private static readonly Room[] Rooms =
    [
        new(Color.FromBytes(70, 76, 66), Color.FromBytes(255, 214, 150), new(200, 34), 0.16f, Prop.Door | Prop.Tiles),
        new(Color.FromBytes(78, 84, 88), Color.FromBytes(180, 200, 255), new(200, 30), 0.14f, Prop.Window | Prop.Bed | Prop.Blood),
        new(Color.FromBytes(66, 58, 54), Color.FromBytes(255, 70, 50), new(150, 30), 0.12f, Prop.Pipes | Prop.Door),
        new(Color.FromBytes(82, 72, 58), Color.FromBytes(255, 200, 130), new(250, 36), 0.15f, Prop.Desk | Prop.Window),
        new(Color.FromBytes(64, 78, 86), Color.FromBytes(150, 210, 255), new(200, 28), 0.12f, Prop.Drawers | Prop.Tiles),
        new(Color.FromBytes(74, 60, 50), Color.FromBytes(255, 190, 110), new(200, 34), 0.13f, Prop.Shelves | Prop.Door),
        new(Color.FromBytes(60, 54, 66), Color.FromBytes(255, 90, 80), new(200, 30), 0.12f, Prop.Arch | Prop.Blood),
        new(Color.FromBytes(72, 58, 48), Color.FromBytes(255, 130, 50), new(120, 40), 0.14f, Prop.Furnace | Prop.Pipes),
        new(Color.FromBytes(58, 62, 58), Color.FromBytes(230, 240, 255), new(200, 30), 0.10f, Prop.OpenDoor | Prop.Eyes | Prop.Tiles),
    ];

    /// <summary>
    /// The thumbnail of <paramref name="level"/> (1 to 9); any other number gets the picture of
    /// the level it wraps to, so a list longer than nine still shows a room.
    /// </summary>
    public static Picture For(int level)
    {
        // The remainder of a negative number is negative in C#, hence the added Count and the
        // second remainder. Level 10 gives 0, the room of level 1; level 0 gives -1, then 8, the
        // room of level 9.
        int index = ((level - 1) % Count + Count) % Count;
        // The lock is held while painting, so two callers never paint the same room twice; a
        // caller wanting another level waits as well. Later calls get the same Picture instance.
        lock (Guard)
        {
            return Made[index] ??= Paint(index);
        }
    }

    // The back wall's rectangle: the far end of the room.
    private const float BackLeft = 136f, BackRight = 264f, BackTop = 70f, BackBottom = 150f;

    /// <summary>
    /// Light has to follow the room, props and page, because it dims whatever is already on the
    /// brush. The lamp comes after it so that its own colours are not changed by the falloff, and
    /// Finish comes last so that grain and vignette cover the lamp too.
    /// </summary>
    private static Picture Paint(int index)
    {
        var room = Rooms[index];
        var brush = new PictureBrush(Width, Height);
        PaintShell(brush, room);
        PaintProps(brush, room, index);
        PaintPage(brush, index);
        Light(brush, room);
        PaintLamp(brush, room);
        Finish(brush, index);
        return brush.ToPicture($"LevelPictures/Level{index + 1}");
    }

    // Ceiling, floor, side walls and back wall, each its own shade of the room's colour.
    private static void PaintShell(PictureBrush brush, Room room)
    {
        // The surfaces differ only in the factor given to Shade: the back wall is brightest at 0.8
        // and the floor darkest at 0.38, with its green lowered a little further. Neighbouring
        // polygons share their corner points, so moving the back wall's constants moves all of
        // them together.
        var w = room.Wall;
        Color Shade(float f) => new(w.R * f, w.G * f, w.B * f);
        // An opaque ground first, so the seams where two surfaces meet never let anything through.
        brush.RoundedBox(Shade(0.4f), 0, 0, Width, Height, 0f);
        brush.Polygon(Shade(0.45f), new(0, 0), new(Width, 0), new(BackRight, BackTop), new(BackLeft, BackTop));
        brush.Polygon(Shade(0.62f), new(0, 0), new(BackLeft, BackTop), new(BackLeft, BackBottom), new(0, Height));
        brush.Polygon(Shade(0.55f), new(Width, 0), new(Width, Height), new(BackRight, BackBottom), new(BackRight, BackTop));
        brush.Polygon(Shade(0.38f) with { G = w.G * 0.34f }, new(0, Height), new(BackLeft, BackBottom), new(BackRight, BackBottom), new(Width, Height));
        brush.Polygon(Shade(0.8f), new(BackLeft, BackTop), new(BackRight, BackTop), new(BackRight, BackBottom), new(BackLeft, BackBottom));

        var edge = Shade(0.25f);
        brush.Line(edge, new(0, 0), new(BackLeft, BackTop), 1.5f);
        brush.Line(edge, new(Width, 0), new(BackRight, BackTop), 1.5f);
        brush.Line(edge, new(0, Height), new(BackLeft, BackBottom), 1.5f);
        brush.Line(edge, new(Width, Height), new(BackRight, BackBottom), 1.5f);
        // A skirting line along both side walls.
        var skirt = Shade(0.3f);
        brush.Line(skirt, new(0, Height - 30), new(BackLeft, BackBottom - 6), 2f);
        brush.Line(skirt, new(Width, Height - 30), new(BackRight, BackBottom - 6), 2f);
    }

    /// <summary>
    /// The order of the branches, not the order of flags in Rooms, decides what covers what. Tiles
    /// come first because furniture stands on them. Most positions are fixed pixels chosen to sit
    /// on the back wall, a side wall or the floor, and do not follow if the wall's constants
    /// change.
    /// </summary>
    private static void PaintProps(PictureBrush brush, Room room, int index)
    {
        var p = room.Props;
        var dark = Color.FromBytes(12, 10, 12);
        if (p.HasFlag(Prop.Tiles))
        {
            var line = Color.FromBytes(0, 0, 0, 90);
            // Seven lines split the floor into eight strips, each running from its share of the
            // back wall's foot to the same share of the picture's lower edge. The fourth goes
            // straight down from (200, 150) to (200, 240); the others fan out from it.
            for (int i = 1; i < 8; i++)
            {
                float t = i / 8f;
                brush.Line(line, new(BackLeft + (BackRight - BackLeft) * t, BackBottom), new(Width * t, Height), 1f);
            }
            // The steps between the cross lines widen towards the viewer to give depth. The left
            // end follows the floor's slanted edge: at 0.4 the line lies at y 186 and runs from x
            // 81.6 to 318.4.
            foreach (float t in new[] { 0.18f, 0.4f, 0.68f })
            {
                float y = BackBottom + (Height - BackBottom) * t;
                float x = BackLeft * (1f - t);
                brush.Line(line, new(x, y), new(Width - x, y), 1f);
            }
        }
        if (p.HasFlag(Prop.Door))
        {
            brush.RoundedBox(Color.FromBytes(30, 22, 18), 182, 86, 218, 150, 1f);
            brush.RoundedBox(Color.FromBytes(48, 36, 28), 185, 89, 215, 150, 1f);
            brush.Circle(Color.FromBytes(170, 150, 90), new(210, 121), 1.6f);
        }
        if (p.HasFlag(Prop.OpenDoor))
        {
            brush.RoundedBox(Color.FromBytes(20, 18, 16), 178, 82, 222, 150, 1f);
            brush.RoundedBox(Color.FromBytes(210, 220, 230), 182, 86, 218, 150, 0f);
            brush.Polygon(Color.FromBytes(40, 32, 26), new(182, 86), new(196, 80), new(196, 156), new(182, 150));
            // The light from the doorway spills along the floor.
            brush.Polygon(Color.FromBytes(200, 210, 220, 60), new(182, 150), new(218, 150), new(250, Height), new(150, Height));
        }
        // Draws a dark figure, a body with a round head. It must come after the open door, whose
        // bright panel would otherwise cover it.
        if (p.HasFlag(Prop.Eyes))
        {
            brush.Polygon(dark, new(198, 150), new(204, 104), new(212, 98), new(220, 104), new(222, 150));
            brush.Circle(dark, new(211, 96), 7f);
        }
        if (p.HasFlag(Prop.Window))
        {
            brush.RoundedBox(Color.FromBytes(24, 26, 34), 220, 84, 252, 118, 1f);
            brush.RoundedBox(Color.FromBytes(60, 70, 96), 223, 87, 249, 115, 0f);
            brush.Circle(Color.FromBytes(200, 205, 215), new(242, 94), 3.5f);
            brush.Line(Color.FromBytes(24, 26, 34), new(236, 87), new(236, 115), 2f);
            brush.Line(Color.FromBytes(24, 26, 34), new(223, 101), new(249, 101), 2f);
        }
        if (p.HasFlag(Prop.Arch))
        {
            brush.RoundedBox(Color.FromBytes(120, 20, 20), 184, 100, 216, 146, 0f);
            // The circle is as wide as the box below it, 32 pixels, and centred on the box's top
            // edge, which gives the rounded head.
            brush.Circle(Color.FromBytes(120, 20, 20), new(200, 100), 16f);
            brush.Line(Color.FromBytes(20, 12, 14), new(200, 84), new(200, 144), 2f);
            brush.Line(Color.FromBytes(20, 12, 14), new(186, 112), new(214, 112), 2f);
        }
        if (p.HasFlag(Prop.Bed))
        {
            brush.Polygon(Color.FromBytes(150, 150, 140), new(30, 176), new(110, 150), new(132, 162), new(60, 196));
            brush.Polygon(Color.FromBytes(70, 70, 66), new(60, 196), new(132, 162), new(132, 172), new(60, 210));
            brush.Line(dark, new(32, 176), new(32, 206), 3f);
            brush.Line(dark, new(110, 150), new(110, 170), 3f);
        }
        if (p.HasFlag(Prop.Desk))
        {
            brush.Polygon(Color.FromBytes(60, 40, 28), new(262, 150), new(340, 150), new(356, 166), new(272, 166));
            brush.Polygon(Color.FromBytes(36, 24, 18), new(272, 166), new(356, 166), new(356, 200), new(272, 200));
            brush.Polygon(Color.FromBytes(220, 214, 196), new(290, 152), new(312, 151), new(316, 158), new(294, 159));
        }
        if (p.HasFlag(Prop.Drawers))
        {
            // Three rows of four, from x 142 to 258 and y 76 to 144, which keeps them inside the
            // back wall.
            for (int row = 0; row < 3; row++)
                for (int col = 0; col < 4; col++)
                {
                    float x = 142 + col * 30, y = 76 + row * 24;
                    brush.RoundedBox(Color.FromBytes(120, 132, 140), x, y, x + 26, y + 20, 1.5f);
                    brush.RoundedBox(Color.FromBytes(40, 44, 48), x + 9, y + 9, x + 17, y + 12, 1f);
                }
        }
        if (p.HasFlag(Prop.Shelves))
        {
            for (int s = 0; s < 4; s++)
            {
                // Shelves start at y 30, 70, 110 and 150 and slope down to x 96. The drop shrinks
                // from 30 to 18 pixels on the lower ones, so they flatten as the side wall's
                // perspective does.
                float y = 30 + s * 40;
                brush.Polygon(Color.FromBytes(44, 30, 22), new(0, y), new(BackLeft - 40, y + 30 - s * 4), new(BackLeft - 40, y + 34 - s * 4), new(0, y + 8));
                for (int k = 0; k < 7; k++)
                {
                    float x = 6 + k * 13;
                    // Height of the sloping shelf at this book's left side, so that books stand on
                    // the board: the last book of the top shelf, at x 84, gets 30 + 26.25.
                    float yy = y + (x / (BackLeft - 40)) * (30 - s * 4);
                    // The remainders vary the colours without a random source, so they repeat on
                    // each run, and keep every channel within a byte. Book 2 on the top shelf
                    // becomes (64, 34, 40).
                    var book = Color.FromBytes((byte)(60 + (k * 37 + s * 11) % 70), (byte)(30 + (k * 17) % 30), (byte)(24 + (k * 23 + s * 7) % 30));
                    brush.Polygon(book, new(x, yy - 24 + k % 3 * 3), new(x + 10, yy - 22 + k % 3 * 3), new(x + 10, yy + 1), new(x, yy));
                }
            }
        }
        if (p.HasFlag(Prop.Pipes))
        {
            var pipe = Color.FromBytes(90, 84, 78);
            brush.Line(pipe, new(0, 14), new(BackLeft + 10, BackTop + 6), 6f);
            brush.Line(pipe, new(0, 30), new(BackLeft + 4, BackTop + 12), 4f);
            // A thin highlight 2 pixels above the thick pipe's centre line, drawn last so that it
            // lies on top.
            brush.Line(Color.FromBytes(130, 120, 110), new(0, 12), new(BackLeft + 10, BackTop + 4), 1.5f);
        }
        if (p.HasFlag(Prop.Furnace))
        {
            // Body, fire and hot core are nested boxes, so each must be drawn after the one around
            // it.
            brush.RoundedBox(Color.FromBytes(34, 30, 30), 264, 100, 330, 196, 4f);
            brush.RoundedBox(Color.FromBytes(255, 120, 30), 280, 140, 314, 170, 3f);
            brush.RoundedBox(Color.FromBytes(255, 210, 120), 288, 150, 306, 166, 2f);
            brush.Line(Color.FromBytes(34, 30, 30), new(297, 100), new(297, 40), 10f);
        }
        if (p.HasFlag(Prop.Blood))
        {
            var blood = Color.FromBytes(110, 10, 12, 220);
            // Even indices put the stain on the right wall and odd ones on the left.
            float x = index % 2 == 0 ? 300f : 90f;
            brush.Circle(blood, new(x, 118), 9f);
            // The remainder makes the drips uneven: they end at y 134, 141, 135 and 142.
            for (int k = 0; k < 4; k++) brush.Line(blood, new(x - 6 + k * 4, 118), new(x - 6 + k * 4, 134 + k * 7 % 13), 2f);
            brush.Circle(blood, new(x + 14, 110), 3f);
        }
    }

    // A blueprint page lying on the floor: what the player is looking for.
    private static void PaintPage(PictureBrush brush, int index)
    {
        // The remainder is taken before the addition, so the page shifts from level to level but
        // stays on the picture: x runs from 110 to 248 and y from 196 to 217. Index 7 gives (121,
        // 201).
        float x = 110f + index * 23 % 150, y = 196f + index * 7 % 22;
        brush.Polygon(Color.FromBytes(70, 110, 160), new(x, y), new(x + 30, y - 6), new(x + 38, y + 10), new(x + 6, y + 16));
        var ink = Color.FromBytes(200, 220, 240, 200);
        brush.Line(ink, new(x + 8, y + 4), new(x + 28, y), 1f);
        brush.Line(ink, new(x + 10, y + 9), new(x + 31, y + 5), 1f);
    }

    // One lamp: everything is dimmed by its distance from it, with a little ambient light left.
    private static void Light(PictureBrush brush, Room room)
    {
        var lamp = room.LampAt;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Distances are shares of the picture's width and height, not pixels, and the
                // vertical share is weighted by 1.6 below, so light fades faster downwards than
                // sideways.
                float dx = (x - lamp.X) / Width, dy = (y - lamp.Y) / Height;
                float d2 = dx * dx + dy * dy * 1.6f;
                // At the lamp the sum exceeds 1.5 and the cap of 1.3 applies; far away little more
                // than Ambient + 0.06 remains. In the first room the bottom left corner gets about
                // 0.27. The lamp's colour plays no part here; it shows only in PaintLamp.
                float light = room.Ambient + 0.06f + 1.5f / (1f + d2 * 20f);
                brush.Darken(x, y, MathF.Min(1.3f, light));
            }
    }

    private static void PaintLamp(PictureBrush brush, Room room)
    {
        var at = room.LampAt;
        brush.Line(Color.FromBytes(20, 18, 18), new(at.X, 0), new(at.X, at.Y - 6), 1.5f);
        // Six faint discs with radii from 48 down to 13 pixels. They overlap, so the halo is
        // strongest around the bulb, where all six lie, and weakest at the rim, where there is
        // one.
        for (int ring = 6; ring >= 1; ring--)
            brush.Circle(room.Lamp.WithAlpha(0.05f), at, 6f + ring * 7f);
        brush.Circle(room.Lamp, at, 5f);
        brush.Circle(Color.White.WithAlpha(0.8f), at, 2.5f);
    }

    // A fixed grain and a dark vignette, so the room sinks into shadow at the edges.
    private static void Finish(PictureBrush brush, int index)
    {
        // The seed depends only on the index, which gives each level its own repeatable grain. It
        // cannot be zero, a value the shifts below would never leave, because the index part
        // changes only the low 16 bits.
        uint state = 0x9E3779B9u ^ (uint)(index * 7919 + 1);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // One xorshift step per pixel. The state carries over from pixel to pixel, so
                // changing the loop order or the size changes the whole pattern.
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                // The low byte picks a factor from 0.93 to 1.03.
                float grain = 0.93f + (state & 0xFF) / 255f * 0.1f;
                float dx = (x + 0.5f) / Width - 0.5f, dy = (y + 0.5f) / Height - 0.5f;
                // Full brightness holds until a quarter of the picture's size from the centre. The
                // middle of an edge gets about 0.55, and the corners would fall below zero but are
                // held at 0.25.
                float vignette = Math.Clamp(1.15f - (dx * dx + dy * dy) * 2.4f, 0.25f, 1f);
                brush.Darken(x, y, grain * vignette);
            }
    }
}
