using System.Text;
using System.Text.Json;
using DuskHall.Engine.Core;
using DuskHall.Engine.Storage;
using DuskHall.Game.Host;
using DuskHall.Game.Shell;

namespace DuskHall.Game.LevelPlay.Sticks;

/// <summary>
/// The player's control settings: mouse look and gamepad feel, and the key bindings in the
/// world's action table. They live in <c>controls.json</c> beside the preference file:
/// <code>
/// {
///   "mouseSensitivity": 0.15,
///   "invertMouseY": false,
///   "gamepadDeadZone": 0.2,
///   "touchSticks": "automatic",
///   "bindings": { "Use": ["E", "Pad:South"], "Pause": ["Escape", "Pad:Start"], ... }
/// }
/// </code>
/// Anything missing keeps its default; a value that does not fit is logged and keeps its
/// default; a file that cannot be read at all is logged and leaves every default. A missing
/// file is written with the defaults, so there is one to edit; an existing file is never
/// overwritten.
/// </summary>
public sealed class ControlSettings : IControlOptions
{
    /// <summary>The settings file's name, beside the preference file.</summary>
    public const string FileName = "controls.json";

    /// <summary>Degrees of turn per pixel of mouse movement unless the file says otherwise.</summary>
    public const float DefaultMouseSensitivity = 0.15f;

    /// <summary>The gamepad sticks' dead zone unless the file says otherwise.</summary>
    public const float DefaultGamepadDeadZone = 0.2f;

    /// <summary>The largest mouse sensitivity the file may set.</summary>
    public const float MaxMouseSensitivity = 10f;

    /// <summary>The largest gamepad dead zone the file may set.</summary>
    public const float MaxGamepadDeadZone = 0.9f;

    private float mouseSensitivity = DefaultMouseSensitivity;
    private float gamepadDeadZone = DefaultGamepadDeadZone;
    private World? world;
    private string? filePath;
    // Set when the file holds something we could not read: it is the player's, and stays as it is.
    private bool keepFile;

    /// <summary>Degrees the view turns per pixel of mouse movement, the same at any frame rate; above 0, at most <see cref="MaxMouseSensitivity"/>.</summary>
    public float MouseSensitivity
    {
        get => mouseSensitivity;
        set => mouseSensitivity = float.IsFinite(value) && value > 0f && value <= MaxMouseSensitivity
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Mouse sensitivity must be above 0 and at most {MaxMouseSensitivity}");
    }

    /// <summary>True turns mouse look round vertically: moving the mouse up looks down.</summary>
    public bool InvertMouseY { get; set; }

    /// <summary>How far a gamepad stick must lean (0 to <see cref="MaxGamepadDeadZone"/>) before it counts; beyond it the lean is rescaled to start at 0.</summary>
    public float GamepadDeadZone
    {
        get => gamepadDeadZone;
        set => gamepadDeadZone = float.IsFinite(value) && value >= 0f && value <= MaxGamepadDeadZone
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Gamepad dead zone must be between 0 and {MaxGamepadDeadZone}");
    }

    /// <summary>True: a press of the run key starts running and the next stops it; false (the default): run while held.</summary>
    public bool RunToggle { get; set; }

    /// <summary>When the on-screen sticks show: "automatic" (while touch is used, the default), "always" or "never".</summary>
    public TouchSticksMode TouchSticks { get; set; } = TouchSticksMode.Automatic;

    /// <summary>The largest controls file read; a real one is a few kilobytes.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>The world's settings, made with the defaults on first use.</summary>
    public static ControlSettings Of(World world)
    {
        var settings = world.GetOrAddService(() => new ControlSettings { world = world });
        if (world.GetService<IControlOptions>() is null) world.SetService<IControlOptions>(settings);
        return settings;
    }

    float IControlOptions.MouseSensitivity
    {
        get => mouseSensitivity;
        set => mouseSensitivity = GameOptions.MouseSensitivity.Clamp(value);
    }

    float IControlOptions.GamepadDeadZone
    {
        get => gamepadDeadZone;
        set => gamepadDeadZone = GameOptions.GamepadDeadZone.Clamp(value);
    }

    /// <summary>The actions a player may bind again: the moves, use, run and pause.</summary>
    public IReadOnlyList<string> Rebindable { get; } =
        [ControlActions.MoveUp, ControlActions.MoveDown, ControlActions.MoveLeft, ControlActions.MoveRight, ControlActions.Use, ControlActions.Run, ControlActions.Pause];

