using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using DuskHall.Engine.Resources;
using DuskHall.Game.Content.Sounds;
using DuskHall.Game.LevelPlay.Building;

namespace DuskHall.Game.Bundles;

/// <summary>
/// Reads a content bundle: one zip archive with a manifest ("manifest.json": the format
/// version, a name, and entries, each a resource path and the file in the archive that fills
/// it). Everything is checked before anything is used: the archive's names, links and entry
/// count, the sizes counted while inflating (so a zip bomb stops at the cap), the pictures and
/// sounds decoded within their limits, and each floor plan read and measured as fair for its
/// level. The first fault refuses the whole bundle with a reason that names the entry.
/// </summary>
public static class BundleReader
{
    /// <summary>The manifest's file name inside the archive.</summary>
    public const string ManifestName = "manifest.json";

    /// <summary>The manifest version this game reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>Largest bundle file read.</summary>
    public const long MaxBundleBytes = 64L * 1024 * 1024;

    /// <summary>Most files an archive may hold.</summary>
    public const int MaxEntries = 512;

    /// <summary>Largest archive directory (the list of its files).</summary>
    public const int MaxDirectoryBytes = 512 * 1024;

    /// <summary>Largest manifest, inflated.</summary>
    public const int MaxManifestBytes = 256 * 1024;

    /// <summary>Largest single file, inflated.</summary>
    public const int MaxEntryBytes = 16 * 1024 * 1024;

    /// <summary>Most bytes inflated from one bundle, all files together.</summary>
    public const long MaxTotalBytes = 96L * 1024 * 1024;

    /// <summary>Most picture pixels one bundle may decode, all pictures together (64 MiB of RGBA).</summary>
    public const long MaxTotalPixels = 4096L * 4096L;

    /// <summary>Most sound samples one bundle may decode, all sounds together.</summary>
    public const long MaxTotalSamples = WavReader.MaxFrames * 2L;

