using System.Runtime.CompilerServices;
using System.Numerics;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Pictures;

/// <summary>
/// A small floating-point RGBA canvas the game paints its own pictures on: backgrounds,
/// icons, bar fills. Colours are linear 0..1 floats, (0, 0) is the top-left pixel. Everything
/// drawn is a pure function of its arguments, so the same calls always give the same picture.
/// </summary>
internal sealed class Raster
{
    private const int GammaSteps = 4096;

    private readonly Vector4[] pixels;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector4 this[int x, int y]
    {
        get => pixels[y * Width + x];
        set => pixels[y * Width + x] = value;
    }

    /// <summary>Sets every pixel from its centre position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shade(Func<float, float, Vector4> shader)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                pixels[y * Width + x] = shader(x + 0.5f, y + 0.5f);
    }

    /// <summary>Blends a colour over one pixel with the given coverage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, Vector3 color, float alpha)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || alpha <= 0f) return;
        alpha = MathF.Min(alpha, 1f);
        ref var p = ref pixels[y * Width + x];
        var rgb = new Vector3(p.X, p.Y, p.Z);
        rgb = Vector3.Lerp(rgb, color, alpha);
        p = new Vector4(rgb, p.W + (1f - p.W) * alpha);
    }

    /// <summary>Adds light to a pixel's colour (alpha untouched).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(int x, int y, Vector3 light)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        ref var p = ref pixels[y * Width + x];
        p = new Vector4(p.X + light.X, p.Y + light.Y, p.Z + light.Z, p.W);
    }

    /// <summary>
    /// Fills a shape given by its coverage test, anti-aliased with 4×4 samples per pixel, over
    /// the bounding box (clipped to the canvas).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillShape(float left, float top, float right, float bottom, Func<float, float, bool> inside, Func<float, float, Vector3> color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(left)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(right));
        int y0 = Math.Max(0, (int)MathF.Floor(top)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bottom));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (inside(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f)) hits++;
                if (hits > 0) Blend(x, y, color(x + 0.5f, y + 0.5f), hits / 16f);
            }
        }
    }

    /// <summary>Fills an axis-aligned rectangle in one colour with soft (anti-aliased) edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillRect(float left, float top, float right, float bottom, Vector3 color, float alpha = 1f)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(left)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(right));
        int y0 = Math.Max(0, (int)MathF.Floor(top)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bottom));
        for (int y = y0; y <= y1; y++)
        {
            float cy = Overlap(y, top, bottom);
            if (cy <= 0f) continue;
            for (int x = x0; x <= x1; x++)
            {
                float c = Overlap(x, left, right) * cy;
                if (c > 0f) Blend(x, y, color, c * alpha);
            }
        }
    }

    /// <summary>Adds a round glow: <paramref name="light"/> at the centre, falling off smoothly to nothing at <paramref name="radius"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Glow(float cx, float cy, float radius, Vector3 light)
    {
        int x0 = Math.Max(0, (int)(cx - radius)), x1 = Math.Min(Width - 1, (int)(cx + radius) + 1);
        int y0 = Math.Max(0, (int)(cy - radius)), y1 = Math.Min(Height - 1, (int)(cy + radius) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) / radius;
                if (d >= 1f) continue;
                float f = (1f - d) * (1f - d);
                Add(x, y, light * f);
            }
        }
    }

    /// <summary>Darkens towards the corners: 1 − strength × (distance from the centre)^power.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Vignette(float strength, float power = 2.2f)
    {
        float ax = Width / 2f, ay = Height / 2f;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float dx = (x + 0.5f - ax) / ax, dy = (y + 0.5f - ay) / ay;
                float d = MathF.Sqrt((dx * dx + dy * dy) / 2f);
                float k = MathF.Max(0f, 1f - strength * MathF.Pow(d, power));
                ref var p = ref pixels[y * Width + x];
                p = new Vector4(p.X * k, p.Y * k, p.Z * k, p.W);
            }
        }
    }

    /// <summary>Adds a faint film grain of the given amplitude, the same for the same seed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Grain(float amount, int seed)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float n = (Noise.Hash(x, y, seed) - 0.5f) * 2f * amount;
                ref var p = ref pixels[y * Width + x];
                p = new Vector4(p.X + n, p.Y + n, p.Z + n, p.W);
            }
        }
    }

    /// <summary>The finished picture: clamped, with a gentle gamma lift so dark scenes keep their shapes on screen.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Picture ToPicture(string name, float gamma = 1f)
    {
        var table = new byte[GammaSteps + 1];
        for (int i = 0; i <= GammaSteps; i++) table[i] = ToByte(i / (float)GammaSteps, gamma);
        byte Channel(float v) => table[(int)(Math.Clamp(v, 0f, 1f) * GammaSteps + 0.5f)];
        var rgba = new byte[Width * Height * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            rgba[i * 4] = Channel(p.X);
            rgba[i * 4 + 1] = Channel(p.Y);
            rgba[i * 4 + 2] = Channel(p.Z);
            rgba[i * 4 + 3] = (byte)Math.Clamp((int)MathF.Round(p.W * 255f), 0, 255);
        }
        return new Picture(name, Width, Height, rgba);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte ToByte(float v, float gamma)
    {
        v = Math.Clamp(v, 0f, 1f);
        if (gamma != 1f) v = MathF.Pow(v, 1f / gamma);
        return (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }

    // How much of the pixel span [i, i + 1] lies inside [a, b].
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Overlap(int i, float a, float b) => Math.Clamp(MathF.Min(i + 1, b) - MathF.Max(i, a), 0f, 1f);
}

/// <summary>Deterministic value noise for fog, stains and grain.</summary>
internal static class Noise
{
    /// <summary>A pseudo-random value in [0, 1) for an integer lattice point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    // One lattice of hashed values, wrapped, shared by every seed (seeds shift the lattice).
    private const int LatticeSize = 256;
    private static readonly float[] Lattice = MakeLattice();

    private static float[] MakeLattice()
    {
        var values = new float[LatticeSize * LatticeSize];
        for (int y = 0; y < LatticeSize; y++)
            for (int x = 0; x < LatticeSize; x++)
                values[y * LatticeSize + x] = Hash(x, y, 1);
        return values;
    }

    /// <summary>Smooth value noise in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int seed)
    {
        x += seed * 17.31f;
        y += seed * 7.77f;
        float flx = MathF.Floor(x), fly = MathF.Floor(y);
        int ix = (int)flx & (LatticeSize - 1), iy = (int)fly & (LatticeSize - 1);
        int jx = (ix + 1) & (LatticeSize - 1), jy = (iy + 1) & (LatticeSize - 1);
        float fx = x - flx, fy = y - fly;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float a = Lattice[iy * LatticeSize + ix], b = Lattice[iy * LatticeSize + jx];
        float c = Lattice[jy * LatticeSize + ix], d = Lattice[jy * LatticeSize + jx];
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>Several octaves of value noise, in [0, 1).</summary>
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
}
