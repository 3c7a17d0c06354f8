using System.Net;
using System.Net.Sockets;
using System.Text;
using DuskHall.Desktop.HostLink;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Game.Host;

namespace DuskHall.Desktop.Tests.HostLink;

/// <summary>
/// A headless world whose host is reached over a link, with the receiver spawned after the
/// link so its first call goes out over it; a scripted host stands in for the built-in one.
/// </summary>
internal sealed class LinkWorld : IDisposable
{
    public const string Token = "tok-8f2c1d";

    public LinkWorld(HostEndpoint endpoint, HostLinkLimits? limits = null, IReadOnlyList<string>? arguments = null)
    {
        World = new World(seed: 3);
        World.Log.AddSink(Log);
        Fallback = new ScriptedHost(World);
        Link = ExternalHost.Install(World, Fallback, endpoint, arguments, Token, limits);
        Receiver = ClientIdeMessage.Spawn(World);
    }

    public World World { get; }
    public CaptureLogSink Log { get; } = new();
    public ScriptedHost Fallback { get; }
    public ExternalHost Link { get; }
    public ClientIdeMessage Receiver { get; }

    /// <summary>A frame as the program runs it: the link's share, then the world's step.</summary>
    public void Frame()
    {
        Link.Pump();
        World.Loop.Step(1f / 60f);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after a generous time.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!done() && DateTime.UtcNow < until)
        {
            Frame();
            Thread.Sleep(1);
        }
        Assert.True(done(), $"not reached in time: {what}");
    }

    /// <summary>Lines of the engine's own catch: an exception escaped the receiver.</summary>
    public IEnumerable<string> EscapedExceptions =>
        Log.Messages.Where(m => m.StartsWith("Host message '", StringComparison.Ordinal) && m.Contains(" failed: ", StringComparison.Ordinal));

    public void Dispose()
    {
        Link.Dispose();
        World.Dispose();
    }
}

/// <summary>A host listening on a loopback port, driven line by line by the test.</summary>
internal sealed class SocketHost : IDisposable
{
    private readonly TcpListener listener;
    private TcpClient? client;
    private StreamReader? reader;

    public SocketHost(int port = 0)
    {
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public HostEndpoint Endpoint => new(HostEndpointKind.Tcp, Port, "");

    public NetworkStream Stream => client?.GetStream() ?? throw new InvalidOperationException("no game has connected");

    /// <summary>Waits for the game to connect.</summary>
    public void Accept()
    {
        if (!listener.AcceptTcpClientAsync().Wait(TimeSpan.FromSeconds(30), out var accepted))
            throw new TimeoutException("the game did not connect");
        client = accepted;
        reader = new StreamReader(client.GetStream(), new UTF8Encoding(false));
    }

    /// <summary>The next line from the game.</summary>
    public string ReadLine()
    {
        var line = reader!.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the game sent no line");
        return line.Result ?? throw new EndOfStreamException("the game closed the link");
    }

    /// <summary>Sends raw text to the game.</summary>
    public void Write(string text)
    {
        Stream.Write(Encoding.UTF8.GetBytes(text));
        Stream.Flush();
    }

    /// <summary>Sends one message line.</summary>
    public void Send(string method, string argument) =>
        Write($"{{\"message\":{System.Text.Json.JsonSerializer.Serialize(method)},\"argument\":{System.Text.Json.JsonSerializer.Serialize(argument)}}}\n");

    /// <summary>Hangs up.</summary>
    public void Close() => client?.Close();

    public void Dispose()
    {
        client?.Dispose();
        listener.Stop();
    }
}

internal static class TaskWaits
{
    public static bool Wait<T>(this Task<T> task, TimeSpan timeout, out T result)
    {
        bool done = task.Wait(timeout);
        result = done ? task.Result : default!;
        return done;
    }
}
