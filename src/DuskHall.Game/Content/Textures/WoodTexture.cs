/*
 * Paints six horizontal boards into a square picture, row by row. What belongs to a whole board
 * (tone, grain shift, joint) is hashed from its index once per row; the inner loop then adds
 * grain, fibres and a possible knot into one brightness, colours it, and darkens the gaps last.
 */
using DuskHall.Game.Content.Pictures;
using static DuskHall.Game.Content.Pictures.Noise;

namespace DuskHall.Game.Content.Textures;

/// <summary>Dark wooden boards running across: warped grain, fibres, knots, butt joints and dark gaps.</summary>
internal static class WoodTexture
{
    public static Raster Paint(int size, int seed = 37)
    {
        var canvas = new Raster(size, size);
        const int boards = 6;
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            int board = (int)(v * boards);
            // Height within the board, from 0 up to 1. For a size of 512, y = 100 gives v * boards
            // = 1.18, so board 1 at 0.18.
            float bv = v * boards - board;
            float tone = (Hash(board, 0, seed) - 0.5f) * 0.25f;
            float shift = Hash(board, 1, seed);
            // One butt joint per board, at its own place.
            float joint = Hash(board, 2, seed);
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                float bu = u + shift;
                bu -= MathF.Floor(bu);
                float warp = Fbm(bu, v, 4, 24, 3, seed + board) - 0.5f;
                float rings = (bv + warp * 0.45f) * 4f + Fbm(bu, v, 6, 6, 2, seed + 40) * 0.8f;
                float ring = rings - MathF.Floor(rings);
                // The ring value jumps from 1 back to 0. This curve is zero at both ends, so the
                // jump leaves no hard edge in the grain.
                float grain = MathF.Pow(SmoothStep(0f, 0.7f, ring) * SmoothStep(1f, 0.75f, ring), 0.6f);
                float fibre = Fbm(bu, v, 2, 128, 2, seed + 2) - 0.5f;
                float light = 0.62f + grain * 0.22f + fibre * 0.30f + tone;

                // A knot or two: a dark eye with rings bent round it.
                float kx = Hash(board, 3, seed), ky = 0.3f + Hash(board, 4, seed) * 0.4f;
                float dx = (u - kx) * boards * 2.2f;
                // Takes the shorter way round the picture's side edges, so a knot near one edge
                // continues at the other. One picture width is 13.2 here, so a dx of 10 becomes
                // -3.2.
                dx -= MathF.Round(dx / (boards * 2.2f)) * boards * 2.2f;
                float dy = (bv - ky) * 1.6f;
                float kd = MathF.Sqrt(dx * dx + dy * dy);
                if (Hash(board, 5, seed) < 0.6f)
                {
                    light -= SmoothStep(0.18f, 0.05f, kd) * 0.45f;
                    light += MathF.Sin(kd * 40f) * SmoothStep(0.5f, 0.15f, kd) * 0.08f;
                }

                float r = 0.30f * light, g = 0.18f * light, b = 0.10f * light;

                // Gaps between boards and at the joint.
                float gap = MathF.Min(bv, 1f - bv) * size / boards;
                float jointDist = MathF.Abs(u - joint);
                jointDist = MathF.Min(jointDist, 1f - jointDist) * size;
                // The larger of the two is used, not their sum, so the spot where a joint meets a
                // gap is no darker than the gap itself.
                float dark = MathF.Max(SmoothStep(2.2f, 0.6f, gap), SmoothStep(1.6f, 0.4f, jointDist));
                float wear = (Fbm(u, v, 6, 3, seed + 9) - 0.5f) * 0.25f;
                float k = (1f - dark * 0.85f) * (1f + wear);
                canvas.Set(x, y, r * k, g * k, b * k);
            }
        }
        return canvas;
    }
}
