/*
 * Feeds damaged and hostile archives to the bundle loader and checks that it answers with a bundle
 * or an error, within a memory limit and without leaving extra files. The first test makes 400
 * files from two good seeds and five ways of spoiling them, and loads them through the cache as
 * files on disk. The second gives the reader a small archive that inflates to 512 MiB and expects
 * it to stop at the entry cap. The helpers copy a seed before changing it, because the seeds are
 * used again.
 */
using System.IO.Compression;
using System.Text;
using DuskHall.Game.Bundles;
using DuskHall.Game.Tests.Host;
using DuskHall.Tools;

namespace DuskHall.Game.Tests.Bundles;

public sealed class BundleFuzzTests : IDisposable
{
    private static readonly string[] EvilNames =
    [
        "../../x", "/abs", "C:\\win", "a/../../b", "NUL", "com1.png", "Pictures/./a.png", "Pictures//a.png", "a\u0001b", "Pictures/a.png ", "",
        "Pictures/MainBackground", "manifest.json", new string('a', 300),
    ];

    private readonly string folder = Directory.CreateTempSubdirectory("duskhall-fuzz-").FullName;
    private readonly HostTestWorld t = new();

    public BundleFuzzTests() => BundleFileReader.Install(t.World);

    public void Dispose()
    {
        t.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Random_and_mutated_bundle_files_are_refused_or_read_without_an_exception_a_write_or_unbounded_memory()
    {
        // A fixed seed gives the same run of cases each time, so the case number in a failure
        // message can be reproduced. Adding or reordering calls on random changes the cases after
        // that point.
        var random = new Random(14);
        var sample = BundleBuilder.TryBuild(SampleBundleTests.SampleSource(), out var sampleError);
        Assert.True(sample is not null, sampleError);
        var seeds = new List<byte[]> { sample, TestBundles.WithPicture() };
        var cache = BundleCache.Of(t.World);
        int loaded = 0, refused = 0;
        for (int i = 0; i < 400; i++)
        {
            var seed = seeds[random.Next(seeds.Count)];
            // Each way gets 80 of the 400 turns: case 0 is cut short, 1 has bytes flipped, 2 is
            // noise, 3 has hostile names, 4 has a stretch overwritten. The cut never keeps the
            // whole seed, since the upper bound of Next is exclusive.
            byte[] bytes = (i % 5) switch
            {
                0 => seed[..random.Next(seed.Length)],
                1 => Flip(seed, random, random.Next(1, 20)),
                2 => RandomBytes(random, random.Next(0, 4096)),
                3 => EvilArchive(random),
                _ => Splice(seed, random),
            };
            var file = Path.Combine(folder, $"b{i}.zip");
            File.WriteAllBytes(file, bytes);
            // The counter is per thread and only grows, so the difference counts garbage already
            // collected too, but not work done on other threads.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var load = cache.LoadFromCacheOrFile(file, 1);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Comparing the two null checks with != makes this an exclusive or: it fails when both
            // are set and when both are null.
            Assert.True(load.Bundle is null != (load.Error is null), $"case {i}: a bundle or an error, never both or neither");
            Assert.True(allocated < 256L * 1024 * 1024, $"case {i} allocated {allocated} bytes");
            if (load.Bundle is null) refused++;
            else loaded++;
        }
        // Guards the test itself: if most spoiled files still loaded, the cases would be too mild
        // to prove much.
        Assert.True(refused > 300, $"{refused} refused, {loaded} read");
        // The folder should hold just the 400 inputs; an entry unpacked next to them would raise
        // the count.
        Assert.Equal(400, Directory.GetFileSystemEntries(folder).Length);
    }

    [Fact]
    public void A_deflate_bomb_stops_at_the_cap_while_it_inflates()
    {
        // 512 MiB of zeros packs into about half a megabyte.
        var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            // The inner block closes the manifest before the next entry is created, because an
            // archive in Create mode allows one open entry at a time.
            using (var m = zip.CreateEntry("manifest.json").Open()) m.Write(Encoding.UTF8.GetBytes(TestBundles.Manifest(("Pictures/A", "a.png"))));
            using var s = zip.CreateEntry("a.png", CompressionLevel.SmallestSize).Open();
            var zeros = new byte[1024 * 1024];
            for (int i = 0; i < 512; i++) s.Write(zeros);
        }
        // Taken after the archive is disposed, since that is when its directory is written.
        var bomb = output.ToArray();
        Assert.True(bomb.Length < 4 * 1024 * 1024);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(BundleReader.TryRead(bomb, "bomb.zip", out var error));
        // Four times the entry cap leaves room for growing buffers, yet inflating the entry whole
        // would go far beyond it.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4L * BundleReader.MaxEntryBytes);
        Assert.Equal($"entry 'a.png' (Pictures/A): it inflates to more than {BundleReader.MaxEntryBytes} bytes", error);
    }

    private static byte[] Flip(byte[] seed, Random random, int count)
    {
        var copy = (byte[])seed.Clone();
        // The mask runs from 1 to 255, so a single flip always changes its byte.
        for (int i = 0; i < count; i++) copy[random.Next(copy.Length)] ^= (byte)random.Next(1, 256);
        return copy;
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        // About half of the buffers start with a zip signature, so noise also gets past a check of
        // the first bytes.
        if (length > 4 && random.Next(2) == 0) "PK\u0003\u0004"u8.CopyTo(bytes);
        return bytes;
    }

    private static byte[] Splice(byte[] seed, Random random)
    {
        var copy = (byte[])seed.Clone();
        // The length is clipped to the end: at 95 of 100 bytes, at most 5 are overwritten.
        int at = random.Next(copy.Length), length = Math.Min(random.Next(1, 200), copy.Length - at);
        random.NextBytes(copy.AsSpan(at, length));
        return copy;
    }

    private static byte[] EvilArchive(Random random)
    {
        string Pick() => EvilNames[random.Next(EvilNames.Length)];
        var entries = Enumerable.Range(0, random.Next(1, 4)).Select(_ => (Pick(), Pick())).ToArray();
        var files = new List<(string, byte[], int)> { ("manifest.json", Encoding.UTF8.GetBytes(TestBundles.Manifest(entries)), 0) };
        // An empty name stays in the manifest but gets no file. About one file in three carries
        // 0xA1FF, the mode of a symbolic link.
        foreach (var (_, file) in entries)
            if (file.Length > 0) files.Add((file, TestBundles.Picture(), random.Next(3) == 0 ? 0xA1FF : 0));
        try { return TestBundles.Zip([.. files]); }
        catch (ArgumentException) { return TestBundles.WithPicture(); } // a name the zip writer itself will not take
    }
}
