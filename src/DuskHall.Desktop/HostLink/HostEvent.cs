namespace DuskHall.Desktop.HostLink;

/// <summary>What a link's threads hand to the frame.</summary>
public enum HostEventKind
{
    /// <summary>A checked message for the receiver: <see cref="HostEvent.Method"/> and <see cref="HostEvent.Text"/>.</summary>
    Message,

    /// <summary>A line for the log (the log is the frame's, so the threads never write it).</summary>
    Warning,

    /// <summary>The link is up.</summary>
    Connected,

    /// <summary>The link is down; <see cref="HostEvent.Text"/> says why.</summary>
    Closed,
}

/// <summary>One item of the link's inbox.</summary>
public readonly record struct HostEvent(HostEventKind Kind, string Method, string Text)
{
    /// <summary>Bytes the event holds, for the inbox's bound.</summary>
    public long Size => 2L * (Method.Length + Text.Length) + 32;
}
