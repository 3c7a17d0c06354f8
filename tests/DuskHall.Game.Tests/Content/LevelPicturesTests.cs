/*
 * Checks the pictures of the levels and how menu pictures and icons are found through a world's
 * resources. The level tests look at size, brightness, opacity and the wrap of level numbers. The
 * resource test shows that painting waits for the first read of the pixels and that a registered
 * asset takes the library picture's place.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Resources;
using DuskHall.Game.Content.Pictures;

namespace DuskHall.Game.Tests.Content;

public sealed class LevelPicturesTests
{
    private static double MeanLuma(byte[] rgba)
    {
        double sum = 0;
        // Weights red, green and blue 3, 6 and 1 out of 10 and skips alpha. A pixel of 100, 50, 20
        // counts as (300 + 300 + 20) / 10 = 62.
        for (int i = 0; i < rgba.Length; i += 4) sum += (rgba[i] * 3 + rgba[i + 1] * 6 + rgba[i + 2]) / 10.0;
        return sum / (rgba.Length / 4);
    }

    [Fact]
    public void Every_level_has_its_own_dark_but_visible_room_and_numbers_past_nine_wrap()
    {
        using var world = new World(seed: 1);
        var rooms = Enumerable.Range(1, LevelPictures.Count).Select(LevelPictures.For).ToList();

        Assert.All(rooms, p => Assert.Equal((LevelPictures.Width, LevelPictures.Height), (p.Width, p.Height)));
        Assert.All(rooms, p => Assert.InRange(MeanLuma(p.Rgba), 12, 90));
        Assert.All(rooms, p => Assert.All(Enumerable.Range(0, p.Rgba.Length / 4), i => Assert.Equal(255, p.Rgba[i * 4 + 3])));
        for (int a = 0; a < rooms.Count; a++)
            for (int b = a + 1; b < rooms.Count; b++)
                Assert.False(rooms[a].Rgba.AsSpan().SequenceEqual(rooms[b].Rgba), $"levels {a + 1} and {b + 1} look the same");

        // Level 10 wraps to the room of level 1, and level 0 wraps back to that of level 9, at
        // index 8.
        Assert.Same(rooms[0], LevelPictures.For(10));
        Assert.Same(rooms[8], LevelPictures.For(0));
    }

    [Fact]
    public void Menu_pictures_live_in_each_world_s_resources_where_a_bundle_can_replace_them()
    {
        using var first = new World(seed: 1);
        PictureLibrary.Register(first.Resources);
        var coin = Icons.Coin;
        // Must come before the pixels are compared, because reading Rgba is what paints the
        // picture.
        Assert.False(coin.IsPainted);
        Assert.Same(coin, first.Resources.Load<Picture>(Icons.CoinPath));
        Assert.Equal(PictureLibrary.Make(Icons.CoinPath).Rgba, coin.Rgba);
        var fromBundle = new Picture("bundle coin", 4, 4);
        first.Resources.RegisterAsset(Icons.CoinPath, fromBundle);
        Assert.Same(fromBundle, Icons.Coin);

        // A second world paints its own, and one that never registered gets them on first use.
        using var second = new World(seed: 1);
        // The second world gets no Register call. Reading StartBackground fills its library, so
        // the check on all paths has to come after this line.
        Assert.NotSame(first.Resources.Load<Picture>(MenuPictures.StartPath), MenuPictures.StartBackground);
        Assert.All(PictureLibrary.Paths, path => Assert.True(second.Resources.Exists(path), path));
    }
}
