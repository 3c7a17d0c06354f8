namespace DuskHall.Engine.Input;

/// <summary>Buttons of a gamepad, named by position so every make of pad reads the same.</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button (A on an Xbox pad, cross on a PlayStation pad).</summary>
    South,
    /// <summary>The right face button (B, circle).</summary>
    East,
    /// <summary>The left face button (X, square).</summary>
    West,
    /// <summary>The top face button (Y, triangle).</summary>
    North,
    /// <summary>The left shoulder button.</summary>
    LeftBumper,
    /// <summary>The right shoulder button.</summary>
    RightBumper,
    /// <summary>The left trigger pulled past half way.</summary>
    LeftTrigger,
    /// <summary>The right trigger pulled past half way.</summary>
    RightTrigger,
    /// <summary>The small button left of centre (Back, View, Select, Share).</summary>
    Back,
    /// <summary>The small button right of centre (Start, Menu, Options).</summary>
    Start,
    /// <summary>The big centre button (Guide, Home).</summary>
    Guide,
    /// <summary>The left stick pressed in.</summary>
    LeftStick,
    /// <summary>The right stick pressed in.</summary>
    RightStick,
    /// <summary>The pad's up direction.</summary>
    DpadUp,
    /// <summary>The pad's down direction.</summary>
    DpadDown,
    /// <summary>The pad's left direction.</summary>
    DpadLeft,
    /// <summary>The pad's right direction.</summary>
    DpadRight,
}

/// <summary>Analogue axes of a gamepad.</summary>
public enum GamepadAxis
{
    /// <summary>The left stick, right positive, in [-1, 1].</summary>
    LeftX,
    /// <summary>The left stick, up positive, in [-1, 1].</summary>
    LeftY,
    /// <summary>The right stick, right positive, in [-1, 1].</summary>
    RightX,
    /// <summary>The right stick, up positive, in [-1, 1].</summary>
    RightY,
    /// <summary>The left trigger, 0 released to 1 fully pulled.</summary>
    LeftTrigger,
    /// <summary>The right trigger, 0 released to 1 fully pulled.</summary>
    RightTrigger,
}
