using DuskHall.Engine.Audio;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Scenes;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using DuskHall.Game.Flow;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Tests.Menus;

/// <summary>
/// A world for the menu panels: the real panel resources, the host receiver with a scripted
/// host, the audio service, and a main scene plus an empty loading scene. The host answers
/// nothing until a test tells it to.
/// </summary>
public abstract class MenuTest : IDisposable
{
    // A power of two: a 0.5 s fade-out is exactly 8 frames.
    protected const float Dt = 1f / 16f;

    private readonly TestWorld test;
    protected readonly World World;
    protected readonly CaptureLogSink Log;
    protected readonly ScriptedHost Host;
    protected readonly BKMusic Music;

    protected MenuTest(bool withLoadingScene = true)
    {
        test = new TestWorld(new()
        {
            Seed = 5, Dt = Dt, HostChinese = false, Host = true, Panels = true, Receiver = true, ChannelSource = new HostChannelInfoSource(),
            BeforeSetup = t =>
            {
                foreach (var clip in new[] { BKMusic.ButtonRes, BKMusic.MusicRes })
                    t.World.Resources.RegisterAsset(clip, new AudioClip(clip, new float[100], 1000));
                t.World.Scenes.Add(new SceneDefinition(SceneFlow.MainSceneName, _ => { }));
                if (withLoadingScene) t.World.Scenes.Add(new SceneDefinition(SceneFlow.LoadSceneName, _ => { }));
            },
        });
        World = test.World;
        Log = test.Log;
        Host = test.Host;
        World.Scenes.LoadNow(SceneFlow.MainSceneName);
        Music = BKMusic.Create(World);
        Step();
        Host.ClearCalls();
        Log.Clear();
    }

    public void Dispose() => test.Dispose();

    protected UIManager Ui => UIManager.Instance;

    protected BrawnManager Profile => BrawnManager.Instance;

    /// <summary>From now on every channel request is answered with this configuration (JSON), one frame later.</summary>
    protected void AnswerChannels(string json) => Host.Reply(ClientIde.ChannelInfo, "callChannel", json);

    protected void Step(int frames = 1) => test.Step(frames);

    /// <summary>Shows a panel and runs its first frame, so its controls are wired.</summary>
    protected T Open<T>() where T : BasePanel
    {
        var panel = Ui.ShowPanel<T>()!;
        Step();
        return panel;
    }

    /// <summary>Clicks a button that must be there and pressable.</summary>
    protected static void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.Click(), $"'{button.Name}' could not be pressed");
    }

    protected bool IsLive<T>() where T : BasePanel => Ui.panelDic.ContainsKey(typeof(T).Name);

    /// <summary>True while the panel is live, active and not on its way out.</summary>
    protected bool IsUp<T>() where T : BasePanel =>
        Ui.panelDic.TryGetValue(typeof(T).Name, out var p) && p.SceneObject.ActiveInHierarchy && !p.IsFadingOut;

    protected static bool Shown(Component? c) => c is not null && c.SceneObject.ActiveSelf;

    protected int ClickSounds => World.FindAllWithTag(BKMusic.TempSoundsTag)
        .Count(o => o.GetComponent<AudioSource>()?.Clip?.Name == BKMusic.ButtonRes);

    protected IEnumerable<(string Name, string Parameter)> Sent(string name) => Host.Calls.Where(c => c.Name == name);

    protected IEnumerable<string> Toasts => Sent(ClientIde.Alert).Select(c => c.Parameter);

    protected IEnumerable<LogEntry> Problems => test.Problems;
}
