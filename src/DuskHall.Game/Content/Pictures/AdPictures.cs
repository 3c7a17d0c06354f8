/*
 * Paints seven small pictures on demand and encodes them as PNG bytes. A caller takes a name from
 * Names and passes it to Png, which finds the matching row in the Painters table, runs its paint
 * method and encodes the raster that comes back. Each paint method makes its own Raster and layers
 * shapes on it from back to front, so calls share only the read-only table and colours. Night and
 * Lantern hold the backdrop and the lamp that more than one picture uses.
 */
using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Pictures;

/// <summary>
/// The desktop host's sample ad pictures, painted like the game's own and handed out as PNG
/// files: a lantern banner, a trailer still, a coffee cup, three blueprint sheets and a
/// lantern icon. They belong to the host, not to the game's resources.
/// </summary>
public static class AdPictures
{
    private sealed record Painter(string Name, int Width, int Height, Func<Raster> Paint);

    /// <summary>
    /// Has to stand above Names, whose initializer reads this table, because static initializers
    /// run in textual order. The colours further down are set later still; that works because the
    /// rows only hold delegates, and nothing is painted until Png runs one.
    /// </summary>
    private static readonly Painter[] Painters =
    [
        new("lantern.png", 528, 264, PaintLantern),
        new("trailer.png", 528, 264, PaintTrailer),
        new("coffee.png", 240, 180, PaintCoffee),
        new("sheet1.png", 168, 150, () => PaintSheet(1)),
        new("sheet2.png", 168, 150, () => PaintSheet(2)),
        new("sheet3.png", 168, 150, () => PaintSheet(3)),
        new("icon.png", 128, 128, PaintIcon),
    ];

    /// <summary>The file names, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.AsReadOnly(Painters.Select(p => p.Name).ToArray());

    /// <summary>The PNG file of the picture called <paramref name="name"/>, painted afresh; null for any other name.</summary>
    public static byte[]? Png(string name)
    {
        foreach (var p in Painters)
        {
            // The match is exact and case-sensitive, so "Icon.png" finds no row and ends at the
            // null below.
            if (p.Name != name) continue;
            var raster = p.Paint();
            // The encoded size is read from the raster, so a picture's real size is decided in its
            // paint method.
            return PngWriter.Encode(raster.Width, raster.Height, raster.ToRgba());
        }
        return null;
    }

    private static readonly Color Ember = Color.FromBytes(255, 168, 72);
    private static readonly Color Brass = Color.FromBytes(150, 112, 60);
    private static readonly Color Soot = Color.FromBytes(22, 18, 20);
    private static readonly Color Bone = Color.FromBytes(226, 214, 190);

    /// <summary>
    /// Blends from the top colour to the bottom one down the height, fully opaque, then adds a
    /// faint grain. The callers pass seeds 41 to 46, one for each picture.
    /// </summary>
    private static Raster Night(int width, int height, Vector3 top, Vector3 bottom, int seed)
    {
        var r = new Raster(width, height);
        r.Shade((x, y) =>
        {
            float t = y / height;
            return new Vector4(Vector3.Lerp(top, bottom, t), 1f);
        });
        r.Grain(0.015f, seed);
        return r;
    }

    /// <summary>
    /// Every measure is multiplied by scale and placed from the centre of the glass: at 1.1 the
    /// glass is 66 by 99 pixels. The order matters: the wide glow lies behind, the cap covers the
    /// ends of the handle, and the small glow and the middle bar go over the glass.
    /// </summary>
    private static void Lantern(Raster r, Vector2 at, float scale)
    {
        float w = 60f * scale, h = 90f * scale;
        r.Glow(at.X, at.Y, 150f * scale, new Vector3(0.55f, 0.32f, 0.12f));
        r.Arc(Brass, at - new Vector2(0, h / 2f), 22f * scale, MathF.PI, 2f * MathF.PI, 5f * scale);
        r.RoundedBox(Brass, at.X - w / 2f - 6f * scale, at.Y - h / 2f - 8f * scale, at.X + w / 2f + 6f * scale, at.Y - h / 2f + 6f * scale, 4f * scale);
        r.RoundedBox(Ember.WithAlpha(0.9f), at.X - w / 2f, at.Y - h / 2f, at.X + w / 2f, at.Y + h / 2f, 8f * scale);
        r.Glow(at.X, at.Y + 8f * scale, 34f * scale, new Vector3(0.6f, 0.5f, 0.3f));
        r.Line(Brass, at - new Vector2(0, h / 2f), at + new Vector2(0, h / 2f), 4f * scale);
        r.RoundedBox(Brass, at.X - w / 2f - 6f * scale, at.Y + h / 2f - 4f * scale, at.X + w / 2f + 6f * scale, at.Y + h / 2f + 10f * scale, 4f * scale);
    }

