using DuskHall.Engine.Core;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;

namespace DuskHall.Game.Shops;

/// <summary>
/// Refreshes every coin display after coins were paid or spent: the main menu's and those of the
/// shops that are open, with their items' states (a payout can come while a shop is open).
/// </summary>
public static class ShopCoins
{
    /// <summary>Writes the balance into the main menu and every live shop.</summary>
    public static void Refresh()
    {
        UIManager.Instance.GetPanel<MainPanel>()?.ChangeCoins();
        RefreshShops();
    }

    /// <summary>Writes the balance and the item states into every live shop, leaving the main menu alone.</summary>
    public static void RefreshShops()
    {
        var ui = UIManager.Instance;
        // Shops are only refreshed while open: asking for a closed one would build it hidden.
        if (Live<GunShopPanel>(ui) is { } guns)
        {
            guns.ChangeCoins();
            guns.RefreshOwned();
        }
        if (Live<SkinShopPanel>(ui) is { } skins)
        {
            skins.ChangeCoins();
            skins.RefItem();
        }
        if (Live<UnlockSkinShopPanel>(ui) is { } videoSkins) videoSkins.RefItem();
        if (Live<ShopPanel>(ui) is { } roles)
        {
            roles.ChangeCoins();
            roles.RefItem();
            roles.RefWearItem();
        }
    }

    private static T? Live<T>(UIManager ui) where T : BasePanel =>
        ui.panelDic.TryGetValue(typeof(T).Name, out var panel) && Component.IsAlive(panel) ? panel as T : null;
}
