using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game;
using DuskHall.Game.Host;
using DuskHall.Game.Rewards;
using DuskHall.Game.UI;
using static DuskHall.Benchmarks.PanelBench;
using DuskHall.Game.Flow;

namespace DuskHall.Benchmarks;

/// <summary>
/// Opening a panel of the game: made from its resource, shown, its first frame (the wiring) and
/// every frame of its fade-in stepped and drawn, all summed. Closing it again is not counted.
/// A panel joins by one line in <see cref="Panels"/>.
/// </summary>
internal static class PanelOpenBench
{
    private static readonly PanelCase[] Panels =
    [
        PanelCase.Of<SignPanel>(),
        PanelCase.Of<Game.Rewards.LuckyBags.FDPanel>(),
        PanelCase.Of<Game.Rewards.LuckyBags.FDYPanel>(),
        PanelCase.Of<TurnPanel>(),
        PanelCase.Of<GirdPanel>(),
    ];

    public static IEnumerable<BenchResult> Run()
    {
        using var world = new World(seed: 1);
        var host = ScriptedHost.Install(world);
        GameSetup.Install(world);
        world.Scenes.LoadNow(SceneFlow.MainSceneName);
        var list = new UiDrawList();
        world.Loop.Step(Frame);

        void StepAndDraw(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                world.Loop.Step(Frame);
                world.Ui.BuildDrawList(list);
            }
        }

        foreach (var panel in Panels)
        {
            yield return Bench.Run($"panel open: {panel.Name}, built and faded in", "< 2 ms", () =>
            {
                panel.Show();
                StepAndDraw(FadeInFrames);
            }, warmup: 100, iterations: 400, untimed: () =>
            {
                panel.Hide();
                StepAndDraw(FadeOutFrames);
                host.ClearCalls();
                if (UIManager.Instance.panelDic.ContainsKey(panel.Name)) throw new InvalidOperationException($"{panel.Name} was not removed");
            });
        }
    }

    private sealed record PanelCase(string Name, Action Show, Action Hide)
    {
        public static PanelCase Of<T>() where T : BasePanel =>
            new(typeof(T).Name, () => UIManager.Instance.ShowPanel<T>(), () => UIManager.Instance.HidePanel<T>());
    }
}
