/*
 * Runs the main menu inside the whole game world: stamina regeneration, the buttons the channel
 * allows, the screens each entry opens and the Escape key. Each test builds its own MenuGame and
 * disposes it, since the world and language settings are shared through statics. The profile and
 * any special host reply are set first, because OpenMainMenu already runs the frames in which the
 * menu takes the channel answer.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.Flow;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.Tests.UI;
using DuskHall.Game.UI;

namespace DuskHall.Game.Tests.Menus;

public sealed class MainPanelTests
{
    /// <summary>
    /// A point is due once more than 300 s have passed, and due points are given only if all fit
    /// under 10. After 960 s three are due: 7 becomes 10, but 8 would become 11, so it stays 8. The
    /// timer prints minutes and seconds without padding, so 247 s reads 4:7.
    /// </summary>
    [Theory]
    [InlineData(9, 247, 9, "4:7")]    // counts up from the stamp
    [InlineData(9, 300, 9, "5:0")]    // exactly five minutes: not yet
    [InlineData(9, 301, 10, null)]    // 5 min 1 s: one point, full, the timer goes
    [InlineData(7, 960, 10, null)]    // three periods at once
    [InlineData(8, 960, 8, "0:0")]    // three would pass the cap: none, and the stamp starts again
    [InlineData(0, 3600, 0, "0:0")]   // an hour away from empty: twelve would pass the cap
    [InlineData(4, -50, 4, "0:0")]    // the clock set back before the stamp
    [InlineData(12, 900, 12, null)]   // above the cap from a reward: never cut down
    public void The_menu_regenerates_stamina_and_shows_the_time_since_the_stamp(int stamina, int seconds, int expected, string? timer)
    {
        using var game = new MenuGame();
        game.SetProfile(stamina);
        var menu = game.OpenMainMenu();

        // SetProfile stamped the profile at Start, so this makes the given seconds the time since
        // the stamp, with the menu already open.
        game.Clock.Now = MenuGame.Start.AddSeconds(seconds);
        game.Step(2);

        Assert.Equal($"{expected}/10", menu.brawns!.Content);
        // The stored preference is checked beside the label, so a gain that is only displayed
        // would fail.
        Assert.Equal(expected, game.World.Prefs.GetInt(BrawnManager.BrawnsPPName));
        Assert.Equal(timer is not null, menu.brawnsTime!.SceneObject.ActiveSelf);
        if (timer is not null) Assert.Equal(timer, menu.brawnsTime.Content);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void The_channel_shows_the_more_games_logout_and_privacy_buttons(bool moreGames, bool showLogout, bool ysclBtn)
    {
        using var game = new MenuGame();
        game.AnswerChannel(moreGames, showLogout, ysclBtn);
        game.SetProfile(stamina: 10);
        var menu = game.OpenMainMenu();

        Assert.Equal((moreGames, showLogout, ysclBtn),
            (menu.moveBtn!.SceneObject.ActiveSelf, menu.logoutBtn!.SceneObject.ActiveSelf, menu.privacyBtn!.SceneObject.ActiveSelf));
        // The shown ones sit side by side from the left edge of the row, without gaps.
        var shown = new[] { menu.privacyBtn, menu.moveBtn, menu.logoutBtn }.Where(b => b.SceneObject.ActiveSelf).Select(b => (UiRect)b.Transform).ToList();
        // Positions are button centres, so half the width is taken off to reach the left edge,
        // which must lie at -800.
        Assert.Equal(-800f, shown[0].AnchoredPosition.X - shown[0].SizeDelta.X / 2f);
        // Each left edge must sit 24 after the previous right edge; a hidden button may not leave
        // its slot empty.
        for (int i = 1; i < shown.Count; i++)
            Assert.Equal(24f, shown[i].AnchoredPosition.X - shown[i].SizeDelta.X / 2f - (shown[i - 1].AnchoredPosition.X + shown[i - 1].SizeDelta.X / 2f), 3);
    }

    [Fact]
    public void The_channel_buttons_stay_hidden_until_the_host_answers()
    {
        using var game = new MenuGame();
        // Replaces the reply set up by the MenuGame constructor; returning null leaves the request
        // unanswered.
        game.Host.Reply("onChannelInfo", _ => null);
        game.SetProfile(stamina: 10);
        var menu = game.OpenMainMenu();
        Assert.False(menu.moveBtn!.SceneObject.ActiveSelf || menu.logoutBtn!.SceneObject.ActiveSelf || menu.privacyBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Every_entry_opens_its_screen()
    {
        using var game = new MenuGame();
        game.SetProfile(stamina: 10);
        var menu = game.OpenMainMenu();

        // Screens are left open between clicks. Click is called on the button itself, so panels
        // opened earlier do not block the next entry.
        MenuGame.Click(menu.levelBtn);
        game.Step();
        Assert.NotNull(game.Shown<LevelPanel>());
        MenuGame.Click(menu.coinsBtn);
        game.Step();
        Assert.NotNull(game.Shown<GetCoinsPanel>());
        MenuGame.Click(menu.exitBtn);
        game.Step();
        // IsLive asks only whether the panel is registered, so it does not depend on the exit
        // dialog having become active yet.
        Assert.True(game.IsLive<ExitPanel>());
        MenuGame.Click(menu.shopBtn);
        game.Step();
        Assert.True(game.IsLive<DuskHall.Game.Shops.GunShopPanel>());

        MenuGame.Click(menu.signBtn);
        game.Step();
        Assert.NotNull(game.Shown<SignPanel>());

        MenuGame.Click(menu.turnBtn);
        game.Step();
        Assert.NotNull(game.Shown<TurnPanel>());
        MenuGame.Click(menu.girdBtn);
        game.Step();
        Assert.NotNull(game.Shown<GirdPanel>());
        // The sign-off for debugBtn is the same GirdPanel, so the one opened by girdBtn has to be
        // gone first; one second is 16 frames.
        game.Ui.HidePanel<GirdPanel>();
        game.StepSeconds(1f);
        MenuGame.Click(menu.debugBtn);
        game.Step();
        Assert.NotNull(game.Shown<GirdPanel>());
    }

    [Fact]
    public void Escape_closes_the_dialog_in_front_and_never_the_menu()
    {
        using var game = new MenuGame();
        game.SetProfile(stamina: 10);
        var menu = game.OpenMainMenu();
        MenuGame.Click(menu.coinsBtn);
        game.Step();
        MenuGame.Click(menu.brawnBtn);
        game.Step();

        PressEscape(game);
        Assert.True(game.Ui.panelDic[nameof(BrawnPanel)].IsFadingOut);
        Assert.NotNull(game.Shown<GetCoinsPanel>());
        // The front panel is still fading, as one PressEscape runs only two frames. This press
        // must pass over it and close the coins panel.
        PressEscape(game);
        Assert.Null(game.Shown<GetCoinsPanel>());
        PressEscape(game);
        game.StepSeconds(1f);
        Assert.Same(menu, game.Shown<MainPanel>());
        Assert.False(game.IsLive<GetCoinsPanel>() || game.IsLive<BrawnPanel>());
    }

    /// <summary>
    /// The frame after the release lets the next call count as a new press rather than a key still
    /// held down.
    /// </summary>
    private static void PressEscape(MenuGame game)
    {
        game.World.Input.SetKey(Key.Escape, true);
        game.Step();
        game.World.Input.SetKey(Key.Escape, false);
        game.Step();
    }
}
