using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Menus;

/// <summary>Registers the panels of the start, loading and main menus the two offers and the prize screens.</summary>
public static class MenuResources
{
    /// <summary>Registers each panel under "UI/" + its type name.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Add(world, nameof(StartPanel), StartPanel.Build);
        Add(world, nameof(LoadPanel), LoadPanel.Build);
        Add(world, nameof(MainPanel), MainPanel.Build);
        Add(world, nameof(Rewards.GetCoinsPanel), Rewards.GetCoinsPanel.Build);
        Add(world, nameof(Rewards.BrawnPanel), Rewards.BrawnPanel.Build);
        Add(world, nameof(Rewards.TurnPanel), Rewards.TurnPanel.Build);
        Add(world, nameof(Rewards.GirdPanel), Rewards.GirdPanel.Build);
    }

    private static void Add(World world, string name, Func<SceneObject> build) =>
        world.Resources.RegisterTemplate(UiResources.PanelPath(name), build);
}
