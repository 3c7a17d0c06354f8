using System.Numerics;

namespace DuskHall.Game.Level.Sticks;

/// <summary>
/// The look stick (the object tagged "ShootBar"): a pointer-driven stick with a fixed,
/// floating or dynamic ring, whose <see cref="isShoot"/> is true from press to release.
/// </summary>
public class VariableJoystickShoot : Joystick, IVariableJoystick
{
    /// <summary>True from press to release: the look stick's pressed flag.</summary>
    public bool isShoot { get; private set; }

    /// <inheritdoc />
    public override bool Pressed => isShoot;

    /// <inheritdoc />
    protected override void SetPressed(bool pressed) => isShoot = pressed;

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
