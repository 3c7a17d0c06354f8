using DuskHall.Engine.Resources;
using static DuskHall.Game.Content.Textures.TileNoise;

namespace DuskHall.Game.Content.Textures;

/// <summary>
/// A blueprint page: deep blue paper with a faint grid, a floor plan in white ink (walls, door
/// swings, windows, stairs, dimension lines), a title block of text-like marks, fold creases
/// and worn edges. Portrait, not tiling: it is drawn once across a page.
/// </summary>
internal static class BlueprintTexture
{
    private static readonly (float R, float G, float B) Ink = (0.86f, 0.92f, 1.0f);

    public static Picture Make(int width = 384, int height = 512, int seed = 53)
    {
        var c = new TextureCanvas(width, height, wrap: false);
        Paper(c, seed);
        Grid(c);
        Plan(c, seed);
        TitleBlock(c, seed);
        Heading(c, seed);
        Wear(c, seed);
        return c.ToPicture(TextureLibrary.Blueprint);
    }

    private static void Paper(TextureCanvas c, int seed)
    {
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                float u = x / (float)c.Width, v = y / (float)c.Height;
                float blotch = Fbm(u, v, 4, 4, seed) - 0.5f;
                float fibre = Fbm(u, v, 96, 2, seed + 1) - 0.5f;
                float k = 1f + blotch * 0.25f + fibre * 0.10f;
                c.Set(x, y, 0.09f * k, 0.22f * k, 0.48f * k);
            }
        }
    }

    private static void Grid(TextureCanvas c)
    {
        for (int x = 8; x < c.Width; x += 16) c.Line(x, 0, x, c.Height, 1f, Ink, x % 64 == 8 ? 0.16f : 0.07f);
        for (int y = 8; y < c.Height; y += 16) c.Line(0, y, c.Width, y, 1f, Ink, y % 64 == 8 ? 0.16f : 0.07f);
    }

    private static void Plan(TextureCanvas c, int seed)
    {
        float left = 40, top = 70, w = c.Width - 80, h = 280;
        // Outer walls, doubled for thickness.
        c.Rect(left, top, w, h, 3f, Ink, 0.95f);
        c.Rect(left + 6, top + 6, w - 12, h - 12, 1.2f, Ink, 0.8f);
        // Inner walls with door gaps.
        float midX = left + w * 0.45f, midY = top + h * 0.55f;
        c.Line(midX, top + 6, midX, midY - 30, 2f, Ink, 0.9f);
        c.Line(midX, midY + 10, midX, top + h - 6, 2f, Ink, 0.9f);
        c.Line(left + 6, midY, midX - 34, midY, 2f, Ink, 0.9f);
        c.Line(midX + 40, top + h * 0.3f, left + w - 6, top + h * 0.3f, 2f, Ink, 0.9f);
        // Door swings: a leaf and its quarter arc.
        c.Line(midX, midY - 30, midX + 30, midY - 30, 1.2f, Ink, 0.85f);
        c.Arc(midX, midY - 30, 30, 0f, MathF.PI * 0.5f, 1f, Ink, 0.7f);
        c.Line(midX - 34, midY, midX - 34, midY + 28, 1.2f, Ink, 0.85f);
        c.Arc(midX - 34, midY, 28, MathF.PI * 0.5f, MathF.PI, 1f, Ink, 0.7f);
        c.Arc(left + w - 6, top + h * 0.3f + 34, 34, MathF.PI, MathF.PI * 1.5f, 1f, Ink, 0.7f);
        // Windows: breaks in the outer wall with a double line.
        for (int i = 0; i < 3; i++)
        {
            float wx = left + 30 + i * (w - 90) / 2f;
            c.Line(wx, top - 2, wx + 36, top - 2, 1f, Ink, 0.8f);
            c.Line(wx, top + 2, wx + 36, top + 2, 1f, Ink, 0.8f);
        }
        // Stairs: treads in the lower right room.
        float sx = midX + 30, sy = midY + 20;
        for (int i = 0; i < 9; i++) c.Line(sx, sy + i * 9, sx + 60, sy + i * 9, 1f, Ink, 0.75f);
        c.Line(sx + 30, sy, sx + 30, sy + 72, 1f, Ink, 0.6f);
        c.Line(sx + 30, sy + 72, sx + 26, sy + 64, 1f, Ink, 0.6f);
        c.Line(sx + 30, sy + 72, sx + 34, sy + 64, 1f, Ink, 0.6f);
        // Dimension lines with ticks and figure-like marks.
        float dy = top + h + 18;
        c.Line(left, dy, left + w, dy, 1f, Ink, 0.7f);
        c.Line(left, dy - 5, left, dy + 5, 1f, Ink, 0.7f);
        c.Line(left + w, dy - 5, left + w, dy + 5, 1f, Ink, 0.7f);
        c.Line(midX, dy - 5, midX, dy + 5, 1f, Ink, 0.7f);
        Marks(c, (int)(left + w * 0.2f), (int)dy - 10, 3, 3, seed + 3);
        Marks(c, (int)(midX + w * 0.2f), (int)dy - 10, 3, 3, seed + 4);
        float dx = left - 16;
        c.Line(dx, top, dx, top + h, 1f, Ink, 0.7f);
        c.Line(dx - 5, top, dx + 5, top, 1f, Ink, 0.7f);
        c.Line(dx - 5, top + h, dx + 5, top + h, 1f, Ink, 0.7f);
        // A column grid bubble and a north arrow.
        c.Arc(left + w - 24, top - 30, 12, 0f, MathF.Tau, 1.2f, Ink, 0.85f);
        c.Line(left + w - 24, top - 40, left + w - 24, top - 18, 1.2f, Ink, 0.85f);
        c.Line(left + w - 24, top - 40, left + w - 29, top - 30, 1.2f, Ink, 0.85f);
        // Room labels.
        Marks(c, (int)(left + 24), (int)(top + 30), 5, 4, seed + 5);
        Marks(c, (int)(midX + 50), (int)(top + 30), 4, 4, seed + 6);
        Marks(c, (int)(left + 24), (int)(midY + 40), 6, 4, seed + 7);
    }

    private static void TitleBlock(TextureCanvas c, int seed)
    {
        int x = 40, y = c.Height - 120, w = c.Width - 80, h = 90;
        c.Rect(x, y, w, h, 2f, Ink, 0.9f);
        c.Line(x, y + 30, x + w, y + 30, 1f, Ink, 0.8f);
        c.Line(x + w * 0.62f, y + 30, x + w * 0.62f, y + h, 1f, Ink, 0.8f);
        Marks(c, x + 10, y + 10, 14, 6, seed + 8, wordGap: 6);
        for (int line = 0; line < 4; line++)
            Marks(c, x + 10, y + 38 + line * 12, 9 + line % 3, 3, seed + 9 + line);
        Marks(c, (int)(x + w * 0.62f) + 10, y + 40, 4, 8, seed + 20);
        Marks(c, (int)(x + w * 0.62f) + 10, y + 62, 6, 3, seed + 21);
    }

    private static void Heading(TextureCanvas c, int seed)
    {
        Marks(c, 40, 26, 11, 9, seed + 30, wordGap: 8);
        c.Line(40, 44, 40 + 170, 44, 1.5f, Ink, 0.8f);
    }

    // A row of text-like marks: words of small blocks, as writing looks from a step away.
    private static void Marks(TextureCanvas c, int x, int y, int letters, int height, int seed, int wordGap = 4)
    {
        int cx = x;
        for (int i = 0; i < letters; i++)
        {
            int lw = height <= 3 ? 2 + (int)(Hash(i, 0, seed) * 3) : 3 + (int)(Hash(i, 0, seed) * height * 0.7f);
            int lh = height - (Hash(i, 1, seed) < 0.3f ? 1 : 0);
            c.Fill(cx, y + (height - lh), lw, lh, Ink, 0.85f);
            cx += lw + 1;
            if (Hash(i, 2, seed) < 0.25f) cx += wordGap;
        }
    }

    private static void Wear(TextureCanvas c, int seed)
    {
        float foldX = c.Width * 0.5f, foldY = c.Height * 0.48f;
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                float u = x / (float)c.Width, v = y / (float)c.Height;
                // Creases: a pale ridge with a shadow beside it.
                float fx = x - foldX, fy = y - foldY;
                float crease = SmoothStep(2f, 0f, MathF.Abs(fx)) * 0.22f + SmoothStep(2f, 0f, MathF.Abs(fy)) * 0.22f;
                float shade = SmoothStep(6f, 1f, MathF.Abs(fx - 3f)) * 0.1f + SmoothStep(6f, 1f, MathF.Abs(fy - 3f)) * 0.1f;
                // Edges darkened and frayed.
                float border = MathF.Min(MathF.Min(u, 1f - u) * c.Width, MathF.Min(v, 1f - v) * c.Height);
                float fray = border + (Fbm(u, v, 24, 3, seed + 40) - 0.5f) * 10f;
                float edge = SmoothStep(14f, 0f, fray);
                var (r, g, b) = c.Get(x, y);
                float k = (1f - edge * 0.5f) * (1f - shade);
                r = r * k + crease * 0.25f;
                g = g * k + crease * 0.3f;
                b = b * k + crease * 0.35f;
                // Foxing: a few brown spots.
                float spot = SmoothStep(0.72f, 0.8f, Fbm(u, v, 6, 3, seed + 41));
                r = Lerp(r, 0.16f, spot * 0.3f);
                g = Lerp(g, 0.20f, spot * 0.3f);
                b = Lerp(b, 0.34f, spot * 0.3f);
                c.Set(x, y, r, g, b);
            }
        }
    }
}
