using System.Diagnostics;
using System.Numerics;
using DuskHall.Desktop.Platform;
using DuskHall.Desktop.Platform.Render3D;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.UI;
using DuskHall.Game.Shops;
using DuskHall.Game.UI;
using Raylib_cs;

namespace DuskHall.Benchmarks;

/// <summary>
/// The gun shop's frame with its gun turning in the showcase and the five stat bars filling
/// (another gun is shown whenever the bars are full, outside the timing): headless (step, draw
/// list, the showcase camera's render list) and in a real window (run it under a virtual X
/// server), against the same frame with the model preview switched off, interleaved.
/// </summary>
internal static class ShopPreviewBench
{
    // A bar fills 0.01 every 0.01 s but one step a frame: the fullest bar takes 100 frames.
    private const int FramesPerGun = 100;

    /// <summary>The headless figures.</summary>
    public static IEnumerable<BenchResult> Run()
    {
        using var menu = new MenuWorld();
        var (shop, showcase) = Open(menu);
        var list = new RenderList();
        int frame = 0;
        void NextGun()
        {
            if (++frame % FramesPerGun == 0) shop.GetGun((shop.selectGunId + 1) % shop.gunsItems.Length);
        }
        menu.Steps(60);
        yield return Bench.Run("gun shop: frame, model turning, bars filling", "< 0.3 ms, 0 B", () =>
        {
            menu.Step();
            list.Build(menu.World, showcase.Camera);
        }, warmup: 300, iterations: 3000, untimed: NextGun);
        if (list.Items.Length == 0) throw new InvalidOperationException("The showcase's camera saw nothing");

        showcase.Enabled = false;
        yield return Bench.Run("gun shop: same frame, model preview off", "the frame above less the preview", menu.Step,
            warmup: 300, iterations: 3000, untimed: NextGun);
        showcase.Enabled = true;

        Console.WriteLine($"gun shop: {menu.DrawCount} draw commands, {list.Items.Length} model draws, {RenderTargets.Of(menu.World).Live.Count} render target(s) live");

        // What the shop's frame stands on: the main menu under it, alone.
        UIManager.Instance.HidePanel<GunShopPanel>();
        menu.Steps(60);
        if (RenderTargets.Of(menu.World).Live.Count != 0) throw new InvalidOperationException("The closed shop left a render target");
        yield return Bench.Run("gun shop: the main menu under it, alone", "for the bytes above", menu.Step, warmup: 300, iterations: 3000);
    }

    /// <summary>The window figures: the shop's frame drawn with and without the turning model.</summary>
    public static int RunWindow(string[] args)
    {
        int frames = 600;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0) frames = n;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "DuskHall shop benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window (run under xvfb-run)");
            return 1;
        }
        try
        {
            using var text = TextRenderer.Create(_ => { });
            using var ui = new UiRenderer(text);
            using var scene3d = new SceneRenderer(new Engine.Diagnostics.Log());
            using var targets = new RaylibRenderTargets(new Engine.Diagnostics.Log());
            ui.Targets = targets;
            using var menu = new MenuWorld();
            menu.World.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            menu.World.Ui.TextMeasurer = new RaylibTextMeasurer(text);
            RenderTargets.Of(menu.World).Platform = targets;
            var (shop, showcase) = Open(menu);
            var drawList = new UiDrawList();
            int frame = 0;

            void Frame()
            {
                menu.World.Loop.Step(MenuWorld.Frame);
                menu.World.Ui.BuildDrawList(drawList);
                Raylib.BeginDrawing();
                targets.DrawCameras(menu.World, scene3d);
                Raylib.ClearBackground(new Color(8, 8, 10, 255));
                ui.Draw(drawList);
                Raylib.EndDrawing();
            }
            void NextGun()
            {
                if (++frame % FramesPerGun == 0) shop.GetGun((shop.selectGunId + 1) % shop.gunsItems.Length);
            }
            void Preview(bool on)
            {
                showcase.Enabled = on;
                showcase.Image.Enabled = on;
            }
            // Every gun's meshes uploaded once, as a player paging through them would.
            for (int i = 0; i < shop.gunsItems.Length * FramesPerGun; i++)
            {
                Frame();
                NextGun();
            }

            var withModel = new double[frames];
            var without = new double[frames];
            for (int i = 0; i < frames; i++)
            {
                Preview(true);
                withModel[i] = Measure(Frame).Ms;
                Preview(false);
                without[i] = Measure(Frame).Ms;
                NextGun();
            }
            // Allocation in steady state: the gun keeps turning, no gun is changed.
            Preview(true);
            for (int i = 0; i < 120; i++) Frame();
            long bytesWith = 0, bytesWithout = 0;
            for (int i = 0; i < frames; i++) bytesWith += Measure(Frame).Bytes;
            Preview(false);
            for (int i = 0; i < frames; i++) bytesWithout += Measure(Frame).Bytes;
            var on = RenderFrameBench.Summarise(withModel);
            var off = RenderFrameBench.Summarise(without);
            Console.WriteLine($"gun shop in a window: {frames} frames of each at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, showcase picture {showcase.Target?.Width}x{showcase.Target?.Height}, {scene3d.Draws.Length} model draws");
            Console.WriteLine($"{"frame",-44} {"median ms",10} {"p95 ms",9} {"fps",7} {"steady B/frame",15}");
            Print("with the turning model", on, bytesWith / (double)frames);
            Print("without the model preview", off, bytesWithout / (double)frames);
            Console.WriteLine($"ratio with / without: {on.Median / off.Median:F3}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (GunShopPanel Shop, ModelPreview Showcase) Open(MenuWorld menu)
    {
        var shop = UIManager.Instance.ShowPanel<GunShopPanel>() ?? throw new InvalidOperationException("The gun shop did not open");
        menu.Steps(60); // its pop-in is over
        return (shop, shop.showcase ?? throw new InvalidOperationException("The gun shop has no showcase"));
    }

    private static (double Ms, long Bytes) Measure(Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        frame();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Print(string name, RenderFrameBench.Timing t, double bytes) =>
        Console.WriteLine($"{name,-44} {t.Median,10:F3} {t.P95,9:F3} {1000.0 / t.Median,7:F0} {bytes,15:F1}");
}
