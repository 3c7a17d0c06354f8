namespace DuskHall.Engine.Diagnostics;

/// <summary>The per-user folders of the XDG base directory convention.</summary>
public static class UserFolders
{
    /// <summary>$XDG_STATE_HOME, else ~/.local/state.</summary>
    public static string StateHome(Func<string, string?>? getEnv = null) =>
        FromEnv(getEnv, "XDG_STATE_HOME", ".local/state");

    /// <summary>$XDG_CONFIG_HOME, else ~/.config.</summary>
    public static string ConfigHome(Func<string, string?>? getEnv = null) =>
        FromEnv(getEnv, "XDG_CONFIG_HOME", ".config");

    /// <summary>$XDG_DATA_HOME, else ~/.local/share.</summary>
    public static string DataHome(Func<string, string?>? getEnv = null) =>
        FromEnv(getEnv, "XDG_DATA_HOME", ".local/share");

    private static string FromEnv(Func<string, string?>? getEnv, string variable, string fallback)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        var value = getEnv(variable);
        // The convention says relative paths are invalid and must be ignored.
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, fallback);
    }
}
