using DuskHall.Engine.Core;

namespace DuskHall.Engine.Rendering;

/// <summary>What a static batching pass did.</summary>
/// <param name="Renderers">Static renderers merged.</param>
/// <param name="Batches">Merged meshes made (each one draw).</param>
/// <param name="Vertices">Vertices in the merged meshes.</param>
/// <param name="Triangles">Triangles in the merged meshes.</param>
public readonly record struct StaticBatchResult(int Renderers, int Batches, int Vertices, int Triangles);

/// <summary>
/// Merges the static renderers of a world into a few large meshes, one per material and
/// cell of a grid over the level, so a building of hundreds of boxes costs a few dozen draws
/// and the renderer can still skip the cells out of view. Call it once, after the level is
/// built (it also works on a level already awake, and a second call merges only what is new).
/// Merged renderers stay on their objects, with <see cref="MeshRenderer.IsBatched"/> set: the
/// batch draws them from then on, so moving, hiding or destroying them no longer shows.
/// Blended (see-through) materials are left alone: their draws must be sorted one by one; so
/// are objects kept across scenes, since the batches belong to the scene and go with it.
/// </summary>
public static class StaticBatcher
{
    /// <summary>
    /// Edge of a grid cell in world units: about a room. Small enough that each merged mesh is
    /// reached by only the few lights near it (every light a draw carries is paid for on each
    /// of its pixels), large enough that a building is a few dozen draws.
    /// </summary>
    public const float DefaultCellSize = 6f;

    /// <summary>The name of the object that holds the batches.</summary>
    public const string RootName = "Static Batches";

    /// <summary>Merges every static, visible, opaque renderer of <paramref name="world"/>.</summary>
    public static StaticBatchResult Batch(World world, float cellSize = DefaultCellSize)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be a positive number");
        world.MakeCurrent();

        var groups = new Dictionary<(Material Material, int X, int Y, int Z), List<MeshRenderer>>();
        var order = new List<(Material Material, int X, int Y, int Z)>();
        // Only the scene being built (or the active one): the batches belong to it and go with it,
        // while objects kept across scenes would lose their looks at the next load.
        string scene = world.Scenes.ObjectScene;
        foreach (var obj in world.Objects)
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroying || obj.Scene != scene) continue;
            foreach (var component in obj.Components)
            {
                if (component is not MeshRenderer r || !IsCandidate(r)) continue;
                var center = r.WorldBounds.Center;
                var key = (r.Material!, Cell(center.X, cellSize), Cell(center.Y, cellSize), Cell(center.Z, cellSize));
                if (!groups.TryGetValue(key, out var list))
                {
                    groups[key] = list = [];
                    order.Add(key);
                }
                list.Add(r);
            }
        }
        if (order.Count == 0) return default;

        var root = new SceneObject(RootName);
        var builder = new MeshBuilder();
        int merged = 0, batches = 0, vertices = 0, triangles = 0;
        foreach (var key in order)
        {
            int part = 0;
            foreach (var r in groups[key])
            {
                var mesh = r.Mesh!;
                if (builder.VertexCount + mesh.VertexCount > Mesh.MaxVertices) Flush(key, part++);
                builder.Append(mesh, r.Transform.LocalToWorld);
                r.IsBatched = true;
                merged++;
            }
            Flush(key, part);
        }
        world.Log.Debug($"Static batching: {merged} renderers into {batches} meshes of {vertices} vertices, {triangles} triangles");
        return new StaticBatchResult(merged, batches, vertices, triangles);

        void Flush((Material Material, int X, int Y, int Z) key, int part)
        {
            if (builder.VertexCount == 0) return;
            string name = $"{key.Material.Name} [{key.X},{key.Y},{key.Z}]" + (part > 0 ? $" #{part}" : "");
            var mesh = builder.ToMesh(name);
            builder.Clear();
            var obj = new SceneObject("Batch " + name);
            obj.Transform.SetParent(root.Transform, worldPositionStays: false);
            obj.AddComponent(new MeshRenderer { Mesh = mesh, Material = key.Material, IsStatic = true, IsBatch = true });
            batches++;
            vertices += mesh.VertexCount;
            triangles += mesh.TriangleCount;
        }
    }

    private static bool IsCandidate(MeshRenderer r) =>
        r.IsStatic && !r.IsBatched && !r.IsBatch && r.Enabled && r.Visible && !r.IsDestroying && !r.IsDestroyed
        && r.Mesh is { VertexCount: > 0 } && r.Material is { IsTransparent: false };

    private static int Cell(float coordinate, float size) => (int)MathF.Floor(coordinate / size);
}
