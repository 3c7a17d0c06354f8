using System.Text.Json;

namespace DuskHall.Game.Host;

/// <summary>
/// Reads the host's channel message, a JSON object whose keys are all optional. The whole
/// message is checked before anything is used, so a rejected message changes nothing.
/// </summary>
public static class ChannelMessageReader
{
    /// <summary>Longest channel message accepted; real ones are a few hundred bytes.</summary>
    public const int MaxLength = 64 * 1024;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    /// <summary>
    /// Parses <paramref name="text"/>: missing keys take their defaults; a key of the wrong
    /// JSON type, an unknown channel or platform name, or text that is not a JSON object
    /// gives false and the reason.
    /// </summary>
    public static bool TryRead(string text, out ChannelObj result, out string error)
    {
        result = Defaults();
        error = "";
        if (text.Length > MaxLength)
        {
            error = $"the message is {text.Length} characters long, more than the {MaxLength} accepted";
            return false;
        }
        if (!TryParseObject(text, Options, out var doc, out error)) return false;
        using (doc)
        {
            var root = doc.RootElement;
            var r = result;
            bool ok =
                ReadEnum<Channel>(root, "channelName", v => r.initChannel = v, ref error)
                && ReadString(root, "mail", v => r.mail = v, ref error)
                && ReadBool(root, "moreGames", v => r.moreGames = v, ref error)
                && ReadBool(root, "ysclBtn", v => r.ysclBtn = v, ref error)
                && ReadBool(root, "showMail", v => r.showMail = v, ref error)
                && ReadBool(root, "showAdIcon", v => r.showAdIcon = v, ref error)
                && ReadBool(root, "showExit", v => r.showExit = v, ref error)
                && ReadBool(root, "showLogout", v => r.showLogout = v, ref error)
                && ReadEnum<Platform>(root, "platform", v => r.platform = v, ref error)
                && ReadBool(root, "showSideCard", v => r.showSideCard = v, ref error)
                && ReadInt(root, "safeSize", v => r.safeSize = v, ref error)
                && ReadString(root, "entrance", v => r.entranceArr = ClientIdeMessage.StringToBoolList(v, "_"), ref error)
                && ReadString(root, "SCIauthor", v => r.SCIauthor = v, ref error)
                && ReadString(root, "SCInumber", v => r.SCInumber = v, ref error)
                && ReadInt(root, "AGE", v => r.AGE = v, ref error);
            if (!ok) result = Defaults();
            return ok;
        }
    }

    /// <summary>The configuration a message without any key gives.</summary>
    public static ChannelObj Defaults() => new(Channel.Null, Platform.Null, "", false, false, false, false, false, false, false, 0, new List<bool>(), "", "", 0);

    private static bool ReadBool(JsonElement root, string key, Action<bool> set, ref string error)
    {
        if (!root.TryGetProperty(key, out var v)) return true;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            set(v.GetBoolean());
            return true;
        }
        error = $"\"{key}\" must be true or false, got {Describe(v)}";
        return false;
    }

    private static bool ReadInt(JsonElement root, string key, Action<int> set, ref string error)
    {
        if (!root.TryGetProperty(key, out var v)) return true;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
        {
            set(i);
            return true;
        }
        error = $"\"{key}\" must be a whole number that fits 32 bits, got {Describe(v)}";
        return false;
    }

    private static bool ReadString(JsonElement root, string key, Action<string> set, ref string error)
    {
        if (!root.TryGetProperty(key, out var v)) return true;
        if (v.ValueKind == JsonValueKind.String)
        {
            set(v.GetString() ?? "");
            return true;
        }
        error = $"\"{key}\" must be a string, got {Describe(v)}";
        return false;
    }

    private static bool ReadEnum<T>(JsonElement root, string key, Action<T> set, ref string error) where T : struct, Enum
    {
        if (!root.TryGetProperty(key, out var v)) return true;
        if (v.ValueKind != JsonValueKind.String)
        {
            error = $"\"{key}\" must be a string, got {Describe(v)}";
            return false;
        }
        var name = v.GetString() ?? "";
        // Exact names only: no other letter case, no numbers.
        if (Array.IndexOf(Enum.GetNames<T>(), name) < 0)
        {
            error = $"\"{key}\" names no {typeof(T).Name}: \"{Clip(name)}\"";
            return false;
        }
        set(Enum.Parse<T>(name));
        return true;
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Clip(v.GetString() ?? "")}\"",
        JsonValueKind.Number => $"the number {Clip(v.GetRawText())}",
        _ => v.ValueKind.ToString(),
    };

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>Parses <paramref name="text"/> as JSON whose top is an object; on failure says why in <paramref name="error"/>.</summary>
    internal static bool TryParseObject(string text, JsonDocumentOptions options, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out JsonDocument? doc, out string error)
    {
        error = "";
        try { doc = JsonDocument.Parse(text, options); }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            doc = null;
            error = $"not valid JSON ({e.Message})";
            return false;
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            error = $"expected a JSON object, got {doc.RootElement.ValueKind}";
            doc.Dispose();
            doc = null;
            return false;
        }
        if (!AllTextIsUnicode(doc.RootElement))
        {
            error = "a string or key holds an escaped lone surrogate (such as \\ud800), which is no Unicode text";
            doc.Dispose();
            doc = null;
            return false;
        }
        return true;
    }

    // JSON lets "\ud800" through, but such a string cannot be read as text: every string and key
    // is checked once here, so no reader meets it later half way through.
    private static bool AllTextIsUnicode(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    element.GetString();
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                        if (!AllTextIsUnicode(item)) return false;
                    return true;
                case JsonValueKind.Object:
                    foreach (var property in element.EnumerateObject())
                    {
                        _ = property.Name;
                        if (!AllTextIsUnicode(property.Value)) return false;
                    }
                    return true;
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
