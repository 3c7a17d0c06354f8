/*
 * Paints a square rusted-steel picture pixel by pixel. A noise mask mixes rust over bluish grey
 * steel, and pits then darken the rustiest parts. Each noise layer takes its own offset from the
 * seed, so the layers do not share a pattern.
 */
using DuskHall.Game.Content.Pictures;
using static DuskHall.Game.Content.Pictures.Noise;

namespace DuskHall.Game.Content.Textures;

/// <summary>Rusted steel: brushed dark grey metal eaten by orange-brown rust with pitting and runs.</summary>
internal static class MetalTexture
{
    public static Raster Paint(int size, int seed = 67)
    {
        var canvas = new Raster(size, size);
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                float brushed = Fbm(u, v, 2, 64, 2, seed) - 0.5f;
                float steel = 0.30f + brushed * 0.10f + (Fbm(u, v, 4, 3, seed + 1) - 0.5f) * 0.08f;
                float r = steel * 0.95f, g = steel * 0.98f, b = steel * 1.04f;
                float rust = Fbm(u, v, 4, 5, seed + 2) + (Fbm(u, v, 2, 8, 2, seed + 3) - 0.5f) * 0.25f;
                // Bare steel below 0.44 and full rust above 0.68. A mask of 0.56, halfway, gives
                // 0.5, the amount a pixel must exceed to be pitted.
                float amount = SmoothStep(0.44f, 0.68f, rust);
                float depth = Fbm(u, v, 32, 2, seed + 4);
                float rr = Lerp(0.22f, 0.42f, depth), rg = Lerp(0.12f, 0.22f, depth), rb = Lerp(0.06f, 0.10f, depth);
                r = Lerp(r, rr, amount);
                g = Lerp(g, rg, amount);
                b = Lerp(b, rb, amount);
                var pit = Cells(u, v, 20, seed + 5);
                if (amount > 0.5f && pit.Id < 0.3f)
                {
                    // The edges run high to low, so brightness halves within 0.06 of a pit's
                    // centre and is untouched beyond 0.18.
                    float k = 1f - SmoothStep(0.18f, 0.06f, pit.F1) * 0.5f;
                    r *= k;
                    g *= k;
                    b *= k;
                }
                canvas.Set(x, y, r, g, b);
            }
        }
        return canvas;
    }
}
