using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.Menus;

/// <summary>
/// Registers the level selection, unlock, settings and info panels under "UI/" + their type names,
/// and the debug scene that shows one panel on its own.
/// </summary>
public static class MenuPanels2
{
    /// <summary>Registers the panels' resources with <paramref name="world"/>.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Add(new Engine.Scenes.SceneDefinition(Content.PanelPreview.Name, Content.PanelPreview.Build));
        var resources = world.Resources;
        resources.RegisterTemplate(UiResources.PanelPath(nameof(LevelPanel)), LevelPanel.Build);
        resources.RegisterTemplate(UiResources.PanelPath(nameof(UnlockPanel)), UnlockPanel.Build);
        resources.RegisterTemplate(UiResources.PanelPath(nameof(SettingPanel)), SettingPanel.Build);
        resources.RegisterTemplate(UiResources.PanelPath(nameof(MsgPanel)), MsgPanel.Build);
        resources.RegisterTemplate(UiResources.PanelPath(nameof(TipsPanel)), TipsPanel.Build);
        resources.RegisterTemplate(UiResources.PanelPath(nameof(ExitPanel)), ExitPanel.Build);
        resources.RegisterTemplate(UiResources.PanelPath(nameof(LogoutPanel)), LogoutPanel.Build);
        resources.RegisterTemplate(UiResources.PanelPath(nameof(SidebarPanel)), SidebarPanel.Build);
        resources.RegisterTemplate(UiResources.PanelPath(nameof(Rewards.LuckyBags.FDPanel)), Rewards.LuckyBags.FDPanel.Build);
        resources.RegisterTemplate(UiResources.PanelPath(nameof(Rewards.LuckyBags.FDYPanel)), Rewards.LuckyBags.FDYPanel.Build);
        Rewards.LuckyBags.LuckyBagResources.Register(world);
    }
}
