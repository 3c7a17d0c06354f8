using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.LevelPlay.Results;

/// <summary>The resources of the panels that end or interrupt a level, each under "UI/" + its type name.</summary>
public static class ResultPanels
{
    /// <summary>Registers "UI/WinPanel", "UI/LostPanel" and "UI/PausePanel".</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Add(world, nameof(WinPanel), WinPanel.Build);
        Add(world, nameof(LostPanel), LostPanel.Build);
        Add(world, nameof(PausePanel), PausePanel.Build);
    }

    private static void Add(World world, string name, Func<SceneObject> build) =>
        world.Resources.RegisterTemplate(UiResources.PanelPath(name), build);
}
