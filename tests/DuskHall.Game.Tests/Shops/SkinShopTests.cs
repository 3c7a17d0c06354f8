/*
 * Covers the coin skin shop, the role shop with its skins and wears, and the video skin shop. All
 * store one number per item, 0 for not owned, 1 for owned and 2 for in use, plus a separate number
 * for the item in use, and each shop has its own keys. The tests click through the panels and
 * compare three views of the same state: the button an item shows, the stored values, and the
 * coins or host calls a purchase caused.
 */
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.Shops;
using DuskHall.Game.Tests.Menus;
using DuskHall.Game.Tests.UI;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Tests.Shops;

public sealed class SkinShopTests
{
    private static GunShopPanel OpenGuns(MenuGame game, int coins = 0)
    {
        game.SetProfile(stamina: 10, coins: coins);
        var menu = game.OpenMainMenu();
        MenuGame.Click(menu.shopBtn);
        game.Step();
        return game.Shown<GunShopPanel>()!;
    }

    /// <summary>
    /// The extra step lets the panel appear before it is looked up. The shop that holds the entry
    /// button has to be open already.
    /// </summary>
    private static T Open<T>(MenuGame game, DuskHall.Engine.UI.Button? entry) where T : DuskHall.Game.UI.BasePanel
    {
        MenuGame.Click(entry);
        game.Step();
        return game.Shown<T>()!;
    }

    /// <summary>
    /// Reads the raw stored numbers, such as VelkoItemSkin0 to VelkoItemSkin3, with a key that was
    /// never written counting as 0.
    /// </summary>
    private static int[] States(MenuGame game, string key, int count) =>
        [.. Enumerable.Range(0, count).Select(i => game.World.Prefs.GetInt(key + i))];

    /// <summary>
    /// Turns the visible button back into a state: buy is 0, use is 1, used is 2, and -1 means none
    /// is shown. Comparing it with States catches a panel that no longer matches the store.
    /// </summary>
    private static int[] Shown(IEnumerable<ShopItem> items) =>
        [.. items.Select(i => i.buyBtn!.SceneObject.ActiveSelf ? 0 : i.UseBtn!.SceneObject.ActiveSelf ? 1 : i.UsedBtn!.SceneObject.ActiveSelf ? 2 : -1)];

    [Fact]
    public void The_coin_skin_shop_buys_with_exactly_the_price_then_use_takes_every_other_skin_out_of_use()
    {
        using var game = new MenuGame();
        var guns = OpenGuns(game, coins: 600);
        var shop = Open<SkinShopPanel>(game, guns.skinShopBtn);
        Assert.Equal([2, 0, 0, 0], Shown(shop.skinItems));
        // The fallback of -1 tells a 0 that was really written from a missing key, which would
        // otherwise also read as 0.
        Assert.Equal(0, game.World.Prefs.GetInt("CurrentVelkoSkinNum", -1));

        MenuGame.Click(shop.skinItems[1].buyBtn);
        shop.Buy(1); // a second press that got through: not paid twice
        // The price is 600, so a second charge would take the balance to -600. The gun shop
        // beneath has to show the new balance too.
        Assert.Equal((0, "0", "0"), (game.Profile.Coins, shop.coins!.Content, guns.coins!.Content));
        Assert.Equal([2, 1, 0, 0], Shown(shop.skinItems));

        MenuGame.Click(shop.skinItems[1].UseBtn);
        // Use moves the old skin from 2 down to 1, still owned, and the new one from 1 up to 2, so
        // exactly one stays in use.
        Assert.Equal([1, 2, 0, 0], States(game, "VelkoItemSkin", 4));
        Assert.Equal([1, 2, 0, 0], Shown(shop.skinItems));
        Assert.Equal(1, game.World.Prefs.GetInt("CurrentVelkoSkinNum"));
        MenuGame.Click(shop.skinItems[0].UseBtn);
        Assert.Equal([2, 1, 0, 0], States(game, "VelkoItemSkin", 4));

        // Opened again, skin 0 is not put back in use over the skin chosen.
        MenuGame.Click(shop.skinItems[1].UseBtn);
        MenuGame.Click(shop.CloseBtn);
        // Closing takes time, so the old panel is given a second to go before the shop is opened
        // again.
        game.StepSeconds(1f);
        var again = Open<SkinShopPanel>(game, guns.skinShopBtn);
        Assert.Equal([1, 2, 0, 0], Shown(again.skinItems));
    }

