using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Game;
using DuskHall.Game.Host;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using DuskHall.Game.Level;
using DuskHall.Game.Level.Player;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Benchmarks;

/// <summary>
/// The level scene with the player walking: back for a second, forward for a second, over and
/// over (six units each way, inside the room where the player wakes, so the walk never stops
/// at a wall), with the HUD, the crosshair's ray, footsteps and head clips at work.
/// </summary>
internal sealed class LevelWalk : IDisposable
{
    private const int Leg = 60;
    private int frame;

    public LevelWalk(World world, int level = 1)
    {
        World = world;
        if (world.GetService<IHostSdk>() is null) ScriptedHost.Install(world);
        GameSetup.Install(world);
        DuskHall.Game.Services.Profile.BrawnManager.Instance.tempLevelId = level;
        world.Scenes.LoadNow(GameLevel.Name);
        // Past the wake-up and the mission message, so the player walks.
        for (int i = 0; i < 280; i++) world.Loop.Step(1f / 60f);
        UIManager.Instance.HidePanel<MsgPanel>();
        for (int i = 0; i < 40; i++) world.Loop.Step(1f / 60f);
    }

    public World World { get; }

    public FPController Player => FPController.Find(World)!;

    /// <summary>Sets this frame's keys: S for one leg, W for the next.</summary>
    public void Keys()
    {
        bool forward = frame / Leg % 2 == 1;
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
