namespace DuskHall.Engine.Storage;

/// <summary>
/// The one way the game writes and reads its own files. A write goes to a new file of a random
/// name beside the target (created new, so a link planted there is never followed), is flushed,
/// then renamed over the target: a crash leaves the old file or the new one, never half of one.
/// </summary>
public static partial class SafeFile
{
    /// <summary>The end of every temporary file's name.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Length of the random part of a temporary file's name (a Guid in "N" form).</summary>
    public const int TempTagLength = 32;

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically, creating its folder.
    /// <paramref name="beforeReplace"/> sees the finished temporary file just before the rename.
    /// </summary>
    /// <exception cref="IOException">Writing or renaming failed; the target is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static void WriteReplacing(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true, Action<string>? beforeReplace = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Data must be on disk before the rename, or a power cut can leave an empty file.
                stream.Flush(flushToDisk);
            }
            beforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>True when <paramref name="name"/> is a temporary file that <see cref="WriteReplacing"/> left for a target named <paramref name="targetName"/>.</summary>
    public static bool IsTempNameOf(string name, string targetName)
    {
        var prefix = targetName + ".";
        if (name.Length != prefix.Length + TempTagLength + TempSuffix.Length
            || !name.StartsWith(prefix, StringComparison.Ordinal)
            || !name.EndsWith(TempSuffix, StringComparison.Ordinal))
            return false;
        return !name.AsSpan(prefix.Length, TempTagLength).ContainsAnyExcept("0123456789abcdef");
    }

    internal static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless: a stale temp file is skipped and removed at the next start.
        }
    }
}
