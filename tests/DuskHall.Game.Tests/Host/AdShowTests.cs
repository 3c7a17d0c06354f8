/*
 * Checks the requests AdShow sends to the host and what happens when the host answers. Each test
 * sets up a HostTestWorld first, because AdShow is static and takes no host as an argument.
 * Outgoing requests are read from the recorded calls as pairs of name and parameter, and answers
 * are played in with Send. The answers then run waiting callbacks or show and hide scene objects.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.Host.Hooks;

namespace DuskHall.Game.Tests.Host;

public sealed class AdShowTests
{
    /// <summary>
    /// One row for each operation: the method's name, the request it sends and the parameter. These
    /// strings are the contract with the host, so a change in AdShow must be matched here on
    /// purpose.
    /// </summary>
    public static TheoryData<string, string, string> Placements => new()
    {
        { nameof(AdShow.AdCom), "ADShowNative", "101" },
        { nameof(AdShow.AdLoad), "ADShowNative", "102" },
        { nameof(AdShow.AdLoadEnd), "ADShowNative", "144" },
        { nameof(AdShow.AdWin), "TestADShowNative", "103" },
        { nameof(AdShow.AdLost), "TestADShowNative", "104" },
        { nameof(AdShow.AdLevelChoose), "ADShowNative", "105" },
        { nameof(AdShow.AdHome), "ADShowNative", "106" },
        { nameof(AdShow.AdOther), "ADShowNative", "107" },
        { nameof(AdShow.AdInGame), "ADShowNative", "108" },
        { nameof(AdShow.AdInGamePause), "ADShowNative", "109" },
        { nameof(AdShow.AdStartToGame), "ADShowNative", "110" },
        { nameof(AdShow.AdQuit), "ADShowQuit", "" },
        { nameof(AdShow.AdLogout), "onLogout", "" },
        { nameof(AdShow.AdYscl), "YinSiZhengCe", "" },
        { nameof(AdShow.AdMore), "ADShowMoreExciting", "" },
        { nameof(AdShow.AdSideBar), "onShowSideCardView", "" },
        { nameof(AdShow.AdVibLong), "onVibrateLong", "" },
        { nameof(AdShow.AdVibShort), "onVibrateShort", "" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_operation_sends_its_fixed_request(string operation, string name, string parameter)
    {
        using var t = new HostTestWorld();
        // Drops whatever was sent during the set-up, so the exact comparison below sees this
        // operation's request alone.
        t.Host.ClearCalls();
        // Looked up by name and called without arguments, so an operation in the table must be a
        // public static method with no parameters and no overloads.
        typeof(AdShow).GetMethod(operation)!.Invoke(null, null);
        Assert.Equal([(name, parameter)], t.Host.Calls);
    }

    [Fact]
    public void The_pause_sends_the_common_placement_then_the_test_interstitial()
    {
        using var t = new HostTestWorld();
        t.Host.ClearCalls();
        AdShow.AdPause();
        // Both the order and the count are checked: the same request AdCom sends, then the
        // interstitial.
        Assert.Equal([("ADShowNative", "101"), ("TestADInterstitial", "")], t.Host.Calls);
    }

    [Theory]
    [InlineData(true, "复活失败")]
    [InlineData(false, "Revive failed")]
    public void Toasts_and_texts_follow_the_language(bool chinese, string expected)
    {
        using var t = new HostTestWorld(chinese);
        t.Host.ClearCalls();
        // The Chinese text comes first and the English second, and only the one for the current
        // language reaches the host.
        AdShow.AdAlert("复活失败", "Revive failed");
        Assert.Equal([("ADShowAlert", expected)], t.Host.Calls);
        Assert.Equal(chinese ? "中" : "", AdShow.AdFanYi("中", ""));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_asks_the_channel_whether_to_show_the_exit_dialog(bool showExit)
    {
        using var t = new HostTestWorld();
        var ran = new List<string>();
        // Neither action runs yet, as both calls wait for the channel's answer. The second passes
        // null for quitting, which must be harmless when the answer says not to show the dialog.
        AdShow.AdQuitFrom(() => ran.Add("dialog"), () => ran.Add("quit"));
        AdShow.AdQuitFrom(() => ran.Add("dialog"), null);
        // One answer serves both waiting calls. With showExit true the dialog runs twice; with
        // false the first call quits and the second does nothing.
        t.Send("callChannel", $$"""{"showExit":{{(showExit ? "true" : "false")}}}""");
        // An empty answer afterwards must add nothing to the list.
        t.Send("callChannel", "");
        Assert.Equal(showExit ? ["dialog", "dialog"] : ["quit"], ran);
    }

    [Theory]
    [InlineData("oppo", true)]
    [InlineData("oppo_rpk", false)]
    [InlineData("oppo_o_rpk", false)]
    [InlineData("vivo", false)]
    public void Only_the_plain_oppo_channel_runs_the_oppo_action(string channel, bool runs)
    {
        using var t = new HostTestWorld();
        bool ran = false;
        // The whole channel name has to match: oppo_rpk begins with oppo and still does not run
        // the action.
        AdShow.AdIsOppo(() => ran = true);
        t.Send("callChannel", $$"""{"channelName":"{{channel}}"}""");
        Assert.Equal(runs, ran);
        // The channel's name is logged whether or not the action ran.
        Assert.Contains(channel, t.Log.Messages);
    }

    [Fact]
    public void The_shortcut_answer_picks_one_of_the_two_actions()
    {
        using var t = new HostTestWorld();
        var ran = new List<string>();
        // Two requests are left open and then answered one by one. Unlike the channel answer, each
        // callBool settles a single request; otherwise the first answer would give yes twice.
        AdShow.AdDesktop(() => ran.Add("yes"), () => ran.Add("no"));
        AdShow.AdDesktop(() => ran.Add("yes"), () => ran.Add("no"));
        t.Send("callBool", "true");
        t.Send("callBool", "false");
        Assert.Equal(["yes", "no"], ran);
        Assert.Contains("创建桌面图标成功!", t.Log.Messages);
        Assert.Contains("创建桌面图标失败!", t.Log.Messages);
    }

    [Theory]
    [InlineData("2026-03-01 00:00", "2026-03-01 23:59", 0)]
    [InlineData("2026-03-01 23:59", "2026-03-02 00:01", 1)]
    [InlineData("2025-12-31 12:00", "2026-01-01 08:00", 1)]
    [InlineData("2024-02-28 10:00", "2024-03-01 09:00", 2)]
    [InlineData("2026-03-10 08:00", "2026-03-01 20:00", -9)]
    public void Day_difference_counts_calendar_days(string start, string end, int days)
    {
        using var t = new HostTestWorld();
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        // The time of day does not count: 23:59 to 00:01 is one day though only two minutes pass.
        // From 28 February to 1 March 2024 is two days because of the leap day, and an end before
        // the start gives a negative number.
        Assert.Equal(days, AdShow.AdDayDiff(DateTime.Parse(start, culture), DateTime.Parse(end, culture)));
    }

    [Fact]
    public void Icon_holders_follow_each_answer_but_a_hidden_one_is_not_found_again()
    {
        using var t = new HostTestWorld();
        var a = new SceneObject("icon a").AddComponent<AdShowIcon>();
        var b = new SceneObject("icon b").AddComponent<AdShowIcon>();
        var side = new SceneObject("side").AddComponent<AdShowSideBar>();
        // The components send their requests when they start, so a frame has to run before any
        // answer is sent.
        t.Frame(); // start-ups send three requests

        Assert.Equal(3, t.Host.CallNames.Count(n => n == "onChannelInfo"));
        // A single answer reaches all three holders, and each follows its own field: both icons
        // hide while the side bar stays.
        t.Send("callChannel", """{"showAdIcon":false,"showSideCard":true}""");
        Assert.False(a.SceneObject.ActiveSelf || b.SceneObject.ActiveSelf);
        Assert.True(side.SceneObject.ActiveSelf);

        // A later yes does not bring the icons back, because objects that are already inactive are
        // not found when the answer is handed out.
        t.Send("callChannel", """{"showAdIcon":true}""");
        Assert.False(a.SceneObject.ActiveSelf || b.SceneObject.ActiveSelf);
        t.Send("callChannel", """{"showSideCard":false}""");
        Assert.False(side.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_service_bar_shows_what_the_channel_allows()
    {
        using var t = new HostTestWorld(chinese: true);
        SceneObject policy = new("policy"), more = new("more"), res = new("res"), mail = new("mail");
        var mailText = mail.AddComponent<Text>(); // the UI's own text, as the bar's scene has it
        // The fields are filled in as the component is added, so they are set before its first
        // frame.
        var view = new SceneObject("bar").AddComponent(new AdShowView { policyButton = policy, moreButton = more, resButton = res, emailText = mail });
        new SceneObject("icon view").AddComponent<AdShowNotBtnView>();
        t.Frame();

        // Arrives after the frame in which the components started. The mail address is both shown
        // and put into the text behind a Chinese label.
        t.Send("callChannel", """{"ysclBtn":true,"moreGames":false,"showLogout":false,"showMail":true,"mail":"kf@example.com"}""");

        Assert.Equal((true, false, false, true), (policy.ActiveSelf, more.ActiveSelf, res.ActiveSelf, mail.ActiveSelf));
        Assert.Equal("客服邮箱:kf@example.com", mailText.Content);
        // Contains is used because the start-ups send other requests as well.
        Assert.Contains(("showIconNavtive", "0_100"), t.Host.Calls);

        // Leaves only the requests of the two clicks for the exact check below.
        t.Host.ClearCalls();
        view.OnClickPolicyButton();
        // The handler is called directly, so it sends its request even though the answer above has
        // hidden the button.
        view.OnClickMoreButton();
        Assert.Equal(["YinSiZhengCe", "ADShowMoreExciting"], t.Host.CallNames);
    }
}
