/*
 * Drives the desktop host through its command line sends, its keys and its overlay menu, and reads
 * the effect from a spy component that records each operation the game receives. Start builds the
 * world, installs the host and loads the first scene; after that a test moves time with Frame,
 * which advances the host before the game. What the host sends is seen by the spy only after
 * further frames, so the checks come after a Frame or a click that runs several.
 */
using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Input;
using DuskHall.Engine.Scenes;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Desktop;
using DuskHall.Game.Host.Hooks;

namespace DuskHall.Desktop.Tests.Host;

/// <summary>The desktop host's own controls: its menu, its keys and the commands it sends from the command line.</summary>
public sealed class DesktopHostMenuTests : IDisposable
{
    private readonly CaptureLogSink log = new();
    private World? world;

    public void Dispose() => world?.Dispose();

    /// <summary>
    /// Parses the sends, installs the host with them and loads First at once. A send that does not
    /// parse puts a null in the list, which Assert.IsType refuses, so a mistyped test command fails
    /// here.
    /// </summary>
    private DesktopHost Start(params string[] sends)
    {
        world = new World(seed: 3, clock: new ManualWallClock(new DateTime(2026, 3, 1), CultureInfo.GetCultureInfo("en-US")));
        world.Log.AddSink(log);
        world.Scenes.Add(new SceneDefinition("First", Spy), new SceneDefinition("Second", Spy));
        var parsed = sends.Select(s => Assert.IsType<HostSend>(HostSend.TryParse(s, out var send, out var error) ? send : null)).ToList();
        var host = DesktopHost.Install(world, new DesktopHostOptions { Sends = parsed });
        ClientIdeMessage.Spawn(world);
        world.Scenes.LoadNow("First");
        return host;
    }

    /// <summary>
    /// Both scenes build their own spy when they load, so the record starts empty again after a
    /// scene change.
    /// </summary>
    private static void Spy(World w) => new SceneObject("Operations").AddComponent<OperationSpy>();

    // One desktop frame: the host first, then the game's step.
    private void Frame(DesktopHost host, float seconds = 1f / 60f)
    {
        host.Advance(seconds);
        world!.Loop.Step(seconds);
    }

    /// <summary>
    /// Gives an empty list while no spy exists, so it can be read at any point after Start.
    /// </summary>
    private List<string> Received => world!.FindComponent<OperationSpy>()?.Types ?? [];

    private sealed class OperationSpy : Component, IOperateReceiver
    {
        public List<string> Types { get; } = [];
        public void AcceptOperate(string type) => Types.Add(type);
    }

    /// <summary>
    /// The text begins after the first equals sign and is kept whole. In the fourth row the scene
    /// and delay end at the first @, the method is callSHowPP, and a=b@c stays as the text. Spaces
    /// around the parts are dropped, and no scene part means a null scene and no delay.
    /// </summary>
    [Theory]
    [InlineData("OpenPrivacyPolicy", null, 0f, "OpenPrivacyPolicy", "")]
    [InlineData("callAcceptOperate=Lucky bag rain", null, 0f, "callAcceptOperate", "Lucky bag rain")]
    [InlineData("MainScene@callSHowPP=jump", "MainScene", 0f, "callSHowPP", "jump")]
    [InlineData("MainScene+1.5@callSHowPP=a=b@c", "MainScene", 1.5f, "callSHowPP", "a=b@c")]
    [InlineData(" GameScene + 2 @ callAcceptOperate=", "GameScene", 2f, "callAcceptOperate", "")]
    public void A_send_reads_scene_delay_method_and_the_text_verbatim(string spec, string? scene, float delay, string method, string text)
    {
        Assert.True(HostSend.TryParse(spec, out var send, out var error), error);
        Assert.Equal(new HostSend(scene, delay, method, text), send);
    }

