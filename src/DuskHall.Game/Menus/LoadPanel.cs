using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Menus;

/// <summary>The loading screen before every level run: the host's picture and a progress bar, then the caller's action.</summary>
public sealed class LoadPanel : BasePanel
{
    /// <inheritdoc />
    public override void Init() { }

    /// <summary>Builds the resource "UI/LoadPanel".</summary>
    internal static SceneObject Build() => UiResources.BuildPanel<LoadPanel>().SceneObject;
}
