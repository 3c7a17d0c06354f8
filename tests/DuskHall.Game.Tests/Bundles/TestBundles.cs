using System.IO.Compression;
using System.Text;
using DuskHall.Game.Bundles;
using DuskHall.Game.Tests.Host;

namespace DuskHall.Game.Tests.Bundles;

/// <summary>Bundle archives made in memory, good or broken on purpose, so the tests carry no binary fixtures.</summary>
internal static class TestBundles
{
    public static byte[] Picture(int width = 4, int height = 3) => TestPng.Make(width, height);

    public static string Manifest(params (string Path, string File)[] entries) =>
        "{\"version\":1,\"name\":\"test\",\"entries\":[" +
        string.Join(",", entries.Select(e => $"{{\"path\":\"{e.Path}\",\"file\":\"{e.File}\"}}")) + "]}";

    /// <summary>A good bundle with one small picture at <paramref name="path"/>.</summary>
    public static byte[] WithPicture(string path = "Pictures/MainBackground") =>
        Zip(("manifest.json", Encoding.UTF8.GetBytes(Manifest((path, "p.png")))), ("p.png", Picture()));

    /// <summary>An archive of the given files in order; a file whose unix mode is given gets it in its external attributes.</summary>
    public static byte[] Zip(params (string Name, byte[] Bytes)[] files) => Zip(files.Select(f => (f.Name, f.Bytes, 0)).ToArray());

    public static byte[] Zip(params (string Name, byte[] Bytes, int UnixMode)[] files)
    {
        var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes, mode) in files)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                if (mode != 0) entry.ExternalAttributes = mode << 16;
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }
        return output.ToArray();
    }

    public static byte[] Zip(string manifest, params (string Name, byte[] Bytes)[] files) =>
        Zip([("manifest.json", Encoding.UTF8.GetBytes(manifest)), .. files]);

    /// <summary>A bundle cache that reads from memory and notes every location it was asked for.</summary>
    public static List<string> ServeFromMemory(BundleCache cache, Dictionary<string, byte[]> files)
    {
        var reads = new List<string>();
        cache.ReadLocation = location =>
        {
            reads.Add(location);
            return files.TryGetValue(location, out var bytes) ? (bytes, null) : (null, "no such file");
        };
        return reads;
    }
}
