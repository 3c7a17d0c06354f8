using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Routines;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.Shell;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.Shops;

/// <summary>
/// The gun shop: one gun of the showcase at a time with its name, five stat bars, its price or
/// "Owned" and a buy button; a bought gun is owned for good and the first gun always is. From
/// here the skin shops and the role and wear shop open too.
/// </summary>
public sealed class GunShopPanel : BasePanel
{
    /// <summary>The key prefix of owned guns; the gun id follows in decimal.</summary>
    public const string GunKey = "TallowmarchGun";

    /// <summary>What one step of a bar's fill adds, once every <see cref="FillStepSeconds"/> of game time.</summary>
    public const float FillStep = 0.01f;

    /// <inheritdoc cref="FillStep"/>
    public const float FillStepSeconds = 0.01f;

    private readonly Dictionary<Image, Routine> fills = new();

    /// <summary>The guns, index = gun id.</summary>
    public GunsItem[] gunsItems { get; set; } = [];

    /// <summary>Buys the gun shown.</summary>
    public Button? buyBtn { get; set; }

    /// <summary>The name of the gun shown.</summary>
    public Text? GunName { get; set; }

    /// <summary>The price of the gun shown, or that it is owned.</summary>
    public Text? GunPrice { get; set; }

    /// <summary>The five stat bars.</summary>
    public Image? damageBar { get; set; }

    /// <inheritdoc cref="damageBar"/>
    public Image? accuracyBar { get; set; }

    /// <inheritdoc cref="damageBar"/>
    public Image? fireRateBar { get; set; }

    /// <inheritdoc cref="damageBar"/>
    public Image? portablityBar { get; set; }

    /// <inheritdoc cref="damageBar"/>
    public Image? bulletsBar { get; set; }

    /// <summary>The coin balance.</summary>
    public Text? coins { get; set; }

    /// <summary>Opens the coin offer.</summary>
    public Button? coinsBtn { get; set; }

    /// <summary>Closes the shop.</summary>
    public Button? closeBtn { get; set; }

    /// <summary>The key prefix of owned guns.</summary>
    public string saveGunName { get; set; } = GunKey;

    /// <summary>The id of the gun shown.</summary>
    public int selectGunId { get; set; }

    /// <summary>Shows the previous gun (the showcase wraps round).</summary>
    public Button? prevBtn { get; set; }

    /// <summary>Shows the next gun.</summary>
    public Button? nextBtn { get; set; }

    /// <summary>"3 / 8" under the showcase.</summary>
    public Text? pageText { get; set; }

    /// <summary>Opens the coin skin shop.</summary>
    public Button? skinShopBtn { get; set; }

    /// <summary>Opens the video skin shop.</summary>
    public Button? unlockSkinShopBtn { get; set; }

    /// <summary>Opens the role and wear shop.</summary>
    public Button? roleShopBtn { get; set; }

    /// <summary>The turning model of the gun shown.</summary>
    public ModelPreview? showcase { get; private set; }

    /// <inheritdoc />
    public override void Init()
    {
        World.Log.Debug("Gun shop opened");
        GetGun(0);
        ChangeCoins();
        OnClick(coinsBtn, () => UIManager.Instance.ShowPanel<GetCoinsPanel>());
        OnClick(closeBtn, () => UIManager.Instance.HidePanel<GunShopPanel>());
        OnClick(buyBtn, () => BuyGun(selectGunId));
        OnClick(prevBtn, () => GetGun(Wrap(selectGunId - 1)));
        OnClick(nextBtn, () => GetGun(Wrap(selectGunId + 1)));
        OnClick(skinShopBtn, () => UIManager.Instance.ShowPanel<SkinShopPanel>());
        OnClick(unlockSkinShopBtn, () => UIManager.Instance.ShowPanel<UnlockSkinShopPanel>());
        OnClick(roleShopBtn, () => UIManager.Instance.ShowPanel<ShopPanel>());
    }

    /// <summary>The base fade-in, the first gun, the balance, then the common placement.</summary>
    public override void ShowPanel()
    {
        base.ShowPanel();
        GetGun(0);
        ChangeCoins();
        AdShow.AdCom();
    }

