using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Menus;

/// <summary>MsgPanel (being built).</summary>
public sealed class MsgPanel : BasePanel
{
    /// <inheritdoc />
    public override void Init() { }

    /// <summary>Builds the resource "UI/MsgPanel".</summary>
    internal static SceneObject Build() => UiResources.BuildPanel<MsgPanel>().SceneObject;
}
