using System.Numerics;

namespace DuskHall.Engine.Physics;

/// <summary>A box, turned with its object; centre and size are in the object's space and scale with it.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>The box's centre in the object's space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = Sanitize(value, Vector3.Zero, "centre");
            ShapeChanged();
        }
    }

    /// <summary>The box's full size along the object's axes (1 × 1 × 1 unless set).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = Sanitize(Vector3.Abs(value), Vector3.One, "size");
            ShapeChanged();
        }
    }

    /// <inheritdoc />
    public override ShapeKind Kind => ShapeKind.Box;

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        return WorldShape.Box(t.TransformPoint(center), t.Rotation, size * 0.5f * scale);
    }
}
