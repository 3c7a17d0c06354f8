using System.Diagnostics;
using DuskHall.Game.UI;

namespace DuskHall.Benchmarks;

/// <summary>
/// Opening a panel of the game over the main menu: made from its resource, shown, and stepped
/// and drawn until its fade-in is over (the frames summed). Between two openings it is closed
/// and destroyed, outside the measure. Add a panel with one more line in <see cref="Panels"/>.
/// </summary>
internal static class PanelOpenBench
{
    private const int FadeInFrames = 20;  // 0.32 s of pop
    private const int FadeOutFrames = 31; // 0.5 s, and the frame that destroys it

    private static readonly (string Name, Action Show, Action Hide)[] Panels =
    [
        Entry<Game.Rewards.LuckyBags.FDPanel>(),
        Entry<Game.Rewards.LuckyBags.FDYPanel>(),
    ];

    public static IEnumerable<BenchResult> Run()
    {
        using var menu = new MenuWorld();

        foreach (var (name, show, hide) in Panels)
        {
            const int warmup = 200, iterations = 400;
            var times = new double[iterations];
            long allocated = 0;
            for (int i = 0; i < warmup + iterations; i++)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                show();
                menu.Steps(FadeInFrames);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (i >= warmup)
                {
                    times[i - warmup] = ms;
                    allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                }
                hide();
                menu.Steps(FadeOutFrames);
            }
            Array.Sort(times);
            yield return new BenchResult($"open {name}: built, {FadeInFrames} fade-in frames",
                times[iterations / 2], times[(int)(iterations * 0.95)], allocated / (double)iterations, "< 2 ms");
        }
    }

    private static (string, Action, Action) Entry<T>() where T : BasePanel =>
        (typeof(T).Name, () => UIManager.Instance.ShowPanel<T>(), () => UIManager.Instance.HidePanel<T>());
}
