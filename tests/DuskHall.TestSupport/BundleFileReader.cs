using DuskHall.Engine.Core;
using DuskHall.Engine.Storage;
using DuskHall.Game.Bundles;

namespace DuskHall.Tests.Shared;

/// <summary>Lets a test world's bundle cache read real files, the way the desktop program's does.</summary>
public static class BundleFileReader
{
    public static void Install(World world) => BundleCache.Of(world).ReadLocation = location =>
    {
        var read = SafeFile.ReadLocation(location, BundleReader.MaxBundleBytes);
        return (read.Bytes, read.Problem);
    };
}
