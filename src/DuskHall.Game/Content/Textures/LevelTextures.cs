using System.Numerics;
using DuskHall.Game.Content.Pictures;

namespace DuskHall.Game.Content.Textures;

/// <summary>
/// The building's pictures, painted in code from value noise: stained plaster, worn tiles,
/// scuffed lino, water-marked ceiling panels, wood, chipped paint, bed linen, the blueprint page
/// and the clock face. The same pixels every run.
/// </summary>
internal static class LevelTextures
{
    /// <summary>Walls: pale green paint over a darker dado band, stains and drips, grime at the foot.</summary>
    public static byte[] Plaster(int width, int height) => Paint(width, height, (u, v) =>
    {
        // v runs 0 at the top row (ceiling) to 1 at the floor.
        float n = Fbm(u, v, 6, 6, 11);
        float stain = Smooth(0.55f, 0.8f, Fbm(u, v, 2, 2, 12));
        var c = v > 0.66f ? Rgb(0.33f, 0.38f, 0.34f) : Rgb(0.62f, 0.64f, 0.56f);
        if (v > 0.645f && v < 0.665f) c = Rgb(0.22f, 0.22f, 0.2f);
        c = Mix(c, Rgb(0.38f, 0.33f, 0.24f), stain * 0.55f);
        float drip = Smooth(0.8f, 0.95f, Tile(u, 0.3f, 40, 1, 13)) * Smooth(0.2f, 0.9f, Fbm(u, v, 40, 3, 14)) * v;
        c = Mix(c, Rgb(0.25f, 0.22f, 0.17f), drip * 0.6f);
        float grime = Smooth(0.8f, 1f, v);
        return Shade(c, (0.85f + 0.3f * n) * (1f - grime * 0.45f));
    });

