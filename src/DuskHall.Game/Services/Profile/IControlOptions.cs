namespace DuskHall.Game.Services.Profile;

/// <summary>
/// The player's controls as the options screen changes them: look, run and gamepad feel, and the
/// bindings of the actions a player may move to other keys. They live in the controls file,
/// written again by <see cref="Save"/>.
/// </summary>
public interface IControlOptions
{
    /// <summary>Degrees the view turns per pixel of mouse movement; held to <see cref="GameOptions.MouseSensitivity"/>'s range.</summary>
    float MouseSensitivity { get; set; }

    /// <summary>True turns mouse look round vertically.</summary>
    bool InvertMouseY { get; set; }

    /// <summary>True: a press of the run key starts running and the next stops it; false: run while held.</summary>
    bool RunToggle { get; set; }

    /// <summary>How far a gamepad stick must lean before it counts; held to <see cref="GameOptions.GamepadDeadZone"/>'s range.</summary>
    float GamepadDeadZone { get; set; }

    /// <summary>The actions the player may bind again, in the order the screen lists them.</summary>
    IReadOnlyList<string> Rebindable { get; }

    /// <summary>The names of an action's bindings, as the controls file writes them.</summary>
    IReadOnlyList<string> BindingsOf(string action);

    /// <summary>Binds a key or button to an action; an action that had it takes the action's old one. Returns that action, or null.</summary>
    string? Rebind(string action, string bindingName);

    /// <summary>Every control back to its default, bindings included.</summary>
    void RestoreDefaults();

    /// <summary>Writes the controls file; false (after a log line) when it is not written.</summary>
    bool Save();
}
