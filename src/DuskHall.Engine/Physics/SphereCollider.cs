using System.Numerics;

namespace DuskHall.Engine.Physics;

/// <summary>A ball around a centre in the object's space; the radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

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

    /// <inheritdoc />
    public override ShapeKind Kind => ShapeKind.Sphere;

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        var c = t.TransformPoint(center);
        return WorldShape.Segment(c, c, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
