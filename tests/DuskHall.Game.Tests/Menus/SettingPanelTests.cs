/*
 * Checks the settings panel's audio switches, its channel-dependent controls and its ways out to
 * other dialogs. Both audio switches work the same overall audio, yet a press redraws only its own
 * pair of buttons; the other pair catches up when the panel is shown again. Channel details arrive
 * through host answers, so tests prepare an answer before opening the panel and step once before
 * reading the result.
 */
using DuskHall.Game.Host;
using DuskHall.Game.Menus;

namespace DuskHall.Game.Tests.Menus;

public sealed class SettingPanelTests : MenuTest
{
    /// <summary>
    /// A pair reads (open, close). Audio that is on shows the close button, giving (false, true),
    /// and audio that is off gives (true, false).
    /// </summary>
    private static (bool Open, bool Close) MusicPair(SettingPanel p) => (Shown(p.musicOpenBtn), Shown(p.musicCloseBtn));

    private static (bool Open, bool Close) SoundPair(SettingPanel p) => (Shown(p.soundOpenBtn), Shown(p.soundCloseBtn));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0f)] // anything but exactly 0 counts as on
    [InlineData(0f, -2f)]  // out of range, yet not 0
    public void Each_audio_pair_shows_its_close_button_while_its_stored_volume_is_not_zero(float music, float sound)
    {
        // Volumes are stored before the show because the pairs are set from them then. For 0.5 and
        // -2 the comparison with 0 fails, so both give (false, true).
        Profile.MusicValue = music;
        Profile.SoundValue = sound;

        var panel = Ui.ShowPanel<SettingPanel>()!;

        Assert.Equal((music == 0f, music != 0f), MusicPair(panel));
        Assert.Equal((sound == 0f, sound != 0f), SoundPair(panel));
        Assert.Equal([(ClientIde.TestNative, "101")], Sent(ClientIde.TestNative));
    }

    [Fact]
    public void The_music_switch_turns_all_audio_off_and_on_and_the_sound_pair_waits_for_the_next_show()
    {
        var panel = Open<SettingPanel>();
        Assert.Equal((false, true), MusicPair(panel));

        Press(panel.musicCloseBtn);

        Assert.Equal((true, false), MusicPair(panel));
        // The sound pair still offers "close" although its stored volume is already 0, because
        // only the music pair was redrawn.
        Assert.Equal((false, true), SoundPair(panel));
        Assert.Equal((0f, 0f, 0f), (World.Audio.ListenerVolume, Profile.MusicValue, Profile.SoundValue));
        Assert.Equal(1, ClickSounds);
        Assert.True(base.Music.isStopVoice);

        // Showing the open panel again keeps the same instance, so the old reference stays valid
        // while its pairs are read from the profile afresh.
        Ui.ShowPanel<SettingPanel>();
        Assert.Equal((true, false), SoundPair(panel));

        Press(panel.musicOpenBtn);
        Assert.Equal((false, true), MusicPair(panel));
        Assert.Equal((1f, 1f, 1f), (World.Audio.ListenerVolume, Profile.MusicValue, Profile.SoundValue));
    }

    [Fact]
    public void The_sound_switch_works_the_same_audio_and_flips_only_its_own_pair()
    {
        var panel = Open<SettingPanel>();

        Press(panel.soundCloseBtn);
        Assert.Equal(((true, false), (false, true)), (SoundPair(panel), MusicPair(panel)));
        // The sound button has silenced the music as well, even though the music pair above still
        // looks switched on.
        Assert.Equal(0f, Profile.MusicValue);

        Press(panel.soundOpenBtn);
        Assert.Equal((false, true), SoundPair(panel));
        Assert.Equal(1f, Profile.SoundValue);
    }

    [Theory]
    [InlineData("oppo", true)]
    [InlineData("oppo_rpk", true)]
    [InlineData("oppo_o_rpk", true)]
    [InlineData("vivo", false)]
    public void On_the_oppo_channels_the_audio_switches_go_and_a_second_show_brings_one_of_each_pair_back(string channel, bool oppo)
    {
        AnswerChannels($$"""{"channelName":"{{channel}}"}""");
        var panel = Open<SettingPanel>();
        Step();

        // On the matching channels both buttons of each pair are hidden, not just one. The "vivo"
        // row keeps the normal view for audio that is on.
        Assert.Equal(oppo ? (false, false) : (false, true), MusicPair(panel));
        Assert.Equal(oppo ? (false, false) : (false, true), SoundPair(panel));

        // A show sets one button per pair from the stored volume, which undoes the hiding. The
        // pairs are read right after it, with no step between.
        Ui.ShowPanel<SettingPanel>();
        Assert.Equal((false, true), MusicPair(panel));
        Assert.Equal((false, true), SoundPair(panel));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_channel_decides_the_logout_button_and_the_mail_line(bool logout, bool mail)
    {
        // The flags are written out as lower-case words because C# formats a bool as "True" or
        // "False", which is not valid JSON.
        AnswerChannels($$"""{"channelName":"huawei","showLogout":{{(logout ? "true" : "false")}},"showMail":{{(mail ? "true" : "false")}},"mail":"help@duskhall.games"}""");
        var panel = Open<SettingPanel>();
        Step();

        Assert.Equal(logout, Shown(panel.logoutBtn));
        Assert.Equal(mail, Shown(panel.email));
        // The address is filled in even when the line is hidden, so this holds for both rows.
        Assert.Equal("Email:help@duskhall.games", panel.email!.Content);
    }

    [Fact]
    public void Without_a_channel_answer_the_panel_keeps_its_authored_controls_and_a_late_answer_after_it_is_gone_is_ignored()
    {
        var panel = Open<SettingPanel>();
        Step(3);
        Assert.Equal((false, false), (Shown(panel.logoutBtn), Shown(panel.email)));
        Assert.Equal((false, true), MusicPair(panel));
        Assert.Equal(2, Sent(ClientIde.ChannelInfo).Count()); // the panel's own and the settings' request

        Press(panel.closeBtn);
        Step(8);
        Assert.False(IsLive<SettingPanel>());
        Assert.Contains((ClientIde.Native, "106"), Host.Calls);

        // Posted twice because two requests are still unanswered, one of them from the panel that
        // has since closed. Neither answer may cause a logged problem.
        Host.Post("callChannel", """{"channelName":"oppo","showLogout":true,"showMail":true}""");
        Host.Post("callChannel", """{"channelName":"oppo","showLogout":true,"showMail":true}""");
        Step();
        Assert.Empty(Problems);
    }

    [Fact]
    public void Exit_opens_the_exit_flow_and_logout_the_logout_dialog()
    {
        AnswerChannels("""{"showLogout":true,"showExit":true}""");
        var panel = Open<SettingPanel>();
        Step();

        Press(panel.exitBtn);
        Assert.True(IsLive<ExitPanel>());
        Step();
        Assert.True(IsUp<ExitPanel>());

        Press(panel.logoutBtn);
        Assert.True(IsUp<LogoutPanel>());
        Assert.Equal(2, ClickSounds);
    }
}
