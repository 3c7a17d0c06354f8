using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Pictures;

/// <summary>
/// The prize screens' pictures: the wheel of eight segments with its iron rim, the pointer
/// that hangs over it and the hub that pins it, and the nailed crate lid that covers a box of
/// the nine-grid. Each is painted the same way every time and kept in the world's resources.
/// </summary>
public static class RewardPictures
{
    /// <summary>Diameter of the wheel picture in pixels (drawn at this size in design pixels).</summary>
    public const int WheelSize = 760;

    /// <summary>Side of the crate lid in pixels.</summary>
    public const int LidSize = 220;

    /// <summary>The number of segments painted on the wheel.</summary>
    public const int Segments = 8;

    internal static PictureLibrary.Painter[] Painters =>
    [
        new("RewardPictures/Wheel", WheelSize, WheelSize, PaintWheel),
        new("RewardPictures/Pointer", 120, 170, PaintPointer),
        new("RewardPictures/Hub", 150, 150, PaintHub),
        new("RewardPictures/Lid", LidSize, LidSize, PaintLid),
    ];

    /// <summary>
    /// The wheel: eight segments of 45 degrees, alternately dried blood and soot, the first
    /// centred at the top and the others following clockwise, in an iron rim with studs.
    /// </summary>
    public static Picture Wheel => PictureLibrary.Get("RewardPictures/Wheel");

    /// <summary>A bone-white blade hanging point down from a red-eyed mount, 120 × 170.</summary>
    public static Picture Pointer => PictureLibrary.Get("RewardPictures/Pointer");

    /// <summary>The iron hub that pins the wheel, 150 × 150.</summary>
    public static Picture Hub => PictureLibrary.Get("RewardPictures/Hub");

    /// <summary>A crate lid of dark planks with iron bands and nails.</summary>
    public static Picture Lid => PictureLibrary.Get("RewardPictures/Lid");

    private static readonly Color Bone = Color.FromBytes(226, 214, 190);
    private static readonly Color Iron = Color.FromBytes(58, 54, 56);
    private static readonly Color IronLight = Color.FromBytes(104, 98, 96);
    private static readonly Color Shadow = Color.FromBytes(0, 0, 0, 160);

