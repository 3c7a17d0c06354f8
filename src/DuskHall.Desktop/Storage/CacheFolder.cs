namespace DuskHall.Desktop.Storage;

/// <summary>The game's own cache folder: $XDG_CACHE_HOME/DuskHall, else ~/.cache/DuskHall.</summary>
public static class CacheFolder
{
    /// <summary>The folder, or null when neither variable tells where it is.</summary>
    public static string? Default()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrWhiteSpace(root) || !Path.IsPathRooted(root))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) return null;
            root = Path.Combine(home, ".cache");
        }
        return Path.Combine(root, "DuskHall");
    }
}
