using DuskHall.Engine.Core;

namespace DuskHall.Game.Host;

/// <summary>
/// A host for tests and tools: it records every call and answers only what it is told to,
/// either at once through <see cref="Post"/> or automatically per call name through
/// <see cref="Reply"/>. Answers travel as host messages, so they arrive in the next frame.
/// </summary>
public sealed class ScriptedHost : IHostSdk
{
    private readonly World world;
    private readonly Dictionary<string, Func<string, (string Method, string Argument)?>> replies = new();

    /// <summary>Makes a host that posts to <paramref name="world"/>'s host messages.</summary>
    public ScriptedHost(World world) => this.world = world;

    /// <summary>Makes a host and installs it as the world's host.</summary>
    public static ScriptedHost Install(World world)
    {
        var host = new ScriptedHost(world);
        world.SetService<IHostSdk>(host);
        return host;
    }

    /// <summary>Every call received, oldest first.</summary>
    public List<(string Name, string Parameter)> Calls { get; } = new();

    /// <summary>The names of the calls received, oldest first.</summary>
    public IEnumerable<string> CallNames => Calls.Select(c => c.Name);

    /// <summary>When set, every call throws this, as a broken host would.</summary>
    public Exception? FailWith { get; set; }

    /// <summary>Posts a message to the receiver (or to <paramref name="target"/>), delivered in the next frame.</summary>
    public void Post(string method, string argument, string target = ClientIdeMessage.ReceiverObjectName) =>
        world.HostMessages.Post(target, method, argument);

    /// <summary>From now on answers each call named <paramref name="callName"/> with the message <paramref name="reply"/> makes from its parameter (null: no answer).</summary>
    public void Reply(string callName, Func<string, (string Method, string Argument)?> reply) => replies[callName] = reply;

    /// <summary>From now on answers each call named <paramref name="callName"/> with the same message.</summary>
    public void Reply(string callName, string method, string argument) => replies[callName] = _ => (method, argument);

    /// <summary>Forgets the recorded calls.</summary>
    public void ClearCalls() => Calls.Clear();

    /// <inheritdoc />
    public void Call(string name, string parameter)
    {
        Calls.Add((name, parameter));
        if (FailWith is { } failure) throw failure;
        if (replies.TryGetValue(name, out var reply) && reply(parameter) is { } message)
            Post(message.Method, message.Argument);
    }
}
