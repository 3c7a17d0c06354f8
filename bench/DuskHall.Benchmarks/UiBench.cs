using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;

namespace DuskHall.Benchmarks;

/// <summary>
/// The cost of the UI of a busy screen: a scaled canvas of about 300 elements (panels of
/// images, texts and buttons, and a scroll view of rows). Each iteration lays out, hit
/// tests one point and builds the draw list, as the renderer would after a frame.
/// </summary>
internal static class UiBench
{
    // Long enough for tiered compilation to settle (it waits 100 ms before optimising hot methods).
    private const int Warmup = 10_000;

    public static IEnumerable<BenchResult> Run()
    {
        using var world = new World(seed: 1);
        world.ScreenSize = new Vector2(1280, 720);
        int elements = Build();
        var list = new UiDrawList();
        var hits = new List<UiHit>(16);
        world.Loop.Step(1f / 60f);
        var point = new Vector2(400, 300);

        yield return Bench.Run($"ui: {elements} elements, layout + hit + draw list", "< 0.3 ms, 0 B", () =>
        {
            world.Ui.UpdateLayout();
            world.Ui.HitTest(point, hits);
            world.Ui.BuildDrawList(list);
        }, Warmup);

        // The same with the whole tree laid out again every time (the window is resized).
        var sizes = new[] { new Vector2(1280, 720), new Vector2(1281, 720) };
        int n = 0;
        yield return Bench.Run($"ui: {elements} elements, screen resized each time", "< 0.3 ms, 0 B", () =>
        {
            world.ScreenSize = sizes[n++ & 1];
            world.Ui.UpdateLayout();
            world.Ui.HitTest(point, hits);
            world.Ui.BuildDrawList(list);
        }, Warmup);

        // A whole frame with the mouse moving over the buttons: routing, control tints, then drawing.
        int frame = 0;
        yield return Bench.Run($"ui: {elements} elements, frame with pointer + draw list", "< 0.3 ms, 0 B", () =>
        {
            world.Input.SetMousePosition(new Vector2(100 + (frame++ % 600), 300));
            world.Loop.Step(1f / 60f);
            world.Ui.BuildDrawList(list);
        }, Warmup);

        Console.WriteLine($"ui: {list.Count} draw commands, {hits.Count} hits at {point}");
    }

    /// <summary>Builds the screen; returns how many UI objects it holds.</summary>
    private static int Build()
    {
        int count = 0;
        var canvas = UiFactory.Canvas("Canvas", new Vector2(1920, 1080), 0.5f);
        for (int p = 0; p < 8; p++)
        {
            var panel = UiFactory.Image($"Panel{p}", canvas.Rect, new Vector2(420, 480), new Color(0.1f, 0.1f, 0.12f, 0.9f));
            panel.Rect.AnchoredPosition = new Vector2(-720 + (p % 4) * 440, p < 4 ? 260 : -260);
            panel.CornerRadius = 16;
            panel.OutlineWidth = 2;
            panel.OutlineColor = Color.White;
            panel.SceneObject.AddComponent<OpacityGroup>().Alpha = 0.95f;
            var title = UiFactory.Text("Title", panel.Rect, new Vector2(380, 60), $"Panel {p}", 36, Color.White);
            title.Rect.AnchoredPosition = new Vector2(0, 190);
            title.Bold = true;
            count += 2;
            for (int b = 0; b < 6; b++)
            {
                var button = UiFactory.Button($"Button{b}", panel.Rect, new Vector2(180, 60), $"Action {b}", static () => { });
                button.TargetGraphic!.Rect.AnchoredPosition = new Vector2(b % 2 == 0 ? -95 : 95, 100 - (b / 2) * 80);
                count += 2;
            }
            for (int i = 0; i < 8; i++)
            {
                var icon = UiFactory.Image($"Icon{i}", panel.Rect, new Vector2(40, 40), new Color(0.9f, 0.7f, 0.2f));
                icon.Rect.AnchoredPosition = new Vector2(-175 + i * 50, -190);
                if (i % 2 == 0)
                {
                    icon.Fill = ImageFill.Filled;
                    icon.FillMethod = FillMethod.Radial360;
                    icon.FillAmount = 0.6f;
                }
                count++;
            }
        }

        var scroll = UiFactory.ScrollView("List", canvas.Rect, new Vector2(600, 300), 60 * 60);
        scroll.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        count += 3;
        for (int r = 0; r < 60; r++)
        {
            var row = UiFactory.Image($"Row{r}", scroll.Content!, new Vector2(580, 56), new Color(0.2f, 0.2f, 0.25f));
            row.Rect.SetAnchorPoint(new Vector2(0.5f, 1f));
            row.Rect.Pivot = new Vector2(0.5f, 1f);
            row.Rect.AnchoredPosition = new Vector2(0, -r * 60);
            var label = UiFactory.Text("Label", row.Rect, new Vector2(400, 50), $"Row {r}: 体力 +{r}", 28, Color.White);
            label.Alignment = TextAlign.MiddleLeft;
            count += 2;
        }
        return count;
    }
}
