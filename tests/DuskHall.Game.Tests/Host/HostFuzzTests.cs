/*
 * Feeds random and deliberately malformed input through both directions of the host bridge and
 * checks that nothing throws and that answers stay in order. One test posts random messages to the
 * receiver between random requests, and another calls the desktop host with random names and
 * arguments. Both draw their arguments from RandomArgument, which mixes valid data, mutated JSON
 * and joined fragments. The random generators have fixed seeds, so a failure repeats on the next
 * run, but adding or moving a draw changes everything after it. Each test builds its own world.
 */
using System.Text;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Resources;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Desktop;

namespace DuskHall.Game.Tests.Host;

public sealed class HostFuzzTests
{
    /// <summary>
    /// Names the messages are posted to. The last three are near misses, an empty name, a wrong
    /// case and a trailing space, so that unknown names are covered as well.
    /// </summary>
    private static readonly string[] Entries =
    [
        "callMsg", "callFail", "callChannel", "callImgArr", "callBool", "callYSVal", "callAbPath", "abMask",
        "callAcceptOperate", "callIconNaviteData", "IconSetActive", "hideIconNavite", "callNaviteData", "hideNavite",
        "callSHowPP", "OpenPrivacyPolicy", "AdjustCanvasScalers", "", "CALLMSG", "callChannel ",
    ];

    /// <summary>
    /// Pieces that RandomArgument joins without any separator. Many sit on a limit: 2147483648 is
    /// one more than an int can hold, 1e400 is too large for a double, and -5 and 0 lie below the
    /// first picture index.
    /// </summary>
    private static readonly string[] Fragments =
    [
        "", "true", "True", "false", "_", "_KVR_", "1_KVR_", "3_KVR_", "0_KVR_", "-5_KVR_", "2147483648_KVR_", "jump",
        "{", "}", "[", "]", "{}", "[]", "null", "\"", "\\", ":", ",", "\"channelName\"", "\"oppo\"", "\"OPPO\"", "\"platform\"",
        "\"Pc\"", "\"safeSize\"", "1e400", "-0", "99999999999", "\"entrance\"", "\"true_x\"", "\"adList\"", "\"code\"",
        "1080_1920", "0_0", "_1920", "abc_def", "iVBORw0KGgo", "/9j/", "====", "\u0000", "\uD800", "中文", "🙂", "\n", " ",
        // JSON escapes, written out as the host would send them: lone and paired surrogates, broken ones.
        "\\ud800", "\\uDFFF", "\\ud83d\\ude42", "\\ude42\\ud83d", "\\u0000", "\\u12", "\\x41", "\\/",
    ];

    /// <summary>
    /// Serves as the starting point for MutatedJson and as the good message that follows a bad one
    /// in the surrogate test. Some mutations search for its exact text, such as the mail value and
    /// key, and would silently change nothing if that text were edited here.
    /// </summary>
    private const string ValidChannel = """{"channelName":"vivo_rpk","platform":"Pc","mail":"a@b.c","safeSize":12,"entrance":"true_false","showExit":true}""";

    // A valid message changed at the JSON level: an escape dropped into a string or a key, a
    // value of another type, a key twice, a cut, deep nesting.
    private static string MutatedJson(Random r)
    {
        // Covers lone surrogates of both kinds, a high surrogate followed by an ordinary letter, a
        // proper pair, a null character, an accented letter and the escaped quote and backslash.
        string[] escapes = ["\\ud800", "\\udbff\\u0041", "\\udc00", "\\ud83d\\ude42", "\\u0000", "\\u00e9", "\\\"", "\\\\"];
        var text = ValidChannel;
        switch (r.Next(6))
        {
            case 0:
            {
                // Inserts right after a randomly chosen quote. After an opening quote the escape
                // lands inside a key or a value; after a closing one it lands between tokens and
                // breaks the syntax.
                var quotes = Enumerable.Range(0, text.Length).Where(i => text[i] == '"').ToArray();
                int at = quotes[r.Next(quotes.Length)] + 1;
                return text.Insert(Math.Min(at, text.Length), escapes[r.Next(escapes.Length)]);
            }
            case 1: return text.Replace("\"a@b.c\"", new[] { "1", "null", "[]", "{}", "\"\\ud800\"" }[r.Next(5)], StringComparison.Ordinal);
            // Puts a second safeSize in front of the existing one, so the same key appears with 1
            // and then with 12.
            case 2: return text.Insert(1, "\"safeSize\":1,");
            // The cut falls before the last character at the latest, so the closing brace is
            // always lost. A cut at 0 leaves an empty message.
            case 3: return text[..r.Next(text.Length)];
            // Adds between 1 and 199 opening brackets that are never closed, which tests the depth
            // a reader can handle.
            case 4: return new string('[', r.Next(1, 200)) + text;
            default: return text.Replace("\"mail\"", "\"ma\\ud800il\"", StringComparison.Ordinal);
        }
    }

