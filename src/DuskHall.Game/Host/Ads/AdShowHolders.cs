using DuskHall.Engine.Core;

namespace DuskHall.Game.Host.Ads;

/// <summary>
/// Shows or hides its own object by the channel's <c>showAdIcon</c>. Each holder asks for
/// the configuration when it starts; every answer reaches all icon holders active then
/// (a hidden holder is not found again and stays hidden).
/// </summary>
public sealed class AdShowIcon : Component
{
    // One listener for all icon holders of a world, made on first use.
    private static Action<ChannelObj> Listener => HolderListeners.For<AdShowIcon>(World.Current, static (holder, channel) => holder.ChengeShow(channel.showAdIcon));

    /// <summary>Shows or hides this holder's object.</summary>
    public void ChengeShow(bool show) => SceneObject.SetActive(show);

    /// <inheritdoc />
    protected override void OnStart() => ClientIdeSystem.Control(ClientIde.ChannelInfo, Listener);
}

/// <summary>Shows or hides its own object by the channel's <c>showSideCard</c>, as <see cref="AdShowIcon"/> does.</summary>
public sealed class AdShowSideBar : Component
{
    private static Action<ChannelObj> Listener => HolderListeners.For<AdShowSideBar>(World.Current, static (holder, channel) => holder.ChengeShow(channel.showSideCard));

    /// <summary>Shows or hides this holder's object.</summary>
    public void ChengeShow(bool show) => SceneObject.SetActive(show);

    /// <inheritdoc />
    protected override void OnStart() => ClientIdeSystem.Control(ClientIde.ChannelInfo, Listener);
}

/// <summary>Asks the host for the icon ad ("showIconNavtive" with "0_100") when it starts.</summary>
public sealed class AdShowNotBtnView : Component
{
    /// <summary>The camera the icon ad is drawn for (not read here).</summary>
    public SceneObject? iconCamera { get; set; }

    /// <inheritdoc />
    protected override void OnStart() => ClientIdeSystem.Control(ClientIde.iconNative, "0_100");
}

// The channel listeners of one world's holders, one per kind of holder, so an answer in one
// world never reaches another world's holders.
internal sealed class HolderListeners
{
    private readonly Dictionary<Type, Action<ChannelObj>> byKind = new();

    public static Action<ChannelObj> For<T>(World world, Action<T, ChannelObj> apply) where T : Component
    {
        var listeners = world.GetOrAddService(static () => new HolderListeners());
        if (!listeners.byKind.TryGetValue(typeof(T), out var listener))
        {
            listener = channel =>
            {
                foreach (var holder in world.FindComponents<T>()) apply(holder, channel);
            };
            listeners.byKind[typeof(T)] = listener;
        }
        return listener;
    }
}
