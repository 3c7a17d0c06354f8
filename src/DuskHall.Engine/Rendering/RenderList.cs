using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Physics;

namespace DuskHall.Engine.Rendering;

/// <summary>
/// What one frame of the 3D view draws, worked out without any graphics: the camera's
/// matrices, the lights that can reach what is seen, and the renderers inside the view and
/// short of the fog's wall, each with its strongest lights. Opaque items come first, near to
/// far (so hidden pixels are skipped early), then blended ones far to near. Rebuilding it
/// every frame allocates nothing once its arrays have grown to the scene.
/// </summary>
public sealed class RenderList
{
    /// <summary>The most lights one draw is lit by.</summary>
    public const int MaxLightsPerItem = 8;

    private RenderItem[] items = new RenderItem[64];
    private RenderItem[] blended = new RenderItem[16];
    private VisibleLight[] lights = new VisibleLight[16];
    private int[] lightIndices = new int[64 * MaxLightsPerItem];
    private int itemCount;
    private int lightCount;
    private int lightIndexCount;

    /// <summary>The camera of the last build, or null when there was none.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>World to camera space.</summary>
    public Matrix4x4 View { get; private set; }

    /// <summary>Camera to clip space.</summary>
    public Matrix4x4 Projection { get; private set; }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The camera's world position.</summary>
    public Vector3 CameraPosition { get; private set; }

    /// <summary>The camera's view volume.</summary>
    public Frustum Frustum { get; private set; }

    /// <summary>The settings of the world the list was built from.</summary>
    public RenderSettings? Settings { get; private set; }

    /// <summary>Every draw, opaque ones first.</summary>
    public ReadOnlySpan<RenderItem> Items => items.AsSpan(0, itemCount);

    /// <summary>How many of <see cref="Items"/> are opaque.</summary>
    public int OpaqueCount { get; private set; }

    /// <summary>The lights that can reach something in view.</summary>
    public ReadOnlySpan<VisibleLight> Lights => lights.AsSpan(0, lightCount);

    /// <summary>Indices into <see cref="Lights"/>, in runs per item (see <see cref="RenderItem.LightStart"/>).</summary>
    public ReadOnlySpan<int> LightIndices => lightIndices.AsSpan(0, lightIndexCount);

    /// <summary>Renderers skipped this frame because they lay outside the view or inside the fog.</summary>
    public int CulledCount { get; private set; }

    /// <summary>The lights of one item, strongest first, as indices into <see cref="Lights"/>.</summary>
    public ReadOnlySpan<int> LightsOf(in RenderItem item) => lightIndices.AsSpan(item.LightStart, item.LightCount);

    /// <summary>Empties the list.</summary>
    public void Clear()
    {
        // Forget the last frame's renderers and lights, so a scene that is gone can be collected.
        items.AsSpan(0, itemCount).Clear();
        lights.AsSpan(0, lightCount).Clear();
        itemCount = lightCount = lightIndexCount = OpaqueCount = CulledCount = 0;
        Camera = null;
        Settings = null;
    }

    /// <summary>Builds the list for the world's main camera; false (and an empty list) when it has none.</summary>
    public bool Build(World world) => Build(world, Camera.FindMain(world));

    /// <summary>Builds the list for <paramref name="camera"/>; false (and an empty list) when it is null.</summary>
    public bool Build(World world, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(world);
        Clear();
        if (camera is null || !camera.IsActiveAndEnabled) return false;
        var registry = RenderRegistry.Of(world);
        var settings = camera.Settings ?? RenderSettings.Of(world);
        Camera = camera;
        Settings = settings;
        View = camera.ViewMatrix;
        Projection = camera.ProjectionMatrix;
        ViewProjection = View * Projection;
        CameraPosition = camera.Transform.Position;
        var frustum = new Frustum(ViewProjection);
        Frustum = frustum;
        float sight = MathF.Min(camera.FarClip, settings.FogOpaqueDistance);

        GatherLights(registry.Lights, frustum, sight, camera.CullingMask);
        GatherRenderers(registry.Renderers, frustum, sight, camera.CullingMask, out int blendedCount);

        items.AsSpan(0, itemCount).Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        OpaqueCount = itemCount;
        if (blendedCount > 0)
        {
            var far = blended.AsSpan(0, blendedCount);
            far.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Grow(ref items, itemCount + blendedCount);
            far.CopyTo(items.AsSpan(itemCount));
            itemCount += blendedCount;
            far.Clear();
        }
        return true;
    }

    private void GatherLights(List<Light> registered, in Frustum frustum, float sight, int mask)
    {
        var eye = CameraPosition;
        for (int i = 0; i < registered.Count; i++)
        {
            var light = registered[i];
            if (light.Intensity <= 0f || (mask & (1 << light.SceneObject.Layer)) == 0) continue;
            var visible = new VisibleLight(light);
            if (visible.Type != LightType.Directional)
            {
                // A light whose reach lies outside the view, or wholly inside the fog, lights nothing seen.
                if (!frustum.Intersects(visible.Position, visible.Range)) continue;
                if (Vector3.Distance(eye, visible.Position) - visible.Range > sight) continue;
            }
            Grow(ref lights, lightCount + 1);
            lights[lightCount++] = visible;
        }
    }

    private void GatherRenderers(List<MeshRenderer> registered, in Frustum frustum, float sight, int mask, out int blendedCount)
    {
        blendedCount = 0;
        var eye = CameraPosition;
        var lightSpan = lights.AsSpan(0, lightCount);
        Span<int> best = stackalloc int[MaxLightsPerItem];
        float sight2 = sight * sight;
        for (int i = 0; i < registered.Count; i++)
        {
            var renderer = registered[i];
            if (!renderer.Visible || renderer.IsBatched || (mask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            if (renderer.Mesh is not { TriangleCount: > 0 } mesh || renderer.Material is not { } material) continue;
            var world = renderer.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transform(world);
            float near2 = bounds.SqrDistance(eye);
            if (near2 > sight2 || !frustum.Intersects(bounds))
            {
                CulledCount++;
                continue;
            }
            int found = LightSelector.Select(lightSpan, bounds, best);
            Grow(ref lightIndices, lightIndexCount + found);
            int start = lightIndexCount;
            best[..found].CopyTo(lightIndices.AsSpan(start));
            lightIndexCount += found;
            if (material.IsTransparent)
            {
                Grow(ref blended, blendedCount + 1);
                blended[blendedCount++] = new RenderItem(renderer, mesh, material, world, bounds, Vector3.Distance(eye, bounds.Center), start, found);
            }
            else
            {
                Grow(ref items, itemCount + 1);
                items[itemCount++] = new RenderItem(renderer, mesh, material, world, bounds, MathF.Sqrt(near2), start, found);
            }
        }
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed <= array.Length) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
