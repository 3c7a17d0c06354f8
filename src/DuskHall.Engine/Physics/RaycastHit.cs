using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Engine.Physics;

/// <summary>Where a ray or sweep met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The object the hit collider belongs to.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of that object.</summary>
    public Transform Transform => Collider.Transform;
}
