namespace DuskHall.Engine.Input;

/// <summary>
/// Named actions ("Use", "Pause", "Run", ...) bound to keys, mouse buttons, gamepad buttons
/// and gamepad axes: the one table of the game's controls. Game code asks for actions,
/// never for raw keys; the bindings come from defaults the game registers, overridden by
/// a settings file.
/// <para>
/// In the settings file every binding is a name: a key (<c>"E"</c>, <c>"LeftShift"</c>),
/// a mouse button (<c>"Mouse:Left"</c>), a gamepad button (<c>"Pad:South"</c>) or a gamepad
/// axis (<c>"Pad:LeftX"</c>, and <c>"-Pad:RightY"</c> for the axis turned round).
/// </para>
/// </summary>
public sealed class InputActions
{
    /// <summary>The prefix of mouse button names in the settings file.</summary>
    public const string MousePrefix = "Mouse:";

    /// <summary>The prefix of gamepad button and axis names in the settings file.</summary>
    public const string PadPrefix = "Pad:";

    private readonly Dictionary<string, List<Key>> keyBindings = new();
    private readonly Dictionary<string, List<MouseButton>> buttonBindings = new();
    private readonly Dictionary<string, List<GamepadButton>> padBindings = new();
    private readonly Dictionary<string, List<(GamepadAxis Axis, bool Inverted)>> axisBindings = new();
    private readonly List<string> order = new();
    private readonly InputState input;

    internal InputActions(InputState input) => this.input = input;

    /// <summary>Counts the changes of the bindings, so what shows a key can tell when to write it again.</summary>
    public int Version { get; private set; }

    /// <summary>Every action that has had a binding, in the order they were first bound.</summary>
    public IReadOnlyList<string> Actions => order;

    /// <summary>Binds keys to an action, replacing its earlier key bindings.</summary>
    public void Bind(string action, params Key[] keys) => keyBindings[Note(action)] = keys.ToList();

    /// <summary>Binds mouse buttons to an action, replacing its earlier button bindings.</summary>
    public void BindMouse(string action, params MouseButton[] buttons) => buttonBindings[Note(action)] = buttons.ToList();

    /// <summary>Binds gamepad buttons to an action, replacing its earlier gamepad button bindings.</summary>
    public void BindGamepad(string action, params GamepadButton[] buttons) => padBindings[Note(action)] = buttons.ToList();

    /// <summary>Binds a gamepad axis to an action, replacing its earlier axis bindings; <paramref name="inverted"/> turns it round.</summary>
    public void BindAxis(string action, GamepadAxis axis, bool inverted = false) => axisBindings[Note(action)] = [(axis, inverted)];

    /// <summary>The keys bound to an action.</summary>
    public IReadOnlyList<Key> KeysOf(string action) => keyBindings.TryGetValue(action, out var k) ? k : Array.Empty<Key>();

    /// <summary>The gamepad buttons bound to an action.</summary>
    public IReadOnlyList<GamepadButton> GamepadButtonsOf(string action) => padBindings.TryGetValue(action, out var b) ? b : Array.Empty<GamepadButton>();

    /// <summary>True while any binding of the action is held.</summary>
    public bool Held(string action) => Any(action, 0);

    /// <summary>True in the frame any binding of the action went down.</summary>
    public bool Pressed(string action) => Any(action, 1);

    /// <summary>True in the frame any binding of the action went up.</summary>
    public bool Released(string action) => Any(action, 2);

    /// <summary>The action's axes added up and clamped to [-1, 1] (0 with no axis bound or no gamepad).</summary>
    public float Axis(string action)
    {
        if (!axisBindings.TryGetValue(action, out var axes)) return 0f;
        float sum = 0f;
        foreach (var (axis, inverted) in axes)
        {
            float v = input.GetGamepadAxis(axis);
            sum += inverted ? -v : v;
        }
        return Math.Clamp(sum, -1f, 1f);
    }

    /// <summary>The names of every binding of an action, as the settings file writes them.</summary>
    public IReadOnlyList<string> NamesOf(string action)
    {
        var names = new List<string>();
        if (keyBindings.TryGetValue(action, out var keys)) names.AddRange(keys.Select(k => k.ToString()));
        if (buttonBindings.TryGetValue(action, out var buttons)) names.AddRange(buttons.Select(b => MousePrefix + b));
        if (padBindings.TryGetValue(action, out var pads)) names.AddRange(pads.Select(b => PadPrefix + b));
        if (axisBindings.TryGetValue(action, out var axes)) names.AddRange(axes.Select(a => (a.Inverted ? "-" : "") + PadPrefix + a.Axis));
        return names;
    }

    /// <summary>
    /// Applies bindings by name, each action's list as the settings file writes them
    /// (<c>"Use": ["E", "Pad:South"]</c>). An action listed with at least one valid name gets
    /// exactly the listed bindings; unknown names are reported through <paramref name="warn"/>
    /// and skipped, and the defaults stay for anything not overridden.
    /// </summary>
    public void ApplyOverrides(IReadOnlyDictionary<string, string[]?> map, Action<string> warn)
    {
        foreach (var (action, names) in map)
        {
            var keys = new List<Key>();
            var mouse = new List<MouseButton>();
            var pads = new List<GamepadButton>();
            var axes = new List<(GamepadAxis, bool)>();
            foreach (var name in names ?? Array.Empty<string>())
            {
                if (!Parse(name, keys, mouse, pads, axes))
                    warn($"Key bindings: unknown key '{name}' for action '{action}' skipped");
            }
            if (keys.Count + mouse.Count + pads.Count + axes.Count == 0) continue;
            Note(action);
            keyBindings[action] = keys;
            buttonBindings[action] = mouse;
            padBindings[action] = pads;
            axisBindings[action] = axes;
        }
    }

