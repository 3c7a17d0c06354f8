using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Pictures;

/// <summary>
/// The small pictures of the dialogs: the padlock of a locked level, the page arrows, the
/// close cross, the note and speaker of the audio switches, and the emblems of the exit,
/// logout and side-bar dialogs.
/// Each is painted the same way every time and kept in the world's resources.
/// </summary>
public static class MenuIcons
{
    internal static PictureLibrary.Painter[] Painters =>
    [
        new("MenuIcons/Padlock", 120, 140, PaintPadlock),
        new("MenuIcons/ArrowLeft", 96, 120, () => PaintArrow(left: true)),
        new("MenuIcons/ArrowRight", 96, 120, () => PaintArrow(left: false)),
        new("MenuIcons/Cross", 64, 64, PaintCross),
        new("MenuIcons/Speaker", 96, 96, PaintSpeaker),
        new("MenuIcons/Note", 96, 96, PaintNote),
        new("MenuIcons/Door", 140, 160, PaintDoor),
        new("MenuIcons/Leaving", 140, 160, PaintLeaving),
        new("MenuIcons/SideCard", 140, 160, PaintSideCard),
    ];

    /// <summary>A padlock, 120 × 140.</summary>
    public static Picture Padlock => PictureLibrary.Get("MenuIcons/Padlock");

    /// <summary>A chevron pointing left, 96 × 120.</summary>
    public static Picture ArrowLeft => PictureLibrary.Get("MenuIcons/ArrowLeft");

    /// <summary>A chevron pointing right, 96 × 120.</summary>
    public static Picture ArrowRight => PictureLibrary.Get("MenuIcons/ArrowRight");

    /// <summary>A close cross, 64 × 64.</summary>
    public static Picture Cross => PictureLibrary.Get("MenuIcons/Cross");

    /// <summary>A speaker, 96 × 96 (sound effects).</summary>
    public static Picture Speaker => PictureLibrary.Get("MenuIcons/Speaker");

    /// <summary>A pair of music notes, 96 × 96 (music).</summary>
    public static Picture Note => PictureLibrary.Get("MenuIcons/Note");

    /// <summary>A door left ajar with light behind it, 140 × 160 (the exit dialog).</summary>
    public static Picture Door => PictureLibrary.Get("MenuIcons/Door");

    /// <summary>A figure walking out under an arrow, 140 × 160 (the logout dialog).</summary>
    public static Picture Leaving => PictureLibrary.Get("MenuIcons/Leaving");

    /// <summary>A phone with its side card pulled out, 140 × 160 (the side-bar invitation).</summary>
    public static Picture SideCard => PictureLibrary.Get("MenuIcons/SideCard");

    private static readonly Color Bone = Color.FromBytes(226, 214, 190);
    private static readonly Color Shadow = Color.FromBytes(0, 0, 0, 150);

    private static Raster PaintPadlock()
    {
        var b = new Raster(120, 140);
        b.Shape(Shadow, p => ShackleDistance(p - new Vector2(2, 4)), 0, 0, 120, 140);
        b.RoundedBox(Shadow, 18, 64, 106, 138, 14);
        b.Shape(Color.FromBytes(150, 146, 140), ShackleDistance, 0, 0, 120, 90);
        b.Shape(Color.FromBytes(210, 206, 198), p => ShackleDistance(p) + 3.5f, 0, 0, 120, 90);
        b.RoundedBox(Color.FromBytes(120, 24, 24), 14, 60, 106, 134, 14);
        b.RoundedBox(Color.FromBytes(168, 40, 36), 18, 64, 102, 116, 11);
        b.RoundedBox(Color.FromBytes(196, 70, 60, 120), 22, 66, 98, 80, 7);
        b.Circle(Color.FromBytes(26, 10, 10), new(60, 92), 9f);
        b.Polygon(Color.FromBytes(26, 10, 10), new(55, 96), new(65, 96), new(68, 116), new(52, 116));
        return b;

        static float ShackleDistance(Vector2 p)
        {
            var c = new Vector2(60, 48);
            float ring = MathF.Abs(Vector2.Distance(p, c) - 30f) - 8f;
            // The upper half is a ring; below the centre the two legs run straight down.
            if (p.Y > c.Y)
            {
                float legs = MathF.Min(MathF.Abs(p.X - 30f), MathF.Abs(p.X - 90f)) - 8f;
                return MathF.Max(legs, p.Y - 70f);
            }
            return ring;
        }
    }

    private static Raster PaintArrow(bool left)
    {
        var b = new Raster(96, 120);
        Vector2 Flip(Vector2 v) => left ? new Vector2(96 - v.X, v.Y) : v;
        var top = Flip(new(30, 16));
        var tip = Flip(new(70, 60));
        var bottom = Flip(new(30, 104));
        var o = new Vector2(3, 4);
        b.Line(Shadow, top + o, tip + o, 22);
        b.Line(Shadow, tip + o, bottom + o, 22);
        b.Line(Color.FromBytes(120, 24, 24), top, tip, 22);
        b.Line(Color.FromBytes(120, 24, 24), tip, bottom, 22);
        b.Line(Bone, top, tip, 12);
        b.Line(Bone, tip, bottom, 12);
        return b;
    }

