namespace DuskHall.Game.Level.Sticks;

/// <summary>How a variable stick's ring behaves.</summary>
public enum JoystickType
{
    /// <summary>The ring stays where it was placed and is always shown.</summary>
    Fixed = 0,
    /// <summary>The ring is hidden until pressed, then shown centred on the press point.</summary>
    Floating = 1,
    /// <summary>As floating, and the ring follows the finger when it is dragged beyond the move threshold.</summary>
    Dynamic = 2,
}
