/*
 * Pins down the link's wire format: what HostProtocol accepts as a message line from a host, and
 * what it writes for calls and the greeting. Most tests work on single lines without a socket. The
 * last one runs a world with the real receiver, to keep the list of permitted messages in step
 * with the entries that the receiver has.
 */
using System.Text;
using System.Text.Json;
using DuskHall.Desktop.HostLink;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Game.Host;

namespace DuskHall.Desktop.Tests.HostLink;

public sealed class HostProtocolTests
{
    /// <summary>
    /// A missing argument reads as empty text, the properties may come in either order, escapes are
    /// decoded and unknown properties are ignored.
    /// </summary>
    [Theory]
    [InlineData("{\"message\":\"callMsg\",\"argument\":\"revive\"}", "callMsg", "revive")]
    [InlineData("{\"message\":\"hideNavite\"}", "hideNavite", "")]
    [InlineData("{\"argument\":\"\\u4e2d\\n\",\"message\":\"callYSVal\",\"extra\":[1,{}]}", "callYSVal", "中\n")]
    public void A_message_line_names_an_entry_and_may_carry_text(string line, string method, string argument)
    {
        Assert.True(HostProtocol.TryReadMessage(Encoding.UTF8.GetBytes(line), out var m, out var a, out var error), error);
        Assert.Equal((method, argument), (m, a));
    }

    /// <summary>
    /// An argument of null is refused although a missing one is allowed, and names must match in
    /// case. Text after the object counts as bad JSON. In the last line, ten arrays inside the
    /// object exceed the permitted nesting, even though they sit in a property that would otherwise
    /// be ignored.
    /// </summary>
    [Theory]
    [InlineData("callMsg", "not JSON")]
    [InlineData("{\"message\":\"callMsg\"", "not JSON")]
    [InlineData("{\"message\":\"callMsg\"} {}", "not JSON")]
    [InlineData("[\"callMsg\"]", "not a JSON object")]
    [InlineData("\"callMsg\"", "not a JSON object")]
    [InlineData("{}", "no \"message\"")]
    [InlineData("{\"message\":7}", "no \"message\"")]
    [InlineData("{\"message\":\"Destroy\"}", "unknown message \"Destroy\"")]
    [InlineData("{\"message\":\"callmsg\"}", "unknown message")]
    [InlineData("{\"message\":\"callMsg\",\"argument\":true}", "not text")]
    [InlineData("{\"message\":\"callMsg\",\"argument\":null}", "not text")]
    [InlineData("{\"message\":\"callMsg\",\"argument\":\"\\ud800\"}", "not a character string")]
    [InlineData("{\"message\":\"callMsg\",\"x\":[[[[[[[[[[1]]]]]]]]]]}", "not JSON")]
    public void Bad_lines_are_refused_with_a_reason(string line, string reason)
    {
        Assert.False(HostProtocol.TryReadMessage(Encoding.UTF8.GetBytes(line), out _, out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_that_is_not_utf8_is_refused()
    {
        var line = Encoding.UTF8.GetBytes("{\"message\":\"callMsg\",\"argument\":\"x\"}");
        // The line ends in x"}, so the third byte from the end is the x. The byte 0xFF cannot
        // occur in UTF-8, and the JSON around it stays intact.
        line[^3] = 0xFF;
        Assert.False(HostProtocol.TryReadMessage(line, out _, out _, out var error));
        Assert.Equal("not UTF-8 text", error);
    }

    [Fact]
    public void Calls_and_the_greeting_are_single_json_lines()
    {
        var call = HostProtocol.Call("ADShowAlert", "line one\nline \"two\"");
        // The link splits on line feeds, so one inside a parameter must leave as an escape and
        // still parse back to the same text.
        Assert.DoesNotContain('\n', call);
        using var doc = JsonDocument.Parse(call);
        Assert.Equal(("ADShowAlert", "line one\nline \"two\""),
            (doc.RootElement.GetProperty("call").GetString(), doc.RootElement.GetProperty("parameter").GetString()));
        using var hello = JsonDocument.Parse(HostProtocol.Greeting("t\"k"));
        Assert.Equal(("DuskHall", 1, "t\"k"), (hello.RootElement.GetProperty("hello").GetString(),
            hello.RootElement.GetProperty("protocol").GetInt32(), hello.RootElement.GetProperty("token").GetString()));
        // Without a token the property is left out altogether, not written as null.
        using var childHello = JsonDocument.Parse(HostProtocol.Greeting(null));
        Assert.False(childHello.RootElement.TryGetProperty("token", out _));
    }

    [Fact]
    public void Every_message_a_host_may_send_is_an_entry_of_the_receiver()
    {
        using var world = new World(seed: 1);
        var log = new CaptureLogSink();
        world.Log.AddSink(log);
        // The host goes in before the receiver is spawned, because the receiver makes a call to it
        // of its own accord.
        ScriptedHost.Install(world);
        ClientIdeMessage.Spawn(world);
        // Gives the spawned receiver a frame before any message is posted to it.
        world.Loop.Step(1f / 60f);
        foreach (var method in HostProtocol.Messages)
            world.HostMessages.Post(ClientIdeMessage.ReceiverObjectName, method, "");
        // The log is read after this step, so that the posted messages have been handled. A name
        // in the list without an entry would leave the "no such entry" line.
        world.Loop.Step(1f / 60f);
        Assert.DoesNotContain(log.Messages, m => m.Contains("has no such entry", StringComparison.Ordinal));
    }
}
