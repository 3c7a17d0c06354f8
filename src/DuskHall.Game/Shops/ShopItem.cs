using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;

namespace DuskHall.Game.Shops;

/// <summary>
/// An item bought with coins and then put in use: its price and buy button while not owned, a
/// use button once owned, the in-use mark while in use. What buy and use do is set by the shop.
/// </summary>
public abstract class ShopItem : Component
{
    /// <summary>The item's id, equal to its place in its shop.</summary>
    public int id { get; set; }

    /// <summary>The price in coins.</summary>
    public int price { get; set; }

    /// <summary>The state last shown: 0 not owned, 1 owned, 2 in use.</summary>
    public int state { get; set; }

    /// <summary>The price label.</summary>
    public SceneObject? priceObj { get; set; }

    /// <summary>The price's text.</summary>
    public Text? priceText { get; set; }

    /// <summary>Buys the item.</summary>
    public Button? buyBtn { get; set; }

    /// <summary>Puts the owned item in use.</summary>
    public Button? UseBtn { get; set; }

    /// <summary>The in-use mark; it does nothing when pressed.</summary>
    public Button? UsedBtn { get; set; }

    /// <summary>The price as this kind of item writes it.</summary>
    protected abstract string PriceLabel();

    /// <summary>
    /// As the item is created: writes its price and makes its buttons call <paramref name="buy"/>
    /// and <paramref name="use"/> with its id (the item may sit on a tab that is not shown yet).
    /// </summary>
    public void Bind(Action<int> buy, Action<int> use)
    {
        ArgumentNullException.ThrowIfNull(buy);
        ArgumentNullException.ThrowIfNull(use);
        if (priceText is not null) priceText.Content = PriceLabel();
        buyBtn?.OnClick.AddListener(() => buy(id));
        UseBtn?.OnClick.AddListener(() => use(id));
    }

    /// <summary>Stores <paramref name="newState"/> and shows it; an unknown state leaves the item as it was.</summary>
    public void UpdateState(int newState)
    {
        state = newState;
        if (newState is < 0 or > 2) return;
        if (priceObj is not null && SceneObject.IsAlive(priceObj)) priceObj.SetActive(newState == 0);
        Look.Show(buyBtn, newState == 0);
        Look.Show(UseBtn, newState == 1);
        Look.Show(UsedBtn, newState == 2);
    }

    /// <summary>The price in decimal.</summary>
    protected string Price => price.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A skin sold for coins; its price reads "X" and the amount.</summary>
public sealed class SkinItem : ShopItem
{
    /// <inheritdoc />
    protected override string PriceLabel() => "X" + Price;
}

/// <summary>A wear sold for coins; its price is the plain amount.</summary>
public sealed class WearItem : ShopItem
{
    /// <inheritdoc />
    protected override string PriceLabel() => Price;
}
