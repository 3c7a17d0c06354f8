/*
 * Runs the picture downloader against real resources: an HTTP listener on the loopback address and
 * a temporary folder on disk. Both tests read the pair that Fetch returns, where a success has
 * bytes and a refusal has null bytes and a reason. Each test builds and disposes its own
 * downloader, so they share no state.
 */
using System.Net;
using System.Net.Sockets;
using DuskHall.Game.Host.NativeAds;

namespace DuskHall.Game.Tests.Host;

public sealed class NativeAdDownloaderTests
{
    [Fact]
    public async Task Pictures_come_over_a_loopback_server_and_redirect_loops_are_cut()
    {
        // Port 0 lets the system choose a free port. HttpListener needs the number in its prefix,
        // so the probe learns it and then lets the port go before the server binds it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var server = new HttpListener();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        var png = TestPng.Make(5, 4);
        var serving = Task.Run(async () =>
        {
            for (int served = 0; served < 8 && server.IsListening; served++)
            {
                HttpListenerContext context;
                // Stopping the server makes the pending wait throw, and that is how this task
                // normally ends.
                try { context = await server.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
                if (context.Request.Url!.AbsolutePath == "/loop")
                {
                    context.Response.StatusCode = 302;
                    context.Response.RedirectLocation = "/loop";
                }
                else await context.Response.OutputStream.WriteAsync(png);
                context.Response.Close();
            }
        });
        using var downloader = new NativeAdDownloader(timeout: TimeSpan.FromSeconds(20));

        var (bytes, error) = await downloader.Fetch($"http://127.0.0.1:{port}/card.png");
        Assert.Equal("", error);
        Assert.Equal(png, bytes);

        (bytes, error) = await downloader.Fetch($"http://127.0.0.1:{port}/loop");
        Assert.Null(bytes);
        Assert.NotEqual("", error);
        server.Stop();
    }

    [Fact]
    public async Task File_urls_are_read_only_inside_the_content_folder()
    {
        var root = Directory.CreateTempSubdirectory("duskhall-ads-");
        try
        {
            var inside = Path.Combine(root.FullName, "Content");
            Directory.CreateDirectory(inside);
            File.WriteAllBytes(Path.Combine(inside, "a.png"), TestPng.Make(2, 2));
            File.WriteAllBytes(Path.Combine(root.FullName, "secret.png"), TestPng.Make(2, 2));
            using var downloader = new NativeAdDownloader(contentFolder: inside);
            Assert.NotNull((await downloader.Fetch(new Uri(Path.Combine(inside, "a.png")).AbsoluteUri)).Bytes);
            // Uri folds the ".." away, so the address names secret.png beside Content. That file
            // exists, so the null comes from the folder rule and not from a missing file.
            var (bytes, error) = await downloader.Fetch(new Uri(Path.Combine(inside, "..", "secret.png")).AbsoluteUri);
            Assert.Null(bytes);
            Assert.Contains("outside", error, StringComparison.Ordinal);
        }
        finally { root.Delete(recursive: true); }
    }
}
