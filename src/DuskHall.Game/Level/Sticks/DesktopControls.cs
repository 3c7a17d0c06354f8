using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;

namespace DuskHall.Game.Level.Sticks;

/// <summary>
/// Keyboard, mouse and gamepad on top of the on-screen sticks, so the level reads one set of
/// values whatever the player holds:
/// <list type="bullet">
/// <item>the move keys (W/A/S/D, arrows, the pad's d-pad) and the gamepad's left stick move
/// the move stick as a finger would, pressed flag included; two keys at once read as a
/// diagonal of length 1;</item>
/// <item>the gamepad's right stick moves the look stick the same way;</item>
/// <item>the mouse turns the view while the pointer is captured: <see cref="LookDelta"/>
/// degrees this frame, raw device movement × <see cref="ControlSettings.MouseSensitivity"/>,
/// so the same hand movement turns the same amount at any frame rate;</item>
/// <item>the use key raises <see cref="UsePressed"/>, the pause key <see cref="PauseRequested"/>.</item>
/// </list>
/// A finger or the mouse on a stick wins over keys. The pointer is captured while the
/// level is in play: not while <see cref="PanelOpen"/>, not while <see cref="Playing"/> is
/// false, not at time scale 0, and not after the window lost the focus until the player
/// clicks into it again. Everything here runs at the end of the input phase, before any
/// step, so the player and the camera see this frame's values.
/// </summary>
public sealed class DesktopControls : Component, IInputDeviceTracker
{
    /// <summary>The tag of the move stick's object.</summary>
    public const string MoveBarTag = "MoveBar";

    /// <summary>The tag of the look stick's object.</summary>
    public const string ShootBarTag = "ShootBar";

    /// <summary>Logged when the window has captured the pointer for looking.</summary>
    public const string CapturedLine = "Pointer captured";

    /// <summary>Logged when the window has let the pointer go.</summary>
    public const string ReleasedLine = "Pointer released";

    private bool listening;
    private bool wasCaptured;
    private bool waitingForClick;
    private bool runLatched;

    /// <summary>The move stick the keys drive; found by the tag "MoveBar" at start when not set.</summary>
    public VariableJoystick? moveStick { get; set; }

    /// <summary>The look stick the gamepad's right stick drives; found by the tag "ShootBar" at start when not set.</summary>
    public VariableJoystickShoot? lookStick { get; set; }

    /// <summary>False while the level is not being played (the pause panel, a cut-scene): no capture, no driving, no use or pause. True from the start.</summary>
    public bool Playing { get; set; } = true;

    /// <summary>True while a panel covers the level (the result panels do not pause the game): the pointer is free for the panel.</summary>
    public bool PanelOpen { get; set; }

    /// <summary>True when the level is being played this frame: playing, no panel, time running.</summary>
    public bool InPlay { get; private set; }

    /// <summary>This frame's mouse turn in degrees: x to the right, y up. Add it to the view as it is, without frame time.</summary>
    public Vector2 LookDelta { get; private set; }

    /// <summary>True in the frame the use key (or its gamepad button) went down during play.</summary>
    public bool UseKeyPressed { get; private set; }

    /// <summary>True in the frame the pause key (or its gamepad button) went down during play.</summary>
    public bool PauseKeyPressed { get; private set; }

    /// <summary>True while the run key is held during play, or, with run as a toggle, from one press of it to the next.</summary>
    public bool RunHeld { get; private set; }

    /// <summary>What the player used last: keys or the mouse, a gamepad, or a finger. Keyboard and mouse until something else is used.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.KeyboardMouse;

    /// <summary>True while the free-pointer key (Alt) is held: the pointer is free to click the HUD's buttons.</summary>
    public bool PointerFreed { get; private set; }

    /// <summary>True while the pointer is captured for mouse look.</summary>
    public bool PointerCaptured => World.Input.PointerCaptured;

    /// <summary>True when the window lost the focus and capture waits for a click into it.</summary>
    public bool WaitingForClick => waitingForClick;

    /// <summary>Raised in the frame the use key went down during play; the HUD binds its use button's action here.</summary>
    public event Action? UsePressed;

    /// <summary>Raised in the frame the pause key went down during play; the pause panel opens from here.</summary>
    public event Action? PauseRequested;

