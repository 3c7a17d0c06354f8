using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;

namespace DuskHall.Game.Content.Models;

/// <summary>
/// Collects a small model from boxes, rods and balls, one mesh per material, and hangs each
/// mesh on its own object under a parent: a gun is three or four draws, whatever its parts.
/// </summary>
public sealed class ModelParts
{
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private readonly List<(Material Material, MeshBuilder Builder)> parts = [];

    /// <summary>A box of <paramref name="size"/> at <paramref name="center"/>, tilted by <paramref name="degrees"/> round Z.</summary>
    public ModelParts Box(Material material, Vector3 center, Vector3 size, float degrees = 0f)
    {
        var turn = degrees == 0f ? (Quaternion?)null : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Angles.Deg2Rad);
        Of(material).AddBox(center, size, 1f, turn);
        return this;
    }

    /// <summary>A rod of <paramref name="radius"/> and <paramref name="length"/> along X, Y or Z (<paramref name="axis"/> 0, 1, 2).</summary>
    public ModelParts Rod(Material material, Vector3 center, float radius, float length, int axis = 0, int segments = 14)
    {
        var rod = MeshBuilder.Cylinder(radius, length, segments);
        var turn = axis switch { 0 => AlongX, 2 => AlongZ, _ => Quaternion.Identity };
        Of(material).Append(rod, Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(center));
        return this;
    }

    /// <summary>A ball stretched to <paramref name="radii"/> at <paramref name="center"/>.</summary>
    public ModelParts Ball(Material material, Vector3 center, Vector3 radii, int segments = 14, int rings = 10)
    {
        Of(material).Append(MeshBuilder.Sphere(1f, segments, rings), Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center));
        return this;
    }

    /// <summary>An upright capsule of <paramref name="radius"/> and total <paramref name="height"/>.</summary>
    public ModelParts Capsule(Material material, Vector3 center, float radius, float height)
    {
        Of(material).AddCapsule(center, radius, height, 14, 6);
        return this;
    }

    /// <summary>The object <paramref name="name"/> under <paramref name="parent"/> with one renderer per material.</summary>
    public SceneObject Build(string name, Transform parent)
    {
        var root = new SceneObject(name);
        root.Transform.SetParent(parent, worldPositionStays: false);
        foreach (var (material, builder) in parts)
        {
            var holder = new SceneObject(material.Name);
            holder.Transform.SetParent(root.Transform, worldPositionStays: false);
            holder.AddComponent(new MeshRenderer { Mesh = builder.ToMesh(name + " " + material.Name), Material = material });
        }
        return root;
    }

    /// <summary>A material of the shops' models: a colour with a little shine.</summary>
    public static Material Surface(string name, Color color, float specular = 0.2f, float power = 16f) =>
        new(name) { BaseColor = color, Specular = specular, SpecularPower = power };

    private MeshBuilder Of(Material material)
    {
        foreach (var (m, b) in parts)
            if (ReferenceEquals(m, material)) return b;
        var builder = new MeshBuilder();
        parts.Add((material, builder));
        return builder;
    }
}
