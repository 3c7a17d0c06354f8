using DuskHall.Engine.Core;

namespace DuskHall.Engine.Host;

/// <summary>A component that receives messages addressed to its object by name.</summary>
public interface IHostMessageTarget
{
    /// <summary>Handles one message; <paramref name="method"/> names the entry, <paramref name="argument"/> is its one string.</summary>
    void OnHostMessage(string method, string argument);
}

/// <summary>
/// A host that keeps time of its own (a simulated video, toasts, scripted sends) and posts its
/// answers as host messages. Its clock moves at the start of the host phase, by the frame's
/// real time, so what it posts there reaches the receivers in the same phase.
/// </summary>
public interface IHostMessageSource
{
    /// <summary>Moves the host's clocks on by <paramref name="realSeconds"/> (not clamped, not scaled).</summary>
    void Advance(float realSeconds);
}

/// <summary>
/// Messages from the host to named scene objects. They may be posted at any time and are
/// delivered on the main thread, in order, in the host phase of a later frame.
/// </summary>
public sealed class HostMessageQueue
{
    private readonly World world;
    private readonly object gate = new();
    private List<(string Target, string Method, string Argument)> incoming = new();
    private List<(string Target, string Method, string Argument)> delivering = new();

    private readonly List<IHostMessageSource> sources = new();

    internal HostMessageQueue(World world) => this.world = world;

    /// <summary>Lets <paramref name="source"/>'s clock move in every host phase, before the messages are delivered. Main thread only.</summary>
    public void AddSource(IHostMessageSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!sources.Contains(source)) sources.Add(source);
    }

    /// <summary>Stops moving <paramref name="source"/>'s clock. Main thread only.</summary>
    public void RemoveSource(IHostMessageSource source) => sources.Remove(source);

    /// <summary>Messages waiting for the next host phase.</summary>
    public int PendingCount
    {
        get { lock (gate) return incoming.Count; }
    }

    /// <summary>Queues a message for the object named <paramref name="target"/>. Safe from any thread.</summary>
    public void Post(string target, string method, string? argument)
    {
        lock (gate) incoming.Add((target, method, argument ?? ""));
    }

    /// <summary>The host phase: the sources' clocks move by <paramref name="realSeconds"/>, then what was posted before delivery began is delivered.</summary>
    internal void Deliver(float realSeconds)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            try { sources[i].Advance(realSeconds); }
            catch (Exception e) { world.Log.Exception(e, "A host's clock failed"); }
        }
        lock (gate)
        {
            if (incoming.Count == 0) return;
            (incoming, delivering) = (delivering, incoming);
        }
        foreach (var (target, method, argument) in delivering)
        {
            var obj = world.FindObject(target);
            if (obj is null)
            {
                world.Log.Warning($"Host message '{method}' for '{target}': no active object of that name");
                continue;
            }
            bool handled = false;
            foreach (var c in obj.Components)
            {
                if (c is not IHostMessageTarget receiver || !c.IsActiveAndEnabled) continue;
                handled = true;
                try { receiver.OnHostMessage(method, argument); }
                catch (Exception e) { world.Log.Exception(e, $"Host message '{method}' for '{target}' failed"); }
            }
            if (!handled) world.Log.Warning($"Host message '{method}' for '{target}': the object has no receiver");
        }
        delivering.Clear();
    }
}
