using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Shell;
using Raylib_cs;
using Material = DuskHall.Engine.Rendering.Material;
using Color = Raylib_cs.Color;
using EngineColor = DuskHall.Engine.Maths.Color;

namespace DuskHall.Desktop.Platform.Render3D;

/// <summary>
/// Draws a world's 3D view under the UI: the engine's render list for the main camera (already
/// culled, sorted and lit by its strongest lights) turned into GPU draws and issued through
/// rlgl with the lit shader. Nothing is drawn when the world has no camera. Drawing never
/// changes the world.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Log log;
    private readonly LitShader? shader;
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly RenderList list = new();
    private readonly Dictionary<Material, int> materialKeys = new(ReferenceEqualityComparer.Instance);
    private GpuDraw[] draws = new GpuDraw[64];
    private int drawCount;
    private long frame;
    private bool failed;

    public SceneRenderer(Log log)
    {
        this.log = log;
        shader = LitShader.Load(log.Error);
    }

    /// <summary>The list of the last frame (for benchmarks and tools).</summary>
    public RenderList List => list;

    /// <summary>The draws issued last frame.</summary>
    public ReadOnlySpan<GpuDraw> Draws => draws.AsSpan(0, drawCount);

    /// <summary>The shader, or null when it did not compile.</summary>
    public LitShader? Shader => shader;

    /// <summary>Per-frame uniform values of the last frame.</summary>
    public FrameUniforms Frame { get; private set; }

    /// <summary>Draws the world's 3D view; false when there was nothing to draw (no camera, no shader).</summary>
    public bool Draw(World world) => Draw(world, world.ScreenSize);

    /// <summary>
    /// Draws the world's 3D view into a target of <paramref name="target"/> pixels (the window, or
    /// a smaller picture scaled up to it), through the player's brightness curve.
    /// </summary>
    public bool Draw(World world, Vector2 target) => Draw(world, Camera.FindMain(world), target);

    /// <summary>
    /// Draws what <paramref name="camera"/> sees into the picture drawing is pointed at, of
    /// <paramref name="target"/> pixels. A camera with a target picture draws at a neutral
    /// brightness and leaves the clearing to its caller (see <see cref="RaylibRenderTargets"/>).
    /// </summary>
    public bool Draw(World world, Camera? camera, Vector2 target)
    {
        frame++;
        drawCount = 0;
        if (shader is null || failed) return false;
        try
        {
            if (!list.Build(world, camera)) return false;
            var settings = list.Settings!;
            bool offscreen = camera!.TargetTexture is not null;
            // The player's brightness curve is for the dark level; a shop's model is shown as lit.
            float gamma = offscreen ? 1f : GameOptions.Of(world).Get(GameOptions.Brightness);
            var clear = settings.ClearColor;
            if (!offscreen) Raylib.ClearBackground(ToRaylib(new EngineColor(GameOptions.Curve(clear.R, gamma), GameOptions.Curve(clear.G, gamma), GameOptions.Curve(clear.B, gamma), 1f)));
            Frame = FrameUniformsOf(world, settings, list.CameraPosition, target, gamma);
            Prepare();
            Submit(shader, Frame, Draws);
            return true;
        }
        catch (Exception e)
        {
            // A fault here would repeat every frame: report it once and stop drawing 3D.
            failed = true;
            log.Exception(e, "Drawing the 3D view failed; it is switched off");
            return false;
        }
        finally
        {
            meshes.EndFrame(frame);
            textures.EndFrame(frame);
        }
    }

    /// <summary>Issues prepared draws with rlgl, then puts back the state raylib's 2D drawing expects.</summary>
    public static void Submit(LitShader shader, in FrameUniforms frame, ReadOnlySpan<GpuDraw> draws)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();
        // The engine winds front faces clockwise: GL's back faces.
        Rlgl.SetCullFace(CullFront);
        shader.Bind();
        shader.SetFrame(frame.Eye, frame.Ambient, frame.Fog, frame.FogColor, frame.Screen, frame.Film);
        Rlgl.ActiveTextureSlot(0);
        uint texture = uint.MaxValue;
        int material = -1;
        bool doubleSided = false, blended = false;
        for (int i = 0; i < draws.Length; i++)
        {
            ref readonly var d = ref draws[i];
            if (d.Texture != texture)
            {
                texture = d.Texture;
                Rlgl.EnableTexture(texture);
            }
            if (d.DoubleSided != doubleSided)
            {
                doubleSided = d.DoubleSided;
                if (doubleSided) Rlgl.DisableBackfaceCulling();
                else Rlgl.EnableBackfaceCulling();
            }
            if (d.Blended != blended)
            {
                blended = d.Blended;
                if (blended)
                {
                    Rlgl.EnableColorBlend();
                    Rlgl.DisableDepthMask();
                }
                else
                {
                    Rlgl.DisableColorBlend();
                    Rlgl.EnableDepthMask();
                }
            }
            if (d.MaterialKey != material)
            {
                material = d.MaterialKey;
                shader.SetMaterial(d.Color, d.Uv, d.Emission, d.Surface);
            }
            shader.SetMatrices(d.ModelViewProjection, d.Model, d.Normal);
            fixed (Vector4* lights = &d.Lights[0])
            {
                int n = LitShaderSource.MaxLights;
                shader.SetLights(d.LightCount, lights, lights + n, lights + 2 * n, lights + 3 * n);
            }
            if (Rlgl.EnableVertexArray(d.Vao)) Rlgl.DrawVertexArrayElements(0, d.IndexCount, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        shader?.Dispose();
    }

    // Turns the render list into GPU draws: uploads what is new, converts colours to linear,
    // and packs each item's lights.
    private void Prepare()
    {
        var items = list.Items;
        if (draws.Length < items.Length) Array.Resize(ref draws, Math.Max(items.Length, draws.Length * 2));
        var lights = list.Lights;
        var viewProjection = list.ViewProjection;
        materialKeys.Clear();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var material = item.Material;
            ref var d = ref draws[i];
            (d.Vao, d.IndexCount) = meshes.Get(item.Mesh, frame);
            d.Texture = textures.Get(material.Texture, frame);
            d.DoubleSided = material.DoubleSided;
            d.Blended = material.IsTransparent;
            if (!materialKeys.TryGetValue(material, out d.MaterialKey))
                materialKeys[material] = d.MaterialKey = materialKeys.Count;
            var baseColor = Linear(material.BaseColor);
            d.Color = new Vector4(baseColor, material.BaseColor.A * material.Alpha);
            d.Uv = new Vector4(material.TextureTiling, material.TextureOffset.X, material.TextureOffset.Y);
            d.Emission = Linear(material.Emission);
            d.Surface = new Vector4(material.Unlit ? 0f : 1f, material.Specular, material.SpecularPower, material.DoubleSided ? 1f : 0f);
            var model = item.World;
            d.Model = model;
            d.ModelViewProjection = model * viewProjection;
            d.Normal = model.IsIdentity ? Matrix4x4.Identity : NormalMatrix(model);
            var chosen = list.LightsOf(item);
            d.LightCount = chosen.Length;
            int n = LitShaderSource.MaxLights;
            for (int k = 0; k < chosen.Length; k++)
            {
                ref readonly var light = ref lights[chosen[k]];
                float type = light.Type switch { LightType.Spot => 1f, LightType.Directional => 2f, _ => 0f };
                d.Lights[k] = new Vector4(light.Position, type);
                d.Lights[n + k] = new Vector4(light.Direction, 1f / light.Range);
                d.Lights[2 * n + k] = new Vector4(Linear(light.Color) * light.Intensity, 0f);
                float core = MathF.Max(light.CosInner, light.CosOuter + 1e-4f);
                d.Lights[3 * n + k] = new Vector4(light.CosOuter, core, 1f / (core - light.CosOuter), 1f / MathF.Max(1f - core, 1e-4f));
            }
        }
        drawCount = items.Length;
    }

    private static FrameUniforms FrameUniformsOf(World world, RenderSettings settings, Vector3 eye, Vector2 size, float gamma)
    {
        float mode = settings.FogMode switch { FogMode.Linear => 1f, FogMode.Exponential2 => 2f, _ => 0f };
        return new FrameUniforms(
            eye,
            Linear(settings.AmbientColor),
            new Vector4(mode, settings.FogStart, settings.FogEnd, settings.FogDensity),
            Linear(settings.FogColor),
            new Vector4(size.X, size.Y, (float)(world.Time.RealTime % 1000.0), settings.Exposure),
            // Linear light to the screen is a square root; the brightness curve raises that to 1 / gamma.
            new Vector3(settings.FilmGrain, settings.Vignette, 0.5f / gamma));
    }

    private static Matrix4x4 NormalMatrix(in Matrix4x4 model)
    {
        if (!Matrix4x4.Invert(model, out var inverse)) return model;
        var n = Matrix4x4.Transpose(inverse);
        n.M41 = n.M42 = n.M43 = 0f;
        n.M14 = n.M24 = n.M34 = 0f;
        n.M44 = 1f;
        return n;
    }

    // The shader's gamma is 2: colours are squared into linear light, as its pictures are.
    private static Vector3 Linear(EngineColor c) =>
        new(MathF.Max(c.R, 0f) * MathF.Max(c.R, 0f), MathF.Max(c.G, 0f) * MathF.Max(c.G, 0f), MathF.Max(c.B, 0f) * MathF.Max(c.B, 0f));

    private static Color ToRaylib(EngineColor c) => new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), (byte)255);
}

/// <summary>The uniform values shared by every draw of a frame.</summary>
internal readonly record struct FrameUniforms(Vector3 Eye, Vector3 Ambient, Vector4 Fog, Vector3 FogColor, Vector4 Screen, Vector3 Film);
