using System.Numerics;

namespace DuskHall.Engine.Physics;

/// <summary>
/// A pill standing along the object's Y axis: a cylinder with a half ball on each end.
/// <see cref="Height"/> is end to end, ball tips included.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>The centre in the object's space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = Sanitize(value, Vector3.Zero, "centre");
            ShapeChanged();
        }
    }

    /// <summary>The radius (0.5 unless set).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = Sanitize(value, 0.5f, "radius");
            ShapeChanged();
        }
    }

    /// <summary>The length from tip to tip (2 unless set); less than twice the radius makes a ball.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = Sanitize(value, 2f, "height");
            ShapeChanged();
        }
    }

    /// <inheritdoc />
    public override ShapeKind Kind => ShapeKind.Capsule;

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        float r = radius * MathF.Max(s.X, s.Z);
        float half = MathF.Max(0f, height * 0.5f * s.Y - r);
        var c = t.TransformPoint(center);
        var up = t.Up * half;
        return WorldShape.Segment(c - up, c + up, r);
    }
}