    private static string RandomArgument(Random r)
    {
        // Values 6 and 7 have no case of their own and fall to the default, so joined fragments
        // make up two in eight arguments and every other kind one in eight.
        switch (r.Next(8))
        {
            case 0: return "";
            case 1: return Convert.ToBase64String(RandomBytes(r, r.Next(0, 200)));
            // A picture answer with an index from 1 to 3. Half of them carry a real PNG of 1 to 3
            // pixels a side and the rest 64 random bytes, so both decoding and falling back are
            // exercised.
            case 2: return r.Next(1, 4) + "_KVR_" + Convert.ToBase64String(r.Next(2) == 0 ? TestPng.Make(r.Next(1, 4), r.Next(1, 4)) : RandomBytes(r, 64));
            case 3: return new string((char)r.Next(32, 0x3000), r.Next(0, 100_000));
            case 5: return MutatedJson(r);
            case 4:
                // Well-formed JSON whose names are all valid, with faults only in the values: the
                // second entrance piece is a number and so never a readable boolean, and showExit
                // is 1 in half the cases, which is the wrong type. The ranges 27 and 8 need at
                // least that many names in Channel and Platform, otherwise the index fails here in
                // the test.
                return $$"""{"channelName":"{{Enum.GetNames<Channel>()[r.Next(27)]}}","platform":"{{Enum.GetNames<Platform>()[r.Next(8)]}}","safeSize":{{r.Next(-50, 50)}},"entrance":"true_{{r.Next(100)}}","showExit":{{(r.Next(2) == 0 ? "true" : "1")}}}""";
            default:
                var b = new StringBuilder();
                int n = r.Next(1, 30);
                for (int i = 0; i < n; i++) b.Append(Fragments[r.Next(Fragments.Length)]);
                return b.ToString();
        }
    }

    private static byte[] RandomBytes(Random r, int n)
    {
        var bytes = new byte[n];
        r.NextBytes(bytes);
        return bytes;
    }

    private static void RandomRequest(Random r)
    {
        switch (r.Next(7))
        {
            case 0: ClientIdeSystem.Control("ADShowVideo", "Coins", r.Next(2) == 0, _ => { }); break;
            // The callbacks touch what they are given, so an answer with a null list or null text
            // would throw and be noticed. Only the picture callback allows null, because a broken
            // picture answer delivers it.
            case 1: ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => _ = c.entranceArr.Count); break;
            case 2: ClientIdeSystem.Control("CustomizeImg", r.Next(-1, 5), (Picture? p) => _ = p?.Width); break;
            // Makes a new request while an answer is being delivered, so the receiver's registry
            // changes in the middle of its own work.
            case 3: ClientIdeSystem.Control("onInstallShortcut", (bool _) => ClientIdeSystem.Control("onChannelInfo", (ChannelObj _) => { })); break;
            case 4: ClientIdeSystem.Control("YinSiZhengCeVal", (string s) => _ = s.Length); break;
            case 5: ClientIdeSystem.Control("onAbPath", (List<string> p) => _ = p.Count); break;
            // Codes run from -2 to 10, which includes values outside the audio table on both
            // sides.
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
            // Up to 11 messages arrive in one frame, and about one in three is preceded by a
            // request. Most answers therefore meet an empty queue or a request of another kind.
            for (int i = r.Next(0, 12); i > 0; i--)
            {
                if (r.Next(3) == 0) RandomRequest(r);
                var method = Entries[r.Next(Entries.Length)];
                t.Host.Post(method, RandomArgument(r));
            }
            t.Frame();
        }

