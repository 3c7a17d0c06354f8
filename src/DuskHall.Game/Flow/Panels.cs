using DuskHall.Engine.Core;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.Shops;
using DuskHall.Game.Rewards.LuckyBags;
using DuskHall.Game.UI;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Level.Results;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Flow;

/// <summary>Every panel of the game and how its resource is built. A new panel is one line here.</summary>
public static class Panels
{
    /// <summary>The panels, each registered under "UI/" + its type name.</summary>
    public static readonly IReadOnlyList<PanelEntry> All =
    [
        PanelEntry.Of<DemoPanel>(DemoPanel.Build),
        PanelEntry.Of<StartPanel>(StartPanel.Build),
        PanelEntry.Of<LoadPanel>(LoadPanel.Build),
        PanelEntry.Of<MainPanel>(MainPanel.Build),
        PanelEntry.Of<LevelPanel>(LevelPanel.Build),
        PanelEntry.Of<UnlockPanel>(UnlockPanel.Build),
        PanelEntry.Of<SettingPanel>(SettingPanel.Build),
        PanelEntry.Of<OptionsPanel>(OptionsPanel.Build),
        PanelEntry.Of<MsgPanel>(MsgPanel.Build),
        PanelEntry.Of<TipsPanel>(TipsPanel.Build),
        PanelEntry.Of<ExitPanel>(ExitPanel.Build),
        PanelEntry.Of<LogoutPanel>(LogoutPanel.Build),
        PanelEntry.Of<SidebarPanel>(SidebarPanel.Build),
        PanelEntry.Of<GetCoinsPanel>(GetCoinsPanel.Build),
        PanelEntry.Of<BrawnPanel>(BrawnPanel.Build),
        PanelEntry.Of<SignPanel>(SignPanel.Build),
        PanelEntry.Of<TurnPanel>(TurnPanel.Build),
        PanelEntry.Of<GirdPanel>(GirdPanel.Build),
        PanelEntry.Of<GamePanel>(GamePanel.Build),
        PanelEntry.Of<WinPanel>(WinPanel.Build),
        PanelEntry.Of<LostPanel>(LostPanel.Build),
        PanelEntry.Of<PausePanel>(PausePanel.Build),
        PanelEntry.Of<GunShopPanel>(GunShopPanel.Build),
        PanelEntry.Of<SkinShopPanel>(SkinShopPanel.Build),
        PanelEntry.Of<UnlockSkinShopPanel>(UnlockSkinShopPanel.Build),
        PanelEntry.Of<ShopPanel>(ShopPanel.Build),
        PanelEntry.Of<FDPanel>(FDPanel.Build),
        PanelEntry.Of<FDYPanel>(FDYPanel.Build),
    ];

    /// <summary>Registers every panel's resource with <paramref name="world"/>.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var panel in All) world.Resources.RegisterTemplate(panel.Path, panel.Build);
    }

    /// <summary>The entry of the panel type named <paramref name="typeName"/>, or null when the game has none.</summary>
    public static PanelEntry? Find(string typeName) => All.FirstOrDefault(p => p.Type.Name == typeName);
}
