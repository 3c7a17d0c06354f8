using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Rewards.LuckyBags;

/// <summary>The entry of the tapping game: brings up <see cref="FDPanel"/>; the time scale is the panel's business.</summary>
public sealed class FDScene : Component
{
    /// <inheritdoc />
    protected override void OnStart() => UIManager.Instance.ShowPanel<FDPanel>();
}
