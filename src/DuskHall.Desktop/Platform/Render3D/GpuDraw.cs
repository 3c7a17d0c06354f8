using System.Numerics;
using System.Runtime.CompilerServices;

namespace DuskHall.Desktop.Platform.Render3D;

/// <summary>One draw as the GPU takes it: buffers, texture, state and every uniform value, worked out in advance.</summary>
internal struct GpuDraw
{
    public uint Vao;
    public int IndexCount;
    public uint Texture;
    public bool DoubleSided;
    public bool Blended;
    // Draws of one material in a row share its uniforms.
    public int MaterialKey;
    public Vector4 Color;
    public Vector4 Uv;
    public Vector3 Emission;
    public Vector4 Surface;
    public Matrix4x4 ModelViewProjection;
    public Matrix4x4 Model;
    public Matrix4x4 Normal;
    public int LightCount;
    public LightBlock Lights;
}

/// <summary>Up to eight lights in the four arrays the shader reads: positions, directions, colours, cones.</summary>
[InlineArray(4 * LitShaderSource.MaxLights)]
internal struct LightBlock
{
    private Vector4 element;
}
