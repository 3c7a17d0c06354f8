using System.Net;
using DuskHall.Game.Host.NativeAds;

namespace DuskHall.Tests.Shared;

/// <summary>
/// Answers every picture request in memory with a tiny PNG; URLs naming "missing", "huge" or
/// "broken" get a 404, an oversized body or bytes that are no picture. <see cref="Hold"/> keeps
/// the answers back until it is set.
/// </summary>
public sealed class FakePictures : HttpMessageHandler
{
    public List<string> Requested { get; } = new();
    public TaskCompletionSource? Hold { get; set; }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var url = request.RequestUri!.ToString();
        lock (Requested) Requested.Add(url);
        if (Hold is { } hold) await hold.Task.ConfigureAwait(false);
        if (url.Contains("missing", StringComparison.Ordinal)) return new HttpResponseMessage(HttpStatusCode.NotFound);
        var body = url.Contains("huge", StringComparison.Ordinal) ? new byte[NativeAdDownloader.MaxBytes + 10]
            : url.Contains("broken", StringComparison.Ordinal) ? new byte[] { 1, 2, 3 }
            : TestPng.Make(4, 3);
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body) };
    }
}