    private static Raster PaintLantern()
    {
        var r = Night(528, 264, new Vector3(0.05f, 0.05f, 0.09f), new Vector3(0.02f, 0.02f, 0.03f), 41);
        // Hills and a path the lantern lights.
        r.Shape(Soot, p => p.Y - (200f + 18f * MathF.Sin(p.X / 60f)), 0, 170, 528, 264);
        r.Polygon(Color.FromBytes(48, 38, 30), new(230, 264), new(300, 264), new(270, 196), new(258, 196));
        // Drawn after the hills and the path so that the lantern's glow falls on them too.
        Lantern(r, new Vector2(380, 120), 1.1f);
        r.Vignette(0.6f);
        return r;
    }

    private static Raster PaintTrailer()
    {
        var r = Night(528, 264, new Vector3(0.03f, 0.03f, 0.04f), new Vector3(0.06f, 0.04f, 0.04f), 42);
        var vanish = new Vector2(264, 120);
        var edge = Color.FromBytes(70, 60, 58, 200);
        // Each line runs from a picture corner three quarters of the way to the vanishing point:
        // from (0, 0) it stops at (198, 90). The outline below is likewise a quarter of the
        // picture, 132 by 66.
        foreach (var corner in new Vector2[] { new(0, 0), new(528, 0), new(0, 264), new(528, 264) })
            r.Line(edge, corner, vanish + (corner - vanish) * 0.25f, 2f);
        r.Outline(edge, 198, 87, 132, 66, 2f);
        r.Glow(250, 118, 16, new Vector3(0.9f, 0.1f, 0.08f));
        r.Glow(278, 118, 16, new Vector3(0.9f, 0.1f, 0.08f));
        // The play mark of a video still.
        r.Circle(Color.FromBytes(0, 0, 0, 150), new Vector2(264, 132), 44);
        r.Ring(Bone, new Vector2(264, 132), 44, 4);
        r.Polygon(Bone, new(250, 110), new(286, 132), new(250, 154));
        r.Vignette(0.5f);
        return r;
    }

    private static Raster PaintCoffee()
    {
        var r = Night(240, 180, new Vector3(0.16f, 0.09f, 0.06f), new Vector3(0.07f, 0.04f, 0.03f), 43);
        r.Glow(120, 100, 110, new Vector3(0.18f, 0.1f, 0.04f));
        r.RoundedBox(Color.FromBytes(60, 40, 30), 40, 140, 200, 152, 6);
        r.RoundedBox(Bone, 78, 72, 150, 142, 12);
        r.Ring(Bone, new Vector2(156, 104), 16, 7);
        r.RoundedBox(Color.FromBytes(70, 40, 24), 84, 76, 144, 86, 5);
        // Three wisps at x 96, 114 and 132. Each is two half circles of radius 10, the lower
        // bulging left and the upper right, which meet at y 42 to form an S.
        for (int i = 0; i < 3; i++)
        {
            float x = 96 + i * 18;
            r.Arc(Bone.WithAlpha(0.45f), new Vector2(x, 52), 10, MathF.PI * 0.5f, MathF.PI * 1.5f, 3);
            r.Arc(Bone.WithAlpha(0.45f), new Vector2(x, 32), 10, -MathF.PI * 0.5f, MathF.PI * 0.5f, 3);
        }
        r.Vignette(0.4f);
        return r;
    }

    private static Raster PaintSheet(int variant)
    {
        var r = Night(168, 150, new Vector3(0.1f, 0.2f, 0.38f), new Vector3(0.07f, 0.15f, 0.3f), 43 + variant);
        var grid = Color.FromBytes(200, 220, 255, 40);
        // The grid goes down before the ink so that the walls cover it.
        for (int x = 12; x < 168; x += 12) r.Line(grid, new(x, 0), new(x, 150), 1);
        for (int y = 12; y < 150; y += 12) r.Line(grid, new(0, y), new(168, y), 1);
        var ink = Color.FromBytes(230, 240, 255, 230);
        r.Outline(ink, 20, 20, 128, 110, 3);
        // Each sheet draws a different floor plan: walls across, and a door gap.
        float split = 20 + 128 * (0.3f + 0.2f * variant);
        // The upright wall moves right with the variant, to x 84, 109.6 and 135.2, and is drawn in
        // two pieces that leave the door gap from y 70 to 96.
        r.Line(ink, new(split, 20), new(split, 70), 3);
        r.Line(ink, new(split, 96), new(split, 130), 3);
        // The cross wall moves up as the variant grows, to y 86, 69.5 and 53, and stops 20 pixels
        // short of the upright one.
        float cross = 20 + 110 * (0.75f - 0.15f * variant);
        r.Line(ink, new(20, cross), new(split - 20, cross), 3);
        r.Circle(Ember, new Vector2(split + 30, 110 - variant * 14), 5);
        return r;
    }

    private static Raster PaintIcon()
    {
        var r = new Raster(128, 128);
        r.RoundedBox(Color.FromBytes(34, 28, 32), 0, 0, 128, 128, 24);
        r.Glow(64, 72, 60, new Vector3(0.35f, 0.2f, 0.08f));
        Lantern(r, new Vector2(64, 72), 0.6f);
        r.Outline(Color.FromBytes(168, 32, 32), 3, 3, 122, 122, 2);
        return r;
    }
}
