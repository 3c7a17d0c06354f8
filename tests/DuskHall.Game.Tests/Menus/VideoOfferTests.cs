/*
 * Drives the main menu's coin and stamina video offers in a MenuGame by clicking the real buttons.
 * A test stores a profile, opens the menu, decides how the host answers video requests, clicks
 * through an offer and steps frames so that panels and answers can arrive. It then compares the
 * stored preferences, the menu texts, the toasts and whether the offer panel is still up. Each
 * test builds its own game and disposes it, so no state passes between tests.
 */
using DuskHall.Engine.UI;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.Flow;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.Tests.UI;
using DuskHall.Game.UI;

namespace DuskHall.Game.Tests.Menus;

public sealed class VideoOfferTests
{
    [Theory]
    [InlineData(true, Language.English, "Congratulations on successfully get 500 coins!")]
    [InlineData(false, Language.English, "Failed to collect coins!")]
    [InlineData(true, Language.Chinese, "恭喜成功领取500金币!")]
    [InlineData(false, Language.Chinese, "领取金币失败!")]
    public void The_coin_offer_pays_500_for_a_watched_video_only(bool watched, Language language, string toast)
    {
        using var game = new MenuGame(language);
        game.SetProfile(stamina: 10, coins: 30);
        var menu = game.OpenMainMenu();
        game.AnswerVideos(watched);

        MenuGame.Click(menu.coinsBtn);
        game.Step();
        MenuGame.Click(game.Shown<GetCoinsPanel>()!.freeBtn);
        game.Step(2);

        Assert.Contains(("TestADShowVideo", "Coins"), game.Host.Calls);
        Assert.Equal([toast], game.Toasts);
        // A watched video gives 30 + 500 = 530 and a failed one leaves 30. The stored value and
        // the menu text are compared together, so a payment that reaches only one of them fails.
        int coins = watched ? 530 : 30;
        Assert.Equal((coins, coins.ToString()), (game.World.Prefs.GetInt(BrawnManager.CoinsPPName), menu.coins!.Content));
        Assert.Equal(!watched, game.Shown<GetCoinsPanel>() is not null);
        // A closing panel stops being shown before it stops being live, so the second check waits
        // one second for it to go. After a failed video both checks expect the panel to stay.
        game.StepSeconds(1f);
        Assert.Equal(!watched, game.IsLive<GetCoinsPanel>());
    }

    [Theory]
    [InlineData(true, "Congratulations on successfully get 2 brawns!")]
    [InlineData(false, "Failed to collect brawns!")]
    public void The_stamina_offer_pays_2_for_a_watched_video_only_even_above_the_cap(bool watched, string toast)
    {
        using var game = new MenuGame();
        // Starting at 10 of 10 means the reward must end at "12/10"; a payment clamped to the cap
        // would still read 10.
        game.SetProfile(stamina: 10);
        var menu = game.OpenMainMenu();
        game.AnswerVideos(watched);

        MenuGame.Click(menu.brawnBtn);
        game.Step();
        MenuGame.Click(game.Shown<BrawnPanel>()!.freeBtn);
        game.Step(2);

        Assert.Contains(("TestADShowVideo", "Brawns"), game.Host.Calls);
        Assert.Equal([toast], game.Toasts);
        int stamina = watched ? 12 : 10;
        Assert.Equal((stamina, $"{stamina}/10"), (game.World.Prefs.GetInt(BrawnManager.BrawnsPPName), menu.brawns!.Content));
        Assert.False(menu.brawnsTime!.SceneObject.ActiveSelf);
        Assert.Equal(!watched, game.Shown<BrawnPanel>() is not null);
    }

    [Fact]
    public void A_failed_video_leaves_the_offer_open_to_try_again_and_every_watched_video_pays()
    {
        using var game = new MenuGame();
        game.SetProfile(stamina: 0);
        var menu = game.OpenMainMenu();
        game.AnswerVideos(watched: false);
        // With no stamina, the play button brings up the stamina offer, which is how the first
        // offer is reached here.
        MenuGame.Click(menu.playBtn);
        game.Step();
        var offer = game.Shown<BrawnPanel>()!;

        MenuGame.Click(offer.freeBtn);
        game.Step(2);
        game.AnswerVideos(watched: true);
        MenuGame.Click(offer.freeBtn);
        game.Step(2);
        // The paid offer has closed, so the next one is opened from the menu. The total is 0 for
        // the failure, then 2 + 2 = 4.
        MenuGame.Click(menu.brawnBtn);
        game.Step();
        MenuGame.Click(game.Shown<BrawnPanel>()!.freeBtn);
        game.Step(2);

        Assert.Equal(4, game.Profile.Brawns);
        Assert.Equal("4/10", menu.brawns!.Content);
        Assert.Equal(["Failed to collect brawns!", "Congratulations on successfully get 2 brawns!", "Congratulations on successfully get 2 brawns!"], game.Toasts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Declining_an_offer_closes_it_and_changes_nothing(bool coinOffer)
    {
        using var game = new MenuGame();
        game.SetProfile(stamina: 3, coins: 7);
        var menu = game.OpenMainMenu();

        MenuGame.Click(coinOffer ? menu.coinsBtn : menu.brawnBtn);
        game.Step();
        VideoOfferPanel offer = coinOffer ? game.Shown<GetCoinsPanel>()! : game.Shown<BrawnPanel>()!;
        MenuGame.Click(offer.noBtn);
        game.StepSeconds(1f);

        Assert.False(game.IsLive<GetCoinsPanel>() || game.IsLive<BrawnPanel>());
        Assert.DoesNotContain(game.Host.CallNames, n => n == "TestADShowVideo");
        Assert.Equal((3, 7), (game.Profile.Brawns, game.Profile.Coins));
        Assert.Empty(game.Toasts);
    }

    [Fact]
    public void A_video_watched_after_its_offer_closed_still_pays()
    {
        using var game = new MenuGame();
        game.SetProfile(stamina: 10);
        var menu = game.OpenMainMenu();
        game.Host.Reply("TestADShowVideo", _ => null); // the answer comes later
        MenuGame.Click(menu.coinsBtn);
        game.Step();
        MenuGame.Click(game.Shown<GetCoinsPanel>()!.freeBtn);
        MenuGame.Click(game.Shown<GetCoinsPanel>()!.noBtn);
        game.StepSeconds(1f);
        Assert.False(game.IsLive<GetCoinsPanel>());

        // The posted key alone names the reward. The panel is gone by now, so paying and
        // refreshing the menu text must not depend on it.
        game.Host.Post("callMsg", "Coins");
        game.Step();
        Assert.Equal((500, "500"), (game.Profile.Coins, menu.coins!.Content));
        Assert.Empty(game.Problems);
    }
}
