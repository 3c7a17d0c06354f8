using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.UI;
using DuskHall.Game;
using DuskHall.Game.Flow;
using DuskHall.Game.Level;
using DuskHall.Game.Level.Monsters;
using DuskHall.Game.Level.Player;
using DuskHall.Game.Level.Results;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Tools;

/// <summary>
/// A long headless run of the whole game with a random player: from the main menu into the
/// level, walking about with the keys, taking pages, pausing, being caught (by the monsters or
/// by one put beside it), reviving with videos that are watched or not, restarting, going on
/// to the next level and home again. Every so many minutes of game time it samples the
/// world's objects and the managed memory at the start of a level, so that growth shows.
/// </summary>
public sealed class LevelSoak
{
    private static readonly Key[][] Walks =
    [
        [Key.W], [Key.S], [Key.A], [Key.D], [Key.W, Key.A], [Key.W, Key.D], [Key.W, Key.LeftShift], [],
    ];

    private readonly Random random;
    private readonly float step;
    private readonly CountingSink log = new();
    private readonly ScriptedHost host;
    private bool videoWatched = true;

    /// <summary>
    /// Makes the game's world (seeded) with a scripted host; <paramref name="step"/> is the fixed
    /// frame time in seconds, <paramref name="language"/> the language instead of the device's.
    /// </summary>
    public LevelSoak(int seed, float step, Language? language = null)
    {
        if (!(step > 0f && step <= 0.25f)) throw new ArgumentOutOfRangeException(nameof(step), step, "a frame time of more than 0 and at most 0.25 s");
        this.step = step;
        random = new Random(seed);
        World = new World(seed, new ManualWallClock(new DateTime(2026, 3, 14, 20, 0, 0), CultureInfo.GetCultureInfo("en-US")));
        World.Log.AddSink(log);
        LanguageManager.Override = language;
        host = ScriptedHost.Install(World);
        host.Reply(ClientIde.Img, index => ("callImgArr", index + PictureAnswer.Separator));
        host.Reply(ClientIde.ChannelInfo, "callChannel",
            "{\"channelName\":\"other\",\"platform\":\"Pc\",\"mail\":\"\",\"moreGames\":true,\"ysclBtn\":true,\"showMail\":false,\"showAdIcon\":false," +
            "\"showExit\":true,\"showLogout\":false,\"showSideCard\":false,\"safeSize\":0,\"entrance\":\"\",\"SCIauthor\":\"\",\"SCInumber\":\"\",\"AGE\":16}");
        host.Reply(ClientIde.TestVideo, key => videoWatched ? ("callMsg", key) : ("callFail", "closed"));
        GameSetup.Install(World);
        World.MakeCurrent();
        var profile = BrawnManager.Instance;
        profile.InitFirstRun();
    }

    /// <summary>The game's world.</summary>
    public World World { get; }

    /// <summary>What the run did and saw.</summary>
    public SoakReport Report { get; } = new();

    /// <summary>Plays for <paramref name="gameTime"/> of game time from the main menu, sampling every <paramref name="sampleEvery"/>.</summary>
    public SoakReport Run(TimeSpan gameTime, TimeSpan sampleEvery)
    {
        World.MakeCurrent();
        World.Scenes.LoadNow(SceneFlow.MainSceneName);
        double end = gameTime.TotalSeconds, nextSample = 0;
        string lastScene = "";
        while (World.Time.RealTime < end)
        {
            Act();
            // A level's first second, once what the last scene left has faded: the comparable moment for the samples.
            if (World.Scenes.ActiveSceneName == SceneFlow.GameSceneName && lastScene != SceneFlow.GameSceneName)
            {
                Report.Levels++;
                Frames((int)MathF.Ceiling(1f / step));
                if (World.Time.RealTime >= nextSample)
                {
                    Sample();
                    nextSample = World.Time.RealTime + sampleEvery.TotalSeconds;
                }
            }
            lastScene = World.Scenes.ActiveSceneName;
        }
        Report.Errors = log.Errors;
        Report.Warnings = log.Warnings;
        Report.FirstProblems = log.First;
        Report.GameSeconds = World.Time.RealTime;
        Report.Frames = World.Time.FrameCount;
        return Report;
    }

