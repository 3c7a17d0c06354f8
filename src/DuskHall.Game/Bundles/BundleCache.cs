using DuskHall.Engine.Core;
using DuskHall.Engine.Resources;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host;

namespace DuskHall.Game.Bundles;

/// <summary>
/// The world's content bundles, loaded once by location and cache version and kept for the
/// rest of the run. Loading reads the file, checks it whole (<see cref="BundleReader"/>) and
/// registers its resources over the game's own; a bundle that fails is logged in one line
/// naming the entry and the reason (the loader logs it), nothing of it is registered, and it
/// is not kept.
/// </summary>
public sealed class BundleCache
{
    private readonly World world;
    private readonly Dictionary<(string Location, int Version), ContentBundle> loaded = new();
    private readonly List<ContentBundle> order = new();

    private BundleCache(World world) => this.world = world;

    /// <summary>The cache of <paramref name="world"/>, made on first use.</summary>
    public static BundleCache Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => new BundleCache(world));
    }

    /// <summary>True when the cache takes loads; a test may hold it back.</summary>
    public bool IsReady { get; set; } = true;

    /// <summary>
    /// Reads a bundle's bytes from its location (at most <see cref="BundleReader.MaxBundleBytes"/>);
    /// null bytes come with the reason. The program sets it (on the desktop, a safe read of a
    /// file on this computer); until then every location is refused.
    /// </summary>
    public Func<string, (byte[]? Bytes, string? Problem)> ReadLocation { get; set; } = _ => (null, "no bundle reader is installed");

    /// <summary>The bundles loaded so far, in load order.</summary>
    public IReadOnlyList<ContentBundle> Bundles => order;

    /// <summary>True when the bundle at <paramref name="location"/> is loaded with <paramref name="version"/>.</summary>
    public bool IsCached(string location, int version) => loaded.ContainsKey((location, version));

    /// <summary>
    /// The bundle at <paramref name="location"/> from the cache, or read from there now when
    /// it is not cached yet. The load is finished when this returns; its error is one line for
    /// the log, naming the bundle, the entry and the reason.
    /// </summary>
    public BundleLoad LoadFromCacheOrFile(string location, int version)
    {
        ArgumentNullException.ThrowIfNull(location);
        if (loaded.TryGetValue((location, version), out var cached)) return new BundleLoad(cached, null);
        var (bytes, problem) = ReadLocation(location);
        ContentBundle? bundle = null;
        string error;
        if (bytes is null) error = problem ?? "it cannot be read";
        else bundle = BundleReader.TryRead(bytes, location, out error);
        if (bundle is null)
        {
            return new BundleLoad(null, $"Content bundle {Shown(location)}: {error}; the bundle is refused and the game goes on without it");
        }
        Register(bundle);
        loaded[(location, version)] = bundle;
        order.Add(bundle);
        world.Log.Debug($"Content bundle {Shown(location)}: \"{bundle.Name}\" loaded, {bundle.Resources.Count} resources: {string.Join(", ", bundle.Resources.Select(r => r.Path))}");
        return new BundleLoad(bundle, null);
    }

    private void Register(ContentBundle bundle)
    {
        bundle.Register(world.Resources);
        // The host hands out the menu backgrounds as its default pictures; those must be the new ones.
        if (ClientIdeMessage.Instance is not { } receiver) return;
        var defaults = receiver.customizeImgArr;
        string[] paths = [MenuPictures.StartPath, MenuPictures.LoadingPath, MenuPictures.MainPath];
        for (int i = 0; i < paths.Length && i < defaults.Count; i++)
            if (bundle.Find(paths[i])?.Asset is Picture picture) defaults[i] = picture;
    }

    private static string Shown(string location) => BundleNames.Shown(location, 200);
}

/// <summary>A finished bundle load: the bundle, or the error text that refused it.</summary>
public sealed record BundleLoad(ContentBundle? Bundle, string? Error)
{
    /// <summary>True once the load has finished (loads finish before they are handed back).</summary>
    public bool IsDone => true;
}
