using System.Diagnostics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game;
using DuskHall.Game.Host;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.UI;

namespace DuskHall.Benchmarks;

/// <summary>
/// Opening a panel as the player sees it: made from its resource, shown, its first frame
/// (wiring, the stored state read back) and every frame of its 0.33 s fade-in stepped and
/// drawn, summed. Closing it afterwards is not counted. One row per panel of <see cref="Panels"/>.
/// </summary>
internal static class PanelOpenBench
{
    private const float Frame = 1f / 60f;
    private const int FadeInFrames = 20;
    private const int FadeOutFrames = 31;
    private const int Warmup = 150;
    private const int Iterations = 300;

    // Every panel measured: add a line for a new one.
    private static IEnumerable<Opening> Panels =>
    [
        Opening.Of<TurnPanel>(),
        Opening.Of<GirdPanel>(),
    ];

    public static IEnumerable<BenchResult> Run()
    {
        using var world = new World(seed: 1);
        var host = ScriptedHost.Install(world);
        // Every panel asks for the channel as it is made: each request gets its answer.
        host.Reply(ClientIde.ChannelInfo, "callChannel", "{\"safeSize\":0}");
        GameSetup.Install(world);
        world.Scenes.LoadNow(Game.Shell.SceneFlow.MainSceneName);
        var list = new UiDrawList();
        void StepAndDraw(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                world.Loop.Step(Frame);
                world.Ui.BuildDrawList(list);
            }
        }
        StepAndDraw(120);

        // All of them warmed up first: the code they share is compiled once for all, not in the first one's time.
        var panels = Panels.ToList();
        foreach (var panel in panels)
            for (int i = 0; i < Warmup; i++) Open(panel);
        foreach (var panel in panels)
        {
            var times = new double[Iterations];
            long allocated = 0;
            GC.Collect();
            for (int i = 0; i < Iterations; i++)
            {
                (times[i], long bytes) = Open(panel);
                allocated += bytes;
            }
            Array.Sort(times);
            yield return new BenchResult($"panel open: {panel.Name}, built + {FadeInFrames} fade frames", times[Iterations / 2], times[(int)(Iterations * 0.95)], allocated / (double)Iterations, "< 2 ms");
        }

        // Times the opening only; the closing that follows is not counted.
        (double Ms, long Bytes) Open(Opening panel)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            panel.Show();
            StepAndDraw(FadeInFrames);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            panel.Hide();
            StepAndDraw(FadeOutFrames);
            if (UIManager.Instance.panelDic.ContainsKey(panel.Name)) throw new InvalidOperationException($"{panel.Name} was not removed");
            return (ms, bytes);
        }
    }

    private sealed record Opening(string Name, Action Show, Action Hide)
    {
        public static Opening Of<T>() where T : BasePanel =>
            new(typeof(T).Name, () => UIManager.Instance.ShowPanel<T>(), () => UIManager.Instance.HidePanel<T>());
    }
}
