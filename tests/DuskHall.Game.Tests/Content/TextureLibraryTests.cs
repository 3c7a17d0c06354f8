/*
 * Checks the painted surface textures: their sizes, that repeated painting gives equal pixels,
 * that tiling ones join at the edges, and that each world loads its own. The pixel tests run over
 * two tables of paths and share pictures through a static cache, so each is painted once for
 * reading. The last two tests use real worlds to show when painting happens and how a registered
 * picture replaces a library one.
 */
using System.Collections.Concurrent;
using DuskHall.Engine.Resources;
using DuskHall.Game.Content.Textures;
using DuskHall.Game.Level.Building;

namespace DuskHall.Game.Tests.Content;

public sealed class TextureLibraryTests
{
    // Each texture painted once for the checks that only read it.
    private static readonly ConcurrentDictionary<string, Picture> Made = new(StringComparer.Ordinal);

    /// <summary>
    /// GetOrAdd paints on the first request and returns the same picture afterwards. Tests must
    /// therefore only read it, since a changed pixel would reach the other tests.
    /// </summary>
    private static Picture Texture(string path) => Made.GetOrAdd(path, TextureLibrary.Make);

    public static TheoryData<string, int, int> Textures => new()
    {
        { TextureLibrary.Concrete, 512, 512 },
        { TextureLibrary.Wallpaper, 512, 512 },
        { TextureLibrary.Wood, 512, 512 },
        { TextureLibrary.Tiles, 512, 512 },
        { TextureLibrary.Blueprint, 384, 512 },
        { TextureLibrary.RustMetal, 256, 256 },
        { TextureLibrary.Cloth, 256, 256 },
        { TextureLibrary.MonsterSkin, 256, 256 },
        { TextureLibrary.Plaster, 256, 256 },
        { TextureLibrary.FloorTiles, 256, 256 },
        { TextureLibrary.Lino, 256, 256 },
        { TextureLibrary.CeilingTiles, 256, 256 },
        { TextureLibrary.StainedWood, 128, 128 },
        { TextureLibrary.ChippedPaint, 128, 128 },
        { TextureLibrary.Linen, 128, 128 },
        { TextureLibrary.Page, 128, 176 },
        { TextureLibrary.ClockFace, 128, 128 },
    };

    /// <summary>
    /// The textures that must repeat without a visible edge. Blueprint, Plaster, Page and ClockFace
    /// are not held to this, so a new texture belongs here only if it has to tile.
    /// </summary>
    public static TheoryData<string> Tiling => new()
    {
        TextureLibrary.Concrete, TextureLibrary.Wallpaper, TextureLibrary.Wood, TextureLibrary.Tiles, TextureLibrary.RustMetal, TextureLibrary.Cloth,
        TextureLibrary.MonsterSkin, TextureLibrary.FloorTiles, TextureLibrary.Lino, TextureLibrary.CeilingTiles, TextureLibrary.StainedWood,
        TextureLibrary.ChippedPaint, TextureLibrary.Linen,
    };

    [Theory]
    [MemberData(nameof(Textures))]
    public void Every_texture_has_its_size_and_the_same_pixels_on_every_run(string path, int width, int height)
    {
        var first = Texture(path);
        Assert.Equal((width, height), (first.Width, first.Height));
        Assert.Equal(path, first.Name);
        // The left side may come from the cache, while the right side is painted anew, so this
        // compares two separate paintings byte by byte.
        Assert.Equal(first.Rgba, TextureLibrary.Make(path).Rgba);
        // Not flat: a surface picture has detail.
        var lumas = Enumerable.Range(0, first.Width * first.Height).Select(i => Luma(first, i % first.Width, i / first.Width)).ToArray();
        double mean = lumas.Average();
        // The standard deviation of brightness. If half the pixels were 100 and half 110, the mean
        // would be 105 and the spread 5, just enough to pass.
        double spread = Math.Sqrt(lumas.Average(l => (l - mean) * (l - mean)));
        Assert.True(spread > 4, $"{path} is almost flat (spread {spread:F1})");
    }

