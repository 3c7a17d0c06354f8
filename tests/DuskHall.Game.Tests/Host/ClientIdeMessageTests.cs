/*
 * Checks how the receiver turns text messages from the host into answers for waiting callbacks. A
 * test registers callbacks through ClientIdeSystem.Control, plays the host with t.Send, then reads
 * what the callbacks collected, the receiver's state and the log. Channel, picture and boolean
 * answers are matched to requests by age, so one message has to use up one request even when its
 * content is bad. The privacy text and the bundle paths have a single slot each instead. Later
 * tests cover destroyed requesters, scene loads, oversized input and the fitting of canvases and
 * camera to the screen.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Resources;
using DuskHall.Game.Host;

namespace DuskHall.Game.Tests.Host;

public sealed class ClientIdeMessageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so every theory row starts
    /// with its own world, receiver, registry and log. The log counts and the empty-registry checks
    /// below depend on that.
    /// </summary>
    private readonly HostTestWorld t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Registers the given number of separate listeners that all append to one list. Since a
    /// message answers one listener, got[0] holds the answer to the first message sent and got[1]
    /// the answer to the second.
    /// </summary>
    private List<ChannelObj> AskChannel(int times)
    {
        var got = new List<ChannelObj>();
        for (int i = 0; i < times; i++) ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => got.Add(c));
        return got;
    }

    [Fact]
    public void Channel_messages_answer_the_listeners_oldest_first_one_each()
    {
        var order = new List<string>();
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => order.Add("a " + c.initChannel));
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => order.Add("b " + c.initChannel));
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => order.Add("c " + c.initChannel));

        // Three listeners wait but only two messages arrive here, so "c" must still be waiting
        // afterwards. An answer broadcast to every listener would put six entries in the list.
        t.Send("callChannel", """{"channelName":"vivo"}""");
        t.Send("callChannel", """{"channelName":"huawei"}""");
        Assert.Equal(["a vivo", "b huawei"], order);

        // "" repeats what the last message set.
        t.Send("callChannel", "");
        Assert.Equal(["a vivo", "b huawei", "c huawei"], order);
        Assert.Contains("使用默认参数", t.Log.Messages);

        // Nobody waits any more: the answer is dropped, but the configuration is kept.
        t.Send("callChannel", """{"channelName":"xiaomi"}""");
        Assert.Equal(3, order.Count);
        Assert.Equal(Channel.xiaomi, t.Receiver.initChannel);
    }

    [Fact]
    public void A_message_resets_every_key_it_does_not_name()
    {
        // The first message sets nearly everything so that the second, which names only
        // channelName and showExit, has something to clear. Without the first, the default values
        // asserted below would prove nothing.
        var got = AskChannel(2);
        t.Send("callChannel", """{"channelName":"test","platform":"Pc","mail":"a@b.c","moreGames":true,"ysclBtn":true,"showMail":true,"showAdIcon":true,"showLogout":true,"showSideCard":true,"safeSize":40,"entrance":"true_false","SCIauthor":"x","SCInumber":"y","AGE":12}""");
        t.Send("callChannel", """{"channelName":"oppo","showExit":true}""");

        var full = got[0];
        Assert.Equal((Channel.test, Platform.Pc, "a@b.c", 40, 12), (full.initChannel, full.platform, full.mail, full.safeSize, full.AGE));
        Assert.Equal([true, false], full.entranceArr);

        // A key left out of a message falls back to its default: Platform.Null, empty text, 0,
        // false or an empty list. This differs from an empty message, which keeps the previous
        // values.
        var reset = got[1];
        Assert.Equal((Channel.oppo, true), (reset.initChannel, reset.showExit));
        Assert.Equal((Platform.Null, "", 0, 0, "", ""), (reset.platform, reset.mail, reset.safeSize, reset.AGE, reset.SCIauthor, reset.SCInumber));
        Assert.False(reset.moreGames || reset.ysclBtn || reset.showMail || reset.showAdIcon || reset.showLogout || reset.showSideCard);
        Assert.Empty(reset.entranceArr);
        // Each delivery is its own record.
        Assert.NotSame(got[0].entranceArr, t.Receiver.entranceArr);
    }

    /// <summary>
    /// Each row breaks one rule: the root must be a JSON object, enum names match by exact case and
    /// not by number, booleans are not strings or numbers, and integers have no fraction and fit in
    /// an int (99999999999 exceeds 2147483647). The last row puts a good channelName before a bad
    /// showMail, so it fails if keys are applied one by one before the whole message has been read.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"channelName":"OPPO"}""")]
    [InlineData("""{"channelName":"7"}""")]
    [InlineData("""{"platform":"pc"}""")]
    [InlineData("""{"showExit":"true"}""")]
    [InlineData("""{"safeSize":1.5}""")]
    [InlineData("""{"AGE":99999999999}""")]
    [InlineData("""{"mail":null}""")]
    [InlineData("""{"entrance":["true"]}""")]
    [InlineData("""{"channelName":"vivo","showMail":1}""")]
    public void An_unreadable_channel_message_changes_nothing_and_still_answers_its_listener(string message)
    {
        var got = AskChannel(2);
        // This message uses up the first listener and sets the known state that the unreadable one
        // must leave alone: honor, true and 8.
        t.Send("callChannel", """{"channelName":"honor","showExit":true,"safeSize":8}""");
        // Empties the log so that the error asserted below can only come from the unreadable
        // message.
        t.Log.Clear();

        t.Send("callChannel", message);

        Assert.Equal(2, got.Count);
        // The second listener still gets an answer, filled with the configuration from before the
        // bad message. Had it been left waiting, it would take the next answer and shift every
        // later one.
        Assert.Equal((Channel.honor, true, 8), (got[1].initChannel, got[1].showExit, got[1].safeSize));
        Assert.Equal((Channel.honor, 8), (t.Receiver.initChannel, t.Receiver.safeSize));
        Assert.Contains(t.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("callChannel: ", StringComparison.Ordinal));
        Assert.Empty(t.EscapedExceptions);
    }

    [Fact]
    public void Unknown_keys_are_ignored()
    {
        var got = AskChannel(1);
        t.Send("callChannel", """{"channelName":"wx","future":{"deep":[1,2,3]},"showExit":true}""");
        Assert.Equal((Channel.wx, true), (got[0].initChannel, got[0].showExit));
    }

    /// <summary>
    /// The last argument is the number of errors logged, one per unreadable piece. Empty text gives
    /// an empty list and no error, while "_" splits into two empty pieces and gives two of each.
    /// Case and surrounding spaces are accepted, but "1" and "0" are not.
    /// </summary>
    [Theory]
    [InlineData("", new bool[0], 0)]
    [InlineData("true_false", new[] { true, false }, 0)]
    [InlineData(" TRUE _False", new[] { true, false }, 0)]
    [InlineData("true_x_false", new[] { true, false, false }, 1)]
    [InlineData("true_", new[] { true, false }, 1)]
    [InlineData("_", new[] { false, false }, 2)]
    [InlineData("1_0", new[] { false, false }, 2)]
    public void StringToBoolList_counts_every_unreadable_piece_as_false(string text, bool[] expected, int errors)
    {
        Assert.Equal(expected, ClientIdeMessage.StringToBoolList(text, "_"));
        Assert.Equal(errors, t.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("无法将字符串 '", StringComparison.Ordinal)));
    }

    [Fact]
    public void StringToBoolList_names_the_piece_it_could_not_read()
    {
        ClientIdeMessage.StringToBoolList("true_x_false", "_");
        Assert.Contains("无法将字符串 'x' 转换为布尔值", t.Log.Messages);
    }

    [Fact]
    public void Pictures_go_to_the_oldest_request_decoded_or_replaced_by_the_default_of_their_index()
    {
        // The index in a picture message counts from 1, so "3_KVR_" with nothing after the
        // separator yields defaults[2].
        var defaults = new[] { new Picture("start", 1, 1), new Picture("load", 1, 1), new Picture("main", 1, 1) };
        t.Receiver.customizeImgArr = [.. defaults];
        var got = new List<Picture?>();
        // All five requests ask for index 1, yet the answers below carry 3, 1 and 2. The default
        // is picked by the index in the answer, and the request's age alone decides who receives
        // it.
        for (int i = 0; i < 5; i++) ClientIdeSystem.Control("CustomizeImg", 1, (Picture? p) => got.Add(p));

        t.Send("callImgArr", "3_KVR_");
        t.Send("callImgArr", "1_KVR_" + Convert.ToBase64String(TestPng.Make(3, 2)));
        // Three ways for picture data to fail, each ending in the default of index 2: text that is
        // not Base64, valid Base64 of something that is no picture, and a PNG cut off after 40
        // bytes.
        t.Send("callImgArr", "2_KVR_%%%not base64%%%");
        t.Send("callImgArr", "2_KVR_" + Convert.ToBase64String("plain text, no picture"u8.ToArray()));
        t.Send("callImgArr", "2_KVR_" + Convert.ToBase64String(TestPng.Make(3, 2)[..40]));

        Assert.Same(defaults[2], got[0]);
        Assert.Equal((3, 2), (got[1]!.Width, got[1]!.Height));
        Assert.Equal([defaults[1], defaults[1], defaults[1]], got.Skip(2));
        Assert.Contains("没有自定义图片使用默认参数", t.Log.Messages);
        Assert.Empty(t.Receiver.ActionIMG);
    }

    /// <summary>
    /// None of these rows yields a usable index: the separator is missing, the number is missing or
    /// unreadable, or it lies outside the two defaults set up below. With no index there is no
    /// default to fall back on, so the listener receives null.
    /// </summary>
    [Theory]
    [InlineData("no separator")]
    [InlineData("x_KVR_")]
    [InlineData("9_KVR_")]
    [InlineData("-1_KVR_")]
    [InlineData("_KVR_")]
    public void A_broken_picture_answer_uses_up_its_request_so_the_next_answer_stays_matched(string broken)
    {
        var defaults = new[] { new Picture("start", 1, 1), new Picture("load", 1, 1) };
        t.Receiver.customizeImgArr = [.. defaults];
        var got = new List<(string, Picture?)>();
        ClientIdeSystem.Control("CustomizeImg", 1, (Picture? p) => got.Add(("first", p)));
        ClientIdeSystem.Control("CustomizeImg", 2, (Picture? p) => got.Add(("second", p)));

        t.Send("callImgArr", broken);
        t.Send("callImgArr", "2_KVR_");

        // If the broken answer left its request in the queue, "first" would receive the picture
        // meant for "second", and "second" would go on waiting.
        Assert.Equal([("first", null), ("second", defaults[1])], got);
        Assert.Empty(t.EscapedExceptions);
    }

    /// <summary>
    /// Sends answers while no request is registered. Pictures and booleans log an error with the
    /// entry's name, and nothing may throw out of the message delivery.
    /// </summary>
    [Fact]
    public void Answers_with_nobody_waiting_are_logged_and_dropped()
    {
        t.Send("callImgArr", "1_KVR_");
        t.Send("callBool", "true");
        t.Send("callYSVal", "");
        t.Send("callAbPath", "[\"a\"]");
        t.Send("callFail", "nothing to fail");

        Assert.Contains(t.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("callImgArr:", StringComparison.Ordinal));
        Assert.Contains(t.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("callBool:", StringComparison.Ordinal));
        Assert.Contains("没有接收到参数", t.Log.Messages);
        Assert.Empty(t.EscapedExceptions);
    }

    /// <summary>
    /// Unlike StringToBoolList, this entry neither trims nor ignores case: "True" and " true" both
    /// count as false. Four listeners are registered because each of the four messages uses one up.
    /// </summary>
    [Fact]
    public void Boolean_answers_are_true_only_for_the_exact_text_true()
    {
        var got = new List<bool>();
        foreach (var _ in Enumerable.Range(0, 4)) ClientIdeSystem.Control("onInstallShortcut", (bool ok) => got.Add(ok));
        foreach (var text in new[] { "true", "True", " true", "" }) t.Send("callBool", text);
        Assert.Equal([true, false, false, false], got);
    }

    [Fact]
    public void The_privacy_text_and_bundle_paths_fill_their_slots_once()
    {
        var texts = new List<string>();
        ClientIdeSystem.Control("YinSiZhengCeVal", (string s) => texts.Add("old " + s));
        // This request replaces the one before it, so "old" must never show up in the list. Empty
        // text is still a real answer: it is delivered and clears the slot, which is why "second
        // answer" reaches nobody.
        ClientIdeSystem.Control("YinSiZhengCeVal", (string s) => texts.Add(s));
        t.Send("callYSVal", "");
        t.Send("callYSVal", "second answer");
        Assert.Equal([""], texts);

        var paths = new List<List<string>>();
        ClientIdeSystem.Control("onAbPath", (List<string> p) => paths.Add(p));
        // Text that is not a list leaves the request waiting, unlike a broken channel or picture
        // message. The next message then fills the slot, its empty path included, and the third
        // finds nobody.
        t.Send("callAbPath", "not a list");
        t.Send("callAbPath", """["/data/a.ab",""]""");
        t.Send("callAbPath", """["/data/b.ab"]""");
        Assert.Equal([["/data/a.ab", ""]], paths);
    }

    [Fact]
    public void A_second_receiver_removes_itself_and_the_first_keeps_its_registry()
    {
        int answered = 0;
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj _) => answered++);
        var second = new SceneObject(ClientIdeMessage.ReceiverObjectName).AddComponent<ClientIdeMessage>();
        // One frame has to pass before the duplicate counts as destroyed.
        t.Frame();

        Assert.True(second.IsDestroyed);
        Assert.Same(t.Receiver, ClientIdeMessage.Instance);
        Assert.Contains("销毁自身", t.Log.Messages);
        // The listener was registered before the duplicate appeared. Getting its answer now shows
        // that the duplicate neither replaced nor cleared the first receiver's registry.
        t.Send("callChannel", "");
        Assert.Equal(1, answered);
    }

    [Fact]
    public void The_receiver_survives_a_scene_load_with_its_waiting_listeners()
    {
        // The scene's setup does nothing, so a receiver found after the load can only be the one
        // that existed before it.
        t.World.Scenes.Add(new Engine.Scenes.SceneDefinition("Next", _ => { }));
        int answered = 0;
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj _) => answered++);
        t.World.Scenes.LoadNow("Next");
        t.Send("callChannel", "");
        Assert.Equal(1, answered);
    }

    private sealed class Requester : Component
    {
        public List<Channel> Got { get; } = new();
        /// <summary>
        /// The callback captures nothing but this component, and the expected log text names
        /// Requester as the asker, so a request can be tied to the component that made it.
        /// </summary>
        public void Ask() => ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => Got.Add(c.initChannel));
    }

    [Fact]
    public void An_answer_for_a_destroyed_requester_is_dropped_and_the_next_one_still_matches()
    {
        var gone = new SceneObject("panel").AddComponent<Requester>();
        var stays = new SceneObject("other").AddComponent<Requester>();
        gone.Ask();
        stays.Ask();
        t.World.Destroy(gone.SceneObject);
        // Lets the destruction finish before any answer arrives. The entry of the destroyed
        // component is still first in the queue at that point.
        t.Frame();

        t.Send("callChannel", """{"channelName":"vivo"}""");
        t.Send("callChannel", """{"channelName":"oppo"}""");

        Assert.Empty(gone.Got);
        // "vivo" was meant for the destroyed component and is thrown away with its entry. If that
        // entry were skipped instead, the remaining component would receive "vivo" in place of
        // "oppo".
        Assert.Equal([Channel.oppo], stays.Got);
        Assert.Contains(t.Log.Messages, m => m.Contains("Requester that asked for this answer was destroyed", StringComparison.Ordinal));
    }

    [Fact]
    public void Huge_messages_are_refused_without_harm()
    {
        var got = AskChannel(1);
        ClientIdeSystem.Control("CustomizeImg", 1, (Picture? _) => { });
        // Both payloads are well formed, since 30,000,000 is a multiple of 4 and so the run of A
        // is valid Base64. A refusal therefore comes from the size and not from the syntax.
        var huge = new string('A', 30_000_000);

        t.Send("callChannel", "{\"mail\":\"" + huge + "\"}");
        t.Send("callImgArr", "1_KVR_" + huge);
        t.Send("callFail", huge);

        // The channel listener is answered once, with the mail still at its default. The limit on
        // log length below makes sure that a refused message is not copied into the log.
        Assert.Equal("", got.Single().mail);
        Assert.Empty(t.EscapedExceptions);
        Assert.All(t.Log.Messages, m => Assert.True(m.Length < 10_000));
    }

    [Fact]
    public void Commands_for_views_that_are_not_there_are_only_logged()
    {
        // Post only queues a message, so the single frame after the loop delivers the whole batch.
        // An exception from one message would show up in EscapedExceptions.
        foreach (var (method, argument) in new[]
                 {
                     ("abMask", "x"), ("callAcceptOperate", "Lucky bag rain"), ("IconSetActive", "true"),
                     ("hideIconNavite", ""), ("hideNavite", ""), ("callSHowPP", "jump"),
                     ("callNaviteData", """{"code":200,"adList":[{"adId":"1"}]}"""), ("callIconNaviteData", "{bad"),
                     ("noSuchEntry", "1"),
                 })
            t.Host.Post(method, argument);
        t.Frame();

        Assert.Contains("请添加广告预制体", t.Log.Messages);
        Assert.Contains("请添加ICON广告预制体", t.Log.Messages);
        Assert.Contains("原生ICON加载失败", t.Log.Messages);
        Assert.Contains(t.Log.Messages, m => m.Contains("noSuchEntry", StringComparison.Ordinal));
        Assert.Empty(t.EscapedExceptions);
    }

    private sealed class Scaler : Game.Host.Hooks.ICanvasScalerTarget
    {
        /// <summary>
        /// Fitting sets 0 or 1 in these tests, so the starting value of -1 shows that a scaler was
        /// not touched.
        /// </summary>
        public float MatchWidthOrHeight { get; set; } = -1f;
        public System.Numerics.Vector2 ReferenceResolution => new(1920, 1080);
    }

    private sealed class Screen : Game.Host.Hooks.IScreenAdaptTarget
    {
        /// <summary>
        /// FindCanvasScalers hands out this same list, which lets a test read the values written to
        /// the scalers. Having two of them shows that all are adjusted and not just the first.
        /// </summary>
        public List<Scaler> Scalers { get; } = [new(), new()];
        public bool HasMainCamera { get; set; } = true;
        public bool IsMainCameraOrthographic => true;
        public float MainCameraOrthographicSize { get; set; } = 5f;
        public IReadOnlyList<Game.Host.Hooks.ICanvasScalerTarget> FindCanvasScalers() => Scalers;
    }

    /// <summary>
    /// The design shape is 1920/1080, about 1.778. For 1080_1920 the screen shape is 0.5625, so the
    /// camera grows by 1.778/0.5625, about 3.16, from 5 to about 15.8. For 2560_1080 the shape is
    /// about 2.37 and the size stays 5.
    /// </summary>
    [Theory]
    [InlineData("1080_1920", 0f, 5f * (16f / 9f) / (1080f / 1920f))] // portrait: fit the width, widen the camera
    [InlineData("2560_1080", 1f, 5f)]                                // wider than the design: fit the height
    [InlineData("", 1f, 5f)]                                         // the window, 1280x720, is the design's shape
    public void Canvases_and_the_camera_are_fitted_to_the_screen_shape(string info, float match, float size)
    {
        var screen = new Screen();
        t.World.SetService<Game.Host.Hooks.IScreenAdaptTarget>(screen);
        t.World.Scenes.Add(new Engine.Scenes.SceneDefinition("Menu", _ => { }));
        t.World.Scenes.LoadNow("Menu"); // remembers the scene's size, 5

        t.Send("AdjustCanvasScalers", info);

        Assert.All(screen.Scalers, s => Assert.Equal(match, s.MatchWidthOrHeight));
        Assert.Equal(size, screen.MainCameraOrthographicSize, 4);
        Assert.Contains("Canvas ReferenceResolution: (1920, 1080)", t.Log.Messages);
    }

    /// <summary>
    /// Text that is present but unreadable is not treated like empty text, which falls back to the
    /// window size. A wrong separator, a zero width or a missing number leaves the scalers as they
    /// were.
    /// </summary>
    [Theory]
    [InlineData("1080x1920")]
    [InlineData("0_1920")]
    [InlineData("1080_")]
    [InlineData("_")]
    public void A_size_that_cannot_be_read_adapts_nothing(string info)
    {
        var screen = new Screen();
        t.World.SetService<Game.Host.Hooks.IScreenAdaptTarget>(screen);
        t.Send("AdjustCanvasScalers", info);
        Assert.All(screen.Scalers, s => Assert.Equal(-1f, s.MatchWidthOrHeight));
        Assert.Empty(t.EscapedExceptions);
    }
}
