/*
 * Tests NativeAdDownloader against three kinds of source: a real HTTP listener on the loopback
 * address, an in-memory message handler and files on disk. Each Fetch gives a pair of bytes and
 * error text: a success has an empty error, while a failure has null bytes and a reason. The
 * handler and its endless stream produce the bad answers that a real server could give only slowly
 * or awkwardly.
 */
using System.Net;
using System.Net.Sockets;
using DuskHall.Game.Host.Desktop;

namespace DuskHall.Desktop.Tests.Host;

public sealed class NativeAdDownloaderTests
{
    [Fact]
    public async Task Pictures_come_over_a_loopback_server_and_redirect_loops_are_cut()
    {
        using var server = ListenOnAFreePort(out int port);
        var png = TestPng.Make(5, 4);
        var serving = Task.Run(async () =>
        {
            // Answers at most eight requests, so the task is bounded even if redirects keep
            // coming: the picture takes one, which leaves up to seven for the loop.
            for (int served = 0; served < 8 && server.IsListening; served++)
            {
                HttpListenerContext context;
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

    // A free port is found by opening one and closing it again; another process may take it in
    // between (suites run side by side), so a taken port is tried again with a new one.
    private static HttpListener ListenOnAFreePort(out int port)
    {
        for (int attempt = 1; ; attempt++)
        {
            // Port 0 lets the system choose, and the chosen number can be read only after Start.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var server = new HttpListener();
            server.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                server.Start();
                return server;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                server.Close();
            }
        }
    }

    // Answers in memory: "missing" is a 404, "huge" says it is too long, "endless" never ends
    // and gives no length, "silent" never answers.
    private sealed class Answers : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var url = request.RequestUri!.AbsolutePath;
            // Ends only by cancellation, so this path relies on the downloader's timeout
            // cancelling the token.
            if (url.Contains("silent", StringComparison.Ordinal)) await Task.Delay(Timeout.Infinite, cancellationToken);
            if (url.Contains("missing", StringComparison.Ordinal)) return new HttpResponseMessage(HttpStatusCode.NotFound);
            // The two oversized bodies test different checks. The byte array knows its length, ten
            // bytes past the limit, so it can be refused from the header; the stream can't seek
            // and announces no length, so the limit must be noticed while reading.
            HttpContent body = url.Contains("huge", StringComparison.Ordinal) ? new ByteArrayContent(new byte[NativeAdDownloader.MaxBytes + 10])
                : url.Contains("endless", StringComparison.Ordinal) ? new StreamContent(new Endless())
                : new ByteArrayContent(TestPng.Make(4, 3));
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = body };
        }
    }

    private sealed class Endless : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        /// <summary>
        /// Reports every read as completely filled and never returns 0, which is how a stream
        /// signals its end. The buffer is left as it was, since only the amount matters.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => count;
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// The path "/a.png" matches none of the special names in Answers, which would return a real
    /// picture for it. The null bytes in the first rows therefore show that the address itself was
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("ads.test/a.png", "not an absolute URL")]
    [InlineData("ftp://ads.test/a.png", "scheme \"ftp\" is not allowed")]
    [InlineData("file:///etc/passwd", "file URLs are not allowed")]
    [InlineData("http://ads.test/missing.png", "HTTP 404")]
    [InlineData("http://ads.test/huge.png", "more than")]
    [InlineData("http://ads.test/endless.png", "more than")]
    [InlineData("http://ads.test/silent.png", "timed out")]
    public async Task A_refused_or_failed_download_gives_its_reason_and_no_bytes(string url, string reason)
    {
        // The short timeout keeps the "silent" row quick. No content folder is given, which is why
        // the file address is refused outright.
        using var downloader = new NativeAdDownloader(new Answers(), timeout: TimeSpan.FromMilliseconds(200));
        var (bytes, error) = await downloader.Fetch(url);
        Assert.Null(bytes);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task File_urls_are_read_only_inside_the_content_folder()
    {
        using var root = new TempFolder("duskhall-ads-");
        var inside = root.File("Content");
        Directory.CreateDirectory(inside);
        File.WriteAllBytes(Path.Combine(inside, "a.png"), TestPng.Make(2, 2));
        File.WriteAllBytes(root.File("secret.png"), TestPng.Make(2, 2));
        // Both links have names inside the folder but lead out of it: link.png points at the
        // secret file, and "up" at the parent, so Content/up/secret.png reaches it too. Comparing
        // path text alone would let them through.
        File.CreateSymbolicLink(Path.Combine(inside, "link.png"), root.File("secret.png"));
        Directory.CreateSymbolicLink(Path.Combine(inside, "up"), root.Path);
        // Opening a pipe that has no writer normally blocks, so it has to be recognised by its
        // kind before it is read.
        SpecialFiles.Fifo(Path.Combine(inside, "pipe.png"));
        using var downloader = new NativeAdDownloader(contentFolder: inside);
        // Uri folds dot segments, so the ".." case below really asks for the secret file by its
        // plain path next to the folder.
        static string Url(params string[] parts) => new Uri(Path.Combine(parts)).AbsoluteUri;

        // Shows that the folder is readable at all; without this, the refusals below could pass
        // simply because everything is refused.
        Assert.NotNull((await downloader.Fetch(Url(inside, "a.png"))).Bytes);
        foreach (var (url, reason) in new[]
        {
            (Url(inside, "..", "secret.png"), "outside"),
            (Url(inside, "link.png"), "outside"),
            (Url(inside, "up", "secret.png"), "outside"),
            (Url(inside, "pipe.png"), "FIFO"),
            (Url(inside, "none.png"), "no such file"),
        })
        {
            var (bytes, error) = await downloader.Fetch(url);
            Assert.True(bytes is null && error.Contains(reason, StringComparison.Ordinal), $"{url}: {error}");
        }
    }
}
