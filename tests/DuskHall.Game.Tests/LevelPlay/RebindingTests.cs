/*
 * Checks rebinding of control actions through IControlOptions against an in-memory controls file.
 * Each call to Controls() builds a new World over the same file, so a second call within a test
 * plays the part of a later run that reads what the first one saved. The worlds and one shared log
 * sink are kept in fields; xUnit makes a new instance per test case, so nothing carries over
 * between cases, and Dispose releases the worlds afterwards.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Game.Level.Sticks;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>Binding actions again from the options: swaps on a conflict, the defaults back, the controls file written.</summary>
public sealed class RebindingTests : IDisposable
{
    private readonly MemoryControlsFile file = new();
    private readonly List<World> worlds = new();
    private readonly CaptureLogSink log = new();

    public void Dispose()
    {
        foreach (var w in worlds) w.Dispose();
    }

    /// <summary>
    /// The log sink goes on before the settings load, so warnings raised during loading are
    /// captured as well as those from saving.
    /// </summary>
    private IControlOptions Controls()
    {
        var world = new World(seed: 1);
        worlds.Add(world);
        world.Log.AddSink(log);
        ControlActions.RegisterDefaults(world.Actions);
        ControlSettings.Load(world, file);
        return world.GetService<IControlOptions>()!;
    }

    /// <summary>
    /// A new binding replaces the one of its own device, and the old one goes to the action that
    /// lost out. Use starts with E and Pad:South, Run with LeftShift and Pad:LeftStick; giving Use
    /// LeftShift hands E to Run, while both pad bindings stay. Rebinding Use to its own E conflicts
    /// with nobody, hence null.
    /// </summary>
    public static TheoryData<string, string, string?, string[], string[]> Cases => new()
    {
        // action, new binding, the action that gave it up, the action's bindings after, the other's after
        { "Use", "F", null, ["F", "Pad:South"], [] },
        { "Use", "LeftShift", "Run", ["LeftShift", "Pad:South"], ["E", "Pad:LeftStick"] },
        { "Use", "Mouse:Left", null, ["Mouse:Left", "Pad:South"], [] },
        { "Run", "Pad:South", "Use", ["LeftShift", "Pad:South"], ["E", "Pad:LeftStick"] },
        { "MoveUp", "S", "MoveDown", ["S", "Up", "Pad:DpadUp"], ["W", "Down", "Pad:DpadDown"] },
        { "Use", "E", null, ["E", "Pad:South"], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_conflict_is_resolved_by_swapping(string action, string binding, string? other, string[] mine, string[] theirs)
    {
        var controls = Controls();
        Assert.Equal(other, controls.Rebind(action, binding));
        Assert.Equal(mine, controls.BindingsOf(action));
        if (other is not null) Assert.Equal(theirs, controls.BindingsOf(other));
    }

    [Fact]
    public void Bindings_and_feel_are_written_and_read_back_and_the_defaults_come_back()
    {
        var controls = Controls();
        controls.Rebind(ControlActions.Use, "F");
        // Expected back as the allowed maximum, so 50 must not be below
        // GameOptions.MouseSensitivity.Max.
        controls.MouseSensitivity = 50f;
        controls.RunToggle = true;
        Assert.True(controls.Save());

        var again = Controls();
        Assert.Equal(["F", "Pad:South"], again.BindingsOf(ControlActions.Use));
        Assert.Equal(GameOptions.MouseSensitivity.Max, again.MouseSensitivity);
        Assert.True(again.RunToggle);

        again.RestoreDefaults();
        Assert.Equal(["E", "Pad:South"], again.BindingsOf(ControlActions.Use));
        Assert.Equal(ControlSettings.DefaultMouseSensitivity, again.MouseSensitivity);
        Assert.False(again.RunToggle);
        // Restoring must also keep the order of the actions: MoveUp is still first in the world
        // behind the second options object.
        Assert.Equal(ControlActions.MoveUp, worlds[^1].Actions.Actions[0]);
    }

    [Fact]
    public void A_file_that_could_not_be_read_is_never_replaced()
    {
        file.Text = "{ not json";
        var controls = Controls();
        controls.Rebind(ControlActions.Use, "F");
        Assert.False(controls.Save());
        Assert.Equal("{ not json", file.Text);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not replaced"));
        // The refused save does not undo the rebinding, which stays in force in memory.
        Assert.Equal(["F", "Pad:South"], controls.BindingsOf(ControlActions.Use));
    }

    [Fact]
    public void Something_kept_that_cannot_be_read_gives_the_defaults_and_is_left_alone()
    {
        file.Problem = "a folder";
        var controls = Controls();
        Assert.Equal(["E", "Pad:South"], controls.BindingsOf(ControlActions.Use));
        Assert.False(controls.Save());
        // Counting writes shows that the file was not touched at all, which comparing its text
        // could not.
        Assert.Equal(0, file.Writes);
    }

    [Fact]
    public void A_save_that_fails_is_logged_and_the_changes_stay_for_the_run()
    {
        var controls = Controls();
        // Set after loading, so that just the write fails.
        file.WriteError = "the disk is full";
        controls.Rebind(ControlActions.Use, "F");
        Assert.False(controls.Save());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("the disk is full", StringComparison.Ordinal));
        Assert.Equal(["F", "Pad:South"], controls.BindingsOf(ControlActions.Use));
    }
}
