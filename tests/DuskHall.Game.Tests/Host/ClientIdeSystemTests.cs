/*
 * Checks the requests the game sends to the host: the name and parameter text that each Control
 * overload produces, and which callbacks the receiver keeps for the answer. Tests call Control,
 * compare the calls recorded by the scripted host, and where an answer matters send it back with
 * t.Send. A video callback lives in a single slot, while shortcut callbacks wait in a queue. The
 * host's record already holds the start-up greeting, so tests skip that entry or clear the calls
 * before counting.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Resources;
using DuskHall.Game.Host;

namespace DuskHall.Game.Tests.Host;

public sealed class ClientIdeSystemTests : IDisposable
{
    private readonly HostTestWorld t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Building the test world is enough to trigger the greeting, so the test itself makes no
    /// request. The list is compared as a whole, which also rules out a second greeting.
    /// </summary>
    [Fact]
    public void The_receiver_greets_the_host_once_on_start_up()
    {
        Assert.Equal([("onReady", "")], t.Host.Calls);
        Assert.Contains("<color=#005aff> ============== Cell: onReady , parame:  ============ </color>", t.Log.Messages);
    }

    [Fact]
    public void A_newer_video_request_replaces_the_older_callback_and_one_answer_clears_the_slot()
    {
        var answers = new List<string>();
        // The boolean before the callback chooses the name sent to the host: true puts "Test" in
        // front of it, false sends it as it is. It has no effect on which callback is kept.
        ClientIdeSystem.Control("ADShowVideo", "revive", true, ok => answers.Add("first " + ok));
        ClientIdeSystem.Control("ADShowVideo", "Random props", false, ok => answers.Add("second " + ok));

        t.Send("callMsg", "revive");
        t.Send("callMsg", "revive");
        // The slot was emptied by the first answer, so neither the repeated success nor this late
        // failure may call anything.
        t.Send("callFail", "late");

        Assert.Equal(["second True"], answers);
        Assert.Equal(["TestADShowVideo", "ADShowVideo"], t.Host.CallNames.Skip(1));
        Assert.Null(t.Receiver.Action);
    }

    /// <summary>
    /// The slot has to be emptied before the callback runs. If it were cleared afterwards, the
    /// request made inside the callback would be wiped and the failure below would reach nobody.
    /// </summary>
    [Fact]
    public void A_video_callback_may_ask_for_the_next_video_from_inside_itself()
    {
        var answers = new List<bool>();
        ClientIdeSystem.Control("ADShowVideo", "Coins", true, ok =>
        {
            answers.Add(ok);
            ClientIdeSystem.Control("ADShowVideo", "Coins", true, again => answers.Add(again));
        });

        t.Send("callMsg", "Coins");
        t.Send("callFail", "closed");

        // true answers the first video, and false answers the one requested from inside its
        // callback.
        Assert.Equal([true, false], answers);
    }

    [Fact]
    public void An_empty_success_text_answers_nothing_and_keeps_the_video_waiting()
    {
        bool? result = null;
        ClientIdeSystem.Control("ADShowVideo", "sign", true, ok => result = ok);

        // Empty text is only logged and does not count as a success. The callback therefore stays
        // in the slot and the later failure can still report false to it.
        t.Send("callMsg", "");
        Assert.Null(result);
        Assert.Contains("接收成功", t.Log.Messages);

        t.Send("callFail", "no fill");
        Assert.False(result);
        Assert.Contains("err：no fill", t.Log.Messages);
    }

    [Fact]
    public void Boolean_callbacks_are_kept_only_for_videos_and_the_shortcut_calls()
    {
        var answers = new List<string>();
        ClientIdeSystem.Control("ADShowNative", "101", true, _ => answers.Add("native"));
        ClientIdeSystem.Control("onLogout", "", (bool _) => answers.Add("logout"));
        ClientIdeSystem.Control("onInstallShortcut", (bool ok) => answers.Add("install " + ok));
        ClientIdeSystem.Control("onInstallShortcut", "", (bool ok) => answers.Add("install again " + ok));

        // Of the four requests only the two for the shortcut are stored. The native and logout
        // callbacks are never called, and callMsg finds no video waiting although the native
        // request also passed a boolean callback.
        Assert.Equal(2, t.Receiver.ActionBool.Count);
        t.Send("callMsg", "x");
        t.Send("callBool", "true");
        t.Send("callBool", "True");

        Assert.Equal(["install True", "install again False"], answers);
        // Index 1 is the first call after the start-up greeting.
        Assert.Equal(("TestADShowNative", "101"), t.Host.Calls[1]);
    }

    /// <summary>
    /// Each row holds a request, the name expected at the host and the parameter text. Audio
    /// requests join a name, a flag and two numbers with "_", writing "0" for numbers left out and
    /// nothing for a missing name. The PlaySound and StopSound rows send "true" even though they
    /// pass false, while SetSound and PlayMusic send the flag they were given. Numbers are written
    /// without an exponent, so 1e-7f becomes 0.0000001.
    /// </summary>
    public static TheoryData<Action, string, string> Requests => new()
    {
        { () => ClientIdeSystem.Control("ADShowNative", 3), "ADShowNative", "3" },
        { () => ClientIdeSystem.Control("ADShowNative", "103", true), "TestADShowNative", "103" },
        { () => ClientIdeSystem.Control("ADInterstitial", true), "TestADInterstitial", "" },
        { () => ClientIdeSystem.Control("ADShowQuit"), "ADShowQuit", "" },
        { () => ClientIdeSystem.Control("CustomizeImg", 2, (Picture? _) => { }), "CustomizeImg", "2" },
        { () => ClientIdeSystem.Control("onChannelInfo", (ChannelObj _) => { }), "onChannelInfo", "" },
        { () => ClientIdeSystem.Control("onAbPath", (List<string> _) => { }), "onAbPath", "" },
        { () => ClientIdeSystem.Control("YinSiZhengCeVal", (string _) => { }), "YinSiZhengCeVal", "" },
        { () => ClientIdeSystem.Control(ClientIde.SetMusic, true), "OpenMusic", "_true_0_0" },
        { () => ClientIdeSystem.Control(ClientIde.SetSound, false), "OpenSound", "_false_0_0" },
        { () => ClientIdeSystem.Control(ClientIde.PlaySound, "Sounds/Button"), "PlaySound", "Sounds/Button_true_0_0" },
        { () => ClientIdeSystem.Control(ClientIde.PlayMusic, "Sounds/BG", false), "PlayMusic", "Sounds/BG_false_0_0" },
        { () => ClientIdeSystem.Control(ClientIde.PlaySound, "Sounds/Step", false, 0.25f, 1.5f), "PlaySound", "Sounds/Step_true_0.25_1.5" },
        { () => ClientIdeSystem.Control(ClientIde.StopSound, "a", false, 1e-7f, 3e10f), "StopSound", "a_true_0.0000001_30000000000" },
        { () => ClientIdeSystem.Control(0), "", "_true_0_0" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_overload_sends_its_name_and_parameter(Action request, string name, string parameter)
    {
        // Removes the start-up greeting, so the comparison below also proves that a request makes
        // exactly one call.
        t.Host.ClearCalls();
        request();
        Assert.Equal([(name, parameter)], t.Host.Calls);
    }

    /// <summary>
    /// These codes have no entry in the table of audio names. The request stops before the host is
    /// reached, and the error names the code so that the caller can be found.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void An_audio_code_outside_the_table_sends_nothing(int code)
    {
        t.Host.ClearCalls();
        ClientIdeSystem.Control(code, "Sounds/Button");
        Assert.Empty(t.Host.Calls);
        Assert.Contains(t.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"code {code}", StringComparison.Ordinal));
    }

    /// <summary>
    /// The fixed text exists only in the log: the host receives an empty parameter for this
    /// request. CustomizeImg serves as the contrast, logging its real parameter in another colour.
    /// </summary>
    [Fact]
    public void The_privacy_text_request_logs_a_fixed_text_instead_of_its_parameter()
    {
        ClientIdeSystem.Control("YinSiZhengCeVal", (string _) => { });
        ClientIdeSystem.Control("CustomizeImg", "1", (Picture? _) => { });
        Assert.Contains("<color=#fbff00> ============== Cell: YinSiZhengCeVal , parame: 隐私政策内容 ============ </color>", t.Log.Messages);
        Assert.Contains("<color=#fbff11> ============== Cell: CustomizeImg , parame: 1 ============ </color>", t.Log.Messages);
    }

    [Fact]
    public void Without_a_receiver_a_request_with_an_answer_is_not_sent()
    {
        // A second world with a host but no receiver. Control now works on this world instead of
        // the one in t, as the call recorded by its host shows.
        using var world = new World();
        var log = new CaptureLogSink();
        world.Log.AddSink(log);
        var host = ScriptedHost.Install(world);

        ClientIdeSystem.Control("onChannelInfo", (ChannelObj _) => { });
        ClientIdeSystem.Control("ADShowNative", "106");

        // A request that expects an answer needs a receiver to hold its callback, so it is refused
        // with an error. The native request expects none and goes out as usual.
        Assert.Equal([("ADShowNative", "106")], host.Calls);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("onChannelInfo", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_host_is_logged_and_the_callback_stays_registered()
    {
        // Makes the host throw when it is called. Control must catch and log that, because the
        // exception would otherwise end the test on the request itself.
        t.Host.FailWith = new InvalidOperationException("no such method");
        int calls = 0;
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj _) => calls++);
        t.Host.FailWith = null;

        Assert.Contains(t.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no such method", StringComparison.Ordinal));
        // An answer that arrives later still finds the callback, so a failed call does not take
        // back the registration.
        t.Send("callChannel", "");
        Assert.Equal(1, calls);
    }
}
