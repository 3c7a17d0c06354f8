using System.Text;
using System.Text.Json;

namespace DuskHall.Desktop.HostLink;

/// <summary>
/// The lines between the game and a host in its own process: UTF-8 JSON objects, one per line.
/// The game sends a greeting first, then one line per call; the host sends one line per
/// message to the game's receiver. Everything from the host is checked here.
/// </summary>
public static class HostProtocol
{
    /// <summary>The version the greeting announces.</summary>
    public const int Version = 1;

    /// <summary>
    /// Longest line either way, in bytes: room for the largest custom picture the desktop host
    /// sends (8 MiB, as base64) with its JSON around it.
    /// </summary>
    public const int MaxLineBytes = 12 * 1024 * 1024;

    /// <summary>The receiver's entries a host may send; any other name is refused.</summary>
    public static IReadOnlySet<string> Messages { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        "callMsg", "callFail", "callChannel", "callImgArr", "callBool", "callYSVal", "callAbPath",
        "abMask", "callAcceptOperate", "callIconNaviteData", "IconSetActive", "hideIconNavite",
        "callNaviteData", "hideNavite", "callSHowPP", "OpenPrivacyPolicy", "AdjustCanvasScalers",
    };

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8 };

    /// <summary>The game's first line; the token is there only for a socket host.</summary>
    public static string Greeting(string? token)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("hello", "DuskHall");
            json.WriteNumber("protocol", Version);
            if (token is not null) json.WriteString("token", token);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>One call of the game as a line (without its line end).</summary>
    public static string Call(string name, string parameter)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("call", name);
            json.WriteString("parameter", parameter);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads one line from the host: <c>{"message": NAME, "argument": TEXT}</c>, the argument
    /// optional (""). Other members are ignored. False with the reason when the line is refused.
    /// </summary>
    public static bool TryReadMessage(ReadOnlySpan<byte> line, out string method, out string argument, out string error)
    {
        method = argument = error = "";
        if (!System.Text.Unicode.Utf8.IsValid(line))
        {
            error = "not UTF-8 text";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(line.ToArray(), ReadOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"not a JSON object but {root.ValueKind}";
                return false;
            }
            if (!root.TryGetProperty("message", out var name) || name.ValueKind != JsonValueKind.String)
            {
                error = "no \"message\" text";
                return false;
            }
            var text = name.GetString() ?? "";
            if (!Messages.Contains(text))
            {
                error = $"unknown message \"{Clip(text, 80)}\"";
                return false;
            }
            if (root.TryGetProperty("argument", out var value))
            {
                if (value.ValueKind != JsonValueKind.String)
                {
                    error = $"the argument of {text} is {value.ValueKind}, not text";
                    return false;
                }
                argument = value.GetString() ?? "";
            }
            method = text;
            return true;
        }
        catch (JsonException e)
        {
            error = $"not JSON ({Clip(e.Message, 120)})";
            return false;
        }
        catch (InvalidOperationException e)
        {
            // A text escape that is no character, such as half a surrogate pair.
            error = $"a text that is not a character string ({Clip(e.Message, 120)})";
            return false;
        }
    }

    /// <summary>Keeps a text from the host short enough for one log line.</summary>
    public static string Clip(string text, int limit)
    {
        var shown = text.Length <= limit ? text : text[..limit] + $"…({text.Length} characters)";
        return string.Create(shown.Length, shown, static (span, s) =>
        {
            for (int i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? ' ' : s[i];
        });
    }
}