    /// <summary>The base fade-out, then the home placement.</summary>
    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    /// <summary>Shows gun <paramref name="id"/>: its object, name, bars and price or ownership.</summary>
    public void GetGun(int id)
    {
        if (id < 0 || id >= gunsItems.Length)
        {
            World.Log.Warning($"The gun shop has no gun {id}");
            return;
        }
        selectGunId = id;
        World.Log.Debug($"Gun shop: gun {id} shown");
        foreach (var item in gunsItems)
            if (IsAlive(item)) item.SceneObject.SetActive(item.id == id);
        var gun = gunsItems[id];
        if (showcase is not null && IsAlive(showcase) && IsAlive(gun)) showcase.Frame(gun.SceneObject);
        if (GunName is not null) GunName.Content = AdShow.AdFanYi(gun.nameCh, gun.name);
        if (pageText is not null) pageText.Content = string.Create(CultureInfo.InvariantCulture, $"{id + 1} / {gunsItems.Length}");
        Fill(damageBar, gun.Damage);
        Fill(accuracyBar, gun.Accuracy);
        Fill(fireRateBar, gun.FireRate);
        Fill(portablityBar, gun.Portablity);
        Fill(bulletsBar, gun.Bullets);

        ShowOwnership(gun);
    }

    /// <summary>Shows again whether the gun on show is owned, its bars left as they are.</summary>
    public void RefreshOwned()
    {
        if (selectGunId >= 0 && selectGunId < gunsItems.Length) ShowOwnership(gunsItems[selectGunId]);
    }

    private void ShowOwnership(GunsItem gun)
    {
        int id = gun.id;
        gun.state = ReadOwned(id);
        if (id == 0 && gun.state != 1)
        {
            gun.state = 1;
            World.Prefs.SetInt(KeyOf(0), 1);
            Flush();
        }
        bool owned = gun.state == 1;
        if (GunPrice is not null)
        {
            GunPrice.Content = owned
                ? AdShow.AdFanYi("已拥有", "Owned")
                : gun.price.ToString(CultureInfo.InvariantCulture) + AdShow.AdFanYi(" 金币", " Coins");
            GunPrice.Color = owned ? Theme.Text : Theme.Gold;
        }
        Show(buyBtn, !owned);
    }

    /// <summary>
    /// Buys gun <paramref name="id"/>: too few coins open the coin offer and charge nothing; a
    /// gun already owned is not paid for again.
    /// </summary>
    public void BuyGun(int id)
    {
        if (id < 0 || id >= gunsItems.Length) return;
        var gun = gunsItems[id];
        if (ReadOwned(id) == 1)
        {
            World.Log.Debug($"Gun {id} is owned already; nothing is charged");
            return;
        }
        var profile = BrawnManager.Instance;
        if (profile.Coins < gun.price)
        {
            UIManager.Instance.ShowPanel<GetCoinsPanel>();
            return;
        }
        profile.DelCoins(gun.price);
        World.Prefs.SetInt(KeyOf(id), 1);
        Flush();
        World.Log.Debug($"Gun shop: gun {id} bought for {gun.price} coins");
        GetGun(id);
        ChangeCoins();
        ShopCoins.Refresh();
        UIManager.Instance.ShowPanel<MsgPanel>();
        if (UIManager.Instance.GetPanel<MsgPanel>()?.message is { } message)
            message.Content = AdShow.AdFanYi("购买商品成功!", "Buy item successful!");
    }

    /// <summary>Writes the coin balance.</summary>
    public void ChangeCoins()
    {
        if (coins is not null) coins.Content = BrawnManager.Instance.Coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Fills <paramref name="image"/> from 0 by <see cref="FillStep"/> every <see cref="FillStepSeconds"/>
    /// of game time until it reaches <paramref name="amount"/>.
    /// </summary>
    public IEnumerator<Wait> SetFiller(Image image, float amount)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.FillAmount = 0f;
        // Counted in whole steps so 0.5 takes exactly 50 of them, whatever the float sums would round to.
        int steps = (int)MathF.Ceiling(Math.Clamp(amount, 0f, 1f) / FillStep - 1e-3f);
        for (int i = 1; i <= steps; i++)
        {
            yield return Wait.ForSeconds(FillStepSeconds);
            image.FillAmount = i * FillStep;
        }
    }

    // A bar refilled while it still fills starts over rather than running two fills at once.
    private void Fill(Image? bar, float amount)
    {
        if (bar is null) return;
        if (fills.Remove(bar, out var running)) StopRoutine(running);
        fills[bar] = StartRoutine(SetFiller(bar, amount));
    }

    private int Wrap(int id) => gunsItems.Length == 0 ? 0 : (id % gunsItems.Length + gunsItems.Length) % gunsItems.Length;

    private string KeyOf(int id) => saveGunName + id.ToString(CultureInfo.InvariantCulture);

