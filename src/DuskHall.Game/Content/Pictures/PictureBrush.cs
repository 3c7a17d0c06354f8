/*
 * Layers antialiased shapes onto a floating-point canvas and turns the result into a Picture. The
 * shape methods each reduce to a distance function and a bounding box handed to Shape, which
 * measures every pixel in the box and passes partial coverage to Blend. Blend and Darken update
 * the shared channel arrays in place, so call order matters: later shapes cover earlier ones, and
 * darkening affects only what is already painted. ToPicture comes last and copies the canvas as it
 * then stands.
 */
using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Pictures;

/// <summary>
/// Paints into a picture in straight colour with anti-aliased shapes: each shape is a signed
/// distance (negative inside), and a pixel takes the shape's colour by how much of it lies
/// inside. Coordinates are pixels from the top left; a pixel's centre is at +0.5.
/// </summary>
internal sealed class PictureBrush
{
    /// <summary>
    /// One entry per pixel in row order, at y * Width + x; all four arrays share that index. They
    /// start at zero, so an untouched pixel is fully clear.
    /// </summary>
    private readonly float[] r, g, b, a;

    public PictureBrush(int width, int height)
    {
        Width = width;
        Height = height;
        int n = width * height;
        r = new float[n];
        g = new float[n];
        b = new float[n];
        a = new float[n];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Lays <paramref name="color"/> over the pixel at the given strength (0 to 1).</summary>
    public void Blend(int x, int y, Color color, float strength)
    {
        // A negative coordinate cast to uint becomes huge, so one comparison per axis rejects both
        // sides and drawing off the canvas is ignored.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float s = Math.Clamp(strength * color.A, 0f, 1f);
        if (s <= 0f) return;
        int i = y * Width + x;
        float outA = s + a[i] * (1f - s);
        if (outA <= 0f) return;
        // The old colour's remaining weight. Dividing by outA keeps the stored colour
        // unpremultiplied: strength 0.5 over opacity 0.5 gives keep 0.25 and outA 0.75, so the new
        // colour counts two thirds and the old one third.
        float keep = a[i] * (1f - s);
        r[i] = (color.R * s + r[i] * keep) / outA;
        g[i] = (color.G * s + g[i] * keep) / outA;
        b[i] = (color.B * s + b[i] * keep) / outA;
        a[i] = outA;
    }

    /// <summary>Multiplies the pixel's colour (not its opacity) by <paramref name="factor"/>.</summary>
    public void Darken(int x, int y, float factor)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = y * Width + x;
        r[i] *= factor;
        g[i] *= factor;
        b[i] *= factor;
    }

    /// <summary>Paints the shape whose signed distance <paramref name="distance"/> gives, within the bounds it names.</summary>
    public void Shape(Color color, Func<Vector2, float> distance, float left = 0f, float top = 0f, float right = float.MaxValue, float bottom = float.MaxValue)
    {
        // The extra pixel on each side leaves room for the soft edge, which reaches half a pixel
        // beyond the shape.
        int x0 = Math.Max(0, (int)MathF.Floor(left) - 1), y0 = Math.Max(0, (int)MathF.Floor(top) - 1);
        // The limit is exclusive. Taking the minimum as a float first keeps the default
        // float.MaxValue from reaching the int cast.
        int x1 = Math.Min(Width, (int)MathF.Min(Width, MathF.Ceiling(right) + 1));
        int y1 = Math.Min(Height, (int)MathF.Min(Height, MathF.Ceiling(bottom) + 1));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                // Coverage ramps across one pixel around the edge: distance -0.5 gives 1, 0 gives
                // 0.5, and 0.5 gives 0.
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f) Blend(x, y, color, cover);
            }
    }

    public void Circle(Color color, Vector2 centre, float radius) =>
        Shape(color, p => Vector2.Distance(p, centre) - radius, centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);

    /// <summary>
    /// The absolute value folds the disc's distance around its rim, so radius 10 with thickness 4
    /// paints from 8 to 12.
    /// </summary>
    public void Ring(Color color, Vector2 centre, float radius, float thickness) =>
        Shape(color, p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2f,
            centre.X - radius - thickness, centre.Y - radius - thickness, centre.X + radius + thickness, centre.Y + radius + thickness);

    public void RoundedBox(Color color, float left, float top, float right, float bottom, float radius)
    {
        var centre = new Vector2((left + right) / 2f, (top + bottom) / 2f);
        var half = new Vector2((right - left) / 2f, (bottom - top) / 2f);
        Shape(color, p => BoxDistance(p - centre, half, radius), left, top, right, bottom);
    }

    public void Line(Color color, Vector2 from, Vector2 to, float thickness) =>
        Shape(color, p => SegmentDistance(p, from, to) - thickness / 2f,
            MathF.Min(from.X, to.X) - thickness, MathF.Min(from.Y, to.Y) - thickness,
            MathF.Max(from.X, to.X) + thickness, MathF.Max(from.Y, to.Y) + thickness);

    /// <summary>A convex polygon given clockwise or anticlockwise.</summary>
    public void Polygon(Color color, params Vector2[] points)
    {
        // Min and Max throw on an empty list, so at least one point is required.
        float left = points.Min(p => p.X), top = points.Min(p => p.Y), right = points.Max(p => p.X), bottom = points.Max(p => p.Y);
        Shape(color, p => PolygonDistance(p, points), left, top, right, bottom);
    }

    public static float BoxDistance(Vector2 p, Vector2 half, float radius)
    {
        // Measures against the box shrunk by the radius, which is subtracted again at the end to
        // round the corners. With half (10, 5), radius 2 and p (12, 0), q is (4, -3) and the
        // result is 4 - 2 = 2.
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t to the segment's ends gives strokes round caps; a zero-length segment uses t
        // = 0 and so measures from the point a.
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    public static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        // Starting j at the last point includes the closing edge.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var along = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, along.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            // Each edge crossed by a horizontal ray from p flips the sign, so an odd count means
            // inside, whichever way the points wind. The half-open Y test stops a shared corner
            // from counting twice.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>The painted picture.</summary>
    public Picture ToPicture(string name)
    {
        var picture = new Picture(name, Width, Height);
        var px = picture.Rgba;
        for (int i = 0; i < r.Length; i++)
        {
            px[i * 4] = Color.ToByte(r[i]);
            px[i * 4 + 1] = Color.ToByte(g[i]);
            px[i * 4 + 2] = Color.ToByte(b[i]);
            px[i * 4 + 3] = Color.ToByte(a[i]);
        }
        return picture;
    }
}
