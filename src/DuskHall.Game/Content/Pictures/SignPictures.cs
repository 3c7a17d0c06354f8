using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Pictures;

/// <summary>
/// The sign-in's pictures: an old coin pile per day that grows with the day's prize, an iron-bound
/// chest spilling gold for the seventh day, the blood-red seal of a signed day and the small
/// film mark of a make-up by video. Each is painted once, the same way every time, and shared.
/// </summary>
public static class SignPictures
{
    /// <summary>Width and height of a day's pile (days 1 to 6).</summary>
    public const int PileWidth = 220, PileHeight = 150;

    /// <summary>Width and height of the seventh day's chest.</summary>
    public const int ChestWidth = 300, ChestHeight = 190;

    internal static PictureLibrary.Painter[] Painters =>
    [
        .. Enumerable.Range(0, 6).Select(i => new PictureLibrary.Painter(DayPath(i), PileWidth, PileHeight, () => PaintPile(i))),
        new("SignPictures/Chest", ChestWidth, ChestHeight, PaintChest),
        new("SignPictures/Seal", 160, 160, PaintSeal),
        new("SignPictures/Film", 64, 48, PaintFilm),
    ];

    // How many coins lie in each day's pile, in stacks from left to right.
    private static readonly int[][] Stacks =
    [
        [2],
        [2, 3],
        [3, 4, 2],
        [3, 5, 4],
        [4, 6, 5, 2],
        [3, 5, 7, 6, 4],
    ];

    private static readonly Color Shadow = Color.FromBytes(0, 0, 0, 130);
    private static readonly Color GoldDark = Color.FromBytes(120, 80, 22);
    private static readonly Color Gold = Color.FromBytes(214, 164, 58);
    private static readonly Color GoldLight = Color.FromBytes(250, 214, 120);
    private static readonly Color Blood = Color.FromBytes(150, 22, 20);

    /// <summary>The picture of day index <paramref name="dayIndex"/> (0 to 6): a pile, or the chest on the last day.</summary>
    public static Picture Day(int dayIndex)
    {
        if ((uint)dayIndex > 6) throw new ArgumentOutOfRangeException(nameof(dayIndex), dayIndex, "The sign-in has day indices 0 to 6");
        return dayIndex == 6 ? Chest : PictureLibrary.Get(DayPath(dayIndex));
    }

    /// <summary>The seventh day's chest, 300 × 190.</summary>
    public static Picture Chest => PictureLibrary.Get("SignPictures/Chest");

    /// <summary>The round red seal with a tick that marks a signed day, 160 × 160.</summary>
    public static Picture Seal => PictureLibrary.Get("SignPictures/Seal");

    /// <summary>A small film frame with a play mark: the make-up is by video, 64 × 48.</summary>
    public static Picture Film => PictureLibrary.Get("SignPictures/Film");

    private static string DayPath(int dayIndex) => $"SignPictures/Day{dayIndex + 1}";

    private static Raster PaintPile(int dayIndex)
    {
        var b = new Raster(PileWidth, PileHeight);
        var stacks = Stacks[dayIndex];
        const float coinW = 52f, step = 9f, baseY = 124f;
        float spacing = MathF.Min(coinW + 4f, (PileWidth - 40f - coinW) / MathF.Max(1, stacks.Length - 1));
        float left = PileWidth / 2f - spacing * (stacks.Length - 1) / 2f;
        // A faint red glow on the floor under the pile: candlelight in a dark room.
        b.Shape(Blood.WithAlpha(0.35f), p => Ellipse(p - new Vector2(PileWidth / 2f, baseY + 8f), new Vector2(PileWidth * 0.46f, 16f)));
        for (int s = 0; s < stacks.Length; s++)
        {
            // Stacks alternate a little back and forth so the pile does not read as a bar chart.
            float x = left + s * spacing;
            float y = baseY - (s % 2 == 0 ? 0f : 6f);
            CoinStack(b, new Vector2(x, y), stacks[s], coinW, step);
        }
        // One loose coin lies flat in front on the bigger piles.
        if (stacks.Length >= 3) CoinStack(b, new Vector2(PileWidth / 2f + 8f, baseY + 12f), 1, coinW * 0.8f, step);
        return b;
    }

    // Coins seen from a little above: each a rim band under an elliptical face; the top face carries a square hole.
    private static void CoinStack(Raster b, Vector2 bottom, int coins, float width, float step)
    {
        var half = new Vector2(width / 2f, width * 0.2f);
        b.Shape(Shadow, p => Ellipse(p - bottom - new Vector2(4f, 6f), half + new Vector2(4f, 2f)));
        for (int i = 0; i < coins; i++)
        {
            var c = bottom - new Vector2(0f, i * step);
            // The rim: a band the coin's thickness tall.
            b.Shape(GoldDark, p => MathF.Min(Ellipse(p - c, half), Box(p - (c - new Vector2(0f, step / 2f)), new Vector2(half.X, step / 2f))));
            var top = c - new Vector2(0f, step);
            b.Shape(i == coins - 1 ? Gold : Color.FromBytes(190, 140, 46), p => Ellipse(p - top, half));
            if (i == coins - 1)
            {
                b.Shape(GoldLight.WithAlpha(0.8f), p => MathF.Abs(Ellipse(p - top, half - new Vector2(5f, 2.5f))) - 1.2f);
                b.Shape(GoldDark, p => Ellipse(p - top, new Vector2(width * 0.1f, width * 0.045f)));
            }
        }
    }