    private int ReadOwned(int id)
    {
        int value = World.Prefs.GetInt(KeyOf(id));
        if (value is 0 or 1) return value;
        World.Log.Warning($"Stored state {value} of \"{KeyOf(id)}\" is not 0 or 1; the gun reads as not owned");
        return 0;
    }

    private void Flush()
    {
        if (!World.Prefs.Save()) World.Log.Warning("The owned guns could not be written to disk; they stay in memory and are retried on the next change");
    }

    /// <summary>Builds the resource "UI/GunShopPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<GunShopPanel>();
        var window = ShopLook.Window(panel, new Vector2(1680f, 940f), ("枪械商店", "Gun shop"));
        panel.closeBtn = CloseButton(window);
        (panel.coins, panel.coinsBtn) = ShopLook.CoinChip(window, new Vector2(-620f, 388f));

        var showcase = Rect("Showcase", window, new Vector2(-330f, 50f), new Vector2(820f, 440f));
        Paint(showcase, Theme.Inset, 16f).OutlineColor = Theme.PanelEdge.WithAlpha(0.6f);
        var preview = ModelPreview.Create(Rect("Preview", showcase, Vector2.Zero, showcase.SizeDelta - new Vector2(16f)), "Gun showcase", startAngle: -150f);
        panel.showcase = preview;
        var items = new List<GunsItem>();
        foreach (var gun in GunCatalogue.Guns)
        {
            var model = preview.Add(GunModel.Build("Gun" + gun.Id.ToString(CultureInfo.InvariantCulture), gun.Shape, preview.Turntable));
            var item = model.AddComponent<GunsItem>();
            item.id = gun.Id;
            item.name = gun.Name;
            item.nameCh = gun.NameCh;
            item.price = gun.Price;
            item.Damage = gun.Damage;
            item.Accuracy = gun.Accuracy;
            item.FireRate = gun.FireRate;
            item.Portablity = gun.Portability;
            item.Bullets = gun.Bullets;
            items.Add(item);
        }
        panel.gunsItems = [.. items];
        panel.prevBtn = Button(window, "PrevBtn", new Vector2(-790f, 50f), new Vector2(80f, 160f), "<", fontSize: 60f);
        panel.nextBtn = Button(window, "NextBtn", new Vector2(130f, 50f), new Vector2(80f, 160f), ">", fontSize: 60f);
        panel.GunName = Label(window, "GunName", new Vector2(-330f, -215f), new Vector2(800f, 70f), "", 50f, Theme.Text);
        panel.GunName.Bold = true;
        panel.pageText = Label(window, "Page", new Vector2(-330f, 250f), new Vector2(200f, 40f), "", 26f, Theme.TextDim);

        float y = 240f;
        (Words Label, Action<Image> Set)[] stats =
        [
            (("伤害", "Damage"), b => panel.damageBar = b),
            (("精准", "Accuracy"), b => panel.accuracyBar = b),
            (("射速", "Fire rate"), b => panel.fireRateBar = b),
            (("便携", "Portability"), b => panel.portablityBar = b),
            (("弹量", "Bullets"), b => panel.bulletsBar = b),
        ];
        foreach (var (label, set) in stats)
        {
            set(ShopLook.StatBar(window, new Vector2(460f, y), label));
            y -= 82f;
        }
        panel.GunPrice = Label(window, "GunPrice", new Vector2(460f, -200f), new Vector2(560f, 70f), "", 46f, Theme.Gold);
        panel.GunPrice.Bold = true;
        panel.buyBtn = Button(window, "BuyBtn", new Vector2(460f, -310f), new Vector2(380f, 104f), ("购买", "Buy"), fill: Theme.Accent, fontSize: 44f);

        var shops = Rect("Shops", window, new Vector2(-330f, -365f), new Vector2(900f, 90f));
        panel.skinShopBtn = Button(shops, "SkinShopBtn", new Vector2(-290f, 0f), new Vector2(280f, 80f), ("皮肤商店", "Skin shop"), fontSize: 30f);
        panel.unlockSkinShopBtn = Button(shops, "UnlockSkinShopBtn", new Vector2(0f, 0f), new Vector2(280f, 80f), ("视频皮肤", "Video skins"), fontSize: 30f);
        panel.roleShopBtn = Button(shops, "RoleShopBtn", new Vector2(290f, 0f), new Vector2(280f, 80f), ("角色与服饰", "Roles & wear"), fontSize: 30f);
        Feedback(panel.prevBtn, panel.nextBtn, panel.buyBtn, panel.coinsBtn, panel.skinShopBtn, panel.unlockSkinShopBtn, panel.roleShopBtn);
        return panel.SceneObject;
    }
}
