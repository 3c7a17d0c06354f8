using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Rewards;

/// <summary>The coin offer: a rewarded video for 500 coins.</summary>
public sealed class GetCoinsPanel : BasePanel
{
    /// <inheritdoc />
    public override void Init() { }

    /// <summary>Builds the resource "UI/GetCoinsPanel".</summary>
    internal static SceneObject Build() => UiResources.BuildPanel<GetCoinsPanel>().SceneObject;
}
