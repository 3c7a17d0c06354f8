/*
 * Picks what to measure from the first argument and returns the process exit code. A known word
 * runs its own benchmark and ends there; no argument, or a word that matches none, runs the long
 * list in order and prints one table at the end.
 */
namespace DuskHall.Benchmarks;

/// <summary>Runs the benchmarks and prints their figures (Release build: see the README).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "startup") return StartupBench.Run(args);
        if (args.Length > 0 && args[0] == StartupBench.BareArgument) return StartupBench.Bare();
        // The whole array goes on, mode word included: RenderFrameBench skips words it does not
        // know, and returns 1 without a window or shader and 2 for an unknown scene.
        if (args.Length > 0 && args[0] == "render3d") return RenderFrameBench.Run(args);
        if (args.Length > 0 && args[0] == "soak") return SoakRun.Run(args);
        if (args.Length > 0 && args[0] == "shop3d") return ShopPreviewBench.RunWindow(args);
        if (args.Length > 0 && args[0] == "shops")
        {
            // ToList runs the benchmark to its end first, so the lines it writes itself come
            // before the table.
            Bench.Print(ShopPreviewBench.Run().ToList());
            return 0;
        }
        if (args.Length > 0 && args[0] == "level3d") return LevelRenderBench.Run(args);
        if (args.Length > 0 && args[0] == "panels")
        {
            Bench.Print(PanelOpenBench.Run());
            return 0;
        }
        if (args.Length > 0 && args[0] == "rewards")
        {
            Bench.Print([.. PanelOpenBench.Run(), .. LuckyBagBench.Run()]);
            return 0;
        }
        if (args.Length > 0 && args[0] == "levels") return LevelsBench.PrintFigures();
        if (args.Length > 0 && args[0] == "bundles")
        {
            Bench.Print(BundleBench.Run());
            return 0;
        }
        if (args.Length > 0 && args[0] == "levels-bench")
        {
            Bench.Print(LevelsBench.Run().ToList());
            return 0;
        }
        if (args.Length > 0 && args[0] == "monsters")
        {
            Bench.Print(MonsterBench.Run());
            return 0;
        }
        var results = new List<BenchResult>
        {
            FrameLoopBench.Run(tweens: false),
            FrameLoopBench.Run(),
        };
        // AddRange drains an iterator before the next one starts, so PanelBench's world is
        // disposed before PanelOpenBench makes its own; both go through the static
        // UIManager.Instance.
        results.AddRange(UiBench.Run());
        results.AddRange(PanelBench.Run());
        results.AddRange(PanelOpenBench.Run());
        results.AddRange(LuckyBagBench.Run());
        results.AddRange(ShopPreviewBench.Run());
        results.AddRange(PhysicsBench.Run());
        results.Add(AnimationBench.Run());
        results.AddRange(LevelBench.Run());
        results.AddRange(LevelsBench.Run());
        results.AddRange(LevelPlayBench.Run());
        results.AddRange(MonsterBench.Run());
        results.AddRange(RenderListBench.Run());
        results.AddRange(NavigationBench.Run());
        results.AddRange(BundleBench.Run());
        Bench.Print(results);
        return 0;
    }
}
