using System.Numerics;
using DuskHall.Desktop.Platform.Render3D;
using DuskHall.Engine.Core;
using Raylib_cs;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Desktop.Platform;

/// <summary>
/// Draws the 3D view at the player's render scale: at 100 % straight into the window, below it
/// into a smaller picture that is then stretched over the window (fewer pixels to shade, the
/// lever on weak and software-rendered machines). The UI is drawn over it at full size.
/// </summary>
internal sealed class ScaledView : IDisposable
{
    private RenderTexture2D target;
    private int width, height;
    private bool offscreen;
    private Vector2 screen;

    /// <summary>The size the 3D view is drawn at this frame.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Draws the world's 3D view at the render scale.</summary>
    public bool Draw(World world, SceneRenderer renderer)
    {
        Begin(world);
        bool drawn = renderer.Draw(world, Size);
        End(drawn);
        return drawn;
    }

    /// <summary>Points drawing at the picture of the render scale's size (or leaves it on the window at 100 %).</summary>
    public void Begin(World world)
    {
        float scale = GameOptions.Of(world).Get(GameOptions.RenderScale) / 100f;
        screen = world.ScreenSize;
        offscreen = scale < 0.999f;
        if (!offscreen)
        {
            Size = screen;
            return;
        }
        int w = Math.Max(1, (int)MathF.Round(screen.X * scale));
        int h = Math.Max(1, (int)MathF.Round(screen.Y * scale));
        if (w != width || h != height)
        {
            Release();
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            (width, height) = (w, h);
        }
        Size = new Vector2(w, h);
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Back to the window, the picture stretched over it when <paramref name="drawn"/>.</summary>
    public void End(bool drawn = true)
    {
        if (!offscreen) return;
        Raylib.EndTextureMode();
        if (!drawn) return;
        // The picture covers the window whole, so it is copied over it rather than blended: no
        // read of the window's old pixels, and an alpha below 1 left by a surface shows no stale frame.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A render texture is stored bottom row first: drawn with a negative height to stand upright.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, screen.X, screen.Y), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (width == 0) return;
        Raylib.UnloadRenderTexture(target);
        width = height = 0;
    }
}