    private static Raster PaintCross()
    {
        var b = new Raster(64, 64);
        b.Line(Bone, new(18, 18), new(46, 46), 8);
        b.Line(Bone, new(46, 18), new(18, 46), 8);
        return b;
    }

    private static Raster PaintSpeaker()
    {
        var b = new Raster(96, 96);
        b.RoundedBox(Bone, 12, 36, 32, 60, 3);
        b.Polygon(Bone, new(28, 36), new(52, 16), new(52, 80), new(28, 60));
        b.Shape(Bone, p => MaxArc(p, 16f), 50, 10, 96, 86);
        b.Shape(Bone, p => MaxArc(p, 30f), 50, 0, 96, 96);
        return b;

        static float MaxArc(Vector2 p, float radius)
        {
            var c = new Vector2(52, 48);
            float ring = MathF.Abs(Vector2.Distance(p, c) - radius) - 3.5f;
            // Only the part of the ring right of the cone, within ±50° of the horizontal.
            var d = p - c;
            float angle = MathF.Atan2(MathF.Abs(d.Y), d.X);
            return angle < 0.87f ? ring : MathF.Max(ring, 4f);
        }
    }

    private static Raster PaintNote()
    {
        var b = new Raster(96, 96);
        b.Shape(Bone, p => EllipseDistance(p - new Vector2(28, 72), new(13, 10)), 10, 56, 46, 90);
        b.Shape(Bone, p => EllipseDistance(p - new Vector2(68, 64), new(13, 10)), 50, 48, 86, 82);
        b.Line(Bone, new(39, 72), new(39, 20), 6);
        b.Line(Bone, new(79, 64), new(79, 12), 6);
        b.Polygon(Bone, new(36, 16), new(82, 8), new(82, 24), new(36, 32));
        return b;

        static float EllipseDistance(Vector2 p, Vector2 radii)
        {
            // Close enough for small shapes: the distance in the unit circle, scaled back.
            var q = p / radii;
            return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
        }
    }

    private static readonly Color Blood = Color.FromBytes(150, 28, 28);
    private static readonly Color Warm = Color.FromBytes(255, 214, 150);

    private static Raster PaintDoor()
    {
        var b = new Raster(140, 160);
        b.Polygon(Warm.WithAlpha(0.18f), new(40, 150), new(100, 150), new(136, 160), new(4, 160));
        b.RoundedBox(Shadow, 26, 10, 118, 156, 6);
        b.RoundedBox(Bone, 22, 6, 114, 152, 6);
        b.RoundedBox(Warm, 32, 16, 104, 152, 2);
        b.RoundedBox(Color.White.WithAlpha(0.7f), 60, 16, 104, 152, 0);
        // The leaf swings towards the viewer from its hinge on the left.
        b.Polygon(Color.FromBytes(70, 26, 24), new(32, 16), new(70, 28), new(70, 150), new(32, 152));
        b.Polygon(Blood, new(34, 20), new(66, 30), new(66, 146), new(34, 148));
        b.Circle(Bone, new(60, 90), 4f);
        return b;
    }

    private static Raster PaintLeaving()
    {
        var b = new Raster(140, 160);
        b.Circle(Shadow, new(62, 42), 22);
        b.Circle(Bone, new(58, 38), 22);
        b.Shape(Bone, p => Raster.BoxDistance(p - new Vector2(58, 112), new(38, 42), 30f), 14, 66, 102, 156);
        var arrow = Blood;
        b.Line(arrow, new(84, 96), new(128, 96), 14);
        b.Polygon(arrow, new(116, 74), new(138, 96), new(116, 118));
        return b;
    }

    private static Raster PaintSideCard()
    {
        var b = new Raster(140, 160);
        b.RoundedBox(Shadow, 24, 8, 104, 158, 14);
        b.RoundedBox(Bone, 20, 4, 100, 154, 14);
        b.RoundedBox(Color.FromBytes(24, 21, 26), 28, 18, 92, 136, 4);
        b.RoundedBox(Blood, 78, 30, 134, 112, 8);
        b.RoundedBox(Color.FromBytes(190, 50, 44), 84, 36, 128, 56, 4);
        b.RoundedBox(Color.FromBytes(190, 50, 44, 170), 84, 62, 128, 74, 3);
        b.RoundedBox(Color.FromBytes(190, 50, 44, 170), 84, 80, 118, 92, 3);
        b.Circle(Color.FromBytes(24, 21, 26), new(60, 145), 4.5f);
        return b;
    }
}
