namespace DuskHall.Engine.Rendering;

/// <summary>
/// What the platform does for <see cref="RenderTarget"/>s: it makes the picture a camera draws
/// into, gives it a new size and lets it go. The engine calls it only when a target is made,
/// resized or released, never per frame. Headless worlds use a platform that does nothing.
/// </summary>
public interface IRenderTargetPlatform
{
    /// <summary>Makes the picture of <paramref name="target"/> at its size.</summary>
    void Create(RenderTarget target);

    /// <summary>Remakes the picture of <paramref name="target"/> at its new size.</summary>
    void Resize(RenderTarget target);

    /// <summary>Lets go of the picture of <paramref name="target"/>.</summary>
    void Release(RenderTarget target);
}
