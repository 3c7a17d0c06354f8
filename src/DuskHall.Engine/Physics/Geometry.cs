using System.Numerics;

namespace DuskHall.Engine.Physics;

/// <summary>
/// Distances, ray hits and overlap tests between shape cores. Normals always point from the
/// target shape towards the query. No method allocates.
/// </summary>
internal static class Geometry
{
    private const float Tiny = 1e-12f;

    // ---- Closest points ----

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 < Tiny ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1q1 and p2q2; returns the squared distance.</summary>
    public static float ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny)
        {
            c1 = p1;
            c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// Signed distance between the core of <paramref name="target"/> and segment ab (a point when a == b).
    /// Negative when the segment runs inside a box: then the normal is a face direction that
    /// pushes it out and the magnitude is how far. Radii are not subtracted.
    /// </summary>
    public static float CoreDistance(in WorldShape target, Vector3 a, Vector3 b, out Vector3 normal, out Vector3 onTarget)
    {
        if (target.Kind == ShapeKind.Box) return SegmentBox(target, a, b, out normal, out onTarget);
        float d2 = ClosestSegmentSegment(a, b, target.P0, target.P1, out var onQuery, out onTarget);
        if (d2 > Tiny)
        {
            float d = MathF.Sqrt(d2);
            normal = (onQuery - onTarget) / d;
            return d;
        }
        // Cores cross: any direction across the target's axis will do; prefer up, so things stand on it.
        var axis = target.P1 - target.P0;
        normal = axis.LengthSquared() > Tiny && MathF.Abs(Vector3.Normalize(axis).Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY;
        return 0f;
    }

    private static float SegmentBox(in WorldShape box, Vector3 a, Vector3 b, out Vector3 normal, out Vector3 onBox)
    {
        var p0 = box.ToLocal(a);
        var u = box.ToLocal(b) - p0;
        var e = box.HalfExtents;

        // f(t) = squared distance from p0 + t u to the box: convex and quadratic between the
        // parameters where the point crosses a face plane, so minimise piece by piece.
        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0f;
        cuts[n++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            float ui = Get(u, i);
            if (MathF.Abs(ui) < Tiny) continue;
            float pi = Get(p0, i), ei = Get(e, i);
            float t1 = (ei - pi) / ui, t2 = (-ei - pi) / ui;
            if (t1 > 0f && t1 < 1f) cuts[n++] = t1;
            if (t2 > 0f && t2 < 1f) cuts[n++] = t2;
        }
        cuts = cuts[..n];
        cuts.Sort();

        float bestT = 0f, best = float.MaxValue;
        for (int k = 0; k + 1 < cuts.Length; k++)
        {
            float lo = cuts[k], hi = cuts[k + 1];
            float mid = 0.5f * (lo + hi);
            float num = 0f, den = 0f;
            for (int i = 0; i < 3; i++)
            {
                float pi = Get(p0, i), ui = Get(u, i), ei = Get(e, i);
                float x = pi + ui * mid;
                float bound = x > ei ? ei : x < -ei ? -ei : float.NaN;
                if (float.IsNaN(bound)) continue;
                num += (pi - bound) * ui;
                den += ui * ui;
            }
            float t = den > Tiny ? Math.Clamp(-num / den, lo, hi) : lo;
            float f = PointBoxSq(p0 + u * t, e);
            if (f < best)
            {
                best = f;
                bestT = t;
            }
        }
        if (cuts.Length == 1)
        {
            best = PointBoxSq(p0, e);
            bestT = 0f;
        }

        var q = p0 + u * bestT;
        var c = Vector3.Clamp(q, -e, e);
        if (best > Tiny)
        {
            float d = MathF.Sqrt(best);
            normal = box.LocalDirToWorld((q - c) / d);
            onBox = box.LocalToWorld(c);
            return d;
        }

        // Inside: push out through the face that needs the shortest push of the whole segment.
        var q1 = p0 + u;
        float push = float.MaxValue;
        Vector3 dir = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            float lo = MathF.Min(Get(p0, i), Get(q1, i)), hi = MathF.Max(Get(p0, i), Get(q1, i)), ei = Get(e, i);
            float up = ei - lo, down = hi + ei;
            // On a tie, up wins, so a query caught inside stands on top.
            if (up < push || (up == push && i == 1))
            {
                push = up;
                dir = Unit(i, 1f);
            }
            if (down < push)
            {
                push = down;
                dir = Unit(i, -1f);
            }
        }
        normal = box.LocalDirToWorld(dir);
        onBox = box.LocalToWorld(c);
        return -push;
    }

    private static float PointBoxSq(Vector3 p, Vector3 e)
    {
        var c = Vector3.Clamp(p, -e, e);
        return (p - c).LengthSquared();
    }

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static Vector3 Unit(int i, float sign) => i == 0 ? new Vector3(sign, 0, 0) : i == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);

    // ---- Rays (direction of unit length; a ray starting inside a shape does not hit it) ----

    public static bool Ray(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal) => s.Kind switch
    {
        ShapeKind.Box => RayBox(s, o, d, maxT, out t, out normal),
        ShapeKind.Sphere => RaySphere(s.P0, s.Radius, o, d, maxT, out t, out normal),
        _ => RayCapsule(s.P0, s.P1, s.Radius, o, d, maxT, out t, out normal),
    };

    public static bool RayBox(in WorldShape box, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        var lo = box.ToLocal(o);
        var ld = new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
        var e = box.HalfExtents;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(lo, i), di = Get(ld, i), ei = Get(e, i);
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -ei || oi > ei) { t = 0; normal = default; return false; }
                continue;
            }
            float inv = 1f / di;
            float t1 = (-ei - oi) * inv, t2 = (ei - oi) * inv;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) { t = 0; normal = default; return false; }
        }
        if (axis < 0 || tMin < 0f || tMin > maxT) { t = 0; normal = default; return false; }
        t = tMin;
        normal = box.LocalDirToWorld(Unit(axis, sign));
        return true;
    }

    public static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d), cc = m.LengthSquared() - r * r;
        t = 0;
        normal = default;
        if (cc < 0f) return false; // inside
        float disc = b * b - cc;
        if (b > 0f || disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > maxT) return false;
        normal = Vector3.Normalize(o + d * t - c);
        return true;
    }

    public static bool RayCapsule(Vector3 p0, Vector3 p1, float r, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        if ((o - ClosestOnSegment(o, p0, p1, out _)).LengthSquared() < r * r) return false; // inside
        float best = float.PositiveInfinity;
        var axis = p1 - p0;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var ax = axis / len;
            var m = o - p0;
            var dPerp = d - ax * Vector3.Dot(d, ax);
            var mPerp = m - ax * Vector3.Dot(m, ax);
            float a = dPerp.LengthSquared(), b = Vector3.Dot(mPerp, dPerp), c = mPerp.LengthSquared() - r * r;
            if (a > Tiny)
            {
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(disc)) / a;
                    if (tc >= 0f)
                    {
                        float s = Vector3.Dot(m + d * tc, ax);
                        if (s >= 0f && s <= len) best = tc;
                    }
                }
            }
        }
        if (RaySphere(p0, r, o, d, maxT, out float t0, out _) && t0 < best) best = t0;
        if (RaySphere(p1, r, o, d, maxT, out float t1, out _) && t1 < best) best = t1;
        if (best > maxT) return false;
        t = best;
        var hit = o + d * t;
        normal = Vector3.Normalize(hit - ClosestOnSegment(hit, p0, p1, out _));
        return true;
    }

    public static bool RayBounds(in Bounds b, Vector3 o, Vector3 d, float maxT, out float tEnter)
    {
        float tMin = 0f, tMax = maxT;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), lo = Get(b.Min, i), hi = Get(b.Max, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) { tEnter = 0; return false; }
                continue;
            }
            float inv = 1f / di;
            float t1 = (lo - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) { tEnter = 0; return false; }
        }
        tEnter = tMin;
        return true;
    }

    // ---- Overlaps ----

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        if (a.Kind == ShapeKind.Box) return CoreDistance(a, b.P0, b.P1, out _, out _) <= b.Radius;
        if (b.Kind == ShapeKind.Box) return CoreDistance(b, a.P0, a.P1, out _, out _) <= a.Radius;
        float r = a.Radius + b.Radius;
        return ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out _, out _) <= r * r;
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        ax[0] = a.AxisX; ax[1] = a.AxisY; ax[2] = a.AxisZ;
        bx[0] = b.AxisX; bx[1] = b.AxisY; bx[2] = b.AxisZ;
        var ea = a.HalfExtents;
        var eb = b.HalfExtents;
        var d = b.Center - a.Center;
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(ax[i], bx[j]);
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        var t = new Vector3(Vector3.Dot(d, ax[0]), Vector3.Dot(d, ax[1]), Vector3.Dot(d, ax[2]));
        for (int i = 0; i < 3; i++)
        {
            float ra = Get(ea, i);
            float rb = eb.X * absR[i * 3] + eb.Y * absR[i * 3 + 1] + eb.Z * absR[i * 3 + 2];
            if (MathF.Abs(Get(t, i)) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea.X * absR[j] + ea.Y * absR[3 + j] + ea.Z * absR[6 + j];
            float rb = Get(eb, j);
            float tj = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            if (MathF.Abs(tj) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = Get(ea, i1) * absR[i2 * 3 + j] + Get(ea, i2) * absR[i1 * 3 + j];
                float rb = Get(eb, j1) * absR[i * 3 + j2] + Get(eb, j2) * absR[i * 3 + j1];
                float tl = Get(t, i2) * r[i1 * 3 + j] - Get(t, i1) * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }
}
