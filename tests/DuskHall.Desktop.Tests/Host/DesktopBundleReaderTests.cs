/*
 * Checks how a bundle load through BundleCache fails, first in a world without a reader and then
 * with the desktop reader installed and given locations that hold no usable bundle. The reason
 * comes back in the load's Error text and is not thrown.
 */
using DuskHall.Engine.Core;
using DuskHall.Game.Bundles;
using DuskHall.Game.Host.Desktop;

namespace DuskHall.Desktop.Tests.Host;

public sealed class DesktopBundleReaderTests : IDisposable
{
    private readonly TempFolder folder = new("duskhall-bundle-read-");
    private readonly World world = new(seed: 1);

    public void Dispose()
    {
        world.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Without_the_programs_reader_no_location_is_read()
    {
        var file = folder.File("b.zip");
        File.WriteAllBytes(file, [1, 2, 3]);
        Assert.Contains("no bundle reader is installed", BundleCache.Of(world).LoadFromCacheOrFile(file, 1).Error!, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("/tmp", "folder")]
    [InlineData("FIFO", "FIFO")]
    [InlineData("/no/such/bundle.zip", "no such file")]
    [InlineData("https://example.com/b.zip", "only files on this computer are read")]
    [InlineData("SHORT", "not a zip archive")]
    public void A_location_that_is_not_a_bundle_file_is_refused_at_once(string location, string reason)
    {
        // FIFO and SHORT are markers, not paths. The assignment inside each call swaps the marker
        // for a file in the temporary folder, and that path is what gets loaded below.
        if (location == "FIFO") SpecialFiles.Fifo(location = folder.File("pipe.zip"));
        if (location == "SHORT") File.WriteAllBytes(location = folder.File("short.zip"), [1, 2, 3]);
        DesktopBundles.InstallReader(world);
        var load = BundleCache.Of(world).LoadFromCacheOrFile(location, 1);
        Assert.Null(load.Bundle);
        Assert.Contains(reason, load.Error!, StringComparison.Ordinal);
    }
}
