using DuskHall.Engine.Storage;
using DuskHall.Game.Host;
using DuskHall.Game.Host.NativeAds;

namespace DuskHall.Game.Host.Desktop;

/// <summary>
/// Fetches ad pictures off the frame: http and https only (and file URLs inside the game's own
/// content folder, links followed only where they stay inside), a size cap checked while
/// reading, a time-out and few redirects.
/// </summary>
public sealed class NativeAdDownloader : INativeAdPictures, IDisposable
{
    /// <summary>Largest picture file accepted.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    /// <summary>Most redirects followed.</summary>
    public const int MaxRedirects = 3;

    private readonly HttpClient client;
    private readonly string? contentFolder;

    /// <summary>A downloader; the handler is for tests, the folder is where file URLs may point.</summary>
    public NativeAdDownloader(HttpMessageHandler? handler = null, string? contentFolder = null, TimeSpan? timeout = null)
    {
        handler ??= new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = MaxRedirects, ConnectTimeout = TimeSpan.FromSeconds(5) };
        client = new HttpClient(handler) { Timeout = timeout ?? TimeSpan.FromSeconds(10), MaxResponseContentBufferSize = MaxBytes };
        this.contentFolder = contentFolder is null ? null : Path.GetFullPath(contentFolder);
    }

    /// <summary>The downloader the program installs: file URLs may name the content folder beside it.</summary>
    public static NativeAdDownloader ForProgram() => new(contentFolder: Path.Combine(AppContext.BaseDirectory, "Content"));

    /// <inheritdoc />
    public async Task<(byte[]? Bytes, string Error)> Fetch(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return (null, $"\"{HostText.Clip(url, 120)}\" is not an absolute URL");
        try
        {
            if (uri.Scheme == Uri.UriSchemeFile) return await ReadFile(uri).ConfigureAwait(false);
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                return (null, $"the scheme \"{HostText.Clip(uri.Scheme, 20)}\" is not allowed; only http and https");
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (null, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > MaxBytes) return (null, $"the picture is {response.Content.Headers.ContentLength} bytes, more than {MaxBytes}");
            await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            return await ReadCapped(stream).ConfigureAwait(false);
        }
        catch (TaskCanceledException) { return (null, "the download timed out"); }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
    }

    // Only regular files are read (a FIFO or a device would block or never end), off the frame.
    private async Task<(byte[]?, string)> ReadFile(Uri uri)
    {
        if (contentFolder is null) return (null, "file URLs are not allowed here");
        var read = await Task.Run(() => SafeFile.Read(uri.LocalPath, MaxBytes, within: contentFolder)).ConfigureAwait(false);
        return read.Ok ? (read.Bytes, "") : (null, $"the file cannot be read: {read.Problem}");
    }

    private static async Task<(byte[]?, string)> ReadCapped(Stream stream)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxBytes) return (null, $"the picture is more than {MaxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        return (buffer.ToArray(), "");
    }

    /// <inheritdoc />
    public void Dispose() => client.Dispose();
}
