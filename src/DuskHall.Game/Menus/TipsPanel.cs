using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Menus;

/// <summary>TipsPanel (being built).</summary>
public sealed class TipsPanel : BasePanel
{
    /// <inheritdoc />
    public override void Init() { }

    /// <summary>Fills the tip: <paramref name="type"/> 2 is stamina, anything else coins; <paramref name="cellBack"/> runs on collect.</summary>
    public void UpdateContext(int type, int count, Action? cellBack) { }

    /// <summary>Builds the resource "UI/TipsPanel".</summary>
    internal static SceneObject Build() => UiResources.BuildPanel<TipsPanel>().SceneObject;
}
