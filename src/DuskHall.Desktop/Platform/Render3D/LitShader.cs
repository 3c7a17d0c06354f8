/*
 * Wraps one compiled GPU programme so that drawing code never handles uniform names or slots
 * itself. Load compiles the GLSL from LitShaderSource, and the private constructor then looks up
 * every uniform slot once. SceneRenderer.Submit calls Bind first, then SetFrame once, SetMaterial
 * when the material key changes, and SetMatrices and SetLights for each draw. That order matters
 * because the setters write to whichever programme is bound, and a value stays in the programme
 * until it is overwritten.
 */
using System.Numerics;
using Raylib_cs;

namespace DuskHall.Desktop.Platform.Render3D;

/// <summary>The lit programme on the GPU and its uniform slots; the setters write the bound programme.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const int Vec3 = (int)ShaderUniformDataType.Vec3;
    private const int Vec4 = (int)ShaderUniformDataType.Vec4;
    private const int Int = (int)ShaderUniformDataType.Int;

    private readonly Shader shader;
    private readonly int mvp, matModel, matNormal, texture0;
    private readonly int baseColor, uvTransform, emission, surface;
    private readonly int viewPos, ambient, lightCount, lightPosition, lightDirection, lightColor, lightCone;
    private readonly int fogParams, fogColor, screen, film;

    private LitShader(Shader shader)
    {
        this.shader = shader;
        mvp = Location("mvp");
        matModel = Location("matModel");
        matNormal = Location("matNormal");
        texture0 = Location("texture0");
        baseColor = Location("baseColor");
        uvTransform = Location("uvTransform");
        emission = Location("emission");
        surface = Location("surface");
        viewPos = Location("viewPos");
        ambient = Location("ambient");
        lightCount = Location("lightCount");
        lightPosition = Location("lightPosition");
        lightDirection = Location("lightDirection");
        lightColor = Location("lightColor");
        lightCone = Location("lightCone");
        fogParams = Location("fogParams");
        fogColor = Location("fogColor");
        screen = Location("screen");
        film = Location("film");
    }

    public uint Id => shader.Id;

    /// <summary>Compiles the programme; null (after a log line) when the driver refuses it.</summary>
    public static LitShader? Load(Action<string> log)
    {
        var shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        // raylib can hand back its own default shader when compilation fails, and that one passes
        // as valid, so the id is compared as well. The default shader is shared with raylib's 2D
        // drawing, so only a programme of our own is unloaded here.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log("The 3D lighting shader did not compile; the 3D view is not drawn");
            if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
            return null;
        }
        return new LitShader(shader);
    }

    public void Bind()
    {
        Rlgl.EnableShader(shader.Id);
        // The sampler reads texture unit 0, the slot Submit makes active before it binds each
        // draw's picture.
        int unit = 0;
        Rlgl.SetUniform(texture0, &unit, Int, 1);
    }

    public void SetFrame(Vector3 eye, Vector3 ambientLinear, Vector4 fog, Vector3 fogLinear, Vector4 screenValues, Vector3 filmValues)
    {
        // These are by-value parameters, so they sit on the stack and their addresses can be taken
        // without pinning.
        Rlgl.SetUniform(viewPos, &eye, Vec3, 1);
        Rlgl.SetUniform(ambient, &ambientLinear, Vec3, 1);
        Rlgl.SetUniform(fogParams, &fog, Vec4, 1);
        Rlgl.SetUniform(fogColor, &fogLinear, Vec3, 1);
        Rlgl.SetUniform(screen, &screenValues, Vec4, 1);
        Rlgl.SetUniform(film, &filmValues, Vec3, 1);
    }

    public void SetMaterial(Vector4 color, Vector4 uv, Vector3 glow, Vector4 surfaceValues)
    {
        Rlgl.SetUniform(baseColor, &color, Vec4, 1);
        Rlgl.SetUniform(uvTransform, &uv, Vec4, 1);
        Rlgl.SetUniform(emission, &glow, Vec3, 1);
        Rlgl.SetUniform(surface, &surfaceValues, Vec4, 1);
    }

    /// <summary>Sets the matrices; each is in the engine's row-vector convention and is turned for GLSL here.</summary>
    public void SetMatrices(in Matrix4x4 modelViewProjection, in Matrix4x4 model, in Matrix4x4 normal)
    {
        // The shader multiplies matrix by column vector, so a translation held in M41 to M43 must
        // move to M14, M24 and M34 to take effect.
        Rlgl.SetUniformMatrix(mvp, Matrix4x4.Transpose(modelViewProjection));
        Rlgl.SetUniformMatrix(matModel, Matrix4x4.Transpose(model));
        Rlgl.SetUniformMatrix(matNormal, Matrix4x4.Transpose(normal));
    }

    public void SetLights(int count, Vector4* positions, Vector4* directions, Vector4* colors, Vector4* cones)
    {
        Rlgl.SetUniform(lightCount, &count, Int, 1);
        // The count is already written, so with zero lights the shader's loop stops at once and
        // never reads the previous draw's arrays. Otherwise each pointer must have count readable
        // vectors behind it, and count must not exceed LitShaderSource.MaxLights.
        if (count <= 0) return;
        Rlgl.SetUniform(lightPosition, positions, Vec4, count);
        Rlgl.SetUniform(lightDirection, directions, Vec4, count);
        Rlgl.SetUniform(lightColor, colors, Vec4, count);
        Rlgl.SetUniform(lightCone, cones, Vec4, count);
    }

    public void Dispose() => Raylib.UnloadShader(shader);

    /// <summary>
    /// Gives -1 for a name the linked programme does not use; GL ignores writes to that slot, so a
    /// misspelt name fails silently.
    /// </summary>
    private int Location(string name) => Raylib.GetShaderLocation(shader, name);
}
