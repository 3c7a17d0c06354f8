using DuskHall.Game.Host;
using DuskHall.Game.Rewards.LuckyBags;
using DuskHall.Game.UI;

namespace DuskHall.Benchmarks;

/// <summary>
/// One headless frame of the lucky-bag rain in the main menu, bags falling: every step, the
/// tweens of the falls, the UI layout and its draw list. The rain is kept from running out so
/// every measured frame has bags in the air; a new bag is made every 0.4 s, by design.
/// </summary>
internal static class LuckyBagBench
{
    public static IEnumerable<BenchResult> Run()
    {
        using var menu = new MenuWorld();
        menu.World.HostMessages.Post(ClientIdeMessage.ReceiverObjectName, "callAcceptOperate", KOperate.LBR);
        menu.Steps(3);
        var panel = (FDYPanel)UIManager.Instance.panelDic[nameof(FDYPanel)];
        panel.openBtn!.Click();
        menu.Step();
        var rain = panel.rainAnime!;
        rain.time = int.MaxValue / 2;
        menu.Steps(300);

        yield return Bench.Run("lucky-bag rain: one frame, bags falling + draw list", "< 0.3 ms", menu.Step, warmup: 3000, iterations: 6000);
        Console.WriteLine($"lucky-bag rain: {rain.buttons.Count} bags in the air, {menu.DrawCount} draw commands");
    }
}
