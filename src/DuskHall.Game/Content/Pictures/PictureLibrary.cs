using DuskHall.Engine.Core;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Pictures;

/// <summary>
/// Every picture of the menus painted in code (backgrounds, shades, the bar fill, icons, the
/// level thumbnails), registered by path in a world's resources: a picture is made on its first
/// load and its pixels painted the first time they are read, so a bundle registered over a path
/// replaces it and two worlds never share one. With a picture cache (<see cref="IPictureCache"/>)
/// the pixels painted once are kept there and read back on later runs instead of painted again.
/// </summary>
public static class PictureLibrary
{
    /// <summary>One painted picture: its path, its size and how to paint it.</summary>
    internal sealed record Painter(string Path, int Width, int Height, Func<Raster> Paint, float Gamma = 1f);

    private static readonly Painter[] Painters = [.. MenuPictures.Painters, .. MenuIcons.Painters, .. Icons.Painters, .. LevelPictures.Painters, .. SignPictures.Painters, .. RewardPictures.Painters];

    /// <summary>The resource path of every picture, in a fixed order.</summary>
    public static IReadOnlyList<string> Paths { get; } = Array.AsReadOnly(Painters.Select(p => p.Path).ToArray());

    /// <summary>
    /// The version the cached pictures are kept under: that of the game's build, so a build
    /// whose painters changed never reads what an older one painted.
    /// </summary>
    public static string Version { get; } = typeof(PictureLibrary).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>
    /// Registers every picture under its path; nothing is painted until a picture's pixels are
    /// first read, and then <paramref name="cache"/>, when given, is asked first.
    /// </summary>
    public static void Register(ResourceRegistry resources, IPictureCache? cache = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var p in Painters) Register(resources, p, cache);
    }

    /// <summary>Paints the picture at <paramref name="path"/> afresh, bypassing any cache.</summary>
    /// <exception cref="KeyNotFoundException">No picture has that path.</exception>
    public static Picture Make(string path)
    {
        foreach (var p in Painters)
            if (p.Path == path) return p.Paint().ToPicture(p.Path, p.Gamma);
        throw new KeyNotFoundException($"No picture at '{path}'");
    }

    /// <summary>
    /// The picture at <paramref name="path"/> in the current world's resources; a world with
    /// nothing there yet gets the library's pictures first. Whatever else is registered there
    /// is logged once by the registry and stands in as a clear pixel.
    /// </summary>
    internal static Picture Get(string path)
    {
        var world = World.Current;
        var resources = world.Resources;
        if (!resources.Exists(path))
        {
            var cache = world.GetService<IPictureCache>();
            foreach (var p in Painters)
                if (!resources.Exists(p.Path)) Register(resources, p, cache);
        }
        return resources.Load<Picture>(path) ?? new Picture(path, 1, 1);
    }

    private static void Register(ResourceRegistry resources, Painter p, IPictureCache? cache) =>
        resources.RegisterAsset(p.Path, () => new Picture(p.Path, p.Width, p.Height, () => Pixels(p, cache)));

    private static byte[] Pixels(Painter p, IPictureCache? cache)
    {
        if (cache?.Read(p.Path, p.Width, p.Height, Version) is { } kept && kept.Length == p.Width * p.Height * 4) return kept;
        var rgba = p.Paint().ToRgba(p.Gamma);
        cache?.Write(p.Path, p.Width, p.Height, Version, rgba);
        return rgba;
    }
}
