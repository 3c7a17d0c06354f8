using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Input;
using DuskHall.Game.Level;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Level.Player;
using DuskHall.Game.Level.Sticks;
using DuskHall.Game.Host;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>
/// A fresh game world per test with "GameScene" loaded around the practice room (or a
/// building the test gives), stepped at 60 frames a second with scripted sticks and keys.
/// </summary>
public abstract class LevelTest : IDisposable
{
    protected const float Dt = 1f / 60f;

    private readonly TestWorld test = new(new() { Seed = 3, Dt = Dt, Host = true, Game = true });
    protected readonly World World;
    protected readonly CaptureLogSink Log;

    protected LevelTest()
    {
        World = test.World;
        Log = test.Log;
    }

    public void Dispose() => test.Dispose();

    /// <summary>Loads the level scene around <paramref name="building"/> (the practice room unless given).</summary>
    protected void LoadLevel(Func<World, int, PlayerSpawn>? building = null)
    {
        var name = "Test" + GameLevel.Name;
        building ??= PracticeRoom.Build;
        if (!World.Scenes.Contains(name)) World.Scenes.Add(new Engine.Scenes.SceneDefinition(name, w => GameLevel.Build(w, building)));
        World.Scenes.LoadNow(name);
    }

    protected FPController Player => FPController.Find(World)!;
    protected GameScene Run => GameScene.Find(World)!;
    protected GamePanel Hud => UIManager.Instance.GetPanel<GamePanel>()!;
    protected VariableJoystick MoveStick => World.FindWithTag(DesktopControls.MoveBarTag)!.GetComponent<VariableJoystick>()!;
    protected VariableJoystickShoot LookStick => World.FindWithTag(DesktopControls.ShootBarTag)!.GetComponent<VariableJoystickShoot>()!;
    protected CameraLook Look => Player.SceneObject.GetComponentInChildren<CameraLook>()!;

    private readonly HashSet<Engine.Audio.AudioSource> heard = new();

    /// <summary>Every sound started so far: the frame and the clip's path.</summary>
    protected readonly List<(long Frame, string Clip)> Sounds = new();

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Loop.Step(Dt);
            foreach (var source in World.Audio.Sources)
                if (source.IsPlaying && source.Clip is { } clip && heard.Add(source)) Sounds.Add((World.Time.FrameCount, clip.Name));
        }
    }

    protected void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Steps past the wake-up and closes the mission message, as its OK button does, so the player has control.</summary>
    protected void WakeUp()
    {
        StepSeconds(FPController.WakeUpSeconds + 0.1f);
        UIManager.Instance.HidePanel<MsgPanel>();
        StepSeconds(0.6f); // its fade-out, which still catches the pointer
    }

    /// <summary>An open yard of five pages, the player awake looking down at the first page 1.5 units ahead: the page is offered.</summary>
    protected SceneObject OfferPageAhead()
    {
        LoadLevel(Yard.With(5));
        WakeUp();
        var page = Run.pages[0];
        page.Transform.Position = Player.Transform.Position + new Vector3(0f, 0f, 1.5f);
        Look.rotX = -45f;
        Step(2);
        Assert.True(Hud.IsPageOffered);
        return page;
    }

    /// <summary>Holds <paramref name="keys"/> down for <paramref name="frames"/> frames, then lets go (the desktop controls turn them into the move stick).</summary>
    protected void Hold(int frames, params Key[] keys)
    {
        foreach (var k in keys) World.Input.SetKey(k, true);
        Step(frames);
        foreach (var k in keys) World.Input.SetKey(k, false);
    }

    protected float Yaw(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    protected IEnumerable<LogEntry> Problems => test.Problems;
}
