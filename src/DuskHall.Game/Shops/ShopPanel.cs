using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.UI;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Shops;

/// <summary>
/// The role and wear shop: a roles tab (role skins, the first in use from the first opening)
/// and a wears tab (no wear in use until one is used, shown on a figure), both bought with coins.
/// </summary>
public sealed class ShopPanel : HomeDialogPanel, ICoinDisplay, IItemStatesDisplay
{
    void IItemStatesDisplay.RefreshItems()
    {
        RefItem();
        RefWearItem();
    }

    /// <summary>The key prefix of the role skins' states.</summary>
    public const string SkinKey = "RunItemSkin";

    /// <summary>The key of the role skin in use.</summary>
    public const string CurrentSkinKey = "CurrentSkinNum";

    /// <summary>The key prefix of the wears' states.</summary>
    public const string WearKey = "RunItemWear";

    private ItemShelf? roles;
    private Material? fittingCoat, fittingTrim;
    private ItemShelf? wearShelf;

    /// <summary>The coin balance.</summary>
    public Text? coins { get; set; }

    /// <summary>Closes the shop.</summary>
    public Button? CloseBtn { get; set; }

    /// <summary>Shows the roles tab.</summary>
    public Button? RoleBtn { get; set; }

    /// <summary>Shows the wears tab.</summary>
    public Button? WearBtn { get; set; }

    /// <summary>Opens the coin offer.</summary>
    public Button? GetCoinsBtn { get; set; }

    /// <summary>The roles tab.</summary>
    public SceneObject? RoleForm { get; set; }

    /// <summary>The wears tab.</summary>
    public SceneObject? WearForm { get; set; }

    /// <summary>The role skins, index = id.</summary>
    public SkinItem[] skinItems { get; set; } = [];

    /// <summary>The wears, index = id.</summary>
    public WearItem[] wearItems { get; set; } = [];

    /// <summary>The key prefix of the role skins' states.</summary>
    public string SaveSkinName { get; set; } = SkinKey;

    /// <summary>The key prefix of the wears' states.</summary>
    public string SaveWearName { get; set; } = WearKey;

    /// <summary>The figure wearing the wear in use.</summary>
    public WearEquip? wearEquip { get; set; }

    /// <summary>The turning model of the wears tab: the role in use with the wear in use.</summary>
    public ModelPreview? fitting { get; private set; }

    private ItemShelf Roles => roles ??= new ItemShelf(new ItemStates(World, SaveSkinName, CurrentSkinKey, skinItems.Length), skinItems);

    private ItemShelf Wears => wearShelf ??= new ItemShelf(new ItemStates(World, SaveWearName, WearEquip.CurrentKey, wearItems.Length), wearItems);

    /// <inheritdoc />
    public override void Init()
    {
        World.Log.Debug("Role and wear shop opened");
        ChangeCoins();
        ShopCards.WireClose<ShopPanel>(CloseBtn);
        OnClick(GetCoinsBtn, () => UIManager.Instance.ShowPanel<GetCoinsPanel>());
        OnClick(RoleBtn, ChangeRoleForm);
        OnClick(WearBtn, ChangeWearForm);
        Roles.States.ApplyDefault();
        Roles.States.KeepOneInUse();
        Wears.States.KeepOneInUse();
        RefItem();
        RefWearItem();
        DressFitting();
        // The figure sits on the wears tab, which is closed at first: it would dress only once shown.
        if (wearEquip is not null) wearEquip.Refresh();
    }

    /// <summary>Shows the roles tab.</summary>
    public void ChangeRoleForm() => SwitchTab(roles: true);

    /// <summary>Shows the wears tab.</summary>
    public void ChangeWearForm() => SwitchTab(roles: false);

    /// <summary>Buys role skin <paramref name="id"/>.</summary>
    public void Buy(int id)
    {
        Click();
        Roles.Buy(id);
    }

    /// <summary>Puts role skin <paramref name="id"/> in use.</summary>
    public void Use(int id)
    {
        Click();
        Roles.Use(id);
        DressFitting();
    }

    /// <summary>Shows every role skin's stored state.</summary>
    public void RefItem() => Roles.RefItem();

    /// <summary>Buys wear <paramref name="id"/>.</summary>
    public void BuyWear(int id) => Wears.Buy(id);

    /// <summary>Puts wear <paramref name="id"/> in use and on the figure.</summary>
    public void UseWear(int id)
    {
        Wears.Use(id);
        if (wearEquip is not null && IsAlive(wearEquip)) wearEquip.Refresh();
    }

    /// <summary>Shows every wear's stored state.</summary>
    public void RefWearItem() => Wears.RefItem();

