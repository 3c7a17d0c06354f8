using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Menus;

/// <summary>LevelPanel (being built).</summary>
public sealed class LevelPanel : BasePanel
{
    /// <inheritdoc />
    public override void Init() { }

    /// <summary>Builds the resource "UI/LevelPanel".</summary>
    internal static SceneObject Build() => UiResources.BuildPanel<LevelPanel>().SceneObject;
}