    /// <inheritdoc />
    public IReadOnlyList<string> BindingsOf(string action) => World().Actions.NamesOf(action);

    /// <inheritdoc />
    public string? Rebind(string action, string bindingName)
    {
        var other = World().Actions.Rebind(action, bindingName);
        World().Log.Debug(other is null
            ? $"Controls: {action} bound to {bindingName}"
            : $"Controls: {action} bound to {bindingName}; {other} takes its old binding");
        return other;
    }

    /// <inheritdoc />
    public void RestoreDefaults()
    {
        var w = World();
        mouseSensitivity = DefaultMouseSensitivity;
        gamepadDeadZone = DefaultGamepadDeadZone;
        InvertMouseY = false;
        RunToggle = false;
        TouchSticks = TouchSticksMode.Automatic;
        w.Actions.Clear();
        ControlActions.RegisterDefaults(w.Actions);
        w.Log.Debug("Controls: back to the defaults");
    }

    /// <summary>
    /// Writes the controls to the file they were loaded from, through a temporary file renamed over
    /// it. A file that could not be read is the player's to mend and is never replaced: the changes
    /// then last for this run.
    /// </summary>
    public bool Save()
    {
        var w = World();
        if (filePath is null)
        {
            w.Log.Debug("Controls: no controls file this run; the changes last until the game closes");
            return false;
        }
        if (keepFile)
        {
            w.Log.Warning($"Controls: {filePath} could not be read at start, so it is not replaced; the changes last until the game closes");
            return false;
        }
        var temp = filePath + ".tmp";
        try
        {
            File.WriteAllText(temp, ToJson(w));
            File.Move(temp, filePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            w.Log.Warning($"Controls: {filePath} could not be written ({e.Message}); the changes last until the game closes");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    private World World() => world ?? throw new InvalidOperationException("These control settings belong to no world; make them with ControlSettings.Of");

    /// <summary>
    /// Reads <paramref name="path"/> into the world's settings and action table (whose
    /// defaults must be registered already), writing the defaults there first when there is
    /// no file. Never throws: every problem is a log line and a default.
    /// </summary>
    public static ControlSettings Load(World world, string path)
    {
        var settings = Of(world);
        var log = world.Log;
        settings.filePath = path;
        settings.keepFile = true;
        var read = SafeFile.Read(path, MaxFileBytes);
        // Only where nothing is there at all, not even a link that leads nowhere.
        if (read.Missing && new FileInfo(path).LinkTarget is null)
        {
            settings.keepFile = false;
            WriteDefaults(world, settings, path);
            return settings;
        }
        if (!read.Ok)
        {
            log.Warning($"Controls: {path} could not be read ({read.Problem}); using the default controls and leaving it alone");
            return settings;
        }
        string json;
        try { json = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(read.Bytes!); }
        catch (DecoderFallbackException)
        {
            log.Warning($"Controls: {path} is not UTF-8 text; using the default controls and leaving it alone");
            return settings;
        }
        settings.keepFile = !settings.Apply(world, json, path);
        return settings;
    }

    /// <summary>Applies the text of a settings file; <paramref name="source"/> names it in log lines. False when it could not be read as a whole.</summary>
    public bool Apply(World world, string json, string source)
    {
        var log = world.Log;
        var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 };
        if (!ChannelMessageReader.TryParseObject(json, options, out var document, out var error))
        {
            log.Warning($"Controls: {source} is not usable ({error}); using the default controls");
            return false;
        }
        using (document)
        {
            var root = document.RootElement;
            foreach (var property in root.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "mouseSensitivity":
                        if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetSingle(out var s)
                            && float.IsFinite(s) && s > 0f && s <= MaxMouseSensitivity)
                            mouseSensitivity = s;
                        else
                            log.Warning($"Controls: mouseSensitivity {property.Value.GetRawText()} in {source} must be a number above 0 and at most {MaxMouseSensitivity}; keeping {mouseSensitivity}");
                        break;
                    case "invertMouseY":
                        if (property.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) InvertMouseY = property.Value.GetBoolean();
                        else log.Warning($"Controls: invertMouseY {property.Value.GetRawText()} in {source} must be true or false; keeping {(InvertMouseY ? "true" : "false")}");
                        break;
                    case "gamepadDeadZone":
                        if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetSingle(out var d)
                            && float.IsFinite(d) && d >= 0f && d <= MaxGamepadDeadZone)
                            gamepadDeadZone = d;
                        else
                            log.Warning($"Controls: gamepadDeadZone {property.Value.GetRawText()} in {source} must be a number from 0 to {MaxGamepadDeadZone}; keeping {gamepadDeadZone}");
                        break;
                    case "touchSticks":
                        if (property.Value.ValueKind == JsonValueKind.String && ParseMode(property.Value.GetString()) is { } mode) TouchSticks = mode;
                        else log.Warning($"Controls: touchSticks {property.Value.GetRawText()} in {source} must be \"automatic\", \"always\" or \"never\"; keeping \"{ModeName(TouchSticks)}\"");
                        break;
                    case "runToggle":
                        if (property.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) RunToggle = property.Value.GetBoolean();
                        else log.Warning($"Controls: runToggle {property.Value.GetRawText()} in {source} must be true or false; keeping {(RunToggle ? "true" : "false")}");
                        break;
                    case "bindings":
                        ApplyBindings(world, property.Value, source);
                        break;
                    default:
                        log.Warning($"Controls: unknown setting '{property.Name}' in {source} ignored");
                        break;
                }
            }
        }
        return true;
    }

    private static TouchSticksMode? ParseMode(string? name) => name?.ToLowerInvariant() switch
    {
        "automatic" => TouchSticksMode.Automatic,
        "always" => TouchSticksMode.Always,
        "never" => TouchSticksMode.Never,
        _ => null,
    };

    private static string ModeName(TouchSticksMode mode) => mode.ToString().ToLowerInvariant();

    private static void ApplyBindings(World world, JsonElement bindings, string source)
    {
        var log = world.Log;
        if (bindings.ValueKind != JsonValueKind.Object)
        {
            log.Warning($"Controls: bindings in {source} must be an object of action names to lists of keys; keeping the default bindings");
            return;
        }
        var map = new Dictionary<string, string[]?>();
        foreach (var action in bindings.EnumerateObject())
        {
            var value = action.Value;
            if (value.ValueKind == JsonValueKind.String)
            {
                // One key needs no list: "Use": "F".
                map[action.Name] = [value.GetString()!];
                continue;
            }
            if (value.ValueKind != JsonValueKind.Array)
            {
                log.Warning($"Controls: binding '{action.Name}' in {source} must be a list of keys; keeping its default");
                continue;
            }
            var names = new List<string>();
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.String) names.Add(item.GetString()!);
                else log.Warning($"Controls: binding '{action.Name}' in {source} has {item.GetRawText()}, not a key name; skipped");
            }
            if (names.Count == 0)
            {
                log.Warning($"Controls: binding '{action.Name}' in {source} lists no key; keeping its default");
                continue;
            }
            map[action.Name] = names.ToArray();
        }
        world.Actions.ApplyOverrides(map, m => log.Warning($"Controls: {m} ({source})"));
    }

    private static void WriteDefaults(World world, ControlSettings settings, string path)
    {
        try
        {
            SafeFile.WriteReplacing(path, new UTF8Encoding(false).GetBytes(settings.ToJson(world)), flushToDisk: false);
            world.Log.Debug($"Controls: wrote the default controls to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Log.Warning($"Controls: the default controls could not be written to {path} ({e.Message}); playing with them anyway");
        }
    }

    /// <summary>The settings and the world's bindings as the settings file writes them, one action to a line.</summary>
    public string ToJson(World world)
    {
        static string Quote(string s) => JsonSerializer.Serialize(s);
        var b = new System.Text.StringBuilder();
        b.Append("{\n");
        b.Append("  \"mouseSensitivity\": ").Append(mouseSensitivity.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append(",\n");
        b.Append("  \"invertMouseY\": ").Append(InvertMouseY ? "true" : "false").Append(",\n");
        b.Append("  \"gamepadDeadZone\": ").Append(gamepadDeadZone.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append(",\n");
        b.Append("  \"runToggle\": ").Append(RunToggle ? "true" : "false").Append(",\n");
        b.Append("  \"touchSticks\": ").Append(Quote(ModeName(TouchSticks))).Append(",\n");
        b.Append("  \"bindings\": {");
        var actions = world.Actions.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            b.Append(i == 0 ? "\n" : ",\n");
            b.Append("    ").Append(Quote(actions[i])).Append(": [");
            b.Append(string.Join(", ", world.Actions.NamesOf(actions[i]).Select(Quote)));
            b.Append(']');
        }
        b.Append(actions.Count > 0 ? "\n  }\n}\n" : "}\n}\n");
        return b.ToString();
    }
}