    [Fact]
    public void A_skin_one_coin_short_opens_the_coin_offer_and_charges_nothing_without_a_toast()
    {
        using var game = new MenuGame();
        var shop = Open<SkinShopPanel>(game, OpenGuns(game, coins: 599).skinShopBtn);
        MenuGame.Click(shop.skinItems[1].buyBtn);
        game.Step();
        Assert.NotNull(game.Shown<GetCoinsPanel>());
        Assert.Equal((599, 0), (game.Profile.Coins, game.World.Prefs.GetInt("VelkoItemSkin1")));
        // The coin offer is the whole answer to a purchase that falls short; no message is added
        // on top of it.
        Assert.Empty(game.Toasts);
    }

    [Fact]
    public void Junk_stored_states_read_as_defaults_and_leave_one_skin_in_use()
    {
        using var game = new MenuGame();
        var guns = OpenGuns(game);
        var prefs = game.World.Prefs;
        prefs.SetInt("VelkoItemSkin0", 2);
        prefs.SetInt("VelkoItemSkin1", 7);
        prefs.SetInt("VelkoItemSkin2", 2);
        prefs.SetInt("VelkoItemSkin3", 2);
        // Three skins claim to be in use, and this number settles it: 3 keeps its 2, while 0 and 2
        // drop to 1 and stay owned.
        prefs.SetInt("CurrentVelkoSkinNum", 3);
        // This key belongs to the role shop, where 99 is out of range and skin 0 ends up in use.
        prefs.SetInt("CurrentSkinNum", 99);
        var shop = Open<SkinShopPanel>(game, guns.skinShopBtn);

        Assert.Equal([1, 0, 1, 2], Shown(shop.skinItems));
        // The unknown 7 is shown as not owned and logged but left as it is in the store; just the
        // surplus 2s are rewritten.
        Assert.Equal([1, 7, 1, 2], States(game, "VelkoItemSkin", 4));
        Assert.Contains(game.Problems, p => p.Contains("VelkoItemSkin1"));
        MenuGame.Click(shop.CloseBtn);
        game.StepSeconds(1f);
        var roles = Open<ShopPanel>(game, guns.roleShopBtn);
        Assert.Equal([2, 0, 0, 0], Shown(roles.skinItems));
    }

    [Fact]
    public void The_two_skin_shops_and_the_role_shop_keep_separate_keys()
    {
        using var game = new MenuGame();
        game.AnswerVideos(watched: true);
        var guns = OpenGuns(game, coins: 5000);
        var coin = Open<SkinShopPanel>(game, guns.skinShopBtn);
        MenuGame.Click(coin.skinItems[2].buyBtn);
        MenuGame.Click(coin.skinItems[2].UseBtn);
        MenuGame.Click(coin.CloseBtn);
        game.StepSeconds(1f);

        var roles = Open<ShopPanel>(game, guns.roleShopBtn);
        Assert.Equal([2, 0, 0, 0], Shown(roles.skinItems));
        MenuGame.Click(roles.skinItems[3].buyBtn);
        MenuGame.Click(roles.skinItems[3].UseBtn);
        MenuGame.Click(roles.CloseBtn);
        game.StepSeconds(1f);

        var video = Open<UnlockSkinShopPanel>(game, guns.unlockSkinShopBtn);
        // These items have unlock buttons in place of a price, so their state is read directly and
        // not through Shown.
        Assert.Equal([2, 0, 0, 0], video.skinItems.Select(i => i.state));

        // In both shops the starting skin falls to 1 once another is used, and neither choice
        // shows up under the other shop's keys.
        Assert.Equal([1, 0, 2, 0], States(game, "VelkoItemSkin", 4));
        Assert.Equal([1, 0, 0, 2], States(game, "RunItemSkin", 4));
        Assert.Equal((2, 3, 0), (game.World.Prefs.GetInt("CurrentVelkoSkinNum"), game.World.Prefs.GetInt("CurrentSkinNum"), game.World.Prefs.GetInt("CurrentQuenvarilSkinNum")));
        Assert.Equal(5000 - 1200 - 2500, game.Profile.Coins);
    }

