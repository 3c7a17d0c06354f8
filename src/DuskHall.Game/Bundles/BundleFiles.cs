namespace DuskHall.Game.Bundles;

/// <summary>
/// Reads a bundle location: a file on this computer, named by path or by a file URL. Only a
/// regular file is read (never a folder, a device or a FIFO), and no more than
/// <see cref="BundleReader.MaxBundleBytes"/> bytes, counted while reading. Never throws.
/// </summary>
public static class BundleFiles
{
    /// <summary>The file's bytes, or null and the reason.</summary>
    public static (byte[]? Bytes, string? Problem) Read(string location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var path = location;
        if (location.Contains("://", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(location, UriKind.Absolute, out var uri) || !uri.IsFile)
                return (null, "only files on this computer are read (a path or a file: URL)");
            path = uri.LocalPath;
        }
        var read = Engine.Storage.SafeFile.Read(path, BundleReader.MaxBundleBytes);
        return read.Ok ? (read.Bytes, null) : (null, read.Problem);
    }
}
