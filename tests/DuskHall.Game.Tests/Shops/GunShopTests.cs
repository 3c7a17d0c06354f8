/*
 * Plays the gun shop through its buttons: paging, buying, running short of coins, and the animated
 * stat bars. Each test sets the profile, opens the main menu, enters the shop and then compares
 * the labels with the profile and the stored TallowmarchGun states, where 1 means owned. Panels
 * appear a frame after the click that asks for them, so a Step stands between a click and the
 * lookup of the new panel.
 */
using DuskHall.Engine.Storage;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.Shops;
using DuskHall.Game.Tests.Menus;
using DuskHall.Game.UI;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Tests.Shops;

public sealed class GunShopTests
{
    /// <summary>
    /// Needs a main menu that is already open; the null-forgiving return means a shop that failed
    /// to open shows up as a null reference in the caller.
    /// </summary>
    private static GunShopPanel OpenShop(MenuGame game, MainPanel menu)
    {
        MenuGame.Click(menu.shopBtn);
        game.Step();
        return game.Shown<GunShopPanel>()!;
    }

    [Theory]
    [InlineData(Language.English, "Owned", "Rusty Revolver", "400 Coins", "Night Watch Pistol")]
    [InlineData(Language.Chinese, "已拥有", "生锈左轮", "400 金币", "守夜手枪")]
    public void The_shop_opens_from_the_menu_on_the_first_gun_owned_and_pages_through_the_guns(Language language, string owned, string first, string price, string second)
    {
        using var game = new MenuGame(language);
        game.SetProfile(stamina: 10);
        var shop = OpenShop(game, game.OpenMainMenu());

        Assert.Equal((0, first, owned), (shop.selectGunId, shop.GunName!.Content, shop.GunPrice!.Content));
        Assert.False(shop.buyBtn!.SceneObject.ActiveSelf);
        // Gun 0 is nobody's purchase: opening the shop itself stores it as owned.
        Assert.Equal(1, game.World.Prefs.GetInt("TallowmarchGun0"));
        Assert.True(shop.gunsItems.Length >= 6);
        Assert.Equal(shop.gunsItems.Length, shop.gunsItems.Select(g => g.name).Distinct().Count());

        MenuGame.Click(shop.nextBtn);
        Assert.Equal((1, second, price), (shop.selectGunId, shop.GunName.Content, shop.GunPrice.Content));
        Assert.True(shop.buyBtn.SceneObject.ActiveSelf);
        // Paging must switch the previous model off, or two guns would stand in the same place.
        Assert.Equal([1], shop.gunsItems.Where(g => g.SceneObject.ActiveSelf).Select(g => g.id));
        MenuGame.Click(shop.prevBtn);
        // The first press goes from 1 to 0, and the second wraps round from 0 to the last gun.
        MenuGame.Click(shop.prevBtn);
        Assert.Equal(shop.gunsItems.Length - 1, shop.selectGunId);
    }

    [Fact]
    public void Buying_with_exactly_the_price_owns_the_gun_for_good_and_says_so()
    {
        string path = Path.Combine(Path.GetTempPath(), $"duskhall-guns-{Guid.NewGuid():N}.json");
        try
        {
            using (var game = new MenuGame())
            {
                // The file store has to be in place before SetProfile and the purchase, or they
                // would go to the game's initial store and the second game would find nothing.
                game.World.Prefs = new PreferenceStore(path);
                game.SetProfile(stamina: 10, coins: 400);
                var menu = game.OpenMainMenu();
                var shop = OpenShop(game, menu);
                MenuGame.Click(shop.nextBtn);
                MenuGame.Click(shop.buyBtn);
                // A second press in the same frame finds the button gone and the gun owned.
                shop.BuyGun(1);
                game.Step();

                // The main menu stays open beneath the shop, so its coin label has to follow the
                // purchase as well.
                Assert.Equal((0, "0", "0"), (game.Profile.Coins, shop.coins!.Content, menu.coins!.Content));
                Assert.Equal("Owned", shop.GunPrice!.Content);
                Assert.False(shop.buyBtn!.SceneObject.ActiveSelf);
                Assert.Equal("Buy item successful!", game.Shown<MsgPanel>()!.message!.Content);
            }
            using (var again = new MenuGame())
            {
                // Just the file links the two games; no profile is set here, so "Owned" can only
                // come from the stored gun state.
                again.World.Prefs = new PreferenceStore(path);
                var shop = OpenShop(again, again.OpenMainMenu());
                MenuGame.Click(shop.nextBtn);
                Assert.Equal("Owned", shop.GunPrice!.Content);
            }
        }
        finally
        {
            // Runs even when an assertion fails, and File.Delete accepts a file that was never
            // created.
            File.Delete(path);
        }
    }

