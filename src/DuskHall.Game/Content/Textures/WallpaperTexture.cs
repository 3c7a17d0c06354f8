using DuskHall.Game.Content.Pictures;
using static DuskHall.Game.Content.Pictures.Noise;

namespace DuskHall.Game.Content.Textures;

/// <summary>
/// Old peeling wallpaper: faded stripes with a damask medallion, yellowed and streaked by damp,
/// torn away in patches that show the grey plaster beneath, with curled light edges and shadows.
/// </summary>
internal static class WallpaperTexture
{
    public static Raster Paint(int size, int seed = 23)
    {
        var canvas = new Raster(size, size);
        const int stripes = 4;
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                // Pattern: a wide stripe with a medallion, a narrow plain stripe and pin lines between.
                float su = u * stripes - MathF.Floor(u * stripes);
                float sv = v * stripes * 1.5f - MathF.Floor(v * stripes * 1.5f);
                bool wide = su < 0.72f;
                float r, g, b;
                if (wide) (r, g, b) = (0.50f, 0.47f, 0.32f);
                else (r, g, b) = (0.40f, 0.41f, 0.31f);
                float pin = MathF.Min(MathF.Abs(su - 0.74f), MathF.Abs(su - 0.98f));
                float pinLine = SmoothStep(0.012f, 0.004f, pin);
                r = Lerp(r, 0.62f, pinLine);
                g = Lerp(g, 0.56f, pinLine);
                b = Lerp(b, 0.36f, pinLine);
                if (wide)
                {
                    float mx = (su / 0.72f - 0.5f) * 2f, my = (sv - 0.5f) * 2f;
                    float radius = MathF.Sqrt(mx * mx + my * my);
                    float angle = MathF.Atan2(my, mx);
                    float petals = 0.55f + 0.18f * MathF.Cos(angle * 6f) + 0.07f * MathF.Cos(angle * 12f);
                    float motif = SmoothStep(petals + 0.03f, petals - 0.03f, radius) - SmoothStep(0.22f, 0.16f, radius) * 0.7f;
                    float diamond = MathF.Abs(mx) + MathF.Abs(my) * 0.8f;
                    float frame = SmoothStep(0.05f, 0.0f, MathF.Abs(diamond - 0.95f));
                    float ink = Math.Clamp(motif * 0.9f + frame * 0.7f, 0f, 1f);
                    r = Lerp(r, 0.36f, ink);
                    g = Lerp(g, 0.33f, ink);
                    b = Lerp(b, 0.22f, ink);
                }
                // Paper texture and fading.
                float paper = Fbm(u, v, 48, 2, seed) - 0.5f;
                float fade = Fbm(u, v, 3, 4, seed + 1);
                float k = 0.88f + paper * 0.08f + (fade - 0.5f) * 0.25f;
                r *= k;
                g *= k;
                b *= k * 0.94f;

                // Damp: streaks running down, darker and browner.
                float streak = Fbm(u, v, 24, 2, 2, seed + 2);
                float damp = SmoothStep(0.55f, 0.8f, streak) * (0.5f + 0.5f * Fbm(u, v, 4, 2, seed + 3));
                r *= 1f - damp * 0.35f;
                g *= 1f - damp * 0.40f;
                b *= 1f - damp * 0.50f;

                // Torn patches: plaster in the holes, a curled pale edge, a shadow on the paper around.
                float tear = Fbm(u, v, 4, 5, seed + 4);
                const float hole = 0.63f;
                if (tear > hole)
                {
                    float plaster = 0.50f + (Fbm(u, v, 32, 3, seed + 5) - 0.5f) * 0.16f;
                    float pr = plaster * 1.02f, pg = plaster, pb = plaster * 0.94f;
                    float curl = SmoothStep(hole + 0.025f, hole + 0.005f, tear);
                    r = Lerp(pr, 0.72f, curl * 0.8f);
                    g = Lerp(pg, 0.68f, curl * 0.8f);
                    b = Lerp(pb, 0.56f, curl * 0.8f);
                }
                else
                {
                    float shadow = SmoothStep(hole - 0.04f, hole, tear);
                    r *= 1f - shadow * 0.45f;
                    g *= 1f - shadow * 0.45f;
                    b *= 1f - shadow * 0.45f;
                }
                canvas.Set(x, y, r, g, b);
            }
        }
        return canvas;
    }
}
