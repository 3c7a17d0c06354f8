namespace DuskHall.Game.Bundles;

/// <summary>
/// The names a content bundle may use, for the files inside its archive and for the resource
/// paths it fills: relative, '/'-separated, no empty, "." or ".." part, no drive, no control
/// characters, and no part that a file system treats as a device.
/// </summary>
public static class BundleNames
{
    /// <summary>Longest name accepted.</summary>
    public const int MaxLength = 200;

    private static readonly HashSet<string> DeviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "CLOCK$", "CONIN$", "CONOUT$",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>Why <paramref name="name"/> is not a name a bundle may use, or null when it is.</summary>
    public static string? Problem(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0) return "the name is empty";
        if (name.Length > MaxLength) return $"the name is longer than {MaxLength} characters";
        foreach (char c in name)
        {
            if (char.IsControl(c)) return "the name holds a control character";
            if (c is '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|') return $"the name holds '{c}'";
        }
        if (name[0] == '/') return "the name is an absolute path";
        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0) return "the name has an empty part";
            if (part is "." or "..") return $"the name climbs with '{part}'";
            if (part[^1] is '.' or ' ') return "a part of the name ends in a dot or a space";
            var stem = part.Split('.')[0].TrimEnd();
            if (DeviceNames.Contains(stem)) return $"'{part}' is a device name";
        }
        return null;
    }

    // Names and locations from outside go into log lines: bounded, with no control character left in.
    internal static string Shown(string text, int limit)
    {
        var clipped = text.Length <= limit ? text : text[..limit] + "…";
        return string.Create(clipped.Length, clipped, static (span, s) =>
        {
            for (int i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }
}
