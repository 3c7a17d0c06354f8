using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Game;
using DuskHall.Game.Host;
using DuskHall.Game.LevelPlay;

namespace DuskHall.Benchmarks;

/// <summary>
/// The level scene with the player walking: up the corridor for two seconds, back for two,
/// over and over, with the HUD, the crosshair's ray, footsteps and head clips at work.
/// </summary>
internal sealed class LevelWalk : IDisposable
{
    private const int Leg = 120;
    private int frame;

    public LevelWalk(World world)
    {
        World = world;
        if (world.GetService<IHostSdk>() is null) ScriptedHost.Install(world);
        GameSetup.Install(world);
        world.Scenes.LoadNow(GameLevel.Name);
        // Past the wake-up, so the player walks.
        for (int i = 0; i < 280; i++) world.Loop.Step(1f / 60f);
    }

    public World World { get; }

    public FPController Player => FPController.Find(World)!;

    /// <summary>Sets this frame's keys: W for one leg, S for the next.</summary>
    public void Keys()
    {
        bool forward = frame / Leg % 2 == 0;
        World.Input.SetKey(Key.W, forward);
        World.Input.SetKey(Key.S, !forward);
        frame++;
    }

    /// <summary>Sets the keys and steps one frame.</summary>
    public void Frame()
    {
        Keys();
        World.Loop.Step(1f / 60f);
    }

    public void Dispose() => World.Dispose();
}
