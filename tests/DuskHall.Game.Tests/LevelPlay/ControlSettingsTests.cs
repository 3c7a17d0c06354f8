/*
 * Loads control settings from a real file in a temporary folder and checks three outcomes
 * together: the returned values, the bindings in the world's actions, and the warnings in the log.
 * Default actions are registered before Load, which then replaces only what the file validly
 * names. A file that cannot be read as a whole changes nothing, while a single bad value costs
 * only that value. Files the player wrote must stay as they were.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Input;
using DuskHall.Game.LevelPlay.Sticks;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>The controls file beside the preferences: overrides, bad files, the default file.</summary>
public sealed class ControlSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("duskhall-controls-").FullName;
    private readonly World world = new(seed: 1);
    private readonly CaptureLogSink log = new();

    public ControlSettingsTests()
    {
        // The sink must be in place before Load runs, or its warnings would be missed. The
        // defaults must be too, since the tests expect unnamed actions to keep them.
        world.Log.AddSink(log);
        ControlActions.RegisterDefaults(world.Actions);
    }

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// This property hides the Path class inside the test, hence the full name in its body.
    /// </summary>
    private string Path => System.IO.Path.Combine(folder, ControlSettings.FileName);

    /// <summary>
    /// Checks a binding by its effect: press, run a frame, read the action. The key is released and
    /// a second frame run, so the next call starts from a key that is up and counts as a new press.
    /// </summary>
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
        File.WriteAllText(Path, """
            {
              "mouseSensitivity": 0.3,
              "invertMouseY": true,
              "touchSticks": "Always",
              "bindings": { "Use": ["F", "Pad:North"], "Pause": "P", "LookY": ["-Pad:RightY"] }
            }
            """);

        var settings = ControlSettings.Load(world, Path);

        Assert.Equal(0.3f, settings.MouseSensitivity);
        Assert.True(settings.InvertMouseY);
        Assert.Equal(TouchSticksMode.Always, settings.TouchSticks);
        // The file does not mention the dead zone, so it keeps its default.
        Assert.Equal(ControlSettings.DefaultGamepadDeadZone, settings.GamepadDeadZone);
        Assert.True(UseFiresOn(Key.F));
        Assert.False(UseFiresOn(Key.E));
        // A list replaces the old bindings of its action: F works, E no longer does, and North is
        // the only pad button left.
        Assert.Equal([GamepadButton.North], world.Actions.GamepadButtonsOf(ControlActions.Use));
        // A single string is accepted in place of a list.
        Assert.Equal([Key.P], world.Actions.KeysOf(ControlActions.Pause));
        Assert.Equal([Key.W, Key.Up], world.Actions.KeysOf(ControlActions.MoveUp));
        world.Input.SetGamepadConnected(true);
        world.Input.SetGamepadAxis(GamepadAxis.RightY, 0.5f);
        world.Loop.Step(1f / 60f);
        // The minus sign before the axis name turns 0.5 into -0.5.
        Assert.Equal(-0.5f, world.Actions.Axis(ControlActions.LookY));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The rows are a cut-off object, an array at the top, an empty file, and broken surrogate
    /// escapes in a value and in an action name. The last two carry a valid sensitivity of 0.5,
    /// which must not be applied either: nothing is taken from a file that fails part way.
    /// </summary>
    [Theory]
    [InlineData("{ \"bindings\": { \"Use\": [\"E\"  ")]
    [InlineData("[\"E\"]")]
    [InlineData("")]
    [InlineData("""{ "mouseSensitivity": 0.5, "bindings": { "Use": ["\ud800"] } }""")]
    [InlineData("""{ "mouseSensitivity": 0.5, "bindings": { "U\udc00se": ["F"] } }""")]
    public void A_file_that_cannot_be_read_is_logged_and_kept_and_every_default_stays(string text)
    {
        File.WriteAllText(Path, text);

        var settings = ControlSettings.Load(world, Path);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(Path));
        Assert.Equal(ControlSettings.DefaultMouseSensitivity, settings.MouseSensitivity);
        Assert.True(UseFiresOn(Key.E));
        Assert.Equal(text, File.ReadAllText(Path)); // the player's file is not replaced
    }

    [Fact]
    public void A_fifo_or_an_oversized_file_is_refused_at_once_and_left_alone()
    {
        // Makes a named pipe where the settings file should be; zero means the C library created
        // it. This needs a Unix-like system.
        Assert.Equal(0, Mkfifo(Path));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        ControlSettings.Load(world, Path); // a FIFO with no writer would block a plain read for ever
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("a FIFO", StringComparison.Ordinal));
        File.Delete(Path);

        // Each of the 20,000 entries takes about 20 characters, so the text is roughly 400 KB,
        // well over the limit.
        var huge = "{ \"bindings\": {" + string.Concat(Enumerable.Range(0, 20_000).Select(i => $"\"Action{i}\": [\"E\"], ")) + "} }";
        File.WriteAllText(Path, huge);
        ControlSettings.Load(world, Path);
        Assert.Contains(log.Entries, e => e.Message.Contains($"larger than the {ControlSettings.MaxFileBytes} bytes", StringComparison.Ordinal));
        // No action name may reach the log, which shows that the entries were not worked through
        // one by one before the refusal.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Action1", StringComparison.Ordinal));
        Assert.Equal(huge, File.ReadAllText(Path));
        Assert.True(UseFiresOn(Key.E));
    }

    /// <summary>
    /// The default mode 0x180 is octal 600: read and write for the owner only.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int Mkfifo(string path, uint mode = 0x180);

    /// <summary>
    /// Each entry is judged alone. "Use" has no valid name and "Run" has an empty list, so both
    /// keep their defaults; "Pause" keeps Escape and loses the two bad items; "MoveUp" is valid and
    /// takes the mouse button.
    /// </summary>
    [Fact]
    public void Values_and_names_that_do_not_fit_are_logged_and_keep_their_defaults()
    {
        File.WriteAllText(Path, """
            {
              "mouseSensitivity": -4,
              "gamepadDeadZone": "lots",
              "invertMouseY": 1,
              "touchSticks": "sometimes",
              "bindings": { "Use": ["Banana"], "Pause": ["Escape", "Pad:Nope", 7], "Run": [], "MoveUp": ["Mouse:Left"] },
              "speed": 3
            }
            """);

        var settings = ControlSettings.Load(world, Path);

        Assert.Equal(ControlSettings.DefaultMouseSensitivity, settings.MouseSensitivity);
        Assert.Equal(ControlSettings.DefaultGamepadDeadZone, settings.GamepadDeadZone);
        Assert.False(settings.InvertMouseY);
        Assert.Equal(TouchSticksMode.Automatic, settings.TouchSticks);
        Assert.True(UseFiresOn(Key.E));
        Assert.Equal([Key.Escape], world.Actions.KeysOf(ControlActions.Pause));
        Assert.Empty(world.Actions.GamepadButtonsOf(ControlActions.Pause)); // listed names replace the defaults
        Assert.Equal([Key.LeftShift], world.Actions.KeysOf(ControlActions.Run));
        Assert.Equal(["Mouse:Left"], world.Actions.NamesOf(ControlActions.MoveUp));
        // Every rejected item needs a warning that names it, including the number 7 inside a list
        // and the unknown key 'speed'.
        foreach (var bad in new[] { "mouseSensitivity", "gamepadDeadZone", "invertMouseY", "touchSticks", "'Banana'", "'Pad:Nope'", "7", "'Run'", "'speed'" })
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(bad));
    }

    [Fact]
    public void Without_a_file_the_defaults_are_written_and_read_back_the_same()
    {
        var settings = ControlSettings.Load(world, Path);
        Assert.True(File.Exists(Path));
        var written = File.ReadAllText(Path);

        using var other = new World(seed: 2);
        ControlActions.RegisterDefaults(other.Actions);
        // Moves Use away from its default first. Without this the last check would pass even if
        // the written file held no bindings.
        other.Actions.Bind(ControlActions.Use, Key.Q); // the file puts it back
        var reread = ControlSettings.Load(other, Path);

        Assert.Equal(settings.MouseSensitivity, reread.MouseSensitivity);
        // Writing the reread settings must give the same text, so a save and load cycle loses
        // nothing.
        Assert.Equal(written, reread.ToJson(other));
        Assert.Equal([Key.E], other.Actions.KeysOf(ControlActions.Use));
    }
}
