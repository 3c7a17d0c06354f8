using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;
using DuskHall.Game.Flow;

namespace DuskHall.Game.Tests.UI;

/// <summary>A fresh world per test with the UI resources, two test panels and a channel source the test answers.</summary>
public abstract class PanelTest : IDisposable
{
    // A power of two: 0.5 s is exactly 8 frames, so the frame a fade ends on is known.
    protected const float Dt = 1f / 16f;

    private readonly TestWorld test;
    protected readonly World World;
    protected readonly CaptureLogSink Log;
    protected readonly ChannelAnswers Channel = new();

    protected PanelTest()
    {
        test = new TestWorld(new() { Seed = 1, Dt = Dt, Panels = true, ChannelSource = Channel });
        World = test.World;
        Log = test.Log;
        World.Resources.RegisterTemplate("UI/" + nameof(ProbePanel), () => ProbePanel.Build(Probe));
        World.Resources.RegisterTemplate("UI/" + nameof(SelfShownPanel), () => UiResources.BuildPanel<SelfShownPanel>().SceneObject);
    }

    /// <summary>How the next <see cref="ProbePanel"/> is made.</summary>
    protected ProbeSettings Probe { get; } = new();

    protected UIManager Ui => UIManager.Instance;

    public void Dispose() => test.Dispose();

    protected void Step(int frames = 1) => test.Step(frames);

    protected void StepSeconds(float seconds) => test.StepSeconds(seconds);

    protected IEnumerable<LogEntry> Problems => test.Problems;
}

public sealed class ProbeSettings
{
    public bool OpenButtnAnime = true;
    public bool IsPortrait;
    public int Buttons = 2;
}

/// <summary>A panel that counts its Init calls, with a content frame and some buttons.</summary>
public sealed class ProbePanel : BasePanel
{
    public int Inits { get; private set; }

    public override void Init() => Inits++;

    public static SceneObject Build(ProbeSettings settings)
    {
        var panel = UiResources.BuildPanel<ProbePanel>(settings.IsPortrait);
        panel.OpenButtnAnime = settings.OpenButtnAnime;
        for (int i = 0; i < settings.Buttons; i++)
            panel.buttons.Add(Look.Button(panel.formTransForm!, $"Button{i}", new Vector2(200f * i, 0f), new Vector2(180f, 80f), $"B{i}").SceneObject);
        return panel.SceneObject;
    }
}

/// <summary>A panel whose show only activates it, as the menus' own shows do.</summary>
public sealed class SelfShownPanel : BasePanel
{
    public override void Init() { }

    public override void ShowPanel() => SceneObject.SetActive(true);
}

/// <summary>Keeps the panels' channel requests until the test answers them, oldest first.</summary>
public sealed class ChannelAnswers : IChannelInfoSource
{
    private readonly Queue<Action<int>> waiting = new();

    public int Waiting => waiting.Count;

    public void Request(Action<int> onSafeSize) => waiting.Enqueue(onSafeSize);

    public void Answer(int safeSize) => waiting.Dequeue()(safeSize);
}
