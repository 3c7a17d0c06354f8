using System.Text.Json;

namespace DuskHall.Engine.Input;

/// <summary>
/// Named actions ("Use", "Pause", "Run", ...) bound to keys and mouse buttons. Game code
/// asks for actions, never for raw keys; the bindings come from defaults the game
/// registers, overridden by a settings file.
/// </summary>
public sealed class InputActions
{
    private readonly Dictionary<string, List<Key>> keyBindings = new();
    private readonly Dictionary<string, List<MouseButton>> buttonBindings = new();
    private readonly InputState input;

    internal InputActions(InputState input) => this.input = input;

    /// <summary>Binds keys to an action, replacing its earlier key bindings.</summary>
    public void Bind(string action, params Key[] keys) => keyBindings[action] = keys.ToList();

    /// <summary>Binds mouse buttons to an action, replacing its earlier button bindings.</summary>
    public void BindMouse(string action, params MouseButton[] buttons) => buttonBindings[action] = buttons.ToList();

    /// <summary>The keys bound to an action.</summary>
    public IReadOnlyList<Key> KeysOf(string action) => keyBindings.TryGetValue(action, out var k) ? k : Array.Empty<Key>();

    /// <summary>True while any binding of the action is held.</summary>
    public bool Held(string action) => Any(action, 0);

    /// <summary>True in the frame any binding of the action went down.</summary>
    public bool Pressed(string action) => Any(action, 1);

    /// <summary>True in the frame any binding of the action went up.</summary>
    public bool Released(string action) => Any(action, 2);

    /// <summary>
    /// Applies key bindings from JSON of the form <c>{"Use": ["E"], "Pause": ["Escape", "P"]}</c>.
    /// Unknown key names and malformed files are reported through <paramref name="warn"/> and skipped;
    /// the defaults stay for anything not overridden.
    /// </summary>
    public void LoadOverrides(string json, Action<string> warn)
    {
        Dictionary<string, string[]>? map;
        try { map = JsonSerializer.Deserialize<Dictionary<string, string[]>>(json); }
        catch (JsonException e)
        {
            warn($"Key bindings file is not valid ({e.Message}); using the default bindings");
            return;
        }
        if (map is null) return;
        foreach (var (action, names) in map)
        {
            var keys = new List<Key>();
            foreach (var name in names ?? Array.Empty<string>())
            {
                if (Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None) keys.Add(key);
                else warn($"Key bindings: unknown key '{name}' for action '{action}' skipped");
            }
            if (keys.Count > 0) keyBindings[action] = keys;
        }
    }

    // mode: 0 held, 1 went down, 2 went up
    private bool Any(string action, int mode)
    {
        if (keyBindings.TryGetValue(action, out var keys))
        {
            foreach (var k in keys)
                if (mode == 0 ? input.GetKey(k) : mode == 1 ? input.GetKeyDown(k) : input.GetKeyUp(k)) return true;
        }
        if (buttonBindings.TryGetValue(action, out var buttons))
        {
            foreach (var b in buttons)
                if (mode == 0 ? input.GetMouseButton(b) : mode == 1 ? input.GetMouseButtonDown(b) : input.GetMouseButtonUp(b)) return true;
        }
        return false;
    }
}
