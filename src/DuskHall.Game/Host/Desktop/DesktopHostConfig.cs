using System.Globalization;
using System.Text;
using System.Text.Json;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Storage;

namespace DuskHall.Game.Host.Desktop;

/// <summary>
/// What the desktop host answers with: the channel message it sends for "onChannelInfo"
/// and the custom menu pictures by index. The file is the channel message itself (a JSON
/// object with the channel keys) plus one key only the host reads, "hostPictures": an
/// object from picture index ("1" to "3") to a PNG or JPEG file, relative to the file's
/// folder; and "hostShowPlacements": true, a debug mode that draws a labelled box for every
/// ad placement the game requests (by default they go to the log only). Both keys are taken
/// out before the message goes to the game.
/// </summary>
public sealed class DesktopHostConfig
{
    /// <summary>The host-only key that maps picture indexes to files.</summary>
    public const string PicturesKey = "hostPictures";

    /// <summary>The host-only key that turns on the placement boxes (a debug mode).</summary>
    public const string ShowPlacementsKey = "hostShowPlacements";

    /// <summary>Largest configuration file read.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>The file name of the configuration shipped with the game.</summary>
    public const string DefaultFileName = "host-config.json";

    /// <summary>The configuration used when no file can be read: the desktop channel with the exit dialog and the privacy and more-games buttons.</summary>
    public const string BuiltInChannelMessage =
        """{"channelName":"other","platform":"Pc","mail":"","moreGames":true,"ysclBtn":true,"showMail":false,"showAdIcon":false,"showExit":true,"showLogout":false,"showSideCard":false,"safeSize":0,"entrance":"","SCIauthor":"","SCInumber":"","AGE":16}""";

    private DesktopHostConfig(string channelMessage, IReadOnlyDictionary<int, string> pictures, string source, string folder = ".", bool showPlacements = false)
    {
        Folder = folder;
        ShowPlacements = showPlacements;
        ChannelMessage = channelMessage;
        Pictures = pictures;
        Source = source;
    }

    /// <summary>The text sent with <c>callChannel</c>.</summary>
    public string ChannelMessage { get; }

    /// <summary>Picture files by index (full paths).</summary>
    public IReadOnlyDictionary<int, string> Pictures { get; }

    /// <summary>True draws a box for every ad placement requested; false keeps them to the log.</summary>
    public bool ShowPlacements { get; }

    /// <summary>Where the configuration came from, for the log.</summary>
    public string Source { get; }

    /// <summary>The folder the configuration file lies in: its pictures must lie inside it, links followed.</summary>
    public string Folder { get; }

    /// <summary>The configuration that needs no file.</summary>
    public static DesktopHostConfig BuiltIn { get; } =
        new(BuiltInChannelMessage, new Dictionary<int, string>(), "built-in defaults");

    /// <summary>
    /// Reads <paramref name="path"/>; when it cannot be used (missing, too big, not JSON, a
    /// channel key of the wrong kind), logs why and reads <paramref name="fallbackPath"/>
    /// instead, and failing that uses <see cref="BuiltIn"/>.
    /// </summary>
    public static DesktopHostConfig Load(string? path, string? fallbackPath, Log log)
    {
        if (!string.IsNullOrEmpty(path))
        {
            if (TryLoad(path, log, out var chosen, out var error)) return chosen;
            bool fallback = !string.IsNullOrEmpty(fallbackPath) && fallbackPath != path;
            log.Error($"Host configuration {path}: {error}; using {(fallback ? "the shipped configuration" : "the built-in defaults")}");
            if (!fallback) return BuiltIn;
        }
        if (!string.IsNullOrEmpty(fallbackPath))
        {
            if (TryLoad(fallbackPath, log, out var shipped, out var error)) return shipped;
            log.Error($"Host configuration {fallbackPath}: {error}; using the built-in defaults");
        }
        return BuiltIn;
    }

    /// <summary>Reads one configuration file; false with the reason when it cannot be used.</summary>
    public static bool TryLoad(string path, Log log, out DesktopHostConfig config, out string error)
    {
        config = BuiltIn;
        var read = SafeFile.Read(path, MaxFileBytes);
        if (!read.Ok)
        {
            error = read.Missing ? "no such file" : read.Problem!;
            return false;
        }
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(read.Bytes!); }
        catch (DecoderFallbackException)
        {
            error = "it is not UTF-8 text";
            return false;
        }
        return TryParse(text, Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".", path, log, out config, out error);
    }

    /// <summary>Reads configuration text; picture paths are taken relative to <paramref name="folder"/>.</summary>
    public static bool TryParse(string text, string folder, string source, Log log, out DesktopHostConfig config, out string error)
    {
        config = BuiltIn;
        var options = new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        if (!ChannelMessageReader.TryParseObject(text, options, out var doc, out error)) return false;
        using (doc)
        {
            var root = doc.RootElement;
            var pictures = new Dictionary<int, string>();
            bool showPlacements = false;
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer))
            {
                writer.WriteStartObject();
                foreach (var property in root.EnumerateObject())
                {
                    if (property.Name == PicturesKey) ReadPictures(property.Value, folder, source, pictures, log);
                    else if (property.Name == ShowPlacementsKey) showPlacements = ReadFlag(property.Value, source, log);
                    else property.WriteTo(writer);
                }
                writer.WriteEndObject();
            }
            var message = Encoding.UTF8.GetString(buffer.ToArray());
            // The game would reject the same message: check it here, where the file can be named.
            if (!ChannelMessageReader.TryRead(message, out _, out error)) return false;
            config = new DesktopHostConfig(message, pictures, source, Path.GetFullPath(folder), showPlacements);
            return true;
        }
    }

    private static bool ReadFlag(JsonElement value, string source, Log log)
    {
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        log.Error($"Host configuration {source}: \"{ShowPlacementsKey}\" must be true or false; the placements stay in the log");
        return false;
    }

    private static void ReadPictures(JsonElement value, string folder, string source, Dictionary<int, string> into, Log log)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            log.Error($"Host configuration {source}: \"{PicturesKey}\" must be an object from picture index to file; ignored");
            return;
        }
        foreach (var entry in value.EnumerateObject())
        {
            if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index < 1
                || entry.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(entry.Value.GetString()))
            {
                log.Error($"Host configuration {source}: picture entry \"{HostText.Clip(entry.Name, 40)}\" needs an index from 1 and a file name; ignored");
                continue;
            }
            var file = Path.GetFullPath(Path.Combine(folder, entry.Value.GetString()!));
            if (!file.StartsWith(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                log.Error($"Host configuration {source}: picture {index} \"{HostText.Clip(entry.Value.GetString()!, 60)}\" lies outside the configuration's folder; ignored");
                continue;
            }
            into[index] = file;
        }
    }
}
