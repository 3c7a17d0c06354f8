namespace DuskHall.Game.UI;

/// <summary>
/// Where panels ask for the safe-area inset of the channel configuration. A panel asks once
/// when it is created; the answer may come frames later, or never. The world service of this
/// type answers; with none installed, nothing answers and panels keep their authored layout.
/// </summary>
public interface IChannelInfoSource
{
    /// <summary>
    /// Asks for the configuration; <paramref name="onSafeSize"/> gets its safe-area inset in
    /// canvas units, at most once, on the main thread.
    /// </summary>
    void Request(Action<int> onSafeSize);
}
