using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;

namespace DuskHall.Engine.Tests.Core;

/// <summary>A fresh world per test (xunit makes one instance per test), its log captured.</summary>
public abstract class WorldTest : IDisposable
{
    // A power of two, so sums of frame times are exact and waits end on a known frame.
    protected const float Dt = 0.125f;

    protected readonly World World;
    protected readonly CaptureLogSink Log = new();
    protected readonly List<string> Journal = [];

    protected WorldTest()
    {
        World = new World(seed: 1);
        World.Log.AddSink(Log);
    }

    public void Dispose() => World.Dispose();

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Loop.Step(Dt);
    }

    protected Probe Spawn(string name, Action<Probe>? wire = null)
    {
        var probe = new SceneObject(name).AddComponent(new Probe { Journal = Journal, Label = name });
        wire?.Invoke(probe);
        return probe;
    }

    protected IEnumerable<LogEntry> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error);

    /// <summary>Journal lines of one label, without the frame stamps.</summary>
    protected List<string> HooksOf(string label) =>
        Journal.Where(l => l.StartsWith(label + ":", StringComparison.Ordinal))
            .Select(l => l[(label.Length + 1)..].Split('@')[0]).ToList();
}

/// <summary>Writes "label:hook@frame" for each hook and runs the action wired to it.</summary>
public class Probe : Component
{
    public List<string>? Journal { get; set; }
    public string Label { get; set; } = "probe";
    public string? Wired { get; set; }
    public string? WiredAtAwake { get; private set; }
    public int Steps { get; private set; }

    public Action<Probe>? WhenAwake, WhenEnable, WhenStart, WhenStep, WhenLateStep, WhenDisable, WhenDestroy;

    protected override void OnAwake()
    {
        WiredAtAwake = Wired;
        Note("awake", WhenAwake);
    }

    protected override void OnEnable() => Note("enable", WhenEnable);
    protected override void OnStart() => Note("start", WhenStart);

    protected override void Step()
    {
        Steps++;
        Note("step", WhenStep);
    }

    protected override void LateStep() => Note("late", WhenLateStep);
    protected override void OnDisable() => Note("disable", WhenDisable);
    protected override void OnDestroy() => Note("destroy", WhenDestroy);

    private void Note(string hook, Action<Probe>? action)
    {
        Journal?.Add($"{Label}:{hook}@{World.Time.FrameCount}");
        action?.Invoke(this);
    }
}