    private static Raster PaintChest()
    {
        var b = new Raster(ChestWidth, ChestHeight);
        var wood = Color.FromBytes(70, 38, 24);
        var woodLight = Color.FromBytes(98, 56, 34);
        var iron = Color.FromBytes(58, 56, 60);
        b.Shape(Blood.WithAlpha(0.4f), p => Ellipse(p - new Vector2(150f, 172f), new Vector2(140f, 18f)));
        b.Shape(Shadow, p => Ellipse(p - new Vector2(156f, 176f), new Vector2(118f, 12f)));
        // The lid, thrown back.
        b.Polygon(wood, new(62, 58), new(238, 58), new(224, 14), new(76, 14));
        b.Polygon(woodLight, new(70, 52), new(230, 52), new(219, 20), new(81, 20));
        // Gold heaped up out of the open chest.
        b.Shape(GoldDark, p => Ellipse(p - new Vector2(150f, 78f), new Vector2(100f, 30f)));
        var rnd = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            var c = new Vector2(66f + (float)rnd.NextDouble() * 168f, 62f + (float)rnd.NextDouble() * 30f);
            var half = new Vector2(17f, 7f);
            b.Shape(GoldDark, p => Ellipse(p - c - new Vector2(0f, 3f), half));
            b.Shape(i % 3 == 0 ? GoldLight : Gold, p => Ellipse(p - c, half));
        }
        // The body with its iron bands and the lock plate.
        b.RoundedBox(wood, 54, 86, 246, 170, 6);
        for (int i = 0; i < 4; i++) b.RoundedBox(woodLight.WithAlpha(0.5f), 60, 96 + i * 18, 240, 100 + i * 18, 2);
        b.RoundedBox(iron, 54, 86, 246, 96, 3);
        b.RoundedBox(iron, 54, 160, 246, 170, 3);
        b.RoundedBox(iron, 78, 86, 92, 170, 2);
        b.RoundedBox(iron, 208, 86, 222, 170, 2);
        b.RoundedBox(Color.FromBytes(150, 110, 40), 134, 104, 166, 140, 5);
        b.Circle(Color.FromBytes(30, 14, 10), new Vector2(150f, 118f), 5f);
        b.Polygon(Color.FromBytes(30, 14, 10), new(147, 120), new(153, 120), new(155, 132), new(145, 132));
        // A smear of old blood down the front.
        b.Shape(Blood.WithAlpha(0.7f), p => Raster.SegmentDistance(p, new Vector2(196f, 96f), new Vector2(194f, 132f)) - 3f);
        b.Circle(Blood.WithAlpha(0.7f), new Vector2(194f, 134f), 4.5f);
        return b;
    }

    private static Raster PaintSeal()
    {
        var b = new Raster(160, 160);
        var c = new Vector2(80f, 80f);
        // Wax with a ragged edge.
        b.Shape(Shadow, p => Wax(p - c - new Vector2(3f, 4f)));
        b.Shape(Color.FromBytes(120, 14, 14), p => Wax(p - c));
        b.Shape(Color.FromBytes(168, 30, 26), p => Vector2.Distance(p, c) - 56f);
        b.Ring(Color.FromBytes(110, 12, 12), c, 48f, 4f);
        var bone = Color.FromBytes(236, 222, 196);
        b.Line(bone, new Vector2(52f, 82f), new Vector2(72f, 104f), 12f);
        b.Line(bone, new Vector2(72f, 104f), new Vector2(112f, 58f), 12f);
        return b;

        static float Wax(Vector2 p)
        {
            float angle = MathF.Atan2(p.Y, p.X);
            float edge = 66f + 4f * MathF.Sin(angle * 7f) + 2.5f * MathF.Sin(angle * 13f + 1f);
            return p.Length() - edge;
        }
    }

    private static Raster PaintFilm()
    {
        var b = new Raster(64, 48);
        var bone = Color.FromBytes(236, 222, 196);
        b.RoundedBox(bone, 2, 4, 62, 44, 6);
        b.RoundedBox(Color.FromBytes(30, 24, 26), 7, 9, 57, 39, 3);
        for (int i = 0; i < 5; i++)
        {
            b.RoundedBox(bone, 9 + i * 10, 11, 14 + i * 10, 15, 1);
            b.RoundedBox(bone, 9 + i * 10, 33, 14 + i * 10, 37, 1);
        }
        b.Polygon(Color.FromBytes(214, 60, 50), new(26, 17), new(42, 24), new(26, 31));
        return b;
    }

    // Signed distances, negative inside: an ellipse (approximate, good for painting) and a box.
    private static float Ellipse(Vector2 p, Vector2 half)
    {
        float k = (p / half).Length();
        return (k - 1f) * MathF.Min(half.X, half.Y);
    }

    private static float Box(Vector2 p, Vector2 half) => Raster.BoxDistance(p, half, 0f);
}
