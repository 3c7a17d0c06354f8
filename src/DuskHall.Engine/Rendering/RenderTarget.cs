namespace DuskHall.Engine.Rendering;

/// <summary>
/// A picture that a camera draws into (<see cref="Camera.TargetTexture"/>) and any UI image
/// shows (<see cref="UI.Image.Target"/>). Made by <see cref="RenderTargets.Create"/>; its pixels
/// live on the platform, so it must be released when done (the component that made it releases
/// it as it is destroyed).
/// </summary>
public sealed class RenderTarget
{
    /// <summary>The largest side in pixels.</summary>
    public const int MaxSize = 4096;

    private readonly RenderTargets owner;

    internal RenderTarget(RenderTargets owner, string name, int width, int height)
    {
        this.owner = owner;
        Name = name;
        Width = Side(width);
        Height = Side(height);
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Width over height.</summary>
    public float Aspect => Width / (float)Height;

    /// <summary>True once released: nothing draws into it or shows it from then on.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>
    /// Gives the picture a new size (each side held to 1 to <see cref="MaxSize"/>); nothing
    /// happens when it has that size already. False once released.
    /// </summary>
    public bool Resize(int width, int height)
    {
        if (IsReleased) return false;
        int w = Side(width), h = Side(height);
        if (w == Width && h == Height) return true;
        Width = w;
        Height = h;
        owner.Platform.Resize(this);
        return true;
    }

    /// <summary>Lets go of the picture; calling it again does nothing.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        owner.Forget(this);
    }

    /// <inheritdoc />
    public override string ToString() => $"Render target '{Name}' {Width}x{Height}{(IsReleased ? " (released)" : "")}";

    private static int Side(int pixels) => Math.Clamp(pixels, 1, MaxSize);
}
