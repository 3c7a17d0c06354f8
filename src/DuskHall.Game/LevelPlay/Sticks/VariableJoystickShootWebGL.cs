using System.Numerics;
using DuskHall.Engine.Input;

namespace DuskHall.Game.LevelPlay.Sticks;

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

    /// <summary>The touch this stick follows, as copied in the last frame that followed one.</summary>
    public Touch touch_R { get; private set; }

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
        touch_R = default(Touch) with { Phase = TouchPhase.Cancelled };
        eventData = new UiPointerRecord();
        raycastResults = new();
    }

    /// <inheritdoc />
    protected override void Step()
    {
        const string move = VariableJoystickWebGL.MoveAreaName, shoot = VariableJoystickWebGL.ShootAreaName;
        var touches = World.Input.Touches;
        switch (touches.Count)
        {
            case 0:
                touch_R = touch_R with { Phase = TouchPhase.Cancelled, FingerId = 0 };
                TouchUp();
                break;
            case 1:
                if (IsPointerOverGameObject(touches[0].Position, shoot)) CreateTouch(0, Side);
                else TouchUp();
                break;
            case 2:
                if (IsPointerOverGameObject(touches[0].Position, shoot)) CreateTouch(0, Side);
                if (IsPointerOverGameObject(touches[1].Position, shoot)) CreateTouch(1, Side);
                if (IsPointerOverGameObject(touches[0].Position, move)) CreateTouch(1, Side);
                if (IsPointerOverGameObject(touches[1].Position, move)) CreateTouch(0, Side);
                break;
        }
    }

    /// <summary>Follows touch <paramref name="index"/> of this frame when <paramref name="side"/> is this stick's letter.</summary>
    public void CreateTouch(int index, string side)
    {
        if (side != Side) return;
        var touches = World.Input.Touches;
        if (index < 0 || index >= touches.Count) return;
        touch_R = touches[index];
        FollowPhase(touch_R);
    }

    /// <inheritdoc />
    public override void TouchDown(Vector2 position)
    {
        isShoot = true;
        ShowRingAt(position);
        base.TouchDown(position);
    }

    /// <inheritdoc />
    public override void TouchUp()
    {
        isShoot = false;
        HideRingIfFloating();
        base.TouchUp();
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
