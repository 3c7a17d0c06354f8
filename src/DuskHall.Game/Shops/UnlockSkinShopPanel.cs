using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.Shops;

/// <summary>
/// The video skin shop: a skin is unlocked by watching a rewarded video (the unlock offer asks
/// first), then put in use with its button; skin 0 is in use from the first opening.
/// </summary>
public sealed class UnlockSkinShopPanel : HomeDialogPanel
{
    /// <summary>The key prefix of the skins' states.</summary>
    public const string SkinKey = "QuenVarilItemSkin";

    /// <summary>The key of the skin in use.</summary>
    public const string CurrentKey = "CurrentQuenvarilSkinNum";

    /// <summary>The video's reward key.</summary>
    public const string RewardKey = "unlockSkin";

    private ItemStates? states;

    /// <summary>Closes the shop.</summary>
    public Button? CloseBtn { get; set; }

    /// <summary>The skins, index = skin id.</summary>
    public UnlockSkinItem[] skinItems { get; set; } = [];

    /// <summary>The key prefix of the skins' states.</summary>
    public string SaveSkinName { get; set; } = SkinKey;

    /// <summary>The key of the skin in use.</summary>
    public string SaveCurrentSkinName { get; set; } = CurrentKey;

    /// <summary>The skin whose unlock is pending.</summary>
    public int tempId { get; set; }

    private ItemStates States => states ??= new ItemStates(World, SaveSkinName, SaveCurrentSkinName, skinItems.Length);

    /// <inheritdoc />
    public override void Init()
    {
        World.Log.Debug("Video skin shop opened");
        ShopCards.WireClose<UnlockSkinShopPanel>(CloseBtn);
        States.ApplyDefault();
        States.KeepOneInUse();
        RefItem();
    }

    /// <summary>Remembers skin <paramref name="id"/> and asks the player in the unlock offer, whose button watches the video.</summary>
    public void UnLock(int id)
    {
        if (id < 0 || id >= skinItems.Length) return;
        tempId = id;
        World.Log.Debug($"Video skin shop: unlock of skin {id} asked");
        var offer = UIManager.Instance.ShowPanel<UnlockPanel>();
        offer?.ConfirmWith(() => UIManager.Instance.GetPanel<UnlockSkinShopPanel>()?.UnLockSkin(),
            ("解锁皮肤", "Unlock a skin"), ("观看一段视频,即可解锁这款皮肤。", "Watch a short video*to unlock this skin."));
    }

    /// <summary>
    /// Asks the host for the unlock video. The answer is handled whatever became of the shop
    /// meanwhile: the skin that was asked for is the player's once the video is watched.
    /// </summary>
    public void UnLockSkin()
    {
        int id = tempId;
        var stored = States;
        ClientIdeSystem.Control(ClientIde.Video, RewardKey, true, ok =>
        {
            if (!ok)
            {
                AdShow.AdAlert("领取皮肤失败!", "Failed to claim skin!");
                return;
            }
            if (stored.Get(id) == ItemStates.NotOwned) stored.MarkOwned(id);
            World.CurrentOrNull?.Log.Debug($"Shop \"{stored.StateKey}\": item {id} unlocked");
            if (IsAlive(this) && SceneObject.IsAlive(SceneObject)) RefItem();
            UIManager.Instance.HidePanel<UnlockPanel>();
            AdShow.AdAlert("恭喜成功获得新皮肤!", "Congratulations on successfully obtaining a new skin!");
        });
    }

    /// <summary>Puts unlocked skin <paramref name="id"/> in use and takes every other out of use.</summary>
    public void Use(int id)
    {
        if (id < 0 || id >= skinItems.Length || States.Get(id) == ItemStates.NotOwned) return;
        States.Use(id);
        World.Log.Debug($"Shop \"{States.StateKey}\": item {id} in use");
        RefItem();
    }

    /// <summary>Shows every skin's stored state.</summary>
    public void RefItem()
    {
        foreach (var item in skinItems)
            if (IsAlive(item)) item.UpdateState(States.Get(item.id));
    }

    /// <summary>Builds the resource "UI/UnlockSkinShopPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<UnlockSkinShopPanel>();
        var window = ShopLook.Window(panel, new Vector2(1500f, 820f), ("视频皮肤", "Video skins"));
        panel.CloseBtn = CloseButton(window);
        Label(window, "Hint", new Vector2(0f, 250f), new Vector2(1200f, 50f), ("看一段视频,免费解锁皮肤", "Watch a short video to unlock a skin for free"), 30f, Theme.TextDim);
        var row = ShopCards.Row(window, -90f);
        var skins = SkinCatalogue.VideoSkins;
        panel.skinItems = [.. skins.Select((entry, id) =>
        {
            var (card, picture) = ShopCards.Frame(row, "Skin" + id, new Vector2(ShopCards.X(id, skins.Count), 0f), entry);
            ShopCards.Figure(picture, entry);
            var item = card.SceneObject.AddComponent<UnlockSkinItem>();
            item.id = id;
            item.unlockBtn = Button(card, "UnlockBtn", new Vector2(0f, -190f), new Vector2(250f, 70f), ("看视频解锁", "Watch to unlock"), fill: Theme.Accent, fontSize: 26f);
            item.unlockedBtn = Button(card, "UnlockedBtn", new Vector2(0f, -190f), new Vector2(240f, 70f), ("使用", "Use"), fontSize: 30f);
            item.UsedBtn = ShopCards.InUseMark(card);
            ((UiRect)item.UsedBtn.Transform).AnchoredPosition = new Vector2(0f, -190f);
            Feedback(item.unlockBtn, item.unlockedBtn);
            item.UpdateState(0);
            item.Bind();
            return item;
        })];
        return panel.SceneObject;
    }
}
