using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Menus;

/// <summary>SidebarPanel (being built).</summary>
public sealed class SidebarPanel : BasePanel
{
    /// <inheritdoc />
    public override void Init() { }

    /// <summary>Builds the resource "UI/SidebarPanel".</summary>
    internal static SceneObject Build() => UiResources.BuildPanel<SidebarPanel>().SceneObject;
}
