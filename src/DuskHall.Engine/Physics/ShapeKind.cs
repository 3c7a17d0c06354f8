namespace DuskHall.Engine.Physics;

/// <summary>The kind of volume a collider occupies.</summary>
public enum ShapeKind : byte
{
    /// <summary>An oriented box.</summary>
    Box,
    /// <summary>A ball.</summary>
    Sphere,
    /// <summary>A segment with a radius around it (a pill).</summary>
    Capsule,
}
