using DuskHall.Engine.UI;

namespace DuskHall.Game.Level.Sticks;

/// <summary>
/// A stick moved by the UI's press, drag and release on its own area. Every finger is a
/// pointer of its own, so two thumbs can hold two sticks at once; the mouse works the same
/// way. A press drags from the first pixel (no drag threshold).
/// </summary>
public class Joystick : JoystickBase, IPointerDownTarget, IDragTarget, IPointerUpTarget
{
    private int pointersDown;

    /// <inheritdoc />
    protected override bool HeldByPointer => pointersDown > 0;

    void IPointerDownTarget.OnPointerDown(PointerEvent e)
    {
        e.UseDragThreshold = false;
        pointersDown++;
        DropDrive();
        OnPointerDown(e);
    }

    void IDragTarget.OnDrag(PointerEvent e) => OnDrag(e);

    void IPointerUpTarget.OnPointerUp(PointerEvent e)
    {
        if (pointersDown > 0) pointersDown--;
        OnPointerUp(e);
    }

    /// <summary>A drag: the drag computation at the pointer's position.</summary>
    public virtual void OnDrag(PointerEvent e) => DragTo(e.Position);

    /// <summary>
    /// A press: a floating ring shows centred on the press point and the pressed flag is set
    /// (variable sticks), then the drag computation at the press point.
    /// </summary>
    public virtual void OnPointerDown(PointerEvent e)
    {
        ShowRingAt(e.Position);
        SetPressed(true);
        OnDrag(e);
    }

    /// <summary>A release: a floating ring hides and the pressed flag clears (variable sticks), input 0 and the knob back to the centre.</summary>
    public virtual void OnPointerUp(PointerEvent e)
    {
        HideRingIfFloating();
        SetPressed(false);
        ResetInput();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A stick that goes away mid-press gets no release of its own: it comes back at rest.
        pointersDown = 0;
        DropDrive();
        SetPressed(false);
        ResetInput();
    }
}
