/*
 * Converts between a dictionary of typed preference values and the bytes of a JSON file; reading
 * and writing the file itself is left to callers. Write emits the version and then the entries in
 * sorted order. Read parses the bytes, ReadRoot checks the outer layout, and ReadEntry decodes one
 * entry at a time, with TryReadFloat for floats. Failures have two levels: a fatal one gives no
 * dictionary, while a bad entry is described in the caller's problems list and skipped.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DuskHall.Engine.Storage;

/// <summary>
/// Int comes first, so a default PreferenceValue reads as the integer 0. ReadEntry leaves that
/// default behind on failure, so its value counts only when no problem is returned.
/// </summary>
internal enum PreferenceKind
{
    Int,
    Float,
    Text,
}

/// <summary>
/// Kind tells which one of the other members holds the value; the Of methods leave the rest at zero
/// or null. The generated equality treats 0 and -0 as equal, so use SameAs to detect changes.
/// </summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    /// <summary>
    /// The text must not be null: Write would emit a JSON null, which ReadEntry refuses because it
    /// is not a string.
    /// </summary>
    public static PreferenceValue Of(string value) => new(PreferenceKind.Text, 0, 0f, value);

    // Bitwise for floats: -0 must count as a change from 0, and NaN as equal to NaN.
    public bool SameAs(PreferenceValue other) => Kind == other.Kind && Kind switch
    {
        PreferenceKind.Int => Int == other.Int,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };
}

/// <summary>
/// The on-disk layout, UTF-8 JSON without a byte order mark:
/// <code>
/// {
///   "version": 1,
///   "values": {
///     "coins": { "i": 500 },
///     "music": { "f": 0.8 },
///     "gamma": { "f": "NaN" },
///     "stamp": { "s": "2026-12-23T10:00:00" }
///   }
/// }
/// </code>
/// Each entry is an object with exactly one tag: "i" (32-bit integer), "f" (32-bit float) or
/// "s" (text). Finite floats are numbers in shortest round-trip form; NaN and the infinities are
/// the strings "NaN", "Infinity" and "-Infinity", since JSON numbers can't hold them.
/// Keys are written in ordinal order so the file diffs cleanly.
/// </summary>
internal static class PreferenceFormat
{
    /// <summary>
    /// ReadRoot accepts exactly this number, so raising it makes existing files unreadable unless
    /// ReadRoot also learns to convert them.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// The tags are part of the saved files: after renaming one, entries written with the old tag
    /// are skipped as unknown.
    /// </summary>
    private const string IntTag = "i";
    private const string FloatTag = "f";
    private const string TextTag = "s";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keep Chinese and other non-ASCII text readable in the file; it never ends up in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var buffer = new MemoryStream();
        // The writer holds back output until it is disposed, so this block must end before the
        // newline is added and the bytes are copied.
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartObject("values");
            // Ordinal order depends on neither culture nor insertion order, so equal contents give
            // equal bytes. "Zoom" comes before "coins".
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var value = values[key];
                json.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        json.WriteNumber(IntTag, value.Int);
                        break;
                    case PreferenceKind.Float:
                        WriteFloat(json, value.Float);
                        break;
                    default:
                        json.WriteString(TextTag, value.Text);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        // Trailing white space is valid JSON, so Read accepts its own output unchanged.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteFloat(Utf8JsonWriter json, float value)
    {
        json.WritePropertyName(FloatTag);
        // These three have no JSON number form and become strings, which TryReadFloat matches
        // letter for letter. Other values use the invariant culture, so the separator is a point
        // on every system: 0.8 is written as 0.8. Negative zero is written as -0 and keeps its
        // sign when read back, in line with SameAs.
        if (float.IsNaN(value))
            json.WriteStringValue("NaN");
        else if (float.IsPositiveInfinity(value))
            json.WriteStringValue("Infinity");
        else if (float.IsNegativeInfinity(value))
            json.WriteStringValue("-Infinity");
        else
            json.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Reads a whole file. Returns null with <paramref name="fatal"/> set when nothing in it can be
    /// trusted; otherwise the usable entries, with every skipped part described in
    /// <paramref name="problems"/>.
    /// </summary>
    public static Dictionary<string, PreferenceValue>? Read(
        ReadOnlyMemory<byte> bytes, List<string> problems, out string? fatal)
    {
        fatal = null;
        // The mark takes three bytes in UTF-8, hence the cut of 3; the JSON parser would reject
        // it.
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..]; // hand-edited in an editor that adds a BOM
        // Tested after the cut, so a file holding nothing but the mark counts as empty too.
        if (bytes.IsEmpty)
        {
            fatal = "the file is empty";
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            fatal = $"it is not valid JSON ({ex.Message})";
            return null;
        }

        // The document can be released on return because the result holds plain numbers and
        // strings, no JSON elements.
        using (document)
        {
            try
            {
                // Names and strings are unescaped only when asked for, so Parse can succeed and
                // this call still throw.
                return ReadRoot(document.RootElement, problems, out fatal);
            }
            catch (InvalidOperationException ex)
            {
                // Malformed UTF-8 or escapes inside a top-level name.
                fatal = $"it is not valid JSON ({ex.Message})";
                return null;
            }
        }
    }

    private static Dictionary<string, PreferenceValue>? ReadRoot(
        JsonElement root, List<string> problems, out string? fatal)
    {
        fatal = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            fatal = $"the top level is {Describe(root.ValueKind)}, not an object";
            return null;
        }

        JsonElement? version = null;
        JsonElement? values = null;
        // Both fields are collected before either is judged, so their order in the file doesn't
        // matter.
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                // The guard lets the first occurrence in; a second one falls through to the
                // duplicate case below. A JSON null still counts as an occurrence, since the
                // element itself is then set.
                case "version" when version is null:
                    version = property.Value;
                    break;
                case "values" when values is null:
                    values = property.Value;
                    break;
                case "version" or "values":
                    fatal = $"\"{property.Name}\" appears more than once";
                    return null;
                default:
                    // An unknown field is reported but doesn't stop the read.
                    problems.Add($"unknown top-level field \"{property.Name}\"");
                    break;
            }
        }

        // The kind is tested first because TryGetInt32 throws on anything but a number. A number
        // such as 1.5 makes it return false and is fatal as well.
        if (version is not { } v || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var number))
        {
            fatal = "it has no numeric \"version\"";
            return null;
        }
        // Decided before any entry is read, so entries of another version are never interpreted
        // under these rules. With Version at 1, a 2 is reported as newer and a 0 as unknown.
        if (number != Version)
        {
            fatal = number > Version
                ? $"it is format version {number}, newer than this game understands ({Version})"
                : $"it has unknown format version {number}";
            return null;
        }
        if (values is not { ValueKind: JsonValueKind.Object } entries)
        {
            fatal = "it has no \"values\" object";
            return null;
        }

        // Keys differ by case, matching the ordinal order used in Write: "Coins" and "coins" are
        // two entries.
        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var index = 0;
        foreach (var property in entries.EnumerateObject())
        {
            // Counted from 1 and including skipped entries, so that an entry whose key can't be
            // shown can still be found by position.
            index++;
            string key;
            try
            {
                key = property.Name;
            }
            catch (InvalidOperationException)
            {
                problems.Add($"entry #{index} has a key that is not valid text");
                // Only this entry is lost; the ones after it are still read.
                continue;
            }

            string? problem;
            PreferenceValue value;
            try
            {
                // Can throw while decoding the tag's name or the text. Catching it here confines
                // the damage to one entry, where Read's own handler would reject the whole file.
                problem = ReadEntry(property.Value, out value);
            }
            catch (InvalidOperationException)
            {
                problem = "its text is not valid Unicode";
                value = default;
            }

            if (problem is not null)
            {
                problems.Add($"\"{key}\": {problem}");
            }
            else
            {
                // Only good entries reach this point, so a damaged repeat doesn't displace an
                // earlier good one: "a" as 1 and then "a" with a bad tag keeps 1 and reports the
                // second.
                if (result.ContainsKey(key))
                    problems.Add($"\"{key}\" appears more than once; kept the last one");
                result[key] = value;
            }
        }
        return result;
    }

    // Returns a description of what is wrong, or null when the entry is good.
    private static string? ReadEntry(JsonElement entry, out PreferenceValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object)
            return $"expected an object with a type tag, found {Describe(entry.ValueKind)}";

        // Stays null for an empty object, and a second property ends the loop with an error, so
        // past this point there is exactly one tag.
        JsonProperty? only = null;
        foreach (var property in entry.EnumerateObject())
        {
            if (only is not null)
                return "more than one type tag";
            only = property;
        }
        if (only is not { } tagged)
            return "no type tag";

        var data = tagged.Value;
        switch (tagged.Name)
        {
            case IntTag:
                // Both 1.5 and 3000000000 are refused here rather than rounded or cut to fit.
                if (data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out var i))
                {
                    value = PreferenceValue.Of(i);
                    return null;
                }
                return $"\"i\" needs a whole number in 32-bit range, found {data.GetRawText()}";

            case FloatTag:
                if (TryReadFloat(data, out var f))
                {
                    value = PreferenceValue.Of(f);
                    return null;
                }
                return $"\"f\" needs a number, \"NaN\", \"Infinity\" or \"-Infinity\", found {data.GetRawText()}";

            case TextTag:
                if (data.ValueKind == JsonValueKind.String)
                {
                    // Can't be null: a JSON null has its own kind and was turned away by the test
                    // above.
                    value = PreferenceValue.Of(data.GetString()!);
                    return null;
                }
                return $"\"s\" needs a string, found {Describe(data.ValueKind)}";

            default:
                return $"unknown type tag \"{tagged.Name}\"";
        }
    }

    /// <summary>
    /// The out value has meaning only when the result is true; after an overflow it may hold an
    /// infinity. The literal 1e39, for one, parses to infinity and is refused, while the string
    /// "Infinity" is accepted.
    /// </summary>
    private static bool TryReadFloat(JsonElement data, out float value)
    {
        value = 0f;
        switch (data.ValueKind)
        {
            case JsonValueKind.Number:
                // A finite literal that overflows to infinity is a hand-edit mistake, not a value.
                return float.TryParse(data.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
                    && float.IsFinite(value);
            case JsonValueKind.String:
                // The match is exact, so "nan" or "+Infinity" is refused.
                switch (data.GetString())
                {
                    case "NaN":
                        value = float.NaN;
                        return true;
                    case "Infinity":
                        value = float.PositiveInfinity;
                        return true;
                    case "-Infinity":
                        value = float.NegativeInfinity;
                        return true;
                }
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// The wording carries its own article so that it fits after "found" or "the top level is" in
    /// the messages.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
