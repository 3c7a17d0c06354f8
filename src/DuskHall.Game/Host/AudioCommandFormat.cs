using System.Globalization;

namespace DuskHall.Game.Host;

/// <summary>The audio commands' call names and their "{0}_{1}_{2}_{3}" parameter.</summary>
public static class AudioCommandFormat
{
    // Codes 3 and 4 go out as "OpenMusic"/"OpenSound": the host's names, not the constants'.
    private static readonly string[] Names =
        ["", "PlayMusic", "PlaySound", "OpenMusic", "OpenSound", "StopMusic", "StopSound", "PauseMusic", "PauseSound"];

    /// <summary>The call name of an audio code, or null when the code is outside 0 to 8.</summary>
    public static string? CallName(int code) => code >= 0 && code < Names.Length ? Names[code] : null;

    /// <summary>Text, open flag, open time and duration joined by "_".</summary>
    public static string Parameter(string text, bool open, float openTime, float duration) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}", text, open ? "true" : "false", Plain(openTime), Plain(duration));

    /// <summary>The shortest decimal text that reads back as <paramref name="value"/>, never in exponent form; zero is "0".</summary>
    public static string Plain(float value)
    {
        if (value == 0f) return "0"; // also -0
        var r = value.ToString("R", CultureInfo.InvariantCulture);
        int e = r.IndexOf('E');
        if (e < 0) return r;
        bool negative = r[0] == '-';
        var mantissa = r[(negative ? 1 : 0)..e];
        int exponent = int.Parse(r[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        int point = mantissa.IndexOf('.');
        var digits = point < 0 ? mantissa : mantissa.Remove(point, 1);
        int pointAt = (point < 0 ? mantissa.Length : point) + exponent;
        string plain = pointAt <= 0
            ? "0." + new string('0', -pointAt) + digits
            : pointAt >= digits.Length
                ? digits + new string('0', pointAt - digits.Length)
                : digits[..pointAt] + "." + digits[pointAt..];
        return negative ? "-" + plain : plain;
    }
}
