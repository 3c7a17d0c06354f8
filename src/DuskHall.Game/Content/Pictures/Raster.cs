using System.Numerics;
using System.Runtime.CompilerServices;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Pictures;

/// <summary>
/// The floating-point RGBA surface every picture of the game is painted on: backgrounds,
/// icons, thumbnails, surface textures. Colours are 0..1 floats in straight (not premultiplied)
/// alpha, (0, 0) is the top-left pixel and a pixel's centre sits at +0.5. The tools: per-pixel
/// shaders, blending, sampled and signed-distance shapes (anti-aliased), lines, arcs, glows,
/// vignette and grain. Everything drawn is a pure function of its arguments, so the same calls
/// always give the same picture. Drawing outside the surface is clipped.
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

    /// <summary>A pixel's colour.</summary>
    public (float R, float G, float B) Get(int x, int y)
    {
        var p = pixels[y * Width + x];
        return (p.X, p.Y, p.Z);
    }

    /// <summary>Sets a pixel to an opaque colour.</summary>
    public void Set(int x, int y, float r, float g, float b) => pixels[y * Width + x] = new Vector4(r, g, b, 1f);

    /// <summary>Sets every pixel from its centre position in pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shade(Func<float, float, Vector4> shader)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                pixels[y * Width + x] = shader(x + 0.5f, y + 0.5f);
    }

    /// <summary>
    /// Paints an opaque picture pixel by pixel from <paramref name="colour"/> of the pixel's
    /// centre (u and v running 0–1 across it) straight into 8-bit RGBA, with no surface in
    /// between: the way large surface pictures are painted without a float copy of them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static byte[] ShadeRgba(int width, int height, Func<float, float, Vector3> colour)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0, i = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++, i += 4)
            {
                var c = colour((x + 0.5f) / width, (y + 0.5f) / height);
                rgba[i] = Color.ToByte(c.X);
                rgba[i + 1] = Color.ToByte(c.Y);
                rgba[i + 2] = Color.ToByte(c.Z);
                rgba[i + 3] = 255;
            }
        }
        return rgba;
    }

    /// <summary>
    /// Lays a colour over one pixel with the given coverage (0 to 1): over an opaque pixel the
    /// colours mix; over a clear or half-clear one the colour keeps its own hue.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, Vector3 color, float alpha)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || !(alpha > 0f)) return;
        alpha = MathF.Min(alpha, 1f);
        ref var p = ref pixels[y * Width + x];
        if (p.W >= 1f)
        {
            p = new Vector4(p.X + (color.X - p.X) * alpha, p.Y + (color.Y - p.Y) * alpha, p.Z + (color.Z - p.Z) * alpha, 1f);
            return;
        }
        float keep = p.W * (1f - alpha);
        float outA = alpha + keep;
        p = new Vector4((color.X * alpha + p.X * keep) / outA, (color.Y * alpha + p.Y * keep) / outA, (color.Z * alpha + p.Z * keep) / outA, outA);
    }

    /// <summary>Lays <paramref name="color"/> (its own opacity included) over the pixel at the given strength.</summary>
    public void Blend(int x, int y, Color color, float strength) =>
        Blend(x, y, new Vector3(color.R, color.G, color.B), Math.Clamp(strength * color.A, 0f, 1f));

    /// <summary>Adds light to a pixel's colour (alpha untouched).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(int x, int y, Vector3 light)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        ref var p = ref pixels[y * Width + x];
        p = new Vector4(p.X + light.X, p.Y + light.Y, p.Z + light.Z, p.W);
    }

    /// <summary>Multiplies a pixel's colour (not its opacity) by <paramref name="factor"/>.</summary>
    public void Scale(int x, int y, float factor)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        ref var p = ref pixels[y * Width + x];
        p = new Vector4(p.X * factor, p.Y * factor, p.Z * factor, p.W);
    }

    /// <summary>
    /// Fills a shape given by its coverage test, anti-aliased with 4×4 samples per pixel, over
    /// the bounding box (clipped to the surface).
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

    /// <summary>Fills an axis-aligned rectangle in one colour, its edges covered by how much of each pixel they take.</summary>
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

    /// <summary>
    /// Paints the shape whose signed distance (negative inside) <paramref name="distance"/> gives,
    /// within the bounds it names: a pixel takes the colour by how much of it lies inside.
    /// </summary>
    public void Shape(Color color, Func<Vector2, float> distance, float left = 0f, float top = 0f, float right = float.MaxValue, float bottom = float.MaxValue)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(left) - 1), y0 = Math.Max(0, (int)MathF.Floor(top) - 1);
        int x1 = Math.Min(Width, (int)MathF.Min(Width, MathF.Ceiling(right) + 1));
        int y1 = Math.Min(Height, (int)MathF.Min(Height, MathF.Ceiling(bottom) + 1));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f) Blend(x, y, color, cover);
            }
    }

    public void Circle(Color color, Vector2 centre, float radius) =>
        Shape(color, p => Vector2.Distance(p, centre) - radius, centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);

    public void Ring(Color color, Vector2 centre, float radius, float thickness) =>
        Shape(color, p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2f,
            centre.X - radius - thickness, centre.Y - radius - thickness, centre.X + radius + thickness, centre.Y + radius + thickness);

    public void RoundedBox(Color color, float left, float top, float right, float bottom, float radius)
    {
        var centre = new Vector2((left + right) / 2f, (top + bottom) / 2f);
        var half = new Vector2((right - left) / 2f, (bottom - top) / 2f);
        Shape(color, p => BoxDistance(p - centre, half, radius), left, top, right, bottom);
    }

    /// <summary>A straight stroke <paramref name="thickness"/> pixels wide with round ends.</summary>
    public void Line(Color color, Vector2 from, Vector2 to, float thickness) =>
        Shape(color, p => SegmentDistance(p, from, to) - thickness / 2f,
            MathF.Min(from.X, to.X) - thickness, MathF.Min(from.Y, to.Y) - thickness,
            MathF.Max(from.X, to.X) + thickness, MathF.Max(from.Y, to.Y) + thickness);

    /// <summary>The outline of a rectangle: its four sides stroked one after another.</summary>
    public void Outline(Color color, float left, float top, float width, float height, float thickness)
    {
        Line(color, new(left, top), new(left + width, top), thickness);
        Line(color, new(left + width, top), new(left + width, top + height), thickness);
        Line(color, new(left + width, top + height), new(left, top + height), thickness);
        Line(color, new(left, top + height), new(left, top), thickness);
    }

    /// <summary>An arc of a circle from angle <paramref name="from"/> to <paramref name="to"/> (radians, y down), stroked in short straight pieces.</summary>
    public void Arc(Color color, Vector2 centre, float radius, float from, float to, float thickness)
    {
        int steps = Math.Max(6, (int)(MathF.Abs(to - from) * radius / 3f));
        var last = centre + new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius;
        for (int s = 1; s <= steps; s++)
        {
            float a = from + (to - from) * s / steps;
            var next = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            Line(color, last, next, thickness);
            last = next;
        }
    }

    /// <summary>A convex polygon given clockwise or anticlockwise.</summary>
    public void Polygon(Color color, params Vector2[] points)
    {
        float left = points.Min(p => p.X), top = points.Min(p => p.Y), right = points.Max(p => p.X), bottom = points.Max(p => p.Y);
        Shape(color, p => PolygonDistance(p, points), left, top, right, bottom);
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

    public static float BoxDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    public static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var along = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, along.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>
    /// The finished pixels as 8-bit RGBA, clamped; a <paramref name="gamma"/> above 1 lifts the
    /// darks so dark scenes keep their shapes on screen.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public byte[] ToRgba(float gamma = 1f)
    {
        var rgba = new byte[Width * Height * 4];
        if (gamma == 1f)
        {
            for (int i = 0; i < pixels.Length; i++)
            {
                var p = pixels[i];
                rgba[i * 4] = Color.ToByte(p.X);
                rgba[i * 4 + 1] = Color.ToByte(p.Y);
                rgba[i * 4 + 2] = Color.ToByte(p.Z);
                rgba[i * 4 + 3] = Color.ToByte(p.W);
            }
            return rgba;
        }
        var table = new byte[GammaSteps + 1];
        for (int i = 0; i <= GammaSteps; i++) table[i] = Color.ToByte(MathF.Pow(i / (float)GammaSteps, 1f / gamma));
        byte Channel(float v) => table[(int)(Math.Clamp(v, 0f, 1f) * GammaSteps + 0.5f)];
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            rgba[i * 4] = Channel(p.X);
            rgba[i * 4 + 1] = Channel(p.Y);
            rgba[i * 4 + 2] = Channel(p.Z);
            rgba[i * 4 + 3] = Color.ToByte(p.W);
        }
        return rgba;
    }

    /// <summary>The finished picture (see <see cref="ToRgba"/>).</summary>
    public Picture ToPicture(string name, float gamma = 1f) => new(name, Width, Height, ToRgba(gamma));

    // How much of the pixel span [i, i + 1] lies inside [a, b].
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Overlap(int i, float a, float b) => Math.Clamp(MathF.Min(i + 1, b) - MathF.Max(i, a), 0f, 1f);
}
