/*
 * Runs the sample ad picture server on a real loopback port and talks to it in two ways. The
 * game's own downloader shows that each named picture arrives and decodes, and a plain TCP socket
 * sends request text that an HTTP client would tidy up or refuse to send. xUnit builds a new
 * instance of the class for each test case and disposes it afterwards, so each case has its own
 * server and its own count of served requests.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Resources;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host.Desktop;
using DuskHall.Game.Host.NativeAds;

namespace DuskHall.Desktop.Tests;

public sealed class AdPictureServerTests : IDisposable
{
    /// <summary>
    /// A null from TryStart becomes an exception here, so a computer with no port to offer fails in
    /// the set-up with a reason.
    /// </summary>
    private readonly AdPictureServer server = AdPictureServer.TryStart(AdPictures.Names, AdPictures.Png, new Log())
        ?? throw new InvalidOperationException("no loopback port");

    public void Dispose() => server.Dispose();

    [Fact]
    public async Task Every_sample_picture_comes_through_the_game_downloader_and_decodes()
    {
        Assert.StartsWith("http://127.0.0.1:", server.BaseUrl, StringComparison.Ordinal);
        using var downloader = new NativeAdDownloader(timeout: TimeSpan.FromSeconds(30));
        foreach (var name in AdPictures.Names)
        {
            var (bytes, error) = await downloader.Fetch(server.BaseUrl + name);
            Assert.True(bytes is not null, $"{name}: {error}");
            var picture = PictureDecoder.TryDecode(name, bytes, out var decodeError);
            Assert.True(picture is { Width: > 1, Height: > 1 }, $"{name}: {decodeError}");
        }
        Assert.Equal(AdPictures.Names.Count, server.Served);
    }

    /// <summary>
    /// Sends the text as it stands and returns just the first line of the answer. A connection
    /// closed without an answer gives an empty string, which then fails as a wrong status line.
    /// </summary>
    private async Task<string> Raw(string request)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, server.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        return (await reader.ReadLineAsync()) ?? "";
    }

    /// <summary>
    /// In the %69 row the letter i is escaped: the 404 shows that names are compared undecoded,
    /// while a query after the name does no harm.
    /// </summary>
    [Theory]
    [InlineData("GET /icon.png?x=1 HTTP/1.1\r\nHost: a\r\n\r\n", "HTTP/1.1 200 OK")]
    [InlineData("HEAD /icon.png HTTP/1.1\r\n\r\n", "HTTP/1.1 200 OK")]
    [InlineData("GET /missing.png HTTP/1.1\r\n\r\n", "HTTP/1.1 404 Not Found")]
    [InlineData("GET /../icon.png HTTP/1.1\r\n\r\n", "HTTP/1.1 404 Not Found")]
    [InlineData("GET /%69con.png HTTP/1.1\r\n\r\n", "HTTP/1.1 404 Not Found")]
    [InlineData("GET /etc/passwd HTTP/1.1\r\n\r\n", "HTTP/1.1 404 Not Found")]
    [InlineData("GET icon.png HTTP/1.1\r\n\r\n", "HTTP/1.1 404 Not Found")]
    [InlineData("POST /icon.png HTTP/1.1\r\nContent-Length: 0\r\n\r\n", "HTTP/1.1 405 Method Not Allowed")]
    [InlineData("GET /icon.png\r\n\r\n", "HTTP/1.1 400 Bad Request")]
    [InlineData("\r\n\r\n", "HTTP/1.1 400 Bad Request")]
    public async Task Only_its_own_files_are_served_and_anything_else_is_refused(string request, string statusLine)
    {
        Assert.Equal(statusLine, await Raw(request));
    }

    [Fact]
    public async Task A_request_head_past_the_cap_is_refused_and_the_server_goes_on()
    {
        // The filler alone is as long as the cap, so the request line pushes the head past it
        // whatever the cap is.
        var huge = "GET /icon.png HTTP/1.1\r\nX: " + new string('a', AdPictureServer.MaxRequestBytes) + "\r\n\r\n";
        Assert.Equal("HTTP/1.1 431 Request Header Fields Too Large", await Raw(huge));
        // A client that connects and says nothing holds one slot at most until its time-out; the rest are served.
        using var silent = new TcpClient();
        await silent.ConnectAsync(IPAddress.Loopback, server.Port);
        Assert.Equal("HTTP/1.1 200 OK", await Raw("GET /coffee.png HTTP/1.1\r\n\r\n"));
    }
}