    // One decision, then the frames it takes.
    private void Act()
    {
        var ui = UIManager.Instance;
        if (Shown<BrawnPanel>() is { } offer)
        {
            videoWatched = true;
            offer.freeBtn?.Click();
            Frames(2);
            return;
        }
        if (Shown<MsgPanel>() is { } message)
        {
            message.okBtm?.Click();
            Frames(Between(2, 10));
            return;
        }
        if (Shown<LostPanel>() is { TakesPresses: true } lost)
        {
            int roll = random.Next(100);
            if (roll < 70)
            {
                videoWatched = random.Next(4) != 0;
                lost.reviveBtn?.Click();
                Report.Revives++;
            }
            else if (roll < 85)
            {
                lost.restartBtn?.Click();
                Report.Restarts++;
            }
            else
            {
                lost.homeBtn?.Click();
                Report.Homes++;
            }
            Frames(Between(2, 20));
            return;
        }
        if (Shown<WinPanel>() is { TakesPresses: true } win)
        {
            Report.Wins++;
            int roll = random.Next(3);
            (roll == 0 ? win.nextBtn : roll == 1 ? win.restartBtn : win.homeBtn)?.Click();
            if (roll == 2) Report.Homes++;
            else Report.Restarts++;
            Frames(Between(2, 20));
            return;
        }
        if (Shown<PausePanel>() is { TakesPresses: true } pause)
        {
            Frames(Between(2, 40));
            int roll = random.Next(10);
            if (roll < 7) Tap(Key.Escape);
            else if (roll < 9)
            {
                pause.restartBtn?.Click();
                Report.Restarts++;
            }
            else
            {
                pause.homeBtn?.Click();
                Report.Homes++;
            }
            Frames(2);
            return;
        }
        if (World.Scenes.ActiveSceneName == SceneFlow.MainSceneName && Shown<MainPanel>() is { } menu && Frames(Between(5, 30)))
        {
            menu.playBtn?.Click();
            Frames(2);
            return;
        }
        if (World.Scenes.ActiveSceneName != SceneFlow.GameSceneName || FPController.Find(World) is not { } player || player.isWakeUp)
        {
            Frames(5);
            return;
        }

        int choice = random.Next(100);
        if (choice < 14 && GameScene.Find(World) is { pages.Count: > 0 } run)
        {
            var page = run.pages[random.Next(run.pages.Count)];
            if (ScriptedPlayer.LookAt(World, page, () => Frames(1)))
            {
                Tap(Key.E);
                Report.Pages++;
            }
        }
        else if (choice < 17)
        {
            Tap(Key.Escape);
            Report.Pauses++;
        }
        else if (choice < 20)
        {
            ScriptedPlayer.PutMonsterBeside(World, random.Next(2));
            Frames(Between(5, 30));
        }
        else if (choice < 22 && MonsterContorller.Find(World) is { } spawner)
        {
            // The monsters sent far off now and then, so long walks happen too.
            foreach (var monster in spawner.monsters)
                if (SceneObject.IsAlive(monster) && monster.GetComponent<DuskHall.Engine.Navigation.NavMeshAgent>() is { } agent && spawner.monsterSpawnPoint.Length > 0)
                    agent.Warp(spawner.monsterSpawnPoint[random.Next(spawner.monsterSpawnPoint.Length)].Position);
            Frames(1);
        }
        else
        {
            var keys = Walks[random.Next(Walks.Length)];
            foreach (var k in keys) World.Input.SetKey(k, true);
            Frames(Between(10, 90));
            foreach (var k in keys) World.Input.SetKey(k, false);
        }
    }

