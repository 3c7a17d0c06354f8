using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace DuskHall.Engine.Storage;

/// <summary>
/// The one way the game writes and reads its own files. A write goes to a new file of a random
/// name beside the target (created new, so a link planted there is never followed), is flushed,
/// then renamed over the target: a crash leaves the old file or the new one, never half of one.
/// A read takes regular files only (a FIFO, a device or a socket is refused at once, before it
/// can block or pour out bytes for ever), stops at a size cap counted while reading, and for a
/// file named by someone else (the host) refuses one that is, or links to, a file outside its folder.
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

    /// <summary>
    /// Reads a location on this computer, named by path or by a file URL, as <see cref="Read"/>
    /// does; any other URL is refused. Never throws for what is on the disk.
    /// </summary>
    public static FileRead ReadLocation(string location, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(location);
        var path = location;
        if (location.Contains("://", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(location, UriKind.Absolute, out var uri) || !uri.IsFile)
                return new FileRead(null, "only files on this computer are read (a path or a file: URL)");
            path = uri.LocalPath;
        }
        return Read(path, maxBytes);
    }

    /// <summary>
    /// Reads the whole file at <paramref name="path"/> when it is a regular file of at most
    /// <paramref name="maxBytes"/> bytes. With <paramref name="within"/>, the file, once every
    /// link is followed, must lie inside that folder. Never throws for what is on the disk.
    /// </summary>
    public static FileRead Read(string path, long maxBytes, string? within = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0 || path.Contains('\0')) return new FileRead(null, "the file name is empty or holds a NUL character", Missing: true);
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return new FileRead(null, $"the file name is not usable ({e.Message})", Missing: true); }
        if (within is not null && !IsInside(full, Path.GetFullPath(within)))
            return new FileRead(null, $"it lies outside {within}");
        try
        {
            using var stream = OperatingSystem.IsLinux() ? OpenLinux(full, within, out var refused) : OpenPortable(full, out refused);
            if (stream is null) return refused;
            return ReadCapped(stream, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(null, "no such file", Missing: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new FileRead(null, $"it cannot be read ({e.Message})");
        }
    }

    /// <summary>
    /// Null when <paramref name="path"/> is a regular file or nothing is there; else what it is
    /// ("a FIFO", "a folder"…), links followed. Lets a writer that appends (the log) stay off a
    /// FIFO, where opening alone would wait for a reader for ever.
    /// </summary>
    public static string? NotARegularFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return Directory.Exists(path) ? "a folder" : null;
        var buffer = new byte[256];
        if (statx(AT_FDCWD, path, 0, STATX_TYPE, buffer) != 0) return null; // nothing there (or not ours to tell)
        int kind = BitConverter.ToUInt16(buffer, StatxModeOffset) & S_IFMT;
        return kind == S_IFREG ? null : KindName(kind);
    }

    private static FileRead ReadCapped(Stream stream, long maxBytes)
    {
        // The reported length is not trusted (a device or a growing file says what it likes):
        // the cap is counted on the bytes actually read.
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            int n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length));
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes) return new FileRead(null, $"it is larger than the {maxBytes} bytes accepted");
        }
        return new FileRead(buffer.ToArray(), null);
    }

    private static bool IsInside(string full, string folder)
    {
        folder = Path.TrimEndingDirectorySeparator(folder);
        if (!folder.EndsWith(Path.DirectorySeparatorChar)) folder += Path.DirectorySeparatorChar; // the root keeps its one
        return full.StartsWith(folder, StringComparison.Ordinal);
    }

    private static FileStream? OpenPortable(string full, out FileRead refused)
    {
        refused = default;
        if (Directory.Exists(full))
        {
            refused = new FileRead(null, "it is a folder, not a file", NotAFile: true);
            return null;
        }
        return new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
    }

    private static FileStream? OpenLinux(string full, string? within, out FileRead refused)
    {
        refused = default;
        // Non-blocking, so opening a FIFO with no writer returns at once instead of waiting for one.
        int fd = open(full, O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOCTTY);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) throw new FileNotFoundException(null, full);
            refused = errno == ENXIO
                ? new FileRead(null, "it is a socket or a device, not a file", NotAFile: true)
                : new FileRead(null, $"it cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var buffer = new byte[256];
            if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, buffer) != 0)
            {
                refused = new FileRead(null, $"its kind cannot be told ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
                handle.Dispose();
                return null;
            }
            int kind = BitConverter.ToUInt16(buffer, StatxModeOffset) & S_IFMT;
            if (kind != S_IFREG)
            {
                refused = new FileRead(null, $"it is {KindName(kind)}, not a regular file", NotAFile: true);
                handle.Dispose();
                return null;
            }
            if (within is not null)
            {
                // Where the opened file really is, every link followed.
                var real = new FileInfo($"/proc/self/fd/{fd}").LinkTarget;
                var folder = RealPath(within);
                if (real is null || folder is null || !IsInside(real, folder))
                {
                    refused = new FileRead(null, $"it leads outside {within}");
                    handle.Dispose();
                    return null;
                }
            }
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static string KindName(int kind) => kind switch
    {
        S_IFDIR => "a folder",
        S_IFCHR => "a character device",
        S_IFBLK => "a block device",
        S_IFIFO => "a FIFO",
        S_IFSOCK => "a socket",
        _ => "not a plain file",
    };

    private static string? RealPath(string path)
    {
        var p = realpath(path, IntPtr.Zero);
        if (p == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(p); }
        finally { free(p); }
    }

    private const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int ENOENT = 2, ENXIO = 6, ENOTDIR = 20;
    private const int AT_EMPTY_PATH = 0x1000, AT_FDCWD = -100;
    private const uint STATX_TYPE = 1;
    private const int StatxModeOffset = 28; // struct statx: the same layout on every architecture
#pragma warning disable IDE1006 // the C library's own names
    private const int S_IFMT = 0xF000, S_IFSOCK = 0xC000, S_IFREG = 0x8000, S_IFBLK = 0x6000, S_IFDIR = 0x4000, S_IFCHR = 0x2000, S_IFIFO = 0x1000;
#pragma warning restore IDE1006

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc")]
    private static extern void free(IntPtr pointer);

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

/// <summary>What <see cref="SafeFile.Read"/> found: the bytes, or why there are none.</summary>
/// <param name="Bytes">The whole file, or null.</param>
/// <param name="Problem">Why the file was not read, for a log line; null when it was.</param>
/// <param name="Missing">True when there is simply no file there.</param>
/// <param name="NotAFile">True when something other than a regular file is there (folder, device, FIFO, socket).</param>
public readonly record struct FileRead(byte[]? Bytes, string? Problem, bool Missing = false, bool NotAFile = false)
{
    /// <summary>True when the bytes were read.</summary>
    public bool Ok => Bytes is not null;
}
