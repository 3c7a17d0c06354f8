using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Pictures;

/// <summary>
/// The lucky-bag games' pictures, painted in code: the small falling bag, and the four prizes
/// of the tapping game (the bag, a chest, a balloon, a cup of fortune sticks). Old crimson
/// cloth, tarnished gold and dark wood, lit from the upper left like the game's icons.
/// </summary>
public static class LuckyBagPictures
{
    /// <summary>Width of the falling bag in pixels.</summary>
    public const int BagWidth = 160;

    /// <summary>Height of the falling bag in pixels.</summary>
    public const int BagHeight = 180;

    private static readonly Color Crimson = Color.FromBytes(138, 22, 24);
    private static readonly Color CrimsonDark = Color.FromBytes(72, 10, 14);
    private static readonly Color CrimsonLight = Color.FromBytes(196, 58, 50);
    private static readonly Color Gold = Color.FromBytes(222, 176, 64);
    private static readonly Color GoldDark = Color.FromBytes(140, 96, 30);
    private static readonly Color Shadow = Color.FromBytes(0, 0, 0, 130);
    private static readonly Color Bone = Color.FromBytes(226, 214, 190);
    private static readonly Color Ink = Color.FromBytes(22, 8, 10);

    /// <summary>A cloth lucky bag tied with a gold cord, 160 × 180.</summary>
    public static Picture Bag(string name) => PaintBag(name, 1f);

    /// <summary>The tapping game's lucky bag, 320 × 360.</summary>
    public static Picture BigBag(string name) => PaintBag(name, 2f);

    /// <summary>An iron-bound wooden chest with red light in the crack of its lid, 340 × 300.</summary>
    public static Picture Chest(string name)
    {
        var b = new Raster(340, 300);
        b.Shape(Shadow, p => Ellipse(p - new Vector2(170, 282), new(150, 14)), 10, 260, 330, 300);
        // Body and lid.
        b.RoundedBox(Color.FromBytes(44, 26, 18), 24, 128, 316, 280, 12);
        b.RoundedBox(Color.FromBytes(86, 52, 30), 32, 136, 308, 272, 8);
        b.Shape(Color.FromBytes(44, 26, 18), p => MathF.Max(Ellipse(p - new Vector2(170, 122), new(150, 90)), p.Y - 122f), 18, 28, 322, 124);
        b.Shape(Color.FromBytes(96, 58, 34), p => MathF.Max(Ellipse(p - new Vector2(170, 122), new(140, 82)), p.Y - 116f), 26, 36, 314, 118);
        // Planks.
        for (int i = 0; i < 3; i++) b.Line(Color.FromBytes(52, 30, 20, 200), new(40, 178 + i * 34), new(300, 178 + i * 34), 3);
        // The glow in the crack.
        b.RoundedBox(Color.FromBytes(255, 70, 40, 90), 24, 112, 316, 138, 6);
        b.RoundedBox(Color.FromBytes(255, 140, 90), 30, 120, 310, 128, 3);
        // Iron bands.
        foreach (float x in new[] { 70f, 270f })
        {
            b.RoundedBox(Color.FromBytes(28, 26, 30), x - 14, 40, x + 14, 276, 4);
            b.RoundedBox(Color.FromBytes(70, 66, 72), x - 9, 44, x + 9, 272, 3);
            for (int k = 0; k < 4; k++) b.Circle(Color.FromBytes(130, 124, 120), new(x, 64 + k * 60), 3.5f);
        }
        // Lock plate and keyhole.
        b.RoundedBox(GoldDark, 140, 108, 200, 176, 8);
        b.RoundedBox(Gold, 145, 113, 195, 171, 6);
        b.Circle(Ink, new(170, 136), 7f);
        b.Polygon(Ink, new(166, 138), new(174, 138), new(177, 158), new(163, 158));
        return b.ToPicture(name);
    }

