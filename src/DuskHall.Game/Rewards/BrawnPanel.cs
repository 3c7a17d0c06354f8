using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Rewards;

/// <summary>The stamina offer: a rewarded video for 2 stamina.</summary>
public sealed class BrawnPanel : BasePanel
{
    /// <inheritdoc />
    public override void Init() { }

    /// <summary>Builds the resource "UI/BrawnPanel".</summary>
    internal static SceneObject Build() => UiResources.BuildPanel<BrawnPanel>().SceneObject;
}
