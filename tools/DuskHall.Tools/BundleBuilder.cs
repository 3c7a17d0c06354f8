using System.IO.Compression;
using System.Text.Json;
using DuskHall.Game.Bundles;

namespace DuskHall.Tools;

/// <summary>
/// Makes a content bundle from a folder laid out like the resource paths it fills:
/// <c>Pictures/MainBackground.png</c> fills "Pictures/MainBackground", <c>Levels/Level1.plan</c>
/// fills "Levels/Level1", <c>Sounds/Button.wav</c> fills "Sounds/Button", <c>Texts/Note.txt</c>
/// fills "Texts/Note". An optional <c>bundle.json</c> at the top gives the bundle's
/// <c>"name"</c> (else the folder's name). The archive is the same for the same folder (sorted
/// entries, fixed times), and it is read back with <see cref="BundleReader"/> before it is
/// written, so a bundle the game would refuse is never made.
/// </summary>
public static class BundleBuilder
{
    /// <summary>The optional settings file at the top of a source folder.</summary>
    public const string SettingsName = "bundle.json";

    private static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Builds the bundle of <paramref name="sourceFolder"/> into <paramref name="outputFile"/>;
    /// false with <paramref name="error"/> (naming the file) when the folder cannot make one.
    /// The output is written only once the bundle is whole and checked.
    /// </summary>
    public static bool TryBuild(string sourceFolder, string outputFile, out ContentBundle? bundle, out string error)
    {
        ArgumentNullException.ThrowIfNull(sourceFolder);
        ArgumentNullException.ThrowIfNull(outputFile);
        bundle = null;
        var bytes = TryBuild(sourceFolder, out error);
        if (bytes is null) return false;
        bundle = BundleReader.TryRead(bytes, outputFile, out error);
        if (bundle is null) return false;
        var folder = Path.GetDirectoryName(Path.GetFullPath(outputFile));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(outputFile, bytes);
        return true;
    }

    /// <summary>The bundle of <paramref name="sourceFolder"/> as bytes, or null with the reason.</summary>
    public static byte[]? TryBuild(string sourceFolder, out string error)
    {
        ArgumentNullException.ThrowIfNull(sourceFolder);
        error = "";
        var root = new DirectoryInfo(sourceFolder);
        if (!root.Exists)
        {
            error = $"{sourceFolder} is not a folder";
            return null;
        }
        string name = root.Name;
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal); // resource path → file
        foreach (var file in root.EnumerateFiles("*", SearchOption.AllDirectories).OrderBy(f => f.FullName, StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(root.FullName, file.FullName).Replace(Path.DirectorySeparatorChar, '/');
            if (relative == SettingsName)
            {
                if (!TryReadName(file.FullName, ref name, out error)) return null;
                continue;
            }
            if (file.LinkTarget is not null)
            {
                error = $"{relative}: links are not put in bundles";
                return null;
            }
            if (BundleNames.Problem(relative) is { } problem)
            {
                error = $"{relative}: {problem}";
                return null;
            }
            var path = relative[..^Path.GetExtension(relative).Length];
            if (ExpectedExtensions(path) is not { } extensions)
            {
                error = $"{relative}: not under Pictures/, Textures/, LevelPictures/, Sounds/, Texts/ or Levels/";
                return null;
            }
            if (!extensions.Contains(Path.GetExtension(relative).ToLowerInvariant()))
            {
                error = $"{relative}: expected a {string.Join(" or ", extensions)} file there";
                return null;
            }
            if (!entries.TryAdd(path, relative))
            {
                error = $"{relative}: {entries[path]} fills the same resource";
                return null;
            }
        }
        if (entries.Count == 0)
        {
            error = $"{sourceFolder} holds no resources";
            return null;
        }
        var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            var manifest = new
            {
                version = BundleReader.FormatVersion,
                name,
                entries = entries.Select(e => new { path = e.Key, file = e.Value }).ToArray(),
            };
            Add(zip, BundleReader.ManifestName, JsonSerializer.SerializeToUtf8Bytes(manifest, new JsonSerializerOptions { WriteIndented = true }));
            foreach (var file in entries.Values)
                Add(zip, file, File.ReadAllBytes(Path.Combine(root.FullName, file)));
        }
        return output.ToArray();
    }

    private static string[]? ExpectedExtensions(string path) => ContentBundle.KindOf(path) switch
    {
        BundleEntryKind.Picture => [".png", ".jpg", ".jpeg"],
        BundleEntryKind.Sound => [".wav"],
        BundleEntryKind.Text => [".txt"],
        BundleEntryKind.Plan => [".plan", ".txt"],
        _ => null,
    };

    private static bool TryReadName(string file, ref string name, out string error)
    {
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
                name = n.GetString() ?? name;
            return true;
        }
        catch (JsonException e)
        {
            error = $"{SettingsName}: not valid JSON ({e.Message})";
            return false;
        }
    }

    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.SmallestSize);
        entry.LastWriteTime = FixedTime;
        using var stream = entry.Open();
        stream.Write(bytes);
    }
}
