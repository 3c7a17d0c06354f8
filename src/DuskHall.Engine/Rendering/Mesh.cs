using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Physics;

namespace DuskHall.Engine.Rendering;

/// <summary>
/// Triangles to draw: per-vertex positions, normals, texture coordinates and optional colours,
/// and three indices per triangle. Immutable once made, so the desktop uploads it once.
/// Front faces wind clockwise seen from the front (a triangle's normal is
/// cross(b − a, c − a), as the engine's left-handed axes give it). Texture coordinates put
/// (0, 0) at the picture's bottom-left, v up; values past 1 repeat the picture.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh may hold: the desktop draws with 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Vector2[] uvs;
    private readonly Color[]? colors;
    private readonly int[] indices;

    /// <summary>Creates a mesh; the arrays are kept, not copied, and must not change afterwards.</summary>
    /// <exception cref="ArgumentException">Lengths disagree, an index is out of range or there are too many vertices.</exception>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        int n = positions.Length;
        if (normals.Length != n || uvs.Length != n || (colors is not null && colors.Length != n))
            throw new ArgumentException($"Mesh '{name}': {n} positions but {normals.Length} normals, {uvs.Length} uvs and {colors?.Length.ToString() ?? "no"} colours");
        if (n > MaxVertices)
            throw new ArgumentException($"Mesh '{name}' has {n} vertices; at most {MaxVertices} fit one mesh");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles");
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)n)
                throw new ArgumentException($"Mesh '{name}': index {indices[i]} at {i} is outside its {n} vertices");
        Name = name ?? "Mesh";
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.colors = colors;
        this.indices = indices;
        Bounds = ComputeBounds(positions);
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>Unit vertex normals.</summary>
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Texture coordinates (repeat past 1).</summary>
    public ReadOnlySpan<Vector2> Uvs => uvs;

    /// <summary>Vertex colours, multiplied into the material's colour; empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => colors;

    /// <summary>True when the mesh has vertex colours.</summary>
    public bool HasColors => colors is not null;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => indices;

    /// <summary>Number of vertices.</summary>
    public int VertexCount => positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => indices.Length / 3;

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    /// <inheritdoc />
    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";

    private static Bounds ComputeBounds(Vector3[] points)
    {
        if (points.Length == 0) return default;
        Vector3 min = points[0], max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new Bounds(min, max);
    }
}