    [Fact]
    public void One_coin_short_opens_the_coin_offer_and_charges_nothing()
    {
        using var game = new MenuGame();
        game.SetProfile(stamina: 10, coins: 399);
        var shop = OpenShop(game, game.OpenMainMenu());
        MenuGame.Click(shop.nextBtn);
        MenuGame.Click(shop.buyBtn);
        game.Step();

        Assert.NotNull(game.Shown<GetCoinsPanel>());
        Assert.Equal(399, game.Profile.Coins);
        // The stored state is checked besides the coins, since a gun handed over unpaid would
        // leave the balance at 399 too.
        Assert.Equal(0, game.World.Prefs.GetInt("TallowmarchGun1"));
        Assert.Null(game.Shown<MsgPanel>());
    }

    [Fact]
    public void Coins_from_the_offer_show_in_the_open_shop()
    {
        using var game = new MenuGame();
        game.SetProfile(stamina: 10, coins: 10);
        // The answer is arranged before the free button asks for a video; watching it adds 500, so
        // 10 becomes 510.
        game.AnswerVideos(watched: true);
        var shop = OpenShop(game, game.OpenMainMenu());
        MenuGame.Click(shop.coinsBtn);
        game.Step();
        MenuGame.Click(game.Shown<GetCoinsPanel>()!.freeBtn);
        game.Step(2);
        Assert.Equal("510", shop.coins!.Content);
    }

    /// <summary>
    /// Neither value is one of the known states 0 and 1, so the gun keeps its price and the log
    /// names the key.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-5)]
    public void A_junk_stored_gun_state_is_logged_and_reads_as_not_owned(int junk)
    {
        using var game = new MenuGame();
        game.SetProfile(stamina: 10);
        game.World.Prefs.SetInt("TallowmarchGun1", junk);
        var shop = OpenShop(game, game.OpenMainMenu());
        MenuGame.Click(shop.nextBtn);
        Assert.Equal("400 Coins", shop.GunPrice!.Content);
        Assert.Contains(game.Problems, p => p.Contains("TallowmarchGun1"));
    }

    [Fact]
    public void A_half_stat_fills_its_bar_in_50_steps_and_a_new_gun_restarts_the_fill()
    {
        using var game = new MenuGame();
        game.SetProfile(stamina: 10);
        var shop = OpenShop(game, game.OpenMainMenu());
        var bar = shop.damageBar!;
        var steps = new List<float>();
        shop.StopAllRoutines(); // the opening's own fills
        shop.StartRoutine(shop.SetFiller(bar, 0.5f));
        Assert.Equal(0f, bar.FillAmount);
        // 80 frames are more than the fill needs, so the count also proves that it stops. Frames
        // that leave the bar unchanged are not recorded, which makes 50 entries 50 real steps,
        // 0.01 each on average for 0.5.
        for (int i = 0; i < 80; i++)
        {
            game.Step();
            if (steps.Count == 0 || bar.FillAmount != steps[^1]) steps.Add(bar.FillAmount);
        }
        Assert.Equal(50, steps.Count);
        Assert.Equal(0.5f, steps[^1], 4);

        MenuGame.Click(shop.nextBtn);
        // The bar drops to zero within the click itself, before any frame runs; the 3 s that
        // follow give the new fill time to finish.
        Assert.Equal(0f, shop.damageBar!.FillAmount);
        game.StepSeconds(3f);
        Assert.Equal(shop.gunsItems[1].Damage, shop.damageBar.FillAmount, 4);
    }
}
