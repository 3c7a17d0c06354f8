using System.Numerics;

namespace DuskHall.Game.Level.Sticks;

/// <summary>
/// The move stick (the object tagged "MoveBar"): a pointer-driven stick with a fixed,
/// floating or dynamic ring, whose <see cref="isMove"/> is true from press to release. The
/// player walks while it is pressed, even inside the dead zone.
/// </summary>
public class VariableJoystick : Joystick, IVariableJoystick
{
    /// <summary>True from press to release: the move stick's pressed flag.</summary>
    public bool isMove { get; private set; }

    /// <inheritdoc />
    public override bool Pressed => isMove;

    /// <inheritdoc />
    protected override void SetPressed(bool pressed) => isMove = pressed;

    // The ring's mode lives in the base; these hand it out.

    /// <inheritdoc />
    public float MoveThreshold { get => MoveThresholdValue; set => MoveThresholdValue = value; }

    /// <inheritdoc />
    public JoystickType joystickType { get => Mode; set => Mode = value; }

    /// <inheritdoc />
    public Vector2 fixedPosition => FixedPosition;

    /// <inheritdoc />
    public void SetMode(JoystickType mode) => ApplyMode(mode);
}
