/*
 * Computes each pixel on its own: its position picks a thread crossing, the upper thread's rounded
 * profile gives the light, and noise then fades and soils the dyed colour.
 */
using DuskHall.Game.Content.Pictures;
using static DuskHall.Game.Content.Pictures.Noise;

namespace DuskHall.Game.Content.Textures;

/// <summary>Coarse woven cloth: over-and-under threads in a dull red-brown, faded and soiled in patches.</summary>
internal static class ClothTexture
{
    /// <summary>
    /// Keep threads even if copies are laid side by side: an odd count puts two like crossings
    /// together at the seam.
    /// </summary>
    public static Raster Paint(int size, int seed = 79, int threads = 48)
    {
        var canvas = new Raster(size, size);
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                float tu = u * threads, tv = v * threads;
                int iu = (int)tu, iv = (int)tv;
                float fu = tu - iu, fv = tv - iv;
                // Which thread lies on top alternates like a chessboard: plain weave.
                bool warpOnTop = ((iu + iv) & 1) == 0;
                float across = MathF.Sin(fv * MathF.PI), down = MathF.Sin(fu * MathF.PI);
                // The sine across the upper thread rounds it, and the weaker one dips it to 0.75
                // where it goes under its neighbours. Mid-crossing gives 1, the thread's side 0.
                float thread = warpOnTop ? down * (0.75f + 0.25f * across) : across * (0.75f + 0.25f * down);
                float slub = Fbm(u, v, warpOnTop ? 4 : 64, warpOnTop ? 64 : 4, 2, seed) - 0.5f;
                float light = 0.55f + thread * 0.45f + slub * 0.25f;
                float fade = Fbm(u, v, 3, 4, seed + 1);
                float r = 0.30f * light * (0.85f + fade * 0.3f), g = 0.16f * light, b = 0.12f * light;
                float soil = SmoothStep(0.55f, 0.75f, Fbm(u, v, 4, 4, seed + 2));
                // Red loses more than green and blue, so soiled patches turn duller as well as
                // darker.
                r *= 1f - soil * 0.4f;
                g *= 1f - soil * 0.3f;
                b *= 1f - soil * 0.3f;
                canvas.Set(x, y, r, g, b);
            }
        }
        return canvas;
    }
}
