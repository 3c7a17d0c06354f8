/*
 * Checks the desktop host's native ads at three levels: sample messages sent straight into the
 * views, placement codes turned into outgoing calls, and an installed host driven through its own
 * calls. The first two tests build DesktopNativeAds directly and hand it a callback for what it
 * sends. The last two go through StartHost, which writes a configuration, installs the host and
 * loads a scene, and leaves the caller to dispose the world. Wherever views are built,
 * FakePictures is the picture service, so the tests look at the addresses asked for.
 */
using System.Globalization;
using System.Numerics;
using DuskHall.Game.UI;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Scenes;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Desktop;
using DuskHall.Game.Host.Hooks;
using DuskHall.Game.Host.NativeAds;

namespace DuskHall.Desktop.Tests.Host;

public sealed class DesktopNativeAdsTests
{
    /// <summary>
    /// Has to be a constant, since it is used as an attribute argument and as a default parameter
    /// value. Expected picture addresses are this text with the sample's path appended, with
    /// nothing put in between.
    /// </summary>
    private const string Base = "http://127.0.0.1:9/";

    /// <summary>
    /// Runs frames until the condition holds or 20 seconds of real time have passed. The condition
    /// is evaluated once more for the assertion, so it must be repeatable and must stay true once
    /// reached.
    /// </summary>
    private static void RunUntil(HostTestWorld t, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < until) t.Frame();
        Assert.True(done(), "the state was not reached in time");
    }

    /// <summary>
    /// Gives two rows per sample, one for each language. Only the index is passed, so each row
    /// looks its sample up again, and a new sample is covered without touching the test.
    /// </summary>
    public static TheoryData<int, bool> EverySample()
    {
        var data = new TheoryData<int, bool>();
        for (int i = 0; i < DesktopNativeAds.Samples.Count; i++)
        {
            data.Add(i, true);
            data.Add(i, false);
        }
        return data;
    }

    /// <summary>
    /// The index also picks the icon's form: even samples go out as the mini icon, odd ones as the
    /// other form. Sample 2 must therefore show Icon_miniAD and sample 3 must not.
    /// </summary>
    [Theory]
    [MemberData(nameof(EverySample))]
    public void Every_sample_ad_draws_in_both_views_in_the_game_language_with_its_pictures_from_the_host(int index, bool chinese)
    {
        using var t = new HostTestWorld(chinese);
        var pictures = new FakePictures();
        t.World.SetService<INativeAdPictures>(pictures);
        var canvas = UiFactory.Canvas("AdCanvas", new Vector2(1920, 1080));
        var card = NativeAdViews.BuildCard(canvas.Transform);
        var icon = NativeAdViews.BuildIcon(canvas.Transform);
        t.Frame();
        // Clears whatever was recorded while the views were built and ran their first frame,
        // because the report check below compares the whole list of calls.
        t.Host.ClearCalls();
        var ads = new DesktopNativeAds(t.World, Base, enabled: true, testMode: false, (_, _) => { });
        var sample = DesktopNativeAds.Samples[index];

        t.Send("callNaviteData", ads.CardMessage(sample));
        t.Send("callIconNaviteData", ads.IconMessage(sample, mini: index % 2 == 0));

        // Both order and count matter here: one report from the card, then one from the icon,
        // whose id is the sample's with "-icon" added.
        Assert.Equal(new[] { ("reportAdShow", sample.Id), ("icon_reportAdShow", sample.Id + "-icon") }, t.Host.Calls);
        Assert.True(card.NativeAd!.ActiveSelf && icon.Icon_NativeGroup!.ActiveSelf);
        Assert.Equal(index % 2 == 0, icon.Icon_miniAD!.ActiveSelf);
        Assert.Equal(chinese ? sample.Title.Ch : sample.Title.En, card.AdTitle!.Content);
        Assert.Equal(chinese ? sample.Button.Ch : sample.Button.En, card.AdBtnText!.Content);
        Assert.Equal(chinese ? sample.Source.Ch : sample.Source.En, icon.Icon_AdSourceText!.Content);
        // Not test mode: the close areas take presses but cannot be seen.
        Assert.Equal(0f, card.AdCloseBtn!.Color.A);
        // Compared as sets, so asking twice for one picture is fine, but a missing or unexpected
        // address keeps the condition false until the time runs out. Only the mini form adds the
        // shared icon picture.
        var wanted = sample.Pictures.Select(p => Base + p).ToHashSet();
        if (index % 2 == 0) wanted.Add(Base + DesktopNativeAds.IconPicture);
        RunUntil(t, () => { lock (pictures.Requested) return wanted.SetEquals(pictures.Requested); });
        Assert.DoesNotContain(t.Log.Messages, m => m.EndsWith("-----------------", StringComparison.Ordinal));
    }

    /// <summary>
    /// The steps share one DesktopNativeAds, so each result depends on what the earlier ones left
    /// up; reordering or removing a step changes what the later ones should send.
    /// </summary>
    [Fact]
    public void Placements_bring_ads_up_where_the_scene_has_room_and_take_them_down_elsewhere()
    {
        using var world = new World(seed: 1);
        var sent = new List<(string Method, string Text)>();
        var ads = new DesktopNativeAds(world, Base, enabled: true, testMode: true, (m, a) => sent.Add((m, a)));
        (string Scene, string Code, string[] Methods)[] steps =
        [
            ("MainScene", "106", ["callNaviteData", "callIconNaviteData"]),
            ("MainScene", "101", ["hideNavite", "hideIconNavite"]),
            ("LoadScene", "102", []),
            ("GameScene", "104", ["callNaviteData", "callIconNaviteData"]),
            ("GameScene", "108", ["hideNavite", "hideIconNavite"]),
            ("MainScene", "105", []),
            ("GameScene", "101", ["callNaviteData", "callIconNaviteData"]),
        ];
        var cards = new List<KVRNaviteAdData>();
        foreach (var (scene, code, methods) in steps)
        {
            // The recorder is emptied before each step, so the comparison sees that step's calls
            // alone, in the order they were sent.
            sent.Clear();
            ads.Placement(code, scene);
            Assert.Equal(methods, sent.Select(s => s.Method));
            foreach (var (method, text) in sent.Where(s => s.Method.StartsWith("call", StringComparison.Ordinal)))
            {
                // The text is read back with the game's own reader, so a message counts only if
                // the game could parse it.
                var data = NativeAdReader.TryRead(text, out var error);
                Assert.True(data is not null, error);
                Assert.True(data.config!.isTest);
                if (method == "callNaviteData") cards.Add(data);
                else Assert.Equal(scene == "MainScene" ? 2 : 1, data.icon!.type); // a mini icon in the menu, a compact card in a level
            }
        }
        // Each showing takes the next sample, so the layouts come in turn.
        Assert.Equal(DesktopNativeAds.Samples.Take(3).Select(s => s.Id), cards.Select(c => c.adList![0].adId));

        // The player closed the card: only the icon is still up to take down.
        ads.Report("reportAdclose", "duskhall-coffee");
        sent.Clear();
        ads.Placement("108", "GameScene");
        Assert.Equal(new[] { "hideIconNavite" }, sent.Select(s => s.Method));
    }

    /// <summary>
    /// Installs a host from a throwaway configuration and returns it with its log, its world and a
    /// card view. With null keys the file holds only the channel name; otherwise the keys are
    /// spliced in after a comma, so the caller passes ready JSON members such as "hostNativeAds":
    /// false.
    /// </summary>
    private static (DesktopHost Host, CaptureLogSink Log, World World, ADCanvasInfo Card) StartHost(string? configKeys, string? pictureBase = Base)
    {
        var folder = Directory.CreateTempSubdirectory("duskhall-ads-host-");
        var config = Path.Combine(folder.FullName, "host.json");
        File.WriteAllText(config, $$"""{"channelName":"other"{{(configKeys is null ? "" : ", " + configKeys)}}}""");
        var world = new World(seed: 3, clock: new ManualWallClock(new DateTime(2026, 3, 1), CultureInfo.GetCultureInfo("en-US")));
        var log = new CaptureLogSink();
        world.Log.AddSink(log);
        world.SetService<IGameLanguage>(new English());
        // GetEnv answers every variable name with the temporary folder, which keeps the machine's
        // own settings out of what the host reads through it.
        var host = DesktopHost.Install(world, new DesktopHostOptions { ConfigPath = config, AdPictureBase = pictureBase, GetEnv = _ => folder.FullName });
        // The folder can go already because the configuration has been read by the time Install
        // returns; nothing later in the test may rely on the file.
        folder.Delete(recursive: true);
        world.Scenes.Add(new SceneDefinition("MainScene", _ => { }));
        world.Scenes.LoadNow("MainScene");
        ClientIdeMessage.Spawn(world);
        world.SetService<INativeAdPictures>(new FakePictures());
        var card = NativeAdViews.BuildCard(UiFactory.Canvas("AdCanvas", new Vector2(1920, 1080)).Transform);
        // Keeps the card's root object through scene changes, so the returned view stays usable if
        // a scene is loaded later.
        world.KeepAcrossScenes(card.Transform.Root.SceneObject);
        return (host, log, world, card);
    }

    /// <summary>
    /// Fixes the language, so the outcome doesn't depend on the machine's settings.
    /// </summary>
    private sealed class English : IGameLanguage
    {
        public bool IsChinese => false;
    }

    /// <summary>
    /// A value of the wrong type leaves its default in force and is logged: with "no" and 1, ads
    /// are still shown and test mode stays off. Without a picture address no ad appears, even
    /// though no key switched them off.
    /// </summary>
    [Theory]
    [InlineData(null, Base, true, false, "")]
    [InlineData("\"hostNativeAds\": false", Base, false, false, "")]
    [InlineData("\"hostNativeAdTest\": true", Base, true, true, "")]
    [InlineData("\"hostNativeAds\": \"no\", \"hostNativeAdTest\": 1", Base, true, false, "\"hostNativeAds\" must be true or false")]
    [InlineData(null, null, false, false, "no picture server")]
    public void The_host_configuration_switches_native_ads_off_or_into_test_mode(string? keys, string? pictureBase, bool shown, bool test, string logged)
    {
        var (host, log, world, card) = StartHost(keys, pictureBase);
        using (world)
        {
            host.Call(ClientIde.Native, "106");
            world.Loop.Step(1f / 60f);
            Assert.Equal(shown, card.NativeAd!.ActiveSelf);
            // Test mode is recognised by the close area having some opacity; outside it the alpha
            // is exactly zero, also when no card came up.
            Assert.Equal(test, card.AdCloseBtn!.Color.A > 0f);
            if (logged != "") Assert.Contains(log.Messages, m => m.Contains(logged, StringComparison.Ordinal));
            // The host keys never reach the game's channel message.
            Assert.DoesNotContain("hostNative", host.Config.ChannelMessage, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Counts are kept per report name, not per ad. The third call makes reportAdClick 2, and its
    /// log line lists the totals with icon_startDownload first, although reportAdClick was reported
    /// earlier.
    /// </summary>
    [Fact]
    public void Reports_are_counted_by_name_and_logged_with_the_totals()
    {
        var (host, log, world, _) = StartHost(null);
        using (world)
        {
            host.Call("reportAdClick", "duskhall-lantern");
            host.Call("icon_startDownload", "duskhall-lantern-icon");
            host.Call("reportAdClick", "duskhall-lantern");
            Assert.Equal(2, host.NativeAds.Reports["reportAdClick"]);
            Assert.Equal(1, host.NativeAds.Reports["icon_startDownload"]);
            Assert.Contains("Desktop host: ad report reportAdClick(\"duskhall-lantern\"), 2 so far (icon_startDownload 1, reportAdClick 2)", log.Messages);
            Assert.DoesNotContain(log.Messages, m => m.Contains("unknown call", StringComparison.Ordinal));
        }
    }
}
