using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Textures;

/// <summary>
/// Every surface picture of the game, painted by code: no image files ship with the game.
/// Each path has one painter and a fixed size; <see cref="Register"/> puts them all into a
/// world's resources, where a picture is made on its first load and its pixels painted the first
/// time they are read (a headless world that never draws never paints). The same pixels on every
/// run. All but the two blueprint pages and the clock face tile seamlessly.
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

    /// <summary>A detailed blueprint page (384×512 px, portrait): the page of the check scenes.</summary>
    public const string Blueprint = "Textures/Blueprint";

    /// <summary>Rusted steel (256 px, tiles): pipes, barrels, shelving.</summary>
    public const string RustMetal = "Textures/RustMetal";

    /// <summary>Woven cloth (256 px, tiles): sheets, sacks, curtains.</summary>
    public const string Cloth = "Textures/Cloth";

    /// <summary>The monsters' hide (256 px, tiles), light enough to be tinted by each monster's skin colour.</summary>
    public const string MonsterSkin = "Textures/MonsterSkin";

    /// <summary>The level's walls: pale green paint over a darker dado band, stains and drips (256 px, tiles).</summary>
    public const string Plaster = "Textures/Plaster";

    /// <summary>The level's room floors: 4 × 4 worn tiles a repeat (256 px, tiles).</summary>
    public const string FloorTiles = "Textures/FloorTiles";

    /// <summary>The level's corridor floors: mottled brown lino with scuffs (256 px, tiles).</summary>
    public const string Lino = "Textures/Lino";

    /// <summary>The level's ceilings: 2 × 2 panels in a metal grid, water marks (256 px, tiles).</summary>
    public const string CeilingTiles = "Textures/CeilingTiles";

    /// <summary>The level's furniture and doors: dark stained wood grain (128 px, tiles).</summary>
    public const string StainedWood = "Textures/StainedWood";

    /// <summary>The level's beds, lockers and frames: off-white paint chipped to rust (128 px, tiles).</summary>
    public const string ChippedPaint = "Textures/ChippedPaint";

    /// <summary>The level's mattresses and sheets: grey-white cloth with old stains (128 px, tiles).</summary>
    public const string Linen = "Textures/Linen";

    /// <summary>The level's blueprint page (128×176 px, portrait): the pages the player collects.</summary>
    public const string Page = "Textures/Page";

    /// <summary>The level's clock face (128 px): cream dial, twelve hour marks, a dark rim.</summary>
    public const string ClockFace = "Textures/ClockFace";

    private sealed record Painter(string Path, int Width, int Height, Func<int, int, byte[]> Paint);

    private static readonly Painter[] Painters =
    [
        new(Concrete, 512, 512, (w, _) => ConcreteTexture.Paint(w).ToRgba()),
        new(Wallpaper, 512, 512, (w, _) => WallpaperTexture.Paint(w).ToRgba()),
        new(Wood, 512, 512, (w, _) => WoodTexture.Paint(w).ToRgba()),
        new(Tiles, 512, 512, (w, _) => TileTexture.Paint(w).ToRgba()),
        new(Blueprint, 384, 512, (w, h) => BlueprintTexture.Paint(w, h).ToRgba()),
        new(RustMetal, 256, 256, (w, _) => MetalTexture.Paint(w).ToRgba()),
        new(Cloth, 256, 256, (w, _) => ClothTexture.Paint(w).ToRgba()),
        new(MonsterSkin, 256, 256, (w, _) => MonsterSkinTexture.Paint(w).ToRgba()),
        new(Plaster, 256, 256, LevelTextures.Plaster),
        new(FloorTiles, 256, 256, LevelTextures.FloorTiles),
        new(Lino, 256, 256, LevelTextures.Lino),
        new(CeilingTiles, 256, 256, LevelTextures.CeilingTiles),
        new(StainedWood, 128, 128, LevelTextures.Wood),
        new(ChippedPaint, 128, 128, LevelTextures.Metal),
        new(Linen, 128, 128, LevelTextures.Linen),
        new(Page, 128, 176, LevelTextures.Blueprint),
        new(ClockFace, 128, 128, LevelTextures.ClockFace),
    ];

    /// <summary>The resource path of every texture, in a fixed order.</summary>
    public static IReadOnlyList<string> Paths { get; } = Array.AsReadOnly(Painters.Select(p => p.Path).ToArray());

    /// <summary>Registers every texture under its path; nothing is painted until a picture's pixels are first read.</summary>
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var p in Painters) Register(resources, p);
    }

    private static void Register(ResourceRegistry resources, Painter p) =>
        resources.RegisterAsset(p.Path, () => new Picture(p.Path, p.Width, p.Height, () => p.Paint(p.Width, p.Height)));

    /// <summary>
    /// The picture at <paramref name="path"/> from the world's resources; a world that has
    /// nothing registered there yet gets the library's own painters first (what is registered,
    /// a content bundle's picture for one, stays). Null and a log line when it cannot be had.
    /// </summary>
    public static Picture? Load(ResourceRegistry resources, string path)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (!resources.Exists(path))
        {
            foreach (var p in Painters)
                if (!resources.Exists(p.Path)) Register(resources, p);
        }
        return resources.Load<Picture>(path);
    }

    /// <summary>Paints the texture at <paramref name="path"/> afresh, bypassing any cache.</summary>
    /// <exception cref="KeyNotFoundException">No texture has that path.</exception>
    public static Picture Make(string path)
    {
        foreach (var p in Painters)
            if (p.Path == path) return new Picture(p.Path, p.Width, p.Height, p.Paint(p.Width, p.Height));
        throw new KeyNotFoundException($"No texture at '{path}'");
    }
}
