/*
 * Builds the page as one raster, in layers that draw over each other: noisy blue paper, a faint
 * grid, the floor plan, a title block, a heading and finally wear. Paper sets every pixel, so it
 * has to run first; Wear reads the finished picture back and ages ink and paper together, so it
 * has to run last. The plan, title block and heading share Marks for their imitation writing.
 * Layers take their noise from one seed plus fixed offsets, which keeps their patterns apart.
 */
using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Game.Content.Pictures;
using static DuskHall.Game.Content.Pictures.Noise;

namespace DuskHall.Game.Content.Textures;

/// <summary>
/// A blueprint page: deep blue paper with a faint grid, a floor plan in white ink (walls, door
/// swings, windows, stairs, dimension lines), a title block of text-like marks, fold creases
/// and worn edges. Portrait, not tiling: it is drawn once across a page.
/// </summary>
internal static class BlueprintTexture
{
    private static readonly Vector3 Ink = new(0.86f, 0.92f, 1.0f);

    private static Color InkAt(float alpha) => new(Ink.X, Ink.Y, Ink.Z, alpha);

    /// <summary>
    /// The layout is in pixels, so small pages crowd it: the plan's lowest ticks end at y 373 and
    /// the title block starts at height - 120, which makes them overlap below a height of 493.
    /// </summary>
    public static Raster Paint(int width, int height, int seed = 53)
    {
        var c = new Raster(width, height);
        Paper(c, seed);
        Grid(c);
        Plan(c, seed);
        TitleBlock(c, seed);
        Heading(c, seed);
        Wear(c, seed);
        return c;
    }

