using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Storage;
using DuskHall.Game.Bundles;

namespace DuskHall.Game.Host.Desktop;

/// <summary>
/// Where the desktop's content bundles come from: every <c>.zip</c> file in the game's bundle
/// folder (<c>$XDG_DATA_HOME/DuskHall/bundles</c>, else <c>~/.local/share/DuskHall/bundles</c>),
/// in name order, then the files named with <c>--bundle</c>, in the order given.
/// </summary>
public static class DesktopBundles
{
    /// <summary>
    /// Lets the world's bundle cache read bundles from this computer: a path or a file URL,
    /// regular files only, no more than the bundle cap.
    /// </summary>
    public static void InstallReader(World world) => BundleCache.Of(world).ReadLocation = Read;

    /// <summary>The bytes of the bundle file at <paramref name="location"/>, or null and the reason.</summary>
    public static (byte[]? Bytes, string? Problem) Read(string location)
    {
        var read = SafeFile.ReadLocation(location, BundleReader.MaxBundleBytes);
        return (read.Bytes, read.Problem);
    }

    /// <summary>The bundle folder.</summary>
    public static string Folder(Func<string, string?>? getEnv = null) => Path.Combine(UserFolders.DataHome(getEnv), "DuskHall", "bundles");

    /// <summary>The bundle files to hand the game: the folder's, then <paramref name="named"/> (full paths, each once).</summary>
    public static List<string> Find(IEnumerable<string> named, Log log, Func<string, string?>? getEnv = null)
    {
        ArgumentNullException.ThrowIfNull(named);
        ArgumentNullException.ThrowIfNull(log);
        var found = new List<string>();
        var folder = Folder(getEnv);
        try
        {
            if (Directory.Exists(folder))
                found.AddRange(Directory.EnumerateFiles(folder, "*.zip").Order(StringComparer.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Content bundles: the folder {folder} cannot be listed ({e.Message}); its bundles are left out");
        }
        foreach (var file in named)
        {
            string full;
            try { full = Path.GetFullPath(file); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                log.Error($"Content bundles: --bundle \"{file}\" is not a usable file name ({e.Message}); left out");
                continue;
            }
            if (!found.Contains(full)) found.Add(full);
        }
        if (found.Count > 0) log.Debug($"Content bundles: {string.Join(", ", found)}");
        return found;
    }
}
