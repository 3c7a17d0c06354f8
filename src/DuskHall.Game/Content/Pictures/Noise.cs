using System.Runtime.CompilerServices;

namespace DuskHall.Game.Content.Pictures;

/// <summary>
/// The one noise every painted picture draws on, built from a single lattice hash: value noise
/// over the open plane (backgrounds, fog, grain), value noise and fractal sums of it on a lattice
/// that wraps across the picture's edges (surface pictures that tile without a seam), and cell
/// (Worley) distances on a grid that wraps. Pure functions of their seed: the same picture on
/// every run.
/// </summary>
internal static class Noise
{
    /// <summary>A pseudo-random value in [0, 1) for an integer lattice point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    // The open-plane noise reads one 256 × 256 lattice, which seeds shift rather than re-hash.
    private const int LatticeMask = 255;

    /// <summary>Smooth value noise in [0, 1) over the open plane, one lattice cell per unit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int seed)
    {
        x += seed * 17.31f;
        y += seed * 7.77f;
        float flx = MathF.Floor(x), fly = MathF.Floor(y);
        int ix = (int)flx & LatticeMask, iy = (int)fly & LatticeMask;
        int jx = (ix + 1) & LatticeMask, jy = (iy + 1) & LatticeMask;
        float fx = x - flx, fy = y - fly;
        return Blend(Hash(ix, iy, 1), Hash(jx, iy, 1), Hash(ix, jy, 1), Hash(jx, jy, 1), Ease(fx), Ease(fy));
    }

    /// <summary>Several octaves of open-plane value noise, in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(float x, float y, int seed, int octaves = 4)
    {
        float sum = 0f, amplitude = 0.5f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, y, seed + i * 31) * amplitude;
            total += amplitude;
            x *= 2.03f;
            y *= 2.03f;
            amplitude *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>
    /// Smooth value noise in [0, 1] with <paramref name="cellsX"/> × <paramref name="cellsY"/>
    /// lattice cells across a picture whose u and v run 0–1; the lattice wraps at the edges.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float u, float v, int cellsX, int cellsY, int seed)
    {
        cellsX = Math.Max(1, cellsX);
        cellsY = Math.Max(1, cellsY);
        float x = u * cellsX, y = v * cellsY;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = Ease(x - x0), ty = Ease(y - y0);
        int xa = Wrap(x0, cellsX), xb = Wrap(x0 + 1, cellsX), ya = Wrap(y0, cellsY), yb = Wrap(y0 + 1, cellsY);
        return Blend(Hash(xa, ya, seed), Hash(xb, ya, seed), Hash(xa, yb, seed), Hash(xb, yb, seed), tx, ty);
    }

    /// <summary>Fractal noise in about [0, 1] on a wrapping lattice: octaves of value noise, each twice as fine and <paramref name="gain"/> as strong.</summary>
    public static float Fbm(float u, float v, int cells, int octaves, int seed, float gain = 0.5f) =>
        Fbm(u, v, cells, cells, octaves, seed, gain);

    /// <summary>
    /// Fractal noise with separate lattice counts across and down (stretched grain); each octave
    /// hashes with the seed moved on by <paramref name="octaveSeedStep"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fbm(float u, float v, int cellsX, int cellsY, int octaves, int seed, float gain = 0.5f, int octaveSeedStep = 1013)
    {
        float sum = 0f, amplitude = 1f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u, v, cellsX << o, cellsY << o, unchecked(seed + o * octaveSeedStep)) * amplitude;
            total += amplitude;
            amplitude *= gain;
        }
        return sum / total;
    }

    /// <summary>
    /// Distances to the nearest and second-nearest of one random point per cell of a wrapping
    /// grid, in cell units, and a number in [0, 1) naming the nearest cell.
    /// </summary>
    public static (float F1, float F2, float Id) Cells(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float f1 = float.MaxValue, f2 = float.MaxValue, id = 0f;
        for (int j = -1; j <= 1; j++)
        {
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                int wx = Wrap(gx, cells), wy = Wrap(gy, cells);
                float px = gx + Hash(wx, wy, seed), py = gy + Hash(wx, wy, seed + 7);
                float dx = px - x, dy = py - y;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < f1)
                {
                    f2 = f1;
                    f1 = d;
                    id = Hash(wx, wy, seed + 13);
                }
                else if (d < f2)
                {
                    f2 = d;
                }
            }
        }
        return (f1, f2, id);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static int Wrap(int i, int n)
    {
        int r = i % n;
        return r < 0 ? r + n : r;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Ease(float t) => t * t * (3f - 2f * t);

    // Bilinear mix of a lattice cell's four corners.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blend(float a, float b, float c, float d, float tx, float ty) =>
        a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
}
