using System.Numerics;
using DuskHall.Engine.Input;

namespace DuskHall.Game.Level.Sticks;

/// <summary>
/// The touch-polling right stick ("R"): follows the finger resting on the UI object named
/// "Shoot", with a fixed, floating or dynamic ring, and <see cref="isShoot"/> set from touch
/// down to touch up.
/// <list type="bullet">
/// <item>No finger: released.</item>
/// <item>One finger: followed while it is over "Shoot", released otherwise.</item>
/// <item>Two fingers: a finger over "Shoot" makes it follow that one, a finger over "Move"
/// makes it follow the other one; each of the four rules fires on its own.</item>
/// <item>Three or more: left as it is.</item>
/// </list>
/// </summary>
public class VariableJoystickShootWebGL : JoystickWebGL, IVariableJoystick
{
    /// <summary>This stick's side letter.</summary>
    public const string Side = "R";

    /// <summary>True from touch down to touch up.</summary>
    public bool isShoot { get; private set; }

    /// <inheritdoc />
    public override bool Pressed => isShoot;

    /// <inheritdoc />
    protected override void SetPressed(bool pressed) => isShoot = pressed;

    /// <summary>The touch this stick follows, as copied in the last frame that followed one.</summary>
    public Touch touch_R => FollowedTouch;

    /// <inheritdoc />
    protected override void Step() =>
        PollTouches(VariableJoystickWebGL.ShootAreaName, VariableJoystickWebGL.MoveAreaName, ownAreaFirst: true);

    /// <summary>Follows touch <paramref name="index"/> of this frame when <paramref name="side"/> is this stick's letter.</summary>
    public void CreateTouch(int index, string side)
    {
        if (side == Side) FollowTouch(index);
    }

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
