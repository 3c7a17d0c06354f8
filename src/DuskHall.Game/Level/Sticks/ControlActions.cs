using DuskHall.Engine.Input;

namespace DuskHall.Game.Level.Sticks;

/// <summary>The level's input actions and their default bindings, keyboard and gamepad side by side.</summary>
public static class ControlActions
{
    /// <summary>Walk forward (the move stick up).</summary>
    public const string MoveUp = "MoveUp";
    /// <summary>Walk back (the move stick down).</summary>
    public const string MoveDown = "MoveDown";
    /// <summary>Strafe and turn left (the move stick left).</summary>
    public const string MoveLeft = "MoveLeft";
    /// <summary>Strafe and turn right (the move stick right).</summary>
    public const string MoveRight = "MoveRight";
    /// <summary>The move stick's horizontal axis on a gamepad.</summary>
    public const string MoveX = "MoveX";
    /// <summary>The move stick's vertical axis on a gamepad.</summary>
    public const string MoveY = "MoveY";
    /// <summary>The look stick's horizontal axis on a gamepad.</summary>
    public const string LookX = "LookX";
    /// <summary>The look stick's vertical axis on a gamepad.</summary>
    public const string LookY = "LookY";
    /// <summary>Take the page under the crosshair (the use button).</summary>
    public const string Use = "Use";
    /// <summary>Ask for the pause panel.</summary>
    public const string Pause = "Pause";
    /// <summary>Run (doubles the forward speed while held).</summary>
    public const string Run = "Run";

    /// <summary>Frees the pointer while held, to click the HUD's buttons during play.</summary>
    public const string FreePointer = "FreePointer";

    /// <summary>Registers the default bindings; a settings file may then override any of them.</summary>
    public static void RegisterDefaults(InputActions actions)
    {
        actions.Bind(MoveUp, Key.W, Key.Up);
        actions.Bind(MoveDown, Key.S, Key.Down);
        actions.Bind(MoveLeft, Key.A, Key.Left);
        actions.Bind(MoveRight, Key.D, Key.Right);
        actions.BindGamepad(MoveUp, GamepadButton.DpadUp);
        actions.BindGamepad(MoveDown, GamepadButton.DpadDown);
        actions.BindGamepad(MoveLeft, GamepadButton.DpadLeft);
        actions.BindGamepad(MoveRight, GamepadButton.DpadRight);
        actions.BindAxis(MoveX, GamepadAxis.LeftX);
        actions.BindAxis(MoveY, GamepadAxis.LeftY);
        actions.BindAxis(LookX, GamepadAxis.RightX);
        actions.BindAxis(LookY, GamepadAxis.RightY);
        actions.Bind(Use, Key.E);
        actions.BindGamepad(Use, GamepadButton.South);
        actions.Bind(Pause, Key.Escape);
        actions.BindGamepad(Pause, GamepadButton.Start);
        actions.Bind(Run, Key.LeftShift);
        actions.BindGamepad(Run, GamepadButton.LeftStick);
        actions.Bind(FreePointer, Key.LeftAlt, Key.RightAlt);
    }
}
