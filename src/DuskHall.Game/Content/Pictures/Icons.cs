using System.Runtime.CompilerServices;
using System.Numerics;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Pictures;

/// <summary>
/// The game's small icons, painted in code: the coin (an old gold coin with a
/// square hole) and the stamina (a lightning bolt on a blood-red badge). Transparent around
/// their shapes, the same on every run.
/// </summary>
public static class Icons
{
    /// <summary>Side of every icon in pixels.</summary>
    public const int Size = 128;

    /// <summary>Resource path of the coin icon.</summary>
    public const string CoinPath = "Icons/Coin";

    /// <summary>Resource path of the stamina icon.</summary>
    public const string StaminaPath = "Icons/Stamina";

    internal static PictureLibrary.Painter[] Painters =>
    [
        new(CoinPath, Size, Size, PaintCoin),
        new(StaminaPath, Size, Size, PaintStamina),
    ];

    /// <summary>The coin icon, from the current world's resources.</summary>
    public static Picture Coin => PictureLibrary.Get(CoinPath);

    /// <summary>The stamina icon, from the current world's resources.</summary>
    public static Picture Stamina => PictureLibrary.Get(StaminaPath);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Raster PaintCoin()
    {
        var r = new Raster(Size, Size);
        var c = new Vector2(Size / 2f);
        float outer = 58f, rim = 50f, hole = 14f;
        r.FillShape(0, 0, Size, Size, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x, y), c);
            bool inHole = MathF.Abs(x - c.X) < hole && MathF.Abs(y - c.Y) < hole;
            return d < outer && !inHole;
        }, (x, y) =>
        {
            var p = new Vector2(x, y) - c;
            float d = p.Length();
            // Lit from the top left.
            float light = 0.75f + 0.35f * Vector2.Dot(Vector2.Normalize(p + new Vector2(0.01f)), new Vector2(-0.7f, -0.7f)) * MathF.Min(1f, d / outer);
            var gold = new Vector3(0.93f, 0.70f, 0.22f);
            if (d > rim) gold = new Vector3(0.72f, 0.48f, 0.12f) * (1.1f - 0.5f * (d - rim) / (outer - rim));
            else if (d > rim - 4f) gold = new Vector3(1.0f, 0.86f, 0.45f);
            bool holeEdge = MathF.Abs(p.X) < hole + 5f && MathF.Abs(p.Y) < hole + 5f;
            if (holeEdge) gold = new Vector3(0.78f, 0.55f, 0.15f);
            // Four stamped marks around the hole.
            if (d < rim - 8f && !holeEdge && (MathF.Abs(p.X) < 4f || MathF.Abs(p.Y) < 4f) && d > hole + 12f) gold *= 0.72f;
            return gold * light;
        });
        // A gleam on the upper left.
        r.Glow(c.X - 22, c.Y - 24, 20f, new Vector3(0.35f, 0.32f, 0.22f));
        return r;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Raster PaintStamina()
    {
        var r = new Raster(Size, Size);
        var c = new Vector2(Size / 2f);
        r.FillShape(0, 0, Size, Size, (x, y) => Vector2.Distance(new Vector2(x, y), c) < 58f, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x, y), c);
            var red = Vector3.Lerp(new Vector3(0.70f, 0.10f, 0.08f), new Vector3(0.30f, 0.03f, 0.03f), (y / Size));
            if (d > 51f) red = new Vector3(0.20f, 0.02f, 0.02f);
            return red;
        });
        Vector2[] bolt =
        [
            new(72, 14), new(36, 70), new(60, 70), new(50, 114), new(92, 52), new(67, 52), new(80, 14),
        ];
        r.FillShape(30, 10, 96, 118, (x, y) => Inside(bolt, x, y), (x, y) =>
            Vector3.Lerp(new Vector3(1.0f, 0.95f, 0.60f), new Vector3(1.0f, 0.65f, 0.15f), y / Size));
        r.Glow(c.X, c.Y, 50f, new Vector3(0.10f, 0.05f, 0.0f));
        return r;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Inside(Vector2[] poly, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > y) != (poly[j].Y > y)
                && x < (poly[j].X - poly[i].X) * (y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }
}
