using DuskHall.Engine.Core;
using DuskHall.Game.Rewards;
using DuskHall.Game.UI;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Shops;

/// <summary>A row of coin items over their stored states: buying, putting in use and showing the states.</summary>
public sealed class ItemShelf
{
    private readonly ShopItem[] items;

    public ItemShelf(ItemStates states, ShopItem[] items)
    {
        States = states ?? throw new ArgumentNullException(nameof(states));
        this.items = items ?? throw new ArgumentNullException(nameof(items));
    }

    /// <summary>The stored states.</summary>
    public ItemStates States { get; }

    /// <summary>
    /// Buys item <paramref name="id"/>: too few coins open the coin offer and charge nothing; an
    /// item already owned is not paid for again. A purchase does not put the item in use.
    /// Returns true when coins were paid.
    /// </summary>
    public bool Buy(int id)
    {
        if (!Has(id) || States.Get(id) != ItemStates.NotOwned) return false;
        var profile = BrawnManager.Instance;
        if (profile.Coins < items[id].price)
        {
            UIManager.Instance.ShowPanel<GetCoinsPanel>();
            return false;
        }
        profile.DelCoins(items[id].price);
        States.MarkOwned(id);
        World.Current.Log.Debug($"Shop \"{States.StateKey}\": item {id} bought for {items[id].price} coins");
        ShopCoins.Refresh();
        RefItem();
        return true;
    }

    /// <summary>Puts owned item <paramref name="id"/> in use and takes every other out of use.</summary>
    public void Use(int id)
    {
        if (!Has(id)) return;
        if (States.Get(id) == ItemStates.NotOwned)
        {
            World.Current.Log.Warning($"Item {id} of \"{States.StateKey}\" is not owned; it is not put in use");
            return;
        }
        States.Use(id);
        World.Current.Log.Debug($"Shop \"{States.StateKey}\": item {id} in use");
        RefItem();
    }

    /// <summary>Shows every item's stored state.</summary>
    public void RefItem()
    {
        foreach (var item in items)
            if (Component.IsAlive(item)) item.UpdateState(States.Get(item.id));
    }

    private bool Has(int id)
    {
        if (id >= 0 && id < items.Length) return true;
        World.Current.Log.Warning($"The shop has no item {id}");
        return false;
    }
}
