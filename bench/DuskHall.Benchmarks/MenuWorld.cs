using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game;
using DuskHall.Game.Host;
using DuskHall.Game.Flow;

namespace DuskHall.Benchmarks;

/// <summary>The whole game headless in its main menu, with a scripted host that answers nothing: frames stepped and drawn at 60 a second.</summary>
internal sealed class MenuWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly UiDrawList list = new();

    public MenuWorld()
    {
        World = new World(seed: 1);
        ScriptedHost.Install(World);
        GameSetup.Install(World);
        World.Scenes.LoadNow(SceneFlow.MainSceneName);
        Steps(10);
    }

    public World World { get; }

    /// <summary>The draw commands of the last frame.</summary>
    public int DrawCount => list.Count;

    /// <summary>One frame: stepped, then its draw list built.</summary>
    public void Step()
    {
        World.Loop.Step(Frame);
        World.Ui.BuildDrawList(list);
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public void Dispose() => World.Dispose();
}
