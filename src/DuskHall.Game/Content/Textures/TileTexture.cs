/*
 * Paints a square picture of glazed tiles, working out each pixel on its own. The pixel's tile and
 * its place inside that tile come first; they choose between grout and glaze, and only glaze gets
 * bevel, grime and cracks. Stains go on last because they cover both. Choices that concern a whole
 * tile hash its column and row, so its pixels all agree.
 */
using DuskHall.Game.Content.Pictures;
using static DuskHall.Game.Content.Pictures.Noise;

namespace DuskHall.Game.Content.Textures;

/// <summary>Dirty square tiles: off-white glaze, dark grout, grime along the joints, stains, cracks and chipped corners.</summary>
internal static class TileTexture
{
    public static Raster Paint(int size, int seed = 41, int tiles = 4)
    {
        var canvas = new Raster(size, size);
        float cell = size / (float)tiles;
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                int tx = (int)(x / cell), ty = (int)(y / cell);
                // Position inside the tile, measured at the pixel's centre. With a size of 512 and
                // 4 tiles a cell is 128 pixels, so x = 129 falls in column 1 at lx = 1.5, which is
                // grout, while x = 130 gives 2.5 and is already glaze.
                float lx = x + 0.5f - tx * cell, ly = y + 0.5f - ty * cell;
                float edge = MathF.Min(MathF.Min(lx, cell - lx), MathF.Min(ly, cell - ly));
                float tint = (Hash(tx, ty, seed) - 0.5f) * 0.08f;
                float glaze = 0.70f + tint + (Fbm(u, v, 16, 2, seed + 1) - 0.5f) * 0.05f;
                float r = glaze * 0.97f, g = glaze, b = glaze * 0.93f;

                // Chipped corners: a bite out of some tiles shows the grout bed.
                bool chipped = false;
                if (Hash(tx, ty, seed + 2) < 0.25f)
                {
                    float cx = Hash(tx, ty, seed + 3) < 0.5f ? 0f : cell, cy = Hash(tx, ty, seed + 4) < 0.5f ? 0f : cell;
                    float cd = MathF.Sqrt((lx - cx) * (lx - cx) + (ly - cy) * (ly - cy));
                    // The bite's radius is 8 to 15 % of the cell, about 10 to 19 pixels for a
                    // 128-pixel cell. Noise makes its rim ragged by a few pixels, an amount that
                    // does not scale with the picture.
                    chipped = cd < cell * (0.08f + 0.07f * Hash(tx, ty, seed + 5)) + (Fbm(u, v, 32, 2, seed + 6) - 0.5f) * 6f;
                }

                const float grout = 2.5f;
                if (edge < grout || chipped)
                {
                    float gl = 0.24f + (Hash(x, y, seed + 7) - 0.5f) * 0.05f;
                    r = gl;
                    g = gl * 0.97f;
                    b = gl * 0.9f;
                }
                else
                {
                    // A soft bevel: lighter on the upper-left edges, darker on the lower-right.
                    float bevel = SmoothStep(grout + 4f, grout, edge);
                    float side = (lx < ly ? 1f : -1f) * (lx + ly < cell ? 1f : -1f);
                    float k = 1f + bevel * 0.08f * side;
                    r *= k;
                    g *= k;
                    b *= k;
                    // Grime settles near the joints.
                    float dirt = SmoothStep(grout + 10f, grout, edge) * (0.35f + 0.65f * Fbm(u, v, 12, 3, seed + 8));
                    r *= 1f - dirt * 0.35f;
                    g *= 1f - dirt * 0.38f;
                    b *= 1f - dirt * 0.45f;
                    // A crack across some tiles.
                    if (Hash(tx, ty, seed + 9) < 0.18f)
                    {
                        float angle = Hash(tx, ty, seed + 10) * MathF.PI;
                        float nx = MathF.Cos(angle), ny = MathF.Sin(angle);
                        float wiggle = (Fbm(u, v, 24, 3, seed + 11) - 0.5f) * 8f;
                        // Distance in pixels from a line through the tile's centre, with (nx, ny)
                        // as its normal. The wiggle is added before the absolute value, so it
                        // bends the line instead of widening it.
                        float d = MathF.Abs((lx - cell * 0.5f) * nx + (ly - cell * 0.5f) * ny + wiggle);
                        float crack = SmoothStep(1.2f, 0.2f, d);
                        r *= 1f - crack * 0.55f;
                        g *= 1f - crack * 0.55f;
                        b *= 1f - crack * 0.55f;
                    }
                }

                // Big brown stains over everything, grout and glaze.
                float stain = SmoothStep(0.58f, 0.75f, Fbm(u, v, 5, 4, seed + 12));
                // Blue loses most and red least, which turns the stain brown: at full strength
                // 0.82 of red, 0.76 of green and 0.66 of blue remain.
                r *= 1f - stain * 0.18f;
                g *= 1f - stain * 0.24f;
                b *= 1f - stain * 0.34f;
                canvas.Set(x, y, r, g, b);
            }
        }
        return canvas;
    }
}
