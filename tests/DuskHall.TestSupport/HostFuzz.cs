using System.Text;
using DuskHall.Game.Host;

namespace DuskHall.Tests.Shared;

/// <summary>Random host texts for the fuzz tests of the receiver and the desktop host.</summary>
public static class HostFuzz
{
    /// <summary>Pieces of host texts, glued together at random.</summary>
    public static readonly string[] Fragments =
    [
        "", "true", "True", "false", "_", "_KVR_", "1_KVR_", "3_KVR_", "0_KVR_", "-5_KVR_", "2147483648_KVR_", "jump",
        "{", "}", "[", "]", "{}", "[]", "null", "\"", "\\", ":", ",", "\"channelName\"", "\"oppo\"", "\"OPPO\"", "\"platform\"",
        "\"Pc\"", "\"safeSize\"", "1e400", "-0", "99999999999", "\"entrance\"", "\"true_x\"", "\"adList\"", "\"code\"",
        "1080_1920", "0_0", "_1920", "abc_def", "iVBORw0KGgo", "/9j/", "====", "\u0000", "\uD800", "中文", "🙂", "\n", " ",
        // JSON escapes, written out as the host would send them: lone and paired surrogates, broken ones.
        "\\ud800", "\\uDFFF", "\\ud83d\\ude42", "\\ude42\\ud83d", "\\u0000", "\\u12", "\\x41", "\\/",
    ];

    /// <summary>A channel record the receiver reads without a problem.</summary>
    public const string ValidChannel = """{"channelName":"vivo_rpk","platform":"Pc","mail":"a@b.c","safeSize":12,"entrance":"true_false","showExit":true}""";

    // A valid message changed at the JSON level: an escape dropped into a string or a key, a
    // value of another type, a key twice, a cut, deep nesting.
    private static string MutatedJson(Random r)
    {
        string[] escapes = ["\\ud800", "\\udbff\\u0041", "\\udc00", "\\ud83d\\ude42", "\\u0000", "\\u00e9", "\\\"", "\\\\"];
        var text = ValidChannel;
        switch (r.Next(6))
        {
            case 0:
            {
                var quotes = Enumerable.Range(0, text.Length).Where(i => text[i] == '"').ToArray();
                int at = quotes[r.Next(quotes.Length)] + 1;
                return text.Insert(Math.Min(at, text.Length), escapes[r.Next(escapes.Length)]);
            }
            case 1: return text.Replace("\"a@b.c\"", new[] { "1", "null", "[]", "{}", "\"\\ud800\"" }[r.Next(5)], StringComparison.Ordinal);
            case 2: return text.Insert(1, "\"safeSize\":1,");
            case 3: return text[..r.Next(text.Length)];
            case 4: return new string('[', r.Next(1, 200)) + text;
            default: return text.Replace("\"mail\"", "\"ma\\ud800il\"", StringComparison.Ordinal);
        }
    }

    /// <summary>A random argument for any host message: empty, base64, pictures good and bad, long texts, channel records whole and broken, fragments.</summary>
    public static string Argument(Random r)
    {
        switch (r.Next(8))
        {
            case 0: return "";
            case 1: return Convert.ToBase64String(RandomBytes(r, r.Next(0, 200)));
            case 2: return r.Next(1, 4) + "_KVR_" + Convert.ToBase64String(r.Next(2) == 0 ? TestPng.Make(r.Next(1, 4), r.Next(1, 4)) : RandomBytes(r, 64));
            case 3: return new string((char)r.Next(32, 0x3000), r.Next(0, 100_000));
            case 5: return MutatedJson(r);
            case 4:
                return $$"""{"channelName":"{{Enum.GetNames<Channel>()[r.Next(27)]}}","platform":"{{Enum.GetNames<Platform>()[r.Next(8)]}}","safeSize":{{r.Next(-50, 50)}},"entrance":"true_{{r.Next(100)}}","showExit":{{(r.Next(2) == 0 ? "true" : "1")}}}""";
            default:
                var b = new StringBuilder();
                int n = r.Next(1, 30);
                for (int i = 0; i < n; i++) b.Append(Fragments[r.Next(Fragments.Length)]);
                return b.ToString();
        }
    }

    private static byte[] RandomBytes(Random r, int n)
    {
        var bytes = new byte[n];
        r.NextBytes(bytes);
        return bytes;
    }
}
