using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Game.Host;

namespace DuskHall.Tests.Shared;

/// <summary>A world with a scripted host and the receiver, for the host bridge tests.</summary>
public sealed class HostTestWorld : IDisposable
{
    private readonly TestWorld test;

    public HostTestWorld(bool chinese = false) =>
        test = new TestWorld(new() { Seed = 7, Now = new DateTime(2026, 3, 1, 12, 0, 0), HostChinese = chinese, Host = true, Receiver = true });

    public World World => test.World;
    public CaptureLogSink Log => test.Log;
    public ScriptedHost Host => test.Host;
    public ClientIdeMessage Receiver => test.Receiver!;

    /// <summary>Runs one frame: posted messages are delivered.</summary>
    public void Frame() => test.Step();

    /// <summary>Posts a message to the receiver and runs the frame that delivers it.</summary>
    public void Send(string method, string argument)
    {
        Host.Post(method, argument);
        Frame();
    }

    /// <summary>Lines of the engine's own catch: an exception escaped a receiver.</summary>
    public IEnumerable<string> EscapedExceptions => Log.Messages.Where(m => m.StartsWith("Host message '", StringComparison.Ordinal) && m.Contains(" failed: ", StringComparison.Ordinal));

    public void Dispose() => test.Dispose();
}
