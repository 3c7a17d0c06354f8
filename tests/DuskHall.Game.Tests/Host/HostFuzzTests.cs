using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Resources;
using DuskHall.Game.Host;

namespace DuskHall.Game.Tests.Host;

/// <summary>The fuzz tests measure the process's managed memory: they run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MemoryMeasures
{
    public const string Name = "Memory measures";
}

[Collection(MemoryMeasures.Name)]
public sealed class HostFuzzTests
{
    private static readonly string[] Entries =
    [
        "callMsg", "callFail", "callChannel", "callImgArr", "callBool", "callYSVal", "callAbPath", "abMask",
        "callAcceptOperate", "callIconNaviteData", "IconSetActive", "hideIconNavite", "callNaviteData", "hideNavite",
        "callSHowPP", "OpenPrivacyPolicy", "AdjustCanvasScalers", "", "CALLMSG", "callChannel ",
    ];

    private static void RandomRequest(Random r)
    {
        switch (r.Next(7))
        {
            case 0: ClientIdeSystem.Control("ADShowVideo", "Coins", r.Next(2) == 0, _ => { }); break;
            case 1: ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => _ = c.entranceArr.Count); break;
            case 2: ClientIdeSystem.Control("CustomizeImg", r.Next(-1, 5), (Picture? p) => _ = p?.Width); break;
            case 3: ClientIdeSystem.Control("onInstallShortcut", (bool _) => ClientIdeSystem.Control("onChannelInfo", (ChannelObj _) => { })); break;
            case 4: ClientIdeSystem.Control("YinSiZhengCeVal", (string s) => _ = s.Length); break;
            case 5: ClientIdeSystem.Control("onAbPath", (List<string> p) => _ = p.Count); break;
            default: ClientIdeSystem.Control(r.Next(-2, 11), "Sounds/" + r.Next(9), r.Next(2) == 0, (float)r.NextDouble(), r.Next(10)); break;
        }
    }

    [Fact]
    public void Random_messages_to_every_entry_never_break_the_receiver()
    {
        using var t = new HostTestWorld();
        var r = new Random(20260301);
        for (int frame = 0; frame < 300; frame++)
        {
            for (int i = r.Next(0, 12); i > 0; i--)
            {
                if (r.Next(3) == 0) RandomRequest(r);
                var method = Entries[r.Next(Entries.Length)];
                t.Host.Post(method, HostFuzz.Argument(r));
            }
            t.Frame();
        }

        Assert.True(!t.EscapedExceptions.Any(), string.Join("\n", t.EscapedExceptions.Take(3)));
        // And it still answers properly afterwards.
        t.Receiver.ActionCh.Clear();
        ChannelObj? got = null;
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => got = c);
        t.Send("callChannel", """{"channelName":"vivo_rpk","safeSize":12}""");
        Assert.Equal((Channel.vivo_rpk, 12), (got!.initChannel, got.safeSize));
    }

    [Theory]
    [InlineData("""{"mail":"\ud800"}""")]
    [InlineData("""{"mail":"\udc00\ud800"}""")]
    [InlineData("""{"ma\ud800il":"x"}""")]
    [InlineData("""{"channelName":"vivo_rpk","entrance":["\udfff"]}""")]
    public void A_lone_surrogate_escape_answers_the_oldest_listener_and_later_answers_stay_in_order(string bad)
    {
        using var t = new HostTestWorld();
        t.Receiver.ActionCh.Clear();
        var answers = new List<(int Listener, Channel Channel)>();
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => answers.Add((1, c.initChannel)));
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => answers.Add((2, c.initChannel)));
        t.Send("callChannel", bad);
        t.Send("callChannel", HostFuzz.ValidChannel);

        Assert.Equal([(1, Channel.Null), (2, Channel.vivo_rpk)], answers);
        Assert.Empty(t.EscapedExceptions);
        Assert.Empty(t.Receiver.ActionCh);
    }
}
