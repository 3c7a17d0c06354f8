using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Game.Host;
using DuskHall.Game.LevelPlay;
using DuskHall.Game.LevelPlay.Building;
using DuskHall.Game.LevelPlay.Monsters;
using DuskHall.Game.LevelPlay.Results;
using DuskHall.Game.LevelPlay.Sticks;
using DuskHall.Game.Menus;
using DuskHall.Game.Shell;
using DuskHall.Game.Tests.Menus;
using DuskHall.Game.Tools;
using DuskHall.Game.UI;

namespace DuskHall.Game.Tests.LevelPlay.Results;

/// <summary>
/// The whole game headless (<see cref="MenuGame"/>) with a scripted player in the real level:
/// it wakes, takes pages by standing by them and looking at them, and is caught by a monster
/// put beside it. The monsters can be held still so that nothing but the script catches.
/// </summary>
internal sealed class LevelGame : IDisposable
{
    private static readonly Dictionary<string, string> PlacementNames = new()
    {
        ["101"] = "AdCom", ["102"] = "AdLoad", ["103"] = "AdWin", ["104"] = "AdLost", ["105"] = "AdLevelChoose",
        ["106"] = "AdHome", ["108"] = "AdInGame", ["144"] = "AdLoadEnd",
    };

    private int placementMark;

    public LevelGame(Language language = Language.English, int stamina = 10, bool withBundles = false)
    {
        Game = new MenuGame(language, withBundles: withBundles);
        Game.SetProfile(stamina);
        Game.AnswerVideos(watched: true);
    }

    public MenuGame Game { get; }
    public World World => Game.World;
    public ScriptedHost Host => Game.Host;
    public BrawnManager Profile => Game.Profile;
    public string Scene => Game.Scene;

    public FPController Player => FPController.Find(World)!;
    public GameScene Run => GameScene.Find(World)!;
    public GamePanel Hud => UIManager.Instance.GetPanel<GamePanel>()!;
    public MonsterContorller Spawner => MonsterContorller.Find(World)!;
    public CameraLook Look => Player.SceneObject.GetComponentInChildren<CameraLook>()!;
    public DesktopControls Controls => DesktopControls.Find(World)!;
    public BuiltLevel Level => LevelScene.Current(World)!;

    public T? Shown<T>() where T : BasePanel => Game.Shown<T>();

    public bool IsLive<T>() where T : BasePanel => Game.IsLive<T>();

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);

    public void StepUntil(Func<bool> done, string what, float seconds = 20f) => Game.StepUntil(done, seconds, what);

    /// <summary>Opens the level scene directly and wakes the player up, mission message closed.</summary>
    public void EnterLevel(bool holdMonsters = true)
    {
        World.Scenes.LoadNow(SceneFlow.GameSceneName);
        Step();
        if (holdMonsters) HoldMonsters();
        WakeUp();
    }

    /// <summary>Steps through the wake-up and closes the mission message with its button.</summary>
    public void WakeUp()
    {
        StepUntil(() => !Player.isWakeUp, "the end of the wake-up");
        Step();
        if (Shown<MsgPanel>() is { } message) MenuGame.Click(message.okBtm);
        StepUntil(() => !IsLive<MsgPanel>(), "the mission message to close");
        Step();
    }

    /// <summary>Keeps every live monster where it stands, making no decisions, until <see cref="FreeMonsters"/>.</summary>
    public void HoldMonsters()
    {
        foreach (var monster in Spawner.monsters)
            if (SceneObject.IsAlive(monster)) monster.SetActive(false);
    }

    /// <summary>Lets the monsters move again.</summary>
    public void FreeMonsters()
    {
        foreach (var monster in Spawner.monsters)
            if (SceneObject.IsAlive(monster)) monster.SetActive(true);
    }

    /// <summary>Puts the first monster a metre from the player and lets it act until the lost panel is up.</summary>
    public LostPanel Catch()
    {
        Assert.True(ScriptedPlayer.PutMonsterBeside(World));
        StepUntil(() => Shown<LostPanel>() is not null, "the lost panel after a catch");
        Step(); // its first frame wires its buttons
        return Shown<LostPanel>()!;
    }

    /// <summary>Takes every page still in the level, one after the other, with the use key.</summary>
    public void TakeAllPages()
    {
        while (Run.pages.Count > 0) TakePage(Run.pages[0]);
    }

    /// <summary>Stands the player about a metre from <paramref name="page"/>, looks at it and presses the use key.</summary>
    public void TakePage(SceneObject page)
    {
        int before = Run.pages.Count;
        Assert.True(LookAt(page), $"no place to stand found from which '{page.Name}' at {page.Transform.Position} is offered");
        World.Input.SetKey(Key.E, true);
        Step();
        World.Input.SetKey(Key.E, false);
        Step();
        Assert.Equal(before - 1, Run.pages.Count);
        Assert.True(page.IsDestroyed || page.IsDestroying);
    }

    private bool LookAt(SceneObject page) => ScriptedPlayer.LookAt(World, page, () => Step());

    /// <summary>Takes every page at once through the HUD, as the use button would, which raises the win panel.</summary>
    public WinPanel Win()
    {
        foreach (var page in Run.pages.ToList())
        {
            Hud.ShowPager(page);
            Hud.GetPager();
        }
        Step();
        return Shown<WinPanel>()!;
    }

    /// <summary>Opens the pause panel with the pause key.</summary>
    public PausePanel Pause()
    {
        Tap(Key.Escape);
        return Shown<PausePanel>()!;
    }

    /// <summary>Presses and lets go of <paramref name="key"/> over two frames.</summary>
    public void Tap(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
        Step();
    }

    /// <summary>The sounds playing on temporary sound objects now, by path.</summary>
    public List<string> SoundsPlaying() => World.FindAllWithTag(BKMusic.TempSoundsTag)
        .Where(o => !o.IsDestroying)
        .Select(o => o.GetComponent<Engine.Audio.AudioSource>()?.Clip?.Name ?? "")
        .ToList();

    /// <summary>Starts a new list of the ad placements requested from now on.</summary>
    public void MarkPlacements() => placementMark = Host.Calls.Count;

    /// <summary>The placements requested since the mark, by name ("AdInGame"), the interstitial as "Interstitial".</summary>
    public List<string> Placements()
    {
        var list = new List<string>();
        foreach (var (name, parameter) in Host.Calls.Skip(placementMark))
        {
            if (name is ClientIde.Native or ClientIde.TestNative)
                list.Add(PlacementNames.TryGetValue(parameter, out var known) ? known : parameter);
            else if (name == ClientIde.TestInterstitial) list.Add("Interstitial");
        }
        return list;
    }

    public void Dispose() => Game.Dispose();
}