    /// <summary>
    /// The rows with -1 and NaN would pass a plain float parse, yet they must be refused as delays.
    /// </summary>
    [Theory]
    [InlineData("", "is not a host message name")]
    [InlineData("=jump", "is not a host message name")]
    [InlineData("call SHowPP=jump", "is not a host message name")]
    [InlineData("@callSHowPP", "is not a scene name")]
    [InlineData("Main Scene@callSHowPP", "is not a scene name")]
    [InlineData("MainScene+soon@callSHowPP", "is not a number of seconds")]
    [InlineData("MainScene+-1@callSHowPP", "is not a number of seconds")]
    [InlineData("MainScene+NaN@callSHowPP", "is not a number of seconds")]
    public void A_send_that_does_not_read_says_why(string spec, string reason)
    {
        Assert.False(HostSend.TryParse(spec, out _, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Sends_wait_for_their_scene_to_run_a_frame_and_for_their_delay_then_go_in_order()
    {
        // The sends form one queue. The second names no scene and the third names the scene
        // already running, yet both must wait behind the first.
        var host = Start("Second+1@callAcceptOperate=Lucky bag rain", "callAcceptOperate=Random props", "First@callAcceptOperate=too late");

        for (int i = 0; i < 10; i++) Frame(host);
        Assert.Empty(Received); // the first command waits for the second scene; the others wait behind it

        world!.Scenes.Load("Second");
        Frame(host); // the load happens at this step's end
        Frame(host); // the new scene's first frame: its components start
        // The delay of one second counts from the new scene's start: 0.6 is still short of it, and
        // the second 0.6 brings it to 1.2 and past it.
        Frame(host, 0.6f);
        Assert.Empty(Received);
        Frame(host, 0.6f);
        Frame(host);
        Assert.Equal(["Lucky bag rain", "Random props"], Received);
        // The third send stays queued, because it wants First and Second is now running.
        Assert.Equal(1, host.PendingSends);

        // Going back to First releases the last send. The list then holds that one alone, since it
        // belongs to the new scene's spy.
        world.Scenes.Load("First");
        for (int i = 0; i < 4; i++) Frame(host);
        Assert.Equal(["too late"], Received);
        Assert.Equal(0, host.PendingSends);
    }

    [Fact]
    public void A_send_waiting_for_a_scene_the_game_does_not_have_is_reported_once()
    {
        var host = Start("Nowhere@callAcceptOperate=Lucky bag rain");
        for (int i = 0; i < 5; i++) Frame(host);
        Assert.Single(log.Messages, m => m.Contains("waits for the scene Nowhere, which is not a scene of the game", StringComparison.Ordinal));
        // The send is reported but not dropped, so it still counts as pending and would hold back
        // later ones.
        Assert.Equal(1, host.PendingSends);
    }

    [Fact]
    public void The_menu_key_opens_the_menu_number_keys_pick_and_escape_closes_the_menu_before_the_dialog()
    {
        var host = Start();
        Assert.False(host.HandleKey(Key.Digit1)); // no menu: the game keeps its keys
        Assert.False(host.HandleKey(Key.Escape));

        Assert.True(host.HandleKey(DesktopHost.MenuKey));
        Assert.True(host.MenuOpen);
        Assert.True(host.HandleKey(Key.Digit1));
        Assert.False(host.MenuOpen);
        // The pick closes the menu at once, but the message needs a frame to reach the spy.
        Frame(host);
        Assert.Equal(["Lucky bag rain"], Received);

        host.HandleKey(DesktopHost.MenuKey);
        Assert.False(host.HandleKey(Key.Digit9)); // past the last entry
        Assert.True(host.HandleKey(Key.Digit3)); // the host's own policy page
        Assert.Equal("Privacy policy", host.Dialog?.Title);
        host.HandleKey(DesktopHost.MenuKey);
        // Menu and dialog are both open here, so the order matters: the first Escape takes the
        // menu and leaves the dialog for the second.
        Assert.True(host.HandleKey(Key.Escape));
        Assert.False(host.MenuOpen);
        Assert.NotNull(host.Dialog);
        Assert.True(host.HandleKey(Key.Escape));
        Assert.Null(host.Dialog);
        Frame(host);
        Assert.Equal(["Lucky bag rain"], Received);
    }

    [Fact]
    public void The_overlay_menu_sends_on_a_click_frees_the_pointer_and_a_click_beside_the_page_closes_it()
    {
        var host = Start();
        // The click at (40, 40) further down relies on this size: it falls near a corner, away
        // from the page in the middle.
        world!.ScreenSize = new Vector2(1280, 720);
        var overlay = DesktopHostOverlay.Create(world, host);
        Frame(host);
        Assert.False(overlay.MenuButtons[0].SceneObject.ActiveInHierarchy);

        // Stands for a level that holds the mouse. Opening the menu has to release it, or its
        // buttons could not be clicked.
        world.Input.PointerCaptureRequested = true;
        host.ToggleMenu();
        Frame(host);
        Assert.False(world.Input.PointerCaptureRequested);
        Assert.Equal(DesktopHost.MenuItems.Count, overlay.MenuButtons.Count);
        Click(host, overlay.MenuButtons[1]);
        Assert.Equal(["Random props"], Received);
        Assert.False(host.MenuOpen);
        Assert.Contains("Desktop host: send callAcceptOperate(\"Random props\")", log.Messages);

        host.ToggleMenu();
        // The third entry opens the host's own page and sends nothing, so the list of received
        // operations must not grow.
        Click(host, overlay.MenuButtons[2]);
        Assert.True(overlay.DialogClose.SceneObject.ActiveInHierarchy);
        ClickAt(host, new Vector2(40f, 40f)); // the dimmed screen beside the page
        Assert.Null(host.Dialog);
        Assert.Equal(["Random props"], Received);
    }

    /// <summary>
    /// The cast needs a target that sits on a UiRect; its middle on the screen becomes the click
    /// point.
    /// </summary>
    private void Click(DesktopHost host, Component target) =>
        ClickAt(host, ((Engine.UI.UiRect)target.Transform).ScreenQuad.Bounds.Center);

    /// <summary>
    /// Move, press and release each get a frame of their own, so the UI sees them as separate
    /// changes. The last frame gives a message queued by the click time to arrive.
    /// </summary>
    private void ClickAt(DesktopHost host, Vector2 point)
    {
        world!.Input.SetMousePosition(point);
        Frame(host);
        world.Input.SetMouseButton(MouseButton.Left, true);
        Frame(host);
        world.Input.SetMouseButton(MouseButton.Left, false);
        Frame(host);
        Frame(host);
    }
}
