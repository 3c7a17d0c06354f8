using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Textures;

/// <summary>
/// A picture being painted in float colour, with the few drawing tools the generators need:
/// pixels, soft (anti-aliased) lines, rectangles, arcs and filled boxes. Drawing may wrap
/// across the edges for tiling pictures.
/// </summary>
internal sealed class TextureCanvas
{
    private readonly float[] pixels;

    public TextureCanvas(int width, int height, bool wrap)
    {
        Width = width;
        Height = height;
        Wrap = wrap;
        pixels = new float[width * height * 3];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether drawing past an edge comes back in at the other (tiling pictures).</summary>
    public bool Wrap { get; }

    public (float R, float G, float B) Get(int x, int y)
    {
        int i = Index(x, y);
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    public void Set(int x, int y, float r, float g, float b)
    {
        int i = Index(x, y);
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
    }

    /// <summary>Mixes a colour over a pixel by <paramref name="amount"/> (0 leaves it, 1 replaces it).</summary>
    public void Blend(int x, int y, float r, float g, float b, float amount)
    {
        if (amount <= 0f) return;
        if (!Wrap && (x < 0 || y < 0 || x >= Width || y >= Height)) return;
        amount = MathF.Min(amount, 1f);
        int i = Index(x, y);
        pixels[i] += (r - pixels[i]) * amount;
        pixels[i + 1] += (g - pixels[i + 1]) * amount;
        pixels[i + 2] += (b - pixels[i + 2]) * amount;
    }

    /// <summary>Multiplies a pixel's colour by a factor.</summary>
    public void Scale(int x, int y, float factor)
    {
        int i = Index(x, y);
        pixels[i] *= factor;
        pixels[i + 1] *= factor;
        pixels[i + 2] *= factor;
    }

    /// <summary>A soft line of <paramref name="width"/> pixels between two points, its edge anti-aliased.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, (float R, float G, float B) color, float alpha = 1f)
    {
        float half = width * 0.5f;
        int minX = (int)MathF.Floor(MathF.Min(x0, x1) - half - 1), maxX = (int)MathF.Ceiling(MathF.Max(x0, x1) + half + 1);
        int minY = (int)MathF.Floor(MathF.Min(y0, y1) - half - 1), maxY = (int)MathF.Ceiling(MathF.Max(y0, y1) + half + 1);
        float dx = x1 - x0, dy = y1 - y0;
        float length2 = dx * dx + dy * dy;
        for (int y = minY; y <= maxY; y++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f - x0, py = y + 0.5f - y0;
                float t = length2 > 0f ? Math.Clamp((px * dx + py * dy) / length2, 0f, 1f) : 0f;
                float ex = px - dx * t, ey = py - dy * t;
                float d = MathF.Sqrt(ex * ex + ey * ey);
                float coverage = Math.Clamp(half + 0.5f - d, 0f, 1f);
                Blend(x, y, color.R, color.G, color.B, coverage * alpha);
            }
        }
    }

    /// <summary>The outline of a rectangle.</summary>
    public void Rect(float x, float y, float w, float h, float width, (float R, float G, float B) color, float alpha = 1f)
    {
        Line(x, y, x + w, y, width, color, alpha);
        Line(x + w, y, x + w, y + h, width, color, alpha);
        Line(x + w, y + h, x, y + h, width, color, alpha);
        Line(x, y + h, x, y, width, color, alpha);
    }

    /// <summary>A filled box (no anti-aliasing: for marks on a pixel grid).</summary>
    public void Fill(int x, int y, int w, int h, (float R, float G, float B) color, float alpha = 1f)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                Blend(i, j, color.R, color.G, color.B, alpha);
    }

    /// <summary>An arc of a circle from angle <paramref name="from"/> to <paramref name="to"/> (radians, y down).</summary>
    public void Arc(float cx, float cy, float radius, float from, float to, float width, (float R, float G, float B) color, float alpha = 1f)
    {
        int steps = Math.Max(6, (int)(MathF.Abs(to - from) * radius / 3f));
        float px = cx + MathF.Cos(from) * radius, py = cy + MathF.Sin(from) * radius;
        for (int s = 1; s <= steps; s++)
        {
            float a = from + (to - from) * s / steps;
            float nx = cx + MathF.Cos(a) * radius, ny = cy + MathF.Sin(a) * radius;
            Line(px, py, nx, ny, width, color, alpha);
            px = nx;
            py = ny;
        }
    }

    /// <summary>The finished picture: 8-bit RGBA, opaque.</summary>
    public Picture ToPicture(string name)
    {
        var rgba = new byte[Width * Height * 4];
        for (int i = 0, o = 0; i < pixels.Length; i += 3, o += 4)
        {
            rgba[o] = ToByte(pixels[i]);
            rgba[o + 1] = ToByte(pixels[i + 1]);
            rgba[o + 2] = ToByte(pixels[i + 2]);
            rgba[o + 3] = 255;
        }
        return new Picture(name, Width, Height, rgba);
    }

    private int Index(int x, int y)
    {
        if (Wrap)
        {
            x = TileNoise.Wrap(x, Width);
            y = TileNoise.Wrap(y, Height);
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }
        return (y * Width + x) * 3;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
