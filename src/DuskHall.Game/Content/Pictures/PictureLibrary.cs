using DuskHall.Engine.Core;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Pictures;

/// <summary>
/// Every picture of the menus painted in code (backgrounds, shades, the bar fill, icons, the
/// level thumbnails), registered by path in a world's resources: a picture is made on its first
/// load and its pixels painted the first time they are read, so a bundle registered over a path
/// replaces it and two worlds never share one.
/// </summary>
public static class PictureLibrary
{
    /// <summary>One painted picture: its path, its size and how to paint it.</summary>
    internal sealed record Painter(string Path, int Width, int Height, Func<Raster> Paint, float Gamma = 1f);

    private static readonly Painter[] Painters = [.. MenuPictures.Painters, .. MenuIcons.Painters, .. Icons.Painters, .. LevelPictures.Painters, .. SignPictures.Painters];

    /// <summary>The resource path of every picture, in a fixed order.</summary>
    public static IReadOnlyList<string> Paths { get; } = Array.AsReadOnly(Painters.Select(p => p.Path).ToArray());

    /// <summary>Registers every picture under its path; nothing is painted until a picture's pixels are first read.</summary>
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var p in Painters) Register(resources, p);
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
        var resources = World.Current.Resources;
        if (!resources.Exists(path))
        {
            foreach (var p in Painters)
                if (!resources.Exists(p.Path)) Register(resources, p);
        }
        return resources.Load<Picture>(path) ?? new Picture(path, 1, 1);
    }

    private static void Register(ResourceRegistry resources, Painter p) =>
        resources.RegisterAsset(p.Path, () => new Picture(p.Path, p.Width, p.Height, () => p.Paint().ToRgba(p.Gamma)));
}
