using DuskHall.Engine.Core;

namespace DuskHall.Engine.Resources;

/// <summary>
/// Resources by path: object templates ("UI/Canvas", "UI/MainPanel") built fresh on each
/// instantiation, and assets (sounds, pictures) made once on first load and cached.
/// An unknown path gives null and a log line, never an exception.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly World world;
    private readonly Dictionary<string, Func<SceneObject>> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> assetMakers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    internal ResourceRegistry(World world) => this.world = world;

    /// <summary>Registers a template: <paramref name="build"/> creates a fresh object tree each time.</summary>
    public void RegisterTemplate(string path, Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        templates[path] = build;
    }

    /// <summary>Registers an asset made on first load and cached.</summary>
    public void RegisterAsset<T>(string path, Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        assetMakers[path] = make;
        assets.Remove(path);
    }

    /// <summary>Registers an asset that already exists.</summary>
    public void RegisterAsset<T>(string path, T asset) where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        assetMakers[path] = () => asset;
        assets[path] = asset;
    }

    /// <summary>True when a template or an asset is registered under <paramref name="path"/>.</summary>
    public bool Exists(string path) => templates.ContainsKey(path) || assetMakers.ContainsKey(path);

    /// <summary>The asset under <paramref name="path"/> if it is a T; otherwise null and a log line.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!assets.TryGetValue(path, out var asset))
        {
            if (!assetMakers.TryGetValue(path, out var make))
            {
                world.Log.Warning($"Resource '{path}' not found");
                return null;
            }
            try { asset = make(); }
            catch (Exception e)
            {
                world.Log.Exception(e, $"Making resource '{path}' failed");
                return null;
            }
            assets[path] = asset;
        }
        if (asset is T t) return t;
        world.Log.Warning($"Resource '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>
    /// Builds the template under <paramref name="path"/> and places it under
    /// <paramref name="parent"/> (keeping its local layout). Its components wake once the
    /// whole tree is built. Null and a log line for an unknown path.
    /// </summary>
    public SceneObject? Instantiate(string path, Transform? parent = null)
    {
        if (!templates.TryGetValue(path, out var build))
        {
            world.Log.Warning($"Template '{path}' not found");
            return null;
        }
        world.Lifecycle.BeginConstruction();
        SceneObject? made = null;
        try
        {
            made = build();
            if (parent is not null) made.Transform.SetParent(parent, worldPositionStays: false);
        }
        catch (Exception e)
        {
            world.Log.Exception(e, $"Building template '{path}' failed");
            if (made is not null) world.Destroy(made);
            made = null;
        }
        finally { world.Lifecycle.EndConstruction(); }
        return made;
    }
}
