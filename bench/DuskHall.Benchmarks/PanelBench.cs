using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;

namespace DuskHall.Benchmarks;

/// <summary>
/// The cost of a panel's life: made from its resource, shown, faded in, hidden, faded out and
/// destroyed, with every frame of the fades stepped and drawn (the frame times summed); and
/// one steady frame with the panel up.
/// </summary>
internal static class PanelBench
{
    internal const float Frame = 1f / 60f;
    internal const int FadeInFrames = 20;   // 0.32 s of pop
    internal const int FadeOutFrames = 31;  // 0.5 s, and the frame that destroys it

    public static IEnumerable<BenchResult> Run()
    {
        using var world = new World(seed: 1);
        UiResources.Register(world);
        DuskHall.Game.Flow.Panels.Register(world);
        var list = new UiDrawList();
        var ui = UIManager.Instance;
        world.Loop.Step(Frame);

        void StepAndDraw(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                world.Loop.Step(Frame);
                world.Ui.BuildDrawList(list);
            }
        }

        yield return Bench.Run($"panel: show, {FadeInFrames}+{FadeOutFrames} fade frames, hide, destroy", "< 1 ms total", () =>
        {
            ui.ShowPanel<DemoPanel>();
            StepAndDraw(FadeInFrames);
            ui.HidePanel<DemoPanel>();
            StepAndDraw(FadeOutFrames);
            if (ui.panelDic.Count != 0) throw new InvalidOperationException("The panel was not removed");
        }, warmup: 40, iterations: 400);

        ui.ShowPanel<DemoPanel>();
        StepAndDraw(150); // fades and the buttons' pop-in are over
        yield return Bench.Run("panel: steady frame with a panel up + draw list", "< 0.1 ms, 0 B", () =>
        {
            world.Loop.Step(Frame);
            world.Ui.BuildDrawList(list);
        });
        Console.WriteLine($"panel: {list.Count} draw commands with the demo panel up");
    }
}
