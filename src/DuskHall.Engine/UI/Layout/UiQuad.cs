using System.Numerics;

namespace DuskHall.Engine.UI;

/// <summary>
/// Four corners of a rectangle after rotation and scale, in screen pixels (origin
/// bottom-left, y up). The corners go around the rectangle's own frame: its bottom-left,
/// top-left, top-right and bottom-right as seen before any rotation.
/// </summary>
/// <param name="BottomLeft">The corner at the rectangle's own minimum.</param>
/// <param name="TopLeft">The corner at its own (min x, max y).</param>
/// <param name="TopRight">The corner at its own maximum.</param>
/// <param name="BottomRight">The corner at its own (max x, min y).</param>
public readonly record struct UiQuad(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight)
{
    /// <summary>The smallest axis-aligned box holding all four corners.</summary>
    public UiBox Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(BottomLeft, TopLeft), Vector2.Min(TopRight, BottomRight));
            var max = Vector2.Max(Vector2.Max(BottomLeft, TopLeft), Vector2.Max(TopRight, BottomRight));
            return new UiBox(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Length of the bottom edge: the rectangle's width on screen.</summary>
    public float Width => Vector2.Distance(BottomLeft, BottomRight);

    /// <summary>Length of the left edge: the rectangle's height on screen.</summary>
    public float Height => Vector2.Distance(BottomLeft, TopLeft);

    /// <summary>Angle of the bottom edge from the screen's x axis, in degrees, counter-clockwise (y up).</summary>
    public float AngleDegrees
    {
        get
        {
            var d = BottomRight - BottomLeft;
            return d.LengthSquared() < 1e-12f ? 0f : MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        }
    }

    /// <summary>The quad of <paramref name="box"/> (in a rectangle's own space) placed by <paramref name="localToWorld"/>.</summary>
    public static UiQuad FromBox(UiBox box, in Matrix4x4 localToWorld)
    {
        float x0 = box.X, y0 = box.Y, x1 = box.X + box.Width, y1 = box.Y + box.Height;
        return new UiQuad(
            Place(x0, y0, localToWorld),
            Place(x0, y1, localToWorld),
            Place(x1, y1, localToWorld),
            Place(x1, y0, localToWorld));
    }

    private static Vector2 Place(float x, float y, in Matrix4x4 m) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);
}
