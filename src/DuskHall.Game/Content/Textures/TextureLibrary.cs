using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Textures;

/// <summary>
/// Every surface picture of the game, painted by code: no image files ship with the game.
/// Each path has one generator; a picture is made on its first load and then cached by the
/// registry, the same pixels on every run. All but the blueprint page tile seamlessly.
/// </summary>
public static class TextureLibrary
{
    /// <summary>Stained concrete (512 px, tiles): floors, ceilings, bare walls.</summary>
    public const string Concrete = "Textures/Concrete";

    /// <summary>Peeling wallpaper over plaster (512 px, tiles): walls of rooms.</summary>
    public const string Wallpaper = "Textures/Wallpaper";

    /// <summary>Dark wooden boards (512 px, tiles): floors, doors, tables, crates.</summary>
    public const string Wood = "Textures/Wood";

    /// <summary>Dirty square tiles (512 px, four a side, tiles): washrooms, lower walls.</summary>
    public const string Tiles = "Textures/Tiles";

    /// <summary>A blueprint page (384×512 px, portrait): the pages the player collects.</summary>
    public const string Blueprint = "Textures/Blueprint";

    /// <summary>Rusted steel (256 px, tiles): pipes, barrels, shelving.</summary>
    public const string RustMetal = "Textures/RustMetal";

    /// <summary>Woven cloth (256 px, tiles): sheets, sacks, curtains.</summary>
    public const string Cloth = "Textures/Cloth";

    private static readonly (string Path, Func<Picture> Make)[] Generators =
    {
        (Concrete, () => ConcreteTexture.Make()),
        (Wallpaper, () => WallpaperTexture.Make()),
        (Wood, () => WoodTexture.Make()),
        (Tiles, () => TileTexture.Make()),
        (Blueprint, () => BlueprintTexture.Make()),
        (RustMetal, () => MetalTexture.Make()),
        (Cloth, () => ClothTexture.Make()),
    };

    /// <summary>The resource path of every texture, in a fixed order.</summary>
    public static IReadOnlyList<string> Paths { get; } = Array.AsReadOnly(Generators.Select(g => g.Path).ToArray());

    /// <summary>Registers every texture under its path; nothing is painted until a path is first loaded.</summary>
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var (path, make) in Generators) resources.RegisterAsset(path, make);
    }

    /// <summary>Paints the texture at <paramref name="path"/> afresh, bypassing any cache.</summary>
    /// <exception cref="KeyNotFoundException">No texture has that path.</exception>
    public static Picture Make(string path)
    {
        foreach (var (p, make) in Generators)
            if (p == path) return make();
        throw new KeyNotFoundException($"No texture at '{path}'");
    }
}
