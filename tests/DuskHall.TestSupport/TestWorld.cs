using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Game;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Hooks;
using DuskHall.Game.UI;
using Xunit;

namespace DuskHall.Tests.Shared;

/// <summary>What goes into a <see cref="TestWorld"/>; everything is off unless asked for.</summary>
public sealed record TestWorldOptions
{
    /// <summary>The world's random seed.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The fixed frame time of <see cref="TestWorld.Step"/>, in seconds.</summary>
    public float Dt { get; init; } = 1f / 60f;

    /// <summary>A manual wall clock standing at this time (US English culture); the system clock when null.</summary>
    public DateTime? Now { get; init; }

    /// <summary>The language the language service picks, as the command line's <c>--lang</c> would.</summary>
    public Language? Language { get; init; }

    /// <summary>A fixed language for the host bridge's texts and toasts, for worlds without the language service.</summary>
    public bool? HostChinese { get; init; }

    /// <summary>Installs a <see cref="ScriptedHost"/> that answers only what the test tells it to.</summary>
    public bool Host { get; init; }

    /// <summary>Runs before the game (or the receiver) is set up, so the host's answers are in place for its first requests.</summary>
    public Action<TestWorld>? BeforeSetup { get; init; }

    /// <summary>The whole game, as the desktop sets it up (<see cref="GameSetup.Install"/>).</summary>
    public bool Game { get; init; }

    /// <summary>With <see cref="Game"/>: content bundles are configured, so the bundle scene comes ahead of the splash.</summary>
    public bool WithBundles { get; init; }

    /// <summary>Only the host receiver (<see cref="ClientIdeMessage"/>), without the rest of the game.</summary>
    public bool Receiver { get; init; }

    /// <summary>Only the UI resources and the panel table, without the rest of the game.</summary>
    public bool Panels { get; init; }

    /// <summary>Where the panels' channel requests go (with the receiver: a <see cref="HostChannelInfoSource"/>).</summary>
    public IChannelInfoSource? ChannelSource { get; init; }
}

/// <summary>
/// One fresh headless world per test, built from <see cref="TestWorldOptions"/>, with its log
/// captured and a fixed frame time: the fixture the game's test harnesses share.
/// </summary>
public sealed class TestWorld : IDisposable
{
    private readonly ScriptedHost? host;

    public TestWorld(TestWorldOptions? options = null)
    {
        Options = options ?? new TestWorldOptions();
        if (Options.Now is { } now) Clock = new ManualWallClock(now, CultureInfo.GetCultureInfo("en-US"));
        World = new World(Options.Seed, Clock);
        World.Log.AddSink(Log);
        if (Options.Language is { } language) LanguageManager.Override = language;
        if (Options.HostChinese is { } chinese) World.SetService<IGameLanguage>(new FixedLanguage(chinese));
        if (Options.Host) host = ScriptedHost.Install(World);
        Options.BeforeSetup?.Invoke(this);
        if (Options.Game)
        {
            BundleFileReader.Install(World);
            GameSetup.Install(World, Options.WithBundles);
        }
        if (Options.Panels)
        {
            UiResources.Register(World);
            DuskHall.Game.Flow.Panels.Register(World);
        }
        if (Options.Receiver) Receiver = ClientIdeMessage.Spawn(World);
        else if (Options.Game) Receiver = World.FindComponent<ClientIdeMessage>(includeInactive: true);
        if (Options.ChannelSource is { } source) World.SetService(source);
    }

    public TestWorldOptions Options { get; }
    public World World { get; }
    public CaptureLogSink Log { get; } = new();

    /// <summary>The manual wall clock, when <see cref="TestWorldOptions.Now"/> set one.</summary>
    public ManualWallClock? Clock { get; }

    /// <summary>The scripted host; asking for it in a world made without one is the test's mistake.</summary>
    public ScriptedHost Host => host ?? throw new InvalidOperationException("This test world has no scripted host: set TestWorldOptions.Host");

    /// <summary>The receiver made for <see cref="TestWorldOptions.Receiver"/>, else the game's, else null.</summary>
    public ClientIdeMessage? Receiver { get; }

    /// <summary>Warnings and errors written so far.</summary>
    public IEnumerable<LogEntry> Problems => Log.Entries.Where(e => e.Level >= LogLevel.Warning);

    /// <summary>Runs <paramref name="frames"/> frames of the fixed frame time.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Loop.Step(Options.Dt);
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Options.Dt));

    /// <summary>Runs frames until <paramref name="done"/> holds and returns how many it took; fails after <paramref name="seconds"/> of game time.</summary>
    public int StepUntil(Func<bool> done, float seconds = 20f, string? what = null)
    {
        int limit = (int)(seconds / Options.Dt);
        for (int frames = 0; frames < limit; frames++)
        {
            if (done()) return frames;
            Step();
        }
        Assert.Fail($"not reached within {seconds} s: {what}; scene '{World.Scenes.ActiveSceneName}', log:\n{string.Join("\n", Log.Messages.TakeLast(15))}");
        return limit;
    }

    public void Dispose() => World.Dispose();

    private sealed class FixedLanguage(bool chinese) : IGameLanguage
    {
        public bool IsChinese => chinese;
    }
}
