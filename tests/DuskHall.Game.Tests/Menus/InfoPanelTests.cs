/*
 * Exercises the small menu dialogs against a scripted host: what each shows, which host calls it
 * sends and how it leaves. MenuTest provides the world, clears the host calls made during set-up
 * and leaves channel requests unanswered until a test supplies a reply. A test shows a panel,
 * steps frames so its buttons are wired, presses one and reads the recorded calls. Closing panels
 * stay registered while they fade, so tests step on before checking that they are gone.
 */
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Tests.Menus;

public sealed class InfoPanelTests : MenuTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_exit_flow_shows_the_dialog_only_when_the_channel_wants_one_and_ends_in_the_hosts_quit(bool showExit)
    {
        // The doubled dollar sign makes only double braces interpolate, so the single braces stay
        // part of the JSON.
        AnswerChannels($$"""{"showExit":{{(showExit ? "true" : "false")}}}""");
        var exit = Ui.GetPanel<ExitPanel>()!;
        Step(2); // the panel's own channel request is answered
        Host.ClearCalls();

        exit.ShowPanel();
        Assert.False(exit.SceneObject.ActiveSelf); // nothing until the answer
        Assert.Equal([ClientIde.ChannelInfo], Host.CallNames);
        Step();

        // One answer leads two ways. With showExit true the dialog appears, sends Native 101 and
        // needs Yes before Quit; with false Quit goes out at once and no Native call is made.
        if (showExit)
        {
            Assert.True(IsUp<ExitPanel>());
            Assert.Equal([ClientIde.ChannelInfo, ClientIde.Native], Host.CallNames);
            Assert.Equal("101", Host.Calls[1].Parameter);
            Step();
            Press(exit.yesBtn);
        }
        Assert.Single(Sent(ClientIde.Quit));
        Assert.Equal(showExit ? 1 : 0, Sent(ClientIde.Native).Count());
        // Eight frames of 1/16 s are the 0.5 s fade, after which the panel leaves the manager.
        Step(8);
        Assert.False(IsLive<ExitPanel>());
        Assert.Empty(Problems);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_channel_answer_the_exit_dialog_neither_appears_nor_quits(bool throughTheManager)
    {
        // The panel is shown once through the manager and once by its own ShowPanel, and both ways
        // must wait for the channel.
        var exit = throughTheManager ? Ui.ShowPanel<ExitPanel>()! : Ui.GetPanel<ExitPanel>()!;
        if (!throughTheManager) exit.ShowPanel();
        Step(20);
        Assert.False(exit.SceneObject.ActiveSelf);
        Assert.Empty(Sent(ClientIde.Quit));

        // The answer, however late, decides.
        Host.Post("callChannel", """{"showExit":true}""");
        // The same answer arrives a second time before the frame runs, and the dialog must still
        // come up.
        Host.Post("callChannel", """{"showExit":true}""");
        Step();
        Assert.True(IsUp<ExitPanel>());
    }

    [Fact]
    public void Logout_confirmed_asks_the_host_and_the_dialog_stays_until_closed()
    {
        var logout = Ui.ShowPanel<LogoutPanel>()!;
        Assert.Equal([(ClientIde.Native, "101")], Sent(ClientIde.Native));
        Step();

        // Yes only sends the request. Ten frames outlast the eight-frame fade, so a dialog that
        // had begun to close would be gone by the check.
        Press(logout.yesBtn);
        Step(10);
        Assert.Single(Sent(ClientIde.Logout));
        Assert.True(IsUp<LogoutPanel>());

        Press(logout.noBtn);
        Step(8);
        Assert.False(IsLive<LogoutPanel>());
        Assert.Single(Sent(ClientIde.Logout));
        Assert.Contains((ClientIde.Native, "106"), Host.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_side_bar_invitation_opens_the_hosts_side_card_only_when_accepted(bool accept)
    {
        var sidebar = Ui.ShowPanel<SidebarPanel>()!;
        Assert.Equal([(ClientIde.Native, "108")], Sent(ClientIde.Native));
        Step();

        // Both buttons close the panel with one click sound; only the accepting one calls the
        // host's side bar.
        Press(accept ? sidebar.okBtm : sidebar.closeBtn);
        Step(8);

        Assert.Equal(accept ? 1 : 0, Sent(ClientIde.onSideBar).Count());
        Assert.False(IsLive<SidebarPanel>());
        Assert.Equal(1, ClickSounds);
    }

    [Theory]
    [InlineData(2, "Icons/Stamina")]
    [InlineData(1, "Icons/Coin")]
    [InlineData(0, "Icons/Coin")]
    [InlineData(-7, "Icons/Coin")]
    public void The_prize_tip_shows_the_stamina_icon_for_type_2_and_the_coin_for_any_other(int type, string icon)
    {
        var tips = Ui.ShowPanel<TipsPanel>()!;
        tips.UpdateContext(type, 1500, null);

        Assert.Equal(icon, tips.image!.Picture!.Name);
        // The icon takes its picture's own pixel size, so a swapped picture is not stretched to
        // the old one's shape.
        Assert.Equal(new(tips.image.Picture.Width, tips.image.Picture.Height), tips.image.Rect.SizeDelta);
        Assert.Equal("1500", tips.countText!.Content);
    }

    [Fact]
    public void Collecting_the_prize_runs_the_newest_continuation_once_and_a_tip_without_one_only_closes()
    {
        var tips = Open<TipsPanel>();
        int first = 0, second = 0;
        tips.UpdateContext(1, 10, () => first++);
        // The second call replaces the first continuation instead of adding to it, which is why
        // the counts end at (0, 1).
        tips.UpdateContext(1, 20, () => second++);

        Press(tips.getBtn);
        Press(tips.getBtn); // again while it fades out
        Assert.Equal((0, 1), (first, second));
        Assert.Null(tips.GetAction);
        Step(8);
        Assert.False(IsLive<TipsPanel>());

        // UpdateContext is not called here, so the button has to cope with having no continuation.
        var bare = Open<TipsPanel>();
        Press(bare.getBtn);
        Step(8);
        Assert.False(IsLive<TipsPanel>());
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_message_shows_its_callers_text_and_closes_with_its_button()
    {
        Ui.ShowPanel<MsgPanel>();
        Assert.Equal([(ClientIde.Native, "108")], Sent(ClientIde.Native));
        Ui.GetPanel<MsgPanel>()!.message!.Content = "You hear footsteps.";
        Step();

        var msg = Ui.GetPanel<MsgPanel>()!;
        Assert.Equal("You hear footsteps.", msg.message!.Content);
        Press(msg.okBtm);
        Step(8);
        Assert.False(IsLive<MsgPanel>());
    }

    /// <summary>
    /// Names serve as both test data and lookup keys: they must equal the type names, which the
    /// manager also uses as dictionary keys.
    /// </summary>
    public static TheoryData<string> Dialogs => new()
    {
        nameof(LevelPanel), nameof(UnlockPanel), nameof(SettingPanel), nameof(MsgPanel),
        nameof(TipsPanel), nameof(ExitPanel), nameof(LogoutPanel), nameof(SidebarPanel),
        nameof(Game.Rewards.TurnPanel), nameof(Game.Rewards.GirdPanel),
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Every_dialog_closes_cleanly_through_its_own_close_button(string name)
    {
        // ExitPanel needs this answer to become active; without it the check for an active panel
        // would fail.
        AnswerChannels("""{"showExit":true}""");
        var type = typeof(LevelPanel).Assembly.GetTypes().Single(t => t.Name == name);
        // The panel type is known only at run time, so the generic ShowPanel is closed over it by
        // reflection.
        var panel = (BasePanel)typeof(UIManager).GetMethod(nameof(UIManager.ShowPanel))!.MakeGenericMethod(type).Invoke(Ui, null)!;
        Step(3);
        Assert.True(panel.SceneObject.ActiveInHierarchy);

        // Property names differ between panels and are looked up as strings, so renaming a button
        // property means updating this table. ExitPanel leaves through No, which keeps the Quit
        // list empty.
        string closer = panel switch
        {
            LevelPanel => "CloseBtn",
            MsgPanel => "okBtm",
            TipsPanel => "getBtn",
            ExitPanel or LogoutPanel => "noBtn",
            _ => "closeBtn",
        };
        Press((Button?)type.GetProperty(closer)!.GetValue(panel));
        Step(8);

        Assert.False(Ui.panelDic.ContainsKey(name));
        Assert.True(panel.SceneObject.IsDestroyed);
        Assert.Empty(Sent(ClientIde.Quit));
        Assert.Empty(Problems);
    }
}
