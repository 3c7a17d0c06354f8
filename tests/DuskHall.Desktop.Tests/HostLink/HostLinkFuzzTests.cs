/*
 * Puts the link under load from a hostile or broken host: one test floods a game that runs no
 * frames, the other sends thousands of random lines. In both, a background task writes to the
 * socket while the test's own flow runs the frames, because a write can block until the game takes
 * lines off its inbox.
 */
using System.Text;
using DuskHall.Desktop.HostLink;
using DuskHall.Game.Host;

namespace DuskHall.Desktop.Tests.HostLink;

public sealed class HostLinkFuzzTests
{
    [Fact]
    public async Task A_host_flooding_a_game_that_does_not_read_is_held_back_not_buffered()
    {
        using var host = new SocketHost();
        // A line is about 4 KB, so 64 of them make some 258 KB. The item limit is therefore
        // reached well before the 1 MiB byte limit, which lets the test wait for an exact count.
        var limits = new HostLinkLimits { InboxItems = 64, InboxBytes = 1024 * 1024 };
        using var t = new LinkWorld(host.Endpoint, limits);
        host.Accept();
        long before = GC.GetTotalMemory(forceFullCollection: true);
        var line = Encoding.UTF8.GetBytes($"{{\"message\":\"callAbPath\",\"argument\":\"{new string('a', 4000)}\"}}\n");
        // Once the inbox and the socket's buffers are full, Write blocks, so this task stays
        // unfinished until frames run.
        var flood = Task.Run(() =>
        {
            for (int i = 0; i < 20_000; i++) host.Stream.Write(line); // 80 MB
        });
        var until = DateTime.UtcNow.AddSeconds(30);
        while (t.Link.PendingEvents < limits.InboxItems && DateTime.UtcNow < until) await Task.Delay(10);

        Assert.Equal(limits.InboxItems, t.Link.PendingEvents);
        Assert.False(flood.IsCompleted, "the game took the whole flood without handing it on");
        // Holding the flood would cost 80 MB or more, so 32 MiB tells the two apart. The lower
        // bound is open because the collection may free more than the link uses.
        Assert.InRange(GC.GetTotalMemory(forceFullCollection: true) - before, long.MinValue, 32L * 1024 * 1024);

        // The awaits above may have moved the test to another thread, so the world is made current
        // again before its frames run.
        t.World.MakeCurrent();
        while (!flood.IsCompleted && DateTime.UtcNow < until.AddSeconds(60))
        {
            t.Frame();
            Assert.InRange(t.Link.PendingEvents, 0, limits.InboxItems);
        }
        // The flood is awaited so that a failed write fails the test.
        await flood.WaitAsync(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void Random_and_mutated_lines_never_break_the_game_or_the_link()
    {
        using var host = new SocketHost();
        // This cap is tied to the over-long case of RandomLine, which starts at 4097 characters;
        // change both together.
        using var t = new LinkWorld(host.Endpoint, new HostLinkLimits { MaxLineBytes = 4096 });
        host.Accept();
        string? sentinel = null;
        ClientIdeSystem.Control(ClientIde.YsclVal, (string s) => sentinel = s);
        // The fixed seed repeats the same lines on each run. After this point just the writer task
        // uses it, as Random may not be shared between threads.
        var random = new Random(20261226);
        // Every entry but the privacy text's, which carries the line that ends the fuzz.
        var names = HostProtocol.Messages.Where(m => m != "callYSVal").ToArray();
        // The closing line is sent last on an ordered stream, so its arrival means that the game
        // has read past all 3000 fuzz writes.
        var writer = Task.Run(() =>
        {
            for (int i = 0; i < 3000; i++) host.Stream.Write(RandomLine(random, names));
            host.Send("callYSVal", "the end");
        });
        t.RunUntil(() => sentinel is not null, "the line after the fuzz");

        Assert.Equal("the end", sentinel);
        Assert.True(writer.IsCompletedSuccessfully);
        Assert.True(t.Link.Connected);
        Assert.Empty(t.EscapedExceptions);
    }

    /// <summary>
    /// Picks one of five kinds of input with equal chance and ends it with a line feed, so damage
    /// in one cannot run into the next write or the closing line.
    /// </summary>
    private static byte[] RandomLine(Random random, string[] names)
    {
        var valid = $"{{\"message\":\"{names[random.Next(names.Length)]}\",\"argument\":\"{RandomText(random)}\"}}";
        byte[] bytes;
        switch (random.Next(5))
        {
            case 0: // raw bytes
                bytes = new byte[random.Next(0, 300)];
                random.NextBytes(bytes);
                break;
            case 1: // a valid message with bytes flipped, cut or doubled
                bytes = Encoding.UTF8.GetBytes(valid);
                for (int k = random.Next(1, 4); k > 0; k--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                // The cut drops at least one byte and may leave none, which gives an empty line.
                if (random.Next(3) == 0) bytes = bytes[..random.Next(bytes.Length)];
                if (random.Next(3) == 0) bytes = [.. bytes, .. bytes];
                break;
            case 2: // over the cap
                bytes = Encoding.UTF8.GetBytes(new string('{', random.Next(4097, 20000)));
                break;
            case 3: // deep or odd JSON
                bytes = Encoding.UTF8.GetBytes(random.Next(3) switch
                {
                    0 => new string('[', 100) + new string(']', 100),
                    1 => "{\"message\":{\"message\":\"callMsg\"}}",
                    _ => "{\"message\":\"callMsg\",\"argument\":\"\\ud800\"}",
                });
                break;
            default: // a well-formed message with a random argument
                bytes = Encoding.UTF8.GetBytes(valid);
                break;
        }
        // Line ends inside the bytes split them into several lines, which is part of the fuzz.
        return [.. bytes, (byte)'\n'];
    }

    /// <summary>
    /// Quotes, line feeds and NULs appear as JSON escapes, so the result can stand between quotes
    /// and the message stays valid. At most 39 pieces of up to 6 bytes make 234 bytes, far below
    /// the line cap.
    /// </summary>
    private static string RandomText(Random random)
    {
        var pieces = new[] { "{", "}", "[", "]", ":", ",", "\\\"", "true", "_KVR_", "1", "-", "\\u0000", "中", "code", "200", "adList", "\\n" };
        var text = new StringBuilder();
        for (int n = random.Next(0, 40); n > 0; n--) text.Append(pieces[random.Next(pieces.Length)]);
        return text.ToString();
    }
}