    [Theory]
    [InlineData(true, "Congratulations on successfully obtaining a new skin!")]
    [InlineData(false, "Failed to claim skin!")]
    public void A_video_skin_unlocks_through_the_unlock_offer_and_not_the_next_level(bool watched, string toast)
    {
        using var game = new MenuGame();
        game.AnswerVideos(watched);
        var shop = Open<UnlockSkinShopPanel>(game, OpenGuns(game).unlockSkinShopBtn);
        // The same offer panel can also unlock a level, so the count is kept to prove that a skin
        // request leaves it alone.
        int levels = game.Profile.Levels;

        MenuGame.Click(shop.skinItems[2].unlockBtn);
        game.Step();
        var offer = game.Shown<UnlockPanel>()!;
        Assert.Contains(offer.SceneObject.GetComponentsInChildren<DuskHall.Engine.UI.Text>(), t => t.Content == "Unlock a skin");
        MenuGame.Click(offer.unLockBtn);
        game.Step(2);

        // The second value tells the host what the video is for, and the same word comes back with
        // its answer.
        Assert.Contains(("TestADShowVideo", "unlockSkin"), game.Host.Calls);
        Assert.Equal([toast], game.Toasts);
        Assert.Equal(levels, game.Profile.Levels);
        Assert.Equal(watched ? 1 : 0, game.World.Prefs.GetInt("QuenVarilItemSkin2"));
        Assert.Equal(watched ? 1 : 0, shop.skinItems[2].state);
        // The offer closes after a watched video and stays open after a failed one, so the player
        // can try again.
        Assert.Equal(!watched, game.Shown<UnlockPanel>() is not null);
        if (!watched) return;

        // An unlocked skin is put in use with this button, and skin 0 gives way from 2 to 1.
        MenuGame.Click(shop.skinItems[2].unlockedBtn);
        Assert.Equal([1, 0, 2, 0], shop.skinItems.Select(i => i.state));
        Assert.True(shop.skinItems[2].UsedBtn!.SceneObject.ActiveSelf);
        Assert.Equal(2, game.World.Prefs.GetInt("CurrentQuenvarilSkinNum"));
    }

    [Fact]
    public void A_video_watched_after_the_shop_closed_still_unlocks_that_skin()
    {
        using var game = new MenuGame();
        // A null reply leaves the request unanswered, so the shop can be closed while the video is
        // still pending.
        game.Host.Reply("TestADShowVideo", _ => null); // the answer comes later
        var shop = Open<UnlockSkinShopPanel>(game, OpenGuns(game).unlockSkinShopBtn);
        MenuGame.Click(shop.skinItems[3].unlockBtn);
        game.Step();
        MenuGame.Click(game.Shown<UnlockPanel>()!.unLockBtn);
        MenuGame.Click(shop.CloseBtn);
        game.StepSeconds(1f);
        // Makes sure the panel is really gone; otherwise the late answer could be handled by a
        // shop that was still alive.
        Assert.False(game.IsLive<UnlockSkinShopPanel>());

        // The message carries no skin number, so the 3 chosen earlier has to be remembered
        // somewhere that outlives the panel.
        game.Host.Post("callMsg", "unlockSkin");
        game.Step();
        Assert.Equal(1, game.World.Prefs.GetInt("QuenVarilItemSkin3"));
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Wears_have_no_default_and_the_one_used_shows_on_the_figure()
    {
        using var game = new MenuGame();
        var roles = Open<ShopPanel>(game, OpenGuns(game, coins: 700).roleShopBtn);
        MenuGame.Click(roles.WearBtn);
        Assert.False(roles.RoleForm!.ActiveSelf);
        Assert.True(roles.WearForm!.ActiveSelf);
        // Unlike the skins, no wear is handed out at the start, so all four show the buy button
        // and the figure wears nothing.
        Assert.Equal([0, 0, 0, 0], Shown(roles.wearItems));
        Assert.All(roles.wearEquip!.wears, w => Assert.False(w.ActiveSelf));
        Assert.Equal("700", roles.wearItems[1].priceText!.Content);

        MenuGame.Click(roles.wearItems[1].buyBtn);
        Assert.Equal([0, 1, 0, 0], Shown(roles.wearItems));
        MenuGame.Click(roles.wearItems[1].UseBtn);
        Assert.Equal([0, 2, 0, 0], Shown(roles.wearItems));
        // The figure changes with the click, without a step in between, and shows wear 1 alone.
        Assert.Equal([false, true, false, false], roles.wearEquip.wears.Select(w => w.ActiveSelf));
        Assert.Equal(1, game.World.Prefs.GetInt("CurrentWearNum"));
        MenuGame.Click(roles.wearItems[0].buyBtn); // 300 coins, none left
        game.Step();
        Assert.NotNull(game.Shown<GetCoinsPanel>());
    }

    /// <summary>
    /// There are four wears, so 0 to 3 are valid and 4 is the first number past the end; null
    /// leaves the key unset.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(-7)]
    public void The_figure_wears_nothing_when_the_wear_in_use_is_missing_or_out_of_range(int? stored)
    {
        using var game = new MenuGame();
        var guns = OpenGuns(game);
        // Stored before the role shop opens, because the figure is checked as it first appears,
        // with no click inside the shop.
        if (stored is { } n) game.World.Prefs.SetInt("CurrentWearNum", n);
        var roles = Open<ShopPanel>(game, guns.roleShopBtn);
        Assert.All(roles.wearEquip!.wears, w => Assert.False(w.ActiveSelf));
    }
}
