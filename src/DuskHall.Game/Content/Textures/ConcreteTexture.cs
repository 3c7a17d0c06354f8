/*
 * Shades each pixel in one pass: summed noise sets a grey tone, then stains, grime, pits and
 * cracks each multiply it darker or lighter. The layers use seed offsets 0 to 9, so a new one
 * needs an offset beyond those to avoid echoing a pattern.
 */
using DuskHall.Game.Content.Pictures;
using static DuskHall.Game.Content.Pictures.Noise;

namespace DuskHall.Game.Content.Textures;

/// <summary>Stained concrete: blotchy grey, fine grain, water stains with tide marks, pits and hairline cracks.</summary>
internal static class ConcreteTexture
{
    public static Raster Paint(int size, int seed = 11)
    {
        var canvas = new Raster(size, size);
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                float broad = Fbm(u, v, 6, 5, seed);
                float grain = Fbm(u, v, 64, 2, seed + 1);
                float speck = Hash(x, y, seed + 2);
                float mottle = Fbm(u, v, 16, 3, seed + 9);
                float tone = 0.42f + (broad - 0.5f) * 0.16f + (mottle - 0.5f) * 0.10f + (grain - 0.5f) * 0.08f + (speck - 0.5f) * 0.05f;
                float r = tone * 1.02f, g = tone, b = tone * 0.96f;

                // Water stains: dark, brownish, ringed by a darker tide mark.
                float stain = Fbm(u, v, 5, 4, seed + 3);
                float inside = SmoothStep(0.54f, 0.66f, stain);
                // A rising step times a falling one leaves a narrow band, full from 0.545 to 0.55,
                // just where the stain begins.
                float tide = SmoothStep(0.52f, 0.545f, stain) * (1f - SmoothStep(0.55f, 0.59f, stain));
                float dark = 1f - inside * 0.2f - tide * 0.14f;
                r *= dark * (1f - inside * 0.04f);
                g *= dark * (1f - inside * 0.06f);
                b *= dark * (1f - inside * 0.16f);

                // Grime collects low in the blotches.
                float grime = SmoothStep(0.35f, 0.2f, broad) * 0.25f;
                r *= 1f - grime;
                g *= 1f - grime;
                b *= 1f - grime * 1.1f;

                // Pits: small dark holes with a light rim.
                var pit = Cells(u, v, 28, seed + 4);
                if (pit.Id < 0.12f)
                {
                    float hole = SmoothStep(0.09f, 0.03f, pit.F1);
                    // The factor 1 - hole keeps the rim out of the hole. At F1 = 0.12 k is 1.08,
                    // at 0.02 it is 0.45.
                    float rim = SmoothStep(0.2f, 0.14f, pit.F1) * (1f - hole);
                    float k = 1f - hole * 0.55f + rim * 0.08f;
                    r *= k;
                    g *= k;
                    b *= k;
                }

                // Cracks: where two cells meet, warped, and only where a mask lets them show.
                float wu = u + (Fbm(u, v, 8, 3, seed + 5) - 0.5f) * 0.06f;
                float wv = v + (Fbm(u, v, 8, 3, seed + 6) - 0.5f) * 0.06f;
                // Warping can push a coordinate outside 0 to 1; subtracting the floor wraps it, so
                // -0.01 becomes 0.99.
                var crack = Cells(wu - MathF.Floor(wu), wv - MathF.Floor(wv), 5, seed + 7);
                // Near zero where the two nearest cell points are equally far, which traces the
                // cell borders.
                float edge = crack.F2 - crack.F1;
                float mask = SmoothStep(0.5f, 0.62f, Fbm(u, v, 4, 3, seed + 8));
                float line = SmoothStep(0.035f, 0.005f, edge) * mask;
                float k2 = 1f - line * 0.4f;
                canvas.Set(x, y, r * k2, g * k2, b * k2);
            }
        }
        return canvas;
    }
}
