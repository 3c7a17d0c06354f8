using System.Text.Json;

namespace DuskHall.Game.Host.NativeAds;

/// <summary>Reads a native ad message; anything malformed is no record.</summary>
public static class NativeAdReader
{
    /// <summary>Longest ad message accepted.</summary>
    public const int MaxLength = 256 * 1024;

    private static readonly JsonSerializerOptions Options = new() { MaxDepth = 16 };

    /// <summary>The record, or null with the reason.</summary>
    public static KVRNaviteAdData? TryRead(string json, out string error)
    {
        error = "";
        if (json.Length > MaxLength)
        {
            error = $"the message is {json.Length} characters long, more than the {MaxLength} accepted";
            return null;
        }
        try
        {
            var data = JsonSerializer.Deserialize<KVRNaviteAdData>(json, Options);
            if (data is null) error = "the message is JSON null";
            return data;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
    }
}
