using System.Numerics;
using DuskHall.Engine.Input;

namespace DuskHall.Game.Level.Sticks;

/// <summary>
/// The touch-polling left stick ("L"): follows the finger resting on the UI object named
/// "Move", with a fixed, floating or dynamic ring.
/// <list type="bullet">
/// <item>No finger: released.</item>
/// <item>One finger: followed while it is over "Move", released otherwise.</item>
/// <item>Two fingers: a finger over "Shoot" makes it follow the other one, a finger over
/// "Move" makes it follow that one; each of the four rules fires on its own.</item>
/// <item>Three or more: left as it is.</item>
/// </list>
/// </summary>
public class VariableJoystickWebGL : JoystickWebGL, IVariableJoystick
{
    /// <summary>This stick's side letter.</summary>
    public const string Side = "L";

    /// <summary>The name of the move stick's area.</summary>
    public const string MoveAreaName = "Move";

    /// <summary>The name of the look stick's area.</summary>
    public const string ShootAreaName = "Shoot";

    /// <summary>The touch this stick follows, as copied in the last frame that followed one.</summary>
    public Touch touch_L => FollowedTouch;

    /// <inheritdoc />
    protected override void Step() => PollTouches(MoveAreaName, ShootAreaName, ownAreaFirst: false);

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