    [Theory]
    [MemberData(nameof(Tiling))]
    public void Tiling_textures_join_across_their_edges_as_smoothly_as_inside(string path)
    {
        var t = Texture(path);
        // The step from the last column to the first must look like any step between neighbours.
        double seamX = 0, insideX = 0, seamY = 0, insideY = 0;
        for (int y = 0; y < t.Height; y++)
        {
            seamX += Math.Abs(Luma(t, t.Width - 1, y) - Luma(t, 0, y));
            // The yardstick is the step between the two middle columns, 255 and 256 in a texture
            // 512 wide.
            insideX += Math.Abs(Luma(t, t.Width / 2 - 1, y) - Luma(t, t.Width / 2, y));
        }
        for (int x = 0; x < t.Width; x++)
        {
            seamY += Math.Abs(Luma(t, x, t.Height - 1) - Luma(t, x, 0));
            insideY += Math.Abs(Luma(t, x, t.Height / 2 - 1) - Luma(t, x, t.Height / 2));
        }
        // The sums run over Height rows, so the added Height allows one extra level of brightness
        // per pixel. With a mean inside step of 3 the seam may average up to 7. Without that
        // allowance, a texture with a very even middle would fail on a tiny seam.
        Assert.True(seamX <= insideX * 2 + t.Height, $"{path}: left/right seam {seamX / t.Height:F1} per pixel against {insideX / t.Height:F1} inside");
        Assert.True(seamY <= insideY * 2 + t.Width, $"{path}: top/bottom seam {seamY / t.Width:F1} per pixel against {insideY / t.Width:F1} inside");
    }

    [Fact]
    public void Registered_textures_are_painted_on_first_load_and_then_shared()
    {
        using var world = new DuskHall.Engine.Core.World(seed: 1);
        TextureLibrary.Register(world.Resources);
        var picture = world.Resources.Load<Picture>(TextureLibrary.Cloth);
        Assert.NotNull(picture);
        Assert.Same(picture, world.Resources.Load<Picture>(TextureLibrary.Cloth));
        // An unknown path throws rather than giving an empty picture.
        Assert.Throws<KeyNotFoundException>(() => TextureLibrary.Make("Textures/Nothing"));
    }

    [Fact]
    public void A_level_takes_its_pictures_from_its_own_world_and_paints_none_until_one_is_read()
    {
        using var first = new DuskHall.Engine.Core.World(seed: 1);
        var fromBundle = new Picture("bundle plaster", 2, 2);
        // Registered before the materials are made, and the wall then shows this very picture.
        first.Resources.RegisterAsset(TextureLibrary.Plaster, fromBundle);
        var a = new LevelMaterials(first.Resources);
        Assert.Same(fromBundle, a.Wall.Texture);
        Assert.NotNull(a.Floor.Texture);
        // The floor has a texture at once, though nobody registered one in this test, but its
        // pixels are not made yet.
        Assert.False(a.Floor.Texture.IsPainted);

        using var second = new DuskHall.Engine.Core.World(seed: 1);
        var b = new LevelMaterials(second.Resources);
        Assert.NotSame(a.Floor.Texture, b.Floor.Texture);
        // Reading Rgba paints the picture, so the IsPainted check below only holds after this
        // line.
        Assert.Equal(TextureLibrary.Make(TextureLibrary.FloorTiles).Rgba, b.Floor.Texture!.Rgba);
        Assert.True(b.Floor.Texture.IsPainted);
    }

    private static double Luma(Picture p, int x, int y)
    {
        // Pixels lie row by row, four bytes each. In a picture 128 wide, x = 2 and y = 1 start at
        // byte (128 + 2) * 4 = 520.
        int i = (y * p.Width + x) * 4;
        return 0.3 * p.Rgba[i] + 0.6 * p.Rgba[i + 1] + 0.1 * p.Rgba[i + 2];
    }
}
