using System.Numerics;
using DuskHall.Engine.Physics;

namespace DuskHall.Engine.Rendering;

/// <summary>One draw of a frame: a mesh, its material, where it is and which lights reach it.</summary>
public readonly struct RenderItem
{
    internal RenderItem(MeshRenderer renderer, Mesh mesh, Material material, in Matrix4x4 world, in Bounds bounds, float distance, int lightStart, int lightCount)
    {
        Renderer = renderer;
        Mesh = mesh;
        Material = material;
        World = world;
        WorldBounds = bounds;
        Distance = distance;
        LightStart = lightStart;
        LightCount = lightCount;
    }

    /// <summary>The renderer drawn.</summary>
    public MeshRenderer Renderer { get; }

    /// <summary>Its mesh.</summary>
    public Mesh Mesh { get; }

    /// <summary>Its material.</summary>
    public Material Material { get; }

    /// <summary>From the mesh's space to world space (row-vector convention).</summary>
    public Matrix4x4 World { get; }

    /// <summary>The mesh's box in world space.</summary>
    public Bounds WorldBounds { get; }

    /// <summary>Distance from the camera to the nearest point of the box (opaque) or to its centre (transparent).</summary>
    public float Distance { get; }

    /// <summary>Where this item's lights start in <see cref="RenderList.LightIndices"/>.</summary>
    public int LightStart { get; }

    /// <summary>How many lights reach it (at most <see cref="RenderList.MaxLightsPerItem"/>).</summary>
    public int LightCount { get; }
}