    /// <summary>
    /// Binds the key, mouse button or gamepad button <paramref name="name"/> (a settings-file name)
    /// to <paramref name="action"/> in place of its first binding of the same kind (keyboard and
    /// mouse, or gamepad); its other bindings stay. An action that held the binding before gives it
    /// up and takes the replaced one instead, so no binding is lost and none is doubled. Returns
    /// that other action, or null when there was no conflict.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="name"/> is not a key or button name, or names an axis.</exception>
    public string? Rebind(string action, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(action);
        var probe = (keys: new List<Key>(), mouse: new List<MouseButton>(), pads: new List<GamepadButton>(), axes: new List<(GamepadAxis, bool)>());
        if (!Parse(name, probe.keys, probe.mouse, probe.pads, probe.axes) || probe.axes.Count > 0)
            throw new ArgumentException($"'{name}' is not a key, mouse button or gamepad button", nameof(name));
        string wanted = probe.keys.Count > 0 ? probe.keys[0].ToString() : probe.mouse.Count > 0 ? MousePrefix + probe.mouse[0] : PadPrefix + probe.pads[0];
        bool pad = probe.pads.Count > 0;
        var mine = NamesOf(action).ToList();
        if (mine.Contains(wanted)) return null;
        int slot = mine.FindIndex(n => IsPadButton(n) == pad && !IsAxis(n));
        string? replaced = slot >= 0 ? mine[slot] : null;
        if (slot >= 0) mine[slot] = wanted;
        else mine.Add(wanted);

        string? other = null;
        foreach (var a in order.ToList())
        {
            if (a == action) continue;
            var theirs = NamesOf(a).ToList();
            int at = theirs.IndexOf(wanted);
            if (at < 0) continue;
            other ??= a;
            if (replaced is not null && !theirs.Contains(replaced)) theirs[at] = replaced;
            else theirs.RemoveAt(at);
            Set(a, theirs);
        }
        Set(action, mine);
        return other;
    }

    /// <summary>Forgets every binding and action, so the defaults can be registered again from scratch.</summary>
    public void Clear()
    {
        keyBindings.Clear();
        buttonBindings.Clear();
        padBindings.Clear();
        axisBindings.Clear();
        order.Clear();
        Version++;
    }

    private static bool IsAxis(string name)
    {
        var n = name.TrimStart('-');
        return n.StartsWith(PadPrefix, StringComparison.Ordinal) && Enum.TryParse<GamepadAxis>(n[PadPrefix.Length..], out _);
    }

    private static bool IsPadButton(string name) => name.StartsWith(PadPrefix, StringComparison.Ordinal) && !IsAxis(name);

    // Replaces all of an action's bindings with names already known to parse.
    private void Set(string action, List<string> names)
    {
        var keys = new List<Key>();
        var mouse = new List<MouseButton>();
        var pads = new List<GamepadButton>();
        var axes = new List<(GamepadAxis, bool)>();
        foreach (var n in names) Parse(n, keys, mouse, pads, axes);
        Note(action);
        keyBindings[action] = keys;
        buttonBindings[action] = mouse;
        padBindings[action] = pads;
        axisBindings[action] = axes;
    }

    private static bool Parse(string? name, List<Key> keys, List<MouseButton> mouse, List<GamepadButton> pads, List<(GamepadAxis, bool)> axes)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        var n = name.Trim();
        bool inverted = n.StartsWith('-');
        if (inverted) n = n[1..];
        if (n.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase))
        {
            var rest = n[PadPrefix.Length..];
            if (Enum.TryParse<GamepadAxis>(rest, ignoreCase: true, out var axis) && !int.TryParse(rest, out _))
            {
                axes.Add((axis, inverted));
                return true;
            }
            if (!inverted && Enum.TryParse<GamepadButton>(rest, ignoreCase: true, out var pad) && !int.TryParse(rest, out _))
            {
                pads.Add(pad);
                return true;
            }
            return false;
        }
        if (inverted) return false;
        if (n.StartsWith(MousePrefix, StringComparison.OrdinalIgnoreCase))
        {
            var rest = n[MousePrefix.Length..];
            if (!Enum.TryParse<MouseButton>(rest, ignoreCase: true, out var button) || int.TryParse(rest, out _)) return false;
            mouse.Add(button);
            return true;
        }
        if (!Enum.TryParse<Key>(n, ignoreCase: true, out var key) || key == Key.None || int.TryParse(n, out _)) return false;
        keys.Add(key);
        return true;
    }

    private string Note(string action)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(action);
        Version++;
        if (!order.Contains(action)) order.Add(action);
        return action;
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
        if (padBindings.TryGetValue(action, out var pads))
        {
            foreach (var b in pads)
                if (mode == 0 ? input.GetGamepadButton(b) : mode == 1 ? input.GetGamepadButtonDown(b) : input.GetGamepadButtonUp(b)) return true;
        }
        return false;
    }
}
