using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game;
using DuskHall.Game.Host;
using DuskHall.Game.Rewards.LuckyBags;
using DuskHall.Game.Shell;
using DuskHall.Game.UI;

namespace DuskHall.Benchmarks;

/// <summary>
/// One headless frame of the lucky-bag rain in the main menu, bags falling: every step, the
/// tweens of the falls, the UI layout and its draw list. The rain is kept from running out so
/// every measured frame has bags in the air; a new bag is made every 0.4 s, by design.
/// </summary>
internal static class LuckyBagBench
{
    private const float Frame = 1f / 60f;

    public static IEnumerable<BenchResult> Run()
    {
        using var world = new World(seed: 1);
        ScriptedHost.Install(world);
        GameSetup.Install(world);
        world.Scenes.LoadNow(SceneFlow.MainSceneName);
        var list = new UiDrawList();
        void Step()
        {
            world.Loop.Step(Frame);
            world.Ui.BuildDrawList(list);
        }
        for (int i = 0; i < 10; i++) Step();

        world.HostMessages.Post(ClientIdeMessage.ReceiverObjectName, "callAcceptOperate", KOperate.LBR);
        for (int i = 0; i < 3; i++) Step();
        var panel = (FDYPanel)UIManager.Instance.panelDic[nameof(FDYPanel)];
        panel.openBtn!.Click();
        Step();
        var rain = panel.rainAnime!;
        rain.time = int.MaxValue / 2;
        for (int i = 0; i < 300; i++) Step();

        yield return Bench.Run($"lucky-bag rain: one frame, bags falling + draw list", "< 0.3 ms", Step, warmup: 3000, iterations: 6000);
        Console.WriteLine($"lucky-bag rain: {rain.buttons.Count} bags in the air, {list.Count} draw commands");
    }
}
