using System.Globalization;

namespace DuskHall.Game.Host;

/// <summary>The picture message: the index, "_KVR_", then base64 PNG or JPEG bytes or nothing.</summary>
public static class PictureAnswer
{
    /// <summary>The separator between the index and the picture.</summary>
    public const string Separator = "_KVR_";

    /// <summary>Longest base64 picture text accepted (about 18 MB of file bytes).</summary>
    public const int MaxPictureText = 24 * 1024 * 1024;

    /// <summary>Splits a picture message into its index and picture text; false with the reason when it has no usable index.</summary>
    public static bool TryParse(string message, out int index, out string pictureText, out string error)
    {
        index = 0;
        pictureText = "";
        error = "";
        int cut = message.IndexOf(Separator, StringComparison.Ordinal);
        if (cut < 0)
        {
            error = $"no \"{Separator}\" separator in \"{HostText.Clip(message, 60)}\"";
            return false;
        }
        var head = message[..cut];
        if (!int.TryParse(head, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out index))
        {
            error = $"the index \"{HostText.Clip(head, 60)}\" is not a whole number";
            return false;
        }
        pictureText = message[(cut + Separator.Length)..];
        return true;
    }

    /// <summary>Builds a picture message (what a host sends).</summary>
    public static string Format(int index, string base64Picture) =>
        index.ToString(CultureInfo.InvariantCulture) + Separator + base64Picture;
}
