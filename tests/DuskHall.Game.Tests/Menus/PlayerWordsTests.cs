/*
 * Checks wording that depends on the player's state or language: the title of the stamina offer
 * and the click hints in the level list. Each test builds its own MenuGame, sets the profile
 * before opening the main menu, shows the panel and steps once before reading its texts.
 */
using DuskHall.Engine.UI;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.UI;

namespace DuskHall.Game.Tests.Menus;

public sealed class PlayerWordsTests
{
    [Theory]
    [InlineData(10, Language.English, "Free stamina")]
    [InlineData(1, Language.English, "Free stamina")]
    [InlineData(0, Language.English, "Out of stamina?")]
    [InlineData(10, Language.Chinese, "领取体力")]
    [InlineData(0, Language.Chinese, "体力不足?")]
    public void The_stamina_offer_is_titled_by_whether_the_player_still_has_stamina(int stamina, Language language, string title)
    {
        using var game = new MenuGame(language);
        game.SetProfile(stamina);
        game.OpenMainMenu();

        var offer = game.Ui.ShowPanel<BrawnPanel>()!;
        game.Step();

        Assert.Equal(title, offer.titleText!.Content);
    }

    [Fact]
    public void The_title_follows_the_stamina_each_time_the_offer_opens()
    {
        using var game = new MenuGame();
        game.SetProfile(stamina: 0);
        game.OpenMainMenu();
        var offer = game.Ui.ShowPanel<BrawnPanel>()!;
        game.Step();
        Assert.Equal("Out of stamina?", offer.titleText!.Content);
        game.Ui.HidePanel<BrawnPanel>();
        // The first offer gets a second to go away, so the next ShowPanel is a real reopening. The
        // profile changes in between, which shows that the title is worked out per opening and not
        // kept.
        game.StepSeconds(1f);

        game.Profile.Brawns = 5;
        offer = game.Ui.ShowPanel<BrawnPanel>()!;
        game.Step();
        Assert.Equal("Free stamina", offer.titleText!.Content);
    }

    [Theory]
    [InlineData(Language.English, "Click to unlock by video", "Click a padlock")]
    [InlineData(Language.Chinese, "点击观看视频解锁", "点击锁")]
    public void The_level_list_says_click_on_a_pc(Language language, string unlock, string hint)
    {
        using var game = new MenuGame(language);
        game.SetProfile(stamina: 10);
        game.OpenMainMenu();
        var panel = game.Ui.ShowPanel<LevelPanel>()!;
        game.Step();

        var texts = panel.SceneObject.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content).ToList();
        // The unlock text must equal a whole label, while the hint may be part of a longer one.
        Assert.Contains(unlock, texts);
        Assert.Contains(texts, t => t.Contains(hint, StringComparison.Ordinal));
        // Both languages' touch words are looked for in both cases, so a label left in the wrong
        // language is caught too.
        Assert.DoesNotContain(texts, t => t.Contains("Tap", StringComparison.Ordinal) || t.Contains("轻触", StringComparison.Ordinal));
    }
}
