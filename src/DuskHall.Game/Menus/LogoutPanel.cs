using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Menus;

/// <summary>LogoutPanel (being built).</summary>
public sealed class LogoutPanel : BasePanel
{
    /// <inheritdoc />
    public override void Init() { }

    /// <summary>Builds the resource "UI/LogoutPanel".</summary>
    internal static SceneObject Build() => UiResources.BuildPanel<LogoutPanel>().SceneObject;
}
