using System.Numerics;
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;

namespace DuskHall.Game.Level.Sticks;

/// <summary>
/// A stick that polls the device's touches every frame instead of waiting for UI pointer
/// events, and decides by a UI hit test which finger is its own: for platforms whose UI
/// delivers one pointer only, so two sticks can still be held at once. Same values as
/// <see cref="Joystick"/>; no other component looks these up.
/// </summary>
public class JoystickWebGL : JoystickBase
{
    /// <summary>The pointer record the hit tests reuse.</summary>
    protected UiPointerRecord? eventData;

    /// <summary>The UI hits of the last hit test, topmost first; refilled by each test.</summary>
    protected List<UiHit>? raycastResults;

    /// <summary>The touch this stick follows, as copied in the last frame that followed one.</summary>
    protected Touch FollowedTouch { get; private set; }

    /// <inheritdoc />
    protected override void StartJoystick()
    {
        base.StartJoystick();
        FollowedTouch = default(Touch) with { Phase = TouchPhase.Cancelled };
        eventData = new UiPointerRecord();
        raycastResults = new();
    }

    /// <summary>
    /// A finger came down at <paramref name="position"/>: a floating ring shows centred on it
    /// and the pressed flag is set (variable sticks), then the drag computation there.
    /// </summary>
    public virtual void TouchDown(Vector2 position)
    {
        ShowRingAt(position);
        SetPressed(true);
        TouchDrag(position);
    }

    /// <summary>The finger moved to <paramref name="position"/>: the drag computation there.</summary>
    public void TouchDrag(Vector2 position) => DragTo(position);

    /// <summary>The finger left: a floating ring hides and the pressed flag clears (variable sticks), input 0 and the knob back to the centre.</summary>
    public virtual void TouchUp()
    {
        HideRingIfFloating();
        SetPressed(false);
        ResetInput();
    }

    /// <summary>
    /// One frame of the two-stick finger rules, for the stick on the area named
    /// <paramref name="ownArea"/> beside the one on <paramref name="otherArea"/>.
    /// <list type="bullet">
    /// <item>No finger: released.</item>
    /// <item>One finger: followed while it is over the own area, released otherwise.</item>
    /// <item>Two fingers: a finger over the own area makes the stick follow that finger, a
    /// finger over the other area makes it follow the other finger; each of the four rules
    /// fires on its own, the own area's first when <paramref name="ownAreaFirst"/>.</item>
    /// <item>Three or more: left as it is.</item>
    /// </list>
    /// </summary>
    protected void PollTouches(string ownArea, string otherArea, bool ownAreaFirst)
    {
        var touches = World.Input.Touches;
        switch (touches.Count)
        {
            case 0:
                FollowedTouch = FollowedTouch with { Phase = TouchPhase.Cancelled, FingerId = 0 };
                TouchUp();
                break;
            case 1:
                if (IsPointerOverGameObject(touches[0].Position, ownArea)) FollowTouch(0);
                else TouchUp();
                break;
            case 2:
                if (ownAreaFirst)
                {
                    FollowFingersOver(touches, ownArea, otherFinger: false);
                    FollowFingersOver(touches, otherArea, otherFinger: true);
                }
                else
                {
                    FollowFingersOver(touches, otherArea, otherFinger: true);
                    FollowFingersOver(touches, ownArea, otherFinger: false);
                }
                break;
        }
    }

    /// <summary>Follows touch <paramref name="index"/> of this frame: copies it and acts on its phase.</summary>
    protected void FollowTouch(int index)
    {
        var touches = World.Input.Touches;
        if (index < 0 || index >= touches.Count) return;
        FollowedTouch = touches[index];
        FollowPhase(FollowedTouch);
    }

    /// <summary>For each of two fingers over <paramref name="area"/>, follows that finger or, with <paramref name="otherFinger"/>, the other one.</summary>
    private void FollowFingersOver(IReadOnlyList<Touch> touches, string area, bool otherFinger)
    {
        if (IsPointerOverGameObject(touches[0].Position, area)) FollowTouch(otherFinger ? 1 : 0);
        if (IsPointerOverGameObject(touches[1].Position, area)) FollowTouch(otherFinger ? 0 : 1);
    }

    /// <summary>
    /// Whether the topmost UI object under <paramref name="position"/> is named exactly
    /// <paramref name="name"/>; logs the name of the object it found.
    /// </summary>
    public bool IsPointerOverGameObject(Vector2 position, string name)
    {
        eventData ??= new UiPointerRecord();
        raycastResults ??= new List<UiHit>();
        eventData.position = position;
        if (World.Ui.HitTest(eventData.position, raycastResults) == 0) return false;
        var top = raycastResults[0].SceneObject.Name;
        World.Log.Debug("检测到点击的UI名字:" + top);
        return top == name;
    }

    /// <summary>Acts on a copied touch by its phase: began presses, moved drags, ended or cancelled releases, stationary does nothing.</summary>
    protected void FollowPhase(in Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                World.Log.Debug("Touch Began");
                TouchDown(touch.Position);
                break;
            case TouchPhase.Moved:
                World.Log.Debug("Touch Moved");
                TouchDrag(touch.Position);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Cancelled:
                World.Log.Debug("Touch Ended");
                TouchUp();
                break;
        }
    }
}