    private static Raster PaintWheel()
    {
        const float size = WheelSize;
        var b = new Raster(WheelSize, WheelSize);
        var c = new Vector2(size / 2f);
        float rim = size / 2f - 4f, face = rim - 34f;

        b.Circle(Iron, c, rim);
        b.Ring(IronLight.WithAlpha(0.8f), c, rim - 3f, 4f);
        b.Circle(Color.FromBytes(20, 16, 18), c, face + 4f);
        var blood = Color.FromBytes(112, 20, 22);
        var soot = Color.FromBytes(36, 30, 34);
        for (int k = 0; k < Segments; k++)
        {
            // Segment k is centred 45k degrees clockwise from the top (y runs down in the picture).
            float middle = (-90f + 45f * k) * (MathF.PI / 180f);
            float half = 22.5f * (MathF.PI / 180f);
            var a = c + Direction(middle - half) * face * 1.3f;
            var z = c + Direction(middle + half) * face * 1.3f;
            var wedge = new[] { c, a, z };
            var fill = k % 2 == 0 ? blood : soot;
            b.Shape(fill, p => MathF.Max(Vector2.Distance(p, c) - face, Raster.PolygonDistance(p, wedge)),
                MathF.Min(c.X, MathF.Min(a.X, z.X)), MathF.Min(c.Y, MathF.Min(a.Y, z.Y)), MathF.Max(c.X, MathF.Max(a.X, z.X)), MathF.Max(c.Y, MathF.Max(a.Y, z.Y)));
        }
        // A darker band round the edge of the face, as if stained by hands.
        b.Ring(Color.FromBytes(0, 0, 0, 90), c, face - 14f, 28f);
        for (int k = 0; k < Segments; k++)
        {
            float edge = (-90f + 45f * k - 22.5f) * (MathF.PI / 180f);
            b.Line(Bone.WithAlpha(0.55f), c + Direction(edge) * 60f, c + Direction(edge) * face, 4f);
        }
        b.Ring(Bone.WithAlpha(0.5f), c, face, 3f);
        // Studs round the rim: sixteen, two to a segment, so the turning is easy to follow.
        for (int k = 0; k < Segments * 2; k++)
        {
            var at = c + Direction((-90f + 22.5f * k) * (MathF.PI / 180f)) * (rim - 17f);
            b.Circle(Shadow, at + new Vector2(2f, 3f), 8f);
            b.Circle(k % 2 == 0 ? Color.FromBytes(214, 170, 80) : IronLight, at, 8f);
            b.Circle(Color.White.WithAlpha(0.35f), at - new Vector2(2.5f, 2.5f), 3f);
        }
        // Stains scattered over the face.
        var noise = new Random(7);
        for (int i = 0; i < 18; i++)
        {
            float angle = (float)(noise.NextDouble() * MathF.Tau);
            float radius = 80f + (float)noise.NextDouble() * (face - 110f);
            b.Circle(Color.FromBytes(10, 0, 0, 50), c + Direction(angle) * radius, 6f + (float)noise.NextDouble() * 16f);
        }
        return b;

        static Vector2 Direction(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));
    }

    private static Raster PaintPointer()
    {
        var b = new Raster(120, 170);
        var o = new Vector2(3f, 5f);
        Vector2[] blade = [new(38, 52), new(82, 52), new(60, 166)];
        b.Polygon(Shadow, [.. blade.Select(p => p + o)]);
        b.Circle(Shadow, new Vector2(60, 46) + o, 40f);
        b.Polygon(Color.FromBytes(150, 140, 124), blade);
        b.Polygon(Bone, new(46, 52), new(74, 52), new(60, 150));
        b.Circle(Iron, new(60, 46), 40f);
        b.Ring(IronLight, new(60, 46), 36f, 4f);
        b.Circle(Color.FromBytes(150, 20, 20), new(60, 46), 22f);
        b.Circle(Color.FromBytes(230, 70, 50), new(54, 40), 8f);
        return b;
    }

    private static Raster PaintHub()
    {
        var b = new Raster(150, 150);
        var c = new Vector2(75f);
        b.Circle(Shadow, c + new Vector2(3f, 5f), 70f);
        b.Circle(Iron, c, 70f);
        b.Ring(IronLight, c, 64f, 5f);
        b.Circle(Color.FromBytes(28, 24, 26), c, 52f);
        for (int k = 0; k < 6; k++)
        {
            float angle = k * MathF.Tau / 6f;
            b.Circle(IronLight, c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 38f, 6f);
        }
        b.Circle(Color.FromBytes(120, 18, 18), c, 22f);
        b.Circle(Color.FromBytes(200, 60, 44, 200), c - new Vector2(6f, 6f), 7f);
        return b;
    }

    private static Raster PaintLid()
    {
        const float s = LidSize;
        var b = new Raster(LidSize, LidSize);
        b.RoundedBox(Color.FromBytes(30, 20, 16), 2, 2, s - 2, s - 2, 10);
        // Four planks with dark seams between them and grain along them.
        for (int i = 0; i < 4; i++)
        {
            float top = 10f + i * (s - 20f) / 4f, bottom = top + (s - 20f) / 4f - 4f;
            var wood = Color.FromBytes((byte)(62 + i * 6 % 14), (byte)(42 + i * 4 % 10), 30);
            b.RoundedBox(wood, 10, top, s - 10, bottom, 3);
            for (int g = 0; g < 3; g++)
            {
                float y = top + 8f + g * (bottom - top - 12f) / 2f;
                b.Line(Color.FromBytes(40, 26, 18, 110), new(18, y), new(s - 18, y + (g - 1) * 2f), 1.5f);
            }
        }
        // Iron bands across, with nails.
        foreach (float x in new[] { 40f, s - 40f })
        {
            b.RoundedBox(Shadow, x - 13, 4, x + 15, s - 2, 3);
            b.RoundedBox(Iron, x - 14, 4, x + 14, s - 4, 3);
            b.RoundedBox(IronLight.WithAlpha(0.6f), x - 12, 6, x - 6, s - 6, 2);
            for (int n = 0; n < 4; n++)
            {
                float y = 26f + n * (s - 52f) / 3f;
                b.Circle(Color.FromBytes(150, 144, 138), new(x, y), 5f);
                b.Circle(Color.FromBytes(20, 16, 16), new(x + 1.5f, y + 1.5f), 2f);
            }
        }
        // A smear of old blood from one corner.
        b.Shape(Color.FromBytes(110, 10, 10, 120), p => Vector2.Distance(p, new Vector2(s - 30, 30)) - 26f + 6f * MathF.Sin(p.X * 0.3f), s - 70, 0, s, 70);
        return b;
    }
}
