/*
 * Grants catalogue prizes directly, without a game panel around them, and checks the credit, the
 * tip and the continuation callback. The second test fixes the order and amounts of the nine
 * entries, on which the index-based grants rely.
 */
using DuskHall.Engine.Core;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.Tests.Menus;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Tests.Rewards;

public sealed class RewardCatalogueTests : MenuTest
{
    [Theory]
    [InlineData(0, 100, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(4, 300, 0)]
    [InlineData(7, 0, 4)]
    [InlineData(8, 2000, 0)]
    public void A_grant_credits_its_prize_once_and_before_the_tip_shows(int index, int coins, int stamina)
    {
        Profile.InitFirstRun();
        // The balances are read after the first-run set-up, so the checks compare differences and
        // don't depend on the starting amounts.
        int coinsBefore = Profile.Coins, staminaBefore = Profile.Brawns;
        int continued = 0;

        var tip = RewardCatalogue.Grant(index, () => continued++);

        // Credited and stored before the player has seen anything.
        Assert.Equal(coinsBefore + coins, Profile.Coins);
        Assert.Equal(staminaBefore + stamina, Profile.Brawns);
        Assert.Equal(coinsBefore + coins, World.Prefs.GetInt(BrawnManager.CoinsPPName));
        Assert.Contains(Log.Entries, e => e.Message == RewardCatalogue.Get(index).Label);
        Assert.NotNull(tip);
        // One of the two amounts is zero in each case, so the sum is the number on the tip: 0 + 4
        // shows "4".
        Assert.Equal((coins + stamina).ToString(System.Globalization.CultureInfo.InvariantCulture), tip!.countText!.Content);

        Step();
        Press(tip.getBtn);
        Step(12);
        // The callback runs once, after the button press, and dismissing the tip must not credit
        // the prize again.
        Assert.Equal(1, continued);
        Assert.False(IsLive<TipsPanel>());
        Assert.Equal(coinsBefore + coins, Profile.Coins);
        Assert.Equal(staminaBefore + stamina, Profile.Brawns);
    }

    [Fact]
    public void The_catalogue_is_nine_prizes_of_coins_and_stamina_in_turn()
    {
        Assert.Equal(9, RewardCatalogue.Count);
        Assert.Equal(new[] { 100, 1, 200, 2, 300, 3, 400, 4, 2000 }, RewardCatalogue.Entries.Select(e => e.Amount));
        Assert.Equal(new[] { false, true, false, true, false, true, false, true, false }, RewardCatalogue.Entries.Select(e => e.IsStamina));
        // Valid indexes are 0 to 8, so 9 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => RewardCatalogue.Get(9));
    }
}
