using DuskHall.Engine.Core;

namespace DuskHall.Game.UI;

/// <summary>A panel that shows the coin balance (the main menu, the shops).</summary>
public interface ICoinDisplay
{
    /// <summary>Writes the balance again.</summary>
    void ChangeCoins();
}

/// <summary>A panel whose items show whether they can be bought (the shops): redrawn when the balance changes.</summary>
public interface IItemStatesDisplay
{
    /// <summary>Writes the items' owned, in-use and price states again.</summary>
    void RefreshItems();
}

/// <summary>A panel that shows the stamina (the main menu).</summary>
public interface IStaminaDisplay
{
    /// <summary>Writes the stamina and its timer again.</summary>
    void ChangeBrawn();
}

/// <summary>
/// Refreshes every coin or stamina display after coins or stamina were paid or spent: those of
/// the panels that exist. A closed panel is not built for it; a panel made later reads the
/// profile anyway. Whoever pays needs to know no panel by name.
/// </summary>
public static class ShopCoins
{
    /// <summary>Writes the balance into every panel that shows it.</summary>
    public static void Refresh()
    {
        foreach (var panel in UIManager.Instance.panelDic.Values)
        {
            if (!Component.IsAlive(panel)) continue;
            if (panel is ICoinDisplay display) display.ChangeCoins();
            if (panel is IItemStatesDisplay items) items.RefreshItems();
        }
    }

    /// <summary>Writes the stamina into every panel that shows it.</summary>
    public static void RefreshStamina()
    {
        foreach (var panel in UIManager.Instance.panelDic.Values)
            if (Component.IsAlive(panel) && panel is IStaminaDisplay display) display.ChangeBrawn();
    }
}
