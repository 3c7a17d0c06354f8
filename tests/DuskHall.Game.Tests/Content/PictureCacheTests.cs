/*
 * Checks how the picture library uses a cache that outlives a world. Both tests share one
 * in-memory cache between the library and the assertions, and a new World over the same cache
 * stands for the next run of the game. Pixels are taken from the cache only if size, version and
 * byte count fit; otherwise they are painted and written back.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Resources;
using DuskHall.Game.Content.Pictures;

namespace DuskHall.Game.Tests.Content;

/// <summary>The painted pictures and the cache that keeps them between runs.</summary>
public sealed class PictureCacheTests
{
    private sealed class MemoryCache : IPictureCache
    {
        public readonly Dictionary<string, (int Width, int Height, string Version, byte[] Rgba)> Kept = [];

        /// <summary>
        /// Any difference in size or version counts as a miss and gives null. A hit returns the
        /// stored array itself, not a copy, which the Assert.Same on the marked pixels relies on.
        /// </summary>
        public byte[]? Read(string path, int width, int height, string version) =>
            Kept.TryGetValue(path, out var k) && (k.Width, k.Height, k.Version) == (width, height, version) ? k.Rgba : null;

        public void Write(string path, int width, int height, string version, byte[] rgba) => Kept[path] = (width, height, version, rgba);
    }

    /// <summary>
    /// Registers the library with the cache first, so the load that follows can go through it. The
    /// pixels are only settled when the caller reads Rgba.
    /// </summary>
    private static Picture Load(World world, IPictureCache cache, string path)
    {
        PictureLibrary.Register(world.Resources, cache);
        return world.Resources.Load<Picture>(path)!;
    }

    [Fact]
    public void A_picture_is_painted_once_kept_under_the_build_s_version_and_read_back_by_the_next_run()
    {
        var cache = new MemoryCache();
        using (var first = new World(seed: 1))
        {
            var painted = Load(first, cache, MenuPictures.StartPath).Rgba;
            Assert.Equal(PictureLibrary.Make(MenuPictures.StartPath).Rgba, painted);
            var kept = cache.Kept[MenuPictures.StartPath];
            Assert.Equal((MenuPictures.Width, MenuPictures.Height, PictureLibrary.Version), (kept.Width, kept.Height, kept.Version));
        }

        // The next run shows what is kept, unpainted: a marked pixel tells it came from the cache.
        var marked = (byte[])cache.Kept[MenuPictures.StartPath].Rgba.Clone();
        // Flipping all eight bits always changes the byte, for example 200 becomes 55, so a
        // freshly painted picture cannot pass for the kept one.
        marked[0] = (byte)(marked[0] ^ 0xFF);
        cache.Kept[MenuPictures.StartPath] = (MenuPictures.Width, MenuPictures.Height, PictureLibrary.Version, marked);
        using var second = new World(seed: 1);
        Assert.Same(marked, Load(second, cache, MenuPictures.StartPath).Rgba);
    }

    [Fact]
    public void Pixels_kept_by_another_version_or_of_the_wrong_length_are_painted_again_and_replaced()
    {
        var cache = new MemoryCache();
        var fresh = PictureLibrary.Make(MenuPictures.MainPath).Rgba;
        // Size and length are right here, so the version alone must cause the repaint. The length
        // of the main picture serves because both menu pictures have the same size.
        cache.Kept[MenuPictures.StartPath] = (MenuPictures.Width, MenuPictures.Height, "an older build", new byte[fresh.Length]);
        // A cache that hands back the wrong number of bytes must not break the picture.
        cache.Kept[MenuPictures.MainPath] = (MenuPictures.Width, MenuPictures.Height, PictureLibrary.Version, new byte[7]);

        using var world = new World(seed: 1);
        Assert.Equal(PictureLibrary.Make(MenuPictures.StartPath).Rgba, Load(world, cache, MenuPictures.StartPath).Rgba);
        Assert.Equal(fresh, Load(world, cache, MenuPictures.MainPath).Rgba);
        // Checked after the pixels were read, since the repaint is what replaces the stale
        // entries.
        Assert.Equal(PictureLibrary.Version, cache.Kept[MenuPictures.StartPath].Version);
        Assert.Equal(fresh, cache.Kept[MenuPictures.MainPath].Rgba);
    }
}
