using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Menus;

/// <summary>The splash of the start scene: the host's picture and a progress bar that leads to the main menu.</summary>
public sealed class StartPanel : BasePanel
{
    /// <inheritdoc />
    public override void Init() { }

    /// <summary>Builds the resource "UI/StartPanel".</summary>
    internal static SceneObject Build() => UiResources.BuildPanel<StartPanel>().SceneObject;
}
