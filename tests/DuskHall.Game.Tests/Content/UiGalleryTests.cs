/*
 * Loads the UI gallery scene in a fully installed world and clicks its English Play button through
 * simulated mouse input. The draw list is built before and after, so the click is judged by the
 * counter text that would be drawn. The log sink is added in the constructor, before the game is
 * installed, so errors from the set-up also fail the test.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;

namespace DuskHall.Game.Tests.Content;

public sealed class UiGalleryTests : IDisposable
{
    private readonly World world = new(seed: 1);
    private readonly CaptureLogSink log = new();

    public UiGalleryTests() => world.Log.AddSink(log);

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_gallery_builds_draws_and_answers_a_click_without_an_error()
    {
        GameSetup.Install(world);
        world.Scenes.LoadNow("UiGallery");
        world.Loop.Step(1f / 60f);
        var list = new UiDrawList();
        world.Ui.BuildDrawList(list);
        Assert.Contains(list.Commands.ToArray(), c => c.Kind == UiDrawKind.Text && c.Text == "Clicks: 0");

        var button = world.FindObject("English")!.Transform.Find("Play")!.SceneObject.GetComponent<Button>()!;
        // The pointer is aimed at the middle of the button's graphic as laid out on screen, which
        // needs the frame stepped above.
        var centre = button.TargetGraphic!.Rect.ScreenQuad.Bounds.Center;
        world.Input.SetMousePosition(centre);
        world.Loop.Step(1f / 60f);
        // Move, press and release each get a frame of their own, so the UI sees the button go down
        // in one frame and up in a later one.
        world.Input.SetMouseButton(MouseButton.Left, true);
        world.Loop.Step(1f / 60f);
        world.Input.SetMouseButton(MouseButton.Left, false);
        world.Loop.Step(1f / 60f);
        world.Ui.BuildDrawList(list);

        Assert.Contains(list.Commands.ToArray(), c => c.Kind == UiDrawKind.Text && c.Text == "Clicks: 1");
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
