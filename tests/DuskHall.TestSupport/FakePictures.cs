using DuskHall.Game.Host.NativeAds;

namespace DuskHall.Tests.Shared;

/// <summary>
/// A picture source that answers every request in memory with a tiny PNG; URLs naming
/// "missing" get a refusal with the reason "HTTP 404 Not Found", "broken" gets bytes that are
/// no picture, "throws" makes the fetch fail outright. <see cref="Hold"/> keeps the answers
/// back until it is set.
/// </summary>
public sealed class FakePictures : INativeAdPictures
{
    /// <summary>The reason a "missing" picture is refused with.</summary>
    public const string MissingReason = "HTTP 404 Not Found";

    public List<string> Requested { get; } = new();
    public TaskCompletionSource? Hold { get; set; }

    public async Task<(byte[]? Bytes, string Error)> Fetch(string url)
    {
        lock (Requested) Requested.Add(url);
        if (Hold is { } hold) await hold.Task.ConfigureAwait(false);
        if (url.Contains("throws", StringComparison.Ordinal)) throw new InvalidOperationException("the fake source broke");
        if (url.Contains("missing", StringComparison.Ordinal)) return (null, MissingReason);
        return (url.Contains("broken", StringComparison.Ordinal) ? [1, 2, 3] : TestPng.Make(4, 3), "");
    }
}
