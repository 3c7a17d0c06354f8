using DuskHall.Engine.Core;

namespace DuskHall.Engine.Rendering;

/// <summary>
/// The render targets of a world and the platform that holds their pixels. One per world
/// (<see cref="Of"/>); the desktop program sets <see cref="Platform"/> once its window is open,
/// headless worlds keep the default one, which holds nothing.
/// </summary>
public sealed class RenderTargets
{
    private readonly List<RenderTarget> live = [];
    private IRenderTargetPlatform platform = new NoPlatform();

    /// <summary>The render targets of <paramref name="world"/>, made on first use.</summary>
    public static RenderTargets Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => new RenderTargets());
    }

    /// <summary>
    /// The platform that makes and frees the pictures. Setting another one makes every live
    /// target's picture on it (the old platform is not asked to free them).
    /// </summary>
    public IRenderTargetPlatform Platform
    {
        get => platform;
        set
        {
            platform = value ?? throw new ArgumentNullException(nameof(value));
            foreach (var target in live) platform.Create(target);
        }
    }

    /// <summary>The targets made and not yet released.</summary>
    public IReadOnlyList<RenderTarget> Live => live;

    /// <summary>Makes a target of <paramref name="width"/> × <paramref name="height"/> pixels (each held to 1 to <see cref="RenderTarget.MaxSize"/>).</summary>
    public RenderTarget Create(string name, int width, int height)
    {
        var target = new RenderTarget(this, name ?? "Render target", width, height);
        live.Add(target);
        platform.Create(target);
        return target;
    }

    internal void Forget(RenderTarget target)
    {
        live.Remove(target);
        platform.Release(target);
    }

    private sealed class NoPlatform : IRenderTargetPlatform
    {
        public void Create(RenderTarget target) { }

        public void Resize(RenderTarget target) { }

        public void Release(RenderTarget target) { }
    }
}
