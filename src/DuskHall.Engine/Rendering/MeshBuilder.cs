using System.Numerics;
using DuskHall.Engine.Maths;

namespace DuskHall.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles into a <see cref="Mesh"/>: the primitives (box, plane,
/// quad, cylinder, sphere, capsule), custom geometry and whole meshes carried through a
/// matrix (the way static batching merges them). The primitives wind their triangles so
/// that front faces look outwards. Sizes in world units; texture coordinates of boxes and
/// planes are world units divided by <c>unitsPerTile</c>, so a texture keeps its size on a
/// long wall instead of stretching.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];
    private List<Color>? colors;

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => positions.Count;

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds a vertex; returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(SafeNormalize(normal));
        uvs.Add(uv);
        colors?.Add(Color.White);
        return positions.Count - 1;
    }

    /// <summary>Adds a coloured vertex; vertices without a colour count as white.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (colors is null)
        {
            colors = new List<Color>(positions.Count + 16);
            for (int i = 0; i < positions.Count; i++) colors.Add(Color.White);
        }
        int index = AddVertex(position, normal, uv);
        colors[index] = color;
        return index;
    }

    /// <summary>Adds a triangle of three vertex indices, clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        int n = positions.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            throw new ArgumentOutOfRangeException(nameof(a), $"Triangle ({a}, {b}, {c}) refers past the {n} vertices added");
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>
    /// Adds a flat four-cornered face from its corners in clockwise order seen from the front
    /// (bottom-left, top-left, top-right, bottom-right); its normal comes from the corners.
    /// </summary>
    public void AddQuad(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight,
        Vector2 uvBottomLeft, Vector2 uvTopRight)
    {
        var normal = SafeNormalize(Vector3.Cross(topLeft - bottomLeft, topRight - bottomLeft));
        int a = AddVertex(bottomLeft, normal, uvBottomLeft);
        int b = AddVertex(topLeft, normal, new Vector2(uvBottomLeft.X, uvTopRight.Y));
        int c = AddVertex(topRight, normal, uvTopRight);
        int d = AddVertex(bottomRight, normal, new Vector2(uvTopRight.X, uvBottomLeft.Y));
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Adds every triangle of <paramref name="mesh"/> carried through <paramref name="transform"/>
    /// (row-vector convention, as <see cref="Core.Transform.LocalToWorld"/>). Normals follow the
    /// inverse transpose; a mirroring matrix has its triangles turned round so they still face out.
    /// </summary>
    public void Append(Mesh mesh, in Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int start = positions.Count;
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var p = mesh.Positions;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var col = mesh.Colors;
        bool coloured = mesh.HasColors;
        for (int i = 0; i < p.Length; i++)
        {
            var position = Vector3.Transform(p[i], transform);
            var normal = Vector3.TransformNormal(n[i], normalMatrix);
            if (coloured) AddVertex(position, normal, uv[i], col[i]);
            else AddVertex(position, normal, uv[i]);
        }
        bool mirrored = transform.GetDeterminant() < 0f;
        var ix = mesh.Indices;
        for (int i = 0; i < ix.Length; i += 3)
        {
            if (mirrored) AddTriangle(start + ix[i], start + ix[i + 2], start + ix[i + 1]);
            else AddTriangle(start + ix[i], start + ix[i + 1], start + ix[i + 2]);
        }
    }

    /// <summary>
    /// Adds a box of <paramref name="size"/> centred on <paramref name="center"/>, turned by
    /// <paramref name="rotation"/>. Each face maps the texture in world units over
    /// <paramref name="unitsPerTile"/>, measured from the world origin, so boxes side by side
    /// continue one another's texture. Sides keep the picture upright.
    /// </summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, float unitsPerTile = 1f, Quaternion? rotation = null) =>
        AddBoxAt(center, size, unitsPerTile, rotation, center);

    private MeshBuilder AddBoxAt(Vector3 center, Vector3 size, float unitsPerTile, Quaternion? rotation, Vector3 uvOrigin)
    {
        CheckSize(size, nameof(size));
        CheckPositive(unitsPerTile, nameof(unitsPerTile));
        var rot = rotation ?? Quaternion.Identity;
        var half = size * 0.5f;
        foreach (var face in BoxFaces)
        {
            // Face axes: normal n, right u and up v as a viewer in front of the face sees them.
            float hn = Dot(half, face.N), hu = Dot(half, face.U), hv = Dot(half, face.V);
            var mid = face.N * hn;
            Vector3 Corner(float su, float sv) => mid + face.U * (su * hu) + face.V * (sv * hv);
            Vector2 Uv(Vector3 local) => new(Vector3.Dot(local + uvOrigin, face.U) / unitsPerTile, Vector3.Dot(local + uvOrigin, face.V) / unitsPerTile);
            var bl = Corner(-1, -1);
            var tl = Corner(-1, 1);
            var tr = Corner(1, 1);
            var br = Corner(1, -1);
            var normal = Vector3.Transform(face.N, rot);
            int a = AddVertex(center + Vector3.Transform(bl, rot), normal, Uv(bl));
            int b = AddVertex(center + Vector3.Transform(tl, rot), normal, Uv(tl));
            int c = AddVertex(center + Vector3.Transform(tr, rot), normal, Uv(tr));
            int d = AddVertex(center + Vector3.Transform(br, rot), normal, Uv(br));
            AddTriangle(a, b, c);
            AddTriangle(a, c, d);
        }
        return this;
    }

    /// <summary>
    /// Adds a flat rectangle facing +Y (a floor; turn it for a ceiling) of
    /// <paramref name="width"/> along X and <paramref name="depth"/> along Z, centred on
    /// <paramref name="center"/>, split into <paramref name="segments"/> squares a side.
    /// </summary>
    public MeshBuilder AddPlane(Vector3 center, float width, float depth, float unitsPerTile = 1f, int segments = 1)
    {
        CheckPositive(width, nameof(width));
        CheckPositive(depth, nameof(depth));
        CheckPositive(unitsPerTile, nameof(unitsPerTile));
        segments = Math.Clamp(segments, 1, 250);
        int start = positions.Count;
        for (int j = 0; j <= segments; j++)
        {
            for (int i = 0; i <= segments; i++)
            {
                var p = center + new Vector3((i / (float)segments - 0.5f) * width, 0f, (j / (float)segments - 0.5f) * depth);
                AddVertex(p, Vector3.UnitY, new Vector2(p.X / unitsPerTile, p.Z / unitsPerTile));
            }
        }
        int row = segments + 1;
        for (int j = 0; j < segments; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int bl = start + j * row + i, tl = bl + row, tr = tl + 1, br = bl + 1;
                AddTriangle(bl, tl, tr);
                AddTriangle(bl, tr, br);
            }
        }
        return this;
    }

    /// <summary>
    /// Adds an upright cylinder around the Y axis through <paramref name="center"/>, with flat caps
    /// unless <paramref name="caps"/> is false. The texture wraps once round the side.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int segments = 16, bool caps = true)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(height, nameof(height));
        segments = Math.Clamp(segments, 3, 256);
        float h = height * 0.5f;
        int start = positions.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            var n = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            float u = s / (float)segments;
            AddVertex(center + n * radius + new Vector3(0, -h, 0), n, new Vector2(u, 0f));
            AddVertex(center + n * radius + new Vector3(0, h, 0), n, new Vector2(u, 1f));
        }
        for (int s = 0; s < segments; s++)
        {
            int b0 = start + s * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            AddOutward(b0, t0, t1);
            AddOutward(b0, t1, b1);
        }
        if (caps)
        {
            AddDisc(center + new Vector3(0, h, 0), radius, segments, Vector3.UnitY);
            AddDisc(center - new Vector3(0, h, 0), radius, segments, -Vector3.UnitY);
        }
        return this;
    }

    /// <summary>Adds a sphere of <paramref name="radius"/> around <paramref name="center"/>.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments = 16, int rings = 12)
    {
        CheckPositive(radius, nameof(radius));
        AddRounded(center, radius, 0f, Math.Clamp(segments, 3, 256), Math.Clamp(rings, 2, 256), split: false);
        return this;
    }

    /// <summary>
    /// Adds an upright capsule of total <paramref name="height"/> (caps included) around
    /// <paramref name="center"/>; a height below twice the radius gives a sphere.
    /// </summary>
    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, int segments = 16, int rings = 8)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(height, nameof(height));
        float straight = MathF.Max(0f, height - 2f * radius);
        AddRounded(center, radius, straight * 0.5f, Math.Clamp(segments, 3, 256), Math.Clamp(rings, 1, 128) * 2, split: true);
        return this;
    }

    /// <summary>The mesh of everything added so far; the builder can go on or be cleared.</summary>
    public Mesh ToMesh(string name = "Mesh") =>
        new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), colors?.ToArray());

    /// <summary>Forgets everything added.</summary>
    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        indices.Clear();
        colors = null;
    }

    // ---- Primitives as whole meshes ----

    /// <summary>
    /// A box of <paramref name="size"/> centred on the origin; see <see cref="AddBox"/>. Give
    /// <paramref name="uvOrigin"/> the place the box will stand in the world and boxes side by
    /// side continue one another's texture.
    /// </summary>
    public static Mesh Box(Vector3 size, float unitsPerTile = 1f, Vector3 uvOrigin = default, string name = "Box") =>
        new MeshBuilder().AddBoxAt(Vector3.Zero, size, unitsPerTile, null, uvOrigin).ToMesh(name);

    /// <summary>A floor rectangle facing +Y centred on the origin; see <see cref="AddPlane"/>.</summary>
    public static Mesh Plane(float width, float depth, float unitsPerTile = 1f, int segments = 1, string name = "Plane") =>
        new MeshBuilder().AddPlane(Vector3.Zero, width, depth, unitsPerTile, segments).ToMesh(name);

    /// <summary>
    /// A rectangle in the XY plane centred on the origin, facing −Z (towards a camera that looks
    /// along +Z at it), the whole picture once across it.
    /// </summary>
    public static Mesh Quad(float width = 1f, float height = 1f, string name = "Quad")
    {
        CheckPositive(width, nameof(width));
        CheckPositive(height, nameof(height));
        float w = width * 0.5f, h = height * 0.5f;
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-w, -h, 0), new Vector3(-w, h, 0), new Vector3(w, h, 0), new Vector3(w, -h, 0), Vector2.Zero, Vector2.One);
        return b.ToMesh(name);
    }

    /// <summary>An upright cylinder centred on the origin; see <see cref="AddCylinder"/>.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, bool caps = true, string name = "Cylinder") =>
        new MeshBuilder().AddCylinder(Vector3.Zero, radius, height, segments, caps).ToMesh(name);

    /// <summary>A sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12, string name = "Sphere") =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, segments, rings).ToMesh(name);

    /// <summary>An upright capsule centred on the origin; see <see cref="AddCapsule"/>.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int rings = 8, string name = "Capsule") =>
        new MeshBuilder().AddCapsule(Vector3.Zero, radius, height, segments, rings).ToMesh(name);

    /// <summary>One mesh of several, each carried through its matrix.</summary>
    public static Mesh Merge(IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts, string name = "Merged")
    {
        ArgumentNullException.ThrowIfNull(parts);
        var b = new MeshBuilder();
        foreach (var (mesh, transform) in parts) b.Append(mesh, transform);
        return b.ToMesh(name);
    }

    // ---- Helpers ----

    private readonly record struct Face(Vector3 N, Vector3 U, Vector3 V);

    // For each face cross(V, U) = N, which makes (bottom-left, top-left, top-right) clockwise from outside.
    private static readonly Face[] BoxFaces =
    [
        new(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        new(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        new(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        new(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        new(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        new(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    ];

    private static float Dot(Vector3 half, Vector3 axis) => MathF.Abs(Vector3.Dot(half, axis));

    private void AddDisc(Vector3 middle, float radius, int segments, Vector3 normal)
    {
        int hub = AddVertex(middle, normal, new Vector2(0.5f, 0.5f));
        int first = positions.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            float x = MathF.Sin(a), z = MathF.Cos(a);
            AddVertex(middle + new Vector3(x, 0, z) * radius, normal, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
        }
        for (int s = 0; s < segments; s++) AddOutward(hub, first + s, first + s + 1);
    }

    // A latitude-longitude ball; with `split` its two halves are pulled apart by ±offset along Y
    // and joined by a straight band (a capsule).
    private void AddRounded(Vector3 center, float radius, float offset, int segments, int rows, bool split)
    {
        int start = positions.Count;
        int rowCount = split ? rows + 2 : rows + 1;
        for (int r = 0; r < rowCount; r++)
        {
            // With a split, the equator appears twice: once for each half.
            int latitude = split && r > rows / 2 ? r - 1 : r;
            float phi = latitude / (float)rows * MathF.PI;
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            float lift = split ? (r <= rows / 2 ? offset : -offset) : 0f;
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(a) * ring, y, MathF.Cos(a) * ring);
                AddVertex(center + n * radius + new Vector3(0, lift, 0), n, new Vector2(s / (float)segments, 1f - r / (float)(rowCount - 1)));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rowCount - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                // The first and last rows are the poles: one triangle of each quad there is empty.
                if (r > 0) AddOutward(a, b, d);
                if (r < rowCount - 2) AddOutward(a, d, c);
            }
        }
    }

    // Adds a triangle wound so that its front faces the way its vertex normals point.
    private void AddOutward(int a, int b, int c)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        var outward = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-12f && float.IsFinite(length) ? v / length : Vector3.UnitY;
    }

    private static void CheckPositive(float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a positive number");
    }

    private static void CheckSize(Vector3 size, string name)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !float.IsFinite(size.X + size.Y + size.Z))
            throw new ArgumentOutOfRangeException(name, size, $"{name} must be positive on every axis");
    }
}