    /// <summary>Largest text or floor plan, in bytes.</summary>
    public const int MaxTextBytes = 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads the bundle in <paramref name="bytes"/> (read from <paramref name="location"/>).
    /// Null with <paramref name="error"/> naming the entry and the reason when anything is wrong.
    /// </summary>
    public static ContentBundle? TryRead(byte[] bytes, string location, out string error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(location);
        error = "";
        if (bytes.LongLength > MaxBundleBytes)
        {
            error = $"the file is larger than {MaxBundleBytes} bytes";
            return null;
        }
        if (DirectoryProblem(bytes) is { } directory)
        {
            error = directory;
            return null;
        }
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            var reading = new Reading(zip);
            return reading.Read(location, out error);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException)
        {
            error = $"not a readable zip archive ({e.Message})";
            return null;
        }
    }

    // The entry count is read from the archive's end record before the archive is opened, so a
    // directory of a million entries is refused without listing them.
    private static string? DirectoryProblem(byte[] bytes)
    {
        const int EndRecord = 22;
        if (bytes.Length < EndRecord) return "not a zip archive (too short)";
        int lowest = Math.Max(0, bytes.Length - EndRecord - ushort.MaxValue);
        for (int at = bytes.Length - EndRecord; at >= lowest; at--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at)) != 0x06054b50) continue;
            int entries = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at + 10));
            uint directory = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 12));
            if (entries == ushort.MaxValue || directory == uint.MaxValue) return "zip64 archives are not accepted";
            if (entries > MaxEntries) return $"the archive holds {entries} files; at most {MaxEntries} are accepted";
            // The archive reader lists the whole directory before it counts it, so its size is capped too.
            if (directory > MaxDirectoryBytes) return $"the archive's directory takes {directory} bytes; at most {MaxDirectoryBytes} are accepted";
            return null;
        }
        return "not a zip archive (no end record)";
    }

    private sealed class Reading(ZipArchive zip)
    {
        private readonly Dictionary<string, ZipArchiveEntry> files = new(StringComparer.Ordinal);
        private long inflated, pixels, samples;

        public ContentBundle? Read(string location, out string error)
        {
            if (zip.Entries.Count > MaxEntries)
            {
                error = $"the archive holds {zip.Entries.Count} files; at most {MaxEntries} are accepted";
                return null;
            }
            foreach (var entry in zip.Entries)
            {
                if (EntryProblem(entry) is { } problem)
                {
                    error = $"entry '{Shown(entry.FullName)}': {problem}";
                    return null;
                }
                if (entry.FullName.EndsWith('/')) continue;
                if (!files.TryAdd(entry.FullName, entry))
                {
                    error = $"entry '{Shown(entry.FullName)}': the archive holds it twice";
                    return null;
                }
            }
            if (!files.TryGetValue(ManifestName, out var manifestEntry))
            {
                error = $"entry '{ManifestName}': missing";
                return null;
            }
            if (!TryInflate(manifestEntry, MaxManifestBytes, out var manifestBytes, out error))
            {
                error = $"entry '{ManifestName}': {error}";
                return null;
            }
            if (!BundleManifest.TryParse(manifestBytes!, out var manifest, out error))
            {
                error = $"entry '{ManifestName}': {error}";
                return null;
            }
            var resources = new List<BundleResource>(manifest!.Entries.Count);
            foreach (var (path, file) in manifest.Entries)
            {
                var asset = ReadEntry(path, file, out error);
                if (asset is null)
                {
                    error = $"entry '{Shown(file)}' ({Shown(path)}): {error}";
                    return null;
                }
                resources.Add(asset);
            }
            error = "";
            return new ContentBundle(manifest.Name, location, resources);
        }

        private BundleResource? ReadEntry(string path, string file, out string error)
        {
            if (ContentBundle.KindOf(path) is not { } kind)
            {
                error = "the resource path is not under Pictures/, Textures/, LevelPictures/, Sounds/, Texts/ or Levels/";
                return null;
            }
            if (!files.TryGetValue(file, out var entry))
            {
                error = "the manifest names a file the archive does not hold";
                return null;
            }
            int cap = kind is BundleEntryKind.Text or BundleEntryKind.Plan ? MaxTextBytes : MaxEntryBytes;
            if (!TryInflate(entry, cap, out var bytes, out error)) return null;
            object? asset = kind switch
            {
                BundleEntryKind.Picture => Picture(path, bytes!, out error),
                BundleEntryKind.Sound => Sound(path, bytes!, out error),
                BundleEntryKind.Text => Text(bytes!, out error),
                _ => Plan(path, bytes!, out error),
            };
            return asset is null ? null : new BundleResource(path, kind, asset);
        }

        private Picture? Picture(string path, byte[] bytes, out string error)
        {
            var picture = PictureDecoder.TryDecode(path, bytes, out var problem);
            error = problem ?? "";
            if (picture is null) return null;
            pixels += (long)picture.Width * picture.Height;
            if (pixels > MaxTotalPixels)
            {
                error = $"the bundle's pictures hold more than {MaxTotalPixels} pixels together";
                return null;
            }
            return picture;
        }

        private Engine.Audio.AudioClip? Sound(string path, byte[] bytes, out string error)
        {
            var clip = WavReader.TryRead(path, bytes, out var problem);
            error = problem ?? "";
            if (clip is null) return null;
            samples += clip.Samples.Length;
            if (samples > MaxTotalSamples)
            {
                error = $"the bundle's sounds hold more than {MaxTotalSamples} samples together";
                return null;
            }
            return clip;
        }

        private static string? Text(byte[] bytes, out string error)
        {
            error = "";
            try { return StrictUtf8.GetString(bytes).TrimStart('\uFEFF'); }
            catch (DecoderFallbackException)
            {
                error = "not UTF-8 text";
                return null;
            }
        }

        private static FloorPlan? Plan(string path, byte[] bytes, out string error)
        {
            int level = LevelPlans.LevelOfPlanPath(path);
            if (level == 0)
            {
                error = $"no level is built from this path (levels are {LevelPlans.PlanPath(1)} to {LevelPlans.PlanPath(LevelPlans.LevelCount)})";
                return null;
            }
            if (Text(bytes, out error) is not { } text) return null;
            if (!FloorPlan.TryParse(text, out var plan, out var faults))
            {
                error = $"the floor plan does not read: {faults[0]}{(faults.Count > 1 ? $" (and {faults.Count - 1} more)" : "")}";
                return null;
            }
            var unfair = PlanFairness.Faults(plan!, LevelPlans.DifficultyOf(level));
            if (unfair.Count > 0)
            {
                error = $"the building is not fair for level {level}: {unfair[0]}{(unfair.Count > 1 ? $" (and {unfair.Count - 1} more)" : "")}";
                return null;
            }
            return plan;
        }

        // Sizes are counted on the bytes inflated, never taken from the archive's own claims.
        private bool TryInflate(ZipArchiveEntry entry, int cap, out byte[]? bytes, out string error)
        {
            bytes = null;
            error = "";
            long room = Math.Min(cap, MaxTotalBytes - inflated);
            try
            {
                using var stream = entry.Open();
                // The buffer grows to the archive's claimed size (within the room left) and past
                // it only by doubling, never beyond one byte over the room, so a liar costs at most that.
                var buffer = new byte[(int)Math.Min(Math.Max(entry.Length, 0) + 1, room + 1)];
                int filled = 0;
                while (true)
                {
                    if (filled == buffer.Length)
                    {
                        if (filled > room) break;
                        Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 64 * 1024), room + 1));
                    }
                    int n = stream.Read(buffer, filled, buffer.Length - filled);
                    if (n == 0) break;
                    filled += n;
                }
                if (filled > room)
                {
                    error = room < cap
                        ? $"the bundle inflates to more than {MaxTotalBytes} bytes"
                        : $"it inflates to more than {cap} bytes";
                    return false;
                }
                inflated += filled;
                if (filled != buffer.Length) Array.Resize(ref buffer, filled);
                bytes = buffer;
                return true;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
            {
                error = $"it cannot be inflated ({e.Message})";
                return false;
            }
        }

        private static string? EntryProblem(ZipArchiveEntry entry)
        {
            // The upper half of the external attributes is the Unix mode of archives made there.
            int mode = (entry.ExternalAttributes >> 16) & 0xF000;
            if (mode == 0xA000) return "it is a link";
            if (mode != 0 && mode != 0x8000 && mode != 0x4000) return "it is not a plain file";
            var name = entry.FullName.EndsWith('/') ? entry.FullName[..^1] : entry.FullName;
            return BundleNames.Problem(name);
        }
    }

    private static string Shown(string text) => BundleNames.Shown(text, 80);
}
