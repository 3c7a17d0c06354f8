using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using DuskHall.Game.Shops;

namespace DuskHall.Game.UI;

/// <summary>Refreshes every coin display after coins were paid or spent: the main menu's and those of the shops that are open.</summary>
public static class ShopCoins
{
    /// <summary>Writes the balance into the main menu and every live shop.</summary>
    public static void Refresh()
    {
        var ui = UIManager.Instance;
        ui.GetPanel<MainPanel>()?.ChangeCoins();
        // Shops are only refreshed while open: asking for a closed one would build it hidden.
        if (Live<GunShopPanel>(ui) is { } guns) guns.ChangeCoins();
        if (Live<SkinShopPanel>(ui) is { } skins) skins.ChangeCoins();
        if (Live<ShopPanel>(ui) is { } roles) roles.ChangeCoins();
    }

    private static T? Live<T>(UIManager ui) where T : BasePanel =>
        ui.panelDic.TryGetValue(typeof(T).Name, out var panel) ? panel as T : null;
}
