using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Menus;

/// <summary>UnlockPanel (being built).</summary>
public sealed class UnlockPanel : BasePanel
{
    /// <inheritdoc />
    public override void Init() { }

    /// <summary>Builds the resource "UI/UnlockPanel".</summary>
    internal static SceneObject Build() => UiResources.BuildPanel<UnlockPanel>().SceneObject;
}
