using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Menus;

/// <summary>ExitPanel (being built).</summary>
public sealed class ExitPanel : BasePanel
{
    /// <inheritdoc />
    public override void Init() { }

    /// <summary>Builds the resource "UI/ExitPanel".</summary>
    internal static SceneObject Build() => UiResources.BuildPanel<ExitPanel>().SceneObject;
}
