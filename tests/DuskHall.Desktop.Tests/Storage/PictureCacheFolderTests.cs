/*
 * Checks how a picture cache on disk keeps, rejects and replaces files, using a real temporary
 * folder and a list that collects log lines. Each test writes a small picture, may spoil what lies
 * at its path, then reads it back and checks both pixels and log. xUnit builds a new instance for
 * each case, so folder and log start empty every time.
 */
using DuskHall.Desktop.Storage;

namespace DuskHall.Desktop.Tests.Storage;

/// <summary>The painted pictures on disk: what is read back, and what is told, painted again and replaced.</summary>
public sealed class PictureCacheFolderTests : IDisposable
{
    private const string Picture = "Pictures/StartBackground";
    private const string Version = "v2";
    private const int Width = 4, Height = 3;

    private readonly TempFolder folder = new("duskhall-pictures-");
    private readonly List<string> log = [];
    /// <summary>
    /// 4 × 3 pixels at 4 bytes each give 48 bytes valued 0 to 47; as no two are equal, shifted or
    /// swapped bytes fail the comparison.
    /// </summary>
    private readonly byte[] pixels = Enumerable.Range(0, Width * Height * 4).Select(i => (byte)i).ToArray();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A new cache on each use, so a read cannot lean on what an earlier instance held in memory;
    /// only the folder and the log carry over.
    /// </summary>
    private PictureCacheFolder Cache => new(folder.File("pictures"), log.Add);

    /// <summary>
    /// This name hides System.IO.File inside the class, hence the full names below.
    /// </summary>
    private string File => Cache.FileOf(Picture);

    [Fact]
    public void Pixels_kept_are_read_back_whole_and_nothing_kept_reads_as_nothing_without_a_word()
    {
        Assert.Null(Cache.Read(Picture, Width, Height, Version));

        Cache.Write(Picture, Width, Height, Version, pixels);

        Assert.Equal(pixels, Cache.Read(Picture, Width, Height, Version));
        Assert.Equal([System.IO.Path.GetFileName(File)], Directory.GetFiles(folder.File("pictures")).Select(System.IO.Path.GetFileName));
        Assert.Empty(log);
    }

    // What lies in the picture's place, and the start of what the log says about it.
    public static TheoryData<string, string> Bad => new()
    {
        { "junk", "it is not a picture of this cache" },
        { "a file cut short", "it holds 20 of the 48 bytes" },
        { "a file too long", "larger than" },
        { "another version", "another version of the game or at another size" },
        { "another size", "another version of the game or at another size" },
        { "an empty file", "it is not a picture of this cache" },
        { "a FIFO", "a FIFO" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void A_bad_file_is_told_once_then_painted_again_and_replaced(string kind, string problem)
    {
        Cache.Write(Picture, Width, Height, Version, pixels);
        var good = System.IO.File.ReadAllBytes(File);
        switch (kind)
        {
            // As long as the good file, so its length alone cannot give it away.
            case "junk": System.IO.File.WriteAllBytes(File, Enumerable.Repeat((byte)0x5A, good.Length).ToArray()); break;
            // Dropping 28 of the 48 pixel bytes leaves the 20 that the expected message names.
            case "a file cut short": System.IO.File.WriteAllBytes(File, good[..^28]); break;
            case "a file too long": System.IO.File.WriteAllBytes(File, [.. good, 0]); break;
            case "another version": new PictureCacheFolder(folder.File("pictures"), log.Add).Write(Picture, Width, Height, "v1", pixels); break;
            // 3 × 4 needs the same 48 bytes as 4 × 3, so only the recorded size tells them apart.
            case "another size": Cache.Write(Picture, Height, Width, Version, pixels); break;
            case "an empty file": System.IO.File.WriteAllBytes(File, []); break;
            case "a FIFO": System.IO.File.Delete(File); SpecialFiles.Fifo(File); break; // a plain read would wait for ever
        }

        Assert.Null(Cache.Read(Picture, Width, Height, Version));
        var line = Assert.Single(log);
        Assert.Contains(File, line);
        Assert.Contains(problem, line);

        Cache.Write(Picture, Width, Height, Version, pixels);
        Assert.Equal(pixels, Cache.Read(Picture, Width, Height, Version));
        // Still the one line from the bad read: replacing the file and reading it again add
        // nothing.
        Assert.Single(log);
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_told_and_left_and_the_picture_is_still_made()
    {
        // Also creates the parent folder, which the last check lists.
        Directory.CreateDirectory(File);
        System.IO.File.WriteAllText(System.IO.Path.Combine(File, "mine.txt"), "not the cache's");

        Assert.Null(Cache.Read(Picture, Width, Height, Version));
        Cache.Write(Picture, Width, Height, Version, pixels);

        Assert.Equal(2, log.Count);
        Assert.Contains("a folder", log[0]);
        Assert.Contains("cannot be kept", log[1]);
        Assert.Equal("not the cache's", System.IO.File.ReadAllText(System.IO.Path.Combine(File, "mine.txt")));
        Assert.Empty(Directory.GetFiles(folder.File("pictures"))); // no temporary file left beside it
    }
}
