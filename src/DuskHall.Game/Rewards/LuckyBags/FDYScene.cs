using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Rewards.LuckyBags;

/// <summary>The entry of the lucky-bag rain: brings up <see cref="FDYPanel"/>; the time scale is the panel's business.</summary>
public sealed class FDYScene : Component
{
    /// <inheritdoc />
    protected override void OnStart() => UIManager.Instance.ShowPanel<FDYPanel>();
}
