using System.Numerics;

namespace DuskHall.Engine.Input;

/// <summary>
/// The input of the current frame. The desktop (or a test) writes the raw device state
/// between frames; the frame loop's input phase then derives this frame's presses and
/// releases. Screen positions are in pixels with the origin at the bottom-left, y up.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] rawKeys = new bool[KeyCount];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] rawButtons = new bool[3];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] previousButtons = new bool[3];
    private readonly List<Touch> rawTouches = new();
    private readonly List<Touch> touches = new();
    private Vector2 rawMouse;
    private Vector2 previousMouse;
    private bool mouseSeen;
    private bool rawHasMouse;
    private float rawWheel;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    private readonly bool[] rawPadButtons = new bool[PadButtonCount];
    private readonly bool[] padButtons = new bool[PadButtonCount];
    private readonly bool[] previousPadButtons = new bool[PadButtonCount];
    private readonly float[] rawPadAxes = new float[PadAxisCount];
    private readonly float[] padAxes = new float[PadAxisCount];
    private bool rawHasGamepad;
    private Vector2 rawMouseMotion;
    private bool rawCaptured;
    private bool rawFocused = true;

    /// <summary>Pixels of mouse movement per unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public float MouseAxisSensitivity { get; set; } = 0.1f;

    // ---- Writing (desktop and tests) ----

    /// <summary>Sets whether a key is held.</summary>
    public void SetKey(Key key, bool down) => rawKeys[(int)key] = down;

    /// <summary>Sets whether a mouse button is held.</summary>
    public void SetMouseButton(MouseButton button, bool down) => rawButtons[(int)button] = down;

    /// <summary>Sets the mouse position (pixels, origin bottom-left).</summary>
    public void SetMousePosition(Vector2 position)
    {
        rawMouse = position;
        rawHasMouse = true;
    }

    /// <summary>Adds wheel movement for the coming frame.</summary>
    public void AddWheel(float amount) => rawWheel += amount;

    /// <summary>Replaces the touches of the coming frame.</summary>
    public void SetTouches(IEnumerable<Touch> current)
    {
        rawTouches.Clear();
        rawTouches.AddRange(current);
    }

    /// <summary>Sets whether a gamepad is connected; without one its buttons and axes read released and 0.</summary>
    public void SetGamepadConnected(bool connected) => rawHasGamepad = connected;

    /// <summary>Sets whether a gamepad button is held.</summary>
    public void SetGamepadButton(GamepadButton button, bool down) => rawPadButtons[(int)button] = down;

    /// <summary>Sets a gamepad axis; sticks are clamped to [-1, 1] and triggers to [0, 1], and a value that is not a number reads 0.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        float min = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        rawPadAxes[(int)axis] = Math.Clamp(value, min, 1f);
    }

    /// <summary>
    /// Adds mouse movement for the coming frame as the device reports it (pixels, y up),
    /// unaffected by where the pointer is or whether it is captured. Mouse look reads this.
    /// </summary>
    public void AddRawMouseMotion(Vector2 pixels)
    {
        if (float.IsFinite(pixels.X) && float.IsFinite(pixels.Y)) rawMouseMotion += pixels;
    }

    /// <summary>Reports whether the platform holds the pointer captured (hidden and locked to the window).</summary>
    public void SetPointerCaptured(bool captured) => rawCaptured = captured;

    /// <summary>Reports whether the game's window has the keyboard and mouse focus.</summary>
    public void SetFocused(bool focused) => rawFocused = focused;

    /// <summary>
    /// Whether the game wants the pointer captured: hidden, locked to the window, and moving
    /// only the view. The game sets it; the desktop honours it while the window has focus
    /// and reports the outcome through <see cref="SetPointerCaptured"/>.
    /// </summary>
    public bool PointerCaptureRequested { get; set; }

    // ---- Reading (game) ----

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => keys[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    /// <summary>
    /// Uses up this frame's press of <paramref name="key"/>: <see cref="GetKeyDown"/> reads false for
    /// the rest of the frame (the key still reads held). The UI calls it for keys it acted on.
    /// </summary>
    public void ConsumeKeyDown(Key key)
    {
        if (keys[(int)key]) previousKeys[(int)key] = true;
    }

    /// <summary>Uses up this frame's press of a gamepad button, as <see cref="ConsumeKeyDown"/> does for a key.</summary>
    public void ConsumeGamepadButtonDown(GamepadButton button)
    {
        if (padButtons[(int)button]) previousPadButtons[(int)button] = true;
    }

    /// <summary>True while the mouse button is held.</summary>
    public bool GetMouseButton(MouseButton button) => buttons[(int)button];

    /// <summary>True in the frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(MouseButton button) => buttons[(int)button] && !previousButtons[(int)button];

    /// <summary>True in the frame the mouse button went up.</summary>
    public bool GetMouseButtonUp(MouseButton button) => !buttons[(int)button] && previousButtons[(int)button];

    /// <summary>True once a mouse position has been written: a touch-only device (or test) has no mouse pointer.</summary>
    public bool HasMouse { get; private set; }

    /// <summary>The mouse position this frame.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the last frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>Mouse movement this frame as the device reported it (pixels, y up); it keeps coming while the pointer is captured.</summary>
    public Vector2 RawMouseDelta { get; private set; }

    /// <summary>True while the pointer is captured; the mouse then reaches no UI, only <see cref="RawMouseDelta"/>.</summary>
    public bool PointerCaptured { get; private set; }

    /// <summary>True while the game's window has the focus (always, unless the platform says otherwise).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True while a gamepad is connected.</summary>
    public bool HasGamepad { get; private set; }

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => padButtons[(int)button];

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => padButtons[(int)button] && !previousPadButtons[(int)button];

    /// <summary>True in the frame the gamepad button went up.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => !padButtons[(int)button] && previousPadButtons[(int)button];

    /// <summary>A gamepad axis this frame: sticks in [-1, 1] (up and right positive), triggers in [0, 1].</summary>
    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];

    /// <summary>The touches of this frame.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Number of touches this frame.</summary>
    public int TouchCount => touches.Count;

    /// <summary>The touch at <paramref name="index"/>.</summary>
    public Touch GetTouch(int index) => touches[index];

    /// <summary>
    /// A named axis: "Horizontal" (A/D, arrows), "Vertical" (W/S, arrows) in [-1, 1],
    /// "Mouse X" and "Mouse Y" (mouse movement × <see cref="MouseAxisSensitivity"/>).
    /// An unknown name reads 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Pair(Key.D, Key.Right) - Pair(Key.A, Key.Left),
        "Vertical" => Pair(Key.W, Key.Up) - Pair(Key.S, Key.Down),
        "Mouse X" => MouseDelta.X * MouseAxisSensitivity,
        "Mouse Y" => MouseDelta.Y * MouseAxisSensitivity,
        _ => 0f,
    };

    /// <summary>The input phase: latches the raw state written since the last frame.</summary>
    internal void BeginFrame()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(rawKeys, keys, keys.Length);
        Array.Copy(buttons, previousButtons, buttons.Length);
        Array.Copy(rawButtons, buttons, buttons.Length);
        if (!mouseSeen) { previousMouse = rawMouse; mouseSeen = true; }
        MouseDelta = rawMouse - previousMouse;
        previousMouse = rawMouse;
        MousePosition = rawMouse;
        HasMouse = rawHasMouse;
        MouseWheel = rawWheel;
        rawWheel = 0f;
        RawMouseDelta = rawMouseMotion;
        rawMouseMotion = Vector2.Zero;
        PointerCaptured = rawCaptured;
        HasFocus = rawFocused;
        HasGamepad = rawHasGamepad;
        Array.Copy(padButtons, previousPadButtons, padButtons.Length);
        for (int i = 0; i < padButtons.Length; i++) padButtons[i] = rawHasGamepad && rawPadButtons[i];
        for (int i = 0; i < padAxes.Length; i++) padAxes[i] = rawHasGamepad ? rawPadAxes[i] : 0f;
        touches.Clear();
        touches.AddRange(rawTouches);
        // Ended and began touches last one frame; a writer that does not refresh them sees them settle.
        for (int i = rawTouches.Count - 1; i >= 0; i--)
        {
            var t = rawTouches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Cancelled) rawTouches.RemoveAt(i);
            else rawTouches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }
    }

    private float Pair(Key a, Key b) => keys[(int)a] || keys[(int)b] ? 1f : 0f;
}
