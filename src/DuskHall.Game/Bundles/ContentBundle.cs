using DuskHall.Engine.Resources;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.LevelPlay.Building;

namespace DuskHall.Game.Bundles;

/// <summary>What a bundle entry holds, told by the root of its resource path.</summary>
public enum BundleEntryKind
{
    /// <summary>A PNG or JPEG picture ("Pictures/", "Textures/", "LevelPictures/").</summary>
    Picture,

    /// <summary>A PCM WAV sound ("Sounds/").</summary>
    Sound,

    /// <summary>A UTF-8 text ("Texts/").</summary>
    Text,

    /// <summary>A level's floor plan ("Levels/Level1" to "Levels/Level9").</summary>
    Plan,
}

/// <summary>One resource a bundle adds or replaces: its path, what it is and the checked, decoded asset.</summary>
public sealed record BundleResource(string Path, BundleEntryKind Kind, object Asset);

/// <summary>
/// A content bundle read and checked whole: its resources, ready to be registered over the
/// game's own by path. Once loaded it stays for the rest of the run (see <see cref="BundleCache"/>).
/// </summary>
public sealed class ContentBundle
{
    internal ContentBundle(string name, string location, IReadOnlyList<BundleResource> resources)
    {
        Name = name;
        Location = location;
        Resources = resources;
    }

    /// <summary>The name the manifest gives (for logs).</summary>
    public string Name { get; }

    /// <summary>Where the bundle was read from.</summary>
    public string Location { get; }

    /// <summary>What the bundle adds or replaces, in manifest order.</summary>
    public IReadOnlyList<BundleResource> Resources { get; }

    /// <summary>The resource at <paramref name="path"/>, or null.</summary>
    public BundleResource? Find(string path) => Resources.FirstOrDefault(r => r.Path == path);

    /// <summary>The kind of resource a path holds, or null for a path no bundle may fill.</summary>
    public static BundleEntryKind? KindOf(string path)
    {
        if (path.StartsWith("Pictures/", StringComparison.Ordinal) || path.StartsWith("Textures/", StringComparison.Ordinal)
            || path.StartsWith("LevelPictures/", StringComparison.Ordinal))
            return BundleEntryKind.Picture;
        if (path.StartsWith(Content.Sounds.SoundPaths.Root, StringComparison.Ordinal)) return BundleEntryKind.Sound;
        if (path.StartsWith("Texts/", StringComparison.Ordinal)) return BundleEntryKind.Text;
        if (path.StartsWith(LevelPlans.PlanRoot, StringComparison.Ordinal)) return BundleEntryKind.Plan;
        return null;
    }

    /// <summary>
    /// Registers every resource over the same path in <paramref name="resources"/>. A level's
    /// sketch for the level list is painted again from a new plan unless the bundle brings its own.
    /// </summary>
    public void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var r in Resources) resources.RegisterAsset(r.Path, r.Asset);
        foreach (var r in Resources)
        {
            if (r.Kind != BundleEntryKind.Plan) continue;
            int level = LevelPlans.LevelOfPlanPath(r.Path);
            if (Find(LevelPictures.PlanPath(level)) is null) PlanSketch.Register(resources, level);
        }
    }
}