    /// <summary>A dark red balloon with a thin grin scratched on it, on a limp string, 260 × 380.</summary>
    public static Picture Balloon(string name)
    {
        var b = new Raster(260, 380);
        var c = new Vector2(130, 130);
        b.Shape(Shadow, p => Ellipse(p - c - new Vector2(6, 8), new(104, 118)), 0, 0, 260, 270);
        b.Shape(CrimsonDark, p => Ellipse(p - c, new(104, 118)), 20, 6, 240, 252);
        b.Shape(Crimson, p => Ellipse(p - c - new Vector2(-8, -8), new(90, 104)), 30, 12, 226, 236);
        b.Shape(CrimsonLight.WithAlpha(0.55f), p => Ellipse(p - new Vector2(92, 78), new(26, 38)), 60, 36, 124, 120);
        b.Shape(Color.White.WithAlpha(0.5f), p => Ellipse(p - new Vector2(86, 70), new(8, 16)), 74, 50, 100, 90);
        // The knot.
        b.Polygon(CrimsonDark, new(130, 244), new(116, 266), new(144, 266));
        // The string, drooping in a few segments.
        Vector2[] cord = [new(130, 266), new(138, 300), new(122, 330), new(134, 376)];
        for (int i = 1; i < cord.Length; i++) b.Line(Bone.WithAlpha(0.85f), cord[i - 1], cord[i], 3);
        // A grin scratched into the rubber.
        b.Line(Ink.WithAlpha(0.8f), new(104, 118), new(116, 126), 5);
        b.Line(Ink.WithAlpha(0.8f), new(158, 126), new(170, 118), 5);
        Vector2[] mouth = [new(92, 160), new(112, 176), new(136, 182), new(160, 176), new(178, 158)];
        for (int i = 1; i < mouth.Length; i++) b.Line(Ink.WithAlpha(0.8f), mouth[i - 1], mouth[i], 4);
        for (int i = 1; i < mouth.Length - 1; i++) b.Line(Ink.WithAlpha(0.7f), mouth[i] - new Vector2(0, 8), mouth[i] + new Vector2(0, 7), 3);
        return b.ToPicture(name);
    }

    /// <summary>A wooden cup of fortune sticks, one raised with a red tip, 280 × 360.</summary>
    public static Picture Shaker(string name)
    {
        var b = new Raster(280, 360);
        b.Shape(Shadow, p => Ellipse(p - new Vector2(140, 344), new(96, 12)), 30, 326, 250, 360);
        // Sticks behind the rim.
        (Vector2 From, Vector2 To, bool Red)[] sticks =
        [
            (new(100, 170), new(82, 72), false), (new(124, 170), new(118, 58), false), (new(150, 170), new(160, 64), false),
            (new(172, 170), new(190, 78), false), (new(140, 170), new(136, 14), true),
        ];
        foreach (var (from, to, red) in sticks)
        {
            b.Line(Color.FromBytes(120, 92, 56), from, to, 11);
            b.Line(Color.FromBytes(176, 142, 92), from + new Vector2(-2, 0), to + new Vector2(-2, 0), 5);
            var tip = to + Vector2.Normalize(from - to) * 16f;
            b.Line(red ? CrimsonLight : Crimson, to, tip, 11);
        }
        // The cup: a tapering barrel of dark wood with two brass bands.
        b.Polygon(Color.FromBytes(40, 24, 16), new(66, 150), new(214, 150), new(200, 340), new(80, 340));
        b.Polygon(Color.FromBytes(92, 54, 30), new(76, 158), new(204, 158), new(192, 334), new(88, 334));
        b.Polygon(Color.FromBytes(118, 74, 42, 170), new(86, 158), new(122, 158), new(118, 334), new(96, 334));
        b.Shape(Color.FromBytes(30, 18, 12), p => Ellipse(p - new Vector2(140, 152), new(76, 14)), 60, 134, 220, 170);
        foreach (float y in new[] { 196f, 300f })
        {
            float half = 72f - (y - 150f) * 0.07f;
            b.RoundedBox(GoldDark, 140 - half - 3, y - 9, 140 + half + 3, y + 9, 4);
            b.RoundedBox(Gold, 140 - half, y - 5, 140 + half, y + 3, 3);
        }
        // A red seal between the bands.
        b.RoundedBox(CrimsonDark, 112, 224, 168, 276, 6);
        b.RoundedBox(Crimson, 116, 228, 164, 272, 5);
        b.Line(Gold, new(128, 240), new(152, 260), 4);
        b.Line(Gold, new(152, 240), new(128, 260), 4);
        return b.ToPicture(name);
    }

