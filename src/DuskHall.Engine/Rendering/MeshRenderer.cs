using DuskHall.Engine.Core;
using DuskHall.Engine.Physics;

namespace DuskHall.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> with a <see cref="Rendering.Material"/> where its object
/// is. Renderers marked <see cref="IsStatic"/> never move: once the level is built,
/// <see cref="StaticBatcher.Batch"/> merges them into a few large meshes and they stop drawing
/// on their own (<see cref="IsBatched"/>).
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The triangles to draw; nothing is drawn while null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>How they look; nothing is drawn while null.</summary>
    public Material? Material { get; set; }

    /// <summary>The object never moves after the level is built, so its mesh may be merged with others.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Whether it is drawn; hiding keeps the component running.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>True once its mesh has been merged into a static batch: the batch draws it from then on.</summary>
    public bool IsBatched { get; internal set; }

    /// <summary>True for a renderer the static batcher made to draw merged meshes.</summary>
    public bool IsBatch { get; internal set; }

    /// <summary>The box around the mesh where the object is now, in world space.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var matrix = Transform.LocalToWorld;
            return Mesh is { } mesh ? mesh.Bounds.Transform(matrix) : new Bounds(matrix.Translation, matrix.Translation);
        }
    }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Joins the world's render registry.</summary>
    protected override void OnEnable() => RenderRegistry.Of(World).Add(this);

    /// <summary>Leaves the world's render registry.</summary>
    protected override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
