using System.Numerics;
using DuskHall.Desktop.Platform.Render3D;
using DuskHall.Engine.Core;
using DuskHall.Game.Shell;
using Raylib_cs;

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

    /// <summary>The size the last frame's 3D view was drawn at.</summary>
    public Vector2 LastSize { get; private set; }

    public bool Draw(World world, SceneRenderer renderer)
    {
        float scale = GameOptions.Of(world).Get(GameOptions.RenderScale) / 100f;
        var screen = world.ScreenSize;
        if (scale >= 0.999f)
        {
            LastSize = screen;
            return renderer.Draw(world, screen);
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
        LastSize = new Vector2(w, h);
        Raylib.BeginTextureMode(target);
        bool drawn = renderer.Draw(world, LastSize);
        Raylib.EndTextureMode();
        if (!drawn) return false;
        // A render texture is stored bottom row first: drawn with a negative height to stand upright.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, screen.X, screen.Y), Vector2.Zero, 0f, Color.White);
        return true;
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (width == 0) return;
        Raylib.UnloadRenderTexture(target);
        width = height = 0;
    }
}
