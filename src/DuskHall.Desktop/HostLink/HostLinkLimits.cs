namespace DuskHall.Desktop.HostLink;

/// <summary>The bounds of a link to a host in its own process.</summary>
public sealed record HostLinkLimits
{
    /// <summary>Longest line either way, in bytes.</summary>
    public int MaxLineBytes { get; init; } = HostProtocol.MaxLineBytes;

    /// <summary>Calls waiting for a slow host before new ones are dropped.</summary>
    public int OutboxItems { get; init; } = 1024;

    /// <summary>Bytes of calls waiting for a slow host.</summary>
    public long OutboxBytes { get; init; } = 32L * 1024 * 1024;

    /// <summary>Checked messages waiting for the frame before the link stops reading.</summary>
    public int InboxItems { get; init; } = 256;

    /// <summary>Bytes of messages waiting for the frame.</summary>
    public long InboxBytes { get; init; } = 32L * 1024 * 1024;

    /// <summary>Messages handed to the receiver in one frame; the rest wait for the next.</summary>
    public int MessagesPerFrame { get; init; } = 64;

    /// <summary>Time between attempts to reach a socket host that is not there.</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Longest wait for one attempt to connect.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(1);
}
