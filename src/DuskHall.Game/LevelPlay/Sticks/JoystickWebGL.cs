using System.Numerics;
using DuskHall.Engine.UI;

namespace DuskHall.Game.LevelPlay.Sticks;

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

    /// <summary>A finger came down at <paramref name="position"/>: the drag computation there.</summary>
    public virtual void TouchDown(Vector2 position) => TouchDrag(position);

    /// <summary>The finger moved to <paramref name="position"/>: the drag computation there.</summary>
    public void TouchDrag(Vector2 position) => DragTo(position);

    /// <summary>The finger left: input 0 and the knob back to the centre.</summary>
    public virtual void TouchUp() => ResetInput();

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
    protected void FollowPhase(in DuskHall.Engine.Input.Touch touch)
    {
        switch (touch.Phase)
        {
            case DuskHall.Engine.Input.TouchPhase.Began:
                World.Log.Debug("Touch Began");
                TouchDown(touch.Position);
                break;
            case DuskHall.Engine.Input.TouchPhase.Moved:
                World.Log.Debug("Touch Moved");
                TouchDrag(touch.Position);
                break;
            case DuskHall.Engine.Input.TouchPhase.Ended:
            case DuskHall.Engine.Input.TouchPhase.Cancelled:
                World.Log.Debug("Touch Ended");
                TouchUp();
                break;
        }
    }
}