    private static void Paper(Raster c, int seed)
    {
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                float u = x / (float)c.Width, v = y / (float)c.Height;
                float blotch = Fbm(u, v, 4, 4, seed) - 0.5f;
                float fibre = Fbm(u, v, 96, 2, seed + 1) - 0.5f;
                // Both noises are centred on zero and scale the three channels alike, so
                // brightness varies but the hue holds: a blotch of 0.2 with no fibre gives k =
                // 1.05.
                float k = 1f + blotch * 0.25f + fibre * 0.10f;
                c.Set(x, y, 0.09f * k, 0.22f * k, 0.48f * k);
            }
        }
    }

    private static void Grid(Raster c)
    {
        // Lines fall at 8, 24, 40 and so on; x % 64 == 8 picks every fourth one (8, 72, 136) for
        // the stronger ink.
        for (int x = 8; x < c.Width; x += 16) c.Line(InkAt(x % 64 == 8 ? 0.16f : 0.07f), new(x, 0), new(x, c.Height), 1f);
        for (int y = 8; y < c.Height; y += 16) c.Line(InkAt(y % 64 == 8 ? 0.16f : 0.07f), new(0, y), new(c.Width, y), 1f);
    }

    private static void Plan(Raster c, int seed)
    {
        // The rest of the plan is placed from these four values. Only the width follows the page:
        // at 512 pixels wide, w is 432, which puts midX at 234.4 and midY at 224.
        float left = 40, top = 70, w = c.Width - 80, h = 280;
        // Outer walls, doubled for thickness.
        c.Outline(InkAt(0.95f), left, top, w, h, 3f);
        c.Outline(InkAt(0.8f), left + 6, top + 6, w - 12, h - 12, 1.2f);
        // Inner walls with door gaps.
        float midX = left + w * 0.45f, midY = top + h * 0.55f;
        // Each gap is simply where no stroke is drawn: this wall is two strokes that leave midY -
        // 30 to midY + 10 open.
        c.Line(InkAt(0.9f), new(midX, top + 6), new(midX, midY - 30), 2f);
        c.Line(InkAt(0.9f), new(midX, midY + 10), new(midX, top + h - 6), 2f);
        c.Line(InkAt(0.9f), new(left + 6, midY), new(midX - 34, midY), 2f);
        c.Line(InkAt(0.9f), new(midX + 40, top + h * 0.3f), new(left + w - 6, top + h * 0.3f), 2f);
        // Door swings: a leaf and its quarter arc.
        c.Line(InkAt(0.85f), new(midX, midY - 30), new(midX + 30, midY - 30), 1.2f);
        // The radius equals the length of the leaf above, so the arc meets its tip; change the two
        // together.
        c.Arc(InkAt(0.7f), new(midX, midY - 30), 30, 0f, MathF.PI * 0.5f, 1f);
        c.Line(InkAt(0.85f), new(midX - 34, midY), new(midX - 34, midY + 28), 1.2f);
        c.Arc(InkAt(0.7f), new(midX - 34, midY), 28, MathF.PI * 0.5f, MathF.PI, 1f);
        c.Arc(InkAt(0.7f), new(left + w - 6, top + h * 0.3f + 34), 34, MathF.PI, MathF.PI * 1.5f, 1f);
        // Windows: breaks in the outer wall with a double line.
        for (int i = 0; i < 3; i++)
        {
            // Dividing by 2 spreads three windows over two equal steps. With w = 432 they start at
            // x 70, 241 and 412, and the last ends 24 pixels short of the right wall.
            float wx = left + 30 + i * (w - 90) / 2f;
            c.Line(InkAt(0.8f), new(wx, top - 2), new(wx + 36, top - 2), 1f);
            c.Line(InkAt(0.8f), new(wx, top + 2), new(wx + 36, top + 2), 1f);
        }
        // Stairs: treads in the lower right room.
        float sx = midX + 30, sy = midY + 20;
        // Nine treads have eight gaps of 9 pixels, so the last lies at sy + 72, where the centre
        // line and its arrowhead end too.
        for (int i = 0; i < 9; i++) c.Line(InkAt(0.75f), new(sx, sy + i * 9), new(sx + 60, sy + i * 9), 1f);
        c.Line(InkAt(0.6f), new(sx + 30, sy), new(sx + 30, sy + 72), 1f);
        c.Line(InkAt(0.6f), new(sx + 30, sy + 72), new(sx + 26, sy + 64), 1f);
        c.Line(InkAt(0.6f), new(sx + 30, sy + 72), new(sx + 34, sy + 64), 1f);
        // Dimension lines with ticks and figure-like marks.
        float dy = top + h + 18;
        c.Line(InkAt(0.7f), new(left, dy), new(left + w, dy), 1f);
        c.Line(InkAt(0.7f), new(left, dy - 5), new(left, dy + 5), 1f);
        c.Line(InkAt(0.7f), new(left + w, dy - 5), new(left + w, dy + 5), 1f);
        c.Line(InkAt(0.7f), new(midX, dy - 5), new(midX, dy + 5), 1f);
        Marks(c, (int)(left + w * 0.2f), (int)dy - 10, 3, 3, seed + 3);
        Marks(c, (int)(midX + w * 0.2f), (int)dy - 10, 3, 3, seed + 4);
        float dx = left - 16;
        c.Line(InkAt(0.7f), new(dx, top), new(dx, top + h), 1f);
        c.Line(InkAt(0.7f), new(dx - 5, top), new(dx + 5, top), 1f);
        c.Line(InkAt(0.7f), new(dx - 5, top + h), new(dx + 5, top + h), 1f);
        // A column grid bubble and a north arrow.
        c.Arc(InkAt(0.85f), new(left + w - 24, top - 30), 12, 0f, MathF.Tau, 1.2f);
        c.Line(InkAt(0.85f), new(left + w - 24, top - 40), new(left + w - 24, top - 18), 1.2f);
        c.Line(InkAt(0.85f), new(left + w - 24, top - 40), new(left + w - 29, top - 30), 1.2f);
        // Room labels.
        Marks(c, (int)(left + 24), (int)(top + 30), 5, 4, seed + 5);
        Marks(c, (int)(midX + 50), (int)(top + 30), 4, 4, seed + 6);
        Marks(c, (int)(left + 24), (int)(midY + 40), 6, 4, seed + 7);
    }

    private static void TitleBlock(Raster c, int seed)
    {
        // Measured up from the bottom edge: 120 less the height of 90 leaves a 30-pixel margin.
        int x = 40, y = c.Height - 120, w = c.Width - 80, h = 90;
        c.Outline(InkAt(0.9f), x, y, w, h, 2f);
        c.Line(InkAt(0.8f), new(x, y + 30), new(x + w, y + 30), 1f);
        c.Line(InkAt(0.8f), new(x + w * 0.62f, y + 30), new(x + w * 0.62f, y + h), 1f);
        Marks(c, x + 10, y + 10, 14, 6, seed + 8, wordGap: 6);
        // Rows hold 9, 10, 11 and 9 letters, and each takes its own seed so that no row repeats
        // another's shapes by design. Together they use offsets 9 to 12.
        for (int line = 0; line < 4; line++)
            Marks(c, x + 10, y + 38 + line * 12, 9 + line % 3, 3, seed + 9 + line);
        Marks(c, (int)(x + w * 0.62f) + 10, y + 40, 4, 8, seed + 20);
        Marks(c, (int)(x + w * 0.62f) + 10, y + 62, 6, 3, seed + 21);
    }

    private static void Heading(Raster c, int seed)
    {
        Marks(c, 40, 26, 11, 9, seed + 30, wordGap: 8);
        c.Line(InkAt(0.8f), new(40, 44), new(40 + 170, 44), 1.5f);
    }

    // A row of text-like marks: words of small blocks, as writing looks from a step away.
    private static void Marks(Raster c, int x, int y, int letters, int height, int seed, int wordGap = 4)
    {
        int cx = x;
        for (int i = 0; i < letters; i++)
        {
            // Small rows get their own formula, as scaling by the height would leave them little
            // variety. A hash of 0.5 gives 3 pixels at height 3, and 3 + (int)3.15 = 6 at height
            // 9.
            int lw = height <= 3 ? 2 + (int)(Hash(i, 0, seed) * 3) : 3 + (int)(Hash(i, 0, seed) * height * 0.7f);
            // Some letters are a pixel shorter. The rectangle is measured up from y + height, so
            // they lose it at the top and the row keeps a level baseline.
            int lh = height - (Hash(i, 1, seed) < 0.3f ? 1 : 0);
            c.FillRect(cx, y + height - lh, cx + lw, y + height, Ink, 0.85f);
            cx += lw + 1;
            // The row's length depends on the hashes and is not checked against any box, so a
            // caller has to leave room on the right.
            if (Hash(i, 2, seed) < 0.25f) cx += wordGap;
        }
    }

    private static void Wear(Raster c, int seed)
    {
        float foldX = c.Width * 0.5f, foldY = c.Height * 0.48f;
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                float u = x / (float)c.Width, v = y / (float)c.Height;
                // Creases: a pale ridge with a shadow beside it.
                float fx = x - foldX, fy = y - foldY;
                // The edges are given high to low, so the result is 1 on the fold and falls to 0
                // two pixels away. Where the folds cross, the two sum to 0.44.
                float crease = SmoothStep(2f, 0f, MathF.Abs(fx)) * 0.22f + SmoothStep(2f, 0f, MathF.Abs(fy)) * 0.22f;
                // The shadow is centred 3 pixels right of and below the folds, which makes the
                // ridge look lit from one side.
                float shade = SmoothStep(6f, 1f, MathF.Abs(fx - 3f)) * 0.1f + SmoothStep(6f, 1f, MathF.Abs(fy - 3f)) * 0.1f;
                // Edges darkened and frayed.
                float border = MathF.Min(MathF.Min(u, 1f - u) * c.Width, MathF.Min(v, 1f - v) * c.Height);
                // Border is the distance in pixels to the nearest edge; noise shifts it so the
                // dark rim is ragged. A fray of 7 gives an edge of 0.5 and so a factor of 0.75.
                float fray = border + (Fbm(u, v, 24, 3, seed + 40) - 0.5f) * 10f;
                float edge = SmoothStep(14f, 0f, fray);
                var (r, g, b) = c.Get(x, y);
                float k = (1f - edge * 0.5f) * (1f - shade);
                // The crease is added after the darkening, so the ridge stays pale even within its
                // own shadow or the rim.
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
