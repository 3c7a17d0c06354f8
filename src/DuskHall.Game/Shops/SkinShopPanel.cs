using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Shops;

/// <summary>The coin skin shop: skins bought with coins, then put in use; skin 0 is in use from the first opening.</summary>
public sealed class SkinShopPanel : HomeDialogPanel, ICoinDisplay, IItemStatesDisplay
{
    void IItemStatesDisplay.RefreshItems() => RefItem();

    /// <summary>The key prefix of the skins' states.</summary>
    public const string SkinKey = "VelkoItemSkin";

    /// <summary>The key of the skin in use.</summary>
    public const string CurrentKey = "CurrentVelkoSkinNum";

    private ItemShelf? shelf;

    /// <summary>The coin balance.</summary>
    public Text? coins { get; set; }

    /// <summary>Closes the shop.</summary>
    public Button? CloseBtn { get; set; }

    /// <summary>Opens the coin offer.</summary>
    public Button? GetCoinsBtn { get; set; }

    /// <summary>The skins, index = skin id.</summary>
    public SkinItem[] skinItems { get; set; } = [];

    /// <summary>The key prefix of the skins' states.</summary>
    public string SaveSkinName { get; set; } = SkinKey;

    /// <summary>The key of the skin in use.</summary>
    public string SaveCurrentSkinName { get; set; } = CurrentKey;

    private ItemShelf Shelf => shelf ??= new ItemShelf(new ItemStates(World, SaveSkinName, SaveCurrentSkinName, skinItems.Length), skinItems);

    /// <inheritdoc />
    public override void Init()
    {
        World.Log.Debug("Skin shop opened");
        ChangeCoins();
        ShopCards.WireClose<SkinShopPanel>(CloseBtn);
        OnClick(GetCoinsBtn, () => UIManager.Instance.ShowPanel<GetCoinsPanel>());
        Shelf.States.ApplyDefault();
        Shelf.States.KeepOneInUse();
        RefItem();
    }

    /// <summary>Buys skin <paramref name="id"/> with coins; it is owned, not yet in use.</summary>
    public void Buy(int id)
    {
        Click();
        Shelf.Buy(id);
    }

    /// <summary>Puts skin <paramref name="id"/> in use.</summary>
    public void Use(int id)
    {
        Click();
        Shelf.Use(id);
    }

    /// <summary>Shows every skin's stored state.</summary>
    public void RefItem() => Shelf.RefItem();

    /// <summary>Writes the coin balance.</summary>
    public void ChangeCoins()
    {
        if (coins is not null) coins.Content = BrawnManager.Instance.Coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the resource "UI/SkinShopPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<SkinShopPanel>();
        var window = ShopLook.Window(panel, new Vector2(1500f, 820f), ("皮肤商店", "Skin shop"));
        panel.CloseBtn = CloseButton(window);
        (panel.coins, panel.GetCoinsBtn) = ShopLook.CoinChip(window, new Vector2(-560f, 330f));
        Feedback(panel.GetCoinsBtn);
        var row = ShopCards.Row(window, -70f);
        var skins = SkinCatalogue.CoinSkins;
        panel.skinItems = [.. skins.Select((entry, id) =>
        {
            var item = ShopCards.Coin<SkinItem>(row, id, new Vector2(ShopCards.X(id, skins.Count), 0f), entry);
            item.Bind(i => UIManager.Instance.GetPanel<SkinShopPanel>()?.Buy(i), i => UIManager.Instance.GetPanel<SkinShopPanel>()?.Use(i));
            return item;
        })];
        return panel.SceneObject;
    }
}