    /// <summary>Writes the coin balance.</summary>
    public void ChangeCoins()
    {
        if (coins is not null) coins.Content = BrawnManager.Instance.Coins.ToString(CultureInfo.InvariantCulture);
    }

    // The fitting figure wears the role skin in use.
    private void DressFitting()
    {
        if (fittingCoat is null || fittingTrim is null) return;
        var role = SkinCatalogue.Roles[Math.Clamp(Roles.States.Current(0), 0, SkinCatalogue.Roles.Count - 1)];
        fittingCoat.BaseColor = role.Coat;
        fittingTrim.BaseColor = role.Trim;
    }

    private void SwitchTab(bool roles)
    {
        RoleForm?.SetActive(roles);
        WearForm?.SetActive(!roles);
        MarkTab(RoleBtn, roles);
        MarkTab(WearBtn, !roles);
        World.Log.Debug(roles ? "Role and wear shop: roles shown" : "Role and wear shop: wears shown");
    }

    private static void MarkTab(Button? tab, bool current)
    {
        if (tab is not null) Caption(tab).Color = current ? Theme.Dawn : Theme.TextDim;
    }

    /// <summary>Builds the resource "UI/ShopPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<ShopPanel>();
        var window = ShopLook.Window(panel, new Vector2(1640f, 900f), ("角色与服饰", "Roles & wear"));
        panel.CloseBtn = CloseButton(window);
        (panel.coins, panel.GetCoinsBtn) = ShopLook.CoinChip(window, new Vector2(-620f, 370f));
        panel.RoleBtn = Button(window, "RoleBtn", new Vector2(-150f, 250f), new Vector2(260f, 72f), ("角色", "Roles"), fontSize: 32f);
        panel.WearBtn = Button(window, "WearBtn", new Vector2(150f, 250f), new Vector2(260f, 72f), ("服饰", "Wear"), fontSize: 32f);
        Feedback(panel.GetCoinsBtn, panel.RoleBtn, panel.WearBtn);

        var roleForm = Rect("RoleForm", window, new Vector2(0f, -110f), new Vector2(1560f, 520f));
        var roles = SkinCatalogue.Roles;
        panel.skinItems = [.. roles.Select((entry, id) =>
        {
            var item = ShopCards.Coin<SkinItem>(roleForm, id, new Vector2(ShopCards.X(id, roles.Count), 0f), entry);
            // The role tab's own skins: they buy and use through this shop's keys.
            item.Bind(i => UIManager.Instance.GetPanel<ShopPanel>()?.Buy(i), i => UIManager.Instance.GetPanel<ShopPanel>()?.Use(i));
            return item;
        })];
        panel.RoleForm = roleForm.SceneObject;

        var wearForm = Rect("WearForm", window, new Vector2(0f, -110f), new Vector2(1560f, 520f));
        var wears = SkinCatalogue.Wears;
        var cards = Rect("Cards", wearForm, new Vector2(170f, 0f), new Vector2(1300f, 520f));
        panel.wearItems = [.. wears.Select((entry, id) =>
        {
            var item = ShopCards.Coin<WearItem>(cards, id, new Vector2(ShopCards.X(id, wears.Count) * 0.98f, 0f), entry, wear: true);
            item.Bind(i => UIManager.Instance.GetPanel<ShopPanel>()?.BuyWear(i), i => UIManager.Instance.GetPanel<ShopPanel>()?.UseWear(i));
            return item;
        })];
        var stand = Rect("Fitting", wearForm, new Vector2(-640f, 0f), new Vector2(260f, 480f));
        Paint(stand, Theme.Inset, 16f).OutlineColor = Theme.Gold.WithAlpha(0.5f);
        Label(stand, "Heading", new Vector2(0f, 205f), new Vector2(240f, 44f), ("穿戴中", "Wearing"), 28f, Theme.Dawn);
        var fitting = ModelPreview.Create(Rect("Picture", stand, new Vector2(0f, -20f), new Vector2(240f, 400f)), "Fitting");
        var role = roles[0];
        var (figure, coat, trim) = RoleModel.Build("Fitting figure", fitting.Turntable, role.Coat, role.Trim);
        var equip = figure.AddComponent<WearEquip>();
        equip.wears = [.. wears.Select((entry, id) => RoleModel.Wear(id, figure.Transform, entry.Coat, entry.Trim))];
        fitting.Frame(fitting.Add(figure));
        panel.wearEquip = equip;
        panel.fitting = fitting;
        (panel.fittingCoat, panel.fittingTrim) = (coat, trim);
        panel.WearForm = wearForm.SceneObject;

        panel.SwitchTab(roles: true);
        return panel.SceneObject;
    }
}
