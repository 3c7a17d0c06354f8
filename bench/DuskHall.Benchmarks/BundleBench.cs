/*
 * Times loading the sample bundle at two depths: parsing bytes already in memory, and a full load
 * from disk into a fresh world. The bundle is built once and written to a temporary file, which is
 * deleted on the way out even when a load throws. One more load, outside the timings, measures how
 * much managed memory a loaded bundle holds.
 */
using DuskHall.Engine.Core;
using DuskHall.Game.Bundles;
using DuskHall.Game.Host.Desktop;
using DuskHall.Tools;

namespace DuskHall.Benchmarks;

/// <summary>Loading the repository's sample bundle: reading and checking it, and the whole load into a world's resources.</summary>
internal static class BundleBench
{
    public static List<BenchResult> Run()
    {
        var bytes = BundleBuilder.TryBuild(SampleSource(), out var error) ?? throw new InvalidOperationException($"the sample bundle cannot be made: {error}");
        var file = Path.Combine(Path.GetTempPath(), $"duskhall-bench-{Environment.ProcessId}.zip");
        File.WriteAllBytes(file, bytes);
        try
        {
            var results = new List<BenchResult>
            {
                Bench.Run("bundle: read and check the sample", "once, before the splash", () =>
                {
                    if (BundleReader.TryRead(bytes, file, out var e) is null) throw new InvalidOperationException(e);
                }, warmup: 5, iterations: 40),
                Bench.Run("bundle: load the sample file into a world", "once, before the splash", () =>
                {
                    // Making the world, installing the reader and disposing the world all count
                    // towards this row's time.
                    using var world = new World(seed: 1);
                    DesktopBundles.InstallReader(world);
                    var load = BundleCache.Of(world).LoadFromCacheOrFile(file, 1);
                    if (load.Error is { } e) throw new InvalidOperationException(e);
                }, warmup: 5, iterations: 40),
            };

            // What a loaded bundle keeps for the rest of the run.
            using var kept = new World(seed: 1);
            DesktopBundles.InstallReader(kept);
            // Forced collections on both sides clear garbage, so the difference is what the load
            // left reachable, not what it allocated in passing.
            long before = GC.GetTotalMemory(forceFullCollection: true);
            var bundle = BundleCache.Of(kept).LoadFromCacheOrFile(file, 1).Bundle!;
            long after = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine($"bundle: the sample is {bytes.Length / 1024.0:F1} KiB on disk, {bundle.Resources.Count} resources; kept in memory once loaded: {(after - before) / 1048576.0:F2} MiB");
            GC.KeepAlive(bundle);
            return results;
        }
        finally { File.Delete(file); }
    }

    private static string SampleSource()
    {
        // Climbs from the binary's folder, so the working directory does not matter; past the
        // drive root Parent is null and the loop ends in the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DuskHall.slnx"))) return Path.Combine(dir.FullName, "samples", "bundle");
        throw new DirectoryNotFoundException("the repository root (DuskHall.slnx) is not above the benchmark's folder");
    }
}
