using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using DuskHall.Engine.Diagnostics;

namespace DuskHall.Desktop;

/// <summary>
/// The desktop host's picture server for its native ads: plain HTTP on 127.0.0.1 at a port
/// the system picks, answering GET (and HEAD) for its own named files and nothing else, so
/// the game downloads ad pictures the way it would from an ad network. Each file is made on
/// its first request and kept. Requests are read with a size cap and a time-out, a few
/// connections at a time, one request per connection. It runs on its own tasks and touches
/// nothing of the game's.
/// </summary>
internal sealed class AdPictureServer : IDisposable
{
    /// <summary>Longest request head read, in bytes.</summary>
    public const int MaxRequestBytes = 8 * 1024;

    /// <summary>Connections served at once; more wait for the system's backlog.</summary>
    public const int MaxConnections = 8;

    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(5);

    private readonly TcpListener listener;
    private readonly HashSet<string> names;
    private readonly Func<string, byte[]?> make;
    private readonly ConcurrentDictionary<string, Lazy<byte[]?>> files = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();
    private readonly SemaphoreSlim slots = new(MaxConnections);
    private readonly Task accepting;
    private int served;
    private int refused;

    private AdPictureServer(IEnumerable<string> names, Func<string, byte[]?> make)
    {
        this.names = new HashSet<string>(names, StringComparer.Ordinal);
        this.make = make;
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        accepting = Task.Run(AcceptLoop);
    }

    /// <summary>Starts a server for the files <paramref name="names"/>, made by <paramref name="make"/>; null (with a log line) when no port can be had.</summary>
    public static AdPictureServer? TryStart(IEnumerable<string> names, Func<string, byte[]?> make, Log log)
    {
        try
        {
            var server = new AdPictureServer(names, make);
            log.Debug($"Desktop host: ad pictures served at {server.BaseUrl}");
            return server;
        }
        catch (SocketException e)
        {
            log.Error($"Desktop host: the ad picture server could not start ({e.Message}); native ads stay off");
            return null;
        }
    }

    /// <summary>The port on 127.0.0.1.</summary>
    public int Port { get; }

    /// <summary>The URL the files are served under, ending in "/".</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>Files sent so far.</summary>
    public int Served => Volatile.Read(ref served);

    /// <summary>Requests answered with an error so far.</summary>
    public int Refused => Volatile.Read(ref refused);

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                await slots.WaitAsync(stop.Token).ConfigureAwait(false);
                client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                try { await Serve(client).ConfigureAwait(false); }
                catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
                finally
                {
                    client.Dispose();
                    slots.Release();
                }
            });
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        timeout.CancelAfter(ReadTimeout);
        var stream = client.GetStream();
        var head = await ReadHead(stream, timeout.Token).ConfigureAwait(false);
        var (status, body, headOnly) = Answer(head);
        if (status != 200) Interlocked.Increment(ref refused);
        else Interlocked.Increment(ref served);
        var reason = status switch { 200 => "OK", 400 => "Bad Request", 404 => "Not Found", 405 => "Method Not Allowed", _ => "Request Header Fields Too Large" };
        var type = status == 200 ? "image/png" : "text/plain; charset=utf-8";
        body ??= Encoding.UTF8.GetBytes(reason + "\n");
        var header = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nCache-Control: no-store\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(header), timeout.Token).ConfigureAwait(false);
        if (!headOnly) await stream.WriteAsync(body, timeout.Token).ConfigureAwait(false);
        // Closing with unread bytes waiting would reset the connection before the client reads
        // the answer: say we are done, then drop what the client still sends, within bounds.
        client.Client.Shutdown(SocketShutdown.Send);
        var sink = new byte[4096];
        for (int drained = 0; drained < 16 * MaxRequestBytes;)
        {
            int read = await stream.ReadAsync(sink, timeout.Token).ConfigureAwait(false);
            if (read == 0) break;
            drained += read;
        }
    }

    // The request's head up to its blank line; null when it is longer than the cap.
    private static async Task<string?> ReadHead(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[MaxRequestBytes];
        int length = 0;
        while (length < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0) break;
            length += read;
            if (buffer.AsSpan(0, length).IndexOf("\r\n\r\n"u8) >= 0) return Encoding.ASCII.GetString(buffer, 0, length);
        }
        return length < buffer.Length ? Encoding.ASCII.GetString(buffer, 0, length) : null;
    }

    private (int Status, byte[]? Body, bool HeadOnly) Answer(string? head)
    {
        if (head is null) return (431, null, false);
        int end = head.IndexOf("\r\n", StringComparison.Ordinal);
        var parts = (end < 0 ? head : head[..end]).Split(' ');
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal)) return (400, null, false);
        bool headOnly = parts[0] == "HEAD";
        if (parts[0] != "GET" && !headOnly) return (405, null, false);
        var path = parts[1];
        int query = path.IndexOfAny(['?', '#']);
        if (query >= 0) path = path[..query];
        // Only the names given, exactly: no folders, no escapes, nothing from the disk.
        if (!path.StartsWith('/') || !names.Contains(path[1..])) return (404, null, headOnly);
        var name = path[1..];
        var body = files.GetOrAdd(name, n => new Lazy<byte[]?>(() => make(n))).Value;
        return body is null ? (404, null, headOnly) : (200, body, headOnly);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { accepting.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        stop.Dispose();
    }
}
