using System.ComponentModel;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using DuskHall.Engine.Core;
using DuskHall.Game.Host;

namespace DuskHall.Desktop.HostLink;

/// <summary>
/// A host in its own process: every call goes out as one JSON line and every line that comes
/// back is checked and handed to the receiver in the frame's host phase (<see cref="Pump"/>
/// runs just before the frame). While no host is connected the built-in host answers, and
/// the requests a vanished host left unanswered are asked of it again, so no video or panel
/// waits for ever. The link's reading and writing run on threads of their own; the frame only
/// queues and takes, from bounded queues.
/// </summary>
public sealed class ExternalHost : IHostSdk, IDisposable
{
    private readonly World world;
    private readonly IHostSdk fallback;
    private readonly HostEndpoint endpoint;
    private readonly IReadOnlyList<string> arguments;
    private readonly string? token;
    private readonly HostLinkLimits limits;
    private readonly BoundedQueue<HostEvent> inbox;
    private readonly ManualResetEventSlim stopping = new();
    private readonly ManualResetEventSlim firstAttempt = new();
    private readonly Thread connector;
    private readonly Unanswered unanswered = new();
    private volatile HostConnection? current;
    private int droppedCalls;

    /// <summary>
    /// Starts reaching the host at <paramref name="endpoint"/>; <paramref name="fallback"/> answers
    /// while it is not there. <paramref name="token"/> is sent to a socket host only, and never logged.
    /// </summary>
    public ExternalHost(World world, IHostSdk fallback, HostEndpoint endpoint, IReadOnlyList<string>? arguments = null,
        string? token = null, HostLinkLimits? limits = null)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.fallback = fallback ?? throw new ArgumentNullException(nameof(fallback));
        this.endpoint = endpoint ?? throw new ArgumentNullException(nameof(endpoint));
        this.arguments = arguments ?? [];
        this.token = token;
        this.limits = limits ?? new HostLinkLimits();
        inbox = new BoundedQueue<HostEvent>(this.limits.InboxItems, this.limits.InboxBytes);
        connector = new Thread(Connect) { IsBackground = true, Name = "Host link" };
        connector.Start();
    }

    /// <summary>
    /// Makes the link, installs it as the world's host and waits a moment for the first attempt,
    /// so the game's first calls already reach a host that is there.
    /// </summary>
    public static ExternalHost Install(World world, IHostSdk fallback, HostEndpoint endpoint, IReadOnlyList<string>? arguments = null,
        string? token = null, HostLinkLimits? limits = null)
    {
        var host = new ExternalHost(world, fallback, endpoint, arguments, token, limits);
        host.firstAttempt.Wait(host.limits.ConnectTimeout + TimeSpan.FromSeconds(1));
        world.SetService<IHostSdk>(host);
        world.Log.Debug($"Host link: the host is {endpoint}; the built-in host answers while it is not connected");
        return host;
    }

    /// <summary>True while a host is connected.</summary>
    public bool Connected => current is { IsOpen: true };

    /// <summary>Events the link's threads have queued for the frame.</summary>
    public int PendingEvents => inbox.Count;

    /// <inheritdoc />
    public void Call(string name, string parameter)
    {
        if (current is not { IsOpen: true } link)
        {
            fallback.Call(name, parameter);
            return;
        }
        var line = HostProtocol.Call(name, parameter);
        if (Encoding.UTF8.GetByteCount(line) > limits.MaxLineBytes)
        {
            world.Log.Error($"Host link: the call {HostProtocol.Clip(name, 80)} is longer than {limits.MaxLineBytes} bytes; not sent");
            return;
        }
        if (link.TrySend(line))
        {
            unanswered.Sent(name, parameter);
            if (droppedCalls > 0)
            {
                world.Log.Warning($"Host link: the host reads again; {droppedCalls} calls were dropped while it did not");
                droppedCalls = 0;
            }
            return;
        }
        if (droppedCalls++ == 0)
            world.Log.Warning($"Host link: the host does not take the game's calls; {HostProtocol.Clip(name, 80)} and the calls after it are dropped until it does");
    }

    /// <summary>
    /// The frame's share of the link: logs what the threads noted and posts the host's messages
    /// (a bounded number per frame) to the receiver, to be delivered in this frame's host phase.
    /// </summary>
    public void Pump()
    {
        int delivered = 0;
        while (delivered < limits.MessagesPerFrame && inbox.TryTake(out var e))
        {
            switch (e.Kind)
            {
                case HostEventKind.Message:
                    world.HostMessages.Post(ClientIdeMessage.ReceiverObjectName, e.Method, e.Text);
                    unanswered.Answered(e.Method, e.Text);
                    delivered++;
                    break;
                case HostEventKind.Warning:
                    world.Log.Warning(e.Text);
                    break;
                case HostEventKind.Connected:
                    world.Log.Debug($"Host link: connected to {endpoint}");
                    break;
                case HostEventKind.Closed:
                    world.Log.Warning($"Host link: {endpoint} is gone ({e.Text}); the built-in host answers from now on");
                    AskFallback();
                    break;
            }
        }
    }

    /// <summary>Ends the link (a child host is asked to stop, then stopped).</summary>
    public void Dispose()
    {
        stopping.Set();
        current?.Dispose();
        inbox.Close();
        connector.Join(TimeSpan.FromSeconds(3));
    }

    private void AskFallback()
    {
        var calls = unanswered.TakeAll();
        if (calls.Count == 0) return;
        world.Log.Debug($"Host link: {calls.Count} requests left unanswered go to the built-in host");
        foreach (var (name, parameter) in calls)
        {
            try { fallback.Call(name, parameter); }
            catch (Exception e) { world.Log.Exception(e, $"The built-in host failed on {HostProtocol.Clip(name, 80)}"); }
        }
    }

    // The connector thread: a socket host is tried again and again (one log line per run of
    // failures); a child host is started once, and not again when it ends.
    private void Connect()
    {
        try { ConnectLoop(); }
        catch (Exception e)
        {
            // A failure on this thread would end the game; it ends only the link, and the built-in host answers.
            Note($"Host link: {endpoint} stopped working ({e.GetType().Name}: {e.Message}); the built-in host answers from now on");
        }
        finally
        {
            firstAttempt.Set();
        }
    }

    private void ConnectLoop()
    {
        bool failing = false;
        int misses = 0;
        while (!stopping.IsSet)
        {
            var link = endpoint.Kind == HostEndpointKind.Tcp ? OpenSocket(ref failing) : StartChild();
            var began = Stopwatch.GetTimestamp();
            if (link is not null) RunLink(link);
            firstAttempt.Set();
            if (endpoint.Kind == HostEndpointKind.Exec) return;
            // A host that keeps refusing the game (a wrong token, say) is tried less and less often.
            misses = link is not null && Stopwatch.GetElapsedTime(began) >= StableLink ? 0 : Math.Min(misses + 1, 16);
            var delay = TimeSpan.FromTicks(Math.Min(limits.RetryInterval.Ticks << Math.Max(0, misses - 1), MaxRetryInterval.Ticks));
            try { stopping.Wait(delay); }
            catch (ObjectDisposedException) { return; }
        }
    }

    private static readonly TimeSpan StableLink = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan MaxRetryInterval = TimeSpan.FromSeconds(30);

    private void RunLink(HostConnection link)
    {
        // The greeting is queued before the link counts as open, so it is always the first line.
        link.TrySend(HostProtocol.Greeting(endpoint.Kind == HostEndpointKind.Tcp ? token : null));
        if (!inbox.Add(new HostEvent(HostEventKind.Connected, "", ""), 32))
        {
            link.Dispose();
            return;
        }
        current = link;
        firstAttempt.Set();
        if (stopping.IsSet) link.Dispose();
        link.Run();
    }

    private HostConnection? OpenSocket(ref bool failing)
    {
        var client = new TcpClient(AddressFamily.InterNetwork) { NoDelay = true };
        try
        {
            using var wait = new CancellationTokenSource(limits.ConnectTimeout);
            client.ConnectAsync(IPAddress.Loopback, endpoint.Port, wait.Token).AsTask().GetAwaiter().GetResult();
            failing = false;
            var stream = client.GetStream();
            return new HostConnection(endpoint.ToString(), stream, stream, new SocketOwner(client), inbox, limits);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException)
        {
            client.Dispose();
            if (!failing)
                Note($"Host link: no host answers at {endpoint} ({(e is OperationCanceledException ? "timed out" : e.Message)}); trying again now and then");
            failing = true;
            return null;
        }
    }

    private HostConnection? StartChild()
    {
        var start = new ProcessStartInfo(endpoint.Program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            StandardInputEncoding = new UTF8Encoding(false),
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // The socket token is no business of a child host.
        start.Environment.Remove(HostEndpoint.TokenVariable);
        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                Note($"Host link: the host program {endpoint.Program} did not start");
                return null;
            }
            return new HostConnection(endpoint.ToString(), process.StandardOutput.BaseStream, process.StandardInput.BaseStream,
                new ChildOwner(process), inbox, limits);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Note($"Host link: the host program {endpoint.Program} cannot be started ({e.Message})");
            return null;
        }
    }

    private void Note(string text) => inbox.Add(new HostEvent(HostEventKind.Warning, "", text), 2L * text.Length);

    private sealed class SocketOwner(TcpClient client) : IDisposable
    {
        public void Dispose()
        {
            try { client.Client.Shutdown(SocketShutdown.Both); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { /* already closed */ }
            client.Dispose();
        }
    }

    // The child sees its input end first and may stop on its own; one that does not is stopped.
    private sealed class ChildOwner(Process process) : IDisposable
    {
        public void Dispose()
        {
            try
            {
                if (!process.WaitForExit(TimeSpan.FromSeconds(1))) process.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException) { /* already gone */ }
            process.Dispose();
        }
    }
}
