/*
 * Tests the desktop host from the game's side: requests go in through ClientIdeSystem.Control or
 * the AdShow helpers, and the tests check the host's state, its log and the answers that reach the
 * callbacks. Start builds a world with a fixed clock and language and installs the host. Two
 * clocks matter: host.Advance moves videos, toasts and labels, while Frame steps the game and
 * delivers queued answers, so a test usually needs both. Files go into a temporary folder, which
 * also stands in for the user's data folder unless a test gives its own environment.
 */
using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Input;
using DuskHall.Engine.Resources;
using DuskHall.Engine.Storage;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.Host.Desktop;
using DuskHall.Game.Host.Hooks;
using DuskHall.Game;

namespace DuskHall.Desktop.Tests.Host;

public sealed class DesktopHostTests : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("duskhall-host-");
    private readonly CaptureLogSink log = new();
    private World? world;

    public void Dispose()
    {
        // Some tests never call Start and so have no world to dispose.
        world?.Dispose();
        temp.Delete(recursive: true);
    }

    /// <summary>
    /// Replaces the world of an earlier call, so a test can start twice, but the log sink is shared
    /// and keeps the earlier entries. Unless the options bring their own GetEnv, XDG_DATA_HOME
    /// points into the temporary folder, which keeps shortcuts and bundles out of the user's real
    /// one.
    /// </summary>
    private DesktopHost Start(DesktopHostOptions? options = null, bool chinese = false)
    {
        world?.Dispose();
        world = new World(seed: 3, clock: new ManualWallClock(new DateTime(2026, 3, 1), CultureInfo.GetCultureInfo("en-US")));
        world.Log.AddSink(log);
        world.SetService<IGameLanguage>(new Language(chinese));
        options ??= new DesktopHostOptions();
        var host = DesktopHost.Install(world, options with { GetEnv = options.GetEnv ?? Env(("XDG_DATA_HOME", Path.Combine(temp.FullName, "data"))) });
        ClientIdeMessage.Spawn(world);
        return host;
    }

    /// <summary>
    /// Steps the game's loop alone. A test that needs the host's time to pass calls host.Advance
    /// itself.
    /// </summary>
    private void Frame() => world!.Loop.Step(1f / 60f);

    /// <summary>
    /// For a name that is not listed, FirstOrDefault gives the default tuple, whose Value is null,
    /// just as an unset variable reads.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] values) =>
        name => values.FirstOrDefault(v => v.Name == name).Value;

    private sealed class Language(bool chinese) : IGameLanguage
    {
        public bool IsChinese => chinese;
    }

    private string WriteFile(string name, string text)
    {
        var path = Path.Combine(temp.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_video_watched_to_the_end_grants_and_one_closed_early_fails()
    {
        var host = Start(new DesktopHostOptions { VideoSeconds = 4f });
        var results = new List<bool>();
        ClientIdeSystem.Control("ADShowVideo", "revive", true, ok => results.Add(ok));

        Assert.Equal(new HostVideo("revive", 0f, 0f, 4f), host.ActiveVideo);
        host.Advance(1f);
        // One second of four gives a progress of 0.25; the next step of 3.5 reaches 4.5 and so
        // passes the end.
        Assert.Equal(new HostVideo("revive", 0.25f, 1f, 4f), host.ActiveVideo);
        host.Advance(3.5f);
        Assert.Null(host.ActiveVideo);
        // The answer travels through the world's message queue, so the callback is checked after a
        // game step.
        Frame();
        Assert.Equal([true], results);

        ClientIdeSystem.Control("ADShowVideo", "Random props", false, ok => results.Add(ok));
        // Stops 0.1 seconds short of the end, so closing now still counts as not watched.
        host.Advance(3.9f);
        host.CloseVideo();
        // The second close finds no video and must not send a second answer. The long Advance
        // below checks likewise that the closed video does not finish later.
        host.CloseVideo();
        Frame();
        host.Advance(10f);
        Frame();
        Assert.Equal([true, false], results);
        Assert.Contains(log.Messages, m => m.StartsWith("Desktop host: answer callFail(", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_video_request_restarts_the_video_for_the_newest_caller_only()
    {
        // Relies on the default video length being more than three seconds and at most five: the
        // first video must still run when the second is asked for, and the second must end within
        // the last step.
        var host = Start();
        var results = new List<string>();
        ClientIdeSystem.Control("ADShowVideo", "Coins", true, ok => results.Add("coins " + ok));
        host.Advance(3f);
        ClientIdeSystem.Control("ADShowVideo", "Brawns", true, ok => results.Add("brawns " + ok));

        Assert.Equal(("Brawns", 0f), (host.ActiveVideo!.RewardKey, host.ActiveVideo.Elapsed));
        host.Advance(5f);
        Frame();
        // The replaced caller hears nothing at all, neither a success nor a failure.
        Assert.Equal(["brawns True"], results);
    }

    [Theory]
    [InlineData(VideoAnswerMode.Success, true)]
    [InlineData(VideoAnswerMode.Fail, false)]
    public void A_fixed_video_mode_answers_at_once(VideoAnswerMode mode, bool expected)
    {
        var host = Start(new DesktopHostOptions { VideoMode = mode });
        bool? result = null;
        ClientIdeSystem.Control("ADShowVideo", "", true, ok => result = ok);
        // With a fixed answer no video ever opens, though the callback still waits for the next
        // game step.
        Assert.Null(host.ActiveVideo);
        Frame();
        Assert.Equal(expected, result);
    }

    [Fact]
    public void Toasts_stack_fade_out_after_two_seconds_and_expire()
    {
        var host = Start();
        // The call brings the text in two languages. Start's default language is not Chinese, so
        // the second one is shown.
        AdShow.AdAlert("获得金币", "Coins received");
        host.Advance(1f);
        AdShow.AdAlert("b", "Second");
        host.Advance(1.25f);

        // The first toast is 1 + 1.25 = 2.25 seconds old. Its fade runs from 2 to 2.5 seconds, so
        // half of its opacity is left, while the second is 1.25 seconds old and still full.
        Assert.Equal([new HostToast("Coins received", 2.25f, 0.5f), new HostToast("Second", 1.25f, 1f)], host.Toasts);
        host.Advance(0.25f);
        Assert.Equal(["Second"], host.Toasts.Select(t => t.Text));
        // The second toast reaches 1.25 + 0.25 + 1.25 = 2.75 seconds and is past its end.
        host.Advance(1.25f);
        Assert.Empty(host.Toasts);

        // Two more than the limit: t0 and t1, the oldest, must have made room for the newest.
        for (int i = 0; i < DesktopHost.MaxToasts + 2; i++) ClientIdeSystem.Control("ADShowAlert", "t" + i);
        Assert.Equal(Enumerable.Range(2, DesktopHost.MaxToasts).Select(i => "t" + i), host.Toasts.Select(t => t.Text));
    }

    [Fact]
    public void Placements_go_to_the_log_only_unless_the_configuration_asks_for_the_boxes()
    {
        var host = Start();
        AdShow.AdHome();
        AdShow.AdPause();
        Assert.Null(host.PlacementLabel);
        Assert.Contains(log.Entries, e => e.Message.Contains("call ADShowNative(\"106\")", StringComparison.Ordinal));

        world!.Dispose();
        // Cutting the closing brace off the built-in JSON lets one more key be appended. TrimEnd
        // removes every brace at the end, so this works only while the message does not end in a
        // nested object.
        var path = WriteFile("debug.json", DesktopHostConfig.BuiltInChannelMessage.TrimEnd('}') + ",\"" + DesktopHostConfig.ShowPlacementsKey + "\":\"yes\"}");
        host = Start(new DesktopHostOptions { ConfigPath = path });
        AdShow.AdHome();
        Assert.Null(host.PlacementLabel); // not a flag: logged, and the boxes stay off
        Assert.Contains(log.Entries, e => e.Message.Contains(DesktopHostConfig.ShowPlacementsKey, StringComparison.Ordinal) && e.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void In_the_debug_mode_placements_show_a_passing_label_and_answer_nothing()
    {
        var path = WriteFile("debug.json", DesktopHostConfig.BuiltInChannelMessage.TrimEnd('}') + ",\"" + DesktopHostConfig.ShowPlacementsKey + "\":true}");
        var host = Start(new DesktopHostOptions { ConfigPath = path });
        // The key is a setting for the host itself and must not reach the game in the channel
        // message.
        Assert.DoesNotContain(DesktopHostConfig.ShowPlacementsKey, host.Config.ChannelMessage);
        // Taken before the placements, so that the comparison at the end proves they queued no
        // answer.
        int pending = world!.HostMessages.PendingCount;
        AdShow.AdHome();
        Assert.Equal("Ad placement 106 (home)", host.PlacementLabel);
        AdShow.AdPause();
        Assert.Equal("Interstitial ad", host.PlacementLabel);
        // The time counts from the newest label, and reaching it exactly is enough to clear it.
        host.Advance(DesktopHost.PlacementSeconds);
        Assert.Null(host.PlacementLabel);
        Assert.Equal(pending, world.HostMessages.PendingCount);
    }

    [Fact]
    public void The_shipped_configuration_describes_the_desktop_channel()
    {
        Start();
        var got = new List<ChannelObj>();
        // The lambda's parameter type is written out because it selects what the answer is
        // delivered as.
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => got.Add(c));
        Frame();
        Assert.Equal((Game.Host.Platform.Pc, Channel.other, true, false), (got[0].platform, got[0].initChannel, got[0].showExit, got[0].showLogout));
        Assert.Contains(log.Messages, m => m.StartsWith("Desktop host: call onChannelInfo(", StringComparison.Ordinal));
        Assert.Contains(log.Messages, m => m.StartsWith("Desktop host: answer callChannel(", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover JSON cut off before its closing brace, values of a wrong kind, escapes for
    /// half a surrogate pair, which is not valid text, a path with no file behind it for null, and
    /// a named pipe for fifo.
    /// </summary>
    [Theory]
    [InlineData("{\"channelName\":\"vivo\"")]
    [InlineData("""{"channelName":"Vivo"}""")]
    [InlineData("""{"safeSize":"12"}""")]
    [InlineData("[]")]
    [InlineData("""{"mail":"\ud800"}""")]
    [InlineData("""{"hostPictures":{"1":"\udc00.png"}}""")]
    [InlineData(null)]
    [InlineData("fifo")]
    public void A_configuration_file_that_cannot_be_used_falls_back_to_the_shipped_one(string? text)
    {
        var path = text is null ? Path.Combine(temp.FullName, "missing.json") : WriteFile("bad.json", text);
        if (text == "fifo")
        {
            File.Delete(path);
            SpecialFiles.Fifo(path); // no writer: a plain read would wait for ever
        }
        var host = Start(new DesktopHostOptions { ConfigPath = path });
        // The host still starts: the source shows the shipped file in use, and the log names the
        // rejected path.
        Assert.EndsWith(DesktopHostConfig.DefaultFileName, host.Config.Source);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith($"Host configuration {path}: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_any_readable_file_the_built_in_configuration_is_used()
    {
        // The content folder is the temporary one, which holds no shipped configuration. Both
        // files therefore fail and the constant in the code is what remains.
        var host = Start(new DesktopHostOptions { ConfigPath = WriteFile("bad.json", "{"), ContentFolder = temp.FullName });
        Assert.Same(DesktopHostConfig.BuiltIn, host.Config);
        Assert.True(ChannelMessageReader.TryRead(host.Config.ChannelMessage, out var c, out _));
        Assert.Equal(Game.Host.Platform.Pc, c.platform);
    }

    [Fact]
    public void Configured_pictures_are_sent_as_base64_and_the_others_leave_the_default()
    {
        File.WriteAllBytes(Path.Combine(temp.FullName, "menu.png"), TestPng.Make(4, 3));
        WriteFile("fake.png", "not a picture");
        // Picture names are read relative to the configuration's folder. Entry 3 has the right
        // extension but the wrong content, and entry x has a key that is not a number.
        var config = WriteFile("host.json", """{"channelName":"test","hostPictures":{"2":"menu.png","3":"fake.png","x":"menu.png"}}""");
        Start(new DesktopHostOptions { ConfigPath = config });
        var defaults = new[] { new Picture("d1", 1, 1), new Picture("d2", 1, 1), new Picture("d3", 1, 1) };
        // Requests count from 1 and this array from 0, so request 1 falls back to the first
        // default.
        ClientIdeMessage.Instance!.customizeImgArr = [.. defaults];

        var got = new List<Picture?>();
        // Index 2 is asked for twice to show that a picture can be sent again.
        foreach (var index in new[] { 1, 2, 3, 2 }) ClientIdeSystem.Control("CustomizeImg", index, (Picture? p) => got.Add(p));
        Frame();

        Assert.Same(defaults[0], got[0]);
        Assert.Equal((4, 3), (got[1]!.Width, got[1]!.Height));
        Assert.Same(defaults[2], got[2]);
        Assert.Equal((4, 3), (got[3]!.Width, got[3]!.Height));
        Assert.Contains(log.Messages, m => m.Contains("fake.png is not a PNG or JPEG file", StringComparison.Ordinal));
        Assert.Contains(log.Messages, m => m.Contains("picture entry \"x\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_outside_the_configuration_s_folder_is_not_sent_even_through_a_link()
    {
        // Has to be a second folder beside the first, so Dispose does not cover it and the finally
        // block deletes it.
        var elsewhere = Directory.CreateTempSubdirectory("duskhall-elsewhere-");
        try
        {
            var secret = Path.Combine(elsewhere.FullName, "secret.png");
            File.WriteAllBytes(secret, TestPng.Make(2, 2));
            File.CreateSymbolicLink(Path.Combine(temp.FullName, "linked.png"), secret);
            // Three ways out of the folder: a link inside it, a relative path that climbs up, and
            // an absolute path. With three dollar signs, only triple braces are filled in, which
            // leaves the JSON's own braces alone.
            var config = WriteFile("host.json", $$$"""{"channelName":"test","hostPictures":{"1":"linked.png","2":"../{{{elsewhere.Name}}}/secret.png","3":"{{{secret}}}"}}""");
            Start(new DesktopHostOptions { ConfigPath = config });
            var defaults = new[] { new Picture("d1", 1, 1), new Picture("d2", 1, 1), new Picture("d3", 1, 1) };
            ClientIdeMessage.Instance!.customizeImgArr = [.. defaults];

            var got = new List<Picture?>();
            foreach (var index in new[] { 1, 2, 3 }) ClientIdeSystem.Control("CustomizeImg", index, (Picture? p) => got.Add(p));
            Frame();

            Assert.Equal(defaults, got);
            Assert.Contains(log.Messages, m => m.Contains("linked.png cannot be used (it leads outside", StringComparison.Ordinal));
            // The two paths are refused by where they point. The link looks like a file inside the
            // folder, so it gets a message of its own once its target is known.
            Assert.Equal(2, log.Messages.Count(m => m.Contains("lies outside the configuration's folder", StringComparison.Ordinal)));
        }
        finally
        {
            elsewhere.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(false, "privacy policy")]
    [InlineData(true, "《暮色大厅》隐私政策")]
    public void The_privacy_text_comes_in_the_game_language(bool chinese, string expected)
    {
        var host = Start(chinese: chinese);
        string? text = null;
        ClientIdeSystem.Control("YinSiZhengCeVal", (string s) => text = s);
        Frame();
        Assert.Contains(expected, text);

        AdShow.AdYscl();
        // The dialog and the callback must show the same text, so the two ways of asking cannot
        // drift apart.
        Assert.Equal(text, host.Dialog!.Text);
        host.CloseDialog();
        Assert.Null(host.Dialog);
    }

    [Fact]
    public void Installing_the_shortcut_writes_a_launcher_entry_for_the_program_and_answers_true()
    {
        // The path holds a space, a dollar sign, a quote and a backslash, and the argument a
        // percent sign: each needs its own treatment in an Exec line.
        var program = new[] { "/opt/Dusk Hall/bin/Dusk$Hall\"1\\x", "--level=100%" };
        Start(new DesktopHostOptions { ProgramCommand = program });
        bool? installed = null;
        AdShow.AdDesktop(() => installed = true, () => installed = false);
        Frame();

        Assert.True(installed);
        var lines = File.ReadAllLines(Path.Combine(temp.FullName, "data", "applications", DesktopShortcut.FileName));
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Type=Application", lines);
        Assert.Contains("Name=DuskHall", lines);
        // Two layers of escaping add up. Quoting the argument puts a backslash before the dollar
        // sign, the quote and the backslash, and the entry's string rules then double each
        // backslash, so one backslash in the path ends as four. The percent sign is doubled
        // because a single one starts a field code. TrimEnd drops the space that keeps the last
        // quote apart from the literal's closing quotes.
        Assert.Contains("""Exec="/opt/Dusk Hall/bin/Dusk\\$Hall\\"1\\\\x" "--level=100%%" """.TrimEnd(), lines);
        Assert.Single(lines, l => l.StartsWith("Exec=", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shortcut_that_cannot_be_written_answers_false()
    {
        // A plain file where the data folder should be: no folder can be made beneath it, so the
        // write has to fail.
        var blocked = WriteFile("not-a-folder", "");
        Start(new DesktopHostOptions { GetEnv = Env(("XDG_DATA_HOME", blocked)), ProgramCommand = ["/usr/bin/duskhall"] });
        var answers = new List<bool>();
        ClientIdeSystem.Control("onInstallShortcut", (bool ok) => answers.Add(ok));
        Frame();
        Assert.Equal([false], answers);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_planted_beside_the_entry_is_not_followed_and_its_target_stays_untouched()
    {
        var folder = Directory.CreateDirectory(Path.Combine(temp.FullName, "applications")).FullName;
        var victim = WriteFile("victim.txt", "precious");
        var entry = Path.Combine(folder, DesktopShortcut.FileName);
        // The name an older writer used for its temporary file, planted as a link.
        File.CreateSymbolicLink(entry + ".tmp", victim);

        // The data home is the temporary folder itself here, so the entry lands in the folder made
        // above, beside the link.
        Assert.True(DesktopShortcut.TryInstall(["/usr/bin/duskhall"], Env(("XDG_DATA_HOME", temp.FullName)), out var path, out var error), error);
        Assert.Equal(entry, path);
        Assert.Equal("precious", File.ReadAllText(victim));
        // LinkTarget is null for an ordinary file, so the entry was written as a file of its own.
        // The last check shows that the writer's temporary file is gone too.
        Assert.Null(new FileInfo(entry).LinkTarget);
        Assert.StartsWith("[Desktop Entry]", File.ReadAllText(entry), StringComparison.Ordinal);
        Assert.DoesNotContain(Directory.GetFiles(folder), f => SafeFile.IsTempNameOf(Path.GetFileName(f), DesktopShortcut.FileName));
    }

    [Fact]
    public void A_program_path_with_a_line_break_gets_no_entry()
    {
        // A line break would end the Exec line and turn the rest of the path into a key of its
        // own. Build answers null, and TryInstall then writes no file.
        Assert.Null(DesktopShortcut.Build(["/tmp/evil\nExec=rm -rf ~"]));
        Assert.False(DesktopShortcut.TryInstall(["/tmp/evil\nX"], Env(("XDG_DATA_HOME", temp.FullName)), out _, out _));
        Assert.False(File.Exists(Path.Combine(temp.FullName, "applications", DesktopShortcut.FileName)));
    }

    [Fact]
    public void Quit_logout_dialogs_vibration_and_unknown_calls()
    {
        var host = Start();
        var vibrations = new List<bool>();
        host.Vibrated += vibrations.Add;

        AdShow.AdLogout();
        AdShow.AdMore();
        Assert.Equal("More games", host.Dialog!.Title);
        // The side bar's page replaces the open one without a close in between.
        AdShow.AdSideBar();
        Assert.Equal("Side bar", host.Dialog!.Title);
        AdShow.AdVibShort();
        AdShow.AdVibLong();
        ClientIdeSystem.Control(ClientIde.PlaySound, "Sounds/Button");
        ClientIdeSystem.Control("icon_reportAdShow", "ad-1");
        ClientIdeSystem.Control("makeCoffee", "now");
        Assert.False(GameSetup.QuitRequested(world!));
        AdShow.AdQuit();

        Assert.True(GameSetup.QuitRequested(world!));
        Assert.Single(host.Toasts);
        // The flag tells the two apart: false for the short vibration, true for the long one.
        Assert.Equal([false, true], vibrations);
        // The sound and the icon report are calls the host knows, so makeCoffee alone draws the
        // warning.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("unknown call", StringComparison.Ordinal));
        Assert.Contains("Desktop host: unknown call makeCoffee; ignored", log.Messages);
    }

    [Fact]
    public void The_overlay_mirrors_the_host_and_its_buttons_answer_through_the_pointer()
    {
        var host = Start(new DesktopHostOptions { VideoSeconds = 4f });
        world!.ScreenSize = new System.Numerics.Vector2(1280, 720);
        var overlay = DesktopHostOverlay.Create(world, host);
        var results = new List<bool>();
        ClientIdeSystem.Control("ADShowVideo", "revive", true, ok => results.Add(ok));
        AdShow.AdAlert("提示", "First");
        AdShow.AdAlert("提示", "Second");
        Frame();

        Assert.True(overlay.VideoClose.SceneObject.ActiveInHierarchy);
        // The or belongs to the pattern, so the check for an active object covers both texts.
        // Inactive toast rows may keep old text and must not count.
        var toasts = overlay.SceneObject.GetComponentsInChildren<Engine.UI.Text>()
            .Where(t => t.SceneObject.ActiveInHierarchy && t.Content is "First" or "Second").Select(t => t.Content);
        Assert.Equal(["First", "Second"], toasts);

        Click(overlay.VideoClose);
        Assert.Equal([false], results);
        Assert.False(overlay.VideoClose.SceneObject.ActiveInHierarchy);

        AdShow.AdMore();
        Frame();
        Assert.True(overlay.DialogClose.SceneObject.ActiveInHierarchy);
        Click(overlay.DialogClose);
        Assert.Null(host.Dialog);
        // The overlay copies the host's state when it is stepped, so the button disappears a frame
        // after the dialog closes.
        Frame();
        Assert.False(overlay.DialogClose.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_hosts_windows_answer_the_keys_and_the_pad_and_a_video_closed_by_a_key_is_not_watched()
    {
        var host = Start(new DesktopHostOptions { VideoSeconds = 4f });
        world!.ScreenSize = new System.Numerics.Vector2(1280, 720);
        DesktopHostOverlay.Create(world, host);
        var results = new List<bool>();
        // The pad has to be connected before its East button is used below.
        world.Input.SetGamepadConnected(true);

        // Each window takes keys from its second frame on: its first one wires it.
        void Opened()
        {
            Frame();
            Frame();
        }

        ClientIdeSystem.Control("ADShowVideo", "revive", true, ok => results.Add(ok));
        Opened();
        KeyTaps.Tap(world, Key.Escape, Frame);
        ClientIdeSystem.Control("ADShowVideo", "Coins", true, ok => results.Add(ok));
        Opened();
        world.Input.SetGamepadButton(GamepadButton.East, true);
        Frame();
        world.Input.SetGamepadButton(GamepadButton.East, false);
        Frame();
        ClientIdeSystem.Control("ADShowVideo", "Stamina", true, ok => results.Add(ok));
        Opened();
        KeyTaps.Tap(world, Key.Enter, Frame); // the focus starts on its close button
        // Runs well past the four seconds: none of the three closed videos may still finish and
        // grant its reward.
        host.Advance(10f);
        Frame();
        Assert.Equal([false, false, false], results);
        Assert.Null(host.ActiveVideo);

        host.ToggleMenu();
        Opened();
        // The keys were in use, so the menu opens with its first entry focused.
        foreach (var key in new[] { Key.Down, Key.Enter })
            KeyTaps.Tap(world, key, Frame);
        Assert.False(host.MenuOpen);
        Assert.Contains("Desktop host: menu entry \"Random props\" chosen", log.Messages);

        AdShow.AdMore();
        Opened();
        KeyTaps.Tap(world, Key.Escape, Frame);
        Assert.Null(host.Dialog);
    }

    [Theory]
    [InlineData(false, "Rewarded video", "Close", "Reward: revive")]
    [InlineData(true, "激励视频", "关闭", "奖励: revive")]
    public void The_overlay_speaks_one_language_at_a_time(bool chinese, string title, string close, string reward)
    {
        var host = Start(new DesktopHostOptions { VideoSeconds = 4f }, chinese);
        world!.ScreenSize = new System.Numerics.Vector2(1280, 720);
        var overlay = DesktopHostOverlay.Create(world, host);
        // A video and a dialog are opened together, so one pass can check the captions of both.
        ClientIdeSystem.Control("ADShowVideo", "revive", true, _ => { });
        AdShow.AdMore();
        Frame();

        // Inactive objects are included, so the closed menu's captions are checked for the
        // language as well.
        var shown = overlay.SceneObject.GetComponentsInChildren<Engine.UI.Text>(includeInactive: true).Select(t => t.Content).ToList();
        Assert.Contains(title, shown);
        Assert.Contains(reward, shown);
        Assert.Equal(close, Game.UI.Look.Caption(overlay.VideoClose).Content);
        Assert.Equal(close, Game.UI.Look.Caption(overlay.DialogClose).Content);
        Assert.Equal(close, Game.UI.Look.Caption(overlay.MenuClose).Content);
        // Looks for captions that join both languages, which the exact matches above would not
        // notice elsewhere in the overlay.
        Assert.DoesNotContain(shown, t => t.Contains("关闭 Close", StringComparison.Ordinal) || t.Contains("激励视频 ·", StringComparison.Ordinal));
    }

    // Presses and releases the left mouse button over the middle of a control, a frame each.
    private void Click(Engine.Core.Component target)
    {
        var centre = ((Engine.UI.UiRect)target.Transform).ScreenQuad.Bounds.Center;
        world!.Input.SetMousePosition(centre);
        Frame();
        world.Input.SetMouseButton(Engine.Input.MouseButton.Left, true);
        Frame();
        world.Input.SetMouseButton(Engine.Input.MouseButton.Left, false);
        Frame();
        // One frame more than the click itself needs, so an answer it queued has arrived before
        // the test checks it.
        Frame();
    }

    [Fact]
    public void The_host_answers_the_bundle_request_with_the_data_folders_bundles_in_name_order_then_the_named_ones()
    {
        var env = Env(("XDG_DATA_HOME", Path.Combine(temp.FullName, "data")));
        var folder = DesktopBundles.Folder(env);
        Directory.CreateDirectory(folder);
        // Written with b before a, so the expected order comes from sorting; the text file has to
        // be left out.
        foreach (var name in new[] { "b.zip", "a.zip", "notes.txt" }) File.WriteAllText(Path.Combine(folder, name), "");
        // A folder whose name ends in .zip must not be taken for a bundle.
        Directory.CreateDirectory(Path.Combine(folder, "c.zip"));
        var named = WriteFile("mine.zip", "");
        // The second path is already found in the data folder, so it must not appear twice. The
        // named file comes last although it is given first.
        var bundles = DesktopBundles.Find([named, Path.Combine(folder, "a.zip")], new Log(), env);
        Assert.Equal([Path.Combine(folder, "a.zip"), Path.Combine(folder, "b.zip"), named], bundles);
        // A data folder that does not exist gives an empty list and no exception.
        Assert.Empty(DesktopBundles.Find([], new Log(), Env(("XDG_DATA_HOME", Path.Combine(temp.FullName, "nowhere")))));

        Start(new DesktopHostOptions { Bundles = bundles });
        var received = new List<List<string>>();
        ClientIdeSystem.Control(ClientIde.ABPath, (List<string> paths) => received.Add(paths));
        Frame();
        Assert.Equal(bundles, Assert.Single(received));

        Start();
        received.Clear();
        ClientIdeSystem.Control(ClientIde.ABPath, (List<string> paths) => received.Add(paths));
        Frame();
        // With no bundles the callback still runs once, with an empty list, so the caller is not
        // left waiting.
        Assert.Empty(Assert.Single(received));
    }
}