    /// <summary>Room floors: 4 × 4 worn tiles a repeat, grout, cracks and dirt.</summary>
    public static byte[] FloorTiles(int width, int height) => Paint(width, height, (u, v) =>
    {
        float tu = u * 4f, tv = v * 4f;
        int ix = (int)tu, iy = (int)tv;
        float fx = tu - ix, fy = tv - iy;
        bool dark = ((ix + iy) & 1) == 1;
        var c = dark ? Rgb(0.36f, 0.36f, 0.34f) : Rgb(0.6f, 0.57f, 0.5f);
        float tileVariation = Hash(ix, iy, 21) * 0.15f;
        float dirt = Fbm(u, v, 5, 5, 22);
        c = Mix(c, Rgb(0.24f, 0.2f, 0.15f), Smooth(0.45f, 0.85f, dirt) * 0.7f);
        float edge = MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fy, 1f - fy));
        if (edge < 0.035f) c = Rgb(0.16f, 0.15f, 0.13f);
        float crack = MathF.Abs(Fbm(u, v, 9, 9, 23) - 0.5f);
        if (crack < 0.006f) c = Shade(c, 0.7f);
        return Shade(c, 0.9f + tileVariation + 0.15f * Fbm(u, v, 30, 30, 24));
    });

    /// <summary>Corridor floors: mottled brown lino with scuffs.</summary>
    public static byte[] Lino(int width, int height) => Paint(width, height, (u, v) =>
    {
        float n = Fbm(u, v, 8, 8, 31);
        var c = Mix(Rgb(0.3f, 0.25f, 0.19f), Rgb(0.42f, 0.36f, 0.27f), n);
        float scuff = Smooth(0.6f, 0.8f, Fbm(u, v, 3, 18, 32));
        c = Mix(c, Rgb(0.15f, 0.13f, 0.11f), scuff * 0.5f);
        float seam = MathF.Abs(v * 2f - MathF.Round(v * 2f));
        if (seam < 0.006f) c = Shade(c, 0.5f);
        return Shade(c, 0.85f + 0.2f * Fbm(u, v, 40, 40, 33));
    });

    /// <summary>Ceilings: 2 × 2 panels in a metal grid, brown water marks.</summary>
    public static byte[] CeilingTiles(int width, int height) => Paint(width, height, (u, v) =>
    {
        float fx = u * 2f % 1f, fy = v * 2f % 1f;
        var c = Rgb(0.55f, 0.54f, 0.5f);
        float pits = Tile(u, v, 90, 90, 41);
        c = Shade(c, 0.9f + 0.12f * pits);
        float stain = Fbm(u, v, 2, 2, 42);
        c = Mix(c, Rgb(0.42f, 0.32f, 0.18f), Smooth(0.56f, 0.62f, stain) * 0.6f);
        if (MathF.Abs(stain - 0.62f) < 0.01f) c = Shade(c, 0.7f);
        float edge = MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fy, 1f - fy));
        if (edge < 0.03f) c = Rgb(0.3f, 0.3f, 0.29f);
        return c;
    });

    /// <summary>Furniture and doors: dark stained wood grain.</summary>
    public static byte[] Wood(int width, int height) => Paint(width, height, (u, v) =>
    {
        // Long fine grain along v, gently wavering, with the odd darker streak.
        float warp = Fbm(u, v, 2, 3, 51) * 1.5f;
        float grain = 0.5f + 0.5f * MathF.Sin((u * 24f + warp) * MathF.Tau);
        float streak = Smooth(0.6f, 0.8f, Fbm(u, v, 8, 1, 53));
        var c = Mix(Rgb(0.25f, 0.15f, 0.085f), Rgb(0.29f, 0.18f, 0.1f), grain);
        c = Mix(c, Rgb(0.16f, 0.09f, 0.05f), streak * 0.5f);
        return Shade(c, 0.88f + 0.2f * Fbm(u, v, 30, 4, 52));
    });

    /// <summary>Beds, lockers and frames: off-white paint chipped to rust.</summary>
    public static byte[] Metal(int width, int height) => Paint(width, height, (u, v) =>
    {
        float chip = Fbm(u, v, 7, 7, 61);
        var c = Rgb(0.62f, 0.63f, 0.6f);
        if (chip > 0.62f) c = Mix(Rgb(0.36f, 0.2f, 0.1f), Rgb(0.25f, 0.14f, 0.08f), Tile(u, v, 50, 50, 62));
        return Shade(c, 0.85f + 0.2f * Fbm(u, v, 25, 25, 63));
    });

    /// <summary>Mattresses and sheets: grey-white cloth with old stains.</summary>
    public static byte[] Linen(int width, int height) => Paint(width, height, (u, v) =>
    {
        float weave = 0.5f + 0.5f * MathF.Sin(u * 200f) * MathF.Sin(v * 200f);
        var c = Rgb(0.66f, 0.66f, 0.62f);
        float stain = Smooth(0.58f, 0.7f, Fbm(u, v, 3, 3, 71));
        c = Mix(c, Rgb(0.5f, 0.42f, 0.3f), stain * 0.6f);
        return Shade(c, 0.9f + 0.08f * weave);
    });

    /// <summary>A blueprint page: deep blue paper, a fine grid and white outlines of a machine.</summary>
    public static byte[] Blueprint(int width, int height) => Paint(width, height, (u, v) =>
    {
        var c = Rgb(0.1f, 0.22f, 0.55f);
        c = Shade(c, 0.9f + 0.15f * Fbm(u, v, 6, 6, 81));
        float gu = u * 16f % 1f, gv = v * 22f % 1f;
        if (gu < 0.06f || gv < 0.06f) c = Mix(c, Rgb(0.55f, 0.68f, 0.9f), 0.35f);
        var ink = Rgb(0.92f, 0.95f, 1f);
        bool line =
            Ring(u, v, 0.5f, 0.36f, 0.22f, 0.012f) || Ring(u, v, 0.5f, 0.36f, 0.1f, 0.012f) ||
            Frame(u, v, 0.15f, 0.62f, 0.85f, 0.86f, 0.008f) || Frame(u, v, 0.25f, 0.7f, 0.55f, 0.8f, 0.006f) ||
            (MathF.Abs(u - 0.5f) < 0.005f && v > 0.08f && v < 0.6f) ||
            (MathF.Abs(v - 0.36f) < 0.004f && u > 0.18f && u < 0.82f) ||
            (v > 0.9f && v < 0.93f && u > 0.12f && u < 0.6f && Tile(u, 0.5f, 60, 1, 82) > 0.35f);
        if (line) c = ink;
        // Paper edge and a worn fold.
        float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
        if (edge < 0.03f) c = Rgb(0.75f, 0.8f, 0.9f);
        if (MathF.Abs(v - 0.5f) < 0.004f) c = Shade(c, 0.75f);
        return c;
    });

    /// <summary>A clock face: cream dial, twelve hour marks, a dark rim.</summary>
    public static byte[] ClockFace(int width, int height) => Paint(width, height, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 0.5f) return Rgb(0.08f, 0.08f, 0.08f);
        if (r > 0.45f) return Rgb(0.15f, 0.14f, 0.12f);
        var c = Mix(Rgb(0.86f, 0.82f, 0.7f), Rgb(0.6f, 0.52f, 0.38f), Smooth(0.5f, 0.75f, Fbm(u, v, 4, 4, 91)) * 0.6f);
        float angle = MathF.Atan2(dy, dx) / MathF.Tau * 12f;
        float nearest = MathF.Abs(angle - MathF.Round(angle));
        if (r > 0.34f && r < 0.42f && nearest < 0.06f) c = Rgb(0.1f, 0.1f, 0.1f);
        return c;
    });

    // ---- Painting ----

    private static Vector3 Rgb(float r, float g, float b) => new(r, g, b);

    private static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    private static Vector3 Shade(Vector3 c, float k) => c * k;

    private static byte[] Paint(int width, int height, Func<float, float, Vector3> colour) => Raster.ShadeRgba(width, height, colour);

    private static bool Ring(float u, float v, float cx, float cy, float radius, float width)
    {
        float dx = u - cx, dy = (v - cy) * 176f / 128f;
        return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius) < width;
    }

    private static bool Frame(float u, float v, float u0, float v0, float u1, float v1, float width)
    {
        bool inside = u > u0 - width && u < u1 + width && v > v0 - width && v < v1 + width;
        bool core = u > u0 + width && u < u1 - width && v > v0 + width && v < v1 - width;
        return inside && !core;
    }

    private static float Smooth(float edge0, float edge1, float x) => Noise.SmoothStep(edge0, edge1, x);

    // These pictures were first painted with a lattice seed stride of 982451653; the shared hash
    // strides by 2246822519, so seeds are scaled by 982451653 / 2246822519 (mod 2^32) to keep
    // every pixel.
    private static int Lattice(int seed) => unchecked(seed * 359056547);

    private static float Hash(int x, int y, int seed) => Noise.Hash(x, y, Lattice(seed));

    private static float Tile(float u, float v, int fx, int fy, int seed) => Noise.Value(u, v, fx, fy, Lattice(seed));

    // Four octaves of wrapping noise, each at twice the lattice of the last.
    private static float Fbm(float u, float v, int fx, int fy, int seed) => Noise.Fbm(u, v, fx, fy, 4, Lattice(seed), 0.5f, Lattice(101));
}
