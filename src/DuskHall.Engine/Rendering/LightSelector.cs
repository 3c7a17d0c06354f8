using System.Numerics;
using DuskHall.Engine.Physics;

namespace DuskHall.Engine.Rendering;

/// <summary>
/// Picks the lights that matter most to a region (a mesh's box): a light that cannot reach it
/// (out of range, or a spot turned away) counts nothing; otherwise a light counts its
/// brightness times its <see cref="Falloff"/> at the region's nearest point, the fade the
/// desktop's shader lights with. Directional lights reach everywhere and come first.
/// </summary>
public static class LightSelector
{
    /// <summary>How fast light fades away from its source (with 10, a sixth is left at half the range).</summary>
    public const float FalloffSharpness = 10f;

    /// <summary>
    /// The share of a point or spot light left at <paramref name="distance"/> of its
    /// <paramref name="range"/>: (1 − x²)² / (1 + k·x²) with x = distance / range, so 1 at the
    /// light, soft near it and exactly 0 at the range.
    /// </summary>
    public static float Falloff(float distance, float range)
    {
        if (!(range > 0f)) return 0f;
        float x2 = distance * distance / (range * range);
        if (x2 >= 1f) return 0f;
        float window = 1f - x2;
        return window * window / (1f + FalloffSharpness * x2);
    }

    // Directional lights outrank every local light of a sensible brightness.
    private const float DirectionalWeight = 1000f;

    /// <summary>How much <paramref name="light"/> lights <paramref name="region"/>; 0 when not at all.</summary>
    public static float Influence(in VisibleLight light, in Bounds region)
    {
        float brightness = light.Intensity * MathF.Max(light.Color.R, MathF.Max(light.Color.G, light.Color.B));
        if (brightness <= 0f) return 0f;
        if (light.Type == LightType.Directional) return brightness * DirectionalWeight;

        float range = light.Range;
        float d2 = region.SqrDistance(light.Position);
        if (d2 >= range * range) return 0f;
        if (light.Type == LightType.Spot && !ConeReaches(light, region)) return 0f;
        return brightness * Falloff(MathF.Sqrt(d2), range);
    }

    /// <summary>
    /// Writes into <paramref name="best"/> the indices of the lights with the most influence on
    /// <paramref name="region"/>, most first (ties keep list order), at most as many as it holds;
    /// returns how many were written.
    /// </summary>
    public static int Select(ReadOnlySpan<VisibleLight> lights, in Bounds region, Span<int> best)
    {
        int capacity = best.Length;
        if (capacity == 0) return 0;
        Span<float> scores = stackalloc float[Math.Min(capacity, 64)];
        if (capacity > scores.Length) capacity = scores.Length;
        int count = 0;
        for (int i = 0; i < lights.Length; i++)
        {
            float score = Influence(lights[i], region);
            if (score <= 0f) continue;
            if (count == capacity && score <= scores[count - 1]) continue;
            // Insertion into a short list kept in order, most first.
            int at = count < capacity ? count : capacity - 1;
            while (at > 0 && scores[at - 1] < score)
            {
                if (at < capacity)
                {
                    scores[at] = scores[at - 1];
                    best[at] = best[at - 1];
                }
                at--;
            }
            scores[at] = score;
            best[at] = i;
            if (count < capacity) count++;
        }
        return count;
    }

    // False when the region's bounding sphere lies wholly outside the spot's cone.
    private static bool ConeReaches(in VisibleLight light, in Bounds region)
    {
        var toCenter = region.Center - light.Position;
        float radius = region.Extents.Length();
        float distance = toCenter.Length();
        if (distance <= radius) return true;
        float cos = Math.Clamp(Vector3.Dot(toCenter / distance, light.Direction), -1f, 1f);
        float angle = MathF.Acos(cos);
        float margin = MathF.Asin(Math.Clamp(radius / distance, 0f, 1f));
        return angle - margin <= light.HalfAngle;
    }
}
