using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Physics;
using DuskHall.Engine.Rendering;

namespace DuskHall.Game.Level.Building;

/// <summary>
/// Gathers the boxes of one still piece (a wall run, a table) by material, then makes its scene
/// object: static renderers in world space, ready for static batching, and box colliders.
/// </summary>
internal sealed class GeometrySink
{
    private readonly Dictionary<Material, MeshBuilder> parts = [];
    private readonly List<(Vector3 Center, Vector3 Size)> colliders = [];

    /// <summary>Adds a box to draw, its texture tiled every <paramref name="unitsPerTile"/> world units.</summary>
    public GeometrySink Box(Material material, Vector3 center, Vector3 size, float unitsPerTile = 1f)
    {
        if (!parts.TryGetValue(material, out var builder)) parts[material] = builder = new MeshBuilder();
        builder.AddBox(center, size, unitsPerTile);
        return this;
    }

    /// <summary>Adds a solid box that bodies and rays run into.</summary>
    public GeometrySink Solid(Vector3 center, Vector3 size)
    {
        colliders.Add((center, size));
        return this;
    }

    /// <summary>Adds a box drawn and solid.</summary>
    public GeometrySink SolidBox(Material material, Vector3 center, Vector3 size, float unitsPerTile = 1f) =>
        Box(material, center, size, unitsPerTile).Solid(center, size);

    /// <summary>Makes the piece's object under <paramref name="parent"/>; the sink is empty afterwards.</summary>
    public SceneObject Flush(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        foreach (var (material, builder) in parts)
        {
            var holder = parts.Count == 1 ? obj : Child(obj, $"{name} ({material.Name})");
            holder.AddComponent(new MeshRenderer { Mesh = builder.ToMesh(name), Material = material, IsStatic = true });
        }
        foreach (var (center, size) in colliders)
            obj.AddComponent(new BoxCollider { Center = center, Size = size });
        parts.Clear();
        colliders.Clear();
        return obj;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
