using System.Numerics;

namespace DuskHall.Game.Level.Sticks;

/// <summary>What every variable stick offers beyond the plain stick: the ring's mode and its follow threshold.</summary>
public interface IVariableJoystick
{
    /// <summary>The mode; set it before the stick starts, or call <see cref="SetMode"/> afterwards.</summary>
    JoystickType joystickType { get; set; }

    /// <summary>In dynamic mode, the input magnitude beyond which the ring follows the finger; stores the absolute value.</summary>
    float MoveThreshold { get; set; }

    /// <summary>Where a fixed ring sits: the ring's placed position, taken at start.</summary>
    Vector2 fixedPosition { get; }

    /// <summary>Switches the mode: a fixed ring goes back to <see cref="fixedPosition"/> and shows, the others hide until pressed.</summary>
    void SetMode(JoystickType mode);
}
