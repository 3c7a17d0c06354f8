using DuskHall.Game.Host;
using DuskHall.Game.Flow;

namespace DuskHall.Game.UI;

/// <summary>
/// Panels' channel requests through the host bridge: the host call "onChannelInfo", whose
/// answer takes its place in the receiver's channel queue like any other.
/// </summary>
public sealed class HostChannelInfoSource : IChannelInfoSource
{
    /// <inheritdoc />
    public void Request(Action<int> onSafeSize)
    {
        ArgumentNullException.ThrowIfNull(onSafeSize);
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj channel) => onSafeSize(channel.safeSize));
    }
}
