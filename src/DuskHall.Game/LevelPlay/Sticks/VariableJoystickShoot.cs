using System.Numerics;
using DuskHall.Engine.UI;

namespace DuskHall.Game.LevelPlay.Sticks;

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
    public float MoveThreshold
    {
        get => MoveThresholdValue;
        set => MoveThresholdValue = value;
    }

    /// <inheritdoc />
    public JoystickType joystickType
    {
        get => Mode;
        set => Mode = value;
    }

    /// <inheritdoc />
    public Vector2 fixedPosition => FixedPosition;

    /// <inheritdoc />
    public void SetMode(JoystickType mode) => ApplyMode(mode);

    /// <inheritdoc />
    protected override void StartJoystick()
    {
        base.StartJoystick();
        StartVariable();
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEvent e)
    {
        ShowRingAt(e.Position);
        isShoot = true;
        base.OnPointerDown(e);
    }

    /// <inheritdoc />
    public override void OnPointerUp(PointerEvent e)
    {
        HideRingIfFloating();
        isShoot = false;
        base.OnPointerUp(e);
    }

    /// <inheritdoc />
    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius)
    {
        FollowIfDynamic(magnitude, normalised, radius);
        base.HandleInput(magnitude, normalised, radius);
    }

    /// <inheritdoc />
    protected override void SetPressed(bool pressed) => isShoot = pressed;
}
