using System.Numerics;
using DuskHall.Engine.Input;

namespace DuskHall.Game.LevelPlay.Sticks;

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
    public Touch touch_L { get; private set; }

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
        touch_L = default(Touch) with { Phase = TouchPhase.Cancelled };
        eventData = new UiPointerRecord();
        raycastResults = new();
    }

    /// <inheritdoc />
    protected override void Step()
    {
        var touches = World.Input.Touches;
        switch (touches.Count)
        {
            case 0:
                touch_L = touch_L with { Phase = TouchPhase.Cancelled, FingerId = 0 };
                TouchUp();
                break;
            case 1:
                if (IsPointerOverGameObject(touches[0].Position, MoveAreaName)) CreateTouch(0, Side);
                else TouchUp();
                break;
            case 2:
                if (IsPointerOverGameObject(touches[0].Position, ShootAreaName)) CreateTouch(1, Side);
                if (IsPointerOverGameObject(touches[1].Position, ShootAreaName)) CreateTouch(0, Side);
                if (IsPointerOverGameObject(touches[0].Position, MoveAreaName)) CreateTouch(0, Side);
                if (IsPointerOverGameObject(touches[1].Position, MoveAreaName)) CreateTouch(1, Side);
                break;
        }
    }

    /// <summary>Follows touch <paramref name="index"/> of this frame when <paramref name="side"/> is this stick's letter.</summary>
    public void CreateTouch(int index, string side)
    {
        if (side != Side) return;
        var touches = World.Input.Touches;
        if (index < 0 || index >= touches.Count) return;
        touch_L = touches[index];
        FollowPhase(touch_L);
    }

    /// <inheritdoc />
    public override void TouchDown(Vector2 position)
    {
        ShowRingAt(position);
        base.TouchDown(position);
    }

    /// <inheritdoc />
    public override void TouchUp()
    {
        HideRingIfFloating();
        base.TouchUp();
    }

    /// <inheritdoc />
    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius)
    {
        FollowIfDynamic(magnitude, normalised, radius);
        base.HandleInput(magnitude, normalised, radius);
    }
}
