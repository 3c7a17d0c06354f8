using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Menus;

/// <summary>SettingPanel (being built).</summary>
public sealed class SettingPanel : BasePanel
{
    /// <inheritdoc />
    public override void Init() { }

    /// <summary>Builds the resource "UI/SettingPanel".</summary>
    internal static SceneObject Build() => UiResources.BuildPanel<SettingPanel>().SceneObject;
}
