using System.Numerics;

namespace DuskHall.Engine.Physics;

/// <summary>What a sweep found against one shape.</summary>
internal enum SweepResult : byte
{
    Miss,
    Hit,
    /// <summary>The swept shape already overlapped the target at the start.</summary>
    StartOverlap,
}

/// <summary>
/// Moves a segment with a radius (a sphere or a capsule) along a straight line against one
/// shape. Conservative advancement: the distance between convex shapes moving on a line is
/// convex in the travelled fraction, so stepping to where its tangent reaches the wanted gap
/// never steps past the first contact, at any speed. Face contacts land in one step.
/// </summary>
internal static class Sweep
{
    private const int MaxIterations = 24;
    private const float Tolerance = 1e-4f;

    /// <param name="target">the shape swept against</param>
    /// <param name="a">one end of the swept segment's core</param>
    /// <param name="b">the other end (equal to <paramref name="a"/> for a sphere)</param>
    /// <param name="radius">the swept shape's radius</param>
    /// <param name="motion">the whole movement</param>
    /// <param name="gap">the separation at which to stop (0 for touching)</param>
    /// <param name="fraction">how much of <paramref name="motion"/> can be travelled</param>
    /// <param name="normal">at the contact (or, for a start overlap, the way out), pointing from the target towards the swept shape</param>
    /// <param name="point">the contact point on the target's surface</param>
    public static SweepResult Cast(in WorldShape target, Vector3 a, Vector3 b, float radius, Vector3 motion, float gap,
        out float fraction, out Vector3 normal, out Vector3 point)
    {
        float margin = radius + target.Radius;
        float lambda = 0f;
        float motionLen = motion.Length();
        float eps = 1e-7f * MathF.Max(1f, motionLen);
        fraction = 0f;
        point = default;
        normal = default;
        for (int i = 0; i < MaxIterations; i++)
        {
            var offset = motion * lambda;
            float sep = Geometry.CoreDistance(target, a + offset, b + offset, out normal, out var onTarget) - margin;
            point = onTarget + normal * target.Radius;
            float approach = -Vector3.Dot(motion, normal);
            if (i == 0 && sep < -Tolerance)
            {
                fraction = 0f;
                return SweepResult.StartOverlap;
            }
            if (sep <= gap + Tolerance)
            {
                // In contact: convexity says a shape not closing in here never will.
                if (approach <= eps) return SweepResult.Miss;
                fraction = lambda;
                return SweepResult.Hit;
            }
            if (approach <= eps) return SweepResult.Miss;
            lambda += (sep - gap) / approach;
            if (lambda > 1f) return SweepResult.Miss;
        }
        // Not settled (a grazing approach to an edge): stop here, which is short of any contact.
        fraction = lambda;
        return SweepResult.Hit;
    }
}