    private static Picture PaintBag(string name, float k)
    {
        var b = new Raster((int)(BagWidth * k), (int)(BagHeight * k));
        Vector2 P(float x, float y) => new(x * k, y * k);
        float S(float v) => v * k;

        float Body(Vector2 p)
        {
            float round = Vector2.Distance(p, P(80, 120)) - S(54);
            float shoulders = Raster.PolygonDistance(p, [P(64, 62), P(96, 62), P(126, 104), P(34, 104)]);
            return MathF.Min(round, shoulders);
        }

        b.Shape(Shadow, p => Ellipse(p - P(82, 172), new(S(54), S(7))), 0, S(160), b.Width, b.Height);
        b.Shape(CrimsonDark, Body);
        b.Shape(Crimson, p => Body(p) + S(4f));
        // Light from the upper left, shade on the lower right.
        b.Shape(CrimsonLight.WithAlpha(0.45f), p => MathF.Max(Body(p) + S(8f), Vector2.Distance(p, P(58, 104)) - S(30)));
        b.Shape(CrimsonDark.WithAlpha(0.6f), p => MathF.Max(Body(p) + S(4f), -(Vector2.Distance(p, P(70, 112)) - S(52))));
        // The gathered mouth above the cord.
        Vector2[] ruffle = [P(62, 62), P(46, 30), P(62, 40), P(72, 22), P(88, 22), P(98, 40), P(114, 30), P(98, 62)];
        b.Shape(CrimsonDark, p => Raster.PolygonDistance(p, ruffle));
        b.Shape(Crimson, p => Raster.PolygonDistance(p, ruffle) + S(3f));
        b.Line(CrimsonDark, P(72, 60), P(68, 34), S(2.5f));
        b.Line(CrimsonDark, P(88, 60), P(92, 34), S(2.5f));
        // The cord, its knot and two tassels.
        b.Line(GoldDark, P(58, 63), P(102, 63), S(9));
        b.Line(Gold, P(58, 62), P(102, 62), S(5));
        b.Circle(GoldDark, P(80, 64), S(8));
        b.Circle(Gold, P(79, 63), S(5.5f));
        b.Line(Gold, P(78, 68), P(66, 96), S(3));
        b.Line(Gold, P(82, 68), P(92, 100), S(3));
        b.Circle(Gold, P(66, 98), S(4.5f));
        b.Circle(Gold, P(92, 102), S(4.5f));
        // The gold charm on the front, a diamond with a dark cross-knot.
        var charm = P(80, 128);
        Vector2[] diamond = [charm + P(0, -26), charm + P(26, 0), charm + P(0, 26), charm + P(-26, 0)];
        Vector2[] inner = [charm + P(0, -19), charm + P(19, 0), charm + P(0, 19), charm + P(-19, 0)];
        b.Polygon(GoldDark, diamond);
        b.Polygon(Gold, inner);
        b.Line(CrimsonDark, charm + P(-9, -9), charm + P(9, 9), S(4));
        b.Line(CrimsonDark, charm + P(9, -9), charm + P(-9, 9), S(4));
        b.Circle(CrimsonDark, charm, S(4));
        // Rough stitches down one side and a dark drip at the bottom.
        for (int i = 0; i < 5; i++)
        {
            var at = P(116 - i * 2, 104 + i * 12);
            b.Line(Bone.WithAlpha(0.55f), at + P(-5, -2), at + P(5, 2), S(2));
        }
        b.Shape(Color.FromBytes(40, 4, 6, 200), p => MathF.Min(Vector2.Distance(p, P(98, 168)) - S(5), Raster.SegmentDistance(p, P(98, 150), P(98, 168)) - S(3)));
        return b.ToPicture(name);
    }

    // Close enough for the small shapes painted here: the distance in the unit circle, scaled back.
    private static float Ellipse(Vector2 p, Vector2 radii) => (p / radii).Length() * MathF.Min(radii.X, radii.Y) - MathF.Min(radii.X, radii.Y);
}
