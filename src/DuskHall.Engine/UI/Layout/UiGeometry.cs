using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Engine.UI;

/// <summary>
/// Conversions between screen pixels and UI rectangles. Overlay canvases place world
/// space on the screen (one unit per pixel, origin bottom-left), looking straight down z.
/// </summary>
public static class UiGeometry
{
    /// <summary>
    /// The point of <paramref name="rect"/>'s plane (in its own space, pivot at the origin)
    /// under <paramref name="screenPoint"/>. False when the rectangle is squashed flat
    /// (zero scale, or turned edge-on), and then <paramref name="localPoint"/> is zero.
    /// </summary>
    public static bool ScreenToLocal(Transform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return ScreenToLocal(rect.LocalToWorld, screenPoint, out localPoint);
    }

    /// <summary>True when <paramref name="screenPoint"/> lies inside <paramref name="rect"/> (rotation and scale included).</summary>
    public static bool ContainsScreenPoint(UiRect rect, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return ScreenToLocal(rect.LocalToWorld, screenPoint, out var local) && rect.Rect.Contains(local);
    }

    /// <summary>Where a world point of <paramref name="canvas"/> shows on screen; overlay canvases map world xy to pixels as is.</summary>
    public static Vector2 WorldToScreenPoint(Canvas canvas, Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return new Vector2(worldPoint.X, worldPoint.Y);
    }

    internal static bool ScreenToLocal(in Matrix4x4 m, Vector2 screenPoint, out Vector2 localPoint)
    {
        // Solve x*(M11,M12) + y*(M21,M22) + (M41,M42) = screen for the local plane z = 0.
        float det = m.M11 * m.M22 - m.M21 * m.M12;
        if (!float.IsFinite(det) || MathF.Abs(det) < 1e-12f)
        {
            localPoint = Vector2.Zero;
            return false;
        }
        float rx = screenPoint.X - m.M41, ry = screenPoint.Y - m.M42;
        localPoint = new Vector2((m.M22 * rx - m.M21 * ry) / det, (m.M11 * ry - m.M12 * rx) / det);
        return true;
    }

    internal static Vector2 LocalToScreenDirection(in Matrix4x4 m, Vector2 d) =>
        new(d.X * m.M11 + d.Y * m.M21, d.X * m.M12 + d.Y * m.M22);

    /// <summary>Length of the rectangle's local y axis on screen: pixels per local unit, vertically.</summary>
    internal static float VerticalScale(in Matrix4x4 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);

    /// <summary>Pixels per local unit along the shorter of the two axes.</summary>
    internal static float MinScale(in Matrix4x4 m) =>
        MathF.Min(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), VerticalScale(m));
}
