using System.Text;
using DuskHall.Engine.Storage;
using DuskHall.Game.Content.Pictures;

namespace DuskHall.Desktop.Storage;

/// <summary>
/// The painted pictures kept on disk, one file each in a folder of ours: a one-line header that
/// names the picture, its size and the painters' version, then the raw RGBA pixels. A file is
/// used only when its header is exactly the one asked for and the pixels are all there; anything
/// else (junk, a cut-off file, another version, a FIFO or a folder in its place) is logged once
/// and the picture is painted again and written over it.
/// </summary>
public sealed class PictureCacheFolder(string folder, Action<string> log) : IPictureCache
{
    /// <summary>What every file of the cache starts with.</summary>
    public const string Magic = "DuskHall picture";

    /// <summary>The cache in <c>pictures</c> of the game's cache folder, or null when there is none.</summary>
    public static PictureCacheFolder? Default(Action<string> log) =>
        CacheFolder.Default() is { } root ? new PictureCacheFolder(Path.Combine(root, "pictures"), log) : null;

    /// <summary>The file a picture is kept in.</summary>
    public string FileOf(string path)
    {
        var name = new StringBuilder(path.Length);
        foreach (char c in path) name.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        return Path.Combine(folder, name + ".rgba");
    }

    /// <inheritdoc />
    public byte[]? Read(string path, int width, int height, string version)
    {
        var file = FileOf(path);
        var header = Header(path, width, height, version);
        long size = header.Length + (long)width * height * 4;
        var read = SafeFile.Read(file, size);
        if (read.Missing) return null;
        string? problem = read.Ok ? Check(read.Bytes!, header, size) : read.Problem;
        if (problem is not null)
        {
            log($"Pictures: the cached {path} in {file} is not usable ({problem}); painting it again");
            return null;
        }
        return read.Bytes.AsSpan(header.Length).ToArray();
    }

    /// <inheritdoc />
    public void Write(string path, int width, int height, string version, byte[] rgba)
    {
        var file = FileOf(path);
        var header = Header(path, width, height, version);
        var bytes = new byte[header.Length + rgba.Length];
        header.CopyTo(bytes, 0);
        rgba.CopyTo(bytes, header.Length);
        // A cache needs no flush to the disk: a file cut short by a power cut is told and painted again.
        try { SafeFile.WriteReplacing(file, bytes, flushToDisk: false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log($"Pictures: {path} cannot be kept in {file} ({e.Message}); it is painted again next time");
        }
    }

    private static byte[] Header(string path, int width, int height, string version) =>
        Encoding.UTF8.GetBytes(FormattableString.Invariant($"{Magic}\t{version}\t{path}\t{width}x{height}\n"));

    private static string? Check(byte[] bytes, byte[] header, long size)
    {
        if (!bytes.AsSpan().StartsWith(header))
            return bytes.AsSpan().StartsWith(Encoding.UTF8.GetBytes(Magic + "\t"))
                ? "it was painted by another version of the game or at another size"
                : "it is not a picture of this cache";
        return bytes.Length == size ? null : $"it holds {bytes.Length - header.Length} of the {size - header.Length} bytes of its pixels";
    }
}
