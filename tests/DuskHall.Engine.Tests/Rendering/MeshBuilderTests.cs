/*
 * Checks the geometry the mesh builder makes: vertex and triangle counts, winding, normals,
 * texture coordinates, vertex colours and the refusal of bad input. Winding is tested twice, once
 * in space through cross products and once on screen through a camera, because back-face culling
 * depends on the two agreeing. Make turns the short names in the test data into meshes, and the UV
 * helpers pick out one face of a box by its normal.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Rendering;

namespace DuskHall.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Round shapes repeat the seam vertex, so 8 segments need 9 vertices per ring. The cylinder
    /// has two side rings and two caps of a centre plus a ring: 18 + 20 = 38. On the sphere, 4
    /// bands need 5 rings, and the bands at the poles hold one triangle per segment instead of two:
    /// 8 * (2 * 4 - 2) = 48.
    /// </summary>
    public static TheoryData<string, int, int> Counts => new()
    {
        { "box", 24, 12 },
        { "plane 3x3", 16, 18 },
        { "quad", 4, 2 },
        { "cylinder 8", 2 * 9 + 2 * (1 + 9), 8 * 2 + 8 * 2 },
        { "sphere 8x4", 5 * 9, 8 * (2 * 4 - 2) },
        { "capsule 8x2", 6 * 9, 8 * (2 * 5 - 2) },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Primitives_have_the_expected_vertices_and_triangles(string name, int vertices, int triangles)
    {
        var mesh = Make(name);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("cylinder 8")]
    [InlineData("sphere 8x4")]
    [InlineData("capsule 8x2")]
    public void Every_triangle_of_a_closed_primitive_faces_outwards_and_agrees_with_its_normals(string name)
    {
        var mesh = Make(name);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var ix = mesh.Indices;
        for (int i = 0; i < ix.Length; i += 3)
        {
            Vector3 a = p[ix[i]], b = p[ix[i + 1]], c = p[ix[i + 2]];
            // The order of the corners sets the direction: for an outward face this product points
            // out of the shape.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue; // the empty band of a capsule as tall as it is wide
            var centroid = (a + b + c) / 3f;
            // The origin stands in for the inside of the shape, which works because these
            // primitives are convex and centred on it.
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"triangle {i / 3} of {name} faces inwards");
            foreach (var k in new[] { ix[i], ix[i + 1], ix[i + 2] })
            {
                Assert.InRange(n[k].Length(), 0.999f, 1.001f);
                // Only the same side is asked for, not equality, since smooth normals on a curved
                // surface lean away from the flat triangle.
                Assert.True(Vector3.Dot(face, n[k]) > 0f, $"triangle {i / 3} of {name} disagrees with the normal of vertex {k}");
            }
        }
    }

    [Fact]
    public void A_face_in_front_of_the_camera_winds_clockwise_on_screen()
    {
        // The desktop culls by this: the engine's front faces are clockwise where the camera sees them.
        using var world = new World(seed: 1);
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        // From z = -5, looking along +Z, the camera sees the box's face towards −Z.
        camera.Transform.Position = new Vector3(0, 0, -5);
        var mesh = MeshBuilder.Box(Vector3.One);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var ix = mesh.Indices;
        int facing = 0;
        for (int i = 0; i < ix.Length; i += 3)
        {
            // Exact comparison is enough here, as a box's normals lie along the axes.
            if (n[ix[i]] != -Vector3.UnitZ) continue;
            var a = camera.WorldToScreenPoint(p[ix[i]]);
            var b = camera.WorldToScreenPoint(p[ix[i + 1]]);
            var c = camera.WorldToScreenPoint(p[ix[i + 2]]);
            // Screen y runs up, so a negative value means clockwise: (0,0), (0,1), (1,0) gives 0 *
            // 0 - 1 * 1 = -1.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            Assert.True(signedArea < 0f, "a front face is counter-clockwise on screen");
            facing++;
        }
        // Also proves that the loop did not skip every triangle and pass without checking
        // anything.
        Assert.Equal(2, facing);
    }

    [Theory]
    [InlineData(1f, 4f, 3f)]
    [InlineData(2f, 2f, 1.5f)]
    [InlineData(0.5f, 8f, 6f)]
    public void Box_texture_coordinates_count_world_units_over_the_tile_size(float unitsPerTile, float uSpan, float vSpan)
    {
        var mesh = MeshBuilder.Box(new Vector3(4f, 3f, 0.2f), unitsPerTile);
        // The face is 4 wide and 3 high, so a tile of 2 units gives spans of 2 and 1.5, and a tile
        // of 0.5 gives 8 and 6.
        var (u, v) = UvSpan(mesh, -Vector3.UnitZ);
        Assert.Equal(uSpan, u, 4);
        Assert.Equal(vSpan, v, 4);
    }

    [Fact]
    public void Boxes_placed_side_by_side_continue_each_others_texture()
    {
        // The centres passed in make the left box cover x from 0 to 1 and the right one from 1 to
        // 2.
        var left = MeshBuilder.Box(Vector3.One, 1f, new Vector3(0.5f, 0.5f, 0f));
        var right = MeshBuilder.Box(Vector3.One, 1f, new Vector3(1.5f, 0.5f, 0f));
        // On the face towards −Z, u runs along +X: where the left box ends, the right one begins.
        Assert.Equal(MaxU(left, -Vector3.UnitZ), MinU(right, -Vector3.UnitZ), 4);
        // Pins the shared value itself; the comparison above would also hold if both boxes were
        // shifted alike.
        Assert.Equal(1f, MaxU(left, -Vector3.UnitZ), 4);
    }

    [Fact]
    public void Appending_through_a_mirroring_matrix_keeps_faces_outwards()
    {
        var builder = new MeshBuilder();
        // System.Numerics applies the left matrix first, so the box is mirrored and then moved to
        // x = 3. Mirroring one axis reverses the winding, so Append has to swap the corner order
        // to keep faces outwards.
        builder.Append(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f));
        var mesh = builder.ToMesh();
        var p = mesh.Positions;
        var ix = mesh.Indices;
        var middle = new Vector3(3f, 0f, 0f);
        for (int i = 0; i < ix.Length; i += 3)
        {
            Vector3 a = p[ix[i]], b = p[ix[i + 1]], c = p[ix[i + 2]];
            // Measured from the moved centre, since the origin now lies outside the box.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - middle) > 0f);
            Assert.True(Vector3.Dot(mesh.Normals[ix[i]], (a + b + c) / 3f - middle) > 0f);
        }
    }

    [Fact]
    public void Vertex_colours_default_to_white_for_vertices_added_without_one()
    {
        var b = new MeshBuilder();
        // Added before any colour is known, so white has to be filled in for it afterwards; the
        // third vertex covers the case after a coloured one.
        b.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
        b.AddVertex(Vector3.UnitX, Vector3.UnitY, Vector2.Zero, new Maths.Color(1, 0, 0));
        b.AddVertex(Vector3.UnitZ, Vector3.UnitY, Vector2.Zero);
        b.AddTriangle(0, 2, 1);
        var mesh = b.ToMesh();
        Assert.Equal([Maths.Color.White, new Maths.Color(1, 0, 0), Maths.Color.White], mesh.Colors.ToArray());
    }

    [Fact]
    public void Bad_meshes_are_refused_with_the_reason()
    {
        var one = new[] { Vector3.Zero };
        // With one vertex only index 0 is valid, and the message must name the index at fault.
        var ex = Assert.Throws<ArgumentException>(() => new Mesh("m", one, one, [Vector2.Zero], [0, 0, 1]));
        Assert.Contains("index 1", ex.Message);
        // One position with no normals: the arrays must match in length.
        Assert.Throws<ArgumentException>(() => new Mesh("m", one, [], [Vector2.Zero], []));
        // One vertex above the limit, with arrays of equal length, so the count is the only thing
        // wrong.
        var many = new Vector3[Mesh.MaxVertices + 1];
        Assert.Contains("65535", Assert.Throws<ArgumentException>(() => new Mesh("m", many, many, new Vector2[many.Length], [])).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Box(new Vector3(1f, 0f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Box(Vector3.One, float.NaN));
    }

    private static Mesh Make(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(1f, 2f, 3f)),
        "plane 3x3" => MeshBuilder.Plane(2f, 2f, 1f, 3),
        "quad" => MeshBuilder.Quad(),
        "cylinder 8" => MeshBuilder.Cylinder(0.5f, 2f, 8),
        "sphere 8x4" => MeshBuilder.Sphere(1f, 8, 4),
        "capsule 8x2" => MeshBuilder.Capsule(0.5f, 2f, 8, 2),
        _ => throw new ArgumentException(name),
    };

    private static (float U, float V) UvSpan(Mesh mesh, Vector3 normal)
    {
        // Starting from the opposite extremes means a normal that matches no vertex gives negative
        // infinity, which fails the test instead of looking like a span of zero.
        float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Normals[i] != normal) continue;
            var uv = mesh.Uvs[i];
            minU = MathF.Min(minU, uv.X);
            maxU = MathF.Max(maxU, uv.X);
            minV = MathF.Min(minV, uv.Y);
            maxV = MathF.Max(maxV, uv.Y);
        }
        return (maxU - minU, maxV - minV);
    }

    /// <summary>
    /// Min throws on an empty sequence of floats, so a normal that matches no vertex cannot go
    /// unnoticed.
    /// </summary>
    private static float MinU(Mesh mesh, Vector3 normal) => Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i] == normal).Min(i => mesh.Uvs[i].X);

    private static float MaxU(Mesh mesh, Vector3 normal) => Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i] == normal).Max(i => mesh.Uvs[i].X);
}
