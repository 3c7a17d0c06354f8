namespace DuskHall.Game.Host.Hooks;

/// <summary>The component (<c>KOperateFunction</c>) that starts the game the host's operation command names.</summary>
public interface IOperateReceiver
{
    /// <summary>Starts the operation <paramref name="type"/> ("Lucky bag rain", "Random props").</summary>
    void AcceptOperate(string type);
}
