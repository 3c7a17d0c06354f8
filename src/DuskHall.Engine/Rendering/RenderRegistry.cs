using DuskHall.Engine.Core;

namespace DuskHall.Engine.Rendering;

/// <summary>
/// The live renderers, lights and cameras of a world, kept up to date by their enable and
/// disable hooks, so a frame's render list walks short arrays instead of every object.
/// </summary>
internal sealed class RenderRegistry
{
    public readonly List<MeshRenderer> Renderers = [];
    public readonly List<Light> Lights = [];
    public readonly List<Camera> Cameras = [];

    public static RenderRegistry Of(World world) => world.GetOrAddService(() => new RenderRegistry());

    public void Add(MeshRenderer renderer)
    {
        if (renderer.RegistryIndex >= 0) return;
        renderer.RegistryIndex = Renderers.Count;
        Renderers.Add(renderer);
    }

    public void Remove(MeshRenderer renderer)
    {
        int i = renderer.RegistryIndex;
        if (i < 0) return;
        // Swap with the last so removal costs the same wherever the renderer sits.
        int last = Renderers.Count - 1;
        var moved = Renderers[last];
        Renderers[i] = moved;
        moved.RegistryIndex = i;
        Renderers.RemoveAt(last);
        renderer.RegistryIndex = -1;
    }

    public void Add(Light light)
    {
        if (light.RegistryIndex >= 0) return;
        light.RegistryIndex = Lights.Count;
        Lights.Add(light);
    }

    public void Remove(Light light)
    {
        int i = light.RegistryIndex;
        if (i < 0) return;
        int last = Lights.Count - 1;
        var moved = Lights[last];
        Lights[i] = moved;
        moved.RegistryIndex = i;
        Lights.RemoveAt(last);
        light.RegistryIndex = -1;
    }

    // Cameras keep their order: the first one enabled wins when none is tagged.
    public void Add(Camera camera)
    {
        if (!Cameras.Contains(camera)) Cameras.Add(camera);
    }

    public void Remove(Camera camera) => Cameras.Remove(camera);
}
