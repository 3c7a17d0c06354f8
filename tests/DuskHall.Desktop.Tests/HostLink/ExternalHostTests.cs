/*
 * Drives the game's link to an outside host over a real loopback socket, with SocketHost as the
 * host and LinkWorld as the game's side plus a scripted built-in host. The SocketHost comes first
 * because LinkWorld needs its endpoint, and Accept must run before a test reads or writes the
 * stream. The game then sends its greeting and the Ready call, so each test reads past those two
 * lines before its own calls. Answers from the host reach their callbacks while RunUntil runs
 * frames, and the scripted host's recorded calls show what fell back to the built-in side.
 */
using System.Text.Json;
using DuskHall.Desktop.HostLink;
using DuskHall.Game.Host;

namespace DuskHall.Desktop.Tests.HostLink;

public sealed class ExternalHostTests
{
    /// <summary>
    /// GetString makes strings of its own, so the pair outlives the disposed document. A line
    /// without both properties, such as the greeting, throws here and fails the test.
    /// </summary>
    private static (string Call, string Parameter) Call(string line)
    {
        using var doc = JsonDocument.Parse(line);
        return (doc.RootElement.GetProperty("call").GetString()!, doc.RootElement.GetProperty("parameter").GetString()!);
    }

    [Fact]
    public void Calls_go_out_as_lines_after_the_greeting_and_the_answers_reach_their_callbacks()
    {
        using var host = new SocketHost();
        using var t = new LinkWorld(host.Endpoint);
        host.Accept();
        using (var hello = JsonDocument.Parse(host.ReadLine()))
            Assert.Equal(LinkWorld.Token, hello.RootElement.GetProperty("token").GetString());
        // No frame has run yet, so this line also shows that the receiver's first call leaves
        // without waiting for a pump.
        Assert.Equal((ClientIde.Ready, ""), Call(host.ReadLine()));

        bool? watched = null;
        ClientIdeSystem.Control(ClientIde.Video, "revive", true, ok => watched = ok);
        // A raw line feed in this text would cut the message in two, so the equality below holds
        // only if it was escaped on the wire.
        ClientIdeSystem.Control(ClientIde.Alert, "行一\n\"two\"");
        Assert.Equal((ClientIde.TestVideo, "revive"), Call(host.ReadLine()));
        Assert.Equal((ClientIde.Alert, "行一\n\"two\""), Call(host.ReadLine()));
        // The answer carries the same text as the request's parameter, "revive".
        host.Send("callMsg", "revive");
        t.RunUntil(() => watched is not null, "the video's answer");

        Assert.True(watched);
        Assert.Empty(t.Fallback.Calls);
        Assert.Contains(t.Log.Messages, m => m.Contains("Host link: connected", StringComparison.Ordinal));
        Assert.DoesNotContain(t.Log.Messages, m => m.Contains(LinkWorld.Token, StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_lines_are_logged_and_dropped_and_the_link_goes_on()
    {
        using var host = new SocketHost();
        // With a cap of 256 bytes, the 300 x's below make one line too long while the others fit.
        using var t = new LinkWorld(host.Endpoint, new HostLinkLimits { MaxLineBytes = 256 });
        host.Accept();
        string? text = null;
        ClientIdeSystem.Control(ClientIde.YsclVal, (string s) => text = s);
        // One write holds five lines: three that must be logged, a blank one that is skipped
        // without a log entry, and a good one ending in CR LF. The over-long line names the same
        // entry as the good one, so taking it by mistake would put x's in the text.
        host.Write("not json\n"
            + "{\"message\":\"Destroy\",\"argument\":\"ClientIdeMessage\"}\n"
            + "{\"message\":\"callYSVal\",\"argument\":\"" + new string('x', 300) + "\"}\n"
            + "   \n"
            + "{\"message\":\"callYSVal\",\"argument\":\"policy\"}\r\n");
        t.RunUntil(() => text is not null, "the good line after the bad ones");

        Assert.Equal("policy", text);
        // The bracketed endpoint picks out the complaints about lines and leaves out the "Host
        // link: connected" message.
        var dropped = t.Log.Messages.Where(m => m.Contains("Host link (tcp:", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, dropped.Count);
        Assert.Contains("not JSON", dropped[0], StringComparison.Ordinal);
        Assert.Contains("unknown message \"Destroy\"", dropped[1], StringComparison.Ordinal);
        Assert.Contains("longer than the 256 allowed", dropped[2], StringComparison.Ordinal);
        Assert.True(t.Link.Connected);
    }

    [Fact]
    public void A_host_that_leaves_mid_line_hands_its_unanswered_requests_to_the_built_in_host()
    {
        using var host = new SocketHost();
        using var t = new LinkWorld(host.Endpoint);
        host.Accept();
        var channels = new List<ChannelObj>();
        bool? watched = null;
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => channels.Add(c));
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => channels.Add(c));
        ClientIdeSystem.Control(ClientIde.Video, "sign", true, ok => watched = ok);
        // Reading all five proves the requests went out before the host leaves.
        for (int i = 0; i < 5; i++) host.ReadLine(); // greeting, onReady and the three requests
        // One answer for two equal channel requests settles just one of them, so one channel
        // request and the video stay open.
        host.Send("callChannel", "{\"channelName\":\"vivo\"}");
        host.Write("{\"message\":\"callMsg\",\"argu");
        host.Close();
        t.RunUntil(() => t.Fallback.Calls.Count == 2, "the unanswered requests asked again");

        // The open requests are asked again in their first order, and the answered one is not
        // repeated.
        Assert.Equal(new[] { (ClientIde.ChannelInfo, ""), (ClientIde.TestVideo, "sign") }, t.Fallback.Calls);
        Assert.Equal(Channel.vivo, Assert.Single(channels).initChannel);
        Assert.Null(watched);
        Assert.Contains(t.Log.Messages, m => m.Contains("in the middle of a line", StringComparison.Ordinal));
        Assert.False(t.Link.Connected);
        // With the link down, a new call reaches the built-in host at once, with no frame in
        // between.
        ClientIdeSystem.Control(ClientIde.Alert, "after");
        Assert.Equal((ClientIde.Alert, "after"), t.Fallback.Calls[^1]);
    }

    [Fact]
    public async Task A_host_that_stalls_never_holds_up_a_frame()
    {
        using var host = new SocketHost();
        // Each call carries 64 KiB, so about 16 of them fill the 1 MiB outbox, long before its 64
        // items are used. There is no using here because closing the link is itself timed at the
        // end.
        var t = new LinkWorld(host.Endpoint, new HostLinkLimits { OutboxItems = 64, OutboxBytes = 1024 * 1024 });
        host.Accept();
        host.Write("{\"message\":\"callMsg\",\"argument\":\"rev"); // then stops halfway, and reads nothing
        var big = new string('p', 64 * 1024);
        // The frames run on a task so that a blocked one ends in a timeout and not in a hung test.
        // MakeCurrent comes first there, as the static calls name no world.
        var frames = Task.Run(() =>
        {
            t.World.MakeCurrent();
            for (int i = 0; i < 400; i++) // 25 MiB of calls: far more than the socket and the queue hold
            {
                ClientIdeSystem.Control(ClientIde.Alert, big);
                t.Frame();
            }
        });
        await frames.WaitAsync(TimeSpan.FromSeconds(60)); // a frame that waited for the host times out here
        Assert.Contains(t.Log.Messages, m => m.Contains("does not take the game's calls", StringComparison.Ordinal));
        // A full outbox is logged but does not cut the link.
        Assert.True(t.Link.Connected);
        await Task.Run(t.Dispose).WaitAsync(TimeSpan.FromSeconds(30)); // nor does closing the link
    }

    [Fact]
    public void Until_a_socket_host_is_there_the_built_in_host_answers()
    {
        int port;
        // Port 0 lets the system pick a free port; disposing the probe leaves that number with no
        // listener, for the late host to take below.
        using (var probe = new SocketHost()) port = probe.Port;
        using var t = new LinkWorld(new HostEndpoint(HostEndpointKind.Tcp, port, ""),
            new HostLinkLimits { RetryInterval = TimeSpan.FromMilliseconds(50) });
        t.Frame();
        Assert.Equal(ClientIde.Ready, Assert.Single(t.Fallback.CallNames));
        Assert.Single(t.Log.Messages, m => m.Contains("no host answers at", StringComparison.Ordinal));

        using var host = new SocketHost(port);
        host.Accept();
        t.RunUntil(() => t.Link.Connected, "the late host connected");
        ClientIdeSystem.Control(ClientIde.Alert, "hello");
        // Skips the greeting. The alert comes right after it, so Ready, already taken by the
        // built-in host, is not sent a second time.
        host.ReadLine();
        Assert.Equal((ClientIde.Alert, "hello"), Call(host.ReadLine()));
        Assert.Single(t.Fallback.Calls);
    }
}
