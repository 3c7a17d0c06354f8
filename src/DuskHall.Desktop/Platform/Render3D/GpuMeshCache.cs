using Color = DuskHall.Engine.Maths.Color;
using RayMesh = Raylib_cs.Mesh;
using EngineMesh = DuskHall.Engine.Rendering.Mesh;
using Raylib_cs;

namespace DuskHall.Desktop.Platform.Render3D;

/// <summary>
/// The engine's meshes uploaded to the GPU, one vertex array each, made on first draw. Meshes
/// are immutable, so an upload is never redone; one not drawn for a while (the scene changed)
/// is freed.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int IdleFrames = 600;

    private readonly FrameAgeCache<EngineMesh, RayMesh> meshes = new((_, mesh) => Raylib.UnloadMesh(mesh));

    public int Count => meshes.Count;

    /// <summary>The vertex array of <paramref name="mesh"/> and its index count.</summary>
    public (uint Vao, int IndexCount) Get(EngineMesh mesh, long frame)
    {
        if (!meshes.TryUse(mesh, frame, out var uploaded))
        {
            uploaded = Upload(mesh);
            meshes.Put(mesh, uploaded, frame);
        }
        return (uploaded.VaoId, uploaded.TriangleCount * 3);
    }

    public void EndFrame(long frame)
    {
        if (frame % 60 == 0) meshes.DropIdle(frame, IdleFrames);
    }

    public void Dispose() => meshes.Clear();

    private static RayMesh Upload(EngineMesh source)
    {
        var mesh = new RayMesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        source.Positions.CopyTo(new Span<System.Numerics.Vector3>(mesh.Vertices, source.VertexCount));
        source.Normals.CopyTo(new Span<System.Numerics.Vector3>(mesh.Normals, source.VertexCount));
        source.Uvs.CopyTo(new Span<System.Numerics.Vector2>(mesh.TexCoords, source.VertexCount));
        var colors = new Span<byte>(mesh.Colors, source.VertexCount * 4);
        if (source.HasColors)
        {
            var c = source.Colors;
            for (int i = 0; i < c.Length; i++) Linear(c[i], colors.Slice(i * 4, 4));
        }
        else
        {
            colors.Fill(255);
        }
        var indices = new Span<ushort>(mesh.Indices, source.TriangleCount * 3);
        var from = source.Indices;
        for (int i = 0; i < from.Length; i++) indices[i] = (ushort)from[i];
        Raylib.UploadMesh(ref mesh, false);
        ReleaseCpuCopy(ref mesh);
        return mesh;
    }

    // The driver keeps its own copy of the buffers and the engine keeps the source mesh, so
    // raylib's copy would only be a third one; UnloadMesh frees what is left (null is fine).
    private static void ReleaseCpuCopy(ref RayMesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.Indices);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        mesh.Indices = null;
    }

    // Vertex colours multiply linear light, so they go up linear too.
    private static void Linear(Color c, Span<byte> into)
    {
        into[0] = Color.ToByte(Squared(c.R));
        into[1] = Color.ToByte(Squared(c.G));
        into[2] = Color.ToByte(Squared(c.B));
        into[3] = Color.ToByte(c.A);
    }

    private static float Squared(float channel)
    {
        float c = Math.Clamp(channel, 0f, 1f);
        return c * c;
    }
}
