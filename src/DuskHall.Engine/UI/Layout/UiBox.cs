using System.Numerics;

namespace DuskHall.Engine.UI;

/// <summary>An axis-aligned rectangle given by its lower-left corner and its size (y up).</summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">Bottom edge.</param>
/// <param name="Width">Width (zero or negative means empty).</param>
/// <param name="Height">Height (zero or negative means empty).</param>
public readonly record struct UiBox(float X, float Y, float Width, float Height)
{
    /// <summary>The box from (0,0) to (1,1): the whole of a picture in texture coordinates.</summary>
    public static UiBox Unit => new(0, 0, 1, 1);

    /// <summary>The lower-left corner.</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>The upper-right corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The middle point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when the box covers no area.</summary>
    public bool IsEmpty => !(Width > 0f && Height > 0f);

    /// <summary>The box between two corners (in any order).</summary>
    public static UiBox FromCorners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new UiBox(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>True when <paramref name="point"/> lies inside or on the edge; an empty box contains nothing.</summary>
    public bool Contains(Vector2 point) =>
        !IsEmpty && point.X >= X && point.Y >= Y && point.X <= X + Width && point.Y <= Y + Height;

    /// <summary>True when the two boxes share some area.</summary>
    public bool Overlaps(UiBox other) =>
        !IsEmpty && !other.IsEmpty && other.X < X + Width && X < other.X + other.Width && other.Y < Y + Height && Y < other.Y + other.Height;

    /// <summary>The common part of two boxes; an empty box (zero size) when they do not overlap.</summary>
    public UiBox Intersect(UiBox other)
    {
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(X + Width, other.X + other.Width), y1 = MathF.Min(Y + Height, other.Y + other.Height);
        return x1 > x0 && y1 > y0 ? new UiBox(x0, y0, x1 - x0, y1 - y0) : new UiBox(x0, y0, 0, 0);
    }
}