    private void Sample()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Report.Samples.Add(new SoakSample(
            World.Time.RealTime / 60.0,
            // Sounds still ringing from the last scene come and go on real time; they are not left over.
            World.Objects.Count(o => o.Name != BKMusic.TempObjectName),
            World.Tweens.ActiveCount,
            UIManager.Instance.panelDic.Count,
            GC.GetTotalMemory(forceFullCollection: false),
            DuskHall.Game.Level.Building.LevelScene.Current(World)?.LevelId ?? 0));
    }

    private T? Shown<T>() where T : BasePanel =>
        UIManager.Instance.panelDic.TryGetValue(typeof(T).Name, out var p) && p is T panel && panel.SceneObject.ActiveSelf && !panel.IsFadingOut ? panel : null;

    private int Between(int min, int max) => random.Next(min, max);

    private bool Frames(int count)
    {
        for (int i = 0; i < count; i++) World.Loop.Step(step);
        return true;
    }

    private void Tap(Key key)
    {
        World.Input.SetKey(key, true);
        Frames(1);
        World.Input.SetKey(key, false);
        Frames(1);
    }

    // Counts the lines by level and keeps the first few problems; keeping every line of a long
    // run would itself grow the memory it measures.
    private sealed class CountingSink : ILogSink
    {
        public int Errors;
        public int Warnings;
        public readonly List<string> First = new();

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Debug) return;
            if (entry.Level >= LogLevel.Error) Errors++;
            else Warnings++;
            if (First.Count < 20) First.Add($"{entry.Level} at frame {entry.Frame}: {entry.Message}");
        }
    }
}

/// <summary>One sample of a long run, taken at a level's start.</summary>
/// <param name="Minute">Game time, minutes.</param>
/// <param name="Objects">Live scene objects, the passing sounds left out.</param>
/// <param name="Tweens">Running tweens.</param>
/// <param name="Panels">Live panels.</param>
/// <param name="ManagedBytes">Managed memory after a full collection.</param>
/// <param name="Level">The level id being played (each level has its own building, so its own object count).</param>
public readonly record struct SoakSample(double Minute, int Objects, int Tweens, int Panels, long ManagedBytes, int Level = 1);

/// <summary>What a long run did and saw.</summary>
public sealed class SoakReport
{
    /// <summary>Samples at level starts, oldest first.</summary>
    public List<SoakSample> Samples { get; } = new();

    /// <summary>Levels entered.</summary>
    public int Levels { get; set; }

    /// <summary>Levels won (every page taken).</summary>
    public int Wins { get; set; }

    /// <summary>Pages taken.</summary>
    public int Pages { get; set; }

    /// <summary>Pauses opened.</summary>
    public int Pauses { get; set; }

    /// <summary>Revives asked for (watched or not).</summary>
    public int Revives { get; set; }

    /// <summary>Restarts and next levels asked for.</summary>
    public int Restarts { get; set; }

    /// <summary>Returns home asked for.</summary>
    public int Homes { get; set; }

    /// <summary>Error lines written.</summary>
    public int Errors { get; set; }

    /// <summary>Warning lines written.</summary>
    public int Warnings { get; set; }

    /// <summary>The first warnings and errors.</summary>
    public List<string> FirstProblems { get; set; } = new();

    /// <summary>Game seconds played.</summary>
    public double GameSeconds { get; set; }

    /// <summary>Frames stepped.</summary>
    public long Frames { get; set; }

    /// <summary>The report as lines of text.</summary>
    public IEnumerable<string> Lines()
    {
        yield return string.Create(CultureInfo.InvariantCulture, $"{GameSeconds / 3600.0:0.00} h of game time in {Frames} frames; {Levels} levels entered, {Wins} won, {Pages} pages, {Pauses} pauses, {Revives} revives asked, {Restarts} restarts or next levels, {Homes} homes");
        yield return $"{Errors} errors, {Warnings} warnings";
        foreach (var p in FirstProblems) yield return "  " + p;
        yield return "minute   objects  tweens  panels  managed MB  level";
        foreach (var s in Samples)
            yield return string.Create(CultureInfo.InvariantCulture, $"{s.Minute,6:0.0}  {s.Objects,8}  {s.Tweens,6}  {s.Panels,6}  {s.ManagedBytes / 1048576.0,10:0.0}  {s.Level,5}");
    }
}
