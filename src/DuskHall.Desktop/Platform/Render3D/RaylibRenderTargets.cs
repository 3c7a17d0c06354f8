using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Rendering;
using Raylib_cs;
using EngineColor = DuskHall.Engine.Maths.Color;

namespace DuskHall.Desktop.Platform.Render3D;

/// <summary>
/// The engine's render targets as raylib render textures: made, resized and freed when the game
/// asks, and drawn into each frame, before the 3D view and the UI, by the cameras aimed at them.
/// </summary>
internal sealed class RaylibRenderTargets : IRenderTargetPlatform, IDisposable
{
    private readonly Dictionary<RenderTarget, RenderTexture2D> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Log log;

    public RaylibRenderTargets(Log log) => this.log = log;

    /// <summary>How many textures are held.</summary>
    public int Count => textures.Count;

    public void Create(RenderTarget target)
    {
        if (textures.ContainsKey(target)) return;
        var texture = Raylib.LoadRenderTexture(target.Width, target.Height);
        if (texture.Id == 0)
        {
            log.Warning($"{target}: no render texture could be made; it shows as nothing");
            return;
        }
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        textures[target] = texture;
    }

    public void Resize(RenderTarget target)
    {
        Release(target);
        Create(target);
    }

    public void Release(RenderTarget target)
    {
        if (textures.Remove(target, out var texture)) Raylib.UnloadRenderTexture(texture);
    }

    /// <summary>The texture that shows <paramref name="target"/>, when it has one.</summary>
    public bool TryGet(RenderTarget target, out Texture2D texture)
    {
        if (textures.TryGetValue(target, out var rt))
        {
            texture = rt.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Each enabled camera with a live target draws the world into it.</summary>
    public void DrawCameras(World world, SceneRenderer renderer)
    {
        var cameras = Camera.All(world);
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not { IsReleased: false } target || !textures.TryGetValue(target, out var texture)) continue;
            Raylib.BeginTextureMode(texture);
            var c = camera.ClearColor;
            Raylib.ClearBackground(new Color(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A)));
            renderer.Draw(world, camera, new Vector2(target.Width, target.Height));
            Raylib.EndTextureMode();
        }
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values) Raylib.UnloadRenderTexture(texture);
        textures.Clear();
    }
}
