using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Input;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>The controls file's text: overrides, bad files, the defaults written where there is none.</summary>
public sealed class ControlSettingsTests : IDisposable
{
    private readonly MemoryControlsFile file = new();
    private readonly World world = new(seed: 1);
    private readonly CaptureLogSink log = new();

    public ControlSettingsTests()
    {
        world.Log.AddSink(log);
        ControlActions.RegisterDefaults(world.Actions);
    }

    public void Dispose() => world.Dispose();

    private bool UseFiresOn(Key key)
    {
        world.Input.SetKey(key, true);
        world.Loop.Step(1f / 60f);
        bool fired = world.Actions.Pressed(ControlActions.Use);
        world.Input.SetKey(key, false);
        world.Loop.Step(1f / 60f);
        return fired;
    }

    [Fact]
    public void The_file_overrides_what_it_names_and_leaves_the_rest()
    {
        file.Text = """
            {
              "mouseSensitivity": 0.3,
              "invertMouseY": true,
              "touchSticks": "Always",
              "bindings": { "Use": ["F", "Pad:North"], "Pause": "P", "LookY": ["-Pad:RightY"] }
            }
            """;

        var settings = ControlSettings.Load(world, file);

        Assert.Equal(0.3f, settings.MouseSensitivity);
        Assert.True(settings.InvertMouseY);
        Assert.Equal(TouchSticksMode.Always, settings.TouchSticks);
        Assert.Equal(ControlSettings.DefaultGamepadDeadZone, settings.GamepadDeadZone);
        Assert.True(UseFiresOn(Key.F));
        Assert.False(UseFiresOn(Key.E));
        Assert.Equal([GamepadButton.North], world.Actions.GamepadButtonsOf(ControlActions.Use));
        Assert.Equal([Key.P], world.Actions.KeysOf(ControlActions.Pause));
        Assert.Equal([Key.W, Key.Up], world.Actions.KeysOf(ControlActions.MoveUp));
        world.Input.SetGamepadConnected(true);
        world.Input.SetGamepadAxis(GamepadAxis.RightY, 0.5f);
        world.Loop.Step(1f / 60f);
        Assert.Equal(-0.5f, world.Actions.Axis(ControlActions.LookY));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("{ \"bindings\": { \"Use\": [\"E\"  ")]
    [InlineData("[\"E\"]")]
    [InlineData("")]
    [InlineData("""{ "mouseSensitivity": 0.5, "bindings": { "Use": ["\ud800"] } }""")]
    [InlineData("""{ "mouseSensitivity": 0.5, "bindings": { "U\udc00se": ["F"] } }""")]
    public void A_file_that_cannot_be_read_is_logged_and_kept_and_every_default_stays(string text)
    {
        file.Text = text;

        var settings = ControlSettings.Load(world, file);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(file.Name));
        Assert.Equal(ControlSettings.DefaultMouseSensitivity, settings.MouseSensitivity);
        Assert.True(UseFiresOn(Key.E));
        Assert.Equal(text, file.Text); // the player's file is not replaced
    }

    [Fact]
    public void Values_and_names_that_do_not_fit_are_logged_and_keep_their_defaults()
    {
        file.Text = """
            {
              "mouseSensitivity": -4,
              "gamepadDeadZone": "lots",
              "invertMouseY": 1,
              "touchSticks": "sometimes",
              "bindings": { "Use": ["Banana"], "Pause": ["Escape", "Pad:Nope", 7], "Run": [], "MoveUp": ["Mouse:Left"] },
              "speed": 3
            }
            """;

        var settings = ControlSettings.Load(world, file);

        Assert.Equal(ControlSettings.DefaultMouseSensitivity, settings.MouseSensitivity);
        Assert.Equal(ControlSettings.DefaultGamepadDeadZone, settings.GamepadDeadZone);
        Assert.False(settings.InvertMouseY);
        Assert.Equal(TouchSticksMode.Automatic, settings.TouchSticks);
        Assert.True(UseFiresOn(Key.E));
        Assert.Equal([Key.Escape], world.Actions.KeysOf(ControlActions.Pause));
        Assert.Empty(world.Actions.GamepadButtonsOf(ControlActions.Pause)); // listed names replace the defaults
        Assert.Equal([Key.LeftShift], world.Actions.KeysOf(ControlActions.Run));
        Assert.Equal(["Mouse:Left"], world.Actions.NamesOf(ControlActions.MoveUp));
        foreach (var bad in new[] { "mouseSensitivity", "gamepadDeadZone", "invertMouseY", "touchSticks", "'Banana'", "'Pad:Nope'", "7", "'Run'", "'speed'" })
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(bad));
    }

    [Fact]
    public void Without_a_file_the_defaults_are_written_and_read_back_the_same()
    {
        var settings = ControlSettings.Load(world, file);
        var written = file.Text;
        Assert.NotNull(written);

        using var other = new World(seed: 2);
        ControlActions.RegisterDefaults(other.Actions);
        other.Actions.Bind(ControlActions.Use, Key.Q); // the file puts it back
        var reread = ControlSettings.Load(other, file);

        Assert.Equal(settings.MouseSensitivity, reread.MouseSensitivity);
        Assert.Equal(written, reread.ToJson(other));
        Assert.Equal([Key.E], other.Actions.KeysOf(ControlActions.Use));
    }
}