        // On failure the text shows the first three exceptions, which keeps the output readable
        // when one cause repeats over many frames.
        Assert.True(!t.EscapedExceptions.Any(), string.Join("\n", t.EscapedExceptions.Take(3)));
        // And it still answers properly afterwards.
        t.Receiver.ActionCh.Clear();
        // With the listeners left over from the random phase removed, this one is first in line.
        // Otherwise an older one would take the answer and got would stay null.
        ChannelObj? got = null;
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => got = c);
        t.Send("callChannel", """{"channelName":"vivo_rpk","safeSize":12}""");
        Assert.Equal((Channel.vivo_rpk, 12), (got!.initChannel, got.safeSize));
    }

    /// <summary>
    /// The rows place a broken surrogate in a value, in reversed order, in a key and inside an
    /// array. These escapes look correct to a JSON tokenizer and can fail only when the text is
    /// turned into a string, which is later than an ordinary syntax error.
    /// </summary>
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
        t.Send("callChannel", ValidChannel);

        // Listener 1 gets Channel.Null, the untouched default. In the last row the bad message
        // names vivo_rpk before its broken part, so this also shows that nothing was applied
        // halfway. If the bad message failed before using up its listener, listener 1 would
        // receive vivo_rpk.
        Assert.Equal([(1, Channel.Null), (2, Channel.vivo_rpk)], answers);
        Assert.Empty(t.EscapedExceptions);
        Assert.Empty(t.Receiver.ActionCh);
    }

    [Fact]
    public void Random_calls_never_break_the_desktop_host()
    {
        var temp = Directory.CreateTempSubdirectory("duskhall-fuzz-");
        try
        {
            // Declared inside the try block, so the world is disposed before the finally block
            // deletes the directory it may have written to.
            using var world = new Engine.Core.World(seed: 5);
            var log = new CaptureLogSink();
            world.Log.AddSink(log);
            // XDG_DATA_HOME points at the temporary directory and every other variable reads as
            // unset, so the run does not depend on the settings or data of the machine.
            var host = DesktopHost.Install(world, new DesktopHostOptions
            {
                GetEnv = name => name == "XDG_DATA_HOME" ? temp.FullName : null,
                ProgramCommand = ["/usr/games/duskhall"],
            });
            ClientIdeMessage.Spawn(world);
            // Collects the names from the public string fields of ClientIde, so a name added there
            // is fuzzed without a change here. The fields must be static, since GetValue is called
            // without an instance. The extra entries add audio names and names that should be
            // unknown.
            var names = typeof(ClientIde).GetFields().Where(f => f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!)
                .Concat(["PlaySound", "OpenMusic", "icon_reportAdClick", "", "unknown"]).ToArray();
            var r = new Random(11);
            for (int frame = 0; frame < 200; frame++)
            {
                for (int i = r.Next(0, 6); i > 0; i--) host.Call(names[r.Next(names.Length)], RandomArgument(r));
                // Closing is not tied to anything being open, so the host also has to accept a
                // close when no video or dialog is showing.
                if (r.Next(10) == 0) host.CloseVideo();
                if (r.Next(10) == 0) host.CloseDialog();
                // The host's clock moves by a random step below 1 while the world advances by a
                // fixed sixtieth of a second, so the two drift apart and timed events fall on
                // varying frames.
                host.Advance((float)r.NextDouble());
                world.Loop.Step(1f / 60f);
            }
            // A message that fails during delivery appears as a log line and not as an exception
            // here, so the log has to be searched for it.
            Assert.DoesNotContain(log.Messages, m => m.StartsWith("Host message '", StringComparison.Ordinal) && m.Contains(" failed: ", StringComparison.Ordinal));
            Assert.True(host.Toasts.Count <= DesktopHost.MaxToasts);
            // Arguments can be close to 100,000 characters long, so this checks that shown text is
            // cut. The extra 1 allows a single character beyond the limit.
            Assert.All(host.Toasts, t => Assert.True(t.Text.Length <= DesktopHost.MaxShownText + 1));
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }
}
