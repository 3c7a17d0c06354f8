using System.Numerics;
using Raylib_cs;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Input;
using EngineMouse = DuskHall.Engine.Input.MouseButton;
using PadAxis = DuskHall.Engine.Input.GamepadAxis;
using PadButton = DuskHall.Engine.Input.GamepadButton;

namespace DuskHall.Desktop.Platform;

/// <summary>Copies raylib's keyboard, mouse and gamepad state into the engine's input between frames.</summary>
internal static class RaylibInput
{
    private const int Pad = 0;

    private static readonly (PadButton Engine, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.South, Raylib_cs.GamepadButton.RightFaceDown), (PadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (PadButton.West, Raylib_cs.GamepadButton.RightFaceLeft), (PadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1), (PadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2), (PadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (PadButton.Back, Raylib_cs.GamepadButton.MiddleLeft), (PadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (PadButton.Guide, Raylib_cs.GamepadButton.Middle),
        (PadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb), (PadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (PadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp), (PadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (PadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    /// <summary>Logged when the captured pointer's motion starts turning the view.</summary>
    public const string CapturedLine = "Pointer captured: its motion turns the view";

    private static readonly HashSet<KeyboardKey> tapped = new();
    private static readonly ButtonLatch[] latches = [new(), new(), new()];
    private static readonly Action<int, bool> rawButton = RawButton;
    private static XRawButtons? raw;
    private static bool rawTried, acceptPresses;
    private static bool captured;
    private static int settleFrames;

    /// <summary>True when <paramref name="key"/> went down since the last frame, even if it is already up again.</summary>
    public static bool WasPressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || tapped.Contains(key);

    /// <summary>Writes this frame's device state; y is flipped so the engine's origin is bottom-left.</summary>
    public static void Poll(InputState input, float screenHeight, Log log)
    {
        // A tap quicker than a frame is down for this one frame rather than never: raylib
        // queues every press, even one already released again.
        tapped.Clear();
        for (int k = (int)Raylib.GetKeyPressed(); k != 0; k = (int)Raylib.GetKeyPressed()) tapped.Add((KeyboardKey)k);
        foreach (var (key, raylib) in KeyMap.Pairs) input.SetKey(key, Raylib.IsKeyDown(raylib) || tapped.Contains(raylib));
        var mouse = Raylib.GetMousePosition();
        input.SetMousePosition(new Vector2(mouse.X, screenHeight - mouse.Y));
        PollButtons(input, log);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddWheel(wheel);
        // GLFW on the desktop reports no real touches (raylib's touch 0 mirrors the mouse), so
        // touches stay empty here and the mouse drives the pointer.
        PollGamepad(input);
        PollCapture(input, log);
    }

    // Mouse buttons as for keys: a press and release between two frames still make one click,
    // from the X server's raw events where it has them, else raylib's state at the frame's end.
    private static void PollButtons(InputState input, Log log)
    {
        if (!rawTried)
        {
            rawTried = true;
            raw = XRawButtons.Open();
            log.Debug(raw is null ? "Mouse buttons: read once a frame" : "Mouse buttons: every press and release kept between frames");
        }
        // A press counts only over our focused window (or with the pointer captured); a release always.
        var at = Raylib.GetMousePosition();
        acceptPresses = Raylib.IsWindowFocused()
            && (captured || (at.X >= 0 && at.Y >= 0 && at.X < Raylib.GetScreenWidth() && at.Y < Raylib.GetScreenHeight()));
        raw?.Drain(rawButton);
        input.SetMouseButton(EngineMouse.Left, latches[0].Next(Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left)));
        input.SetMouseButton(EngineMouse.Middle, latches[1].Next(Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle)));
        input.SetMouseButton(EngineMouse.Right, latches[2].Next(Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right)));
    }

    // X buttons: 1 left, 2 middle, 3 right.
    private static void RawButton(int button, bool down)
    {
        if (!down) latches[button - 1].Release();
        else if (acceptPresses) latches[button - 1].Press();
    }

    private static void PollGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        input.SetGamepadConnected(connected);
        if (!connected) return;
        foreach (var (engine, raylib) in PadButtons) input.SetGamepadButton(engine, Raylib.IsGamepadButtonDown(Pad, raylib));
        input.SetGamepadAxis(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX));
        input.SetGamepadAxis(PadAxis.LeftY, -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY));
        input.SetGamepadAxis(PadAxis.RightX, Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX));
        input.SetGamepadAxis(PadAxis.RightY, -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY));
        // Triggers run from -1 released to 1 pulled.
        input.SetGamepadAxis(PadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        input.SetGamepadAxis(PadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    /// <summary>Captures the pointer while the game asks for it and the window has the focus; raylib turns on raw motion where the system has it.</summary>
    private static void PollCapture(InputState input, Log log)
    {
        bool focused = Raylib.IsWindowFocused();
        input.SetFocused(focused);
        bool want = input.PointerCaptureRequested && focused;
        if (want != captured)
        {
            if (want) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            captured = want;
            // Locking and unlocking recentre the cursor: that jump is not the player's motion.
            settleFrames = 2;
        }
        input.SetPointerCaptured(captured);
        var delta = Raylib.GetMouseDelta();
        if (settleFrames > 0)
        {
            if (--settleFrames == 0) log.Debug(captured ? CapturedLine : "Pointer freed");
        }
        else input.AddRawMouseMotion(new Vector2(delta.X, -delta.Y));
    }
}
