/*
 * Turns the raw bytes of a bundle's manifest into a checked list of path and file pairs.
 * BundleReader calls it once the manifest is inflated and before it opens the files the manifest
 * names, so it checks only form and names; whether a file is in the archive is looked up later by
 * the reader. Checks run from the root inward and stop at the first fault, whose text the reader
 * prefixes with the manifest's file name.
 */
using System.Text.Json;

namespace DuskHall.Game.Bundles;

/// <summary>
/// A bundle's manifest: <c>{"version": 1, "name": "…", "entries": [{"path": "Pictures/MainBackground", "file": "main.png"}]}</c>.
/// Each entry fills one resource path with one file of the archive; no path is filled twice.
/// </summary>
public sealed record BundleManifest(int Version, string Name, IReadOnlyList<(string Path, string File)> Entries)
{
    /// <summary>Longest bundle name kept.</summary>
    public const int MaxNameLength = 80;

    /// <summary>Reads and checks the manifest's JSON; null with <paramref name="error"/> saying what is wrong.</summary>
    public static bool TryParse(byte[] json, out BundleManifest? manifest, out string error)
    {
        // Stays null on every false return; it is set only after the last entry has passed.
        manifest = null;
        try
        {
            // A valid manifest nests three levels (object, array, entry); nesting beyond eight
            // throws JsonException, caught below.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"expected a JSON object, got {root.ValueKind}";
                return false;
            }
            // The kind is tested first because TryGetInt32 throws on a non-number; it returns
            // false for 1.5 or 3000000000.
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version))
            {
                error = "no whole-number \"version\"";
                return false;
            }
            if (version != BundleReader.FormatVersion)
            {
                error = $"format version {version}; this game reads version {BundleReader.FormatVersion}";
                return false;
            }
            // A missing or non-text name becomes empty and is accepted.
            string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
            if (name.Length > MaxNameLength || name.Any(char.IsControl))
            {
                error = $"the \"name\" must be a line of at most {MaxNameLength} characters";
                return false;
            }
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                error = "no \"entries\" array";
                return false;
            }
            var entries = new List<(string, string)>();
            // Ordinal, so paths differing only in case count as two. Files are not tracked: one
            // file may fill several paths.
            var paths = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var e in list.EnumerateArray())
            {
                index++;
                // Tested before adding, so 512 entries pass and the 513th is refused.
                if (entries.Count >= BundleReader.MaxEntries)
                {
                    error = $"more than {BundleReader.MaxEntries} entries";
                    return false;
                }
                // The order matters: TryGetProperty throws when the element is not an object.
                if (e.ValueKind != JsonValueKind.Object
                    || !e.TryGetProperty("path", out var p) || p.ValueKind != JsonValueKind.String
                    || !e.TryGetProperty("file", out var f) || f.ValueKind != JsonValueKind.String)
                {
                    error = $"entry {index} is not an object with a \"path\" and a \"file\" text";
                    return false;
                }
                string path = p.GetString()!, file = f.GetString()!;
                if (BundleNames.Problem(path) is { } pathProblem)
                {
                    error = $"entry {index}: path: {pathProblem}";
                    return false;
                }
                if (BundleNames.Problem(file) is { } fileProblem)
                {
                    error = $"entry {index}: file: {fileProblem}";
                    return false;
                }
                if (!paths.Add(path))
                {
                    error = $"entry {index}: the path {path} is filled twice";
                    return false;
                }
                entries.Add((path, file));
            }
            manifest = new BundleManifest(version, name, entries);
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            error = $"not valid JSON ({e.Message})";
            return false;
        }
    }
}