    /// <summary>The controls of the current level, or null.</summary>
    public static DesktopControls? Find(World world) => world.FindComponent<DesktopControls>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (listening) return;
        World.Loop.InputRouted += Poll;
        listening = true;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (listening) World.Loop.InputRouted -= Poll;
        listening = false;
        World.Input.PointerCaptureRequested = false;
        LookDelta = Vector2.Zero;
        UseKeyPressed = PauseKeyPressed = RunHeld = InPlay = false;
        if (IsAlive(moveStick)) moveStick!.StopDriving();
        if (IsAlive(lookStick)) lookStick!.StopDriving();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        moveStick ??= World.FindWithTag(MoveBarTag)?.GetComponent<VariableJoystick>();
        lookStick ??= World.FindWithTag(ShootBarTag)?.GetComponent<VariableJoystickShoot>();
        if (moveStick is null) World.Log.Warning($"Desktop controls: no move stick on an object tagged \"{MoveBarTag}\"; the move keys do nothing");
        if (lookStick is null) World.Log.Warning($"Desktop controls: no look stick on an object tagged \"{ShootBarTag}\"; the gamepad cannot look");
    }

    private void Poll()
    {
        if (!IsActiveAndEnabled) return;
        var input = World.Input;
        var actions = World.Actions;
        var settings = ControlSettings.Of(World);

        InPlay = Playing && !PanelOpen && World.Time.TimeScale > 0f;
        NoteDevice(input, settings.GamepadDeadZone);

        // Capture: while in play and focused, not while the free-pointer key is held. After losing
        // the focus, only once a panel was up (the pause the focus loss raised) or the player clicks
        // into the view; a click on a HUD button goes to the button and leaves the pointer free.
        if (input.PointerCaptured != wasCaptured) World.Log.Debug(input.PointerCaptured ? CapturedLine : ReleasedLine);
        wasCaptured = input.PointerCaptured;
        bool freed = actions.Held(ControlActions.FreePointer);
        if (freed != PointerFreed) World.Log.Debug(freed ? "Pointer freed for the HUD" : "Pointer back to looking");
        PointerFreed = freed;
        if (!input.HasFocus) waitingForClick = true;
        else if (!InPlay) waitingForClick = false;
        else if (waitingForClick && input.GetMouseButtonDown(MouseButton.Left) && !OverHudButton(input)) waitingForClick = false;
        input.PointerCaptureRequested = InPlay && input.HasFocus && !waitingForClick && !PointerFreed;

        var mouse = input.PointerCaptured && InPlay ? input.RawMouseDelta : Vector2.Zero;
        if (settings.InvertMouseY) mouse.Y = -mouse.Y;
        LookDelta = mouse * settings.MouseSensitivity;

        var keys = new Vector2(
            (actions.Held(ControlActions.MoveRight) ? 1f : 0f) - (actions.Held(ControlActions.MoveLeft) ? 1f : 0f),
            (actions.Held(ControlActions.MoveUp) ? 1f : 0f) - (actions.Held(ControlActions.MoveDown) ? 1f : 0f));
        var padMove = RadialDeadZone(new Vector2(actions.Axis(ControlActions.MoveX), actions.Axis(ControlActions.MoveY)), settings.GamepadDeadZone);
        var padLook = RadialDeadZone(new Vector2(actions.Axis(ControlActions.LookX), actions.Axis(ControlActions.LookY)), settings.GamepadDeadZone);
        Steer(moveStick, keys != Vector2.Zero ? keys : padMove);
        Steer(lookStick, padLook);

        if (!settings.RunToggle) runLatched = false;
        else if (InPlay && actions.Pressed(ControlActions.Run)) runLatched = !runLatched;
        RunHeld = InPlay && (settings.RunToggle ? runLatched : actions.Held(ControlActions.Run));
        UseKeyPressed = InPlay && actions.Pressed(ControlActions.Use);
        PauseKeyPressed = InPlay && actions.Pressed(ControlActions.Pause);
        if (UseKeyPressed) Raise(UsePressed, nameof(UsePressed));
        if (PauseKeyPressed) Raise(PauseRequested, nameof(PauseRequested));
    }

    // The pointer rests on a button (the HUD's gear or pause, a use button), not on the view or a stick.
    private bool OverHudButton(InputState input)
    {
        if (!World.Ui.HitTestTop(input.MousePosition, out var hit)) return false;
        for (var t = hit.SceneObject.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Control>() is not null || t.SceneObject.GetComponent<DuskHall.Game.UI.GameButton>() is not null) return true;
        return false;
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] Sticks = [GamepadAxis.LeftX, GamepadAxis.LeftY, GamepadAxis.RightX, GamepadAxis.RightY];

    private void NoteDevice(InputState input, float deadZone)
    {
        if (input.TouchCount > 0)
        {
            LastDevice = InputDevice.Touch;
            return;
        }
        if (input.HasGamepad)
        {
            foreach (var b in AllButtons)
            {
                if (!input.GetGamepadButton(b)) continue;
                LastDevice = InputDevice.Gamepad;
                return;
            }
            foreach (var a in Sticks)
            {
                if (!(MathF.Abs(input.GetGamepadAxis(a)) > MathF.Max(deadZone, 0.3f))) continue;
                LastDevice = InputDevice.Gamepad;
                return;
            }
        }
        if (input.RawMouseDelta != Vector2.Zero || input.MouseDelta != Vector2.Zero
            || input.GetMouseButton(MouseButton.Left) || input.GetMouseButton(MouseButton.Right))
        {
            LastDevice = InputDevice.KeyboardMouse;
            return;
        }
        foreach (var k in AllKeys)
        {
            if (!input.GetKey(k)) continue;
            LastDevice = InputDevice.KeyboardMouse;
            return;
        }
    }

    private void Steer(JoystickBase? stick, Vector2 deflection)
    {
        if (!IsAlive(stick)) return;
        if (InPlay && deflection != Vector2.Zero) stick!.Drive(deflection);
        else stick!.StopDriving();
    }

    /// <summary>
    /// A gamepad stick's lean with the dead zone cut out: 0 up to <paramref name="deadZone"/>,
    /// then rescaled so the lean grows from 0 at the edge of the zone to 1 at the rim.
    /// </summary>
    public static Vector2 RadialDeadZone(Vector2 lean, float deadZone)
    {
        float m = lean.Length();
        if (!(m > deadZone) || !float.IsFinite(m)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (m - deadZone) / (1f - deadZone));
        return lean / m * scaled;
    }

    private void Raise(Action? listeners, string what)
    {
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action)listener)(); }
            catch (Exception e) { World.Log.Exception(e, $"A listener of {nameof(DesktopControls)}.{what} failed"); }
        }
    }
}
