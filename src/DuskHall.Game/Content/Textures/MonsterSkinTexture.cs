using DuskHall.Game.Content.Pictures;
using static DuskHall.Game.Content.Pictures.Noise;

namespace DuskHall.Game.Content.Textures;

/// <summary>
/// The monsters' hide (256 px, tiles): blotched, wet-looking skin split by dark creases like
/// cracked leather, with swollen dark-red veins running through it. Light enough to be tinted
/// by each monster's skin colour.
/// </summary>
internal static class MonsterSkinTexture
{
    public static Raster Paint(int size, int seed = 313)
    {
        var canvas = new Raster(size, size);
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                float blotch = Fbm(u, v, 4, 4, seed);
                float fine = Fbm(u, v, 32, 2, seed + 1) - 0.5f;
                float k = 0.72f + (blotch - 0.5f) * 0.55f + fine * 0.12f;
                float r = k * 1.02f, g = k * 0.94f, b = k * 0.9f;

                // Creases: the borders between skin cells.
                var cells = Cells(u, v, 14, seed + 2);
                float crease = 1f - SmoothStep(0f, 0.07f, cells.F2 - cells.F1);
                float dark = 1f - crease * 0.65f;
                r *= dark;
                g *= dark;
                b *= dark;

                // Veins: thin ridges of a warped noise field, a dull dark red.
                float warp = Fbm(u, v, 3, 3, seed + 3) * 0.35f;
                float field = Fbm(u + warp, v * 0.6f + warp, 5, 3, seed + 4);
                float vein = 1f - SmoothStep(0.004f, 0.03f, MathF.Abs(field - 0.5f));
                r = Lerp(r, 0.55f, vein * 0.6f);
                g = Lerp(g, 0.12f, vein * 0.7f);
                b = Lerp(b, 0.12f, vein * 0.7f);
                canvas.Set(x, y, r, g, b);
            }
        }
        return canvas;
    }
}
