using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Menus;

/// <summary>The main menu: coin and stamina counters, the regeneration timer, play and the entries to the other screens.</summary>
public sealed class MainPanel : BasePanel
{
    /// <inheritdoc />
    public override void Init() { }

    /// <summary>Writes the coin balance into the coin counter.</summary>
    public void ChangeCoins() { }

    /// <summary>Writes the stamina counter and shows the regeneration timer while stamina is below the cap.</summary>
    public void ChangeBrawn() { }

    /// <summary>Builds the resource "UI/MainPanel".</summary>
    internal static SceneObject Build() => UiResources.BuildPanel<MainPanel>().SceneObject;
}
